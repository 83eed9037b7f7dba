using Vexa.UI.Text;

namespace Vexa.UI;

/// <summary>
/// The toolkit's state of one run: loaded packages, the glyph atlas, the text shaper and the button sounds.
/// Each new stage starts a fresh one on its thread, so runs on different threads (parallel tests) share nothing.
/// </summary>
internal sealed class UiRun
{
    [ThreadStatic] private static UiRun? _current;

    public static UiRun Current => _current ??= new UiRun();

    /// <summary>Drops this thread's state; a new stage calls it.</summary>
    public static void Begin() => _current = new UiRun();

    public readonly Dictionary<string, UiPackage> Packages = new(StringComparer.Ordinal);
    public readonly GlyphAtlas Glyphs = new();
    public IComplexShaper Shaper = new OpenTypeShaper();
    public ISoundPlayer? SoundPlayer;
    public string ButtonSound = "";
    public float ButtonSoundVolume = 1;
}
