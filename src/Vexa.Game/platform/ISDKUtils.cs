using System.Globalization;
using Vexa.Engine;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Scene;

namespace Vexa.Game.Platform;

/// <summary>
/// The bridge to the platform plug-in, on the scene object "main", where the plug-in's answers arrive as
/// engine messages ("GetFitHeight", "ResultOsVersion", "ShareCancel", "ShareSuccess", "OpenAdsPaid").
/// Everything the game needs from the operating system beyond the engine goes through here.
/// </summary>
public abstract class ISDKUtils : Component
{
    public const string FitHeightMessage = "GetFitHeight";
    public const string OsVersionMessage = "ResultOsVersion";
    public const string ShareCancelMessage = "ShareCancel";
    public const string ShareSuccessMessage = "ShareSuccess";
    public const string AdsPaidMessage = "OpenAdsPaid";

    /// <summary>The OS version (API level) once the plug-in has answered; -1 until then.</summary>
    public int _VersionNum = -1;

    /// <summary>Whether the screen layout message was sent (only the first request counts).</summary>
    public bool isInitScreen;

    /// <summary>Puts a text on the clipboard; the title names it for the system.</summary>
    public abstract void Clipboard(string title, string text);

    /// <summary>Opens this app's store page.</summary>
    public abstract void JumpAppStore();

    /// <summary>Opens a mail to the address; the error text is what the player is told when no mail app exists.</summary>
    public abstract void SendEmail(string address, string title, string content, string errorText);

    /// <summary>Asks for the notch height; the answer comes back as the engine message "GetFitHeight".</summary>
    public abstract void Fit();

    /// <summary>Prepares the plug-in handles.</summary>
    public abstract void Init();

    /// <summary>The device's two-letter country code, or empty when unknown.</summary>
    public abstract string GetCountryCode();

    /// <summary>The analytics start data: "|"-separated fields, the second the app key, the third the channel.</summary>
    public abstract string RequestSign();

    /// <summary>Asks for the OS version; the answer comes back as the engine message "ResultOsVersion".</summary>
    public abstract void GetOSVersion();

    /// <summary>The OS version answer: <see cref="_VersionNum"/> := the text as an integer (0 when it is not one).</summary>
    public abstract void ResultOsVersion(string text);

    public abstract void SetVibrator(long milliseconds, int amplitude);

    /// <summary>Screen brightness 0..1; -1 returns to the system's brightness.</summary>
    public abstract void SetApplicationBrightnessTo(float value);

    /// <summary>The app badge with n waiting rewards.</summary>
    public abstract void SetBadger(int n);

    /// <summary>Counts a start-up with app-open ads asked for, and switches them on from the fourth.</summary>
    public abstract void SetAbOpen(bool on);

    /// <summary>Opens the store page of another app: its package name, optionally followed by "&amp;referrer=...".</summary>
    public abstract void JumpAppStoreUrl(string url);

    public abstract void ShareCancel(string text);

    public abstract void ShareSuccess(string text);

    /// <summary>A stable id of this device.</summary>
    public abstract string GetDeviceID();

    /// <summary>The plug-in's report of a paid app-open ad.</summary>
    public abstract void OpenAdsPaid(string text);

    /// <summary>Opens the video channel with that handle.</summary>
    public abstract void JumpYoutubeURL(string id);

    public abstract void ShowOpenAd();

    public abstract void ReLoadOpenAds();

    public abstract bool IsOpenAdAvailable();

    /// <summary>This app's package name.</summary>
    public abstract string GetPkgName();

    public abstract bool CheckAppInstalled(string package);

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

    /// <summary>
    /// The id out of the plug-in's "|"-separated device-id answer: the first non-empty of the first two fields,
    /// else the third (empty when there is none). An empty answer stays empty.
    /// </summary>
    public static string PickDeviceId(string? answer)
    {
        if (string.IsNullOrEmpty(answer)) return answer ?? "";
        var fields = answer.Split('|');
        if (fields[0].Length > 0) return fields[0];
        if (fields.Length > 1 && fields[1].Length > 0) return fields[1];
        return fields.Length > 2 ? fields[2] : "";
    }

    /// <summary>An OS version answer as a number; 0 when it is not one.</summary>
    protected static int ParseVersion(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    protected override void OnMessage(string name, object? argument)
    {
        var text = argument as string ?? argument?.ToString() ?? "";
        switch (name)
        {
            case FitHeightMessage: GetFitHeight(text); break;
            case OsVersionMessage: ResultOsVersion(text); break;
            case ShareCancelMessage: ShareCancel(text); break;
            case ShareSuccessMessage: ShareSuccess(text); break;
            case AdsPaidMessage: OpenAdsPaid(text); break;
        }
    }
}
