/*
 * Shows one layer of water through two pieces of art: an image for water that is settled or
 * draining, and a clip for water that is rising. Place attaches the layer to a bottle and fixes
 * the heights that the later calls work from, so it comes first. A fill then runs from StartFill
 * through repeated Grow calls until the clip passes its full height and ShowSettled swaps the
 * image back in. A drain shrinks the image with a tween, and OnDrainEnd marks the layer empty
 * before telling the caller. Colour 0 means empty and is hidden through alpha, not size. Instances
 * come from the object pool, and Reset keeps the component for the next Place.
 */
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// One layer of water in a bottle: the "Water" component with its image "img" (the settled or draining water), its
/// clip "imging" (the water rising while filling) and the controller "Pull". The sizes are what the bottle's art
/// paints, clipped to the glass.
/// </summary>
public sealed class WaterLayerView : IPoolable
{
    public const float ImageWidth = 500;
    /// <summary>
    /// Clip height per unit of layer height: a layer 60 high needs a clip about 100 high to look
    /// full.
    /// </summary>
    public const float Growth = 1.6666666f;
    public const string ComponentName = "Water";

    private static readonly Func<IPoolable> New = () => new WaterLayerView();

    /// <summary>Clip height of a full layer; follows the last placed layer height.</summary>
    public float FullClipHeight { get; private set; }

    public UiComponent? Component { get; private set; }
    public UiObject? Img { get; private set; }
    public MovieClip? Clip { get; private set; }
    public Controller? Pull { get; private set; }

    public int ShownColour { get; private set; } = -1;
    public int LogicalColour { get; private set; } = -1;
    public float LayerHeight { get; private set; }

    /// <summary>The colour the art paints.</summary>
    public Color Colour { get; private set; }

    /// <summary>
    /// Holds the callback of the latest Drain only; a second Drain replaces it.
    /// </summary>
    private Action? _drainDone;
    /// <summary>
    /// One delegate made in the constructor and reused, so a drain allocates none of its own.
    /// </summary>
    private Action _drainEnd;

    private WaterLayerView() => _drainEnd = OnDrainEnd;

    public static WaterLayerView Create() => (WaterLayerView)ObjectPool.Inst.Get(typeof(WaterLayerView), New);

    public bool InPool { get; set; }
    public Type PoolKey => typeof(WaterLayerView);

    /// <summary>Rising from empty: the pull look is on and the settled image has not come back yet.</summary>
    public bool Filling => Pull?.SelectedIndex == 1 && (Img == null || Img.Height <= 0.5f);

    /// <summary>
    /// A layer without a clip counts as full, since Grow can never raise it.
    /// </summary>
    public bool IsFull => Clip == null || Clip.Height >= FullClipHeight;

    /// <summary>How much of the layer shows water, 0..1.</summary>
    public float Amount
    {
        // While filling, the clip is measured against its full height: with a layer of 60, a clip
        // of 50 gives about 0.5. Otherwise the image counts, and the clamp hides the extra unit
        // ShowSettled adds to it.
        get
        {
            if (ShownColour <= 0 || LayerHeight <= 0) return 0;
            if (Filling) return Math.Clamp((Clip?.Height ?? 0) / (Growth * LayerHeight), 0, 1);
            return Math.Clamp((Img?.Height ?? 0) / LayerHeight, 0, 1);
        }
    }

    public void Place(UiComponent parent, int colour, float x, float y, float layerHeight)
    {
        if (Component == null || Component.IsDisposed)
        {
            Component = UiPackage.CreateObject("NewVexa", ComponentName) as UiComponent;
            if (Component == null)
            {
                Log.Error("WaterLayerView: component Water is missing from NewVexa; a plain one stands in");
                Component = new UiComponent { Name = ComponentName };
                Component.AddChild(new Image { Name = "img" });
                Component.AddChild(new MovieClip { Name = "imging" });
                Component.AddController(new Controller("Pull", "0", "1"));
            }
            Img = Component.GetChild("img");
            Clip = Component.GetChild("imging") as MovieClip;
            Pull = Component.GetController("Pull");
            Component.SetPivot(0.5f, 0, true);
            Component.Touchable = false;
            // No colour id in use equals -1, so a new component gets painted below even when it is
            // placed empty.
            ShownColour = -1;
        }
        if (Component.Parent != parent) parent.AddChild(Component);
        if (colour != ShownColour)
        {
            ShownColour = colour;
            LogicalColour = colour;
            SetColour(colour);
        }
        Component.Rotation = 0;
        Component.SetPosition(x, y);
        Component.SetSize(parent.Width, layerHeight);
        LayerHeight = layerHeight;
        FullClipHeight = Growth * layerHeight;
        // Reads LayerHeight and FullClipHeight, so both must be set before it.
        ShowSettled();
    }

    public void SetColour(int id)
    {
        var c = WaterColours.Of(id);
        Colour = c;
        var a = id != 0 ? 1f : 0f;
        if (Img != null)
        {
            Img.Color = c;
            Img.Alpha = a;
        }
        if (Clip != null)
        {
            Clip.Tint = c;
            Clip.Alpha = a;
        }
        // Painting also leaves the pull look, which is why StartFill calls SetPull only after it.
        if (Pull != null) Pull.SelectedIndex = 0;
    }

    /// <summary>Sets the colour from the model and snaps to the settled look.</summary>
    public void SetFromModel(int colour)
    {
        // Stops a running drain first, as its end would empty the layer again.
        KillTweens();
        ShownColour = colour;
        LogicalColour = colour;
        SetColour(colour);
        ShowSettled();
    }

    public void ShowSettled()
    {
        if (Pull != null) Pull.SelectedIndex = 0;
        Img?.SetSize(ImageWidth, LayerHeight + 1);
        if (Clip != null)
        {
            Clip.Height = FullClipHeight;
            Clip.SetPosition(250, LayerHeight);
        }
    }

    public void StartFill(int colour)
    {
        Img?.SetSize(ImageWidth, 0);
        if (Clip != null)
        {
            Clip.Interval = 0;
            Clip.Height = 0;
        }
        // Skipped when the colour is already shown; the zero image height above is what makes
        // Filling true once the pull look is on.
        if (colour != ShownColour)
        {
            ShownColour = colour;
            LogicalColour = colour;
            SetColour(colour);
        }
        SetPull(1);
    }

    public void SetPull(float scale)
    {
        if (Pull != null) Pull.SelectedIndex = 1;
        if (Clip != null) Clip.ScaleX = scale;
    }

    /// <summary>Shrinks the water to <paramref name="targetHeight"/>; then the layer is empty.</summary>
    public void Drain(float targetHeight, float time, Action? done)
    {
        if (Clip != null) Clip.Interval = 0.033f;
        _drainDone = done;
        if (Img == null)
        {
            OnDrainEnd();
            return;
        }
        Img.TweenResize(new System.Numerics.Vector2(Img.Width, targetHeight), time).SetEase(EaseType.Linear).OnComplete(_drainEnd);
    }

    /// <summary>
    /// The amount is in layer units: on a layer of 60, two calls with 30 bring the clip to about
    /// 50, then 100. Only going beyond the full height settles the look, while IsFull is already
    /// true on reaching it.
    /// </summary>
    public void Grow(float amount)
    {
        if (Clip == null) return;
        Clip.Height += Growth * amount;
        if (Clip.Height > FullClipHeight) ShowSettled();
    }

    public void Rotate(float angle, float time)
    {
        if (Component == null) return;
        if (time <= 0) Component.Rotation = angle;
        else Component.TweenRotate(angle, time).SetEase(EaseType.QuadOut);
    }

    private void OnDrainEnd()
    {
        ShownColour = 0;
        LogicalColour = 0;
        SetColour(0);
        // Restores the full image height for the next use; alpha 0 keeps it unseen.
        ShowSettled();
        var d = _drainDone;
        // Cleared before the call, so a callback that starts another Drain does not lose its new
        // callback.
        _drainDone = null;
        d?.Invoke();
    }

    private void KillTweens()
    {
        var stage = Stage.Current;
        if (stage == null) return;
        // The image carries the drain's resize and the component the rotation, so both are
        // stopped.
        if (Img != null) stage.Tweens.Kill(Img);
        if (Component != null) stage.Tweens.Kill(Component);
        _drainDone = null;
    }

    public void Reset()
    {
        KillTweens();
        if (ShownColour != 0)
        {
            ShownColour = 0;
            LogicalColour = 0;
            SetColour(0);
        }
        ShowSettled();
        Component?.RemoveFromParent();
    }

    public void Destroy()
    {
        // Clearing Component is enough for reuse: Place then builds a new one and fetches the
        // image, clip and controller again.
        Component?.Dispose();
        Component = null;
    }
}
