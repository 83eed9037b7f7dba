using System.Numerics;
using Vexa.Game.Platform;
using Vexa.UI;
using Vexa.Game.Core;

namespace Vexa.Game.UI;

/// <summary>Where windows go on the toolkit's stage.</summary>
public static class WndLayout
{
    /// <summary>The usual height of a bottom banner in design units, kept free until a banner says otherwise.</summary>
    public const float DefaultBottomBanner = 112;

    // The run's banner heights; the static members are the door to them.
    private sealed class Heights
    {
        public float BottomBanner = DefaultBottomBanner;
        public float TopBigBanner = DefaultTopBigBanner;
    }

    private static Heights Run => GameRun.Current.Get<Heights>();

    /// <summary>Height of the bottom banner in design units (its real size once one has been placed).</summary>
    public static float BottomBannerHeight { get => Run.BottomBanner; set => Run.BottomBanner = value; }

    /// <summary>The usual height of the large banner at the top in design units.</summary>
    public const float DefaultTopBigBanner = 400;

    /// <summary>Height of the large banner at the top in design units (its real size once it has been placed).</summary>
    public static float TopBigBannerHeight { get => Run.TopBigBanner; set => Run.TopBigBanner = value; }

    /// <summary>Room kept between a banner and what it must not cover.</summary>
    public const float BannerMargin = 12;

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
