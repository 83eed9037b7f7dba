using System.Diagnostics;
using Raylib_cs;
using Vexa.Engine.Audio;
using Vexa.Engine.Diagnostics;

namespace Vexa.Desktop.Audio;

/// <summary>Sound output through Raylib. Short sounds are decoded once and played through a few aliases each, so
/// the same sound can overlap itself; loops (effect loops and music) are streamed and refilled in <see cref="Update"/>.
/// Without an output device every call still answers, and nothing plays.</summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Instances of one sound that may sound at once; a further play restarts the oldest.</summary>
    private const int VoicesPerSound = 8;

    /// <summary>Files longer than this are not decoded up front: they are meant to be streamed as loops.</summary>
    private const double DecodeLimitSeconds = 12;

    private readonly Dictionary<string, SoundHandle> _byPath = new(StringComparer.Ordinal);
    private readonly List<Clip> _clips = new() { null! }; // handle id = index; 0 stays "no sound"
    /// <summary>How long a stopped loop takes to fall silent.</summary>
    private const double StopFadeSeconds = 0.06;

    private readonly Dictionary<int, Loop> _loops = new();
    private readonly List<int> _loopIds = new();
    private readonly List<Loop> _fading = new();
    private int _nextVoice;
    private bool _disposed;

    private sealed class Clip
    {
        public required string Path;
        public Sound[]? Voices;
        public int VoiceCount;
        public int NextVoice;
        public bool Failed;
    }

    private sealed class Loop
    {
        public Music Stream;
        public float Volume;
        public long FadeStart;
    }

    /// <param name="traceLevel">Raylib's own log level after start-up (its Info lines are noise in a game log).</param>
    public RaylibAudioDevice(TraceLogLevel traceLevel = TraceLogLevel.Warning)
    {
        try
        {
            // Raylib reports a missing device over several lines; the one line below says it all.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            AlsaQuiet.Install();
            Raylib.InitAudioDevice();
            IsAvailable = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"audio: Raylib is not usable ({e.GetType().Name}); sound is off");
            return;
        }
        finally
        {
            try { Raylib.SetTraceLogLevel(traceLevel); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
        }
        if (IsAvailable) Log.Info("audio: output device ready");
        else Log.Warning("audio: no output device; sound is off");
    }

    public bool IsAvailable { get; }

    public SoundHandle Load(string filePath)
    {
        if (string.IsNullOrEmpty(filePath)) return default;
        if (_byPath.TryGetValue(filePath, out var known)) return known;

        var handle = default(SoundHandle);
        var clip = new Clip { Path = filePath };
        var isWav = filePath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase);
        var info = isWav && File.Exists(filePath) ? WavInfo.ReadFile(filePath) : null;
        if (!File.Exists(filePath))
        {
            Log.Error($"audio: no such sound file {filePath}");
        }
        else if (isWav && info == null)
        {
            Log.Error($"audio: not a playable WAV file {filePath}");
        }
        else if (!IsAvailable || (info is { } wav && wav.Seconds > DecodeLimitSeconds) || Decode(clip))
        {
            _clips.Add(clip);
            handle = new SoundHandle(_clips.Count - 1);
        }
        // Failures are cached too, so a missing file is reported once, not on every play.
        _byPath[filePath] = handle;
        return handle;
    }

    public void PlayOneShot(SoundHandle sound, float volume, float pitch = 1)
    {
        if (!IsAvailable || ClipOf(sound) is not { } clip) return;
        if (clip.Voices == null && !Decode(clip)) return;
        var voices = clip.Voices!;
        // The first idle instance, else a new alias, else the next in turn (the oldest started).
        var pick = -1;
        for (var i = 0; i < clip.VoiceCount; i++)
        {
            if (!Raylib.IsSoundPlaying(voices[i])) { pick = i; break; }
        }
        if (pick < 0 && clip.VoiceCount < VoicesPerSound)
        {
            voices[clip.VoiceCount] = Raylib.LoadSoundAlias(voices[0]);
            pick = clip.VoiceCount++;
        }
        if (pick < 0)
        {
            pick = clip.NextVoice;
            clip.NextVoice = (clip.NextVoice + 1) % clip.VoiceCount;
            Raylib.StopSound(voices[pick]);
        }
        Raylib.SetSoundVolume(voices[pick], Math.Clamp(volume, 0f, 1f));
        // Every play sets it: an alias keeps the pitch of its last play.
        Raylib.SetSoundPitch(voices[pick], AudioPitch.Clamp(pitch));
        Raylib.PlaySound(voices[pick]);
    }

    public VoiceHandle PlayLoop(SoundHandle sound, float volume, bool music)
    {
        if (ClipOf(sound) is not { } clip) return default;
        var loop = new Loop { Volume = Math.Clamp(volume, 0f, 1f) };
        if (IsAvailable)
        {
            loop.Stream = Raylib.LoadMusicStream(clip.Path);
            if (!Raylib.IsMusicValid(loop.Stream))
            {
                if (!clip.Failed) Log.Error($"audio: cannot stream {clip.Path}");
                clip.Failed = true;
                return default;
            }
            loop.Stream.Looping = true;
            Raylib.SetMusicVolume(loop.Stream, loop.Volume);
            Raylib.PlayMusicStream(loop.Stream);
        }
        // Without a device the bookkeeping still runs, so callers get the same answers.
        var id = ++_nextVoice;
        _loops[id] = loop;
        _loopIds.Add(id);
        return new VoiceHandle(id);
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (!_loops.TryGetValue(voice.Id, out var loop)) return;
        loop.Volume = Math.Clamp(volume, 0f, 1f);
        if (IsAvailable) Raylib.SetMusicVolume(loop.Stream, loop.Volume);
    }

    /// <summary>The voice ends at once for the caller; its sound fades out over a few frames, so a loop cut
    /// in the middle of a wave does not click.</summary>
    public void Stop(VoiceHandle voice)
    {
        if (!_loops.Remove(voice.Id, out var loop)) return;
        _loopIds.Remove(voice.Id);
        if (!IsAvailable) return;
        loop.FadeStart = Stopwatch.GetTimestamp();
        _fading.Add(loop);
    }

    public bool IsPlaying(VoiceHandle voice) =>
        _loops.TryGetValue(voice.Id, out var loop) && (!IsAvailable || Raylib.IsMusicStreamPlaying(loop.Stream));

    public void Update()
    {
        if (!IsAvailable) return;
        for (var i = 0; i < _loopIds.Count; i++) Raylib.UpdateMusicStream(_loops[_loopIds[i]].Stream);
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var loop = _fading[i];
            var left = 1 - Stopwatch.GetElapsedTime(loop.FadeStart).TotalSeconds / StopFadeSeconds;
            if (left <= 0)
            {
                Unload(loop);
                _fading.RemoveAt(i);
                continue;
            }
            Raylib.SetMusicVolume(loop.Stream, (float)(loop.Volume * left));
            Raylib.UpdateMusicStream(loop.Stream);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsAvailable) return;
        foreach (var loop in _loops.Values) Unload(loop);
        foreach (var loop in _fading) Unload(loop);
        _loops.Clear();
        _loopIds.Clear();
        _fading.Clear();
        for (var c = 1; c < _clips.Count; c++)
        {
            var clip = _clips[c];
            if (clip.Voices == null) continue;
            for (var i = clip.VoiceCount - 1; i >= 1; i--) Raylib.UnloadSoundAlias(clip.Voices[i]);
            Raylib.UnloadSound(clip.Voices[0]);
        }
        Raylib.CloseAudioDevice();
    }

    private static void Unload(Loop loop)
    {
        Raylib.StopMusicStream(loop.Stream);
        Raylib.UnloadMusicStream(loop.Stream);
    }

    private Clip? ClipOf(SoundHandle sound) =>
        sound.Id > 0 && sound.Id < _clips.Count ? _clips[sound.Id] : null;

    /// <summary>Decodes the whole file into one playable sound (the first voice; aliases come on demand).</summary>
    private bool Decode(Clip clip)
    {
        if (clip.Failed) return false;
        var sound = Raylib.LoadSound(clip.Path);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Error($"audio: cannot decode {clip.Path}");
            clip.Failed = true;
            return false;
        }
        clip.Voices = new Sound[VoicesPerSound];
        clip.Voices[0] = sound;
        clip.VoiceCount = 1;
        return true;
    }
}
