namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The rule state of one bottle on the rack: its activity and, per layer, the logical colour (changed the instant a
/// pour is accepted) and the shown colour (what the legality test reads; a source's drained layers keep theirs
/// until their drain ends). Also the pour this bottle has in flight as a source, if any.
/// </summary>
public sealed class RackBottle : ILogicalBottle
{
    public const int Idle = 0;

    /// <summary>Being put down, or travelling and pouring.</summary>
    public const int Moving = -1;

    internal readonly int[] Logical = new int[BottleModel.Capacity];
    internal readonly int[] Shown = new int[BottleModel.Capacity];

    /// <summary>0 idle, −1 moving, n &gt; 0 receiving n pours.</summary>
    public int Activity { get; internal set; }

    /// <summary>Target of the pour this bottle is making, −1 when none.</summary>
    public int PourTarget { get; internal set; } = -1;

    // Layers whose shown colour clears when the pour's drain ends, and whether its stream still runs.
    internal int DrainMask;
    internal bool StreamOpen;

    public int LogicalColour(int layer) => Logical[layer];

    public int ShownColour(int layer) => Shown[layer];

    /// <summary>The top the pour rule reads: from the shown colours.</summary>
    public BottleTop ShownTop() => PourRule.Top(Shown);

    /// <summary>Layers a pour from this bottle into <paramref name="target"/> would move now; 0 when it is refused.</summary>
    public int PourAmount(RackBottle target) => PourRule.Layers(ShownTop(), target.ShownTop());

    /// <summary>All four layers show the same water.</summary>
    public bool ShowsFullOneColour()
    {
        var c = Shown[0];
        if (c == 0) return false;
        for (var i = 1; i < BottleModel.Capacity; i++)
            if (Shown[i] != c) return false;
        return true;
    }

    internal void SetFrom(BottleModel model)
    {
        for (var i = 0; i < BottleModel.Capacity; i++)
        {
            Logical[i] = model.Layers[i];
            Shown[i] = model.Layers[i];
        }
        ClearPour();
    }

    internal void ClearPour()
    {
        PourTarget = -1;
        DrainMask = 0;
        StreamOpen = false;
    }
}
