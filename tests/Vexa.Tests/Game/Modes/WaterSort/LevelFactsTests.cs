/*
 * Checks the move counts a player sees for a level: the shortest solution shown during play, the
 * player's own moves at the level end, and the stored best. The first test plays a real level
 * through Win, which can waste pours before it follows the solver. The second calls
 * LevelFacts.Finish directly and restarts the game in between, so the best has to come from
 * storage.
 */
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>The level's facts on screen and at the level end, and the best kept for a row played again.</summary>
public sealed class LevelFactsTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private WaterSortCore Core => WaterSortCore.Inst!;

    private string Text(string path) => ((IHasText)_game.Driver.Find(path)).Text;

    /// <summary>
    /// Plays the level to its end in the shortest way, after the given number of pours that are
    /// each taken back at once.
    /// </summary>
    private void Win(int level, int wasted)
    {
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = level;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.Step();
        var rack = Core.Wnd!.Rack!;
        var view = Core.Wnd.RackView!;
        void Pour(int s, int t)
        {
            // The first tap lifts bottle s and the second pours it into t.
            rack.OnTap(view.ReferencePoint(s));
            rack.OnTap(view.ReferencePoint(t));
            _game.Host.RunUntil(() => !rack.AnyBusy, "the bottles to come to rest", 10);
        }
        for (var i = 0; i < wasted; i++)
        {
            var (s, t) = WaterSortScenes.FindPour(rack, new List<int>());
            Pour(s, t);
            // Undo restores the starting board, so the solver below still needs only the shortest
            // number of moves.
            Assert.True(rack.UndoAction());
        }
        foreach (var m in WaterSolver.FindShortest(WaterHint.Pack(Core.State!.Board)).Moves) Pour(m.From, m.To);
        // Either window can follow a win, depending on whether free minutes are running.
        _game.Host.RunUntil(() => LevelEnd.OverWnd is { IsOpened: true } || LevelEnd.OverWnd3 is { IsOpened: true }, "the level end", 10);
    }

    [Fact]
    public void The_window_says_proven_solvable_and_the_level_end_sets_the_moves_beside_the_shortest()
    {
        PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 1);
        WaterSortData.CurLevel = 3;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.Step();
        var shortest = LevelFacts.Shortest(3);
        Assert.Equal(6, shortest);
        Assert.Equal($"Proven solvable · shortest {shortest} moves", Text("WaterGameWnd/_Facts"));
        // Closed before Win starts the same level afresh.
        Core.Wnd!.Close();

        // A pour taken back still counts: the level end shows what the player did.
        Win(3, wasted: 1);
        // One wasted pour and the 6 shortest moves make 7 against 6.
        Assert.Equal($"Your moves {shortest + 1} · shortest {shortest}", Text("GameOverWnd/_BtmPanel/_MovesLab"));
    }

    [Fact]
    public void A_row_played_again_keeps_its_best_across_restarts_and_says_when_it_is_beaten()
    {
        // Levels past the table repeat rows: 3003 plays the row of 2003.
        var first = LevelFacts.Finish(2003, 70);
        // With no earlier best there is nothing to beat, so a first result is not announced as a
        // new one.
        Assert.False(first.NewBest);
        _game.Restart();

        var worse = LevelFacts.Finish(3003, 75);
        var better = LevelFacts.Finish(3003, 64);
        var equal = LevelFacts.Finish(2003, 64);

        // The 70 set on level 2003 is found from 3003, after a restart; 75 leaves it in place and
        // 64 replaces it.
        Assert.Equal((70, false), (worse.PreviousBest, worse.NewBest));
        Assert.Equal((70, true), (better.PreviousBest, better.NewBest));
        // Matching the best of 64 is not enough; it takes fewer moves.
        Assert.False(equal.NewBest);
        Assert.Equal(64, LevelFacts.Best(2003));
        Assert.EndsWith("New personal best!", LevelFacts.MovesLine(better));
    }
}
