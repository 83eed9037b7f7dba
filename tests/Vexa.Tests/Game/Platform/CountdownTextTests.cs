/*
 * Pins down how a millisecond countdown becomes label text and when that text is rewritten. Each
 * test passes a total and an elapsed time to StepCountdown, then checks the returned rest and the
 * text on a private label that counts its assignments.
 */
using Vexa.Game.Platform;
using Vexa.UI;

namespace Vexa.Tests.Game.Platform;

public sealed class CountdownTextTests
{
    /// <summary>
    /// Seconds are rounded down, so 599999 ms reads 09:59, and a rest below zero is held at 0. The
    /// format follows the total and not the rest: 3700000 ms fully elapsed still reads 00:00:00.
    /// </summary>
    [Theory]
    [InlineData(3661000, 0, "01:01:01")]
    [InlineData(59000, 0, "00:59")]
    [InlineData(600000, 0, "10:00")]
    [InlineData(599999, 0, "09:59")]
    [InlineData(36000000 + 61000, 0, "10:01:01")]
    [InlineData(7200000, 3600000, "01:00:00")]
    [InlineData(500, 1000, "00:00")]
    [InlineData(3700000, 3700000, "00:00:00")]
    public void The_first_step_shows_the_remaining_time(int remaining, int elapsed, string expected)
    {
        var label = new Label();
        var left = new CountdownText().StepCountdown(label, remaining, elapsed);

        Assert.Equal(expected, label.Text);
        Assert.Equal(Math.Max(remaining - elapsed, 0), left);
    }

    [Fact]
    public void Steps_under_a_second_change_nothing_on_screen()
    {
        var label = new Label();
        var countdown = new CountdownText();

        countdown.StepCountdown(label, 59000, 0);
        // The rest of 58600 ms would round down to 00:58, yet the label keeps 00:59 until a whole
        // second has passed since it was written.
        var left = countdown.StepCountdown(label, 59000, 400);

        Assert.Equal(58600, left);
        Assert.Equal(("00:59", 1), (label.Text, label.Sets));
        countdown.StepCountdown(label, 59000, 1000);
        Assert.Equal(("00:58", 2), (label.Text, label.Sets));
    }

    [Fact]
    public void Once_a_countdown_started_above_an_hour_it_keeps_showing_hours()
    {
        var label = new Label();
        var countdown = new CountdownText();

        countdown.StepCountdown(label, 3700000, 0);
        Assert.Equal("01:01:40", label.Text);
        // The same 59000 ms reads 00:59 on a new CountdownText, so the hour format is state kept
        // by the instance.
        countdown.StepCountdown(label, 59000, 0);
        Assert.Equal("00:00:59", label.Text);
    }

    private sealed class Label : IHasText
    {
        private string _text = "";
        public int Sets { get; private set; }

        public string Text
        {
            get => _text;
            set { _text = value; Sets++; }
        }
    }
}
