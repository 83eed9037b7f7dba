using System.Numerics;
using Vexa.Game.Core;

namespace Vexa.Game.Platform;

/// <summary>Screen and safe-area values every window and effect reads; set when the screen metrics arrive.</summary>
public static class LayoutInfo
{
    /// <summary>Render layer of particle effects that draw above the UI.</summary>
    public const int EffectLayer = 8;

    /// <summary>Render layer of the UI.</summary>
    public const int UiLayer = 5;

    // The run's values; the static members are the door to them.
    private sealed class Values
    {
        public int ScreenWidth;
        public int SafeHeight;
        public Vector2 SafeCenter;
        public float ContentScale = 1f;
        public int TopInset;
        public string PrivacyUrl = "";
    }

    private static Values Run => GameRun.Current.Get<Values>();

    /// <summary>Screen width in pixels.</summary>
    public static int ScreenWidth { get => Run.ScreenWidth; internal set => Run.ScreenWidth = value; }

    /// <summary>Screen height minus the top inset (notch), pixels.</summary>
    public static int SafeHeight { get => Run.SafeHeight; internal set => Run.SafeHeight = value; }

    /// <summary>Centre of the safe area in UI units: every window's root is placed here, popups and toasts start here.</summary>
    public static Vector2 SafeCenter { get => Run.SafeCenter; internal set => Run.SafeCenter = value; }

    /// <summary>UI units per pixel divisor: the smaller of width / 720 and height / 1280.</summary>
    public static float ContentScale { get => Run.ContentScale; internal set => Run.ContentScale = value; }

    /// <summary>The top inset (notch) in pixels that the screen metrics reported.</summary>
    public static int TopInset { get => Run.TopInset; internal set => Run.TopInset = value; }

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
    public static string PrivacyUrl { get => Run.PrivacyUrl; set => Run.PrivacyUrl = value; }

    /// <summary>Takes the values that come from the settings file (the privacy page); at start-up.</summary>
    public static void ReadSettings()
    {
        PrivacyUrl = Vexa.Engine.Settings.Store.GetString(Vexa.Game.Platform.SettingKeys.PrivacyUrl);
        if (PrivacyUrl.Length == 0) Vexa.Engine.Diagnostics.Log.Warning($"setting {Vexa.Game.Platform.SettingKeys.PrivacyUrl} is empty: the privacy page cannot be opened");
    }

    /// <summary>The content scale of a design size of 720 × 1280 with the match-width-or-height rule.</summary>
    public static float ScaleFor(int width, int height) =>
        Math.Min(width / (float)GameInfo.DesignWidth, height / (float)GameInfo.DesignHeight);
}
