namespace Vexa.Game.UI;

/// <summary>
/// A name a window's code asked its UI for: a child path (looked up from the root, then from "_BtmPanel"),
/// "@name" for a transition of the root or "#name" for a controller of the root, with the type it wanted.
/// </summary>
public readonly record struct WndPart(string Name, Type Type, bool Required);
