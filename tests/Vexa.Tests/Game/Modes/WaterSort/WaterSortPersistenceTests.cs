/*
 * Checks that water-sort progress travels through the preferences store on disk and not through
 * static memory. RunProgram plays one session on a given folder: it begins a run, builds an engine
 * with the clock and the preferences cache, calls the body and shuts the engine down. The test
 * calls it twice on one temporary folder, changing values in the first session and reading them in
 * the second after a fresh Init.
 */
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;
using Vexa.Game.Core;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>Two runs of the program on one data folder.</summary>
public sealed class WaterSortPersistenceTests : IDisposable
{
    /// <summary>
    /// RunProgram begins runs without ending them itself, so the one still current is ended here;
    /// with none current this does nothing.
    /// </summary>
    public void Dispose() => GameRun.CurrentOrNull?.End();

    [Fact]
    public void Level_and_free_uses_survive_a_restart_of_the_program()
    {
        var folder = Directory.CreateTempSubdirectory("vexa-ws-").FullName;
        try
        {
            RunProgram(folder, () =>
            {
                WaterSortData.Init();
                WaterSortData.UseUndo();
                WaterSortData.UseUndo();
                WaterSortData.UseAddBottle(free: false);
                WaterSortData.UseAddBottle(free: true);
                WaterSortData.CompleteLevel();
                WaterSortData.CompleteLevel();
                // Granted uses are stored only with the next use.
                WaterSortData.GrantUndos(5);
            });
            RunProgram(folder, () =>
            {
                WaterSortData.Init();
                // Two completions lead to level 3, so counting starts at 1.
                Assert.Equal(3, WaterSortData.CurLevel);
                // The undo count in memory stood at 3 + 5 = 8 after the grant, so reading 3 shows
                // that Init took the stored value.
                Assert.Equal(3, WaterSortData.UndoCount);
                Assert.Equal(2, WaterSortData.AddBottleCount);
                Assert.Equal(3, Prefs.Store.GetInt("WaterSort._CurLv"));
                Assert.Equal(3, Prefs.Store.GetInt("WaterSort.BackKey"));
                Assert.Equal(2, Prefs.Store.GetInt("WaterSort.AddKey"));
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // One run of the program on a data folder: an engine with the clock and the preferences cache, quit at the end.
    private static void RunProgram(string folder, Action body)
    {
        GameRun.Begin();
        var engine = new Vexa.Engine.Engine(new EngineOptions { Clock = new ManualClock(), AssetsRoot = AppContext.BaseDirectory, DataFolder = folder });
        var obj = engine.Scene.Create("clock");
        obj.AddComponent<TimeMgr>();
        obj.AddComponent<PlayerPrefsMgr>();
        body();
        engine.Shutdown();
    }

}
