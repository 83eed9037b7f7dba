using Vexa.Engine.Audio;

namespace Vexa.Game.Config;

/// <summary>The sounds by name ("sound"); clips are loaded through the engine's audio device once each.</summary>
public sealed class SoundManager : NamedTableMgr<SoundManager, Sound>
{
    /// <summary>File kinds that count as audio clips; a URL may leave its extension out.</summary>
    public static readonly IReadOnlyList<string> ClipExtensions = new[] { "", ".ogg", ".wav", ".mp3", ".flac" };

    private static readonly string[] AudioKinds = { ".ogg", ".wav", ".mp3", ".flac" };

    private readonly Dictionary<string, SoundHandle> _clips = new(StringComparer.Ordinal);

    public override string GetTableName() => "sound";

    /// <summary>The audio file of the named sound, or null when the row or its file is missing or the file is no audio clip.</summary>
    public static string? PathByName(string? name)
    {
        var row = RowByName(name);
        if (row == null || !Vexa.Engine.Engine.HasCurrent) return null;
        var path = Vexa.Engine.Engine.Current.Resources.Resolve(row.URL, ClipExtensions);
        if (path == null) return null;
        return AudioKinds.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase) ? path : null;
    }

    /// <summary>The named sound as a loaded clip; an invalid handle when it is absent or not a clip.</summary>
    public static SoundHandle ClipByName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return default;
        var self = Instance;
        if (self._clips.TryGetValue(name, out var known)) return known;
        var path = PathByName(name);
        var clip = path == null ? default : Vexa.Engine.Engine.Current.Audio.Load(path);
        // Only found clips are remembered: a sound file that arrives later is still picked up.
        if (clip.IsValid) self._clips[name] = clip;
        return clip;
    }

    internal override void Unload()
    {
        base.Unload();
        _clips.Clear();
    }
}
