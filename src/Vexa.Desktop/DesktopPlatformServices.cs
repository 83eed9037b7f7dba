/*
 * Routes clipboard reads and writes through Raylib once WindowReady is set, and through the base
 * class until then.
 */
using Raylib_cs;
using Vexa.Engine.Platform;

namespace Vexa.Desktop;

/// <summary>Platform services with the window's real clipboard.</summary>
public sealed class DesktopPlatformServices : SystemPlatformServices
{
    /// <summary>
    /// The host sets this after the window opens, because Raylib's clipboard calls need one.
    /// </summary>
    public bool WindowReady { get; set; }

    public override string? GetClipboard() => WindowReady ? Raylib.GetClipboardText_() : base.GetClipboard();

    public override void SetClipboard(string text)
    {
        if (WindowReady) Raylib.SetClipboardText(text);
        else base.SetClipboard(text);
    }
}
