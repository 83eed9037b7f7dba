/*
 * Answers the game's ad requests and decides when ads may run, leaving the showing itself to the
 * ZBUtilsAds component on the main scene object. Setup must run first: it creates or finds that
 * component and registers the message handlers, which mostly forward to the public methods here.
 * OnTick then lowers two countdowns, one restarted by rewarded videos and one by interstitial
 * requests, and the later of the two is the time left to the next break. Show results come back
 * through callbacks, so a handler's immediate answer says nothing about whether an ad was seen.
 */
using System.Globalization;
using Vexa.Engine;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Services.Ads;

/// <summary>
/// The ad messages of the game and their pacing: the gap between interstitials, the tea-time countdown of the
/// in-game break, the app-open add-on and reload, and the bookkeeping after a reward.
/// </summary>
public sealed class AdMgr : BaseModule, IModule, ITickable
{
    public const int CountdownStart = 900000;
    /// <summary>
    /// In seconds of engine time, unlike the other time constants here, which are milliseconds.
    /// </summary>
    public const double InterstitialGap = 15;
    public const int TeaTimeWait = 10000;
    /// <summary>
    /// Answered while no interstitial is ready. It is no upper bound: a real time left can be
    /// larger, as just after a restart at 900000.
    /// </summary>
    public const int NoTeaTime = 99999;
    public const int OpenAdReloadMs = 60000;

    private int _bannerLayout;

    /// <summary>Ad rewards granted in this run (the free-coin amount reads it).</summary>
    public static int RewardsThisRun { get => Counts.Rewards; set => Counts.Rewards = value; }

    /// <summary>Completed start-ups before this one ("AutoFirst" as read at this start-up).</summary>
    public static int LaunchCount { get => Counts.Launches; set => Counts.Launches = value; }

    // Read before the ad manager exists (start popups, free coins), so kept beside it in the run.
    private sealed class RunCounts
    {
        public int Rewards;
        public int Launches;
    }

    private static RunCounts Counts => GameRun.Current.Get<RunCounts>();

    /// <summary>The run's ad manager, once made.</summary>
    public static AdMgr? Inst => GameRun.CurrentOrNull?.Find<AdMgr>();

    public AdMgr() => GameRun.Current.Set(this);

    public double LastInterstitialTime { get; private set; }
    public int RewardCountdown { get; set; } = CountdownStart;
    public int InterCountdown { get; set; } = CountdownStart;
    public int OpenAdReloadTimer { get; private set; }
    public int OpenAdAddOnCount { get; private set; }
    public int BannerLayout => _bannerLayout;
    /// <summary>
    /// Null until Setup; show requests before that answer false through their callback.
    /// </summary>
    public ZBUtilsAds? Ads { get; private set; }

    private IOpenAds? OpenAds => Ads?.OpenAds;

    public void Setup()
    {
        // Read before the start-up popups count this start-up.
        LaunchCount = PlayerPrefsMgr.GetInt("AutoFirst", 0);
        var main = Vexa.Engine.Engine.Current.Scene.Find(SDKUtils.MainObjectName);
        if (main == null)
        {
            Log.Error("AdMgr: no scene object \"main\"; making one for the ads");
            main = Vexa.Engine.Engine.Current.Scene.Create(SDKUtils.MainObjectName);
        }
        Ads = main.GetComponent<ZBUtilsAds>() ?? main.AddComponent<ZBUtilsAds>();

        // A message that carries no number counts as layout 0, which takes the banners down.
        AddHandler(MsgId.SetBannerLayout, m => IntResult.Create(SetBannerLayout(m is IntMsg im ? im.Value : 0)));
        AddHandler(MsgId.ShowRewardVideo, m =>
        {
            ShowRewardVideo((m as CallbackMsg)?.Callback);
            return IntResult.Create(1);
        });
        AddHandler(MsgId.CanShowRewardVideo, _ => BoolResult.Create(Ads.IsRewardedReady));
        AddHandler(MsgId.CanShowInterVideo, _ => BoolResult.Create(Ads == null || Ads.IsInterVideoReady));
        AddHandler(MsgId.ShowInterstitial, m =>
        {
            ShowInterstitial((m as CallbackMsg)?.Callback);
            return IntResult.Create(0);
        });
        AddHandler(MsgId.ShowInterVideo, m =>
        {
            ShowInterVideo((m as CallbackMsg)?.Callback);
            return null;
        });
        AddHandler(MsgId.GetTeaTimeLeft, _ => IntResult.Create(GetTeaTimeLeft()));
        AddHandler(MsgId.GetAdRewardCount, _ => IntResult.Create(RewardsThisRun));
        AddHandler(MsgId.LanguageChanged, _ =>
        {
            (AdServices.DefaultPresenter as DrawnAdPresenter)?.RefreshTexts();
            return IntResult.Create(1);
        });
    }

    public void Release() => ClearHandlers();

    public bool OnTick(int elapsedMs)
    {
        // Stops adding just short of the int limit, since a wrap to a negative value would hold
        // back reloads for a very long time.
        if (OpenAdReloadTimer <= int.MaxValue - elapsedMs) OpenAdReloadTimer += elapsedMs;
        var open = OpenAds;
        // The timer keeps growing while an app-open ad is available, so once that ad is used up
        // after more than 60 s, the next tick reloads at once. Without success, attempts stay over
        // 60 s apart.
        if (OpenAdReloadTimer > OpenAdReloadMs && open != null && !open.IsOpenAdAvailable())
        {
            OpenAdReloadTimer = 0;
            open.ReLoadOpenAds();
        }

        // With both countdowns in their last 10 s and no interstitial ready, time stands still, so
        // the break can't run out without an ad to show. Counting resumes from the held values
        // when one is ready.
        if (RewardCountdown <= TeaTimeWait && InterCountdown <= TeaTimeWait && !IsInterstitialReady) return true;
        RewardCountdown -= elapsedMs;
        InterCountdown -= elapsedMs;
        // Both must be below zero: with 300000 and 900000 left, the first runs far into the
        // negative and waits for the second. Passing zero only restarts the pair; no ad is
        // requested here.
        if (RewardCountdown < 0 && InterCountdown < 0)
        {
            RewardCountdown = CountdownStart;
            InterCountdown = CountdownStart;
        }
        return true;
    }

    /// <summary>
    /// The larger value counts, so either kind of ad postpones the break: 700000 and 200000 left
    /// give 700000.
    /// </summary>
    public int GetTeaTimeLeft() => IsInterstitialReady ? Math.Max(RewardCountdown, InterCountdown) : NoTeaTime;

    /// <summary>Applies a banner layout (bit 1 top, 2 large top, 4 bottom, 8 large bottom) when it changed; answers 1.</summary>
    public int SetBannerLayout(int layout)
    {
        if (layout == _bannerLayout) return 1;
        _bannerLayout = layout;
        var ads = Ads;
        if (ads == null) return 1;
        if ((layout & 1) != 0) ads.OnShowTopBanner();
        else ads.TopBannerDestory();
        // Also takes down a large banner shown at the bottom, which is why bit 8 below has no
        // removal branch. It has to run before that check, or layout 8 would lose the banner it
        // just requested.
        if ((layout & 2) != 0) ads.OnShowBigBanner(AdPosition.Top);
        else ads.BigBannerDestory();
        if ((layout & 4) != 0) ads.OnShowBannerBtm();
        else ads.BtmBannerDestory();
        if ((layout & 8) != 0) ads.OnShowBigBanner(AdPosition.Bottom);
        return 1;
    }

    public void ShowInterstitial(Action<bool>? callback)
    {
        var now = Time.Seconds;
        // Restarts even when the request is then refused by the gap.
        InterCountdown = CountdownStart;
        // After a request accepted at 100 s, others are refused until 115 s. The last time starts
        // at 0, so the first 15 s of engine time refuse too.
        if (now - LastInterstitialTime < InterstitialGap || Ads == null)
        {
            callback?.Invoke(false);
            return;
        }
        LastInterstitialTime = now;
        var open = OpenAds;
        if (Ads.IsInterstitialReady) TryOpenAdAddOn();
        else if (open != null && open.IsOpenAdAvailable())
        {
            open.ShowOpenAd();
            MsgSend.AnalyticsEvent("SwitchInterAds", "OpenAds");
        }
        // Called even when an app-open ad stood in, because this call takes over the caller's
        // callback.
        Ads.OnShowInterstitial(callback);
    }

    /// <summary>
    /// Serves as both the lookup key and the text shown when no translation is found.
    /// </summary>
    public const string NotReadyKey = "广告没有准备好,请保证网络通畅";

    private static void NotReadyToast()
    {
        Log.Info("ads: no rewarded video ready");
        // Without a stage there is nothing to draw on, so only the log line remains.
        if (Vexa.UI.Stage.Current is not { } stage) return;
        var at = Vexa.Game.Platform.LayoutInfo.SafeCenter;
        var text = Vexa.Game.Config.Localization.Localize(NotReadyKey) ?? NotReadyKey;
        Vexa.Game.UI.Effects.Toast.Show(at.X, at.Y, text, 0.5f, stage.Root, 0);
    }

    public void ShowRewardVideo(Action<bool>? callback)
    {
        if (Ads == null)
        {
            callback?.Invoke(false);
            return;
        }
        if (Ads.IsRewardedReady) TryOpenAdAddOn();
        else NotReadyToast();
        Ads.OnShowVideo(ok =>
        {
            // Runs before the bookkeeping, so a callback that reads RewardsThisRun doesn't see
            // this reward counted yet.
            callback?.Invoke(ok);
            if (ok) Rewarded(resetCountdown: true);
        });
    }

    public void ShowInterVideo(Action<bool>? callback)
    {
        if (Ads == null)
        {
            callback?.Invoke(false);
            return;
        }
        Ads.OnShowInterVideo(ok =>
        {
            callback?.Invoke(ok);
            // Counts as a reward but leaves RewardCountdown running, unlike a rewarded video.
            if (ok) Rewarded(resetCountdown: false);
        });
    }

    private bool IsInterstitialReady => Ads?.IsInterstitialReady ?? false;

    // Late in a session (earlier for players who launch often) an app-open ad goes with the requested ad.
    private void TryOpenAdAddOn()
    {
        var open = OpenAds;
        // Each earlier launch lowers the 1500 s threshold by 10 s: 20 launches give 1300 s, and
        // from 150 on it no longer delays anything.
        if (open == null || Time.Seconds <= 1500 - 10 * LaunchCount || !open.IsOpenAdAvailable()) return;
        open.ShowOpenAd();
        OpenAdAddOnCount++;
        MsgSend.AnalyticsEvent("AddOpenAd", OpenAdAddOnCount.ToString(CultureInfo.InvariantCulture));
    }

    private void Rewarded(bool resetCountdown)
    {
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_Ads, 1, true);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_LJ_LookAds, 1, true);
        RewardsThisRun++;
        if (resetCountdown) RewardCountdown = CountdownStart;
    }
}
