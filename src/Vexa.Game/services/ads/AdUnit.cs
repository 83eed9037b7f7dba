using Vexa.Engine;

namespace Vexa.Game.Services.Ads;

/// <summary>What a network handler tells its unit.</summary>
internal enum UnitEvent
{
    Loaded,
    LoadFailed,
    Opened,
    Rewarded,
    Closed,
    ShowFailed,
}

/// <summary>
/// Base of every ad unit: the ids it may load (tried in order), its load state, a retry timer and a show flag.
/// Network handlers may run on any thread, so they only queue an event; the unit applies its events, loads,
/// shows and reports results in its tick on the main thread.
/// </summary>
public abstract class AdUnit
{
    /// <summary>Retry delay of the rewarded kinds.</summary>
    public const float LongRetry = 20f;

    /// <summary>Retry delay of the other kinds.</summary>
    public const float ShortRetry = 15f;

    private readonly object _gate = new();
    private List<(UnitEvent Kind, object? Source)> _inbox = new(8);
    private List<(UnitEvent Kind, object? Source)> _work = new(8);
    private volatile int _pending;
    private AdUnitState _outcome;

    protected readonly string[] _ids;
    protected int _idIndex;
    protected AdUnitState _loadState;

    protected AdUnit(string[] ids, float retryDelay)
    {
        _ids = ids;
        RetryDelay = retryDelay;
    }

    /// <summary>The load state, or the outcome of a show while the next tick has not reported it.</summary>
    public AdUnitState State => _outcome != AdUnitState.AdIdle ? _outcome : _loadState;

    public float RetryDelay { get; }

    /// <summary>Seconds until an idle unit tries to load again (below 0: at the next tick).</summary>
    public float RetryTimer { get; set; }

    /// <summary>The position of this banner is requested.</summary>
    public bool ShowFlag { get; set; }

    public IReadOnlyList<string> Ids => _ids;
    protected string CurrentId => _idIndex < _ids.Length ? _ids[_idIndex] : "";

    /// <summary>
    /// The unit tick: −1 no news, 1 shown to the end or reward earned, 0 closed without reward. An idle unit
    /// starts loading when its retry timer has run out, then waits the retry delay before the next attempt.
    /// </summary>
    public virtual int Tick(float dt) => BaseTick(dt);

    /// <summary>Loading from the tick (auto) or from a show request, which also sets the show flag.</summary>
    public virtual void StartLoad(bool auto)
    {
        if (!auto) ShowFlag = true;
        if (_loadState != AdUnitState.AdIdle) return;
        _idIndex = 0;
        LoadCurrent();
    }

    protected int BaseTick(float dt)
    {
        DrainEvents();
        var r = _outcome switch
        {
            AdUnitState.AdEarned => 1,
            AdUnitState.AdDismissed => 0,
            _ => -1,
        };
        _outcome = AdUnitState.AdIdle;
        if (RetryTimer < 0 && _loadState == AdUnitState.AdIdle)
        {
            RetryTimer = RetryDelay;
            StartLoad(auto: true);
            _loadState = AdUnitState.AdLoading;
        }
        RetryTimer -= dt;
        return r;
    }

    /// <summary>Loads the current id.</summary>
    protected abstract void LoadCurrent();

    private protected abstract void OnEvent(UnitEvent kind, object? source);

    /// <summary>Queues a network event; safe on any thread.</summary>
    internal void Post(UnitEvent kind, object? source)
    {
        lock (_gate)
        {
            _inbox.Add((kind, source));
            _pending = _inbox.Count;
        }
    }

    protected void Earn() => _outcome = AdUnitState.AdEarned;

    protected void Dismiss() => _outcome = AdUnitState.AdDismissed;

    /// <summary>After a failed load: the next id when there is one (loading it), else false.</summary>
    protected bool TryNextId()
    {
        if (_idIndex + 1 >= _ids.Length) return false;
        _idIndex++;
        LoadCurrent();
        return true;
    }

    /// <summary>Whole seconds of time since start, at least 1 so that a stamp always reads as "loaded".</summary>
    protected static int Stamp() => Math.Max(1, (int)Time.Seconds);

    private void DrainEvents()
    {
        if (_pending == 0) return;
        List<(UnitEvent Kind, object? Source)> work;
        lock (_gate)
        {
            work = _inbox;
            _inbox = _work;
            _work = work;
            _pending = 0;
        }
        for (var i = 0; i < work.Count; i++) OnEvent(work[i].Kind, work[i].Source);
        work.Clear();
    }
}
