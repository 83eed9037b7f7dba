namespace Vexa.Engine.Platform;

/// <summary>What the operating system offers the game: links, the clipboard, the language, quitting.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http, https or mailto link in the system's handler.</summary>
    bool OpenUrl(string url);

    string? GetClipboard();
    void SetClipboard(string text);

    /// <summary>The OS culture name, such as "fr-FR" or "zh-Hans-CN".</summary>
    string CultureName { get; }

    /// <summary>The OS region, two letters (such as "FR"), or empty when unknown.</summary>
    string RegionCode { get; }

    string OsDescription { get; }

    /// <summary>Where files meant for the player go (an exported progress): the documents folder, else the home folder.</summary>
    string DocumentsFolder
    {
        get
        {
            var docs = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
            return string.IsNullOrEmpty(docs) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : docs;
        }
    }
}
