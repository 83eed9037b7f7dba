/*
 * Tests flying coins at two levels: whole flights started by a CoinsFly or CoinBurst message, and
 * single FlyingCoin objects stepped by hand. The module moves only when OnTick is called, so the
 * tests call it with 16 ms on every frame that the environment runs. Sounds and vibrations are
 * recorded by the environment, and landed coins leave the module's list and return to the object
 * pool. Setup must run before a message is sent.
 */
using System.Numerics;
using Vexa.Game.Core;
using Vexa.Game.UI.Effects;
using Vexa.UI;

namespace Vexa.Tests.Game.UI.Effects;

public sealed class CoinFlyModuleTests : IDisposable
{
    private readonly EffectsEnv _env = new();
    /// <summary>
    /// A fixed seed makes the random parts of the flights the same on every run.
    /// </summary>
    private readonly CoinFlyModule _module = new(new Random(7));

    public CoinFlyModuleTests() => _module.Setup();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void A_row_of_eight_flies_nine_coins_100_ms_apart_and_every_landing_pulses_vibrates_and_chimes()
    {
        var target = new Graph();
        target.SetSize(50, 50);
        _env.Stage.Root.AddChild(target);
        var doneCalls = 0;
        // Starts at -1 so that a callback that never ran cannot be confused with one that ran
        // before any sound.
        var soundsWhenDone = -1;
        var result = MsgSend.Send(MsgId.CoinsFly, new Vector2(360, 900), new Vector2(600, 60), () =>
        {
            doneCalls++;
            soundsWhenDone = _env.Sounds.Count;
        }, target, 1f, null, 8);

        Assert.Equal(1, result!.AsInt());
        var coins = _module.Coins.ToList();
        Assert.Equal(9, coins.Count);

        // Frames of 1/60 s give the module 16 ms each; coin i shows on the first frame past 100 × i ms.
        var appeared = new int[9];
        var frame = 0;
        var maxScale = 1f;
        _env.Run(3.0, () =>
        {
            frame++;
            _module.OnTick(16);
            // Notes the first frame on which each coin is visible. A coin has no view at first,
            // and X at or below -1000 is treated as still parked off screen.
            for (var i = 0; i < 9; i++)
                if (appeared[i] == 0 && coins[i].View != null && coins[i].View!.X > -1000) appeared[i] = frame;
            maxScale = Math.Max(maxScale, target.ScaleX);
        });

        // Integer division gives the last frame not past the delay, and 1 is added. Coin 1: 100 /
        // 16 = 6, so frame 7 at 112 ms. Coin 4: 400 / 16 = 25 lands exactly on 400 ms, which is
        // not past it, so frame 26.
        for (var i = 0; i < 9; i++) Assert.Equal(100 * i / 16 + 1, appeared[i]);
        Assert.Equal(1, doneCalls);
        // Done runs inside the last coin's landing, before that coin's own chime, so eight of the
        // nine sounds have been played.
        Assert.Equal(8, soundsWhenDone);
        Assert.Equal(Enumerable.Repeat("通用-金币", 9), _env.Sounds);
        Assert.Equal(Enumerable.Repeat((15, 170), 9), _env.Vibrations);
        Assert.True(maxScale > 1.7f, $"the target pulsed only to {maxScale}");
        // The pulses must not add up: after the last one the target is back at its normal size.
        Assert.Equal(1f, target.ScaleX, 3);
        Assert.Empty(_module.Coins);
        Assert.Equal(9, ObjectPool.Inst.Find(typeof(FlyingCoin))!.FreeCount);
    }

    [Fact]
    public void A_burst_flies_21_coins_and_runs_done_once_with_the_last()
    {
        var done = 0;
        MsgSend.Send(MsgId.CoinBurst, new Vector2(360, 640), new Vector2(100, 100), () => done++, null, 2f, null, 0);
        Assert.Equal(21, _module.Coins.Count);

        _env.Run(3.0, () => _module.OnTick(16));

        Assert.Equal(1, done);
        Assert.Equal(21, _env.Sounds.Count);
        Assert.Equal(21, _env.Vibrations.Count);
        Assert.Empty(_module.Coins);
    }

    [Fact]
    public void A_coin_whose_start_is_its_end_has_no_direction_and_lands_right_after_its_delay()
    {
        var at = new Vector2(200, 300);
        var done = 0;
        var coin = FlyingCoin.Create(at, at, () => done++, 50, 150, null, 1, null);

        // Normalising a zero-length direction would give NaN; ten points equal to the start show
        // that this case is handled.
        Assert.Equal(Enumerable.Repeat(at, 10), coin.Path);
        // Counts only the steps that return false; the thirteenth call lands the coin and is not
        // counted. The limit of 100 keeps a coin that never lands from hanging the test.
        var steps = 0;
        while (!coin.Step(16) && steps < 100) steps++;

        // Three steps wait out the 50 ms; the fourth shows it on the first point, and each step passes one more.
        Assert.Equal(3 + 9, steps);
        Assert.Equal(1, done);
        Assert.Equal(at, coin.View!.Position);
    }

    [Fact]
    public void The_path_is_a_quadratic_curve_bent_by_the_spread()
    {
        var from = new Vector2(0, 0);
        var to = new Vector2(100, 0);
        var coin = FlyingCoin.Create(from, to, null, 0, 40, null, 1, null);

        // Control point: the middle, 10 back along the direction, 40 along (dir.y, -dir.x) = (0, -1).
        var control = new Vector2(40, -40);
        Assert.Equal(10, coin.Path.Count);
        for (var i = 1; i <= 10; i++)
        {
            // t runs from 0.1 to 1, so the path leaves out the start and ends exactly on the
            // target. At t = 0.5 the point is (0.5 × 40 + 0.25 × 100, 0.5 × -40) = (45, -20).
            var t = i / 10f;
            var expected = (1 - t) * (1 - t) * from + 2 * t * (1 - t) * control + t * t * to;
            Assert.Equal(expected.X, coin.Path[i - 1].X, 3);
            Assert.Equal(expected.Y, coin.Path[i - 1].Y, 3);
        }
    }
}
