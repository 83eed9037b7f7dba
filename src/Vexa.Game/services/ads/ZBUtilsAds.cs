using Vexa.Engine;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Scene;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Services.Ads;

/// <summary>
/// The per-frame side of the ads, on the scene object "main": starts the networks after consent, owns and ticks
/// the slots, hands each result to the one pending callback and applies the return-to-front rule.
/// </summary>
public sealed class ZBUtilsAds : Component
{
    public const string OkBackMessage = "OkBack";
    public const float LinkRetrySeconds = 15f;

    // Mediation metadata set before the mediation network starts.
    private static readonly (string Key, string Value)[] MediationMetaData =
    [
        ("network1.child_directed", "0"),
        ("network2.age_restricted_user", "false"),
        ("network3.child_directed", "false"),
    ];

    private Action<bool>? _CallBack;

    // The unit whose show the pending callback waits for. A result of any other slot (a late report of an ad from an
    // earlier request, an interstitial's watchdog) must not answer it: an early-closed video would be paid.
    private object? _callbackSlot;
    private IPrimaryAdNetwork? _primary;
    private IMediationAdNetwork? _mediation;
    private IOpenAds? _openAds;
    private AdUnitIds _unitIds = new();
    private volatile bool _primaryStarted;
    private volatile bool _mediationStarted;
    private bool _adapterDone;
    private bool _mediationUnitsAdded;

    /// <summary>The requested banner positions, kept across the slots' creation.</summary>
    public static bool _BannerShowTop { get => Banners.Top; private set => Banners.Top = value; }
    public static bool _BannerShowBtm { get => Banners.Btm; private set => Banners.Btm = value; }
    public static bool _BannerShowBig { get => Banners.Big; private set => Banners.Big = value; }

    private sealed class BannerRequests
    {
        public bool Top, Btm, Big;
    }

    private static BannerRequests Banners => GameRun.Current.Get<BannerRequests>();

    /// <summary>The run's ad bridge, once made.</summary>
    public static ZBUtilsAds? inst => GameRun.CurrentOrNull?.Find<ZBUtilsAds>();

    /// <summary>Consent answer: 0 none yet, 1 non-personalised, 2 personalised. Ads run only when it is not 0.</summary>
    public int _IsChildAds;

    /// <summary>The networks were started.</summary>
    public bool isLinkAdsed;

    /// <summary>Seconds until the next start attempt.</summary>
    public float time;

    /// <summary>Time the app last went to the back, or of the last return-to-front interstitial.</summary>
    public double t;

    /// <summary>Time of the last short-absence app-open ad plus 30 s.</summary>
    public double other_t;

    public RewardedSlot? _VideoAds1 { get; private set; }
    public RewardedSlot? _VideoAds2 { get; private set; }
    public InterstitialSlot? _InterAds { get; private set; }
    public InterVideoSlot? _InterVideoAds { get; private set; }
    public BannerSlot? _TopAds { get; private set; }
    public BannerSlot? _BtmAds { get; private set; }
    public BannerSlot? _BigAds { get; private set; }

    public bool HasPendingCallback => _CallBack != null;

    public IOpenAds? OpenAds => _openAds;

    public bool IsRewardedReady => (_VideoAds1?.Stamp ?? -1) > 0 || (_VideoAds2?.Stamp ?? -1) > 0;
    public bool IsInterVideoReady => _InterVideoAds?.IsReady ?? false;
    public bool IsInterstitialReady => _InterAds?.IsReady ?? false;
    public bool IsPrimaryInterstitialReady => _InterAds?.IsPrimaryReady ?? false;

    protected override void Awake()
    {
        GameRun.Current.Set(this);
        AdServices.EnsureInstalled();
        _primary = AdServices.Primary;
        _mediation = AdServices.Mediation;
        _openAds = AdServices.OpenAds;
        _unitIds = AdUnitIds.From(Settings.Store);
    }

    protected override void Update() => Tick(Time.DeltaTime);

    /// <summary>One frame: the start attempts, then every slot in order, each result to the pending callback.</summary>
    internal void Tick(float dt)
    {
        LinkAds(dt);
        if (_IsChildAds == 0) return;
        if (_mediationStarted && !_mediationUnitsAdded) AddMediationUnits();
        Deliver(_VideoAds1?.Tick(dt) ?? -1, _VideoAds1?.Reporter);
        Deliver(_VideoAds2?.Tick(dt) ?? -1, _VideoAds2?.Reporter);
        Deliver(_InterAds?.Tick(dt) ?? -1, _InterAds?.Reporter);
        Deliver(_InterVideoAds?.Tick(dt) ?? -1, _InterVideoAds?.Unit);
        _TopAds?.Tick(dt);
        _BtmAds?.Tick(dt);
        _BigAds?.Tick(dt);
    }

    /// <summary>Invokes the pending callback, if any, and clears it.</summary>
    public void CallBack(bool status)
    {
        var cb = _CallBack;
        _CallBack = null;
        _callbackSlot = null;
        if (cb == null) return;
        try
        {
            cb(status);
        }
        catch (Exception e) when (Faults.Contain(e, "ads: a result callback"))
        {
        }
    }

    /// <summary>The consent answer of the plug-in.</summary>
    public void OkBack(string? status)
    {
        if (status == "NON_PERSONALIZED") _IsChildAds = 1;
        else if (status == "PERSONALIZED") _IsChildAds = 2;
        else Log.Warning("ads: consent answer '" + status + "' ignored");
        if (_IsChildAds == 0) return;
        if (PlayerPrefsMgr.GetInt(ConsentSeenKey, 0) == 0) PlayerPrefsMgr.SetInt(ConsentSeenKey, 1);
        (AdServices.DefaultPresenter as DrawnAdPresenter)?.ReleaseConsentHold();
        InitAds();
    }

    public void OnShowInterstitial(Action<bool>? callback)
    {
        _CallBack = callback;
        _callbackSlot = null;
        if (_InterAds != null && _InterAds.IsReady && _InterAds.Show())
        {
            _callbackSlot = _InterAds.Shown;
            return;
        }
        CallBack(false);
    }

    /// <summary>Shows the rewarded video loaded earlier of the two ready ones.</summary>
    public void OnShowVideo(Action<bool>? callback)
    {
        _CallBack = callback;
        _callbackSlot = null;
        var a = _VideoAds1?.Stamp ?? -1;
        var b = _VideoAds2?.Stamp ?? -1;
        if (a <= 0 && b <= 0)
        {
            CallBack(false);
            return;
        }
        var slot = a > 0 && (b <= 0 || a <= b) ? _VideoAds1! : _VideoAds2!;
        slot.Show();
        _callbackSlot = slot.Shown;
    }

    public void OnShowInterVideo(Action<bool>? callback)
    {
        _CallBack = callback;
        _callbackSlot = _InterVideoAds?.Unit;
        if (_InterVideoAds != null && _InterVideoAds.Show()) return;
        CallBack(false);
    }

    public void OnShowTopBanner()
    {
        _BannerShowTop = true;
        _TopAds?.Show();
    }

    public void OnShowBannerBtm()
    {
        _BannerShowBtm = true;
        _BtmAds?.Show();
    }

    public void OnShowBigBanner(AdPosition position)
    {
        _BannerShowBig = true;
        _BigAds?.SetPosition(position);
        _BigAds?.Show();
    }

    // These hide; the views stay for the next show.
    public void TopBannerDestory()
    {
        _BannerShowTop = false;
        _TopAds?.Hide();
    }

    public void BtmBannerDestory()
    {
        _BannerShowBtm = false;
        _BtmAds?.Hide();
    }

    public void BigBannerDestory()
    {
        _BannerShowBig = false;
        _BigAds?.Hide();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        _mediation?.OnApplicationPause(!focused);
        var now = Time.Seconds;
        if (!focused)
        {
            t = now;
            _openAds?.SetBadger(1);
            return;
        }
        // One of our ads is on screen.
        if (_CallBack != null) return;
        var openAdReady = _openAds?.IsOpenAdAvailable() ?? false;
        if (now - t > 20 && now - other_t > 20 && now > 60)
        {
            AdMgr.RewardsThisRun = 0;
            t = now;
            if (IsPrimaryInterstitialReady || !openAdReady)
            {
                OnShowInterstitial(null);
            }
            else
            {
                _openAds!.ShowOpenAd();
                MsgSend.AnalyticsEvent("OpenAd", "插页过期了，播放开屏");
            }
        }
        else if (openAdReady)
        {
            _openAds!.ShowOpenAd();
            other_t = now + 30;
        }
    }

    protected override void OnMessage(string name, object? argument)
    {
        if (name == OkBackMessage) OkBack(argument as string);
    }

    private void LinkAds(float dt)
    {
        if (_primaryStarted && !_adapterDone && _primary != null)
        {
            _adapterDone = true;
            _primary.SetMediationAdapterFlags(ageRestrictedUser: true, userHasConsent: true);
            _primary.InitializeMediationAdapter();
        }
        if (isLinkAdsed || _primary == null || !_primary.HasInternet) return;
        time -= dt;
        if (time >= 0) return;
        time = LinkRetrySeconds;
        _primary.PauseOnBackground = true;
        _primary.Initialize(() => _primaryStarted = true);
        var privacy = LayoutInfo.PrivacyUrl.Length > 0 ? LayoutInfo.PrivacyUrl : Settings.Store.GetString(Vexa.Game.Platform.SettingKeys.PrivacyUrl);
        _primary.RequestConsentInfoUpdate(_unitIds.PublisherId, true, privacy);
        // Until the first answer ever, the question is on its way: the game under it waits rather than taking
        // taps that the dialog would then cover.
        if (_IsChildAds == 0 && PlayerPrefsMgr.GetInt(ConsentSeenKey, 0) == 0)
            (AdServices.DefaultPresenter as DrawnAdPresenter)?.HoldForConsent(ConsentWaitSeconds);
    }

    /// <summary>Set once the plug-in has answered the consent question for the first time on this device.</summary>
    public const string ConsentSeenKey = "AdsConsentSeen";

    /// <summary>The longest the game waits for the consent question before it takes taps anyway.</summary>
    public const float ConsentWaitSeconds = 8;

    private void InitAds()
    {
        if (isLinkAdsed || _primary == null || _mediation == null) return;
        isLinkAdsed = true;
        foreach (var (key, value) in MediationMetaData) _mediation.SetMetaData(key, value);
        _mediation.Initialized += () => _mediationStarted = true;
        _mediation.Init(_unitIds.MediationAppKey);

        var ids = _unitIds;
        _VideoAds1 = new RewardedSlot(new VideoAds(_primary, ids.Rewarded1));
        _VideoAds2 = new RewardedSlot(new VideoAds(_primary, ids.Rewarded2));
        _InterVideoAds = new InterVideoSlot(new InterstitialVideoAds(_primary, ids.RewardedInterstitial));
        _InterAds = new InterstitialSlot(new InterstitialUnit(_primary, ids.Interstitial));

        var width = (int)(Screen.Width / Math.Max(0.01f, _primary.DeviceScale));
        var adaptive = _primary.AdaptiveBannerSize(width);
        _TopAds = new BannerSlot(new BannerUnit(_primary, ids.TopBanner, adaptive, AdPosition.Top, _BannerShowTop));
        _BtmAds = new BannerSlot(new BannerUnit(_primary, ids.BottomBanner, adaptive, AdPosition.Bottom, _BannerShowBtm));
        _BigAds = new BannerSlot(new BannerUnit(_primary, ids.LargeBanner, AdSize.MediumRectangle, AdPosition.Top, _BannerShowBig));
        Log.Info("ads: networks started, consent " + _IsChildAds);
    }

    private void AddMediationUnits()
    {
        _mediationUnitsAdded = true;
        if (_mediation == null) return;
        _BtmAds?.AddMediation(new MediationBannerUnit(_mediation, _unitIds.MediationBanner, _BannerShowBtm));
        _InterAds?.AddMediation(new MediationInterstitialUnit(_mediation, []));
        _VideoAds1?.AddMediation(new MediationRewardedUnit(_mediation, []));
    }

    private void Deliver(int result, AdUnit? unit)
    {
        if (result == -1) return;
        if (_CallBack != null && !ReferenceEquals(unit, _callbackSlot))
        {
            Log.Info("ads: a result for an earlier request is dropped; the pending one waits for its own ad");
            return;
        }
        CallBack(result == 1);
    }
}
