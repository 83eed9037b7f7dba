namespace Vexa.UI;

/// <summary>Plays a one-shot UI sound by name; the game provides it.</summary>
public interface ISoundPlayer
{
    void PlayOneShot(string sound, float volume);
}
