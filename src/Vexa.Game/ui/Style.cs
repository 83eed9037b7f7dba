/*
 * Holds the colours, sizes and timings that UI code shares, as fixed values with no state that
 * changes at run time. Opaque colours are written as 0xRRGGBB and go through Hex, while the two
 * translucent ones are built directly from four bytes. UiSetup paints its backdrop from these
 * values and StyleKitScene its card, so an edit here reaches both.
 */
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>The palette, type sizes and motion of the game's one look (see STYLE.md); packages use the same values.</summary>
public static class Style
{
    public static readonly Color BgTop = Hex(0x2B2F77);
    /// <summary>
    /// Used twice by UiSetup, as the backdrop gradient's second colour and as the stage's clear
    /// colour, so a change moves both together.
    /// </summary>
    public static readonly Color BgBottom = Hex(0x151838);
    public static readonly Color AccentBlue = Hex(0x6C7BFF);
    public static readonly Color AccentViolet = Hex(0xB46CFF);
    public static readonly Color Card = Hex(0xFFFFFF);
    public static readonly Color CardEdge = Hex(0xD9DEFF);
    public static readonly Color Ribbon = Hex(0x5B6CFF);
    public static readonly Color RibbonEdge = Hex(0x3F4BD9);
    public static readonly Color TextOnCard = Hex(0x2A2E5C);
    public static readonly Color TextOnCardSecondary = Hex(0x6B6F9E);
    public static readonly Color TextOnDark = Hex(0xFFFFFF);
    public static readonly Color TextOnDarkSecondary = Hex(0xB9BDF2);
    public static readonly Color Primary = Hex(0x33C76F);
    public static readonly Color PrimaryEdge = Hex(0x1F9A52);
    public static readonly Color Video = Hex(0xFF9F1C);
    public static readonly Color VideoEdge = Hex(0xD97B00);
    public static readonly Color Secondary = Hex(0x4D8DFF);
    public static readonly Color SecondaryEdge = Hex(0x2F64D0);
    public static readonly Color Danger = Hex(0xFF5A5F);
    public static readonly Color DangerEdge = Hex(0xCC3A40);
    public static readonly Color Disabled = Hex(0xB8BCD6);
    public static readonly Color DisabledEdge = Hex(0x9196B8);
    public static readonly Color Coin = Hex(0x38E1FF);
    public static readonly Color CoinGlint = Hex(0xFFFFFF);
    public static readonly Color CoinShade = Hex(0x1AA7D6);
    public static readonly Color RedDot = Hex(0xFF3B4E);
    public static readonly Color Gold = Hex(0xFFC83D);
    public static readonly Color Silver = Hex(0xC9D1E0);
    public static readonly Color Bronze = Hex(0xE0925A);
    public static readonly Color TrackOnDark = Hex(0x1E2250);
    public static readonly Color TrackOnCard = Hex(0xE6E9FF);
    public static readonly Color OwnRow = Hex(0xEAF0FF);
    /// <summary>
    /// The fourth byte is alpha: 140 of 255 is black at about 55 %, and the 89 below is about 35 %.
    /// </summary>
    public static readonly Color Dim = new(0, 0, 0, 140);
    public static readonly Color TextShadow = new(0, 0, 0, 89);

    /// <summary>
    /// These are compile-time constants, copied into the code that uses them, so another assembly
    /// sees a new value only after it is rebuilt.
    /// </summary>
    public const float TitleSize = 44;
    public const float LargeButtonSize = 40;
    public const float ButtonSize = 32;
    public const float BodySize = 28;
    public const float SmallSize = 22;
    public const float ScoreSize = 56;

    public const float CardRadius = 36;
    public const float ChipRadius = 16;
    public const float OpenSeconds = 0.3f;
    public const float CloseSeconds = 0.2f;
    public const float OpenFromScale = 0.85f;
    public const float CloseToScale = 0.9f;

    /// <summary>
    /// Each cast to byte keeps the low eight bits after the shift: 0x2B2F77 gives red 0x2B (43),
    /// green 0x2F (47) and blue 0x77 (119). Bits above the lowest 24 are dropped, so an alpha
    /// written into the number has no effect.
    /// </summary>
    private static Color Hex(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
}
