using Vexa.Game.Core;

namespace Vexa.Game.UI;

/// <summary>Opens the splash window when the screen metrics are known.</summary>
public sealed class SplashModule : BaseModule, IModule
{
    public SplashWnd? Wnd { get; private set; }

    public void Setup() => AddHandler(MsgId.OpenSplash, OnOpenSplash);

    public void Release() { }

    private MsgResult? OnOpenSplash(Msg msg)
    {
        Wnd ??= new SplashWnd();
        Wnd.Open();
        return IntResult.Create(0);
    }
}
