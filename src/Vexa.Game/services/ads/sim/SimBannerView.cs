/*
 * Models a banner as a few flags that the presenter reads and never draws anything itself. Load
 * queues a timed step on the shared runtime, which settles the outcome and hands it to the
 * callback or the events. Changes to what the presenter sees only set a flag; the runtime collects
 * it through TakeChanged at the end of its frame, after the due steps have run, so a load
 * finishing in that frame is reported in it.
 */
namespace Vexa.Game.Services.Ads;

/// <summary>A simulated banner view; the presenter is told of every change at the end of the frame.</summary>
internal sealed class SimBannerView : IBannerView, IBannerPresentation
{
    private readonly SimAdRuntime _rt;
    private readonly Action<SimBannerView, string?>? _loadDone;
    private volatile bool _changed;
    private volatile bool _loaded;
    private bool _shown;
    private volatile bool _destroyed;
    private bool _loading;

    /// <param name="loadDone">When given, receives the load outcome (null: loaded, else the error) instead of the view's own events.</param>
    public SimBannerView(SimAdRuntime rt, string network, string adUnitId, AdSize size, AdPosition position, Action<SimBannerView, string?>? loadDone = null)
    {
        _rt = rt;
        _loadDone = loadDone;
        Network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        rt.TrackBanner(this);
    }

    public string Network { get; }
    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; private set; }
    public bool Visible => _loaded && _shown && !_destroyed;
    public bool Destroyed => _destroyed;

    public event Action<IBannerView>? Loaded;
    public event Action<IBannerView, string>? FailedToLoad;

    public void Load(string keyword)
    {
        // Only one load runs at a time, but a finished one may be repeated. A failed repeat leaves
        // _loaded set, so a visible banner stays visible.
        if (_destroyed || _loading) return;
        _loading = true;
        _rt.After(_rt.LoadLatency(), () =>
        {
            _loading = false;
            if (_destroyed) return;
            // The random draw comes last, so an offline or never-filling request takes no number
            // from the shared seeded sequence.
            string? error = !_rt.Settings.Online ? "network error" : !_rt.Settings.Fills(AdUnitId) || !_rt.Draw(_rt.Settings.FillRate) ? "no fill" : null;
            if (error == null)
            {
                _loaded = true;
                _changed = true;
            }
            if (_loadDone != null) _loadDone(this, error);
            else if (error == null) _rt.Raise(Loaded, this);
            else _rt.Raise(FailedToLoad, this, error);
        });
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public void SetPosition(AdPosition position)
    {
        if (Position == position) return;
        Position = position;
        _changed = true;
    }

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        // Flags one last change: the runtime reports it to the presenter before it drops the
        // destroyed view.
        _changed = true;
    }

    internal bool TakeChanged()
    {
        // Reading clears the flag, so several changes in one frame give one report: Show then Hide
        // is reported once, with Visible already false.
        if (!_changed) return false;
        _changed = false;
        return true;
    }

    private void SetShown(bool value)
    {
        if (_shown == value) return;
        _shown = value;
        _changed = true;
    }
}
