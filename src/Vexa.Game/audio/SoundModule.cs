using Vexa.Engine.Audio;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Audio;

/// <summary>
/// One-shot effects, one looping effect and the background music, each by name through the "sound" table.
/// The effects and music switches ("_SoundValue", "_BgSoundValue") are also their volumes. A switch change
/// reaches the music at once but a running loop only at its next start. It also opens the settings window
/// (one instance, reused), where those switches live.
/// </summary>
public sealed class SoundModule : BaseModule, IModule
{
    public const string SoundValueKey = "_SoundValue";
    public const string BgSoundValueKey = "_BgSoundValue";
    public const string BackgroundMusic = "背景音乐";

    /// <summary>Effects switch: 1 on, 0 off; also the volume of effects.</summary>
    public int SoundValue { get; private set; } = 1;

    /// <summary>Music switch: 1 on, 0 off; also the music volume.</summary>
    public int BgSoundValue { get; private set; } = 1;

    public SettingWnd? SettingWnd { get; private set; }

    internal VoiceHandle MusicVoice { get; private set; }
    internal VoiceHandle LoopVoice { get; private set; }

    private static IAudioDevice Device => Vexa.Engine.Engine.Current.Audio;

    public void Setup()
    {
        SoundValue = PlayerPrefsMgr.GetInt(SoundValueKey, 1);
        PlayerPrefsMgr.SetInt(SoundValueKey, SoundValue);
        BgSoundValue = PlayerPrefsMgr.GetInt(BgSoundValueKey, 1);
        PlayerPrefsMgr.SetInt(BgSoundValueKey, BgSoundValue);

        AddHandler(MsgId.PlaySound, OnPlaySound);
        AddHandler(MsgId.SetSoundOn, OnSetSoundOn);
        AddHandler(MsgId.SetMusicOn, OnSetMusicOn);
        AddHandler(MsgId.IsSoundOn, _ => IntResult.Create(SoundValue));
        AddHandler(MsgId.IsMusicOn, _ => IntResult.Create(BgSoundValue));
        AddHandler(MsgId.PlayLoopSound, OnPlayLoopSound);
        AddHandler(MsgId.StopLoopSound, _ => { StopLoop(); return null; });
        AddHandler(MsgId.PlayMusic, OnPlayMusic);
        AddHandler(MsgId.OpenSettingWnd, _ =>
        {
            (SettingWnd ??= new SettingWnd()).Open();
            return IntResult.Create(1);
        });

        MsgSend.Send(MsgId.PlayMusic, BackgroundMusic);
    }

    public void Release() { }

    private MsgResult OnPlaySound(Msg msg)
    {
        var clip = SoundManager.ClipByName(NameOf(msg, "PlaySound"));
        if (clip.IsValid) Device.PlayOneShot(clip, Volume(SoundValue), msg is SoundMsg s ? s.Pitch : 1);
        return IntResult.Create(1);
    }

    private MsgResult OnSetSoundOn(Msg msg)
    {
        if (msg is IntMsg m)
        {
            SoundValue = m.Value;
            PlayerPrefsMgr.SetInt(SoundValueKey, m.Value);
        }
        else Log.Error("SetSoundOn: expected an int, got " + msg.GetType().Name);
        return IntResult.Create(1);
    }

    private MsgResult OnSetMusicOn(Msg msg)
    {
        if (msg is IntMsg m)
        {
            BgSoundValue = m.Value;
            PlayerPrefsMgr.SetInt(BgSoundValueKey, m.Value);
            if (MusicVoice.IsValid) Device.SetVolume(MusicVoice, Volume(m.Value));
        }
        else Log.Error("SetMusicOn: expected an int, got " + msg.GetType().Name);
        return IntResult.Create(1);
    }

    private MsgResult? OnPlayLoopSound(Msg msg)
    {
        // The loop source takes the new clip: whatever it played stops, and a missing name leaves it silent.
        StopLoop();
        var clip = SoundManager.ClipByName(NameOf(msg, "PlayLoopSound"));
        if (clip.IsValid) LoopVoice = Device.PlayLoop(clip, Volume(SoundValue), music: false);
        return null;
    }

    private MsgResult? OnPlayMusic(Msg msg)
    {
        if (MusicVoice.IsValid) Device.Stop(MusicVoice);
        MusicVoice = default;
        var clip = SoundManager.ClipByName(NameOf(msg, "PlayMusic"));
        if (clip.IsValid) MusicVoice = Device.PlayLoop(clip, Volume(BgSoundValue), music: true);
        return null;
    }

    private void StopLoop()
    {
        if (LoopVoice.IsValid) Device.Stop(LoopVoice);
        LoopVoice = default;
    }

    private static string? NameOf(Msg msg, string what)
    {
        if (msg is TextMsg t) return t.Text;
        if (msg is SoundMsg s) return s.Text;
        Log.Error(what + ": expected a sound name, got " + msg.GetType().Name);
        return null;
    }

    /// <summary>The switch as a device volume; a stored value outside 0..1 must not overdrive the output.</summary>
    private static float Volume(int value) => Math.Clamp(value, 0, 1);
}
