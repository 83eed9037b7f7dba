namespace Vexa.Game.UI;

/// <summary>A window asked its package for a part it must have, and the package has none of that name and type.</summary>
public sealed class MissingPartException(string message) : Exception(message);
