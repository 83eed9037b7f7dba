using System.Text;
using Vexa.Game.Config;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>The bottles of one level in display order (row by row, left to right). Pooled; returning it returns its bottles.</summary>
public sealed class WaterBoard : IPoolable
{
    private static readonly Func<IPoolable> New = () => new WaterBoard();

    private readonly List<BottleModel> _bottles = new(24);

    private WaterBoard() { }

    public static WaterBoard Create() => (WaterBoard)ObjectPool.Inst.Get(typeof(WaterBoard), New);

    public IReadOnlyList<BottleModel> Bottles => _bottles;

    /// <summary>Bottles per row.</summary>
    public int Column { get; set; }

    /// <summary>Bottles the level defines; the board holds one more after the add-bottle tool.</summary>
    public int LevelCount { get; set; }

    public int Count => _bottles.Count;

    public int Rows => Column > 0 ? (int)Math.Ceiling(Count / (double)Column) : (Count > 0 ? 1 : 0);

    public BottleModel Bottle(int index) => _bottles[index];

    public bool InPool { get; set; }
    public Type PoolKey => typeof(WaterBoard);

    /// <summary>Loads the row that <paramref name="level"/> plays (a fallback row when it cannot be loaded).</summary>
    public void Load(int level) => Load(WaterSortData.LevelRowFor(level));

    /// <summary>The bottles listed by the row's description, then its empty bottles.</summary>
    public void Load(Levels row)
    {
        Clear();
        Column = row.Column;
        LevelCount = row.Count;
        for (var i = 0; i < row.Count; i++) _bottles.Add(BottleModel.Create());
        var water = row.GetWater();
        for (var i = 0; i < water.Count && i < _bottles.Count; i++) _bottles[i].Load(water[i]);
    }

    /// <summary>Takes the logical colours of the rack; a view beyond the board adds an empty bottle.</summary>
    public void SyncFromViews(IReadOnlyList<ILogicalBottle> views)
    {
        for (var i = 0; i < views.Count; i++)
        {
            if (i < _bottles.Count) _bottles[i].CopyFromView(views[i]);
            else _bottles.Add(BottleModel.Create());
        }
    }

    public WaterBoard Clone()
    {
        var b = Create();
        b.Column = Column;
        b.LevelCount = LevelCount;
        for (var i = 0; i < _bottles.Count; i++) b._bottles.Add(_bottles[i].Clone());
        return b;
    }

    /// <summary>Every bottle full of one colour or empty.</summary>
    public bool IsSolved()
    {
        for (var i = 0; i < _bottles.Count; i++)
            if (!_bottles[i].IsUniform()) return false;
        return true;
    }

    public bool HasAddedBottle => Count >= LevelCount + 1;

    /// <summary>Appends one empty bottle; false when the board already holds the added one.</summary>
    public bool AddBottle()
    {
        if (HasAddedBottle) return false;
        _bottles.Add(BottleModel.Create());
        return true;
    }

    /// <summary>
    /// True when no bottle can pour its whole top run anywhere. Stricter than the pour rule: a pour that would
    /// move only part of a run does not count, and any non-empty bottle counts as movable while an empty bottle exists.
    /// </summary>
    public bool IsDeadEnd()
    {
        for (var a = 0; a < _bottles.Count; a++)
        {
            var (colour, _, run) = _bottles[a].TopRun();
            if (colour == 0) continue;
            for (var b = 0; b < _bottles.Count; b++)
            {
                if (b == a) continue;
                var (c, free, _) = _bottles[b].TopRun();
                if (c == colour && free != 0)
                {
                    if (free >= run) return false;
                }
                else if (c == 0) return false;
            }
        }
        return true;
    }

    /// <summary>Returns every bottle to the pool.</summary>
    public void Clear()
    {
        var pool = ObjectPool.Inst;
        for (var i = 0; i < _bottles.Count; i++) pool.Return(_bottles[i]);
        _bottles.Clear();
    }

    public void Reset()
    {
        Clear();
        Column = 0;
        LevelCount = 0;
    }

    public void Destroy() { }

    public override string ToString()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < _bottles.Count; i++)
        {
            _bottles[i].AppendText(sb);
            sb.Append('\t');
        }
        return sb.ToString();
    }
}
