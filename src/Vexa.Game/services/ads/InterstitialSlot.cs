namespace Vexa.Game.Services.Ads;

/// <summary>The interstitial: the primary unit first, the mediation unit as fallback.</summary>
public sealed class InterstitialSlot
{
    public InterstitialSlot(InterstitialUnit primary) => Primary = primary;

    public InterstitialUnit Primary { get; }
    public MediationInterstitialUnit? Mediation { get; private set; }

    public void AddMediation(MediationInterstitialUnit unit) => Mediation ??= unit;

    public int Tick(float dt)
    {
        var r = Primary.Tick(dt);
        Reporter = Primary;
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

    public bool IsReady => Primary.IsReady || (Mediation != null && Mediation.IsReady);

    /// <summary>The primary unit alone (the return-to-front rule).</summary>
    public bool IsPrimaryReady => Primary.IsReady;

    public bool Show()
    {
        if (Primary.IsReady)
        {
            Shown = Primary;
            return Primary.Show();
        }
        if (Mediation == null || !Mediation.IsReady) return false;
        Shown = Mediation;
        Mediation.Show();
        return true;
    }
}
