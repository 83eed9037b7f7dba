using Vexa.Game.Core;

namespace Vexa.Game.Hub;

/// <summary>Shows "passed No. n" when the player's score passes another player's on the leaderboard.</summary>
public sealed class TipModule : BaseModule, IModule
{
    public TipModule() => GameRun.Current.Set(this);

    public static TipModule? Inst => GameRun.CurrentOrNull?.Find<TipModule>();

    public TipWnd? Wnd { get; private set; }

    public void Setup() => AddHandler(MsgId.OpenTipWnd, m =>
    {
        (Wnd ??= new TipWnd()).ShowRank(m is IntMsg im ? im.Value : 0);
        return IntResult.Create(1);
    });

    public void Release() => ClearHandlers();
}
