using System.Numerics;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The rules of play on the rack of one open game window: taps, pours (several may be in flight), the undo and
/// add-bottle actions and the wrong-tap hint. It owns the per-bottle rule state, index-aligned with the board;
/// the views animate what it decides and report back through the On... methods. The course of play (board check,
/// guide steps, guided pours) goes to one listener, the core; the window gets only what is shown.
/// </summary>
public sealed class BottleRack
{
    public const string BusyTip = "需要瓶子放下才能使用";
    public const string NothingToUndoTip = "没有可以撤回的操作";
    public const string OneBottleTip = "每个关卡只能增加一个瓶子";
    public const string RuleTip = "只有相同颜色液体，才可以相互倒入瓶子顶部！";

    public const string LiftSound = "water-点击瓶子";
    public const string UndoSound = "water-撤回";

    /// <summary>Undos a rewarded video grants.</summary>
    public const int VideoUndos = 5;

    /// <summary>Wrong taps that bring up the rule tip, on the levels up to <see cref="RuleTipLastLevel"/>.</summary>
    public const int WrongTapsForTip = 3;

    public const int RuleTipLastLevel = 15;

    private const float NoBottleDistance = 100000000f;

    private readonly List<RackBottle> _bottles = new(24);
    private readonly WaterBoardState _state;
    private readonly IBottleRackView _view;
    private readonly IWaterRackHost _host;
    private readonly IWaterRackListener _listener;
    private readonly Action<bool> _undoVideoDone;
    private readonly Action<bool> _addVideoDone;

    public BottleRack(WaterBoardState state, IBottleRackView view, IWaterRackHost host, IWaterRackListener listener)
    {
        _state = state;
        _view = view;
        _host = host;
        _listener = listener;
        _undoVideoDone = OnUndoVideo;
        _addVideoDone = OnAddVideo;
    }

    public IReadOnlyList<RackBottle> Bottles => _bottles;

    public int Count => _bottles.Count;

    public RackBottle Bottle(int index) => _bottles[index];

    public WaterBoard Board => _state.Board;

    /// <summary>The lifted bottle, −1 when none.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>The bottle every tap picks while the first-play guide forces one, −1 when none.</summary>
    public int GuideTarget { get; set; } = -1;

    /// <summary>Some bottle is moving or receiving; a lifted bottle at rest does not count.</summary>
    public bool AnyBusy
    {
        get
        {
            for (var i = 0; i < _bottles.Count; i++)
                if (_bottles[i].Activity != RackBottle.Idle) return true;
            return false;
        }
    }

    /// <summary>
    /// Takes the board's bottles as they are, all at rest, none selected and no guide target (level start: after the
    /// board is loaded, before the guide's first step sets its target).
    /// </summary>
    public void Bind()
    {
        var board = _state.Board;
        while (_bottles.Count < board.Count) _bottles.Add(new RackBottle());
        if (_bottles.Count > board.Count) _bottles.RemoveRange(board.Count, _bottles.Count - board.Count);
        for (var i = 0; i < board.Count; i++)
        {
            _bottles[i].SetFrom(board.Bottle(i));
            _bottles[i].Activity = RackBottle.Idle;
        }
        Selected = -1;
        GuideTarget = -1;
    }

    /// <summary>A tap on the rack at a point in the tap area's coordinates. True when the tap was taken (stop it there).</summary>
    public bool OnTap(Vector2 position)
    {
        // The last pour may still be animating; the level is over for the rules.
        if (_state.Board.IsSolved()) return false;
        var picked = GuideTarget >= 0 ? GuidedPick() : Nearest(position);
        if (picked >= 0) Pick(picked);
        return true;
    }

    /// <summary>Pours the selection into the target if the rule allows; answers the bottle selected afterwards (−1 for none).</summary>
    public int TryPour(int target)
    {
        if (Selected < 0 || Selected == target || (uint)target >= (uint)_bottles.Count) return Selected;
        var source = Selected;
        Selected = -1;
        Selected = TryPour(source, target, guided: false);
        return Selected;
    }

    /// <summary>The view has put the bottle down.</summary>
    public void OnPutDownLanded(int bottle)
    {
        if ((uint)bottle >= (uint)_bottles.Count) return;
        var b = _bottles[bottle];
        if (b.Activity == RackBottle.Moving && b.PourTarget < 0) b.Activity = RackBottle.Idle;
    }

    /// <summary>The source's drain animation has ended: its drained layers show no water any more.</summary>
    public void OnDrainEnded(int source)
    {
        if ((uint)source >= (uint)_bottles.Count) return;
        var s = _bottles[source];
        if (s.PourTarget < 0) return;
        for (var i = 0; i < BottleModel.Capacity; i++)
            if ((s.DrainMask & (1 << i)) != 0) s.Shown[i] = 0;
        s.DrainMask = 0;
    }

    /// <summary>The source's stream into its target has ended; the target receives one pour fewer.</summary>
    public void OnStreamEnded(int source)
    {
        if ((uint)source >= (uint)_bottles.Count) return;
        var s = _bottles[source];
        if (s.PourTarget < 0 || !s.StreamOpen) return;
        s.StreamOpen = false;
        var target = s.PourTarget;
        var t = _bottles[target];
        if (t.Activity > 0) t.Activity -= 1;
        if (t.Activity == RackBottle.Idle && t.ShowsFullOneColour()) _view.BottleCompleted(target);
    }

    /// <summary>
    /// The source is back at rest: the pour is over. A drain or stream end the view did not report is taken as
    /// reported, so a pour cut short (a window closing) cannot leave a bottle busy for good.
    /// </summary>
    public void OnPourFinished(int source)
    {
        if ((uint)source >= (uint)_bottles.Count) return;
        var s = _bottles[source];
        if (s.PourTarget < 0) return;
        OnDrainEnded(source);
        OnStreamEnded(source);
        var target = s.PourTarget;
        s.ClearPour();
        s.Activity = RackBottle.Idle;
        if (!AnyBusy) _listener.BoardAtRest();
        _view.RemoveArrow(target);
        _listener.PourDone();
    }

    /// <summary>Sets every bottle the board holds to its colours at once and ends their pour state.</summary>
    public void ShowBoard(WaterBoard board)
    {
        var n = Math.Min(board.Count, _bottles.Count);
        for (var i = 0; i < n; i++)
        {
            _bottles[i].SetFrom(board.Bottle(i));
            _view.ShowBottle(i);
        }
    }

    /// <summary>The undo button. True when an undo was made (the tap stops there). The selection is left as it is.</summary>
    public bool UndoAction()
    {
        if (AnyBusy)
        {
            _host.FlashTip(BusyTip);
            return false;
        }
        if (WaterSortData.AvailableUndos <= 0)
        {
            MsgSend.ShowRewardVideo(_undoVideoDone);
            return false;
        }
        if (_state.Undo())
        {
            ShowBoard(_state.Board);
            MsgSend.PlaySound(UndoSound);
            WaterSortData.UseUndo();
            return true;
        }
        _host.FlashTip(NothingToUndoTip);
        return false;
    }

    /// <summary>The add-bottle button: free during a free period or with a free use left, else a rewarded video.</summary>
    public void AddBottleAction()
    {
        if (AnyBusy)
        {
            _host.FlashTip(BusyTip);
            return;
        }
        if (_state.Board.HasAddedBottle)
        {
            _host.FlashTip(OneBottleTip);
            return;
        }
        var free = WaterSortData.ToolsFree;
        if (free || WaterSortData.AddBottleCount > 0)
        {
            _state.AddBottle();
            var board = _state.Board;
            while (_bottles.Count < board.Count)
            {
                var b = new RackBottle();
                b.SetFrom(board.Bottle(_bottles.Count));
                _bottles.Add(b);
                _view.BottleAdded(_bottles.Count - 1);
            }
            WaterSortData.UseAddBottle(free);
            _host.ShowDeadEnd(_state.Board.IsDeadEnd());
            return;
        }
        if (MsgSend.CanShowRewardVideo()) MsgSend.ShowRewardVideo(_addVideoDone);
    }

    private void OnUndoVideo(bool rewarded)
    {
        if (!rewarded) return;
        WaterSortData.GrantUndos(VideoUndos);
        _host.RefreshCounters(1f);
    }

    // A reward granted while bottles move is kept: the action only flashes the busy tip, the use stays for later.
    private void OnAddVideo(bool rewarded)
    {
        if (!rewarded) return;
        WaterSortData.GrantAddBottle();
        AddBottleAction();
    }

    // A bottle still draining cannot take water even when the guide points at it: its drained layers would
    // clear over the new ones.
    private int GuidedPick() =>
        GuideTarget < _bottles.Count && _bottles[GuideTarget].Activity != RackBottle.Moving ? GuideTarget : -1;

    // No hit test on the bottle's shape: a tap picks the nearest bottle, the first on a tie. When that bottle is
    // still travelling the tap is dropped: handing it to a neighbour would make a move the player never chose.
    /// <summary>The bottle a tap at this point would pick, −1 for none (the mouse's highlight follows it).</summary>
    public int BottleAt(Vector2 position) => Nearest(position);

    private int Nearest(Vector2 position)
    {
        var best = NoBottleDistance;
        var picked = -1;
        for (var i = 0; i < _bottles.Count; i++)
        {
            var d = Vector2.Distance(position, _view.ReferencePoint(i));
            if (d < best)
            {
                best = d;
                picked = i;
            }
        }
        return picked >= 0 && _bottles[picked].Activity == RackBottle.Moving ? -1 : picked;
    }

    private void Pick(int picked)
    {
        if (picked == Selected)
        {
            PutDown(picked);
            Selected = -1;
            WrongTap();
            return;
        }
        if (Selected < 0)
        {
            // A bottle that is moving or receiving is not lifted; an empty one is.
            if (_bottles[picked].Activity != RackBottle.Idle) return;
            Selected = picked;
            _view.Lift(picked);
            MsgSend.PlaySound(LiftSound);
            _listener.BottleLifted();
            return;
        }
        _host.ClearTip();
        _host.HideGuideHand();
        var guided = GuideTarget >= 0;
        if (guided)
        {
            _listener.GuidedPourStarted();
            GuideTarget = -1;
        }
        var source = Selected;
        Selected = -1;
        Selected = TryPour(source, picked, guided);
        if (Selected >= 0) WrongTap();
    }

    private int TryPour(int source, int target, bool guided)
    {
        var s = _bottles[source];
        var t = _bottles[target];
        var sourceTop = s.ShownTop();
        var targetTop = t.ShownTop();
        // A receiving target may take more: it already shows what it will hold.
        var n = PourRule.Layers(sourceTop, targetTop);
        if (n > 0)
        {
            var colour = sourceTop.Colour;
            t.Activity += 1;
            s.Activity = RackBottle.Moving;

            var left = n;
            for (var i = BottleModel.Capacity - 1; i >= 0 && left > 0; i--)
            {
                if (t.Shown[i] != 0) continue;
                t.Shown[i] = colour;
                t.Logical[i] = colour;
                left--;
            }
            var mask = 0;
            left = n;
            for (var i = 0; i < BottleModel.Capacity && left > 0; i++)
            {
                if (s.Shown[i] == 0) continue;
                s.Logical[i] = 0;
                mask |= 1 << i;
                left--;
            }
            s.PourTarget = target;
            s.DrainMask = mask;
            s.StreamOpen = true;

            _state.Record(_bottles);
            _view.Pour(source, target, colour, n, BottleModel.Capacity - sourceTop.TopIndex);
            return -1;
        }

        PutDown(source);
        if (guided)
        {
            GuidedPourRefused(target);
            return -1;
        }
        if (targetTop.Colour == 0) return -1;
        if (t.Activity != RackBottle.Idle) return -1;
        _view.Lift(target);
        return target;
    }

    // The guide levels are built so that forced pours are legal; should one be refused anyway, nothing would ever
    // report the pour back and the screen would stay blocked. Report it at once instead, as a finished guided pour
    // would: the guide unblocks the screen and goes on. Nothing stays lifted, so the next step starts clean.
    private void GuidedPourRefused(int target)
    {
        _view.RemoveArrow(target);
        _listener.PourDone();
    }

    private void PutDown(int bottle)
    {
        _bottles[bottle].Activity = RackBottle.Moving;
        _view.PutDown(bottle);
    }

    private void WrongTap()
    {
        WaterSortData.WrongTapCount += 1;
        if (WaterSortData.WrongTapCount < WrongTapsForTip || WaterSortData.RuleTipShown) return;
        var level = WaterSortData.CurLevel;
        if (level <= WaterSortGuide.LastGuideLevel || level > RuleTipLastLevel) return;
        _host.StickyTip(RuleTip);
        WaterSortData.RuleTipShown = true;
        WaterSortData.WrongTapCount = 0;
        _host.PlayAddButtonTip();
    }
}
