/*
 * Checks the MsgSend shortcuts by what reaches the handlers. The constructor begins a run, then
 * makes a bus, then registers handlers that write a line to _sent through Record. xUnit builds a
 * new instance for each test case, so the list starts empty, and comparing it whole checks the
 * order of messages too.
 */
using Vexa.Game.Core;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Core;

public sealed class MsgSendTests : IDisposable
{
    private readonly List<string> _sent = new();

    public MsgSendTests()
    {
        GameRun.Begin();
        _ = new MsgBus();
        // The casts pin the payload class of a message: another class could not be recorded.
        new TestHolder()
            .On(MsgId.AnalyticsEvent, m => Record($"event {((TextPairMsg)m).First}={((TextPairMsg)m).Second}"))
            .On(MsgId.AddCoin, m => Record($"add {((IntMsg)m).Value}"))
            .On(MsgId.ShowCoinReward, m => Record($"reward {((CallbackTextMsg)m).Text}"))
            .On(MsgId.CanShowRewardVideo, _ => BoolResult.Create(true));
    }

    public void Dispose() => GameRun.CurrentOrNull?.End();

    [Theory]
    [InlineData("签到:100", new[] { "event InCome=签到:100", "add 100" })]
    [InlineData("", new[] { "add 100" })]
    [InlineData(null, new[] { "add 100" })]
    public void CoinIncome_reports_the_income_only_with_a_label_and_adds_the_coins(string? label, string[] expected)
    {
        // With a label the event goes out before the coins are added; null and empty both leave
        // just the add.
        MsgSend.CoinIncome(100, label);
        Assert.Equal(expected, _sent);
    }

    [Fact]
    public void Shortcuts_build_their_payloads_and_cope_with_missing_handlers()
    {
        MsgSend.ShowCoinReward(_ => { }, 250);

        // The handler gets the amount as finished text, 250 becoming "x250".
        Assert.Equal(new[] { "reward x250" }, _sent);
        Assert.True(MsgSend.CanShowRewardVideo());
        // No wallet and no interstitial module yet: the defaults, not a crash.
        Assert.Equal(0, MsgSend.GetCoin());
        Assert.False(MsgSend.CanShowInterVideo());
    }

    private MsgResult Record(string line)
    {
        _sent.Add(line);
        return IntResult.Create(1);
    }
}
