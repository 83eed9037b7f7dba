using System.Globalization;
using System.Text;
using Vexa.Engine;
using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Platform;

/// <summary>
/// The desktop in place of the phone's platform plug-in. Links open in the system's browser or mail program,
/// the clipboard is the system's, the device id is a random id kept in the data folder, package name and
/// analytics start data are settings, installed apps are listed in a file of the data folder, and
/// brightness, badge and vibration become requests to the window (<see cref="Vexa.Engine.Platform.WindowEffects"/>).
/// </summary>
public sealed class DesktopUtils : ISDKUtils
{
    /// <summary>
    /// The API level the desktop reports: a desktop has everything the plug-in gates on a level (the badge
    /// needs 24), so it answers like a current phone.
    /// </summary>
    public const int ReportedOsVersion = 30;

    /// <summary>The lowest API level that shows a badge.</summary>
    public const int MinBadgeVersion = 24;

    /// <summary>In the data folder: the device id, one GUID made on first use.</summary>
    public const string DeviceIdFile = "device-id.txt";

    /// <summary>In the data folder: package names of "installed" apps, one a line ('#' starts a comment).</summary>
    public const string InstalledAppsFile = "installed-apps.txt";

    public const string OpenScreenNumKey = "OpenScreenNum";

    /// <summary>The last badge number set.</summary>
    public int _RedNum;

    private readonly string _runId = Guid.NewGuid().ToString("N");
    private string? _storedId;
    private HashSet<string> _installed = new(StringComparer.Ordinal);
    private DateTime _installedStamp = DateTime.MinValue;
    private bool _installedKnown;

    private static Vexa.Engine.Platform.IPlatformServices Os => Vexa.Engine.Engine.Current.Platform;
    private static Vexa.Engine.Platform.WindowEffects Window => Vexa.Engine.Engine.Current.WindowEffects;

    public override void Init() { }

    /// <summary>The notch is the host's top inset, answered at once; with none there is no answer and the bridge's fallback lays the screen out.</summary>
    public override void Fit()
    {
        var inset = Screen.SafeTopInset;
        if (inset <= 0) return;
        SceneObject.SendMessage(FitHeightMessage, string.Create(CultureInfo.InvariantCulture, $"{Screen.Width}|{Screen.Height}|{inset}"));
    }

    public override void Clipboard(string title, string text) => Os.SetClipboard(text ?? "");

    public override void JumpAppStore() => OpenStorePage(GetPkgName());

    public override void JumpAppStoreUrl(string url) => OpenStorePage(url);

    public override void SendEmail(string address, string title, string content, string errorText)
    {
        var url = MailtoUrl(address, title, content);
        if (url == null) return;
        if (!Os.OpenUrl(url)) Log.Warning("SendEmail: " + errorText);
    }

    public override string GetCountryCode() => (Os.RegionCode ?? "").ToUpperInvariant();

    public override string RequestSign()
    {
        var key = Settings.Store.GetString(SettingKeys.AnalyticsAppKey);
        if (key.Length == 0) return "";
        return "1|" + key + "|" + Settings.Store.GetString(SettingKeys.AnalyticsChannel, "desktop");
    }

    public override void GetOSVersion()
    {
        Log.Info("OS: " + Os.OsDescription);
        SceneObject.SendMessage(OsVersionMessage, ReportedOsVersion.ToString(CultureInfo.InvariantCulture));
    }

    public override void ResultOsVersion(string text) => _VersionNum = ParseVersion(text);

    // A window has no motor: its stand-in shakes the picture, which calm motion leaves still.
    public override void SetVibrator(long milliseconds, int amplitude)
    {
        if (!AccessPrefs.ReducedMotion) Window.RequestShake(milliseconds, amplitude);
    }

    public override void SetApplicationBrightnessTo(float value) => Window.Brightness = value < 0 ? 1f : value;

    public override void SetBadger(int n)
    {
        if (n == _RedNum) return;
        _RedNum = n;
        var title = Format("{0}惊喜{1}", "👉👉", "💡💡");
        var content = Format("{0}你可以领取{1}个奖励{2}", "👉👉", n, "🎁🎁🎁🎁🎁🎁");
        if (_VersionNum < MinBadgeVersion) return;
        Window.TitleBadge = n;
        Log.Info($"badge {n}: {title} {content}");
    }

    public override void SetAbOpen(bool on)
    {
        var count = PlayerPrefsMgr.GetInt(OpenScreenNumKey, 0);
        if (on)
        {
            count++;
            PlayerPrefsMgr.SetInt(OpenScreenNumKey, count);
        }
        SDKUtils.SwitchOpenAds(on && count > 3);
    }

    public override void ShareCancel(string text) => Log.Info("ShareCancel=" + text);

    public override void ShareSuccess(string text) => Log.Info("ShareSuccess=" + text);

    public override string GetDeviceID() => PickDeviceId(DeviceIdAnswer());

    /// <summary>
    /// The answer in the plug-in's form: the id kept in the data folder, then an id for this run only (used when
    /// the data folder cannot keep one), then an empty field.
    /// </summary>
    public string DeviceIdAnswer()
    {
        _storedId ??= LoadOrCreateDeviceId();
        return _storedId + "|" + _runId + "|";
    }

    public override void OpenAdsPaid(string text) { }

    public override void JumpYoutubeURL(string id)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            Log.Warning("JumpYoutubeURL: no channel handle");
            return;
        }
        var format = Settings.Store.GetString(SettingKeys.VideoChannelUrlFormat);
        if (!format.Contains("{0}", StringComparison.Ordinal))
        {
            Log.Error($"setting {SettingKeys.VideoChannelUrlFormat} has no {{0}} for the channel; the link is not opened");
            return;
        }
        // A handle keeps its '@'; everything else that could change the link is escaped.
        Os.OpenUrl(format.Replace("{0}", Uri.EscapeDataString(id.Trim()).Replace("%40", "@")));
    }

    public override void ShowOpenAd() => SDKUtils.OpenAdProvider.Show();

    public override void ReLoadOpenAds() => SDKUtils.OpenAdProvider.Reload();

    public override bool IsOpenAdAvailable() => SDKUtils.OpenAdProvider.IsAvailable;

    public override string GetPkgName() => Settings.Store.GetString(SettingKeys.PackageName);

    public override bool CheckAppInstalled(string package)
    {
        if (string.IsNullOrWhiteSpace(package)) return false;
        RefreshInstalled();
        return _installed.Contains(package.Trim());
    }

    /// <summary>
    /// A "mailto:" link with subject and body percent-encoded (line breaks as CR LF); null, logged, when the
    /// address is not a plain mail address, so a bad setting cannot add recipients or headers.
    /// </summary>
    public static string? MailtoUrl(string? address, string? subject, string? body)
    {
        address = address?.Trim() ?? "";
        if (!IsPlainMailAddress(address))
        {
            Log.Error($"SendEmail: '{address}' is not a mail address; check the setting {SettingKeys.FeedbackEmail}");
            return null;
        }
        return "mailto:" + address + "?subject=" + EncodeMailPart(subject) + "&body=" + EncodeMailPart(body);
    }

    /// <summary>
    /// The store page of a package, from the setting's link; a "&amp;referrer=..." tail is kept as query values.
    /// The target always goes into the setting's link, so a value from a server cannot send the player elsewhere.
    /// </summary>
    public static string? StorePageUrl(string? target)
    {
        target = target?.Trim() ?? "";
        var amp = target.IndexOf('&');
        var package = amp < 0 ? target : target[..amp];
        if (package.Length == 0)
        {
            Log.Warning("store page: no package name");
            return null;
        }
        var format = Settings.Store.GetString(SettingKeys.StorePageUrlFormat);
        if (!format.Contains("{0}", StringComparison.Ordinal))
        {
            Log.Error($"setting {SettingKeys.StorePageUrlFormat} has no {{0}} for the package; the store page is not opened");
            return null;
        }
        var url = format.Replace("{0}", Uri.EscapeDataString(package));
        return amp < 0 ? url : url + "&" + EscapeQueryTail(target[(amp + 1)..]);
    }

    private static void OpenStorePage(string target)
    {
        var url = StorePageUrl(target);
        if (url != null) Os.OpenUrl(url);
    }

    private static bool IsPlainMailAddress(string address)
    {
        if (address.Length == 0 || address.Length > 254) return false;
        foreach (var c in address)
        {
            if (c <= ' ' || c is '?' or '&' or '#' or '%' or ',' or ';' or '<' or '>' or '"' or '\\' or '/') return false;
        }
        var at = address.IndexOf('@');
        return at > 0 && at == address.LastIndexOf('@') && at < address.Length - 1
            && System.Net.Mail.MailAddress.TryCreate(address, out var parsed) && parsed.Address == address;
    }

    private static string EncodeMailPart(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var normalised = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Replace("\n", "\r\n", StringComparison.Ordinal);
        return Uri.EscapeDataString(normalised);
    }

    private static string EscapeQueryTail(string tail)
    {
        var sb = new StringBuilder(tail.Length + 16);
        var start = 0;
        for (var i = 0; i <= tail.Length; i++)
        {
            if (i < tail.Length && tail[i] != '&' && tail[i] != '=') continue;
            sb.Append(Uri.EscapeDataString(tail[start..i]));
            if (i < tail.Length) sb.Append(tail[i]);
            start = i + 1;
        }
        return sb.ToString();
    }

    private static string Format(string key, params object[] args)
    {
        var text = SDKUtils.TextLookup(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Warning("badge text has a bad format: " + text);
            return string.Format(CultureInfo.InvariantCulture, key, args);
        }
    }

    private static string LoadOrCreateDeviceId()
    {
        var folder = Vexa.Engine.App.DataFolder;
        if (folder == null) return "";
        var path = Path.Combine(folder, DeviceIdFile);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParse(text, out _)) return text;
                Log.Warning($"device id file {path} is damaged; a new device id is made");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not overwritten: the file may only be locked for a moment, and the id in it must survive.
            Log.Warning($"cannot read the device id from {path} ({e.Message}); this run uses a temporary id");
            return "";
        }
        var id = Guid.NewGuid().ToString("N");
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(tmp, id + "\n");
            File.Move(tmp, path, overwrite: true);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot keep a device id in {path} ({e.Message}); this run uses a temporary id");
            return "";
        }
    }

    private void RefreshInstalled()
    {
        var folder = Vexa.Engine.App.DataFolder;
        var path = folder == null ? null : Path.Combine(folder, InstalledAppsFile);
        try
        {
            if (path == null || !File.Exists(path))
            {
                _installed.Clear();
                _installedKnown = false;
                return;
            }
            var stamp = File.GetLastWriteTimeUtc(path);
            if (_installedKnown && stamp == _installedStamp) return;
            var set = new HashSet<string>(StringComparer.Ordinal);
            foreach (var raw in File.ReadAllLines(path))
            {
                var line = raw.Trim();
                if (line.Length > 0 && line[0] != '#') set.Add(line);
            }
            _installed = set;
            _installedStamp = stamp;
            _installedKnown = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read the installed apps from {path} ({e.Message}); keeping the last list");
        }
    }
}
