namespace Vexa.Game.Services.Ads;

/// <summary>
/// The primary network's rewarded video. It earns only on the reward event; closed without one, it reports
/// a dismissal, so a video left early never pays and never leaves its caller waiting.
/// </summary>
public sealed class VideoAds : RewardedFullScreenUnit
{
    public VideoAds(IPrimaryAdNetwork net, string[] ids) : base(net, AdFormat.RewardedVideo, ids, "VideoAds") { }
}
