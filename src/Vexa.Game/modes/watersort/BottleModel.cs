using System.Text;
using Vexa.Game.Config;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>One bottle of the board: four colour ids, index 0 at the top, 0 for an empty layer. Pooled.</summary>
public sealed class BottleModel : IPoolable
{
    public const int Capacity = 4;

    /// <summary>Water colours are rows 1..17 of the colour table; higher ids in the data wrap into that range.</summary>
    public const int ColourCount = 17;

    private static readonly Func<IPoolable> New = () => new BottleModel();

    private BottleModel() { }

    public int[] Layers { get; } = new int[Capacity];

    public bool InPool { get; set; }
    public Type PoolKey => typeof(BottleModel);

    /// <summary>A pooled bottle, empty without an entry, else loaded from it.</summary>
    public static BottleModel Create(WaterData? entry = null)
    {
        var b = (BottleModel)ObjectPool.Inst.Get(typeof(BottleModel), New);
        if (entry == null) Array.Clear(b.Layers);
        else b.Load(entry);
        return b;
    }

    /// <summary>Fills the layers from an entry; layers the entry does not list are empty.</summary>
    public void Load(WaterData entry)
    {
        var values = entry.Values;
        for (var i = 0; i < Capacity; i++)
        {
            var c = i < values.Length ? values[i] : 0;
            Layers[i] = c <= 0 ? 0 : (c - 1) % ColourCount + 1;
        }
    }

    /// <summary>
    /// The top run: its colour, its index (the empty layers above it) and its length, empty layers in between
    /// skipped. An empty bottle gives (0, 0, 0).
    /// </summary>
    public (int Colour, int TopIndex, int RunLength) TopRun()
    {
        var top = PourRule.Top(Layers);
        return (top.Colour, top.TopIndex, top.Run);
    }

    /// <summary>Layers a pour from this bottle into <paramref name="target"/> would move; 0 when it is refused.</summary>
    public int PourAmount(BottleModel target) => PourRule.Layers(Layers, target.Layers);

    /// <summary>All four layers alike: full of one colour, or empty.</summary>
    public bool IsUniform()
    {
        var c = Layers[0];
        for (var i = 1; i < Capacity; i++)
            if (Layers[i] != c) return false;
        return true;
    }

    public bool IsEmpty => Layers[0] == 0 && Layers[1] == 0 && Layers[2] == 0 && Layers[3] == 0;

    public void CopyFromView(ILogicalBottle view)
    {
        for (var i = 0; i < Capacity; i++) Layers[i] = view.LogicalColour(i);
    }

    public void CopyFrom(BottleModel other) => Array.Copy(other.Layers, Layers, Capacity);

    public BottleModel Clone()
    {
        var b = (BottleModel)ObjectPool.Inst.Get(typeof(BottleModel), New);
        b.CopyFrom(this);
        return b;
    }

    // Returning a bottle does not clear it; Create and Load set every layer.
    public void Reset() { }

    public void Destroy() { }

    public void AppendText(StringBuilder sb)
    {
        for (var i = 0; i < Capacity; i++) sb.Append(Layers[i]).Append('|');
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        AppendText(sb);
        return sb.ToString();
    }
}
