/*
 * Shows the rules' rack as bottle views and tells the attached BottleRack when each animation has
 * run its course. Attach must come before Layout, which returns at once without a rack; Layout
 * then makes view i match slot i and bottle i, and that shared index is how callers name a bottle.
 * A pour is a chain of tweens: Pour tilts and moves the source, StartStream drains it while the
 * target fills, and EndStream sends it home. Along the way the rack gets OnDrainEnded,
 * OnStreamEnded and OnPourFinished.
 */
using System.Numerics;
using Vexa.Game.Core;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The bottle views of one open game window: lays them out, runs the lift, put-down and pour animations the rules
/// ask for, and the fill step each tick. Views come from the pool and go back to it on <see cref="Release"/>.
/// </summary>
public sealed class WaterRackView : IBottleRackView
{
    public const string PourSound = "water-倒水";
    public const string FullSound = "water-全满一杯";

    private readonly List<BottleView> _views = new(24);
    /// <summary>
    /// Handed to RackLayout.Compute on each Layout; entry i places view i, and the count decides
    /// how many views are kept.
    /// </summary>
    private readonly List<RackSlot> _slots = new(24);
    private readonly List<Graph> _shelves = new(6);
    private readonly UiComponent _container;
    private readonly UiObject? _center;
    private readonly UiComponent _effects;
    /// <summary>
    /// One delegate serves every put-down, taking the bottle's index as its argument.
    /// </summary>
    private readonly Action<int> _landed;
    private BottleRack? _rack;

    public WaterRackView(UiComponent container, UiObject? center, UiComponent effects)
    {
        _container = container;
        _center = center;
        _effects = effects;
        _landed = i =>
        {
            // Cast to uint, a negative index turns huge (-1 becomes 4294967295), so one comparison
            // rejects both ends of the range; the other methods use the same test. The rack hears
            // of the landing even if the view has gone by then.
            if ((uint)i < (uint)_views.Count) _views[i].Settle();
            _rack?.OnPutDownLanded(i);
        };
    }

    public void Attach(BottleRack rack) => _rack = rack;

    public IReadOnlyList<BottleView> Views => _views;

    public BottleView View(int i) => _views[i];

    public UiComponent Container => _container;

    /// <summary>Pours whose stream is running (for tests and the benchmark).</summary>
    public int StreamsRunning
    {
        get
        {
            var n = 0;
            // Counts streams, not bottles: two sources pouring into one target add two.
            for (var i = 0; i < _views.Count; i++) n += _views[i].IncomingStreams;
            return n;
        }
    }

    /// <summary>Resets the sizes for the level, fits them and places every bottle; a bottle created now fades in when asked.</summary>
    public void Layout(WaterBoard board, int level, int fadeIndex = -1)
    {
        if (_rack == null) return;
        BottleThemes.Reset(level);
        // The scale is static state shared with the views, so the last level's value is cleared
        // before the new fit is computed.
        WaterSortData.ScaleFactor = 1;
        // Without a centre object the rack is fitted around the middle of the design area, at 60%
        // of its height.
        var origin = _center?.Position ?? new Vector2(Stage.DesignWidth * 0.5f, Stage.DesignHeight * 0.5f);
        var h = _center?.Height ?? Stage.DesignHeight * 0.6f;
        var pivotY = _center?.PivotY ?? 0.5f;
        var width = _container.Width > 0 ? _container.Width : Stage.DesignWidth;
        WaterSortData.ScaleFactor = RackLayout.Compute(board.Column, _rack.Count, width, h, origin, pivotY, _slots, board.HasAddedBottle);
        for (var i = 0; i < _slots.Count; i++)
        {
            var created = false;
            // Views are reused by index and only missing ones are created. With 12 views and a
            // 13th slot, just view 12 is new, and it fades in if fadeIndex is 12; the default of
            // -1 matches none.
            if (i >= _views.Count)
            {
                var v = BottleView.Create();
                _views.Add(v);
                created = true;
            }
            var view = _views[i];
            view.Index = i;
            var s = _slots[i];
            view.Place(_container, s.RowStart, s.Column, s.Row, _rack.Bottle(i), s.PositionType);
            if (created && i == fadeIndex) view.FadeIn();
        }
        // Surplus views leave from the end, so the indexes of the remaining ones stay valid.
        while (_views.Count > _slots.Count)
        {
            ObjectPool.Inst.Return(_views[^1]);
            _views.RemoveAt(_views.Count - 1);
        }
        PlaceShelves();
    }

    // A faint shelf under each row of bottles.
    private void PlaceShelves()
    {
        var rows = 0;
        // Rows count from 0, so the highest row plus one is the number of shelves needed; no slots
        // gives 0 and hides them all.
        for (var i = 0; i < _slots.Count; i++) rows = Math.Max(rows, _slots[i].Row + 1);
        var cell = BottleThemes.CellSize;
        var size = BottleThemes.BottleSize;
        // Running to the larger of the two counts lets one loop both create missing shelves and
        // hide spare ones. Going from three rows to two keeps the third shelf, hidden, for a later
        // layout.
        for (var r = 0; r < Math.Max(rows, _shelves.Count); r++)
        {
            if (r >= _shelves.Count)
            {
                var g = new Graph { Name = "shelf", Shape = GraphShape.RoundRect, FillColor = new Color(255, 255, 255, 22), FillColor2 = new Color(255, 255, 255, 8), Touchable = false };
                _shelves.Add(g);
            }
            var shelf = _shelves[r];
            if (r >= rows)
            {
                shelf.Visible = false;
                continue;
            }
            var inRow = 0;
            var startX = 0f;
            var y = 0f;
            for (var i = 0; i < _slots.Count; i++)
            {
                if (_slots[i].Row != r) continue;
                if (inRow == 0)
                {
                    startX = _slots[i].RowStart.X;
                    y = _slots[i].Position(cell).Y;
                }
                inRow++;
            }
            // Spans the cells between the first and last bottle plus 0.8 of a bottle width at each
            // end. With cells of 100, bottles of 60 and four in the row, the width is 300 + 96 =
            // 396, starting 48 left of startX.
            var width = cell.X * (inRow - 1) + size.X * 1.6f;
            shelf.CornerRadius = 7;
            shelf.SetSize(width, 14);
            shelf.SetPosition(startX - size.X * 0.8f, y + size.Y + 2);
            shelf.Visible = true;
            // Child index 0 puts the shelf behind the bottles; the parent test keeps a repeated
            // layout from adding it again.
            if (shelf.Parent != _container) _container.AddChildAt(shelf, 0);
        }
    }

    public void Release()
    {
        // Shelves are created here with new, so they are disposed, while the bottle views go back
        // to the pool.
        foreach (var shelf in _shelves) shelf.Dispose();
        _shelves.Clear();
        var pool = ObjectPool.Inst;
        for (var i = 0; i < _views.Count; i++) pool.Return(_views[i]);
        _views.Clear();
    }

    /// <summary>The fill step of every bottle receiving water.</summary>
    public void OnTick(int elapsedMs)
    {
        for (var i = 0; i < _views.Count; i++) _views[i].OnTick(elapsedMs);
    }

    public Vector2 ReferencePoint(int bottle) =>
        (uint)bottle < (uint)_views.Count ? _views[bottle].ReferencePoint : new Vector2(float.MaxValue / 4, float.MaxValue / 4);

    public void Lift(int bottle)
    {
        if ((uint)bottle >= (uint)_views.Count) return;
        _views[bottle].RaisedAt = ++_raises;
        _views[bottle].Lift();
    }

    public void PutDown(int bottle)
    {
        // Without a view no tween will ever report a landing, so the rack is told at once.
        if ((uint)bottle < (uint)_views.Count) _views[bottle].PutDown(_landed);
        else _rack?.OnPutDownLanded(bottle);
    }

    public void ShowBottle(int bottle)
    {
        if ((uint)bottle < (uint)_views.Count && _rack != null) _views[bottle].SetFromBottle(_rack.Bottle(bottle));
    }

    public void BottleAdded(int bottle)
    {
        if (_rack == null) return;
        // The whole rack is fitted again, because one more bottle can change the scale and every
        // position.
        Layout(_rack.Board, WaterSortData.CurLevel, bottle);
    }

    public void BottleCompleted(int bottle)
    {
        if ((uint)bottle >= (uint)_views.Count || _rack == null) return;
        var t = _views[bottle];
        var at = t.PointIn(t.BottomPoint, _effects, new Vector2(t.Component?.Width * 0.5f ?? 0, t.Component?.Height ?? 0));
        WaterSortFx.Play(WaterSortFx.BottleConfetti, _effects, at, 200);
        MsgSend.Send(MsgId.Vibrate, 15, 170);
        MsgSend.PlaySound(FullSound);
        t.Glow(WaterColours.Of(_rack.Bottle(bottle).ShownColour(0)));
    }

    public void RemoveArrow(int bottle)
    {
        if ((uint)bottle < (uint)_views.Count) _views[bottle].RemoveArrow();
    }

    public void ShowArrow(int bottle)
    {
        if ((uint)bottle < (uint)_views.Count) _views[bottle].ShowArrow();
    }

    public void ShowGuideArrow(int bottle)
    {
        if ((uint)bottle < (uint)_views.Count) _views[bottle].ShowGuideArrow();
    }

    // The bottles a pouring bottle keeps off; filled per pour, never grown in play.
    private PourPlacement.Obstacle[] _obstacles = new PourPlacement.Obstacle[24];

    /// <summary>How far above the target's mouth the source holds its spout (see <see cref="PourPlacement"/>).</summary>
    private float PourLift(BottleView s, BottleView t, float dir, int filledBefore, int layers)
    {
        var comp = s.Component!;
        // The buffer is shared by all pours, so entries past n are left over from earlier ones;
        // only the first n are passed on.
        if (_obstacles.Length < _views.Count) _obstacles = new PourPlacement.Obstacle[_views.Count];
        var n = 0;
        for (var i = 0; i < _views.Count; i++)
        {
            var v = _views[i];
            // Besides the pair itself, bottles in the source's own row are left out, so the lift
            // is worked out against the other rows only.
            if (v == s || v == t || v.Row == s.Row) continue;
            _obstacles[n++] = new PourPlacement.Obstacle(v.RestPosition);
        }
        var theme = BottleThemes.Clamp(s.Theme);
        var pivot = new Vector2(comp.PivotX, comp.PivotY);
        var size = new Vector2(comp.Width, comp.Height);
        // The source keeps its height while StartStream tilts it further, so the lift takes both
        // end angles. Pouring 2 layers from a bottle of 4 turns it from the tilt for 4 to the tilt
        // for 2.
        var from = dir * BottleThemes.Tilt(theme, filledBefore);
        var to = dir * BottleThemes.Tilt(theme, filledBefore - layers);
        return PourPlacement.Lift(size, pivot, from, to, t.RestPosition, s.LayerHeight, _obstacles.AsSpan(0, n), TopLimit);
    }

    /// <summary>Container units a pouring bottle keeps below the top edge.</summary>
    public const float TopLimit = 8;

    /// <summary>
    /// Numbers the raises from 1 up, so a RaisedAt of 0 means the bottle is not up.
    /// </summary>
    private long _raises;

    // The target comes over its neighbours (its stream runs into it), but every bottle that is up stays above it,
    // the one lifted last on top.
    private void Layer(BottleView target)
    {
        if (target.Component == null) return;
        _container.BringToFront(target.Component);
        var after = 0L;
        while (true)
        {
            // Each pass picks the lowest RaisedAt above the last one handled. Values 0, 5 and 3
            // bring 3 forward, then 5, which ends on top; the 0 is never picked. The loop ends
            // because after rises on each pass.
            BottleView? next = null;
            for (var i = 0; i < _views.Count; i++)
            {
                var v = _views[i];
                if (v.RaisedAt > after && v != target && v.Component != null && (next == null || v.RaisedAt < next.RaisedAt)) next = v;
            }
            if (next == null) return;
            _container.BringToFront(next.Component!);
            after = next.RaisedAt;
        }
    }

    public void Pour(int source, int target, int colour, int layers, int filledBefore)
    {
        if ((uint)source >= (uint)_views.Count || (uint)target >= (uint)_views.Count || _rack == null)
        {
            // A pour that cannot be shown is reported as finished, so the rack is not left waiting
            // for it.
            _rack?.OnPourFinished(source);
            return;
        }
        var s = _views[source];
        var t = _views[target];
        var comp = s.Component;
        if (comp == null)
        {
            _rack.OnPourFinished(source);
            return;
        }
        // A lift still running on the source would pull against the move that starts below.
        Stage.Current?.Tweens.Kill(comp);
        // A source that was never lifted needs its number before Layer runs, or it would stay
        // beneath the target.
        if (s.RaisedAt == 0) s.RaisedAt = ++_raises;
        Layer(t);
        // The sign of dir holds for the whole pour: it turns every tilt and picks the spout,
        // EndPoint2 when positive and EndPoint1 otherwise.
        var dir = s.TiltFor(t);
        s.AimAt(t);
        var theme = BottleThemes.Clamp(s.Theme);
        var top = s.TopShownLayer();
        if (top >= 0) s.Layer(top)!.SetPull(dir);
        // Y grows downwards, so subtracting the lift raises the source. The turn and the move take
        // the same time, so the stream starts with the tilt already reached.
        var travelTo = new Vector2(t.RestPosition.X, t.RestPosition.Y - PourLift(s, t, dir, filledBefore, layers));
        s.Rotate(dir * BottleThemes.Tilt(theme, filledBefore), BottleView.PourTravelTime);
        comp.TweenMove(travelTo, BottleView.PourTravelTime).SetEase(EaseType.QuadOut)
            .OnComplete(() => StartStream(s, t, source, target, colour, layers, filledBefore, dir));
    }

    // The stream's symbol bead sits in the target's top slot, which a pour always finds empty when it starts.
    private float? StreamBeadY(BottleView t)
    {
        if (t.Component == null) return null;
        var at = new Vector2(t.Component.Width * 0.5f, t.Anchor(0).Y + t.LayerHeight * 0.5f);
        return t.Component.LocalToOther(at, _container).Y;
    }

    private void StartStream(BottleView s, BottleView t, int source, int target, int colour, int layers, int filledBefore, float dir)
    {
        if (_rack == null || s.Component == null) return;
        MsgSend.Send(MsgId.PlayLoopSound, PourSound);
        // The tilt, the drain and the delayed EndStream all share this time, so they finish
        // together.
        var time = layers * BottleView.PourSecondsPerLayer;
        var theme = BottleThemes.Clamp(s.Theme);
        s.Rotate(dir * BottleThemes.Tilt(theme, filledBefore - layers), time);
        var from = s.PointIn(dir > 0 ? s.EndPoint2 : s.EndPoint1, _container, Vector2.Zero);
        var bottom = t.PointIn(t.BottomPoint, _container, new Vector2(0, t.Component?.Height ?? 0));
        var stream = s.Stream ??= PourStream.Create();
        // The stream falls straight down: its end keeps the spout's X and takes only Y from the
        // target's bottom. Its width follows the scale but stops shrinking at 0.6.
        stream.Create(_container, from, new Vector2(from.X, bottom.Y), BottleThemes.StreamWidths[theme] * Math.Max(0.6f, WaterSortData.ScaleFactor) * 2.6f, WaterColours.Of(colour), t.Component,
            colour, StreamBeadY(t), t.Art?.Symbols.HalfSize(0) * 1.3f ?? 0);
        // A count rather than a flag, since a receiving bottle may take a second pour.
        t.IncomingStreams += 1;
        // The receiving layers start empty and rise from the bottom, one at a time.
        var left = layers;
        // Slots count from the top, so this walks upwards over the empty ones. With four slots,
        // the last one full and 2 layers to come, slot 2 starts and then slot 1.
        for (var i = BottleModel.Capacity - 1; i >= 0 && left > 0; i--)
        {
            var l = t.Layer(i);
            if (l == null || l.ShownColour > 0) continue;
            l.StartFill(colour);
            left--;
        }
        var drainTo = (int)(WaterSortData.ScaleFactor * BottleThemes.DrainHeights[theme]);
        var draining = 0;
        var toDrain = layers;
        for (var i = 0; i < BottleModel.Capacity && toDrain > 0; i++)
        {
            var l = s.Layer(i);
            if (l == null || l.ShownColour == 0) continue;
            toDrain--;
            draining++;
            // The callbacks share one counter: with two layers the first brings it to 1 and the
            // second to 0, which alone reports the drain.
            l.Drain(drainTo, time, () =>
            {
                if (--draining == 0) _rack?.OnDrainEnded(source);
            });
        }
        if (draining == 0) _rack.OnDrainEnded(source);
        var stage = Stage.Current;
        if (stage == null) return;
        // Targeting the component ties the delay to it, so killing the component's tweens cancels
        // this call too.
        stage.Tweens.DelayedCall(time, () => EndStream(s, t, source, target)).SetTarget(s.Component);
    }

    private void EndStream(BottleView s, BottleView t, int source, int target)
    {
        if (_rack == null || s.Component == null) return;
        if (s.Stream != null)
        {
            ObjectPool.Inst.Return(s.Stream);
            // Cleared so that the next pour takes a fresh stream instead of one already back in
            // the pool.
            s.Stream = null;
        }
        t.IncomingStreams = Math.Max(0, t.IncomingStreams - 1);
        _rack.OnStreamEnded(source);
        // Read after OnStreamEnded so that it reflects the rack without this stream; an index
        // outside the rack counts as 0.
        var activity = (uint)target < (uint)_rack.Count ? _rack.Bottle(target).Activity : 0;
        if (activity == 0) t.LowestFilling()?.ShowSettled();
        if (activity <= 0) MsgSend.Send(MsgId.StopLoopSound);
        s.Rotate(0, BottleView.PourTravelTime);
        // The pivot is reset only on landing, so the way home aims at the rest position plus the
        // spout's offset. The rack hears of the finish last, once the bottle has settled.
        s.Component.TweenMove(s.RestPosition + s.SpoutOffset, BottleView.PourTravelTime).SetEase(EaseType.QuadInOut)
            .OnComplete(() =>
            {
                s.ResetPivot();
                s.Settle();
                _rack?.OnPourFinished(source);
            });
    }
}
