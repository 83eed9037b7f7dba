using System.Numerics;

namespace Vexa.Game.Platform;

/// <summary>Screen and safe-area values every window and effect reads; set when the screen metrics arrive.</summary>
public static class LayoutInfo
{
    /// <summary>Render layer of particle effects that draw above the UI.</summary>
    public const int EffectLayer = 8;

    /// <summary>Render layer of the UI.</summary>
    public const int UiLayer = 5;

    /// <summary>Screen width in pixels.</summary>
    public static int ScreenWidth { get; internal set; }

    /// <summary>Screen height minus the top inset (notch), pixels.</summary>
    public static int SafeHeight { get; internal set; }

    /// <summary>Centre of the safe area in UI units: every window's root is placed here, popups and toasts start here.</summary>
    public static Vector2 SafeCenter { get; internal set; }

    /// <summary>UI units per pixel divisor: the smaller of width / 720 and height / 1280.</summary>
    public static float ContentScale { get; internal set; } = 1f;

    /// <summary>The top inset (notch) in pixels that the screen metrics reported.</summary>
    public static int TopInset { get; internal set; }

    /// <summary>
    /// Lays the safe area out for a screen of width × height pixels with a top inset, at the content
    /// scale the toolkit uses for that screen.
    /// </summary>
    public static void Apply(int width, int height, int inset)
    {
        var s = ScaleFor(width, height);
        if (!(s > 0))
        {
            Vexa.Engine.Diagnostics.Log.Error($"layout: screen {width}x{height} gives an unusable content scale; using 1");
            s = 1f;
        }
        ContentScale = s;
        TopInset = inset;
        ScreenWidth = width;
        SafeHeight = height - inset;
        SafeCenter = new Vector2(
            MathF.Truncate(ScreenWidth / s) * 0.5f,
            MathF.Truncate(SafeHeight / s) * 0.5f + inset / s);
    }

    /// <summary>Address of the privacy-policy page; a setting, filled from the settings file.</summary>
    public static string PrivacyUrl { get; set; } = "";

    /// <summary>Takes the values that come from the settings file (the privacy page); at start-up.</summary>
    public static void ReadSettings()
    {
        PrivacyUrl = Vexa.Engine.Settings.Store.GetString(Vexa.Game.Platform.SettingKeys.PrivacyUrl);
        if (PrivacyUrl.Length == 0) Vexa.Engine.Diagnostics.Log.Warning($"setting {Vexa.Game.Platform.SettingKeys.PrivacyUrl} is empty: the privacy page cannot be opened");
    }

    /// <summary>The content scale of a design size of 720 × 1280 with the match-width-or-height rule.</summary>
    public static float ScaleFor(int width, int height) =>
        Math.Min(width / (float)GameInfo.DesignWidth, height / (float)GameInfo.DesignHeight);

    internal static void ResetForTests()
    {
        ScreenWidth = 0;
        SafeHeight = 0;
        SafeCenter = default;
        ContentScale = 1f;
        TopInset = 0;
        PrivacyUrl = "";
    }
}
