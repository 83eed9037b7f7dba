namespace Vexa.UI;

/// <summary>Process-wide settings of the toolkit.</summary>
public static class UiSettings
{
    /// <summary>Where button sounds go; null is silent.</summary>
    public static ISoundPlayer? SoundPlayer { get; set; }

    /// <summary>The sound of buttons that name none; empty for none.</summary>
    public static string ButtonSound { get; set; } = "";

    public static float ButtonSoundVolume { get; set; } = 1;

    internal static void PlaySound(string? sound)
    {
        if (string.IsNullOrEmpty(sound) || SoundPlayer == null) return;
        try { SoundPlayer.PlayOneShot(sound, ButtonSoundVolume); }
        catch (Exception e) when (Vexa.Engine.Diagnostics.Faults.Contain(e, $"ui: sound {sound}")) { }
    }
}
