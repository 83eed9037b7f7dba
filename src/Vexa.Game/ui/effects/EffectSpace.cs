using System.Numerics;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// Where the engine coordinates of effect placements land in UI coordinates (design units, y down from
/// the top-left corner of the UI root).
/// <list type="bullet">
/// <item>Under the UI root's display transform: the same units as the UI, but y grows upwards from the
/// root's origin. A child placed there at (x, y) shows at UI point (x, −y). So an effect that is given UI
/// coordinates and places itself at (x, −y) lands exactly on the UI point (x, y); an effect placed at a
/// caller's (x, y) unchanged expects the caller to have negated y already.</item>
/// <item>Not parented (world space): the camera looks at the world origin, which is the centre of the design
/// area, one unit per UI unit, y up. A world point (x, y) shows at UI (360 + x, 640 − y).</item>
/// </list>
/// Every effect is drawn by one UI object on the UI root, above the windows (the effect layer).
/// </summary>
public static class EffectSpace
{
    /// <summary>UI point of a position under the root's display transform.</summary>
    public static Vector2 FromRoot(float x, float y) => new(x, -y);

    /// <summary>UI point of a world position.</summary>
    public static Vector2 FromWorld(float x, float y) =>
        new(Vexa.UI.Stage.DesignWidth / 2 + x, Vexa.UI.Stage.DesignHeight / 2 - y);
}
