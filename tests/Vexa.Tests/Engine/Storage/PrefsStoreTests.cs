/*
 * Checks how PrefsStore keeps integer and string preferences through corruption, crashes, kills
 * and imports. Each test has its own temporary folder and log sink; it typically plants files or
 * saves a state, builds a store, whose constructor does the loading and recovery, and then looks
 * at the values, the files left behind and the log. Building another store on the same folder
 * plays the part of a restart and also shows what really reached the disk. Write failures are
 * injected through the store's WrapWriteStream and BeforeReplace hooks.
 */
using System.Diagnostics;
using Vexa.Engine;
using Vexa.Engine.Core;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Storage;

namespace Vexa.Tests.EngineLayer.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vexa-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The sink goes on before a test builds a store, because the constructor already logs what it
    /// finds. The folder must exist as well, since several tests write files into it directly.
    /// </summary>
    public PrefsStoreTests()
    {
        Directory.CreateDirectory(_dir);
        Log.AddThreadSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveThreadSink(_log);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string PrefsFile => Path.Combine(_dir, PrefsStore.FileName);

    [Fact]
    public void Values_survive_a_save_and_reload()
    {
        var a = new PrefsStore(_dir);
        a.SetInt("ZBCoin", 250);
        a.SetString("lge", "Korean");
        // Quotes, an equals sign and a line break would break the file if strings were written
        // without escaping.
        a.SetString("quote", "a \"b\" = c\nd");
        Assert.True(a.Save());

        var b = new PrefsStore(_dir);
        Assert.Equal(250, b.GetInt("ZBCoin"));
        Assert.Equal("Korean", b.GetString("lge"));
        Assert.Equal("a \"b\" = c\nd", b.GetString("quote"));
        Assert.Equal(7, b.GetInt("missing", 7));
        // Loading alone does not count as an unsaved change.
        Assert.False(b.IsDirty);
    }

    /// <summary>
    /// The rows are unreadable as a whole: empty, cut off inside an object, not JSON, and valid
    /// JSON whose root is an array. No backup exists here, so the defaults apply.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"ZBCoin\":12")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_file_is_moved_aside_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(PrefsFile, content);

        var store = new PrefsStore(_dir);

        Assert.Equal(100, store.GetInt("ZBCoin", 100));
        var aside = Directory.GetFiles(_dir, PrefsStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        // The file set aside keeps its content unchanged, so the old state can still be examined.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.True(_log.Contains("corrupt"));
        // The store stays usable after the recovery: the save writes a fresh main file, and the
        // next store reads it.
        store.SetInt("ZBCoin", 5);
        Assert.True(store.Save());
        Assert.Equal(5, new PrefsStore(_dir).GetInt("ZBCoin"));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        // EF BB BF is the UTF-8 byte order mark. Writing raw bytes puts it in the file explicitly.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. "{\"ints\":{\"ZBCoin\":1234},\"strings\":{\"lge\":\"Korean\"}}"u8]);

        var store = new PrefsStore(_dir);

        Assert.Equal(1234, store.GetInt("ZBCoin"));
        Assert.Equal("Korean", store.GetString("lge"));
        Assert.Null(store.SetAsidePath);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Each row has the wrong kind of value for its section or a number outside the int range:
    /// -2147483649 is one below int.MinValue.
    /// </summary>
    [Theory]
    [InlineData("ints", "\"1234\"")]
    [InlineData("ints", "12.5")]
    [InlineData("ints", "99999999999")]
    [InlineData("ints", "-2147483649")]
    [InlineData("ints", "null")]
    [InlineData("ints", "[1]")]
    [InlineData("strings", "5")]
    [InlineData("strings", "true")]
    public void A_wrong_value_is_dropped_with_its_key_and_the_rest_is_kept(string section, string badValue)
    {
        // In the ints section the bad entry stands before low, so finding low proves that reading
        // goes on past it. Low also holds int.MinValue, the smallest number that must still be
        // accepted.
        var content = "{\"ints\":{\"level\":57,\"ZBCoin\":900" + (section == "ints" ? ",\"bad\":" + badValue : "") + ",\"low\":-2147483648}," +
                      "\"strings\":{\"lge\":\"French\"" + (section == "strings" ? ",\"bad\":" + badValue : "") + "}}";
        File.WriteAllText(PrefsFile, content);

        var store = new PrefsStore(_dir);

        Assert.Equal(57, store.GetInt("level"));
        Assert.Equal(900, store.GetInt("ZBCoin"));
        Assert.Equal(int.MinValue, store.GetInt("low"));
        Assert.Equal("French", store.GetString("lge"));
        Assert.False(store.HasKey("bad"));
        Assert.Equal(new[] { "bad" }, store.DroppedKeys);
        // The line must carry the key and the refused text, because the store itself no longer
        // holds that value.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("\"bad\"") && l.Line.Contains(badValue));
        // The file itself is untouched and a copy of it is kept, since the next save leaves the refused value out.
        Assert.Equal(content, File.ReadAllText(PrefsFile));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, PrefsStore.FileName + ".corrupt-*"))));
    }

    [Fact]
    public void A_crash_while_writing_leaves_the_old_file()
    {
        var store = new PrefsStore(_dir);
        store.SetInt("level", 1);
        store.Save();
        // The text of the last good save. Both failed saves below must leave it exactly so.
        var before = File.ReadAllText(PrefsFile);

        // Die half-way through writing the new state...
        store.SetInt("level", 2);
        // Ten bytes get through before the exception, so a partial write really happens. Save
        // answers false instead of throwing.
        store.WrapWriteStream = s => new FailingStream(s, failAfterBytes: 10);
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllText(PrefsFile));

        // ...or after the new file is complete but before it replaces the old one.
        store.WrapWriteStream = null;
        // With the stream wrapper removed the write completes, and the failure now falls between
        // writing and replacing.
        store.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllText(PrefsFile));

        // Level 2 lived only in the first store's memory. Building this new store is also what
        // removes the temporary file, so the check for it has to come afterwards.
        Assert.Equal(1, new PrefsStore(_dir).GetInt("level"));
        Assert.False(File.Exists(PrefsFile + ".tmp"), "a leftover temporary file is cleaned up on the next start");
    }

    /// <summary>
    /// The wait counts from the first unsaved change, made at 1.0, so both values are due at 3.0
    /// although ZBCoin changes at 2.5. The manual clock lets the test stand on both sides of that
    /// edge, at 2.999 and 3.0.
    /// </summary>
    [Fact]
    public void Changes_are_written_to_disk_two_seconds_after_the_first_unsaved_one()
    {
        var clock = new ManualClock();
        var engine = new Vexa.Engine.Engine(new EngineOptions { Clock = clock, AssetsRoot = _dir, DataFolder = _dir });
        try
        {
            // Reads through fresh stores, so it sees the disk and not the engine's memory. Null
            // means that the file or the key is not there.
            int? OnDisk(string key) => File.Exists(PrefsFile) && new PrefsStore(_dir).HasKey(key) ? new PrefsStore(_dir).GetInt(key) : null;
            void FrameAt(double t)
            {
                clock.Seconds = t;
                engine.Frame();
            }

            FrameAt(1.0);
            engine.Prefs.SetInt("level", 3);
            FrameAt(2.5);
            // A later change does not put the write off.
            engine.Prefs.SetInt("ZBCoin", 40);
            FrameAt(2.999);
            Assert.Null(OnDisk("level"));
            FrameAt(3.0);
            Assert.Equal(3, OnDisk("level"));
            Assert.Equal(40, OnDisk("ZBCoin"));
            Assert.False(engine.Prefs.IsDirty);

            // Setting a value it already holds is no change; a real one starts a new wait from its own time.
            engine.Prefs.SetInt("level", 3);
            Assert.False(engine.Prefs.IsDirty);
            FrameAt(10.0);
            // Changed at 10.0, so it is due at 12.0: the frame at 11.9 must still find the old 3
            // on disk.
            engine.Prefs.SetInt("level", 4);
            FrameAt(11.9);
            Assert.Equal(3, OnDisk("level"));
            FrameAt(12.0);
            Assert.Equal(4, OnDisk("level"));
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Fact]
    public void An_unwritable_folder_keeps_state_in_memory_and_logs_once()
    {
        // A plain file takes the place of the parent folder, so the folder below it cannot be
        // created, and no permissions need to be changed.
        var blocker = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new PrefsStore(Path.Combine(blocker, "sub"));
        store.SetInt("ZBCoin", 300);
        Assert.False(store.Save());
        store.SetInt("ZBCoin", 301);
        Assert.False(store.Save());
        Assert.Equal(301, store.GetInt("ZBCoin"));
        // Both saves fail but only one line is logged, so repeated attempts do not flood the log.
        Assert.Single(_log.Lines, l => l.Line.Contains("cannot write preferences"));
    }

    [Fact]
    public void Killing_a_writer_at_any_moment_leaves_a_whole_state()
    {
        // The writer runs in a process of its own, since a kill ends it at once, without finally
        // blocks or other clean-up.
        var tool = Path.Combine(AppContext.BaseDirectory, "Vexa.Tools.dll");
        // The fixed seed repeats the same delays in each run, though where the kill lands in a
        // write still depends on process timing.
        var rng = new Random(7);
        // The rounds share the folder, so each later writer starts from whatever the previous kill
        // left behind.
        for (var round = 0; round < 4; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(tool);
            psi.ArgumentList.Add("prefs-stress");
            psi.ArgumentList.Add(_dir);
            psi.ArgumentList.Add("20");
            using var p = Process.Start(psi)!;
            // Waiting for this word keeps the start-up time of the new process out of the delay
            // below.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // Next(400) gives 0 to 399, so the kill comes 150 to 549 ms after the writer is ready.
            Thread.Sleep(150 + rng.Next(400));
            p.Kill(entireProcessTree: true);
            // Kill does not wait for the end of the process, and until then it may still hold its
            // files open.
            p.WaitForExit();

            var store = new PrefsStore(_dir);
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
            // The same number must appear in n, in check and at the end of payload. A file mixed
            // from two saves would make them disagree.
            var n = store.GetInt("n");
            Assert.True(n > 0, "the writer got at least one state to disk");
            Assert.Equal(n.ToString(), store.GetString("check"));
            Assert.EndsWith(n.ToString(), store.GetString("payload"));
        }
    }

    /// <summary>
    /// A write-only wrapper that lets a set number of bytes through to the inner stream and then
    /// throws, like a disk that fails in the middle of a write.
    /// </summary>
    private sealed class FailingStream : Stream
    {
        private readonly Stream _inner;
        private long _left;

        public FailingStream(Stream inner, long failAfterBytes)
        {
            _inner = inner;
            _left = failAfterBytes;
        }

        /// <summary>
        /// Passes on what still fits before it throws: with 10 left and a count of 50, 10 bytes are
        /// written, _left drops to 0 and the exception follows. A count equal to what is left
        /// succeeds. Span writes arrive here too, through the default overload in Stream.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            var n = (int)Math.Min(count, _left);
            _inner.Write(buffer, offset, n);
            _left -= n;
            if (n < count) throw new IOException("disk went away");
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _inner.Length;
        public override long Position { get => _inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => _inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    private string Backup(int n) => PrefsStore.BackupPath(_dir, n);

    /// <summary>
    /// The backups are compared with this exact text, so they have to be faithful copies of the
    /// file.
    /// </summary>
    private static string State(int coins) => "{\"ints\":{\"ZBCoin\":" + coins + "},\"strings\":{}}";

    [Fact]
    public void Each_clean_start_up_keeps_a_backup_at_most_one_a_day_besides_the_last_three_good_versions_rotating()
    {
        var day = new DateTime(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc);
        // Plays one start-up: the main file is replaced by hand and a store is built at a fixed
        // time. Nothing calls Save, so the backup is the constructor's work.
        void StartWith(int coins, DateTime at)
        {
            File.WriteAllText(PrefsFile, State(coins));
            _ = new PrefsStore(_dir, () => at);
        }

        StartWith(1, day);
        StartWith(2, day.AddHours(5)); // the same day: the last start-up replaces backup 1
        // This read is itself another start-up on the same day, and it too must leave backup 2
        // absent.
        Assert.Equal(2, new PrefsStore(_dir, () => day.AddHours(6)).GetInt("ZBCoin"));
        Assert.Equal(State(2), File.ReadAllText(Backup(1)));
        Assert.False(File.Exists(Backup(2)));

        StartWith(3, day.AddDays(1));
        StartWith(4, day.AddDays(2));
        StartWith(5, day.AddDays(3));
        // Backup 1 is the newest. State 2 was backup 1 after the first day, moved on to 2 and then
        // 3, and drops out on the fourth day.
        Assert.Equal(new[] { State(5), State(4), State(3) }, Enumerable.Range(1, 3).Select(n => File.ReadAllText(Backup(n))));
        Assert.False(File.Exists(PrefsStore.BackupPath(_dir, 4)));

        // A file with a refused value is not a good version: the backups stay as they were.
        File.WriteAllText(PrefsFile, "{\"ints\":{\"ZBCoin\":\"six\"}}");
        _ = new PrefsStore(_dir, () => day.AddDays(4));
        Assert.Equal(State(5), File.ReadAllText(Backup(1)));
        Assert.Contains(_log.Lines, l => l.Line.Contains("\"ZBCoin\""));
    }

    [Theory]
    [InlineData(true, true, 11)]   // backup 1 reads: the newest good one
    [InlineData(false, true, 22)]  // backup 1 damaged: the next one
    [InlineData(false, false, 0)]  // nothing good: defaults, as before
    public void An_unreadable_file_is_replaced_by_the_newest_good_backup(bool firstGood, bool secondGood, int coins)
    {
        // The two backups are damaged in different ways: one is cut off, the other is valid JSON
        // with the wrong root.
        File.WriteAllText(Backup(1), firstGood ? State(11) : "{\"ints\":{\"ZBCoin\":1");
        File.WriteAllText(Backup(2), secondGood ? State(22) : "[]");
        File.WriteAllText(PrefsFile, "\u0000garbage");

        var store = new PrefsStore(_dir);

        Assert.Equal(coins, store.GetInt("ZBCoin"));
        // RestoredFrom tells which backup was used and stays null when the defaults apply.
        Assert.Equal(coins != 0 ? Backup(firstGood ? 1 : 2) : null, store.RestoredFrom);
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal("\u0000garbage", File.ReadAllText(store.SetAsidePath!));
        // Written back at once: a crash now still finds the restored state.
        if (coins != 0) Assert.Equal(coins, new PrefsStore(_dir).GetInt("ZBCoin"));
    }

    [Fact]
    public void A_pending_import_replaces_the_state_at_the_next_start_up_and_the_old_state_is_kept()
    {
        var a = new PrefsStore(_dir);
        a.SetInt("ZBCoin", 5);
        a.SetString("lge", "Korean");
        a.Save();
        // This only leaves a file for later; the values take effect when the next store is built.
        Assert.True(a.WritePendingImport(new Dictionary<string, int> { ["ZBCoin"] = 900, ["level"] = 57 }, new Dictionary<string, string>()));
        // The running game writes its own state on the way out; the import still wins at the next start.
        a.SetInt("ZBCoin", 6);
        a.Save();

        var b = new PrefsStore(_dir);
        Assert.True(b.Imported);
        Assert.Equal(900, b.GetInt("ZBCoin"));
        Assert.Equal(57, b.GetInt("level"));
        // The import replaces the state and is not merged into it: lge was in the old state only.
        Assert.False(b.HasKey("lge"));
        Assert.False(File.Exists(Path.Combine(_dir, PrefsStore.PendingImportName)));
        // The state kept is the 6 of the last save, not the 5 that was current when the import was
        // written.
        Assert.Contains("\"ZBCoin\": 6", File.ReadAllText(Path.Combine(_dir, PrefsStore.BeforeImportName)));
        // The pending file is used up by the first start, so a further one must not import again.
        Assert.False(new PrefsStore(_dir).Imported);
    }

    [Fact]
    public void A_damaged_pending_import_changes_nothing_and_is_dropped()
    {
        File.WriteAllText(PrefsFile, State(5));
        // This is valid JSON with one wrong value. In the main file that would cost only the key,
        // but an import is refused as a whole.
        File.WriteAllText(Path.Combine(_dir, PrefsStore.PendingImportName), "{\"ints\":{\"ZBCoin\":\"x\"}}");

        var store = new PrefsStore(_dir);

        Assert.False(store.Imported);
        Assert.Equal(5, store.GetInt("ZBCoin"));
        Assert.False(File.Exists(Path.Combine(_dir, PrefsStore.PendingImportName)));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("did not read whole"));
    }
}
