/*
 * Checks the sound and vibration modules by sending them MsgSend messages and reading the outcome
 * from the test audio device, the stored preferences and the window shake. A sound test builds an
 * environment with a small sound table, then creates and sets up a SoundModule, in that order,
 * because Setup already starts the background music listed in the table. The vibration tests boot
 * the game and set up a VibrationModule themselves. Sound and music have separate switches, and
 * the tests hold that each leaves a voice's lifetime alone and changes only volume.
 */
using Vexa.Engine.Audio;
using Vexa.Game.App;
using Vexa.Game.Audio;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Audio;

public sealed class SoundAndVibrationTests
{
    private const string Click = "通用点击（界面）";
    private const string Pour = "water-倒水";

    [Fact]
    public void Set_up_plays_the_background_music_and_writes_both_switches_back()
    {
        using var env = NewEnv();
        var sound = NewSoundModule();

        Assert.True(sound.MusicVoice.IsValid);
        Assert.Equal(1f, env.Audio.VolumeOf(sound.MusicVoice));
        // The default of -5 is no valid switch value, so reading 1 proves that Setup wrote the key
        // and that the answer is not the fallback.
        Assert.Equal(1, PlayerPrefsMgr.GetInt(SoundModule.SoundValueKey, -5));
        Assert.Equal(1, PlayerPrefsMgr.GetInt(SoundModule.BgSoundValueKey, -5));
        // The next two checks read the engine's own store and not the manager, so pending writes
        // are flushed first.
        PlayerPrefsMgr.Flush();
        Assert.True(env.Engine.Prefs.HasKey(SoundModule.SoundValueKey));
        Assert.True(env.Engine.Prefs.HasKey(SoundModule.BgSoundValueKey));
    }

    [Fact]
    public void With_effects_off_sounds_play_at_volume_0_and_a_running_loop_keeps_its_volume_until_restarted()
    {
        using var env = NewEnv();
        var sound = NewSoundModule();

        MsgSend.PlaySound(Click);
        // The reply is 1 although the switch goes to 0: it does not carry the new state, which has
        // to be asked for with IsSoundOn.
        Assert.Equal(1, MsgSend.Send(MsgId.SetSoundOn, 0)!.AsInt());
        Assert.Equal(0, MsgSend.Send(MsgId.IsSoundOn)!.AsInt());
        MsgSend.PlaySound(Click);
        // The second click is still recorded as a one-shot, only at volume 0, so switching effects
        // off mutes sounds and does not skip them.
        Assert.Equal(new[] { 1f, 0f }, env.Audio.OneShots.Select(s => s.Volume));
        Assert.All(env.Audio.OneShots, s => Assert.EndsWith("click.wav", s.Path));

        Assert.Null(MsgSend.Send(MsgId.PlayLoopSound, Pour));
        // The voice is kept in a local because a restart of the loop replaces LoopVoice, and the
        // old one must still be checked afterwards.
        var loop = sound.LoopVoice;
        Assert.Equal(0f, env.Audio.VolumeOf(loop));

        MsgSend.Send(MsgId.SetSoundOn, 1);
        // The switch is on again, yet the loop that began muted stays at 0: effect volume is fixed
        // when a sound starts.
        Assert.Equal(0f, env.Audio.VolumeOf(loop));

        MsgSend.Send(MsgId.PlayLoopSound, Pour);
        // Playing the loop again stops the old voice and starts another, which picks up the
        // present switch value of 1.
        Assert.False(env.Audio.IsPlaying(loop));
        Assert.Equal(1f, env.Audio.VolumeOf(sound.LoopVoice));

        MsgSend.Send(MsgId.StopLoopSound);
        Assert.False(env.Audio.IsPlaying(sound.LoopVoice));
        // The music never follows the effects switch.
        Assert.Equal(1f, env.Audio.VolumeOf(sound.MusicVoice));
    }

    [Fact]
    public void Turning_music_off_mutes_the_playing_music_at_once()
    {
        using var env = NewEnv();
        var sound = NewSoundModule();
        var music = sound.MusicVoice;

        Assert.Equal(1, MsgSend.Send(MsgId.SetMusicOn, 0)!.AsInt());
        Assert.Equal(0f, env.Audio.VolumeOf(music));
        // Muted music keeps playing at volume 0, which is why turning it on again needs no new
        // start.
        Assert.True(env.Audio.IsPlaying(music));
        Assert.Equal(0, MsgSend.Send(MsgId.IsMusicOn)!.AsInt());

        // A new track starts muted too, and turning music on again is heard at once.
        MsgSend.Send(MsgId.PlayMusic, SoundModule.BackgroundMusic);
        // Even the same track gets a new voice, so the old handle goes silent and MusicVoice must
        // be read again.
        Assert.False(env.Audio.IsPlaying(music));
        Assert.Equal(0f, env.Audio.VolumeOf(sound.MusicVoice));
        MsgSend.Send(MsgId.SetMusicOn, 1);
        Assert.Equal(1f, env.Audio.VolumeOf(sound.MusicVoice));
    }

    [Fact]
    public void The_switches_survive_a_restart_and_unknown_names_play_nothing()
    {
        using var env = NewEnv();
        NewSoundModule();
        MsgSend.Send(MsgId.SetSoundOn, 0);
        MsgSend.Send(MsgId.SetMusicOn, 0);
        env.Restart();
        // The sound table is added again before the second module is set up, since that Setup
        // needs it to start the music.
        AddSoundTable(env);

        var sound = NewSoundModule();
        Assert.Equal(0, MsgSend.Send(MsgId.IsSoundOn)!.AsInt());
        Assert.Equal(0f, env.Audio.VolumeOf(sound.MusicVoice));

        MsgSend.PlaySound("no such sound");
        // This name has a row in the table but no file behind it, while the name before has no row
        // and the one after is null. None of the three may reach the device or throw.
        MsgSend.PlaySound("通用-缺文件");
        MsgSend.PlaySound(null);
        Assert.Empty(env.Audio.OneShots);
    }

    /// <summary>
    /// A missing key counts as on, a stored 1 as on, and other numbers such as 2 or -1 as off, so
    /// the value is compared with 1 and not with zero.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    public void Vibration_is_on_only_for_a_stored_1(int? stored, int on)
    {
        using var env = new PlatformTestEnv();
        // The value goes straight into the engine's store before boot and Setup, so the module
        // meets it like a setting saved earlier.
        if (stored is { } v) env.Engine.Prefs.SetInt(VibrationModule.OpenVibratorKey, v);
        GameBoot.Start(env.Engine);
        var vibration = new VibrationModule();
        vibration.Setup();
        env.FrameAt(1);

        Assert.Equal(on, MsgSend.Send(MsgId.IsVibrationOn)!.AsInt());
        // Vibrate answers 1 even when vibration is off, so only the window shake shows whether
        // anything happened.
        Assert.Equal(1, MsgSend.Send(MsgId.Vibrate, 15, 170)!.AsInt());
        Assert.Equal(on == 1, env.Engine.WindowEffects.IsShaking(1));
    }

    [Fact]
    public void Switching_vibration_stores_the_value_and_takes_effect_at_once()
    {
        using var env = new PlatformTestEnv();
        GameBoot.Start(env.Engine);
        var vibration = new VibrationModule();
        vibration.Setup();
        var window = env.Engine.WindowEffects;

        MsgSend.Send(MsgId.SetVibrationOn, 0);
        Assert.Equal(0, PlayerPrefsMgr.GetInt(VibrationModule.OpenVibratorKey));
        env.FrameAt(1);
        MsgSend.Send(MsgId.Vibrate, 15, 170);
        Assert.False(window.IsShaking(1));

        MsgSend.Send(MsgId.SetVibrationOn, 1);
        // No new frame or Setup comes between the switch and this message, which is what proves
        // that the change works at once.
        MsgSend.Send(MsgId.Vibrate, 15, 170);
        Assert.True(window.IsShaking(1));
        Assert.Equal(1, MsgSend.Send(MsgId.IsVibrationOn)!.AsInt());
    }

    private static PlatformTestEnv NewEnv()
    {
        var env = new PlatformTestEnv();
        AddSoundTable(env);
        return env;
    }

    private static void AddSoundTable(PlatformTestEnv env)
    {
        // Two heading lines come before the rows. The click and pour paths have no extension and
        // must still find their .wav files, and row 4 points to a file that is deliberately not
        // added below.
        env.AddAsset("cfg/sound.txt",
            "编号\t名称\t路径\n" +
            "ID\tName\tURL\n" +
            "1\t" + Click + "\tsounds/click\n" +
            "2\t" + SoundModule.BackgroundMusic + "\tsounds/bgm.wav\n" +
            "3\t" + Pour + "\tsounds/pour\n" +
            "4\t通用-缺文件\tsounds/missing\n");
        // The silent device only needs the files to exist.
        foreach (var f in new[] { "click.wav", "bgm.wav", "pour.wav" }) env.AddAsset("sounds/" + f, Vexa.Tests.Support.TestAudio.TinyWav());
    }

    private static SoundModule NewSoundModule()
    {
        var m = new SoundModule();
        m.Setup();
        return m;
    }
}
