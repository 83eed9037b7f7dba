using Vexa.Engine.Diagnostics;
using Vexa.Engine.Resources;
using Vexa.Game.Config;

namespace Vexa.Tests.Game.Config;

/// <summary>
/// Feeds table texts to the loader without an engine, captures the log and forgets every manager's rows
/// before and after, so one test's tables never leak into the next.
/// </summary>
internal sealed class TableTexts : IDisposable
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly IDisposable _source;
    private readonly ResourceStore? _shipped;

    public TableTexts(bool shipped = false)
    {
        if (shipped)
        {
            var root = ResourceStore.FindDefaultRoot() ?? throw new InvalidOperationException("assets folder not found");
            _shipped = new ResourceStore(root);
        }
        ResetManagers();
        Log.AddThreadSink(LogLines);
        _source = TableLoader.UseSource(path => _texts.TryGetValue(path, out var t) ? t : _shipped?.LoadText(path));
    }

    public MemoryLogSink LogLines { get; } = new();

    /// <summary>Sets the text of "cfg/" + name.</summary>
    public TableTexts Set(string name, string text)
    {
        _texts["cfg/" + name] = text;
        return this;
    }

    public void Dispose()
    {
        _source.Dispose();
        Log.RemoveThreadSink(LogLines);
        ResetManagers();
    }

    public static void ResetManagers()
    {
        BottleColorManager.Reset();
        LevelsManager.Reset();
        BoxColorManager.Reset();
        BoxNumManager.Reset();
        EffectManager.Reset();
        SoundManager.Reset();
        TaskManager.Reset();
        LevelMovesManager.Reset();
        BottleColor.ResetForTests();
    }
}
