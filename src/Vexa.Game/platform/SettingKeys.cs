namespace Vexa.Game.Platform;

/// <summary>
/// Names of the values in "settings.json" (see assets/SETTINGS.md). Ids, keys, addresses and server URLs of
/// outside services are read from there and never written in code.
/// </summary>
public static class SettingKeys
{
    public const string PackageName = "app.packageName";
    public const string PrivacyUrl = "app.privacyUrl";

    /// <summary>Store page link with "{0}" for a package name (the desktop's store page).</summary>
    public const string StorePageUrlFormat = "store.pageUrlFormat";

    public const string AdsPublisherId = "ads.publisherId";
    public const string AdsBottomBannerId = "ads.bottomBannerId";
    public const string AdsLargeBannerId = "ads.largeBannerId";
    public const string AdsRewardedVideo1Id = "ads.rewardedVideo1Id";
    public const string AdsRewardedVideo2Id = "ads.rewardedVideo2Id";
    public const string AdsInterstitialId = "ads.interstitialId";
    public const string AdsRewardedInterstitialId = "ads.rewardedInterstitialId";
    public const string AdsMediationAppKey = "ads.mediationAppKey";
    public const string AdsMediationChildDirected1 = "ads.mediationNetwork1ChildDirected";
    public const string AdsMediationAgeRestricted2 = "ads.mediationNetwork2AgeRestricted";
    public const string AdsMediationChildDirected3 = "ads.mediationNetwork3ChildDirected";

    public const string LeaderboardServerUrl = "leaderboard.serverUrl";
    public const string LeaderboardLaunchId = "leaderboard.launchBoardId";
    public const string LeaderboardWaterSortId = "leaderboard.waterSortBoardId";
    public const string LeaderboardEmbedded = "leaderboard.embeddedServer";

    /// <summary>Developer start: "true" makes the first request for the hub enter the Launch game instead.</summary>
    public const string DevStartLaunch = "dev.startLaunch";

    /// <summary>Coins a Water Sort hint costs after the free first one of each level.</summary>
    public const string WaterSortHintCost = "waterSort.hintCost";

    public const string MoreGamesServerUrl = "crossPromo.moreGamesServerUrl";
    public const string MatrixServerUrl = "crossPromo.matrixServerUrl";

    public const string FeedbackEmail = "feedback.email";
    public const string VideoChannel = "share.videoChannel";

    /// <summary>Video channel link with "{0}" for the channel handle.</summary>
    public const string VideoChannelUrlFormat = "share.videoChannelUrlFormat";

    public const string AnalyticsAppKey = "analytics.appKey";
    public const string AnalyticsChannel = "analytics.channel";

    public const string IosAnalyticsAppKey = "ios.analyticsAppKey";
    public const string IosStoreId = "ios.storeId";
}
