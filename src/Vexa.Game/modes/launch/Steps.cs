using System.Globalization;
using System.Numerics;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.Launch;

/// <summary>A step the window animates: a <see cref="MoveStep"/> or a <see cref="MixStep"/>.</summary>
public interface IStep
{
}

/// <summary>Where an absorbed block was, seen from the merge centre; one more than the neighbour index.</summary>
public enum MixDir
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
}

/// <summary>A block moving straight up in its column, or coming out of the launcher (<see cref="isNew"/>, start row 7).</summary>
public sealed class MoveStep : IStep
{
    public bool isNew;
    public int x;
    public int y;
    public int tox;
    public int toy;
    public BigData score;

    /// <summary>The block above the end cell has the same value: a merge follows, so no landing effect.</summary>
    public bool _nextequip;

    public Vector2 StartPos => new(x * LaunchBox.Pitch, y * LaunchBox.Pitch);
    public Vector2 EndPos => new(tox * LaunchBox.Pitch, toy * LaunchBox.Pitch);

    internal MoveStep Set(bool isNew, int x, int y, int toy, BigData score, bool nextEqual)
    {
        this.isNew = isNew;
        this.x = x;
        this.y = y;
        tox = x;
        this.toy = toy;
        this.score = score;
        _nextequip = nextEqual;
        return this;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0},{1})=>({2},{3}),Score={4}", x, y, tox, toy, score.ToLongNum());
}

/// <summary>One neighbour absorbed into a merge centre.</summary>
public sealed class MixStep : IStep
{
    public int x;
    public int y;
    public MixDir dir;
    public BigData startScore;

    /// <summary>The centre's value after the whole merge, the same in every step of one merge.</summary>
    public BigData endScore;

    public int FromX => x + BoxVexa._OffSetX[(int)dir - 1];
    public int FromY => y + BoxVexa._OffSetY[(int)dir - 1];

    internal MixStep Set(int x, int y, MixDir dir, BigData start, BigData end)
    {
        this.x = x;
        this.y = y;
        this.dir = dir;
        startScore = start;
        endScore = end;
        return this;
    }
}

public enum StepGroupState
{
    Pending = 0,
    Playing = 1,
    Done = 2,
}

/// <summary>
/// Spare step objects shared by every group of one board. A group takes its steps here and gives them back when
/// it is reset, so however the steps of a game fall into groups, a game makes no new ones.
/// </summary>
public sealed class StepSpares
{
    private readonly Stack<MoveStep> _moves = new(LaunchBoard.Cells);
    private readonly Stack<MixStep> _mixes = new(LaunchBoard.Cells);

    // The board plays one phase at a time, so no more steps are ever live than blocks on the board: made up front,
    // a rare record phase deep into a game does not allocate.
    public StepSpares()
    {
        for (var i = 0; i < LaunchBoard.Cells; i++)
        {
            _moves.Push(new MoveStep());
            _mixes.Push(new MixStep());
        }
    }

    internal MoveStep Move() => _moves.Count > 0 ? _moves.Pop() : new MoveStep();
    internal MixStep Mix() => _mixes.Count > 0 ? _mixes.Pop() : new MixStep();

    internal void Give(IStep s)
    {
        if (s is MoveStep m) _moves.Push(m);
        else if (s is MixStep x) _mixes.Push(x);
    }
}

/// <summary>
/// The steps the window plays together. Pooled; its lists hold as many steps as a board can move at once, and its
/// step objects come from the board's <see cref="StepSpares"/>, so that a steady game makes none.
/// </summary>
public sealed class StepGroup : IPoolable
{
    private readonly List<IStep> _steps = new(LaunchBoard.Cells);
    private readonly Queue<IStep> _finished = new(LaunchBoard.Cells);
    private StepSpares? _spares;

    public StepGroupState State { get; private set; }

    public int Count => _steps.Count;

    public IStep this[int index] => _steps[index];

    /// <summary>Where the group takes and returns its steps; a group not given any makes its own.</summary>
    public StepSpares Spares
    {
        get => _spares ??= new StepSpares();
        set => _spares = value;
    }

    public void Add(IStep step) => _steps.Add(step);

    public MoveStep AddMove(bool isNew, int x, int y, int toy, BigData score, bool nextEqual)
    {
        var s = Spares.Move().Set(isNew, x, y, toy, score, nextEqual);
        _steps.Add(s);
        return s;
    }

    public MixStep AddMix(int x, int y, MixDir dir, BigData start, BigData end)
    {
        var s = Spares.Mix().Set(x, y, dir, start, end);
        _steps.Add(s);
        return s;
    }

    public void Play() => State = StepGroupState.Playing;

    public void Done() => State = StepGroupState.Done;

    public void Finish(IStep step) => _finished.Enqueue(step);

    /// <summary>Takes every queued finished step out of the list.</summary>
    public void RemoveFinished()
    {
        while (_finished.Count > 0)
        {
            var s = _finished.Dequeue();
            if (_steps.Remove(s)) Spares.Give(s);
        }
    }

    public Type PoolKey => typeof(StepGroup);
    public bool InPool { get; set; }

    public void Reset()
    {
        State = StepGroupState.Pending;
        foreach (var s in _steps) Spares.Give(s);
        _steps.Clear();
        _finished.Clear();
    }

    public void Destroy() => Reset();
}
