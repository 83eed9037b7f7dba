namespace Vexa.Game.Services.Ads;

/// <summary>A rewarded video: the primary unit and, for the first slot, the mediation unit as fallback.</summary>
public sealed class RewardedSlot
{
    public RewardedSlot(VideoAds video) => Video = video;

    public VideoAds Video { get; }
    public MediationRewardedUnit? Mediation { get; private set; }

    public void AddMediation(MediationRewardedUnit unit) => Mediation ??= unit;

    public int Tick(float dt)
    {
        var r = Video.Tick(dt);
        Reporter = Video;
        if (r == -1 && Mediation != null)
        {
            r = Mediation.Tick(dt);
            Reporter = Mediation;
        }
        return r;
    }

    /// <summary>The unit whose result the last tick answered.</summary>
    public AdUnit? Reporter { get; private set; }

    /// <summary>The unit the last show put on screen.</summary>
    public AdUnit? Shown { get; private set; }

    /// <summary>When the ready video was loaded (whole seconds); 0 or less: none ready.</summary>
    public int Stamp => Video.LoadTime > 0 || Mediation == null ? Video.LoadTime : Mediation.AvailableTime;

    public bool IsReady => Stamp > 0;

    public bool Show()
    {
        if (Video.LoadTime > 0)
        {
            Shown = Video;
            return Video.Show();
        }
        if (Mediation == null || Mediation.AvailableTime <= 0) return false;
        Shown = Mediation;
        Mediation.Show();
        return true;
    }
}
