using System.Globalization;
using Vexa.Engine;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Scene;

namespace Vexa.Game.Platform;

/// <summary>
/// The bridge to the platform plug-in, on the scene object "main", where the plug-in's answers arrive as
/// engine messages. This holds the start-up path (notch fit and the screen layout message); vibration,
/// brightness, badge, clipboard, mail, store links, device queries and app-open ads arrive with the platform plug-in.
/// </summary>
public abstract class ISDKUtils : Component
{
    /// <summary>The OS version once the plug-in has answered; -1 until then.</summary>
    public int _VersionNum = -1;

    /// <summary>Whether the screen layout message was sent (only the first request counts).</summary>
    public bool isInitScreen;

    /// <summary>Prepares the plug-in handles.</summary>
    public abstract void Init();

    /// <summary>Asks for the notch height; the answer comes back as the engine message "GetFitHeight".</summary>
    public abstract void Fit();

    /// <summary>The plug-in's notch answer: the third "|" field is the height in pixels (0 when not a number).</summary>
    public void GetFitHeight(string? text)
    {
        text ??= "";
        var fields = text.Split('|');
        if (fields.Length < 3 || !int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var height)) height = 0;
        Log.Info("高度适配:" + text);
        InitScreen(height);
    }

    /// <summary>Sends "GameMain" {width, height, fit} to this object; later calls are ignored.</summary>
    public void InitScreen(int fit)
    {
        if (isInitScreen) return;
        isInitScreen = true;
        SceneObject.SendMessage("GameMain", new[] { Screen.Width, Screen.Height, fit });
    }

    protected override void OnMessage(string name, object? argument)
    {
        if (name == "GetFitHeight") GetFitHeight(argument as string);
    }
}
