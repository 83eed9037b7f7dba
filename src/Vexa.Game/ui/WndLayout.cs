using System.Numerics;
using Vexa.Game.Platform;
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>Where windows go on the toolkit's stage.</summary>
public static class WndLayout
{
    /// <summary>
    /// <see cref="LayoutInfo.SafeCenter"/> is measured from the screen's top-left corner; the stage letterboxes
    /// the design area, so the point moves by the letterbox offset. Before the screen is known, the design centre.
    /// </summary>
    public static Vector2 SafeCenterOnStage
    {
        get
        {
            var c = LayoutInfo.SafeCenter;
            if (c == Vector2.Zero) return new Vector2(Stage.DesignWidth / 2, Stage.DesignHeight / 2);
            var stage = Stage.Current;
            if (stage == null || stage.ContentScale <= 0) return c;
            return c - stage.Offset / stage.ContentScale;
        }
    }
}
