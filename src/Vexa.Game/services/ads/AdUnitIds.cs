using Vexa.Game.Platform;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Storage;

namespace Vexa.Game.Services.Ads;

/// <summary>The ad-unit id lists, one per use, and the account values of both networks, from the settings.</summary>
public sealed class AdUnitIds
{
    public const string BottomBannerKey = SettingKeys.AdsBottomBannerId;
    public const string LargeBannerKey = SettingKeys.AdsLargeBannerId;
    public const string Rewarded1Key = SettingKeys.AdsRewardedVideo1Id;
    public const string Rewarded2Key = SettingKeys.AdsRewardedVideo2Id;
    public const string InterstitialKey = SettingKeys.AdsInterstitialId;
    public const string RewardedInterstitialKey = SettingKeys.AdsRewardedInterstitialId;
    public const string PublisherIdKey = SettingKeys.AdsPublisherId;
    public const string MediationAppKeyKey = SettingKeys.AdsMediationAppKey;

    public string[] BottomBanner { get; init; } = [];
    public string[] LargeBanner { get; init; } = [];
    public string[] Rewarded1 { get; init; } = [];
    public string[] Rewarded2 { get; init; } = [];
    public string[] Interstitial { get; init; } = [];
    public string[] RewardedInterstitial { get; init; } = [];

    /// <summary>No top banner is ever loaded.</summary>
    public string[] TopBanner { get; init; } = [];

    /// <summary>The mediation units load without an id of their own.</summary>
    public string[] MediationBanner { get; init; } = [""];

    public string PublisherId { get; init; } = "";
    public string MediationAppKey { get; init; } = "";

    /// <summary>Reads the ids; a missing id gets a placeholder the simulated network accepts, with a warning.</summary>
    public static AdUnitIds From(SettingsStore s) => new()
    {
        BottomBanner = [Read(s, BottomBannerKey)],
        LargeBanner = [Read(s, LargeBannerKey)],
        Rewarded1 = [Read(s, Rewarded1Key)],
        Rewarded2 = [Read(s, Rewarded2Key)],
        Interstitial = [Read(s, InterstitialKey)],
        RewardedInterstitial = [Read(s, RewardedInterstitialKey)],
        PublisherId = Read(s, PublisherIdKey),
        MediationAppKey = Read(s, MediationAppKeyKey),
    };

    private static string Read(SettingsStore s, string key)
    {
        var v = s.GetString(key).Trim();
        if (v.Length > 0) return v;
        Log.Warning($"ads: setting '{key}' is missing; using a placeholder");
        return "placeholder:" + key;
    }
}
