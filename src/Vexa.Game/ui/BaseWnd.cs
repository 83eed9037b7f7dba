using System.Globalization;
using System.Numerics;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.UI;

/// <summary>
/// Base of every window: names its package and component, builds the component on <see cref="Open"/>,
/// places it full-screen at the safe centre, wires the standard children ("_BtmPanel" with "title",
/// "_CloseBtn", "_Blank"; "_CoinBtn" with "icon"; "_BgIcon"), plays the opening and closing transitions,
/// blocks input while closing and disposes of the UI once closed.
/// </summary>
public abstract class BaseWnd : IWnd, ITickable, IBannerLayout
{
    public const string UtilsPkg = "UtilsPkg";
    public const string OccluderName = "_Occlude";
    public const float OccluderSize = 10000;
    public const float CloseDelay = 0.2f;
    public const string ClickSound = "通用点击（界面）";

    protected WndTransitions? _transitions;
    protected UiObject? _CoinBtn;
    protected UiObject? _CoinIcon;
    protected int _LastCoin;
    protected UiObject? _CloseBtn;
    protected UiComponent? _BtmPanel;
    protected UiObject? _Title;
    protected UiComponent? _Occluder;
    protected Loader? _BgIcon;
    private Tween? _pendingClose;
    private int _closeTicket;
    private readonly Dictionary<(string Name, Type Type), WndPart> _asked = new();

    /// <summary>The built component, or null.</summary>
    public UiComponent? Root { get; private set; }

    /// <summary>The centre of the coin icon in UI root units (where flying coins land).</summary>
    public Vector2 CoinTarget { get; protected set; }

    /// <summary>The opening transition of the current UI has finished (or there was none).</summary>
    public bool IsOpened { get; private set; }

    public WndTransitions? Transitions => _transitions;

    /// <summary>Between <see cref="Close"/> and the end of the closing transition.</summary>
    public bool IsClosing { get; private set; }

    // ---- virtual slots ----

    /// <summary>The root batches its draw calls (kept for the package's sake; the renderer batches anyway).</summary>
    public virtual bool UseBatching => true;

    public abstract string _PkgName { get; }
    public abstract string _WndName { get; }

    /// <summary>A click on "_Blank" closes the window.</summary>
    public virtual bool BlankCloses => true;

    /// <summary>
    /// Laid out mirrored when the language reads right to left (rows, list items, the close button's side).
    /// Game boards say no: their places are the rules' (bottle order, columns), not reading order.
    /// </summary>
    protected virtual bool MirrorsForRightToLeft => true;

    /// <summary>Mirrors the window's layout, or not, as the current language reads.</summary>
    public void FollowReadingDirection()
    {
        if (Root != null) Root.MirrorLayout = MirrorsForRightToLeft && LanguageSetting.Inst.RightToLeft;
    }

    public virtual int GetBannerLayout() => 4;

    /// <summary>Animates out (input blocked) and disposes; nothing when the UI is not built.</summary>
    public virtual void Close()
    {
        if (!IsCreated) return;
        BlockInput();
        var ticket = ++_closeTicket;
        IsClosing = true;
        (_transitions ?? new WndTransitions()).PlayClose(() =>
        {
            // An Open during the closing transition keeps the window.
            if (ticket == _closeTicket) OnClose();
        });
    }

    /// <summary>Removes the window from the manager (which disposes the root) and forgets the UI.</summary>
    protected virtual bool OnClose()
    {
        IsClosing = false;
        if (Root == null) return true;
        _pendingClose?.Kill();
        _pendingClose = null;
        if (WndMgr.Inst != null) WndMgr.Inst.Remove(this);
        else Root.Dispose();
        Root = null;
        _CoinBtn = _CoinIcon = _CloseBtn = _Title = null;
        _BtmPanel = _Occluder = null;
        _BgIcon = null;
        IsOpened = false;
        return true;
    }

    protected virtual bool OnHide() => true;

    public virtual bool OnTick(int elapsedMs) => false;

    /// <summary>Shows the new balance on the coin button; a fall or a rise under 10 pulses the icon.</summary>
    public virtual void OnCoinChanged(int coins)
    {
        if (_CoinBtn == null) return;
        if (_CoinBtn is IHasText t) t.Text = coins.ToString(CultureInfo.InvariantCulture);
        if (coins < _LastCoin || coins - _LastCoin <= 9) PulseCoinIcon();
        _LastCoin = coins;
    }

    /// <summary>Called when the opening transition has finished.</summary>
    protected virtual void OnOpened() { }

    protected virtual (Transition? First, Transition? Second) CollectOpenTransitions() =>
        (Root!.GetTransition("up_in"), Root.GetTransition("left_in"));

    protected virtual (Transition? First, Transition? Second) CollectCloseTransitions() =>
        (Root!.GetTransition("down_out"), Root.GetTransition("right_out"));

    protected virtual void BindBottomPanel()
    {
        if (_BtmPanel == null) return;
        _CloseBtn = OptionalChild<UiObject>("_BtmPanel/_CloseBtn");
        _CloseBtn?.OnClick.Add(OnCloseClick);
        if (BlankCloses) OptionalChild<UiObject>("_BtmPanel/_Blank")?.OnClick.Add(OnBlankClick);
    }

    protected virtual void OnBlankClick() => OnCloseClick();

    /// <summary>Children (paths from the root) at the bottom of the window that move up out of the bottom banner's way.</summary>
    protected virtual IReadOnlyList<string> BannerDocked => Array.Empty<string>();

    /// <summary>Children (paths) that keep their top and give up height to stay out of the bottom banner's way.</summary>
    protected virtual IReadOnlyList<string> BannerYielding => Array.Empty<string>();

    /// <summary>
    /// A pop-up part (path) kept whole between the large banner at the top and the bottom banner, when the window
    /// asks for both: moved into the room between them, and made smaller when the room is short.
    /// </summary>
    protected virtual string? BetweenBanners => null;

    private UiObject? _betweenPart;
    private Vector2 _betweenAt;
    private float _betweenTop, _betweenBottom;

    /// <summary>How far the docked children moved up (and the yielding ones shrank) for the bottom banner, in design units.</summary>
    public float BannerLift { get; private set; }

    private readonly List<(UiObject Part, float Y, float Height, bool Yields)> _bannerParts = new();
    private float _bannerPartsBottom;

    // Measured once per build, before any transition moves a part, in root coordinates.
    private void MeasureBannerParts()
    {
        _bannerParts.Clear();
        _bannerPartsBottom = 0;
        BannerLift = 0;
        _betweenPart = BetweenBanners is { } between ? OptionalChild<UiObject>(between) : null;
        if (_betweenPart != null)
        {
            _betweenAt = _betweenPart.Position;
            _betweenTop = _betweenPart.LocalToOther(Vector2.Zero, Root!).Y;
            _betweenBottom = _betweenPart.LocalToOther(new Vector2(0, _betweenPart.Height), Root!).Y;
        }
        foreach (var (paths, yields) in new[] { (BannerDocked, false), (BannerYielding, true) })
        {
            foreach (var path in paths)
            {
                var part = OptionalChild<UiObject>(path);
                if (part == null) continue;
                _bannerParts.Add((part, part.Y, part.Height, yields));
                _bannerPartsBottom = Math.Max(_bannerPartsBottom, part.LocalToOther(new Vector2(0, part.Height), Root!).Y);
            }
        }
    }

    /// <summary>Moves the docked parts above the bottom banner (and back when it is lower); called again when the banner or the screen changes.</summary>
    public void FitAboveBanner()
    {
        if (Root == null) return;
        FitBetweenBanners();
        if (_bannerParts.Count == 0) return;
        var layout = GetBannerLayout();
        var lift = 0f;
        if (layout != 255 && (layout & (4 | 8)) != 0)
        {
            var rootTop = WndLayout.SafeCenterOnStage.Y - Root.Height * 0.5f;
            lift = Math.Max(0, rootTop + _bannerPartsBottom - (Stage.DesignHeight - WndLayout.BottomBannerHeight));
        }
        if (lift == BannerLift) return;
        BannerLift = lift;
        foreach (var (part, y, height, yields) in _bannerParts)
        {
            if (part.IsDisposed) continue;
            if (!yields)
            {
                part.Y = y - lift;
                continue;
            }
            part.Height = Math.Max(0, height - lift);
            if (part.PivotAsAnchor) part.Y = y - part.PivotY * lift;
        }
        OnBannerLift();
    }

    // Moved only (its opening plays with its scale): when the room is short the top wins, so the title stays readable.
    private void FitBetweenBanners()
    {
        var part = _betweenPart;
        if (part == null || part.IsDisposed || !ReferenceEquals(part.Parent, Root)) return;
        var layout = GetBannerLayout();
        var rootTop = WndLayout.SafeCenterOnStage.Y - Root!.Height * 0.5f;
        var top = (layout & 2) != 0 ? WndLayout.TopBigBannerHeight + WndLayout.BannerMargin : 0;
        var bottom = (layout & (4 | 8)) != 0 ? Stage.DesignHeight - WndLayout.BottomBannerHeight - WndLayout.BannerMargin : Stage.DesignHeight;
        var shownTop = rootTop + _betweenTop;
        var height = _betweenBottom - _betweenTop;
        var wantedTop = shownTop;
        if (wantedTop + height > bottom) wantedTop = bottom - height;
        if (wantedTop < top) wantedTop = top;
        part.Position = new Vector2(_betweenAt.X, _betweenAt.Y + (wantedTop - shownTop));
    }

    /// <summary>The docked parts have moved (the window may lay out what depends on them).</summary>
    protected virtual void OnBannerLift() { }

    /// <summary>
    /// The back key, with this window on top and open to input: by default what its close button does. False when
    /// the window has no way back (the key then does nothing).
    /// </summary>
    public virtual bool OnBack()
    {
        if (_CloseBtn == null) return false;
        OnCloseClick();
        return true;
    }

    /// <summary>Closes 0.2 s later; clicks meanwhile are caught and ignored.</summary>
    protected virtual void OnCloseClick()
    {
        if (_pendingClose != null) return;
        if (_Occluder == null) EnsureOccluder();
        var stage = Stage.Current;
        if (stage == null)
        {
            Close();
            return;
        }
        _pendingClose = stage.Tweens.DelayedCall(CloseDelay, () =>
        {
            _pendingClose = null;
            Close();
        });
    }

    protected virtual void BindCoinButton()
    {
        _CoinBtn = OptionalChild<UiObject>("_CoinBtn");
        if (_CoinBtn == null) return;
        _CoinBtn.OnClick.Add(() => MsgSend.Send(MsgId.OpenShopWnd, 1));
        _LastCoin = MsgSend.GetCoin();
        if (_CoinBtn is IHasText t) t.Text = _LastCoin.ToString(CultureInfo.InvariantCulture);
        _CoinIcon = OptionalChild<UiObject>("_CoinBtn/icon");
        if (_CoinIcon != null)
        {
            _CoinIcon.PivotX = _CoinIcon.PivotY = 0.5f;
            CoinTarget = _CoinIcon.GlobalCenter;
        }
    }

    protected virtual bool OnShown() => true;

    /// <summary>
    /// A part the window cannot do without: the child at the path from the root, else from "_BtmPanel" (pop-ups
    /// keep their content on the card), of type <typeparamref name="T"/>. When the package lacks it the failure
    /// goes to the host's fault policy: a test fails at once; a player's game logs it by name and gets a detached
    /// stand-in, so the window still opens without that part. Helpers that bind a window's UI ask through it too.
    /// </summary>
    public T Child<T>(string path) where T : UiObject, new()
    {
        Ask(path, typeof(T), required: true);
        var found = Lookup(path);
        if (found is T child) return child;
        MissingPart(path, typeof(T), found);
        return new T { Name = path };
    }

    /// <summary>A part the window does without: the child at the path (as in <see cref="Child{T}"/>), or null.</summary>
    public T? OptionalChild<T>(string path) where T : UiObject
    {
        Ask(path, typeof(T), required: false);
        return Lookup(path) as T;
    }

    /// <summary>A transition of the root the window relies on; missing, it is a fault (null where the policy contains it).</summary>
    public Transition? RootTransition(string name)
    {
        Ask("@" + name, typeof(Transition), required: true);
        var t = Root?.GetTransition(name);
        if (t == null) MissingPart("@" + name, typeof(Transition), null);
        return t;
    }

    /// <summary>A controller of the root the window relies on; missing, it is a fault (null where the policy contains it).</summary>
    public Controller? RootController(string name)
    {
        Ask("#" + name, typeof(Controller), required: true);
        var c = Root?.GetController(name);
        if (c == null) MissingPart("#" + name, typeof(Controller), null);
        return c;
    }

    /// <summary>Every part the window's code has asked for since the window object was made (the package lint reads these).</summary>
    public IReadOnlyCollection<WndPart> AskedParts => _asked.Values;

    private UiObject? Lookup(string path) => Root?.GetChildByPath(path) ?? _BtmPanel?.GetChildByPath(path);

    // A part asked for once as required stays required.
    private void Ask(string name, Type type, bool required)
    {
        if (_asked.TryGetValue((name, type), out var known) && (known.Required || !required)) return;
        _asked[(name, type)] = new WndPart(name, type, required);
    }

    private void MissingPart(string name, Type type, UiObject? found)
    {
        var has = found == null ? "has none" : "has a " + found.GetType().Name;
        var e = new MissingPartException($"{GetType().Name} needs \"{name}\" ({type.Name}) and {_PkgName}/{_WndName} {has}");
        if (!Faults.Contain(e, $"{GetType().Name}: part \"{name}\"")) throw e;
    }

    /// <summary>Derived windows find their children here and call the base at the end.</summary>
    protected virtual bool OnOpen()
    {
        RefreshTexts();
        return true;
    }

    protected virtual void OnBackground() { }

    /// <summary>Sets the localised texts; called at creation and on every language change.</summary>
    public virtual void RefreshTexts() { }

    /// <summary>The required parts asked for so far that the built UI lacks (or has with another type).</summary>
    public List<string> MissingParts()
    {
        var missing = new List<string>();
        if (Root == null) { missing.Add("(not built)"); return missing; }
        foreach (var part in _asked.Values)
        {
            if (!part.Required) continue;
            var found = part.Name[0] switch
            {
                '@' => Root.GetTransition(part.Name[1..]) != null,
                '#' => Root.GetController(part.Name[1..]) != null,
                _ => part.Type.IsInstanceOfType(Lookup(part.Name)),
            };
            if (!found) missing.Add($"{part.Name} ({part.Type.Name})");
        }
        return missing;
    }

    // ---- non-virtual ----

    public bool IsCreated => Root is { IsDisposed: false };
    public bool IsShown => IsCreated && Root!.Visible;

    /// <summary>Builds the UI if needed, plays an opening transition, shows it on top.</summary>
    public void Open()
    {
        if (!IsCreated)
        {
            _transitions = new WndTransitions();
            UiPackage.AddPackage("UI/" + _PkgName);
            var root = UiPackage.CreateObject(_PkgName, _WndName) as UiComponent;
            if (root == null)
            {
                Log.Error($"{GetType().Name}: component {_WndName} of package {_PkgName} cannot be built; the window stays closed");
                return;
            }
            root.Name = _WndName;
            Root = root;
            FollowReadingDirection();
            IsOpened = false;
            _Occluder = null;
            _pendingClose = null;
            var mgr = WndMgr.Inst;
            if (mgr != null) mgr.Add(this);
            else Log.Error($"{GetType().Name}: no window manager; the window is not on the stage");
            MakeFullScreen(root);
            BindCoinButton();
            _BtmPanel = OptionalChild<UiComponent>("_BtmPanel");
            _Title = OptionalChild<UiObject>("_BtmPanel/title");
            BindBottomPanel();
            var (o1, o2) = CollectOpenTransitions();
            _transitions.SetOpen(o1, o2);
            var (c1, c2) = CollectCloseTransitions();
            _transitions.SetClose(c1, c2);
            if (OptionalChild<Loader>("_BgIcon") is { } bg)
            {
                _BgIcon = bg;
                OnBackground();
            }
            OnOpen();
            MeasureBannerParts();
            FitAboveBanner();
        }
        else if (IsClosing)
        {
            _closeTicket++;
            IsClosing = false;
            _transitions?.StopClose();
            UnblockInput();
        }
        var opened = Root!;
        _transitions!.PlayOpen(() =>
        {
            if (!ReferenceEquals(opened, Root)) return;
            IsOpened = true;
            OnOpened();
        });
        Show();
        Root!.Parent?.BringToFront(Root);
        Stage.Current?.NoteScreenOpened();
        OnShown();
    }

    public void Show()
    {
        if (Root != null) Root.Visible = true;
    }

    public void Hide()
    {
        if (Root == null) return;
        Root.Visible = false;
        OnHide();
    }

    public void SetTitle(string key)
    {
        if (_Title != null) _Title._MText = key;
    }

    public void SetTitleFormat(string key, params object?[] args) => _Title?.MTextFormat(key, args);

    /// <summary>Covers the window with the occluder, which catches touches.</summary>
    public void BlockInput()
    {
        EnsureOccluder();
        if (_Occluder != null) _Occluder.Touchable = true;
    }

    public void UnblockInput()
    {
        EnsureOccluder();
        if (_Occluder != null) _Occluder.Touchable = false;
    }

    /// <summary>
    /// Whether touches reach the window. A window never blocked has no occluder and answers true; making one
    /// here would block a window merely for asking, so none is made.
    /// </summary>
    public bool IsInputOpen() => _Occluder is not { Touchable: true };

    private void EnsureOccluder()
    {
        if (_Occluder != null || Root == null) return;
        var occ = UiPackage.CreateObject(UtilsPkg, OccluderName) as UiComponent;
        if (occ == null)
        {
            // The shared package loads with the second wave; a plain catcher keeps input safe before that.
            occ = new UiComponent { Opaque = true };
        }
        occ.Name = OccluderName;
        occ.Opaque = true;
        occ.PivotAsAnchor = false;
        occ.SetSize(OccluderSize, OccluderSize);
        occ.SetPosition((Root.Width - OccluderSize) / 2, (Root.Height - OccluderSize) / 2);
        occ.Touchable = true;
        Root.AddChild(occ);
        _Occluder = occ;
    }

    private static void MakeFullScreen(UiComponent root)
    {
        root.SetSize(Stage.DesignWidth, Stage.DesignHeight);
        root.SetPivot(0.5f, 0.5f, true);
        root.Position = WndLayout.SafeCenterOnStage;
    }

    private void PulseCoinIcon()
    {
        var icon = _CoinIcon;
        var stage = Stage.Current;
        if (icon == null || stage == null) return;
        stage.Tweens.Kill(icon);
        icon.SetScale(1, 1);
        icon.TweenScale(1.8f, 0.1f).SetEase(EaseType.QuadOut).OnComplete(() => icon.TweenScale(1f, 0.1f).SetEase(EaseType.QuadIn));
    }
}
