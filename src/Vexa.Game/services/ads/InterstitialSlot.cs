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
        if (r == -1 && Mediation != null) r = Mediation.Tick(dt);
        return r;
    }

    public bool IsReady => Primary.IsReady || (Mediation != null && Mediation.IsReady);

    /// <summary>The primary unit alone (the return-to-front rule).</summary>
    public bool IsPrimaryReady => Primary.IsReady;

    public bool Show()
    {
        if (Primary.IsReady) return Primary.Show();
        if (Mediation == null || !Mediation.IsReady) return false;
        Mediation.Show();
        return true;
    }
}
