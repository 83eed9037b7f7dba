using Vexa.Game.Core;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>The current board of the level and the snapshots taken before each accepted pour.</summary>
public sealed class WaterBoardState
{
    private readonly Stack<WaterBoard> _undo = new(64);

    public WaterBoard Board { get; private set; } = WaterBoard.Create();

    public IReadOnlyCollection<WaterBoard> UndoStack => _undo;

    public int UndoDepth => _undo.Count;

    /// <summary>Pours made since the level was loaded; an undo takes a pour back but does not make it unmade.</summary>
    public int Pours { get; private set; }

    /// <summary>Loads the row <paramref name="level"/> plays into the board; the undo stack is left to <see cref="Reset"/>.</summary>
    public void Load(int level)
    {
        Board.Load(level);
        Pours = 0;
    }

    /// <summary>Pushes the board as it was before the pour, then takes the rack's logical colours.</summary>
    public void Record(IReadOnlyList<ILogicalBottle> views)
    {
        _undo.Push(Board.Clone());
        Board.SyncFromViews(views);
        Pours++;
    }

    /// <summary>Restores the last snapshot; false when there is none.</summary>
    public bool Undo()
    {
        if (_undo.Count == 0) return false;
        ObjectPool.Inst.Return(Board);
        Board = _undo.Pop();
        return true;
    }

    /// <summary>Drops every snapshot; the current board stays.</summary>
    public void Reset()
    {
        var pool = ObjectPool.Inst;
        while (_undo.Count > 0) pool.Return(_undo.Pop());
    }

    /// <summary>
    /// Adds the extra empty bottle to the board and to every snapshot. The bottle was empty when it was added and
    /// no water can have been in it before, so each earlier position plus an empty bottle is exact; an undo past the
    /// addition then keeps the bottle the rack shows (and whatever was poured into it later), and the level cannot be
    /// given a second extra bottle by undoing the first.
    /// </summary>
    public bool AddBottle()
    {
        if (!Board.AddBottle()) return false;
        foreach (var snapshot in _undo) snapshot.AddBottle();
        return true;
    }
}
