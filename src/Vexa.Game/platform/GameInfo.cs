/*
 * Holds the design size that LayoutInfo.ScaleFor divides by: 1440 × 2560 gives 2.
 */
namespace Vexa.Game.Platform;

public static class GameInfo
{
    public const string Title = "Vexa";
    public const int DesignWidth = 720;
    public const int DesignHeight = 1280;
}
