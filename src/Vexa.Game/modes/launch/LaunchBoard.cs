using Vexa.Game.Core;
using Vexa.Game.UI;

namespace Vexa.Game.Modes.Launch;

public enum BoardState
{
    Idle = 0,
    Busy = 1,
}

/// <summary>
/// The launch board: 5 columns by 7 rows, row 0 at the top. A shot lands under the lowest block of its column; the
/// board then resolves in phases (gravity, one merge pass) and hands each phase to the window as a step group,
/// computing the next phase only once the window has played the last. It changes the screen only through the
/// messages it sends and those groups.
/// </summary>
public sealed partial class LaunchBoard
{
    public const int Width = 5;
    public const int Height = 7;
    public const int Cells = Width * Height;
    public const int ShotRow = 7;
    public const string BombSound = "Vexa-炸弹爆炸";
    public const int ContinueClearCount = 15;

    private readonly LaunchBox?[] _grid = new LaunchBox?[Cells];
    private readonly bool[] _match = new bool[4];
    private readonly List<LaunchBox> _sort = new(Cells);
    private readonly Stack<LaunchBox> _spare = new(Cells + 4);
    private readonly StepSpares _steps = new();
    private readonly LaunchRecords _records;
    private readonly Random _random;
    private readonly Action<float, Action> _later;

    /// <param name="later">Runs an action after a delay in seconds (the toolkit's delayed call on a screen).</param>
    public LaunchBoard(LaunchRecords records, Random random, Action<float, Action> later)
    {
        _records = records;
        _random = random;
        _later = later;
        WarmGroups();
        Load();
    }

    /// <summary>The most step groups one phase can make: a merge takes two blocks, so at most one per two cells.</summary>
    public const int MaxGroups = Cells / 2 + 1;

    // A phase with more merges than any before would otherwise make its group deep into a game.
    private static void WarmGroups()
    {
        var pool = ObjectPool.Inst;
        if ((pool.Find(typeof(StepGroup))?.Created ?? 0) >= MaxGroups) return;
        var taken = new List<StepGroup>(MaxGroups);
        while ((pool.Find(typeof(StepGroup))?.Created ?? 0) < MaxGroups) taken.Add(pool.Get<StepGroup>());
        foreach (var g in taken) pool.Return(g);
    }

    public LaunchBox? Current { get; private set; }
    public LaunchBox? Next { get; private set; }
    public List<StepGroup> Groups { get; } = new(MaxGroups);
    public List<Vector2Int> StarCells { get; } = new(Cells);
    public List<Vector2Int> MergedCells { get; } = new(Cells);
    public int ComboCount { get; private set; }
    public BoardState State { get; private set; }

    /// <summary>Whether the UI takes touches; off while the continue reward clears the board.</summary>
    public bool Touchable { get; private set; } = true;

    public LaunchRecords Records => _records;

    /// <summary>The block at a cell, or null outside the grid.</summary>
    public LaunchBox? this[int x, int y] => (uint)x < Width && (uint)y < Height ? _grid[x * Height + y] : null;

    public int CountBoxes()
    {
        var n = 0;
        foreach (var b in _grid) if (b != null) n++;
        return n;
    }

    public bool IsEmpty => CountBoxes() == 0;

    /// <summary>A loaded board is resolved once before the first shot.</summary>
    public void Init() => State = BoardState.Busy;

    public bool Shoot(int column)
    {
        var shot = Current;
        if (shot == null || State == BoardState.Busy || (uint)column >= Width) return false;
        var r = -1;
        for (var y = Height - 1; y >= 0; y--)
        {
            if (this[column, y] == null) continue;
            r = y;
            break;
        }
        var bottom = r == Height - 1 ? this[column, r] : null;
        if (bottom != null && !shot.CanMix(bottom)) return false;

        State = BoardState.Busy;
        var group = NewGroup();
        if (bottom == null)
        {
            Set(column, r + 1, shot);
            shot._Center = true;
            var above = this[column, r];
            group.AddMove(true, column, ShotRow, r + 1, shot._Score, above != null && above._Score == shot._Score);
        }
        else
        {
            var start = shot._Score;
            bottom.ToDouble();
            bottom._Center = true;
            group.AddMix(column, Height - 1, MixDir.Down, start, bottom._Score);
            CountCombo();
            MsgSend.Send(MsgId.LaunchMerged, bottom._Score);
            Current = null;
            Recycle(shot);
        }
        Current = null;
        return true;
    }

    public void Tick()
    {
        if (State == BoardState.Idle)
        {
            foreach (var b in _grid) if (b != null) b._Center = false;
            MsgSend.Send(MsgId.LaunchBoardIdle);
        }
        else if (Groups.Count == 0 && !ApplyGravity() && !MergePass())
        {
            Settle();
        }
        if (Current == null)
        {
            Current = Next ?? NewBox();
            Next = null;
        }
        Next ??= NewBox();
    }

    private void Settle()
    {
        if (ComboCount > 3) MsgSend.Send(MsgId.LaunchComboStars);
        MsgSend.Send(MsgId.LaunchComboEnd, ComboCount);
        ComboCount = 0;
        State = BoardState.Idle;
        Save();
        RemoveBelow(_records.BaseData);
        if (!CheckNewMax()) CheckTwinMax();
        if (IsGameOver()) MsgSend.Send(MsgId.LaunchBoardFull);
        CheckCrowded();
    }

    /// <summary>Every block under an empty cell rises to the top of the empty run above it.</summary>
    public bool ApplyGravity()
    {
        StepGroup? group = null;
        for (var x = 0; x < Width; x++)
        {
            for (var y = 1; y < Height; y++)
            {
                var b = this[x, y];
                if (b == null || this[x, y - 1] != null) continue;
                var to = y - 1;
                while (to > 0 && this[x, to - 1] == null) to--;
                Set(x, to, b);
                Set(x, y, null);
                b._Center = true;
                var from = new Vector2Int(x, y);
                for (var i = 0; i < StarCells.Count; i++)
                {
                    if (StarCells[i] == from) StarCells[i] = new Vector2Int(x, to);
                }
                group ??= NewGroup();
                var above = this[x, to - 1];
                group.AddMove(false, x, y, to, b._Score, above != null && above._Score == b._Score);
            }
        }
        return group != null;
    }

    public bool MergePass()
    {
        foreach (var b in _grid) if (b != null) b._Mixed = false;
        MergedCells.Clear();
        var any = false;
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                if (this[x, y] is { _Center: true } && MergeAt(x, y)) any = true;
            }
        }
        if (any)
        {
            StarCells.Clear();
            StarCells.AddRange(MergedCells);
        }
        return any;
    }

    /// <summary>
    /// The block at the cell absorbs every equal neighbour at once, doubling per neighbour; a neighbouring centre
    /// with more matches goes first instead. Returns whether the block changed.
    /// </summary>
    public bool MergeAt(int x, int y)
    {
        var b = this[x, y];
        if (b == null) return false;
        Array.Clear(_match);
        var old = b._Score;
        if (OnlyMatchAbove(x, y))
        {
            b._Center = false;
            y--;
            b = this[x, y]!;
            b._Center = true;
        }
        var matches = CountMatches(x, y);
        var t = old;
        for (var d = 0; d < 4; d++)
        {
            var n = this[x + BoxVexa._OffSetX[d], y + BoxVexa._OffSetY[d]];
            if (n == null) continue;
            if (b._Center && n._Center && matches < CountMatches(x + BoxVexa._OffSetX[d], y + BoxVexa._OffSetY[d])) return false;
            if (!b.CanMix(n)) continue;
            t = t * 2;
            _match[d] = true;
        }
        if (t == old) return false;
        var group = NewGroup();
        var centre = new Vector2Int(x, y);
        for (var d = 0; d < 4; d++)
        {
            if (!_match[d]) continue;
            group.AddMix(x, y, (MixDir)(d + 1), old, t);
            var nx = x + BoxVexa._OffSetX[d];
            var ny = y + BoxVexa._OffSetY[d];
            Recycle(this[nx, ny]);
            Set(nx, ny, null);
            CountCombo();
            if (!MergedCells.Contains(centre)) MergedCells.Add(centre);
        }
        b._Score = t;
        b._Create = false;
        b._Center = true;
        b._Mixed = true;
        MsgSend.Send(MsgId.LaunchMerged, t);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_MixScore, t);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Max_MixScore, t);
        return true;
    }

    /// <summary>The neighbours the block at the cell can mix with.</summary>
    public int CountMatches(int x, int y)
    {
        var b = this[x, y];
        if (b == null) return 0;
        var n = 0;
        for (var d = 0; d < 4; d++)
        {
            if (b.CanMix(this[x + BoxVexa._OffSetX[d], y + BoxVexa._OffSetY[d]])) n++;
        }
        return n;
    }

    public bool OnlyMatchAbove(int x, int y) => CountMatches(x, y) == 1 && this[x, y]!.CanMix(this[x, y - 1]);

    /// <summary>Merged blocks above the highest yet raise it; launcher and reward blocks never count.</summary>
    public bool CheckNewMax()
    {
        var changed = false;
        foreach (var b in _grid)
        {
            if (b is not { _Center: true, _Create: false } || b._Score <= _records.TopBox) continue;
            _records.TopBox = b._Score;
            changed = true;
        }
        if (changed) MsgSend.Send(MsgId.LaunchNewTopBox, _records.TopBox);
        return changed;
    }

    /// <summary>Exactly two blocks of a new highest value make the double offer, at the first of them.</summary>
    public bool CheckTwinMax()
    {
        var h = _records.TwinTop;
        var count = 0;
        var cell = -1;
        for (var i = 0; i < Cells; i++)
        {
            var b = _grid[i];
            if (b == null) continue;
            if (b._Score > h)
            {
                h = b._Score;
                cell = i;
                count = 1;
            }
            else if (b._Score == h) count++;
        }
        if (count != 2 || h <= _records.TwinTop) return false;
        _records.TwinTop = h;
        MsgSend.Send(MsgId.LaunchTwinTop, cell / Height, cell % Height);
        return true;
    }

    /// <summary>A full board is over unless the launcher block equals the bottom block of some column.</summary>
    public bool IsGameOver()
    {
        foreach (var b in _grid) if (b == null) return false;
        if (Current == null) return true;
        for (var x = 0; x < Width; x++)
        {
            if (this[x, Height - 1]!._Score == Current._Score) return false;
        }
        return true;
    }

    public void RemoveBelow(BigData value)
    {
        var removed = false;
        for (var i = 0; i < Cells; i++)
        {
            var b = _grid[i];
            if (b == null || b._Score >= value) continue;
            Recycle(b);
            _grid[i] = null;
            removed = true;
            MsgSend.Send(MsgId.LaunchBoxCleared, i / Height, i % Height);
        }
        if (!removed) return;
        MsgSend.PlaySound(BombSound);
        State = BoardState.Busy;
    }

    public void CheckCrowded()
    {
        var empty = Cells - CountBoxes();
        MsgSend.Send(empty > 4 ? MsgId.LaunchUncrowded : MsgId.LaunchCrowded);
    }

    /// <summary>The continue reward: the 15 smallest blocks go, and the board resolves once the effects have played.</summary>
    public void GetMin15Num()
    {
        _sort.Clear();
        for (var i = 0; i < Cells; i++)
        {
            if (_grid[i] is not { } b) continue;
            b._TileX = (byte)(i / Height);
            b._TileY = (byte)(i % Height);
            _sort.Add(b);
        }
        _sort.Sort(static (a, b) => a._Score == b._Score ? 0 : a._Score < b._Score ? -1 : 1);
        for (var k = 0; k < ContinueClearCount && k < _sort.Count; k++)
        {
            var b = _sort[k];
            Set(b._TileX, b._TileY, null);
            MsgSend.Send(MsgId.LaunchBoxDestroyed, b._TileX, b._TileY, 0);
            Recycle(b);
        }
        _sort.Clear();
        Touchable = false;
        _later(1.2f, () => MsgSend.PlaySound(BombSound));
        _later(1.5f, () =>
        {
            State = BoardState.Busy;
            Touchable = true;
        });
    }

    public void BombAt(int x, int y)
    {
        Recycle(this[x, y]);
        Set(x, y, null);
        MsgSend.Send(MsgId.LaunchBoxDestroyed, x, y, 1);
        _later(1.5f, () => State = BoardState.Busy);
    }

    public LaunchBox? DoubleAt(int x, int y)
    {
        var b = this[x, y];
        if (b == null) return null;
        b.ToDouble();
        b._Create = true;
        b._Center = true;
        State = BoardState.Busy;
        return b;
    }

    public void SwapCells(int x1, int y1, int x2, int y2)
    {
        var a = this[x1, y1];
        var b = this[x2, y2];
        Set(x1, y1, b);
        Set(x2, y2, a);
        if (a != null) a._Center = true;
        if (b != null) b._Center = true;
        State = BoardState.Busy;
    }

    /// <summary>The block at the cell goes back into the launcher; the launcher block is dropped.</summary>
    public void TakeBack(int x, int y)
    {
        var b = this[x, y];
        if (b == null) return;
        Set(x, y, null);
        var dropped = Current;
        b._Center = false;
        b._Mixed = false;
        Current = b;
        Recycle(dropped);
    }

    public void SetCurrent(BigData value) => (Current ??= Fresh(value, 0, true))._Score = value;

    public void SetNext(BigData value) => (Next ??= Fresh(value, 0, true))._Score = value;

    /// <summary>Puts a new block into a cell (the guide); the block already there is dropped.</summary>
    public LaunchBox PlaceAt(int x, int y, int value)
    {
        Recycle(this[x, y]);
        var b = Fresh(new BigData(value), 0, true);
        Set(x, y, b);
        return b;
    }

    public void ClearBoard()
    {
        foreach (var g in Groups) ObjectPool.Inst.Return(g);
        Groups.Clear();
        Recycle(Current);
        Recycle(Next);
        Current = null;
        Next = null;
        for (var i = 0; i < Cells; i++)
        {
            Recycle(_grid[i]);
            _grid[i] = null;
        }
        StarCells.Clear();
        MergedCells.Clear();
        ComboCount = 0;
        State = BoardState.Idle;
        Touchable = true;
    }

    /// <summary>Takes a finished group off the list and back to the pool (the window does this after playing it).</summary>
    public void Finish(StepGroup group)
    {
        if (Groups.Remove(group)) ObjectPool.Inst.Return(group);
    }

    /// <summary>A new launcher block by the new block value rule, carrying coins by the coin drop.</summary>
    public LaunchBox NewBox()
    {
        var n = _records.TopBox.GetIndex();
        var baseValue = BaseFor(n);
        if (_records.BaseData == BigData.Zero) _records.BaseData = baseValue;
        if (_records.BaseData < baseValue) MsgSend.Send(MsgId.LaunchBaseUp, baseValue);
        _records.BaseData = baseValue;
        var value = baseValue * (1 << _random.Next(6));
        return Fresh(value, _records.CoinDrop.Next(_random), true);
    }

    /// <summary>The smallest new block for a highest block of 2^n.</summary>
    public static BigData BaseFor(int n)
    {
        var b = new BigData(2);
        if (n <= 10) return b;
        var k = n < 14 ? 1 : n == 14 ? 2 : n - 13;
        for (var i = 0; i < k; i++)
        {
            if (i > 42 && i % 3 == 0) continue;
            b = b * 2;
        }
        return b;
    }

    private void CountCombo()
    {
        ComboCount++;
        if (ComboCount > 3) MsgSend.Send(MsgId.LaunchCombo, ComboCount);
    }

    private StepGroup NewGroup()
    {
        var g = ObjectPool.Inst.Get<StepGroup>();
        g.Spares = _steps;
        Groups.Add(g);
        return g;
    }

    private void Set(int x, int y, LaunchBox? b) => _grid[x * Height + y] = b;

    private LaunchBox Fresh(BigData value, int coins, bool created) =>
        (_spare.Count > 0 ? _spare.Pop() : new LaunchBox()).Fill(value, coins, created);

    private void Recycle(LaunchBox? b)
    {
        if (b != null && !_spare.Contains(b)) _spare.Push(b);
    }
}
