/*
 * Holds one network view at a time and replaces it on each load. The view's events are posted with
 * the view as source, and OnEvent turns them into load state and visibility.
 */
namespace Vexa.Game.Services.Ads;

/// <summary>A banner view of the primary network at a position with a size.</summary>
public sealed class BannerUnit : BannerAdUnit
{
    private readonly IPrimaryAdNetwork _net;
    private readonly Action<IBannerView> _onLoaded;
    private readonly Action<IBannerView, string> _onFailed;
    private IBannerView? _view;

    public BannerUnit(IPrimaryAdNetwork net, string[] ids, AdSize size, AdPosition position, bool showFlag) : base(ids, showFlag)
    {
        _net = net;
        Size = size;
        Position = position;
        _onLoaded = v => Post(UnitEvent.Loaded, v);
        _onFailed = (v, _) => Post(UnitEvent.LoadFailed, v);
    }

    public AdSize Size { get; }
    public AdPosition Position { get; private set; }
    public IBannerView? View => _view;

    public override void Show()
    {
        _view?.Show();
        _view?.SetPosition(Position);
    }

    public void Hide()
    {
        // The view is kept; with ShowFlag cleared, a load that finishes later is hidden on
        // arrival.
        _view?.Hide();
        ShowFlag = false;
    }

    public void SetPosition(AdPosition position)
    {
        Position = position;
        _view?.SetPosition(position);
    }

    protected override void LoadCurrent()
    {
        _view?.Destroy();
        _view = _net.CreateBanner(CurrentId, Size, Position);
        _view.Loaded += _onLoaded;
        _view.FailedToLoad += _onFailed;
        _loadState = AdUnitState.AdLoading;
        _view.Load("game");
    }

    private protected override void OnEvent(UnitEvent kind, object? source)
    {
        // Only the current view may change state: if view A was replaced by B, a late failure of A
        // is dropped here instead of ending B's load.
        if (source == null || source != _view) return;
        if (kind == UnitEvent.Loaded)
        {
            _loadState = AdUnitState.AdReady;
            if (ShowFlag) Show();
            else _view.Hide();
        }
        else if (kind == UnitEvent.LoadFailed && !TryNextId())
        {
            // Reached only when TryNextId returned false; idle lets StartLoad begin again from the
            // first id.
            _view.Destroy();
            _view = null;
            _loadState = AdUnitState.AdIdle;
        }
    }
}
