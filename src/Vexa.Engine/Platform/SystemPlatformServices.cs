/*
 * Opens links with the system's own opener and reads the language and region from the environment,
 * falling back to .NET's culture data. RegionCode builds on CultureName, so a host that overrides
 * the language changes the region with it. The clipboard is a plain field that lasts as long as
 * the object.
 */
using System.Diagnostics;
using System.Globalization;
using Vexa.Engine.Diagnostics;

namespace Vexa.Engine.Platform;

/// <summary>Platform services of a desktop OS; the clipboard is in-process unless a host supplies a real one.</summary>
public class SystemPlatformServices : IPlatformServices
{
    private string? _clipboard;

    public static readonly string[] AllowedSchemes = { "http", "https", "mailto" };

    public static bool IsAllowedUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase);

    public virtual bool OpenUrl(string url)
    {
        // Only web and mail links: anything else could start a program.
        if (!IsAllowedUrl(url))
        {
            Log.Warning($"refused to open link with an unsupported scheme: {url}");
            return false;
        }
        try
        {
            ProcessStartInfo psi;
            // ArgumentList passes the url as one argument, so its special characters need no
            // quoting.
            if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
            else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open") { ArgumentList = { url } };
            else psi = new ProcessStartInfo("xdg-open") { ArgumentList = { url } };
            // Redirection cannot be combined with UseShellExecute, which Windows uses here;
            // Process.Start would throw.
            psi.RedirectStandardError = !OperatingSystem.IsWindows();
            psi.RedirectStandardOutput = !OperatingSystem.IsWindows();
            using var p = Process.Start(psi);
            Log.Info($"opened {url}");
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"cannot open {url}: {e.Message}");
            return false;
        }
    }

    public virtual string? GetClipboard() => _clipboard;
    public virtual void SetClipboard(string text) => _clipboard = text;

    public virtual string CultureName
    {
        get
        {
            // LANGUAGE may list several choices separated by colons, and only the first is used:
            // "fr_CA:en" gives "fr_CA".
            var lang = Environment.GetEnvironmentVariable("LANGUAGE")?.Split(':')[0];
            if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LC_ALL");
            if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LC_MESSAGES");
            if (string.IsNullOrEmpty(lang)) lang = Environment.GetEnvironmentVariable("LANG");
            if (!string.IsNullOrEmpty(lang) && lang != "C" && lang != "POSIX")
            {
                // Drops encoding and modifier: "zh_TW.UTF-8" becomes "zh-TW", "de_DE@euro" becomes
                // "de-DE". "C.UTF-8" also gets here and gives "C", which SystemLanguage maps to
                // English.
                return lang.Split('.')[0].Split('@')[0].Replace('_', '-');
            }
            return CultureInfo.CurrentUICulture.Name;
        }
    }

    public virtual string RegionCode
    {
        get
        {
            var name = CultureName;
            var dash = name.LastIndexOf('-');
            // Accepts only a two-character last part: "fr-FR" has length 5 and its dash at 2,
            // leaving 3, so "FR". "zh-Hans" leaves 5 and falls through to the current culture.
            if (dash > 0 && name.Length - dash == 3) return name[(dash + 1)..].ToUpperInvariant();
            // RegionInfo throws ArgumentException for a culture without a region, which becomes
            // the empty "unknown" code.
            try { return new RegionInfo(CultureInfo.CurrentCulture.Name).TwoLetterISORegionName; }
            catch (ArgumentException) { return ""; }
        }
    }

    public virtual string OsDescription => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
}
