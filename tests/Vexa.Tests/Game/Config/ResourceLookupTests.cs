/*
 * Checks how effect and sound names are resolved through their tables to files under the assets
 * root. Each test gets its own temporary folder with a few files, an engine rooted there, and two
 * tables whose rows include repeated names, missing files and a path that leads outside. Dispose
 * takes this down again after each test.
 */
using EngineHost = Vexa.Engine.Engine;
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Game.Config;

namespace Vexa.Tests.Game.Config;

public sealed class ResourceLookupTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own folder, so tests running at the same time cannot delete
    /// each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vexa-res-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost _engine;
    private readonly TableTexts _texts = new();

    public ResourceLookupTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "cfg"));
        Directory.CreateDirectory(Path.Combine(_root, "effects"));
        Directory.CreateDirectory(Path.Combine(_root, "sounds"));
        File.WriteAllText(Path.Combine(_root, "effects", "stars.json"), "{}");
        File.WriteAllText(Path.Combine(_root, "effects", "other.json"), "{}");
        File.WriteAllBytes(Path.Combine(_root, "sounds", "coin.wav"), Vexa.Tests.Support.TestAudio.TinyWav());
        File.WriteAllBytes(Path.Combine(_root, "sounds", "click.ogg"), new byte[] { 1, 2, 3 });
        File.WriteAllText(Path.Combine(_root, "sounds", "notes.txt"), "not audio");
        _engine = new EngineHost(new EngineOptions { Clock = new ManualClock(), AssetsRoot = _root });
        // Rows 1 and 2 share a name to show that the first one wins. Row 3 has no file, and row 4
        // climbs out of the root with "..".
        _texts.Set("effects", "x\nID\tName\tURL\n1\t通用-金币上闪烁星星\teffects/stars\n2\t通用-金币上闪烁星星\teffects/other\n3\tgone\teffects/missing\n4\tescape\t../outside\n");
        _texts.Set("sound", "x\nID\tName\tURL\n1\t通用-金币\tsounds/coin\n2\t通用-金币\tsounds/click\n3\tclick\tsounds/click.ogg\n4\ttext\tsounds/notes\n5\tgone\tsounds/missing\n");
    }

    public void Dispose()
    {
        _texts.Dispose();
        _engine.Shutdown();
        // The folder is deleted last, once the engine that uses it as its assets root has been
        // shut down.
        Directory.Delete(_root, true);
    }

    [Fact]
    public void EffectByNameResolvesTheFirstRowsResource()
    {
        // The table says "effects/stars" without an extension, and the lookup finds stars.json.
        Assert.Equal(Path.Combine(_root, "effects", "stars.json"), EffectManager.LoadByName("通用-金币上闪烁星星"));
        Assert.Equal(1, EffectManager.RowByName("通用-金币上闪烁星星")!.ID);
        Assert.Null(EffectManager.LoadByName("gone"));
        Assert.Null(EffectManager.LoadByName("escape"));
        Assert.Null(EffectManager.LoadByName("nobody"));
        Assert.Null(EffectManager.LoadByName(null));
    }

    [Fact]
    public void ClipByNameLoadsAudioOnlyAndRemembersIt()
    {
        var coin = SoundManager.ClipByName("通用-金币");
        Assert.True(coin.IsValid);
        Assert.Equal(Path.Combine(_root, "sounds", "coin.wav"), SoundManager.PathByName("通用-金币"));
        // A second request returns an equal handle, so the clip is not loaded as a new one.
        Assert.Equal(coin, SoundManager.ClipByName("通用-金币"));
        // The file behind this clip is just three bytes, so a valid handle means that an audio
        // file was found, not that its content could be decoded.
        Assert.True(SoundManager.ClipByName("click").IsValid);
        Assert.NotEqual(coin, SoundManager.ClipByName("click"));
        // notes.txt exists under that path, but its extension is not one for audio, so the row
        // gives no clip.
        Assert.False(SoundManager.ClipByName("text").IsValid);
        Assert.False(SoundManager.ClipByName("gone").IsValid);
        Assert.False(SoundManager.ClipByName("").IsValid);
    }
}
