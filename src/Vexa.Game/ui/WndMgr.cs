using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>
/// The open windows: one container on the UI root, a list in build order, ticks, coin and language changes
/// forwarded to every window, the top window's banner layout every 100 ms, idle detection and the click sound.
/// </summary>
public sealed class WndMgr : BaseModule, IModule, ITickable
{
    public const int BannerPeriodMs = 100;
    public const int IdleThresholdMs = 30000;
    public const int IdleRepeatMs = 2200;
    public const string ContainerName = "WndContainer";

    private readonly List<BaseWnd> _wnds = new();
    private readonly List<BaseWnd> _tickBuffer = new();
    private int _idleMs;
    private bool _idleReported;
    private int _bannerMs;

    /// <summary>The run's window manager, once set up.</summary>
    public static WndMgr? Inst => GameRun.CurrentOrNull?.Find<WndMgr>();

    private sealed class Hooks
    {
        public Action? StopTapHint;
        public Func<bool>? BackHeldElsewhere;
    }

    /// <summary>Stops the idle tap hint; set by the hint's owner. Called on the first touch after an idle report.</summary>
    public static Action? StopTapHint { get => GameRun.Current.Get<Hooks>().StopTapHint; set => GameRun.Current.Get<Hooks>().StopTapHint = value; }

    public UiComponent Container { get; private set; } = null!;

    /// <summary>True while something above the windows owns the back key (a full-screen ad, the consent question).</summary>
    public static Func<bool>? BackHeldElsewhere { get => GameRun.Current.Get<Hooks>().BackHeldElsewhere; set => GameRun.Current.Get<Hooks>().BackHeldElsewhere = value; }

    private long _backSeen = -1;

    public IReadOnlyList<BaseWnd> Windows => _wnds;

    public int IdleMs => _idleMs;
    public bool IdleReported => _idleReported;

    public void Setup()
    {
        GameRun.Current.Set(this);
        var stage = Stage.Current;
        if (stage == null)
        {
            Log.Error("WndMgr: no UI stage; making one");
            stage = new Stage(Vexa.Engine.Engine.Current);
        }
        Container = new UiComponent { Name = ContainerName };
        Container.SetSize(Stage.DesignWidth, Stage.DesignHeight);
        Container.OnTouchBegin.Add(OnTouch);
        Container.OnTouchMove.Add(OnTouch);
        Container.OnTouchEnd.Add(OnTouch);
        Container.OnClick.Add(e =>
        {
            if (e.CallChain.Count > 1) MsgSend.PlaySound(BaseWnd.ClickSound);
        });
        stage.Root.AddChild(Container);
        AddHandler(MsgId.CoinChanged, OnCoinChanged);
        AddHandler(MsgId.LanguageChanged, OnLanguageChanged);
    }

    public void Release() { }

    /// <summary>Puts the window's root into the container and appends it to the list.</summary>
    public void Add(BaseWnd wnd)
    {
        if (wnd.Root == null) return;
        Container.AddChild(wnd.Root);
        _wnds.Remove(wnd);
        _wnds.Add(wnd);
    }

    /// <summary>Disposes the window's root and drops it from the list.</summary>
    public void Remove(BaseWnd wnd)
    {
        wnd.Root?.Dispose();
        _wnds.Remove(wnd);
    }

    /// <summary>The shown window nearest the end of the list whose banner layout is not 255.</summary>
    public BaseWnd? TopWnd
    {
        get
        {
            for (var i = _wnds.Count - 1; i >= 0; i--)
            {
                var w = _wnds[i];
                if (w.IsShown && w.GetBannerLayout() != 255) return w;
            }
            return null;
        }
    }

    public T? Find<T>() where T : BaseWnd
    {
        foreach (var w in _wnds) if (w is T t) return t;
        return null;
    }

    public bool OnTick(int elapsedMs)
    {
        FollowScreenSize();
        FollowBanner();
        PollBack();
        // Windows may close or open others while ticking.
        _tickBuffer.Clear();
        _tickBuffer.AddRange(_wnds);
        for (var i = 0; i < _tickBuffer.Count; i++)
        {
            var w = _tickBuffer[i];
            try { w.OnTick(elapsedMs); }
            catch (Exception e) when (Faults.Contain(e, $"{w.GetType().Name}.OnTick")) { }
        }
        _tickBuffer.Clear();

        _bannerMs += elapsedMs;
        if (_bannerMs > BannerPeriodMs)
        {
            _bannerMs = 0;
            var top = TopWnd;
            if (top != null) MsgSend.Send(MsgId.SetBannerLayout, top.GetBannerLayout());
        }

        _idleMs += elapsedMs;
        // Keys count as touches for idleness: a desktop player may play by keys alone.
        if (Vexa.Engine.Engine.HasCurrent && Vexa.Engine.Engine.Current.Input is { } input && (input.Keys.Count > 0 || input.Typed.Length > 0))
            OnTouch();
        if (_idleMs > IdleThresholdMs)
        {
            _idleMs -= IdleRepeatMs;
            _idleReported = true;
            MsgSend.Send(MsgId.UserIdle);
        }
        return true;
    }

    private System.Numerics.Vector2 _placedAt;

    /// <summary>
    /// A desktop window can be resized (a phone screen never is): lay the safe area out again and keep
    /// every window at its centre.
    /// </summary>
    private void FollowScreenSize()
    {
        if (LayoutInfo.ScreenWidth == 0) return;
        var w = Vexa.Engine.Screen.Width;
        var h = Vexa.Engine.Screen.Height;
        if (w != LayoutInfo.ScreenWidth || h != LayoutInfo.SafeHeight + LayoutInfo.TopInset) LayoutInfo.Apply(w, h, LayoutInfo.TopInset);
        var at = WndLayout.SafeCenterOnStage;
        if (_placedAt == default)
        {
            _placedAt = at;
            return;
        }
        if (at == _placedAt) return;
        _placedAt = at;
        for (var i = 0; i < _wnds.Count; i++)
        {
            var root = _wnds[i].Root;
            if (root != null) root.Position = at;
        }
        FitAllAboveBanner();
    }

    private float _bannerHeight = WndLayout.DefaultBottomBanner;
    private float _bigBannerHeight = WndLayout.DefaultTopBigBanner;

    /// <summary>A bottom banner of another height than the one the windows made room for: they make room again.</summary>
    private void FollowBanner()
    {
        var h = WndLayout.BottomBannerHeight;
        var big = WndLayout.TopBigBannerHeight;
        if (h == _bannerHeight && big == _bigBannerHeight) return;
        _bannerHeight = h;
        _bigBannerHeight = big;
        FitAllAboveBanner();
    }

    private void FitAllAboveBanner()
    {
        for (var i = 0; i < _wnds.Count; i++)
        {
            var w = _wnds[i];
            try { w.FitAboveBanner(); }
            catch (Exception e) when (Faults.Contain(e, $"{w.GetType().Name}.FitAboveBanner")) { }
        }
    }

    private void PollBack()
    {
        if (!Vexa.Engine.Engine.HasCurrent) return;
        var count = Vexa.Engine.Engine.Current.Input.BackCount;
        // Presses made before the first tick (during start-up) are not for any window.
        if (_backSeen < 0 || count == _backSeen)
        {
            _backSeen = count;
            return;
        }
        _backSeen = count;
        HandleBack();
    }

    /// <summary>
    /// The back key: the top window acts on it (closes, pauses, asks to quit) unless it is closing or blocked, or
    /// something above the windows owns the key. True when a window took it.
    /// </summary>
    public bool HandleBack()
    {
        if (BackHeldElsewhere?.Invoke() == true) return false;
        var top = TopWnd;
        if (top == null || top.IsClosing || !top.IsInputOpen()) return false;
        try { return top.OnBack(); }
        catch (Exception e) when (Faults.Contain(e, $"{top.GetType().Name}.OnBack")) { return false; }
    }

    private void OnTouch()
    {
        _idleMs = 0;
        if (!_idleReported) return;
        _idleReported = false;
        StopTapHint?.Invoke();
    }

    private MsgResult? OnCoinChanged(Msg msg)
    {
        var coins = (msg as IntMsg)?.Value ?? 0;
        foreach (var w in _wnds.ToArray()) w.OnCoinChanged(coins);
        return IntResult.Create(1);
    }

    private MsgResult? OnLanguageChanged(Msg msg)
    {
        foreach (var w in _wnds.ToArray())
        {
            w.FollowReadingDirection();
            w.RefreshTexts();
        }
        return IntResult.Create(1);
    }
}
