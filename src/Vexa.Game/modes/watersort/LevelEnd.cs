using Vexa.Game.UI;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The entry point of the level end for the win sequence: opens <see cref="GameOverWnd3"/> while a free period
/// runs, else <see cref="GameOverWnd"/>, and hands it the continuation (the next level). Each window is made on
/// first use and reused. The core calls it when the level is won, next to <c>WaterSortData.CompleteLevel</c>
/// (either order: the windows look at the level only when they close).
/// </summary>
public static class LevelEnd
{
    private static GameOverWnd? _over;
    private static GameOverWnd3? _over3;

    public static GameOverWnd? OverWnd => _over;
    public static GameOverWnd3? OverWnd3 => _over3;

    /// <summary>Opens the level-end window for the level just solved; <paramref name="continuation"/> starts the next one.</summary>
    public static BaseWnd ShowFor(Action continuation)
    {
        if (WaterSortData.ToolsFree)
        {
            var w3 = _over3 ??= new GameOverWnd3();
            w3.Continuation = continuation;
            w3.Open();
            return w3;
        }
        var w = _over ??= new GameOverWnd();
        w.Continuation = continuation;
        w.Open();
        return w;
    }

    internal static void ResetForTests()
    {
        _over = null;
        _over3 = null;
    }
}
