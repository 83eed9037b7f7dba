using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>
/// The light sweep over button backgrounds and blocks. It is shown only on platforms whose OS version (as
/// the bridge reports it) is above 23; elsewhere the image keeps its look. The module itself does nothing:
/// it holds the second-wave slot, and windows call the static operations.
/// </summary>
public sealed class ButtonFlash : IModule
{
    public const int MinVersion = 23;

    /// <summary>The band's colour: white, at the strength our soft band reads like the shader's peak.</summary>
    public static readonly Color FlashColor = new(255, 255, 255, 150);

    /// <summary>No overlay (white at alpha 0).</summary>
    public static readonly Color NoMain = new(255, 255, 255, 0);

    public void Setup() { }

    public void Release() { }

    public static bool Supported => SDKUtils.inst is { } b && b._VersionNum > MinVersion;

    /// <summary>A band at <paramref name="angle"/> degrees, <paramref name="width"/> of the image across, crossing in <paramref name="loopTime"/> s every <paramref name="interval"/> s.</summary>
    public static void Flash(Image? image, float angle, float width, float loopTime, float interval) =>
        Apply(image, NoMain, angle, width, loopTime, interval);

    /// <summary>The same over a colour laid on the whole image (a block's colour).</summary>
    public static void Flash(Image? image, Color color, float angle, float width, float loopTime, float interval) =>
        Apply(image, color, angle, width, loopTime, interval);

    /// <summary>Back to the plain image (always applied).</summary>
    public static void Plain(Image? image)
    {
        if (image != null) image.Flash = null;
    }

    private static void Apply(Image? image, Color main, float angle, float width, float loopTime, float interval)
    {
        if (image == null || !Supported) return;
        image.Flash = new LightSweep(angle, width, loopTime, interval) { FlashColor = FlashColor, MainColor = main };
    }
}
