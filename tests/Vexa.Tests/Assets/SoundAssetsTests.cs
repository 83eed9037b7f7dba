/*
 * Checks the shipped sound table at cfg/sound.txt and the wav files it points to. Lines and Rows
 * read the table again from disk on each call, and the tests build on those rows: one compares the
 * text with the generator's output, one loads it through SoundManager, and the theories check
 * single names. TableNames turns the rows into test cases, so a new row is covered without editing
 * this class. The audio tests resolve a row's URL under Root and decode it with ReadSamples.
 */
using System.Text;
using Vexa.Engine;
using Vexa.Engine.Audio;
using Vexa.Engine.Core;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Resources;
using Vexa.Game.Config;
using Vexa.Tests.Support;
using Vexa.Tools.Sounds;
using Vexa.Game.Core;

namespace Vexa.Tests.Assets;

/// <summary>The shipped sound table and every file it names.</summary>
public class SoundAssetsTests
{
    private static readonly string Root = ResourceStore.FindDefaultRoot() ?? throw new DirectoryNotFoundException("assets");
    private static readonly string[] WavOnly = { ".wav" };

    /// <summary>Every name the game plays, as its modules send it.</summary>
    public static readonly TheoryData<string> NamesPlayed = new()
    {
        "通用点击（界面）", "通用-金币", "背景音乐", "通用-开始", "通用-失败", "通用-礼包奖励1", "通用-结束后有新记录",
        "通用-good", "通用-great", "通用-perfect",
        "water-点击瓶子", "water-倒水", "water-全满一杯", "water-胜利", "water-胜利2", "water-撤回", "water-瓶子出现", "water-刷新",
        "Morq-烟花声音", "Morq-文字跳动",
        "Vexa-发射", "Vexa-发射（未合成）", "Vexa-发射（合成）", "Vexa-连击", "Vexa-炸弹", "Vexa-炸弹爆炸", "Vexa-交换",
        "Vexa-交换成功", "Vexa-撤销", "Vexa-出现有钻石的方块", "Vexa-消除有钻石的方块", "Vexa-宝石获得背景", "Vexa-复活",
        "Vexa-倒计时", "Vexa-奖励",
    };

    /// <summary>The looping sounds: their end must run into their start.</summary>
    private static readonly HashSet<string> Loops = new() { "背景音乐", "water-倒水" };

    /// <summary>
    /// Splitting on both characters turns each CRLF into an extra empty string; the length filter
    /// drops those, along with blank lines.
    /// </summary>
    private static string[] Lines() =>
        File.ReadAllText(Path.Combine(Root, "cfg", "sound.txt"), Encoding.UTF8)
            .Split('\n', '\r').Where(l => l.Length > 0).ToArray();

    /// <summary>
    /// The first two lines are headings, so data starts at the third. A non-numeric id or a missing
    /// cell throws here instead of being skipped.
    /// </summary>
    private static List<(int Id, string Name, string Url)> Rows() =>
        Lines().Skip(2).Select(l => l.Split('\t')).Select(c => (int.Parse(c[0]), c[1], c[2])).ToList();

    public static TheoryData<string> TableNames()
    {
        var data = new TheoryData<string>();
        foreach (var row in Rows()) data.Add(row.Name);
        return data;
    }

    [Fact]
    public void Table_follows_the_loader_format_and_matches_the_generator()
    {
        var lines = Lines();
        Assert.True(lines.Length > 2);
        Assert.Equal(new[] { "ID", "Name", "URL" }, lines[1].Split('\t'));
        foreach (var line in lines.Skip(2))
        {
            // Split keeps empty cells, so a stray trailing tab counts as a fourth cell and fails.
            var cells = line.Split('\t');
            Assert.Equal(3, cells.Length);
            Assert.True(int.TryParse(cells[0], out _), line);
            Assert.NotEqual("", cells[1]);
            Assert.Matches("^sounds/[a-z0-9_]+$", cells[2]);
        }
        var rows = Rows();
        Assert.Equal(rows.Count, rows.Select(r => r.Id).Distinct().Count());
        // Names must be unique because the tests below look rows up with Single, which throws on a
        // duplicate.
        Assert.Equal(rows.Count, rows.Select(r => r.Name).Distinct().Count());
        // The committed table is the one the generator writes (no hand edits drifting from the files).
        Assert.Equal(SoundsTool.TableText(), File.ReadAllText(Path.Combine(Root, "cfg", "sound.txt"), Encoding.UTF8));
    }

    [Fact]
    public void Game_table_loads_every_row_and_finds_each_clip_by_name()
    {
        GameRun.Begin();
        SoundManager.Reset();
        var engine = new Vexa.Engine.Engine(new EngineOptions { Clock = new ManualClock(), AssetsRoot = Root, Audio = new SilentAudioDevice() });
        var log = new MemoryLogSink();
        // The sink is attached after the engine is built, so only lines logged from here on count.
        // Any line above or below Info level fails the test, even if every lookup succeeds.
        Log.AddThreadSink(log);
        try
        {
            Assert.Equal(Rows().Count, SoundManager.GetDatas()?.Length);
            foreach (var row in Rows())
            {
                Assert.Equal(row.Url, SoundManager.GetSingleData(row.Id)?.URL);
                Assert.True(SoundManager.ClipByName(row.Name).IsValid, row.Name);
            }
            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        }
        finally
        {
            Log.RemoveThreadSink(log);
            engine.Shutdown();
            SoundManager.Reset();
            GameRun.CurrentOrNull?.End();
        }
    }

    /// <summary>
    /// Checks one direction only: a row that is missing from NamesPlayed still passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamesPlayed))]
    public void Every_name_the_game_plays_has_a_row(string name) =>
        Assert.Contains(Rows(), r => r.Name == name);

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Every_row_names_a_clean_16_bit_wav(string name)
    {
        var url = Rows().Single(r => r.Name == name).Url;
        var path = new ResourceStore(Root).Resolve(url, WavOnly);
        Assert.NotNull(path);
        var info = WavInfo.ReadFile(path);
        Assert.NotNull(info);
        var wav = info.Value;
        Assert.Equal(1, wav.Format);
        Assert.Equal(16, wav.BitsPerSample);
        Assert.InRange(wav.Channels, 1, 2);
        Assert.Contains(wav.SampleRate, new[] { 22050, 44100 });
        Assert.True(wav.Frames > 0);

        var samples = ReadSamples(path, wav);
        var run = 0;
        double sum = 0;
        foreach (var s in samples)
        {
            // Widening to int matters: Math.Abs on the short -32768 would throw. Two full-scale
            // samples in a row pass, a third fails, and any lower sample resets the count.
            run = Math.Abs((int)s) >= 32767 ? run + 1 : 0;
            Assert.True(run < 3, $"{url}: clipped run");
            sum += s;
        }
        // The mean as a fraction of full scale bounds the constant offset to about 65 sample steps
        // either way.
        Assert.InRange(sum / samples.Length / 32768, -0.002, 0.002);

        var first = Math.Abs((int)samples[0]);
        // Samples are interleaved, so this is the first channel of the last frame: for stereo L0
        // R0 L1 R1, ^2 picks L1.
        var last = Math.Abs((int)samples[^wav.Channels]);
        if (Loops.Contains(name))
        {
            // The jump from the last frame to the first is no bigger than the loop's usual steps.
            var channel = Enumerable.Range(0, samples.Length / wav.Channels).Select(i => (int)samples[i * wav.Channels]).ToArray();
            // The mean step between neighbouring frames of the first channel; a mean of 50 allows
            // a seam of up to 200.
            var typical = Enumerable.Range(1, channel.Length - 1).Average(i => Math.Abs(channel[i] - channel[i - 1]));
            Assert.True(Math.Abs(channel[0] - channel[^1]) <= 4 * typical, $"{url}: seam");
        }
        else
        {
            // One-shots start and stop at silence, so playback never clicks.
            Assert.True(first < 64 && last < 64, $"{url}: starts at {first}, ends at {last}");
        }
    }

    [Fact]
    public void Music_is_a_quiet_loop_of_a_minute_or_more()
    {
        var url = Rows().Single(r => r.Name == "背景音乐").Url;
        var path = new ResourceStore(Root).Resolve(url, WavOnly)!;
        var wav = WavInfo.ReadFile(path)!.Value;
        Assert.True(wav.Seconds >= 60, $"{wav.Seconds} s");
        var samples = ReadSamples(path, wav);
        var rms = Math.Sqrt(samples.Average(s => (double)s * s)) / 32768;
        // Decibels relative to full scale: the range admits an RMS of roughly 0.09 to 0.18, and
        // 0.125 gives about -18.
        Assert.InRange(20 * Math.Log10(rms), -21, -15);
    }

    private static short[] ReadSamples(string path, WavInfo wav)
    {
        var bytes = File.ReadAllBytes(path);
        // Two bytes per sample with channels left interleaved, so the length is frames times
        // channels. BlockCopy counts in bytes, hence the doubled length below.
        var samples = new short[wav.DataBytes / 2];
        Buffer.BlockCopy(bytes, (int)wav.DataOffset, samples, 0, samples.Length * 2);
        return samples;
    }
}
