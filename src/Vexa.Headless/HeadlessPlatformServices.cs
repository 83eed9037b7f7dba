using Vexa.Engine.Platform;

namespace Vexa.Headless;

/// <summary>Platform services that open nothing and remember what they were asked.</summary>
public sealed class HeadlessPlatformServices : IPlatformServices
{
    private string? _clipboard;

    public List<string> OpenedUrls { get; } = new();
    public string CultureName { get; set; } = "en-US";
    public string RegionCode { get; set; } = "US";
    public string OsDescription { get; set; } = "Headless 1.0";

    /// <summary>A folder of the run's own (the host puts it in the data folder), never the real documents.</summary>
    public string DocumentsFolder { get; set; } = Path.GetTempPath();

    public bool OpenUrl(string url)
    {
        if (!SystemPlatformServices.IsAllowedUrl(url)) return false;
        OpenedUrls.Add(url);
        return true;
    }

    public string? GetClipboard() => _clipboard;
    public void SetClipboard(string text) => _clipboard = text;
}
