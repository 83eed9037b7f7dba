/*
 * Moves one pooled coin icon by time steps instead of a tween. Create takes a coin from the pool
 * and computes its curve, but nothing shows until Step has used up the delay and calls Appear,
 * which makes or reuses the view. The caller keeps passing elapsed milliseconds to Step until it
 * returns true; Step does not put the coin back in the pool. The view outlives Reset, so a later
 * flight can reuse it, and goes only with Destroy.
 */
using System.Numerics;
using Vexa.Game.Core;
using Vexa.UI;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// One coin icon ("iconfly_Nolight", its child "icon" showing the picture) flying along a curve of 10 points
/// to a coin counter at a fixed speed, after a start delay; the done action runs when it arrives.
/// </summary>
public sealed class FlyingCoin : IPoolable
{
    /// <summary>UI units per millisecond.</summary>
    public const float Speed = 0.9f;
    public const int PathPoints = 10;
    public const string Package = "UtilsPkg";
    public const string Component = "iconfly_Nolight";
    public const string IconChild = "icon";
    public const string ReuseIconPackage = "NewVexa";
    public const string ReuseIconItem = "zjm_zs";
    private const string ReuseIconUrl = "ui://" + ReuseIconPackage + "/" + ReuseIconItem;

    private static readonly Func<IPoolable> New = () => new FlyingCoin();

    private readonly List<Vector2> _path = new(PathPoints);
    private bool _hasPath;
    private int _index;
    /// <summary>
    /// Milliseconds left before the coin appears; negative once it is out. Zero still counts as
    /// waiting, so even an undelayed coin appears in its first Step with a positive time.
    /// </summary>
    private int _delay;
    private float _iconScale = 1;
    private string? _iconUrl;
    private Action? _done;
    private UiObject? _view;
    private bool _shownBefore;
    private string? _defaultIcon;

    public Type PoolKey => typeof(FlyingCoin);
    public bool InPool { get; set; }

    public object? TargetImage { get; private set; }
    public UiObject? View => _view;
    public IReadOnlyList<Vector2> Path => _path;
    public bool HasPath => _hasPath;
    public int NextIndex => _index;

    /// <summary>A coin from the pool on its way from <paramref name="from"/> to <paramref name="to"/> (UI coordinates).</summary>
    public static FlyingCoin Create(Vector2 from, Vector2 to, Action? done, int delayMs, float spread, object? targetImage, float iconScale, string? iconUrl)
    {
        var c = (FlyingCoin)ObjectPool.Inst.Get(typeof(FlyingCoin), New);
        c.Init(from, to, done, delayMs, spread, targetImage, iconScale, iconUrl);
        return c;
    }

    private void Init(Vector2 from, Vector2 to, Action? done, int delayMs, float spread, object? targetImage, float iconScale, string? iconUrl)
    {
        var d = to - from;
        var len = d.Length();
        // Both stay zero when the two points coincide, which avoids a division by zero and puts
        // the control point on that same spot.
        Vector2 dir = default, perp = default;
        if (len > 0.00001f)
        {
            dir = d / len;
            perp = new Vector2(dir.Y, -dir.X);
        }
        // From (0, 0) to (100, 0) with spread 30 the control point is (40, −30): a positive spread
        // bends a rightward flight upwards on screen.
        var control = (from + to) / 2 - 10 * dir + spread * perp;
        BezierUtils.GetBeizerList(from, control, to, PathPoints, _path);
        _hasPath = true;
        _index = 0;
        _delay = delayMs;
        _done = done;
        TargetImage = targetImage;
        _iconScale = iconScale;
        _iconUrl = iconUrl;
    }

    /// <summary>Advances by <paramref name="elapsedMs"/>; true once the coin has arrived (it has no path any more).</summary>
    public bool Step(int elapsedMs)
    {
        if (_delay >= 0)
        {
            _delay -= elapsedMs;
            if (_delay >= 0) return false;
            Appear();
        }
        if (_hasPath && _index < _path.Count && _view != null)
        {
            var target = _path[_index];
            var pos = _view.Position;
            var to = target - pos;
            var dist = to.Length();
            var max = Speed * elapsedMs;
            // At most one path point is reached per step and the leftover distance is dropped: 16
            // ms allow 14.4 units, but a point 5 units away ends the move there.
            pos = dist <= max ? target : pos + to / dist * max;
            _view.Position = pos;
            var r = Vector2.Distance(pos, _path[^1]);
            // With an icon scale of 1.3 the coin shrinks from 130 units before the end: 1.2 at 120
            // units, then 1 from 100 units on.
            if (r < 100 * _iconScale)
            {
                var s = Math.Max(r / 100, 1);
                _view.SetScale(s, s);
            }
            if (Vector2.DistanceSquared(pos, target) < 1e-10f) _index++;
        }
        else if (_hasPath && _view == null) _index = _path.Count;
        // A coin without a view also gets here, its index having been set to the end, so its done
        // action still runs.
        if (_hasPath && _index >= _path.Count)
        {
            _hasPath = false;
            // Cleared before the call, so the action cannot run twice even if it steps this coin
            // again.
            var done = _done;
            _done = null;
            done?.Invoke();
        }
        return !_hasPath;
    }

    private void Appear()
    {
        var root = Stage.Current?.Root;
        // Read before a view is created below: a new view keeps its own icon unless a URL was
        // given.
        var reused = _view != null && !_view.IsDisposed && _shownBefore;
        if ((_view == null || _view.IsDisposed) && root != null)
        {
            _view = EffectsPkg.Create(Package, Component);
            if (_view != null)
            {
                _view.Touchable = false;
                root.AddChild(_view);
                _defaultIcon = ((_view as UiComponent)?.GetChild(IconChild) as Loader)?.Url;
            }
        }
        if (_view == null || root == null) return;
        var icon = (_view as UiComponent)?.GetChild(IconChild);
        if (icon is Loader loader)
        {
            if (!string.IsNullOrEmpty(_iconUrl)) loader.Url = _iconUrl;
            // Without the hub's coin item the view goes back to the icon it was made with.
            else if (reused) loader.Url = UiPackage.GetByName(ReuseIconPackage)?.GetItem(ReuseIconItem) != null ? ReuseIconUrl : _defaultIcon;
        }
        _shownBefore = true;
        root.AddChild(_view);
        _view.Position = _path[0];
        _view.SetScale(_iconScale, _iconScale);
    }

    public void Reset()
    {
        _index = 0;
        _hasPath = false;
        _path.Clear();
        _iconScale = 1;
        _iconUrl = null;
        // A coin reset in mid-flight drops its action without running it.
        _done = null;
        TargetImage = null;
        _view?.SetPosition(-5000, -5000);
    }

    public void Destroy()
    {
        _view?.Dispose();
        _view = null;
    }
}
