using System.Numerics;
using Vexa.Engine;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.UI;
using Vexa.UI.Packages;

namespace Vexa.Game.Services.Ads;

/// <summary>
/// Draws the simulated networks' ads over the game: full-screen house ads (interstitial, rewarded video, rewarded
/// interstitial, app-open), banners at their position and size, and the consent dialog. Everything sits in one
/// layer kept above the window container; a full-screen ad takes every touch while it shows.
/// </summary>
public sealed class DrawnAdPresenter : IAdPresenter, IFrameSystem
{
    public const string PackageName = "NewVexa";
    public const string LayerName = "AdLayer";
    public const string FullName = "AdFull";
    public const string ConsentName = "AdConsent";

    /// <summary>Design size of the banner creative; banners of other sizes scale it.</summary>
    public static readonly Vector2 BannerArt = new(720, 112);

    private readonly Queue<AdShowSession> _waiting = new();
    private readonly Dictionary<IBannerPresentation, UiComponent> _banners = new();
    private readonly List<IBannerPresentation> _bannerOrder = new();
    private UiComponent? _layer;
    private UiComponent? _bannerLayer;
    private Stage? _stage;
    private AdShowSession? _current;
    private FullScreenAdView? _view;
    private UiComponent? _consent;
    private Action<bool>? _consentAnswer;

    /// <summary>
    /// The consent dialog is not drawn and the question waits for <see cref="AnswerConsent"/> (screenshots of other
    /// windows, which must neither show the dialog nor store an answer for the player).
    /// </summary>
    public bool HoldConsent { get; set; }

    /// <summary>A consent question waits for its answer (drawn or held).</summary>
    public bool ConsentPending => _consentAnswer != null;

    /// <summary>The ad on screen now.</summary>
    public AdShowSession? Current => _current;

    public FullScreenAdView? View => _view;

    /// <summary>The consent dialog while it is open.</summary>
    public UiComponent? ConsentDialog => _consent;

    /// <summary>The drawn view of a banner (null while it has none).</summary>
    public UiComponent? ViewOf(IBannerPresentation banner) => _banners.GetValueOrDefault(banner);

    public IReadOnlyList<IBannerPresentation> Banners => _bannerOrder;

    public DrawnAdPresenter()
    {
        // An ad on screen or the consent question owns the back key; the windows under it do not get it.
        Vexa.Game.UI.WndMgr.BackHeldElsewhere = () => _current != null || _consent is { IsDisposed: false } || ConsentHold != null;
    }

    public void Present(AdShowSession session)
    {
        if (Layer() == null)
        {
            session.Fail("no UI stage to draw on");
            return;
        }
        _waiting.Enqueue(session);
        if (_current == null) Next();
    }

    public void BannerChanged(IBannerPresentation banner)
    {
        if (banner.Destroyed)
        {
            if (_banners.Remove(banner, out var gone)) gone.Dispose();
            _bannerOrder.Remove(banner);
            return;
        }
        if (!_banners.TryGetValue(banner, out var view))
        {
            if (Layer() == null) return;
            view = BuildBanner(banner);
            if (view == null) return;
            _banners[banner] = view;
            _bannerOrder.Add(banner);
        }
        Place(view, banner);
    }

    public void AskConsent(Action<bool> answer)
    {
        _consentAnswer = answer;
        if (HoldConsent) return;
        if (_consent is { IsDisposed: false }) return;
        var layer = Layer();
        _consent = layer == null ? null : Create(ConsentName);
        if (_consent == null)
        {
            // Without a dialog to show, the default answer keeps the ads working.
            Log.Error("ads: the consent dialog cannot be built; answered non-personalised");
            AnswerConsent(false);
            return;
        }
        layer!.AddChild(_consent);
        ReleaseConsentHold();
        Find(_consent, "_YesBtn")?.OnClick.Add(_ => AnswerConsent(true));
        Find(_consent, "_NoBtn")?.OnClick.Add(_ => AnswerConsent(false));
        Find(_consent, "_PrivacyBtn")?.OnClick.Add(_ => OpenPrivacy());
        ConsentTexts(_consent);
        _consent.GetTransition("show")?.Play();
    }

    private static void ConsentTexts(UiComponent consent)
    {
        SetTitle(consent, "您的隐私");
        Text(consent, "_DescLab", "我们和广告合作伙伴会使用设备标识来投放广告。选择个性化广告，您将看到更符合兴趣的广告；选择非个性化广告，广告将与您的兴趣无关。");
        Text(consent, "_YesBtn", "个性化广告");
        Text(consent, "_NoBtn", "非个性化广告");
        Text(consent, "_PrivacyBtn", "隐私政策");
    }

    /// <summary>The language changed: every drawn ad and the consent question speak the new one at once.</summary>
    public void RefreshTexts()
    {
        foreach (var view in _banners.Values)
            if (!view.IsDisposed) BannerTexts(view);
        if (_consent is { IsDisposed: false } consent) ConsentTexts(consent);
        _view?.RefreshTexts();
    }

    public const string ConsentHoldName = "AdConsentWait";

    private UiComponent? _hold;
    private double _holdUntil;

    /// <summary>A catcher of every touch while the consent question is on its way (see <see cref="HoldForConsent"/>).</summary>
    public UiComponent? ConsentHold => _hold is { IsDisposed: false } h ? h : null;

    /// <summary>
    /// The consent question is coming: touches to the game stop here until the dialog is up, the answer is in or the
    /// time is over (a plug-in that never shows it must not lock the game).
    /// </summary>
    public void HoldForConsent(double seconds)
    {
        if (HoldConsent || _consent is { IsDisposed: false } || !Vexa.Engine.Engine.HasCurrent) return;
        _holdUntil = Vexa.Engine.Engine.Current.TimeSeconds + seconds;
        if (ConsentHold != null) return;
        var layer = Layer();
        if (layer == null) return;
        _hold = new UiComponent { Name = ConsentHoldName, Opaque = true };
        _hold.SetSize(Stage.DesignWidth * 3, Stage.DesignHeight * 3);
        _hold.SetPosition(-Stage.DesignWidth, -Stage.DesignHeight);
        layer.AddChild(_hold);
    }

    public void ReleaseConsentHold()
    {
        _hold?.Dispose();
        _hold = null;
    }

    /// <summary>Answers the open consent dialog as the player's button would.</summary>
    public void AnswerConsent(bool personalised)
    {
        var answer = _consentAnswer;
        _consentAnswer = null;
        _consent?.Dispose();
        _consent = null;
        answer?.Invoke(personalised);
    }

    /// <summary>The player taps the close button of the ad on screen; false while it cannot close yet.</summary>
    public bool CloseCurrent()
    {
        var s = _current;
        if (s == null || !s.Close()) return false;
        Finish();
        return true;
    }

    public void FrameUpdate(float deltaSeconds)
    {
        if (_layer != null && !_layer.IsDisposed && _layer.Parent is { } parent && parent.GetChildIndex(_layer) != parent.ChildCount - 1)
            parent.BringToFront(_layer);
        if (_hold != null && (_hold.IsDisposed || Vexa.Engine.Engine.Current.TimeSeconds >= _holdUntil)) ReleaseConsentHold();
        if (_current == null) return;
        if (_current.State != AdShowState.Showing || _view == null)
        {
            Finish();
            return;
        }
        _view.Update(_current);
    }

    private void Next()
    {
        while (_waiting.Count > 0)
        {
            var s = _waiting.Dequeue();
            if (s.State != AdShowState.Waiting) continue;
            var root = Create(FullName);
            var layer = Layer();
            if (root == null || layer == null)
            {
                s.Fail("the ad view cannot be built");
                continue;
            }
            layer.AddChild(root);
            _current = s;
            _view = new FullScreenAdView(root, s.Format, () => CloseCurrent(), () => s.CanClose && (!s.Rewarding || s.Remaining <= 0));
            s.Begin();
            _view.Update(s);
            return;
        }
    }

    private void Finish()
    {
        _view?.Dispose();
        _view = null;
        _current = null;
        Next();
    }

    private UiComponent? Layer()
    {
        var stage = Stage.Current;
        if (stage == null) return null;
        if (_layer is { IsDisposed: false } && ReferenceEquals(stage, _stage)) return _layer;
        _stage = stage;
        _banners.Clear();
        _bannerOrder.Clear();
        _consent = null;
        _hold = null;
        // The layer itself lets touches through; its banners and full-screen views take them.
        _layer = new UiComponent { Name = LayerName };
        _layer.SetSize(Stage.DesignWidth, Stage.DesignHeight);
        _bannerLayer = new UiComponent { Name = "Banners" };
        _bannerLayer.SetSize(Stage.DesignWidth, Stage.DesignHeight);
        _layer.AddChild(_bannerLayer);
        stage.Root.AddChild(_layer);
        return _layer;
    }

    private UiComponent? BuildBanner(IBannerPresentation banner)
    {
        var big = banner.Size.Height >= 200;
        var view = Create(big ? "AdMrec" : "AdBanner");
        if (view == null)
        {
            Log.Error("ads: the banner view cannot be built");
            return null;
        }
        view.Name = "Banner_" + (big ? "Big" : banner.Position.ToString());
        BannerTexts(view);
        _bannerLayer!.AddChild(view);
        return view;
    }

    private static void BannerTexts(UiComponent view)
    {
        var big = view.Name == "Banner_Big";
        Text(view, "_TagLab", big ? "倒水排序，合并方块，尽在Vexa！" : "3000个关卡等你挑战");
        Text(view, "_PlayLab", "立即游玩");
        Text(view, "_AdLab", "广告");
    }

    /// <summary>The banner's design-unit rectangle: its size in device units scaled to the stage, at the top or the bottom.</summary>
    public static (Vector2 Position, Vector2 Size) BannerRect(IBannerPresentation banner)
    {
        var deviceScale = AdServices.Primary?.DeviceScale ?? 1f;
        var content = Stage.Current?.ContentScale ?? 1f;
        var perDp = Math.Max(0.01f, deviceScale) / Math.Max(0.01f, content);
        var w = Math.Min(Stage.DesignWidth, banner.Size.Width * perDp);
        var h = Math.Min(Stage.DesignHeight / 2, banner.Size.Height * perDp);
        var x = (Stage.DesignWidth - w) / 2;
        var y = banner.Position == AdPosition.Top ? 0 : Stage.DesignHeight - h;
        return (new Vector2(x, y), new Vector2(w, h));
    }

    // Children of the banner creative that keep their distance to its right edge, and those that span it.
    private static readonly string[] RightAnchored = { "cta", "_PlayLab" };
    private static readonly string[] Spanning = { "bg", "edge" };

    private static void Place(UiComponent view, IBannerPresentation banner)
    {
        view.Visible = banner.Visible;
        var (pos, size) = BannerRect(banner);
        var art = view.Name == "Banner_Big" ? view.Size : BannerArt;
        var scale = Math.Min(size.X / art.X, size.Y / art.Y);
        if (view.Name != "Banner_Big")
        {
            // A strip banner fills its whole width: the creative is scaled to the height and widened.
            scale = size.Y / art.Y;
            var inner = size.X / scale;
            view.SetSize(inner, art.Y);
            foreach (var child in view.Children)
            {
                child.Data ??= child.X;
                if (Array.IndexOf(Spanning, child.Name) >= 0) child.Width = inner;
                else if (Array.IndexOf(RightAnchored, child.Name) >= 0) child.X = (float)child.Data + inner - art.X;
            }
            art = new Vector2(inner, art.Y);
        }
        view.SetScale(scale, scale);
        view.SetPosition(pos.X + (size.X - art.X * scale) / 2, pos.Y + (size.Y - art.Y * scale) / 2);
        // The windows keep their controls out of the room of the banner on screen; other networks load
        // banners of their own sizes and keep them hidden, which must not move anything.
        if (!banner.Visible) return;
        if (view.Name == "Banner_Big")
        {
            if (banner.Position == AdPosition.Top) Vexa.Game.UI.WndLayout.TopBigBannerHeight = size.Y;
        }
        else if (banner.Position == AdPosition.Bottom) Vexa.Game.UI.WndLayout.BottomBannerHeight = size.Y;
    }

    private static void OpenPrivacy()
    {
        var url = Vexa.Game.Platform.LayoutInfo.PrivacyUrl;
        if (url.Length == 0) Log.Warning("ads: no privacy page to open");
        else Vexa.Engine.App.OpenUrl(url);
    }

    internal static UiComponent? Create(string component)
    {
        UiPackage.AddPackage("UI/" + PackageName);
        var c = UiPackage.CreateObject(PackageName, component) as UiComponent;
        if (c == null) Log.Error($"ads: component {component} of package {PackageName} is missing");
        else c.Name = component;
        return c;
    }

    internal static UiObject? Find(UiComponent root, string name) =>
        root.GetChild(name) ?? (root.GetChild("_BtmPanel") as UiComponent)?.GetChild(name) ?? root.GetChildByPath(name);

    internal static void Text(UiComponent root, string child, string key)
    {
        var o = Find(root, child);
        if (o != null) o._MText = key;
    }

    private static void SetTitle(UiComponent root, string key) => Text(root, "title", key);
}
