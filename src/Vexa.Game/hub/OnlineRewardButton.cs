using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Game.UI.Effects;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>
/// The hub's countdown to the online gift. It counts on the hub's ticks, which go on while a game hides the
/// hub, not on the wall clock, so a clock set back neither grants the gift early nor lengthens the wait.
/// </summary>
public sealed class OnlineRewardButton
{
    public const string StoreKey = "OnlineBtnKey";
    public const int Interval = 600000;

    /// <summary>The countdown is stored when it moved this far since the last store.</summary>
    public const int SaveGap = 10001;

    private readonly UiComponent _btn;
    private readonly Controller? _status;
    private readonly IHasText? _title;
    private int _shownSecond = -1;

    // One countdown for the run, whatever button shows it.
    private sealed class Shared
    {
        public bool Loaded;
        public int Remaining;
        public int LastSaved;
        public bool Claimable;

        // "mm:ss" for every second of the interval, made once: the hub ticks every frame and must not allocate.
        public string[]? Texts;
    }

    private readonly Func<bool> _inFront;

    /// <param name="inFront">Whether the hub is the window in front (no game or pop-up over it).</param>
    public OnlineRewardButton(UiComponent btn, Func<bool>? inFront = null)
    {
        _btn = btn;
        _inFront = inFront ?? (() => btn.IsEffectivelyVisible);
        _status = btn.GetController("_ClaimStatus");
        _title = btn.GetChild("title") as IHasText;
        var s = State;
        if (!s.Loaded)
        {
            s.Loaded = true;
            // A stored value outside the interval (an edited or damaged file) never makes the wait longer.
            s.Remaining = Math.Clamp(PlayerPrefsMgr.GetInt(StoreKey, Interval), 0, Interval);
            s.LastSaved = s.Remaining;
        }
        if (btn.GetChild("_ClaimBtn") is UiComponent claim && claim.GetChild("tip") is { } tip) tip._MText = "奖励[大]";
        btn.OnClick.Set(Click);
        Show();
    }

    private static Shared State => GameRun.Current.Get<Shared>();

    public int Remaining => State.Remaining;
    public bool Claimable => State.Claimable;

    public void Tick(int elapsedMs)
    {
        var s = State;
        if (s.Claimable) return;
        s.Remaining = Math.Max(0, s.Remaining - elapsedMs);
        ShowCountdown(s);
        if (s.Remaining <= 0)
        {
            s.Remaining = 0;
            s.Claimable = true;
            Show();
        }
        // Behind a game the countdown is stored when the hub shows again or the app leaves the screen: a store
        // during play would write the preferences file in the middle of a level.
        if (s.LastSaved - s.Remaining >= SaveGap && _inFront()) Store(s);
    }

    public void Click()
    {
        var s = State;
        if (s.Claimable)
        {
            s.Claimable = false;
            s.Remaining = Interval;
            Store(s);
            Show();
            MsgSend.Send(MsgId.OpenOnlineRewardWnd);
            TapHint.CancelAll();
            return;
        }
        if (Stage.Current is not { } stage) return;
        var at = LayoutInfo.SafeCenter;
        Toast.Show(at.X, at.Y, Localization.Localize("奖励还未准备好!") ?? "奖励还未准备好!", 0.5f, stage.Root);
    }

    private void ShowCountdown(Shared s)
    {
        // Hidden behind a game the hub only counts; its text catches up when it shows again.
        if (_title == null || s.Claimable || !_btn.IsEffectivelyVisible) return;
        var second = s.Remaining / 1000;
        if (second == _shownSecond) return;
        _shownSecond = second;
        if (s.Texts == null)
        {
            s.Texts = new string[Interval / 1000 + 1];
            for (var i = 0; i < s.Texts.Length; i++) s.Texts[i] = CountdownText.Format(i * 1000, false);
        }
        _title.Text = s.Texts[Math.Min(second, s.Texts.Length - 1)];
    }

    /// <summary>Shows the state now and stores the countdown (the hub is back on screen).</summary>
    public void Refresh()
    {
        Save();
        Show();
    }

    /// <summary>Stores the countdown when it moved since the last store.</summary>
    public void Save()
    {
        var s = State;
        if (s.LastSaved != s.Remaining) Store(s);
    }

    private void Show()
    {
        var s = State;
        if (_status != null) _status.SelectedIndex = s.Claimable ? 1 : 0;
        if (s.Claimable && _btn.GetChild("title") is { } t) t._MText = "领取";
        else
        {
            _shownSecond = -1;
            ShowCountdown(s);
        }
    }

    private static void Store(Shared s)
    {
        PlayerPrefsMgr.SetInt(StoreKey, s.Remaining);
        s.LastSaved = s.Remaining;
    }
}
