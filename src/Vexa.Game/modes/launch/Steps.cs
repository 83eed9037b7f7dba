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
/// The steps the window plays together. Pooled; the step objects stay with the group between uses so that a
/// steady game makes none.
/// </summary>
public sealed class StepGroup : IPoolable
{
    private readonly List<IStep> _steps = new(8);
    private readonly Queue<IStep> _finished = new(8);
    private readonly Stack<MoveStep> _spareMoves = new();
    private readonly Stack<MixStep> _spareMixes = new();

    public StepGroupState State { get; private set; }

    public int Count => _steps.Count;

    public IStep this[int index] => _steps[index];

    public void Add(IStep step) => _steps.Add(step);

    public MoveStep AddMove(bool isNew, int x, int y, int toy, BigData score, bool nextEqual)
    {
        var s = (_spareMoves.Count > 0 ? _spareMoves.Pop() : new MoveStep()).Set(isNew, x, y, toy, score, nextEqual);
        _steps.Add(s);
        return s;
    }

    public MixStep AddMix(int x, int y, MixDir dir, BigData start, BigData end)
    {
        var s = (_spareMixes.Count > 0 ? _spareMixes.Pop() : new MixStep()).Set(x, y, dir, start, end);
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
            if (_steps.Remove(s)) Spare(s);
        }
    }

    public Type PoolKey => typeof(StepGroup);
    public bool InPool { get; set; }

    public void Reset()
    {
        State = StepGroupState.Pending;
        foreach (var s in _steps) Spare(s);
        _steps.Clear();
        _finished.Clear();
    }

    public void Destroy() => Reset();

    private void Spare(IStep s)
    {
        if (s is MoveStep m) _spareMoves.Push(m);
        else if (s is MixStep x) _spareMixes.Push(x);
    }
}
