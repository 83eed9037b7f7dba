using System.Numerics;
using Vexa.Game.Platform;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The bottle themes and the layout sizes they give: per theme the bottle size, stream width, drain height, spout
/// pivot and tilt by filled layers; the current bottle size and gap (reset at each level start, then shrunk by the
/// fit factors).
/// </summary>
public static class BottleThemes
{
    public const int ThemeCount = 6;
    public const string CurrentKey = "BottleTheme";

    public static readonly Vector2[] Sizes =
    {
        new(88, 318), new(98, 316), new(108, 321), new(96, 328), new(98, 328), new(100, 299),
    };

    public static readonly float[] StreamWidths = { 5, 6, 6, 6, 6, 6 };
    public static readonly float[] DrainHeights = { 30, 30, 15, 0, 10, 15 };
    public static readonly float[] SpoutPivotX = { 0, 0.22f, 0.05f, 0.3f, 0.3f, 0.25f };
    public static readonly float[] SpoutPivotY = { 0.02f, 0, 0.01f, 0.015f, 0, 0.015f };

    /// <summary>Tilt in degrees by the number of filled layers 0..4.</summary>
    public static readonly float[][] Tilts =
    {
        new float[] { 90, 81, 78, 69, 36 },
        new float[] { 95, 85, 83, 80, 60 },
        new float[] { 90, 83, 82, 75, 60 },
        new float[] { 95, 87, 85, 80, 70 },
        new float[] { 95, 85, 83, 81, 66 },
        new float[] { 90, 86, 85, 82, 70 },
    };

    private static int _current = -1;

    /// <summary>The theme the bottles use (stored; a stored value out of range reads as 0).</summary>
    public static int Current
    {
        get
        {
            if (_current < 0)
            {
                var v = PlayerPrefsMgr.GetInt(CurrentKey, 0);
                _current = v is >= 0 and < ThemeCount ? v : 0;
            }
            return _current;
        }
        set
        {
            _current = Math.Clamp(value, 0, ThemeCount - 1);
            PlayerPrefsMgr.SetInt(CurrentKey, _current);
        }
    }

    /// <summary>Bottle size after the fit factors.</summary>
    public static Vector2 BottleSize { get; private set; } = Sizes[0];

    public static Vector2 Gap { get; private set; }

    /// <summary>The pitch between bottle positions.</summary>
    public static Vector2 CellSize => BottleSize + Gap;

    public static float Tilt(int theme, int filled) => Tilts[Clamp(theme)][Math.Clamp(filled, 0, 4)];

    public static int Clamp(int theme) => (uint)theme < ThemeCount ? theme : 0;

    /// <summary>Size and gap from the current theme; level 1 spaces its two bottles wide apart.</summary>
    public static void Reset(int level)
    {
        var size = Sizes[Clamp(Current)];
        BottleSize = size;
        Gap = level == 1 ? new Vector2(180, (size.Y - 35) * 0.5f) : new Vector2(50, (size.Y - 180) * 0.5f);
    }

    /// <summary>Shrinks bottle size and gap by a fit factor.</summary>
    public static void Scale(float s)
    {
        BottleSize *= s;
        Gap *= s;
    }

    /// <summary>Uses a theme without storing it (screenshots, tests).</summary>
    public static void UseForThisRun(int theme) => _current = Clamp(theme);

    internal static void UseForTests(int theme) => UseForThisRun(theme);

    internal static void ResetForTests()
    {
        _current = -1;
        BottleSize = Sizes[0];
        Gap = Vector2.Zero;
    }
}
