using Vexa.Engine;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Hub;

/// <summary>
/// Counts start-ups and, from the second on, offers the day's sign-in or, on every other start-up until the
/// player has rated the game, the rating prompt.
/// </summary>
public sealed class StartPopupModule : BaseModule, IModule
{
    public const string AutoFirstKey = "AutoFirst";
    public const string SignDayKey = "_SignDay";

    /// <summary>Completed start-ups before this one, as read at this start-up.</summary>
    public static int LaunchCount => GameRun.CurrentOrNull?.Find<StartPopupModule>()?._launchCount ?? 0;

    private int _launchCount;

    // Set for a run that takes a picture of one window: the day's popup would cover it.
    private sealed class HoldSlot
    {
        public bool Held;
    }

    /// <summary>Keeps this run's start-up popups closed (the start-ups are still counted).</summary>
    public static void Hold() => GameRun.Current.Get<HoldSlot>().Held = true;

    public StartPopupModule() => GameRun.Current.Set(this);

    public void Setup() => AddHandler(MsgId.RunStartPopups, _ =>
    {
        Run();
        return IntResult.Create(1);
    });

    public void Release() => ClearHandlers();

    private void Run()
    {
        var n = PlayerPrefsMgr.GetInt(AutoFirstKey);
        _launchCount = n;
        PlayerPrefsMgr.SetInt(AutoFirstKey, n + 1);
        if (n == 0 || GameRun.Current.Get<HoldSlot>().Held) return;
        if (!SignIn.Taken(Time.LocalNow))
        {
            MsgSend.Send(MsgId.OpenSignWnd);
        }
        else if (!HubReply.Bool(MsgSend.Send(MsgId.HasOpenedStore)) && n % 2 == 1)
        {
            MsgSend.Send(MsgId.ShowRatingPrompt, 1);
        }
    }
}
