namespace Vexa.UI;

/// <summary>Settings of the toolkit for the current run.</summary>
public static class UiSettings
{
    /// <summary>Where button sounds go; null is silent.</summary>
    public static ISoundPlayer? SoundPlayer { get => UiRun.Current.SoundPlayer; set => UiRun.Current.SoundPlayer = value; }

    /// <summary>The sound of buttons that name none; empty for none.</summary>
    public static string ButtonSound { get => UiRun.Current.ButtonSound; set => UiRun.Current.ButtonSound = value; }

    public static float ButtonSoundVolume { get => UiRun.Current.ButtonSoundVolume; set => UiRun.Current.ButtonSoundVolume = value; }

    internal static void PlaySound(string? sound)
    {
        var player = SoundPlayer;
        if (string.IsNullOrEmpty(sound) || player == null) return;
        try { player.PlayOneShot(sound, ButtonSoundVolume); }
        catch (Exception e) when (Vexa.Engine.Diagnostics.Faults.Contain(e, $"ui: sound {sound}")) { }
    }
}
