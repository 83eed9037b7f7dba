using Vexa.Engine;

namespace Vexa.Game.Services.Ads;

/// <summary>
/// One full-screen show as a state machine: waiting, showing, then closed or failed. An interstitial or app-open
/// ad can be closed only after its close delay; a rewarded format can be closed at any time but earns its reward
/// only when its countdown has run out.
/// </summary>
public sealed class AdShowSession
{
    private readonly IShowListener _listener;
    private double _startedAt;

    internal AdShowSession(IShowListener listener, string network, AdFormat format, string adUnitId, double closeDelay, double duration)
    {
        _listener = listener;
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
        CloseDelay = closeDelay;
        Duration = duration;
    }

    public string Network { get; }
    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdShowState State { get; private set; }

    /// <summary>Seconds before a non-rewarded ad may be closed.</summary>
    public double CloseDelay { get; }

    /// <summary>Seconds a rewarded ad must run to earn.</summary>
    public double Duration { get; }

    public bool Earned { get; private set; }

    public bool Rewarding => Format is AdFormat.RewardedVideo or AdFormat.RewardedInterstitial;

    public double Elapsed => State == AdShowState.Showing ? Math.Max(0, Time.Seconds - _startedAt) : 0;

    /// <summary>The countdown: seconds until a rewarded ad earns, or until another ad may be closed.</summary>
    public double Remaining => State == AdShowState.Showing ? Math.Max(0, (Rewarding ? Duration : CloseDelay) - Elapsed) : 0;

    public bool CanClose => State == AdShowState.Showing && (Rewarding || Elapsed >= CloseDelay);

    /// <summary>The ad is on screen.</summary>
    public void Begin()
    {
        if (State != AdShowState.Waiting) return;
        State = AdShowState.Showing;
        _startedAt = Time.Seconds;
        _listener.OnOpened(this);
    }

    /// <summary>The player closes the ad; false (and nothing happens) while it cannot be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        Update();
        State = AdShowState.Closed;
        _listener.OnClosed(this);
        return true;
    }

    /// <summary>The ad could not be put on screen.</summary>
    public void Fail(string reason)
    {
        if (State != AdShowState.Waiting) return;
        State = AdShowState.Failed;
        _listener.OnFailedToShow(this, reason);
    }

    /// <summary>Earns the reward once the countdown has run out; the network calls it every frame.</summary>
    internal void Update()
    {
        if (State != AdShowState.Showing || !Rewarding || Earned || Elapsed < Duration) return;
        Earned = true;
        _listener.OnRewarded(this);
    }
}
