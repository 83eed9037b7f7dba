using System.Numerics;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// One bottle on the rack: the theme's bottle component "试管_N" (top-centre anchor) with its water layers, its
/// lift, put-down, pour and fade animations and its guide arrows. Pooled; re-placed between levels of one theme.
/// </summary>
public sealed class BottleView : IPoolable
{
    public const string LiftedArrow = "引导箭头";
    public const string TargetArrow = "Arrow";
    public const float LiftTime = 0.2f;
    public const float PutDownTime = 0.25f;
    public const float TravelTime = 0.35f;
    public const float SecondsPerLayer = 0.5f;

    /// <summary>How many times longer a pour takes now: calm motion slows it, the water still moves.</summary>
    public static float PourPace => AccessPrefs.ReducedMotion ? AccessPrefs.CalmPourStretch : 1;

    public static float PourTravelTime => TravelTime * PourPace;

    public static float PourSecondsPerLayer => SecondsPerLayer * PourPace;

    private static readonly Func<IPoolable> New = () => new BottleView();

    private readonly WaterLayerView?[] _layers = new WaterLayerView?[BottleModel.Capacity];
    private readonly Vector2[] _anchors = new Vector2[BottleModel.Capacity];
    private readonly List<(UiObject Child, Vector4 Base)> _scaled = new(12);
    private readonly Action _liftDone;
    private readonly Action _putDownDone;

    private BottleView()
    {
        _liftDone = () => { };
        _putDownDone = OnPutDownDone;
    }

    public static BottleView Create() => (BottleView)ObjectPool.Inst.Get(typeof(BottleView), New);

    public bool InPool { get; set; }
    public Type PoolKey => typeof(BottleView);

    public UiComponent? Component { get; private set; }
    public UiComponent? Root { get; private set; }
    public UiObject? Top { get; private set; }
    public UiObject? BottomPoint { get; private set; }
    public UiObject? EndPoint1 { get; private set; }
    public UiObject? EndPoint2 { get; private set; }
    public BottleArt? Art { get; private set; }

    public int Theme { get; private set; } = -1;
    public int Index { get; internal set; }
    public Vector2 RestPosition { get; private set; }
    public int Column { get; private set; }
    public int Row { get; private set; }

    /// <summary>0 first column; 1 last of its row, or any but the first of a short row; 2 otherwise.</summary>
    public int PositionType { get; private set; }

    public int IncomingStreams { get; internal set; }
    public int LayerHeight { get; private set; }

    /// <summary>Rack units per millisecond a layer rises by with one stream.</summary>
    public float FillSpeedUnit { get; private set; }

    public float TiltDirection { get; private set; } = 1;
    public Vector2 SpoutOffset { get; private set; }
    public PourStream? Stream { get; internal set; }
    public UiObject? Arrow { get; private set; }
    public UiObject? GuideArrow { get; private set; }

    /// <summary>The soft shadow under the glass; it stays behind (fades) while the bottle is up.</summary>
    public UiObject? Shadow { get; private set; }

    /// <summary>When the bottle was lifted, in the rack's order of lifts; 0 while it stands on the shelf.</summary>
    public long RaisedAt { get; internal set; }

    public WaterLayerView? Layer(int i) => _layers[i];

    public Vector2 Anchor(int i) => _anchors[i];

    /// <summary>Where taps are measured to.</summary>
    public Vector2 ReferencePoint => new(RestPosition.X, RestPosition.Y + BottleThemes.CellSize.Y * 0.5f);

    public void Place(UiComponent rack, Vector2 rowStart, int column, int row, RackBottle colours, int positionType)
    {
        var theme = BottleThemes.Clamp(BottleThemes.Current);
        if (Component == null || Component.IsDisposed || Theme != theme) Build(theme);
        if (Component == null) return;
        // Named by index so a bottle can be found the way a player sees it.
        Component.Name = "Bottle" + Index;
        Column = column;
        Row = row;
        PositionType = positionType;
        var cell = BottleThemes.CellSize;
        var size = BottleThemes.BottleSize;
        var pos = new Vector2(rowStart.X + cell.X * column, rowStart.Y + cell.Y * row);
        Component.Rotation = 0;
        Component.SetPivot(0.5f, 0, true);
        Component.SetSize(size.X, size.Y);
        Component.Position = pos;
        Component.Alpha = 1;
        RaisedAt = 0;
        if (Shadow != null)
        {
            Stage.Current?.Tweens.Kill(Shadow);
            Shadow.Alpha = 1;
        }
        RestPosition = pos;
        SpoutOffset = Vector2.Zero;
        if (Component.Parent != rack) rack.AddChild(Component);
        Resize(size);
        var root = Root!;
        var topY = Top?.Y ?? 0;
        LayerHeight = (int)((root.Height - topY) * 0.25f);
        FillSpeedUnit = LayerHeight / 500f;
        for (var i = 0; i < BottleModel.Capacity; i++)
        {
            _anchors[i] = new Vector2(root.Width * 0.5f, topY + i * LayerHeight);
            var l = _layers[i] ??= WaterLayerView.Create();
            l.Place(root, colours.ShownColour(i), _anchors[i].X, _anchors[i].Y, LayerHeight);
        }
        Art?.Bind(theme, root, _layers);
        if (Art != null) Art.Glow = 0;
        if (Art != null) Art.Hover = 0;
        Hovered = false;
    }

    private void Build(int theme)
    {
        ReleaseLayers();
        Component?.Dispose();
        _scaled.Clear();
        Arrow = GuideArrow = null;
        Theme = theme;
        Component = UiPackage.CreateObject("NewVexa", "试管_" + theme) as UiComponent;
        if (Component == null)
        {
            Log.Error($"BottleView: bottle component 试管_{theme} is missing from NewVexa; a plain one stands in");
            Component = new UiComponent();
            Component.SetSize(BottleThemes.Sizes[theme].X, BottleThemes.Sizes[theme].Y);
            Component.AddChild(new UiComponent { Name = "root" }).SetSize(Component.Width, Component.Height);
        }
        Component.Name = "试管_" + theme;
        Component.Touchable = false;
        Shadow = null;
        Root = Component.GetChild("root") as UiComponent;
        if (Root == null)
        {
            Root = Component.AddChild(new UiComponent { Name = "root" });
            Root.SetSize(Component.Width, Component.Height);
        }
        // The layer components carry the sizes; the art paints them, clipped to the glass.
        Root.Alpha = 0;
        Top = Component.GetChild("_Top");
        BottomPoint = Component.GetChild("_BottomPoint");
        EndPoint1 = Component.GetChild("_EndPoint1");
        EndPoint2 = Component.GetChild("_EndPoint2");
        Shadow = SwapShadow(Component);
        Art = new BottleArt();
        Art.SetSize(Component.Width, Component.Height);
        Component.AddChildAt(Art, Component.GetChildIndex(Root) + 1);
        // The art paints the rim over the glass; the package's rim marks only where it goes.
        Art.RimMarker = Component.GetChild("rim");
        if (Art.RimMarker != null) Art.RimMarker.Visible = false;
        var bw = Component.Width;
        var bh = Component.Height;
        for (var i = 0; i < Component.ChildCount; i++)
        {
            var c = Component.GetChildAt(i);
            _scaled.Add((c, new Vector4(c.X / bw, c.Y / bh, c.Width / bw, c.Height / bh)));
        }
    }

    // The package's shadow shape is drawn in the few triangles of a shadow of our own, in its place and colour.
    private static UiObject? SwapShadow(UiComponent bottle)
    {
        if (bottle.GetChild("shadow") is not { } marker) return null;
        var shadow = new BottleShadow();
        if (marker is Graph g) shadow.Colour = g.FillColor;
        shadow.SetPosition(marker.X, marker.Y);
        shadow.SetSize(marker.Width, marker.Height);
        bottle.AddChildAt(shadow, bottle.GetChildIndex(marker));
        marker.Dispose();
        return shadow;
    }

    // Children keep their place as fractions of the bottle, so a shrunk bottle keeps its look.
    private void Resize(Vector2 size)
    {
        foreach (var (child, b) in _scaled)
        {
            child.SetPosition(b.X * size.X, b.Y * size.Y);
            child.SetSize(b.Z * size.X, b.W * size.Y);
        }
    }

    public void SetFromBottle(RackBottle bottle)
    {
        for (var i = 0; i < BottleModel.Capacity; i++) _layers[i]?.SetFromModel(bottle.ShownColour(i));
    }

    public void Lift()
    {
        if (Component == null) return;
        Component.Parent?.BringToFront(Component);
        KillMoves();
        Component.TweenMove(RestPosition + SpoutOffset - new Vector2(0, LayerHeight), LiftTime).SetEase(EaseType.QuadOut).OnComplete(_liftDone);
        // A shadow that rose and turned with the glass would lie on nothing.
        if (Shadow != null)
        {
            Stage.Current?.Tweens.Kill(Shadow);
            Shadow.TweenFade(0, LiftTime * 0.6f);
        }
        if (GuideArrow != null)
        {
            GuideArrow.Dispose();
            GuideArrow = null;
        }
    }

    /// <summary>The hint's look: raised by a part of a layer, or back at rest.</summary>
    public void Nudge(bool up)
    {
        if (Component == null) return;
        KillMoves();
        var rest = RestPosition + SpoutOffset;
        Component.TweenMove(up ? rest - new Vector2(0, LayerHeight * 0.4f) : rest, LiftTime).SetEase(EaseType.QuadOut);
    }

    private Action<int>? _landed;

    /// <summary>Back on the shelf: the shadow returns.</summary>
    public void Settle()
    {
        RaisedAt = 0;
        if (Shadow == null) return;
        Stage.Current?.Tweens.Kill(Shadow);
        Shadow.TweenFade(1, LiftTime);
    }

    public void PutDown(Action<int> landed)
    {
        if (Component == null)
        {
            landed(Index);
            return;
        }
        _landed = landed;
        KillMoves();
        Component.TweenMove(RestPosition + SpoutOffset, PutDownTime).SetEase(EaseType.QuadOut).OnComplete(_putDownDone);
    }

    private void OnPutDownDone()
    {
        var l = _landed;
        _landed = null;
        l?.Invoke(Index);
    }

    public void FadeIn()
    {
        if (Component == null) return;
        Component.Alpha = 0;
        Component.TweenFade(1, 0.5f).SetDelay(0.3f);
        MsgSend.PlaySound("water-瓶子出现");
    }

    public void ShowArrow()
    {
        if (Component == null || Arrow is { IsDisposed: false }) return;
        Arrow = MakeArrow(TargetArrow);
    }

    public void ShowGuideArrow()
    {
        if (Component == null || GuideArrow is { IsDisposed: false }) return;
        GuideArrow = MakeArrow(LiftedArrow);
    }

    private UiObject? MakeArrow(string name)
    {
        var a = UiPackage.CreateObject("NewVexa", name);
        if (a == null)
        {
            Log.Warning($"BottleView: arrow {name} is missing from NewVexa");
            return null;
        }
        a.Name = name;
        a.Touchable = false;
        a.SetPivot(0.5f, 1, true);
        a.SetPosition(Component!.Width * 0.5f, -8);
        Component.AddChild(a);
        // A gentle bob draws the eye without hurrying the player; calm motion keeps the arrow still.
        if (!AccessPrefs.ReducedMotion) a.TweenMoveY(-30, 0.5f).SetEase(EaseType.SineInOut).SetRepeat(-1, true);
        return a;
    }

    public bool RemoveArrow()
    {
        if (Arrow == null) return false;
        Arrow.Dispose();
        Arrow = null;
        return true;
    }

    public void Rotate(float angle, float time)
    {
        if (Component == null) return;
        if (time <= 0) Component.Rotation = angle;
        else Component.TweenRotate(angle, time).SetEase(EaseType.QuadOut);
        for (var i = 0; i < BottleModel.Capacity; i++) _layers[i]?.Rotate(-angle, time);
    }

    /// <summary>Picks the tilt side and moves the pivot to the spout (without a jump). Answers the direction.</summary>
    public float AimAt(BottleView target)
    {
        var dir = TiltFor(target);
        TiltDirection = dir;
        if (Component == null) return dir;
        var theme = BottleThemes.Clamp(Theme);
        var px = BottleThemes.SpoutPivotX[theme];
        var py = BottleThemes.SpoutPivotY[theme];
        var pivot = new Vector2(dir > 0 ? 1 - px : px, py);
        var offset = new Vector2((0.5f - px) * dir * Component.Width, py * Component.Height);
        var changed = pivot.X != Component.PivotX || pivot.Y != Component.PivotY;
        Component.SetPivot(pivot.X, pivot.Y, true);
        SpoutOffset = offset;
        if (changed) Component.Position += offset;
        return dir;
    }

    /// <summary>
    /// The tilt side towards a target: a bottle at the right edge pours leftward with its body on the left, one at the
    /// left edge the other way, so that a tilted bottle stays on the screen.
    /// </summary>
    public float TiltFor(BottleView target)
    {
        if (PositionType == 1 && (target.PositionType == 1 || (target.Row == Row && target.Column + 1 == Column && target.PositionType != 0)))
            return 1;
        if (PositionType == 0 && (target.PositionType == 0 || (target.Column <= 1 && target.PositionType != 1 && target.Row == Row)))
            return -1;
        return RestPosition.X > target.RestPosition.X ? -1 : 1;
    }

    /// <summary>Back at rest: the pivot returns to the top centre.</summary>
    public void ResetPivot()
    {
        if (Component == null) return;
        Component.SetPivot(0.5f, 0, true);
        Component.Position -= SpoutOffset;
        SpoutOffset = Vector2.Zero;
    }

    /// <summary>The index of the top layer view showing water, −1 for none.</summary>
    public int TopShownLayer()
    {
        for (var i = 0; i < BottleModel.Capacity; i++)
            if (_layers[i] is { ShownColour: > 0 }) return i;
        return -1;
    }

    /// <summary>Seconds the mouse's highlight takes to come up or go.</summary>
    public const float HoverFade = 0.12f;

    /// <summary>The mouse is over this bottle; its art lights up softly.</summary>
    public bool Hovered { get; set; }

    /// <summary>Fill step: the lowest layer still filling rises with the streams running in.</summary>
    public void OnTick(int elapsedMs)
    {
        if (Art != null && Art.Hover != (Hovered ? 1 : 0))
        {
            var step = elapsedMs / 1000f / HoverFade;
            Art.Hover = Hovered ? Math.Min(1, Art.Hover + step) : Math.Max(0, Art.Hover - step);
        }
        if (IncomingStreams <= 0) return;
        var l = LowestFilling();
        l?.Grow(FillSpeedUnit * IncomingStreams * elapsedMs / PourPace);
    }

    public WaterLayerView? LowestFilling()
    {
        for (var i = BottleModel.Capacity - 1; i >= 0; i--)
            if (_layers[i] is { IsFull: false } l) return l;
        return null;
    }

    /// <summary>A point of the bottle in the coordinates of another object.</summary>
    public Vector2 PointIn(UiObject? marker, UiObject other, Vector2 fallbackLocal)
    {
        if (Component == null) return Vector2.Zero;
        var local = marker != null ? marker.Position + new Vector2(marker.Width * 0.5f, marker.Height * 0.5f) : fallbackLocal;
        return Component.LocalToOther(local, other);
    }

    private void KillMoves() => Stage.Current?.Tweens.Kill(Component!);

    public void Glow(Color colour)
    {
        if (Art == null) return;
        var art = Art;
        art.GlowColour = colour;
        var stage = Stage.Current;
        if (stage == null) return;
        art.Glow = 1;
        stage.Tweens.Value(1, 0, 0.9f).SetEase(EaseType.QuadIn).SetTarget(art).OnUpdate(t => art.Glow = t.X);
    }

    private void ReleaseLayers()
    {
        var pool = ObjectPool.Inst;
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_layers[i] == null) continue;
            pool.Return(_layers[i]);
            _layers[i] = null;
        }
    }

    public void Reset()
    {
        if (Stream != null)
        {
            ObjectPool.Inst.Return(Stream);
            Stream = null;
        }
        IncomingStreams = 0;
        RaisedAt = 0;
        _landed = null;
        if (Component != null)
        {
            Stage.Current?.Tweens.Kill(Component);
            if (Art != null) Stage.Current?.Tweens.Kill(Art);
            if (Shadow != null) Stage.Current?.Tweens.Kill(Shadow);
            RemoveArrow();
            GuideArrow?.Dispose();
            GuideArrow = null;
            Component.RemoveFromParent();
        }
        ReleaseLayers();
    }

    public void Destroy()
    {
        Component?.Dispose();
        Component = null;
    }
}
