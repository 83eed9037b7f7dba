namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The top of a bottle as the pour rule reads it: the top colour (0 for an empty bottle), its index (the layers
/// above it), the run of that colour from there down (empty layers in between skipped) and the empty layers.
/// </summary>
public readonly record struct BottleTop(int Colour, int TopIndex, int Run, int Empty);
