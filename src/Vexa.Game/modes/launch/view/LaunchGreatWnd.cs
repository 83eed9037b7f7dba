/*
 * Shows a newly reached block beside its neighbours in value and pays coins for it. Both the claim
 * button and a fully watched video end in Close, which is overridden to hold the window open: it
 * fixes the amount, may show an interstitial, then shows the reward pop-up, whose callback adds
 * the coins and calls the base Close. Watched chooses the amount and whether the interstitial is
 * skipped, while _rewarding lets this sequence start only once per opening.
 */
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.Game.UI.Effects;
using Vexa.UI;
using Vexa.UI.Tweening;
using static Vexa.Game.Modes.Launch.LaunchWndKit;
using Color = Vexa.UI.Color;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// A new highest block: 3·(n + 1) coins for the block 2^n, three times as many after a rewarded video. Without the
/// video an even n shows an interstitial before the reward. The coin reward pop-up closes the window.
/// </summary>
public sealed class LaunchGreatWnd : BaseWnd
{
    public const string ClaimKey = "领取";
    public const string VideoKey = "领取 x{0}";
    public const string TargetKey = "您获得了{0}！";
    public const string RewardSound = "Vexa-奖励";
    /// <summary>
    /// Used only for the "x{0}" on the video button; the amount paid comes from VideoCoinsFor, so
    /// the two must be changed together.
    /// </summary>
    public const int VideoFactor = 3;

    private readonly UiComponent?[] _items = new UiComponent?[4];
    private UiObject? _claim;
    private Button? _video;
    private UiObject? _target;
    private UiObject? _coinLab;
    private ShardsEffect? _effect;
    private Tween? _iconPulse;
    private Tween? _videoPulse;
    private bool _opened;
    private bool _rewarding;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "LaunchGreatWnd";
    public override bool BlankCloses => false;

    public BigData Value { get; private set; } = new(512);

    /// <summary>The video was watched to its end.</summary>
    public bool Watched { get; private set; }

    public int N => Value.GetIndex();

    /// <summary>
    /// For 2048, n is 11: 3 * 12 = 36 coins, or 9 * 12 = 108 with the video.
    /// </summary>
    public static int CoinsFor(BigData value) => 3 * (value.GetIndex() + 1);

    public static int VideoCoinsFor(BigData value) => 9 * (value.GetIndex() + 1);

    /// <summary>Without the video an interstitial comes first for an even power.</summary>
    public static bool InterstitialFirst(BigData value, bool watched) => !watched && value.GetIndex() % 2 == 0;

    public void Setup(BigData value)
    {
        Value = value;
        if (IsCreated) RefreshTexts();
    }

    protected override bool OnOpen()
    {
        _opened = _rewarding = false;
        Watched = false;
        for (var i = 0; i < _items.Length; i++) _items[i] = Child<UiComponent>("_Item" + Num(i + 1));
        _claim = Child<UiObject>("_ClaimBtn");
        _claim.OnClick.Add(Close);
        _video = Child<Button>("_LookAdsBtn");
        // Stays disabled until OnTick finds a rewarded video ready.
        _video.Enabled = false;
        _video.OnClick.Add(() => MsgSend.ShowRewardVideo(rewarded =>
        {
            // The answer arrives later, when the window may be gone. Watched must be set before
            // Close, which reads it for the amount and the interstitial.
            if (!rewarded || !IsCreated) return;
            Watched = true;
            Close();
        }));
        _target = Child<UiObject>("_TargetLab");
        _coinLab = Child<UiObject>("_CoinLab");
        Page(_items[1], 0);
        Page(_items[2], 0);
        RootTransition("showbox")?.Play(PulseIcon);
        _effect = ShardsEffect.Play();
        MsgSend.PlaySound(RewardSound);
        return base.OnOpen();
    }

    protected override void OnOpened()
    {
        _opened = true;
        // The new block sits on page 0 during the opening and moves to page 2 only here, together
        // with its two transitions.
        Page(_items[1], 0);
        Page(_items[2], 2);
        _items[2]?.GetTransition("ShowAlpha")?.Play();
        _items[2]?.GetTransition("ShowMoveEnd")?.Play();
    }

    public override void RefreshTexts()
    {
        if (_claim != null) _claim._MText = ClaimKey;
        _video?.MTextFormat(VideoKey, VideoFactor);
        // The four boxes run in rising order around the new block: for 2048 they show 512, 1024,
        // 2048 and 4096.
        ShowBox(_items[0], Value / 4);
        ShowBox(_items[1], Value / 2);
        ShowBox(_items[2], Value);
        ShowBox(_items[3], Value * 2);
        // Only the outer boxes get their page here; the middle two are paged by OnOpen and
        // OnOpened, so a refresh on an open window leaves their state alone.
        Page(_items[0], 0);
        Page(_items[3], 1);
        _target?.MTextFormat(TargetKey, Value._BoxNum);
        SetText(_coinLab, "x" + Num(CoinsFor(Value)));
    }

    private static void Page(UiComponent? item, int page)
    {
        if (item?.GetController("show") is { } show) show.SelectedIndex = page;
    }

    // The new block's face glows on and off while the window is up.
    private void PulseIcon()
    {
        if (_items[2]?.GetChild("icon") is not { } icon || !IsCreated) return;
        var c = icon.Color;
        // Each channel goes half of the way to white, so 100 becomes 100 + 155 / 2 = 177; alpha is
        // kept.
        var light = new Color((byte)(c.R + (255 - c.R) / 2), (byte)(c.G + (255 - c.G) / 2), (byte)(c.B + (255 - c.B) / 2), c.A);
        _iconPulse = icon.TweenColor(light, 0.5f).SetRepeat(-1, true);
    }

    public override bool OnTick(int elapsedMs)
    {
        if (_video != null && !_rewarding)
        {
            var ready = MsgSend.CanShowRewardVideo();
            // Enabled still holds the previous tick's state here, so the pulse starts only on the
            // change from not ready to ready, not anew on each tick.
            if (_opened && ready && !_video.Enabled && _video.GetChild("bgimg") is { } bg)
            {
                _videoPulse?.Kill();
                bg.SetPivot(0.5f, 0.5f);
                _videoPulse = bg.TweenScale(1.06f, 0.4f).SetRepeat(-1, true);
            }
            _video.Enabled = ready;
        }
        return base.OnTick(elapsedMs);
    }

    /// <summary>Closing in any way gives the coins first; the window goes once the reward pop-up closes.</summary>
    public override void Close()
    {
        if (!IsCreated || IsClosing) return;
        // A further tap, or a late video answer, must not pay a second time.
        if (_rewarding) return;
        _rewarding = true;
        StopPulses();
        BlockInput();
        // Taken once, before any ad or pop-up, so the sum shown and the sum added are the same.
        var amount = Watched ? VideoCoinsFor(Value) : CoinsFor(Value);
        void Reward() => MsgSend.ShowCoinReward(_ =>
        {
            MsgSend.Send(MsgId.AddCoin, amount);
            // The base Close is called directly, since the override would return at once while
            // _rewarding is set.
            base.Close();
        }, amount);
        // Without the video, 1024 (n = 10) gets the interstitial first and 2048 (n = 11) goes
        // straight to the reward.
        if (InterstitialFirst(Value, Watched)) MsgSend.ShowInterstitial(_ => Reward());
        else Reward();
    }

    private void StopPulses()
    {
        _iconPulse?.Kill();
        _videoPulse?.Kill();
        _iconPulse = _videoPulse = null;
    }

    protected override bool OnClose()
    {
        StopPulses();
        _effect?.Return();
        _effect = null;
        _rewarding = false;
        return base.OnClose();
    }
}
