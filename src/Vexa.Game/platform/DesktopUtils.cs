using System.Globalization;
using Vexa.Engine;

namespace Vexa.Game.Platform;

/// <summary>
/// The desktop stand-in for the platform plug-in. The notch is the host's top inset, reported at once like a
/// plug-in answer; with no inset there is no answer and the bridge's 0.1 s fallback lays the screen out.
/// </summary>
public sealed class DesktopUtils : ISDKUtils
{
    public override void Init() { }

    public override void Fit()
    {
        var inset = Screen.SafeTopInset;
        if (inset <= 0) return;
        SceneObject.SendMessage("GetFitHeight", string.Create(CultureInfo.InvariantCulture, $"{Screen.Width}|{Screen.Height}|{inset}"));
    }
}
