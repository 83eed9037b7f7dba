/*
 * Ticks the primary banner first, so the choice between primary and mediation banner uses this
 * frame's state; show and hide requests go to both.
 */
namespace Vexa.Game.Services.Ads;

/// <summary>One banner position: the primary banner and, for the bottom, the mediation banner as fallback.</summary>
public sealed class BannerSlot
{
    public BannerSlot(BannerUnit banner) => Banner = banner;

    public BannerUnit Banner { get; }
    public MediationBannerUnit? Mediation { get; private set; }

    public void AddMediation(MediationBannerUnit unit) => Mediation ??= unit;

    public void Tick(float dt)
    {
        Banner.Tick(dt);
        var m = Mediation;
        if (m == null) return;
        m.Tick(dt);
        if (!m.ShowFlag) return;
        // Conceal leaves the mediation ShowFlag set, so once the primary stops being AdReady a
        // later tick reveals the loaded fallback again.
        if (Banner.State == AdUnitState.AdReady) m.Conceal();
        else m.Reveal();
    }

    public void Show()
    {
        Banner.StartLoad(auto: false);
        Mediation?.StartLoad(auto: false);
    }

    public void Hide()
    {
        Banner.Hide();
        Mediation?.Hide();
    }

    public void SetPosition(AdPosition position) => Banner.SetPosition(position);
}
