/*
 * Tests the write-behind cache in front of the preferences store. Writes go to PlayerPrefsMgr and
 * are visible there at once, while Prefs.Store, read directly, shows what has been flushed. The
 * tests drive time with Frames and check the flushes caused by the period, by a write marked now,
 * by lost focus and by shutdown. All of them rely on the clock added in the constructor.
 */
using Vexa.Engine;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Platform;

public sealed class PlayerPrefsMgrTests : IDisposable
{
    private readonly GameTestEnv _env;
    /// <summary>
    /// Number of the last frame played; it carries on between calls to Frames, so time never jumps
    /// back within a test.
    /// </summary>
    private int _frame;

    public PlayerPrefsMgrTests()
    {
        _env = new GameTestEnv();
        _env.AddClock();
    }

    public void Dispose() => _env.Dispose();

    [Fact]
    public void A_write_is_read_back_at_once_and_reaches_the_store_within_about_a_second()
    {
        Prefs.Store.SetInt("ZBCoin", 100);
        Prefs.Store.SetString("lge", "en");
        Frames(10);

        PlayerPrefsMgr.SetInt("ZBCoin", 175);
        PlayerPrefsMgr.SetString("lge", "it");
        Assert.Equal(175, PlayerPrefsMgr.GetInt("ZBCoin", 0));
        Assert.Equal("it", PlayerPrefsMgr.GetString("lge"));
        // The store still has the old value here, which proves that the read above was answered by
        // the cache.
        Assert.Equal(100, Prefs.Store.GetInt("ZBCoin"));

        var framesToStore = 0;
        while (Prefs.Store.GetInt("ZBCoin") != 175 && framesToStore < 200)
        {
            Frames(1);
            framesToStore++;
        }

        // The flush period runs independently of the write, so the wait can be short; 62 frames
        // are about 1.03 s, one period plus a little slack.
        Assert.InRange(framesToStore, 1, 62);
        Assert.Equal("it", Prefs.Store.GetString("lge"));
        Assert.Equal(0, PlayerPrefsMgr.PendingWrites);
    }

    [Fact]
    public void Writes_between_two_flushes_wait_for_the_next_one()
    {
        PlayerPrefsMgr.SetInt("level", 1);
        while (Prefs.Store.GetInt("level") != 1) Frames(1);
        // Just after a flush: a burst of writes reaches the store only when the period is over, all together.
        var flushedAt = _frame;
        for (var i = 2; i <= 20; i++) PlayerPrefsMgr.SetInt("level", i);
        PlayerPrefsMgr.SetString("lge", "de");
        Frames(50);
        Assert.Equal(1, Prefs.Store.GetInt("level"));
        // Pending writes are counted by key: nineteen writes to "level" and one to "lge" make 2.
        Assert.Equal(2, PlayerPrefsMgr.PendingWrites);

        while (Prefs.Store.GetInt("level") != 20 && _frame < flushedAt + 200) Frames(1);
        // Measured from the previous flush and not from the first write of the burst, the distance
        // is one period of about 60 frames.
        Assert.InRange(_frame - flushedAt, 55, 62);
        Assert.Equal("de", Prefs.Store.GetString("lge"));
        Assert.Equal(0, PlayerPrefsMgr.PendingWrites);
    }

    [Fact]
    public void The_default_counts_only_for_the_first_read_of_a_key()
    {
        // The first read puts its default into the cache, so the 7 offered next is ignored. The
        // store does not get the default, as HasKey shows.
        Assert.Equal(5, PlayerPrefsMgr.GetInt("_SoundValue", 5));
        Assert.Equal(5, PlayerPrefsMgr.GetInt("_SoundValue", 7));
        Assert.Equal("", PlayerPrefsMgr.GetString("missing"));
        Assert.False(Prefs.Store.HasKey("_SoundValue"));

        // The cache is authoritative: a direct store write is not seen by a cached key.
        Prefs.Store.SetInt("_SoundValue", 9);
        Assert.Equal(5, PlayerPrefsMgr.GetInt("_SoundValue", 0));
    }

    [Fact]
    public void A_write_marked_now_reaches_the_store_on_the_next_frame()
    {
        Frames(3);
        PlayerPrefsMgr.SetInt("OpenVibrator", 0, now: true);

        // Even a frame of no duration flushes.
        _env.Engine.Frame();
        // The default of -1 tells a stored 0 from a key that never arrived.
        Assert.Equal(0, Prefs.Store.GetInt("OpenVibrator", -1));

        // Each kind asks for the flush on its own.
        PlayerPrefsMgr.SetString("name", "Ada", now: true);
        _env.Engine.Frame();
        Assert.Equal("Ada", Prefs.Store.GetString("name"));
    }

    [Fact]
    public void Losing_focus_and_quitting_put_the_pending_writes_into_the_store()
    {
        PlayerPrefsMgr.SetInt("level", 12);
        // Losing focus flushes on the spot; no frame is played before the store is read.
        _env.Engine.SetFocus(false);
        Assert.Equal(12, Prefs.Store.GetInt("level"));

        _env.Engine.SetFocus(true);
        PlayerPrefsMgr.SetInt("level", 13);
        _env.Engine.Shutdown();
        Assert.Equal(13, _env.Engine.Prefs.GetInt("level"));
    }

    [Fact]
    public void A_text_made_later_is_made_once_on_the_first_read_or_flush_and_a_plain_write_replaces_it()
    {
        var made = 0;
        var n = 0;
        // The text records n at the time it is built and how many builds there have been, so
        // "v2:1" means the first build, made after n became 2.
        string Build() => $"v{n}:{++made}";

        n = 1;
        PlayerPrefsMgr.SetStringLater("board", Build);
        n = 2;
        PlayerPrefsMgr.SetStringLater("board", Build);
        Assert.Equal(0, made);
        // Two delayed writes to one key cost one build, and the second read returns the text
        // already made.
        Assert.Equal("v2:1", PlayerPrefsMgr.GetString("board"));
        Assert.Equal("v2:1", PlayerPrefsMgr.GetString("board"));
        Assert.False(Prefs.Store.HasKey("board"));
        // Still pending after the read: the flush writes what the read made.
        Frames(70);
        Assert.Equal("v2:1", Prefs.Store.GetString("board"));

        n = 3;
        PlayerPrefsMgr.SetStringLater("board", Build);
        Frames(70);
        Assert.Equal(("v3:2", 2), (Prefs.Store.GetString("board"), made));

        // Quitting flushes a text not made yet; a plain write in between wins over the pending one.
        n = 4;
        PlayerPrefsMgr.SetStringLater("board", Build);
        PlayerPrefsMgr.SetStringLater("score", Build);
        PlayerPrefsMgr.SetString("board", "plain");
        _env.Engine.Shutdown();
        // The plain write drops the delayed text for "board", so only "score" is built at
        // shutdown. That is the third build with n at 4, hence "v4:3".
        Assert.Equal(("plain", "v4:3", 3), (_env.Engine.Prefs.GetString("board"), _env.Engine.Prefs.GetString("score"), made));
    }

    private void Frames(int n)
    {
        // Sixty frames make one second; the counter goes up before use, so the first frame is at
        // 1/60 s and not at zero.
        for (var i = 0; i < n; i++) _env.FrameAt(++_frame / 60.0);
    }
}
