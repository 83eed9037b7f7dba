using System.Runtime.CompilerServices;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The pour rule of water sort, the one the rack, the board model and the solver all play by: the whole top run
/// moves, as far as the target has room, onto an empty bottle or onto the same colour.
/// </summary>
public static class PourRule
{
    /// <summary>The top of a bottle given top layer first, 0 for an empty layer.</summary>
    public static BottleTop Top(ReadOnlySpan<int> layers)
    {
        var top = 0;
        while (top < layers.Length && layers[top] == 0) top++;
        if (top == layers.Length) return new BottleTop(0, 0, 0, layers.Length);
        var colour = layers[top];
        var run = 0;
        var empty = top;
        var runOpen = true;
        for (var i = top; i < layers.Length; i++)
        {
            var c = layers[i];
            if (c == 0) empty++;
            else if (c != colour) runOpen = false;
            else if (runOpen) run++;
        }
        return new BottleTop(colour, top, run, empty);
    }

    /// <summary>Layers that move from a source into a target; 0 when the pour is refused.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Layers(int sourceColour, int sourceRun, int targetColour, int targetEmpty)
    {
        if (sourceColour == 0 || targetEmpty < 1) return 0;
        if (targetColour != 0 && targetColour != sourceColour) return 0;
        return Math.Min(targetEmpty, sourceRun);
    }

    /// <inheritdoc cref="Layers(int, int, int, int)"/>
    public static int Layers(in BottleTop source, in BottleTop target) =>
        Layers(source.Colour, source.Run, target.Colour, target.Empty);

    /// <summary>Layers that move between two bottles given top layer first; 0 when the pour is refused.</summary>
    public static int Layers(ReadOnlySpan<int> source, ReadOnlySpan<int> target) => Layers(Top(source), Top(target));
}
