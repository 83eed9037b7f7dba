/*
 * Checks how RollingNumber plans a count and how it plays it. AnimateTo fixes the list of values
 * and the interval up front, and Tick then writes them to a text target as time passes. The second
 * test drives Tick by hand and uses Recorder to stamp each write with its time.
 */
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

public sealed class RollingNumberTests
{
    /// <summary>
    /// A gap smaller than the step count goes by ones and keeps the total time: 0 to 5 with 20
    /// steps of 60 ms gives 20 × 60 / 5 = 240 ms. An equal start and end keeps its steps and
    /// interval, repeating the value.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 20, 60, new long[] { 0, 1, 2, 3, 4, 5 }, 240)]
    [InlineData(0, 100, 4, 16, new long[] { 0, 25, 50, 75, 100 }, 16)]
    [InlineData(10, 13, 6, 60, new long[] { 10, 11, 12, 13 }, 120)]
    [InlineData(7, 7, 3, 60, new long[] { 7, 7, 7, 7 }, 60)]
    public void AnimateTo_counts_in_steps_or_by_ones_with_a_stretched_interval(long from, long to, int steps, int interval, long[] values, int expectedInterval)
    {
        var n = new RollingNumber(new TextField());
        n.SetValue(new BigData(from));
        n.AnimateTo(new BigData(to), 0, null, null, interval, steps);

        Assert.Equal(values.Select(v => new BigData(v)), n.Values);
        Assert.Equal(expectedInterval, n.Interval);
        // Shown already equals the target before any tick.
        Assert.Equal(new BigData(to), n.Shown);
    }

    [Fact]
    public void Rolling_from_0_to_5_shows_each_number_an_interval_apart_and_ends_once()
    {
        var field = new Recorder();
        var n = new RollingNumber(field);
        n.SetValue(BigData.Zero);
        // Drops the write made by SetValue, so that the list starts with the roll's own first
        // value.
        field.Sets.Clear();
        var started = 0;
        var ended = 0;
        var endedAt = -1;
        n.AnimateTo(new BigData(5), 100, () => started++, () => ended++, 60, 20);

        for (var t = 10; t <= 3000; t += 10)
        {
            field.Now = t;
            n.Tick(10);
            if (ended == 1 && endedAt < 0) endedAt = t;
        }
        var shown = field.Sets;

        Assert.Equal(new[] { "0", "1", "2", "3", "4", "5" }, shown.Select(s => s.Text));
        // The delay holds the start; then every value waits out the 240 ms step.
        Assert.Equal(100, shown[0].Ms);
        // With 10 ms ticks the gap seen is 250, one tick more than the interval, so the last value
        // falls at 100 + 5 × 250 = 1350 ms.
        for (var i = 1; i < shown.Count; i++) Assert.Equal(250, shown[i].Ms - shown[i - 1].Ms);
        Assert.Equal(1, started);
        Assert.Equal(1, ended);
        Assert.Equal(shown[^1].Ms, endedAt);
    }

    private sealed class Recorder : IHasText
    {
        /// <summary>
        /// Must be set before Tick, since the setter stamps writes with it.
        /// </summary>
        public int Now;
        public List<(int Ms, string Text)> Sets { get; } = new();

        public string Text
        {
            get => Sets.Count == 0 ? "" : Sets[^1].Text;
            set => Sets.Add((Now, value));
        }
    }
}
