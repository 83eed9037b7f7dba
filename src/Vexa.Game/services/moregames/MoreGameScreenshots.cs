using Vexa.Engine;
using Vexa.Game.Core;
using Vexa.Game.UI;

namespace Vexa.Game.Services.MoreGames;

/// <summary>The more-games window once this run's list and icons have come from the server.</summary>
internal static class MoreGameScreenshots
{
    /// <summary>Longest wait for the server before the window is shown with what is there.</summary>
    public const double WaitSeconds = 12;

    [ScreenshotScenes]
    private static void Register()
    {
        double since = -1;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = nameof(MoreGameWnd2),
            Setup = () => since = Time.Seconds,
            IsSettled = () =>
            {
                var module = MoreGameModule.Inst;
                if (module?.Wnd is not { IsCreated: true } wnd)
                {
                    if (module is { Settled: false } && Time.Seconds - since < WaitSeconds) return false;
                    MsgSend.Send(MsgId.OpenMoreGames, (Action<bool>?)null);
                    return false;
                }
                return wnd.IsOpened && wnd.Transitions?.IsPlaying != true && wnd.IconsShown;
            },
            Window = () => MoreGameModule.Inst?.Wnd,
        });
    }
}
