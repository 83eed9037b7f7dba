namespace Vexa.Engine.Audio;

/// <summary>A loaded sound; 0 is "no sound".</summary>
public readonly record struct SoundHandle(int Id)
{
    public bool IsValid => Id != 0;
}

/// <summary>A playing loop or music track; 0 is "none".</summary>
public readonly record struct VoiceHandle(int Id)
{
    public bool IsValid => Id != 0;
}

/// <summary>The sound output of a host. The silent device answers every call and plays nothing.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Loads a sound file; an invalid handle when it cannot be loaded (missing, or a broken WAV).
    /// Loads are cached by path, so asking again is cheap and a failure is logged only once.</summary>
    SoundHandle Load(string filePath);

    /// <summary>Plays a sound once at a volume from 0 to 1; plays of the same sound may overlap. A pitch above 1
    /// plays it higher and faster (2 is an octave up); it is kept between 0.25 and 4.</summary>
    void PlayOneShot(SoundHandle sound, float volume, float pitch = 1);

    /// <summary>Starts a looping voice (an effect loop or music), streamed where the host can.</summary>
    VoiceHandle PlayLoop(SoundHandle sound, float volume, bool music);

    /// <summary>Changes the volume of a running voice at once; it keeps that volume until changed again.</summary>
    void SetVolume(VoiceHandle voice, float volume);
    void Stop(VoiceHandle voice);
    bool IsPlaying(VoiceHandle voice);

    /// <summary>Called once per frame (streams refill here).</summary>
    void Update();
}

/// <summary>Plays nothing; remembers what it was asked, for tests.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int _next;
    private readonly Dictionary<int, (SoundHandle Sound, float Volume, bool Music)> _voices = new();
    private readonly Dictionary<string, SoundHandle> _loaded = new();

    public bool IsAvailable => false;
    public List<(string Path, float Volume, float Pitch)> OneShots { get; } = new();
    private readonly Dictionary<int, string> _paths = new();

    public SoundHandle Load(string filePath)
    {
        if (!File.Exists(filePath)) return default;
        // Same verdict as a real device, so a broken file shows up in headless runs too.
        if (filePath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) && WavInfo.ReadFile(filePath) == null) return default;
        if (_loaded.TryGetValue(filePath, out var h)) return h;
        h = new SoundHandle(++_next);
        _loaded[filePath] = h;
        _paths[h.Id] = filePath;
        return h;
    }

    public void PlayOneShot(SoundHandle sound, float volume, float pitch = 1)
    {
        if (sound.IsValid) OneShots.Add((_paths[sound.Id], volume, AudioPitch.Clamp(pitch)));
    }

    public VoiceHandle PlayLoop(SoundHandle sound, float volume, bool music)
    {
        if (!sound.IsValid) return default;
        var v = new VoiceHandle(++_next);
        _voices[v.Id] = (sound, volume, music);
        return v;
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v)) _voices[voice.Id] = (v.Sound, volume, v.Music);
    }

    public float VolumeOf(VoiceHandle voice) => _voices.TryGetValue(voice.Id, out var v) ? v.Volume : -1;

    public void Stop(VoiceHandle voice) => _voices.Remove(voice.Id);
    public bool IsPlaying(VoiceHandle voice) => _voices.ContainsKey(voice.Id);
    public void Update() { }
}
