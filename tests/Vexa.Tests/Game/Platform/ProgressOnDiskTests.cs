using Vexa.Engine.Storage;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Platform;

/// <summary>What a crash right after a change keeps: the preferences file as it is on disk, read back cold.</summary>
public sealed class ProgressOnDiskTests : IDisposable
{
    private readonly PlatformTestEnv _env = new();

    public ProgressOnDiskTests()
    {
        _env.Engine.Scene.Create("clock").AddComponent<PlayerPrefsMgr>();
        WaterSortData.ResetForTests();
    }

    public void Dispose()
    {
        _env.Dispose();
        WaterSortData.ResetForTests();
    }

    private int OnDisk(string key) => new PrefsStore(_env.DataFolder!).GetInt(key, -1);

    [Fact]
    public void Coins_and_the_level_reached_are_on_disk_at_once_together_with_what_was_pending()
    {
        var wallet = new CoinWallet(new Random(1));
        wallet.Setup();
        _env.FrameAt(1);
        // Pending in the cache, not yet due.
        PlayerPrefsMgr.SetInt(WaterSortData.UndoCountKey, 4);

        MsgSend.Send(MsgId.AddCoin, 30);
        Assert.Equal(130, OnDisk(CoinWallet.CoinKey));
        Assert.Equal(4, OnDisk(WaterSortData.UndoCountKey));

        MsgSend.SpendCoin(75);
        Assert.Equal(55, OnDisk(CoinWallet.CoinKey));

        WaterSortData.CurLevel = 41;
        WaterSortData.CompleteLevel();
        Assert.Equal(42, OnDisk(WaterSortData.CurLevelKey));
        Assert.False(File.Exists(Path.Combine(_env.DataFolder!, PrefsStore.FileName + ".tmp")));
    }

    [Fact]
    public void Any_other_value_is_on_disk_within_the_flush_period()
    {
        _env.FrameAt(1);
        PlayerPrefsMgr.SetInt("OpenVibrator", 0);
        var t = 1.0;
        while (OnDisk("OpenVibrator") != 0 && t < 5)
        {
            t += 1 / 60.0;
            _env.FrameAt(t);
        }
        // The flush period runs on its own, so the wait is anything up to one period, not the store's longer delay.
        Assert.InRange(t - 1, 0, PlayerPrefsMgr.FlushPeriod + 0.05);
    }
}
