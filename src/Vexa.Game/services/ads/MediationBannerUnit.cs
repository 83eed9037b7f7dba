namespace Vexa.Game.Services.Ads;

/// <summary>The mediation network's standard banner at the bottom, the fallback of the bottom banner.</summary>
public sealed class MediationBannerUnit : BannerAdUnit
{
    private readonly IMediationAdNetwork _net;
    private bool _subscribed;

    public MediationBannerUnit(IMediationAdNetwork net, string[] ids, bool showFlag) : base(ids, showFlag)
    {
        _net = net;
    }

    /// <summary>The network was last asked to display the banner.</summary>
    public bool Displayed { get; private set; }

    public override void Show()
    {
        _net.DisplayBanner();
        Displayed = true;
    }

    public void Hide()
    {
        _net.HideBanner();
        Displayed = false;
        ShowFlag = false;
    }

    /// <summary>Hides the banner while the primary one covers the position; the position stays requested.</summary>
    public void Conceal()
    {
        if (!Displayed) return;
        _net.HideBanner();
        Displayed = false;
    }

    /// <summary>Shows the banner again when the primary one is missing.</summary>
    public void Reveal()
    {
        if (Displayed || _loadState != AdUnitState.AdReady) return;
        Show();
    }

    protected override void LoadCurrent()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            _net.BannerLoaded += () => Post(UnitEvent.Loaded, null);
            _net.BannerLoadFailed += _ => Post(UnitEvent.LoadFailed, null);
            // Clicks and overlays change nothing here.
            _net.BannerClicked += () => { };
            _net.BannerPresented += () => { };
            _net.BannerDismissed += () => { };
            _net.BannerLeftApplication += () => { };
        }
        _loadState = AdUnitState.AdLoading;
        _net.LoadBanner(AdSize.Banner, AdPosition.Bottom);
    }

    private protected override void OnEvent(UnitEvent kind, object? source)
    {
        if (kind == UnitEvent.Loaded)
        {
            _loadState = AdUnitState.AdReady;
            if (ShowFlag) Show();
            else
            {
                _net.HideBanner();
                Displayed = false;
            }
        }
        else if (kind == UnitEvent.LoadFailed && !TryNextId())
        {
            _net.DestroyBanner();
            Displayed = false;
            _loadState = AdUnitState.AdIdle;
        }
    }
}
