using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Hub;

/// <summary>
/// Asks for a store rating after six minutes of play in a run, until the player was sent to the store once.
/// </summary>
public sealed class RatingModule : BaseModule, IModule, ITickable
{
    public const string OpenedStoreKey = "_OpenedStore";
    public const int PlayThresholdMs = 360000;

    private bool _openedStore;

    public RatingModule() => GameRun.Current.Set(this);

    public static RatingModule? Inst => GameRun.CurrentOrNull?.Find<RatingModule>();

    /// <summary>Play time of this run while the store was not opened, in milliseconds.</summary>
    public long PlayMs { get; private set; }

    public bool OpenedStore => _openedStore;

    public GoodWnd? Wnd { get; private set; }

    public void Setup()
    {
        _openedStore = PlayerPrefsMgr.GetInt(OpenedStoreKey) == 1;
        AddHandler(MsgId.ShowRatingPrompt, m =>
        {
            var force = m is IntMsg im && im.Value == 1;
            if (force || (PlayMs > PlayThresholdMs && !_openedStore)) (Wnd ??= new GoodWnd()).Open();
            return IntResult.Create(1);
        });
        AddHandler(MsgId.RateInStore, _ =>
        {
            _openedStore = true;
            SDKUtils.inst?.JumpAppStore();
            PlayerPrefsMgr.SetInt(OpenedStoreKey, 1, now: true);
            return IntResult.Create(1);
        });
        AddHandler(MsgId.HasOpenedStore, _ => BoolResult.Create(_openedStore));
    }

    public void Release() => ClearHandlers();

    public bool OnTick(int elapsedMs)
    {
        if (!_openedStore) PlayMs += elapsedMs;
        return true;
    }
}
