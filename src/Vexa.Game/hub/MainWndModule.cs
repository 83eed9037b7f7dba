using Vexa.Game.Core;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Platform;
using Vexa.Game.UI;

namespace Vexa.Game.Hub;

/// <summary>Opens the hub (or, on the very first start-up, the Launch game) and the quit confirmation.</summary>
public sealed class MainWndModule : BaseModule, IModule
{
    public const string FirstLoginKey = "FirstLogin";

    public MainWnd? Main { get; private set; }
    public ExitWnd? Exit { get; private set; }

    public void Setup()
    {
        AddHandler(MsgId.OpenMainWnd, _ =>
        {
            OpenMain();
            return IntResult.Create(1);
        });
        AddHandler(MsgId.OpenExitWnd, _ =>
        {
            (Exit ??= new ExitWnd()).Open();
            return IntResult.Create(1);
        });
    }

    public void Release() => ClearHandlers();

    private void OpenMain()
    {
        if (PlayerPrefsMgr.GetInt(FirstLoginKey) == 0)
        {
            // A new player learns the game by playing it, not from the hub.
            PlayerPrefsMgr.SetInt(FirstLoginKey, 1);
            var before = WndMgr.Inst?.TopWnd;
            MsgSend.Send(MsgId.LaunchStart);
            if (MainWnd.SomethingOpenedOver(before)) return;
            // Without the Launch game a new player would face an empty screen: the hub is better than nothing.
            Log.Warning("MainWndModule: the Launch game opened no window on the first start-up; opening the hub");
        }
        (Main ??= new MainWnd()).Open();
    }
}
