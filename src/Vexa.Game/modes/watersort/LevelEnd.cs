using Vexa.Game.UI;
using Vexa.Game.Core;
using Vexa.UI;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The entry point of the level end for the win sequence: opens <see cref="GameOverWnd3"/> while a free period
/// runs, else <see cref="GameOverWnd"/>, and hands it the continuation (the next level). Each window is made on
/// first use and reused. The core calls it when the level is won, next to <c>WaterSortData.CompleteLevel</c>
/// (either order: the windows look at the level only when they close).
/// </summary>
public static class LevelEnd
{
    // The run's two windows, each made on first use.
    private sealed class Windows
    {
        public GameOverWnd? Over;
        public GameOverWnd3? Over3;
        public LevelResult? Result;
    }

    private static Windows Run => GameRun.Current.Get<Windows>();

    public static GameOverWnd? OverWnd => Run.Over;
    public static GameOverWnd3? OverWnd3 => Run.Over3;

    /// <summary>How the level just solved went; the windows show it beside the shortest solution.</summary>
    public static LevelResult? Result { get => Run.Result; set => Run.Result = value; }

    /// <summary>The card of the level-end window that is open (the celebration plays behind it), or null.</summary>
    public static UiObject? Card
    {
        get
        {
            if (Run.Over is { IsCreated: true, IsClosing: false } o) return o.CardPart;
            return Run.Over3 is { IsCreated: true, IsClosing: false } o3 ? o3.CardPart : null;
        }
    }

    /// <summary>Opens the level-end window for the level just solved; <paramref name="continuation"/> starts the next one.</summary>
    public static BaseWnd ShowFor(Action continuation)
    {
        if (WaterSortData.ToolsFree)
        {
            var w3 = Run.Over3 ??= new GameOverWnd3();
            w3.Continuation = continuation;
            w3.Open();
            return w3;
        }
        var w = Run.Over ??= new GameOverWnd();
        w.Continuation = continuation;
        w.Open();
        return w;
    }
}
