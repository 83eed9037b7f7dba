/*
 * Checks the coin wallet from outside, through the messages it answers. Start builds a test
 * environment, a wallet and a MsgRecorder; the tests send messages, then compare the balance from
 * GetCoin with the coin changes, task reports and events that were recorded. Requests to open
 * windows go to CoinWallet.Windows, which FakeCoinWindows fills where a test needs to see them.
 * The toast test uses a whole GameHost instead, because it looks for the text on the stage.
 */
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Platform;
using Vexa.Game.UI.Effects;
using Vexa.Tests.Game.Services.Ads;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.Hub;

public sealed class CoinWalletTests
{
    private static (GameTestEnv Env, CoinWallet Wallet, MsgRecorder Recorder) Start(int? stored = null)
    {
        var env = new GameTestEnv();
        env.AddClock();
        // Must precede the wallet, which does not follow later changes of the preference. Null
        // leaves the key unset, as on a fresh install, while 0 is stored as a real balance.
        if (stored is int s) env.Engine.Prefs.SetInt(CoinWallet.CoinKey, s);
        // The fixed seed makes the random choice of the free coin window the same on every test
        // run.
        var wallet = new CoinWallet(new Random(3));
        wallet.Setup();
        return (env, wallet, new MsgRecorder());
    }

    [Fact]
    public void A_fresh_install_has_100_coins_and_a_stored_balance_is_read_once()
    {
        var (env, _, _) = Start();
        using (env) Assert.Equal(100, MsgSend.GetCoin());

        var (env2, _, _) = Start(stored: 250);
        using (env2)
        {
            Assert.Equal(250, MsgSend.GetCoin());
            // Changes the preference behind the wallet's back. The balance stays 250, so the
            // wallet answers from memory.
            env2.Engine.Prefs.SetInt(CoinWallet.CoinKey, 7);
            Assert.Equal(250, MsgSend.GetCoin());
        }
    }

    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, 0, true, 100)]
    [InlineData(0, 1, false, 0)]
    [InlineData(100, -50, false, 100)]
    public void Spending_takes_the_coins_only_when_the_balance_covers_them(int balance, int amount, bool ok, int after)
    {
        var (env, _, rec) = Start(stored: balance);
        // Start returns a tuple, and deconstruction cannot declare a using variable, so this
        // second name disposes the environment at the end of the test.
        using var _env = env;

        var r = MsgSend.Send(MsgId.SpendCoin, amount)!;

        Assert.Equal(ok, r.AsBool());
        Assert.Equal(ok ? 1 : 0, r.AsInt());
        Assert.Equal(after, MsgSend.GetCoin());
        // A refused spend reports nothing. Spending 0 succeeds and is still reported, with the
        // balance unchanged at 100; spending -50 is refused, so it cannot add coins.
        Assert.Equal(ok ? new[] { after } : Array.Empty<int>(), rec.CoinChanges);
        Assert.Equal(ok ? new[] { (TaskType.TaskType_LJ_UseCoin, amount, true) } : [], rec.Tasks);
    }

    [Fact]
    public void Gaining_counts_for_both_coin_tasks_and_spending_only_for_the_use_task()
    {
        var (env, _, rec) = Start();
        using var _env = env;

        Assert.True(MsgSend.Send(MsgId.AddCoin, 50)!.AsBool());
        Assert.Equal(new[] { (TaskType.TaskType_Daily_GetCoin, 50, true), (TaskType.TaskType_LJ_UseCoin, 50, true) }, rec.Tasks);
        // Cleared so that the next check sees the spend alone. CoinChanges is kept, and so holds
        // both steps: 100 + 50 = 150, then 150 - 30 = 120.
        rec.Tasks.Clear();

        MsgSend.SpendCoin(30);
        Assert.Equal(new[] { (TaskType.TaskType_LJ_UseCoin, 30, true) }, rec.Tasks);
        Assert.Equal(new[] { 150, 120 }, rec.CoinChanges);
    }

    [Theory]
    [InlineData(100, -500, 0)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    public void The_balance_stays_between_0_and_the_int_maximum(int balance, int add, int after)
    {
        var (env, _, _) = Start(stored: balance);
        using var _env = env;

        // The sum 100 - 500 stops at 0. Adding 100 to a balance 5 below the maximum would wrap to
        // a negative int, and stops at int.MaxValue instead.
        MsgSend.Send(MsgId.AddCoin, add);

        Assert.Equal(after, MsgSend.GetCoin());
    }

    [Fact]
    public void A_negative_stored_balance_is_repaired_to_0()
    {
        var (env, wallet, _) = Start(stored: -40);
        using var _env = env;
        Assert.Equal(0, wallet.Coins);
        Assert.True(env.LogLines.Contains("negative"));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("签到:100", true)]
    public void Coin_income_adds_the_coins_and_reports_only_a_labelled_income(string? label, bool reported)
    {
        var (env, _, rec) = Start();
        using var _env = env;

        MsgSend.CoinIncome(100, label);

        // The label affects the report, not the coins: 100 + 100 is 200 in all three cases.
        Assert.Equal(200, MsgSend.GetCoin());
        Assert.Equal(reported ? new[] { ("InCome", label!) } : [], rec.Events);
    }

    [Fact]
    public void Window_requests_go_to_the_window_side_and_the_free_coin_window_is_chosen_at_random()
    {
        var (env, _, _) = Start();
        using var _env = env;
        var windows = new FakeCoinWindows();
        CoinWallet.Windows = windows;
        try
        {
            MsgSend.Send(MsgId.OpenShopWnd, 1);
            MsgSend.Send(MsgId.OpenShopWnd);
            // Forty requests give both variants ample chance to turn up; one alone would prove
            // nothing about a random choice.
            for (var i = 0; i < 40; i++) MsgSend.Send(MsgId.OpenFreeCoinsWnd);
            MsgSend.Send(MsgId.OpenSignWnd);
            MsgSend.Send(MsgId.OpenOnlineRewardWnd);
            windows.Shown = true;

            Assert.Equal(new[] { "sign", "online" }, windows.Opened);
            // A request without a page arrives as null, not as page 0.
            Assert.Equal(new int?[] { 1, null }, windows.ShopPages);
            Assert.Contains(true, windows.FreeCoins);
            Assert.Contains(false, windows.FreeCoins);
            Assert.True(MsgSend.Send(MsgId.IsShopShown)!.AsBool());
        }
        finally
        {
            // Runs even when an assertion fails, so the fake does not stay installed.
            CoinWallet.Windows = null;
        }
    }

    [Fact]
    public void Coin_income_shows_the_localised_toast_at_the_safe_centre_and_a_plain_add_shows_none()
    {
        using var game = new GameHost();
        // A toast is recognised as a child of the stage root that has a text field under the name
        // Toast.TextChild; OfType drops the nulls and anything else.
        static string[] Toasts(GameHost g) => g.Stage.Root.Children
            .OfType<UiComponent>()
            .Select(c => c.GetChild(Toast.TextChild))
            .OfType<TextField>()
            .Select(t => t.Text)
            .ToArray();

        MsgSend.Send(MsgId.AddCoin, 5);
        Assert.Empty(Toasts(game));

        // An empty label suppresses the analytics event but not the toast.
        MsgSend.CoinIncome(100, "");
        Assert.Equal(new[] { "You got +100 coins" }, Toasts(game));
        var label = game.Stage.Root.Children.OfType<UiComponent>().Single(c => c.GetChild(Toast.TextChild) != null);
        Assert.Equal(LayoutInfo.SafeCenter.X, label.X, 2);
    }

    [Fact]
    public void Without_the_reward_window_a_coin_reward_still_completes()
    {
        var (env, _, _) = Start();
        using var _env = env;
        var (cb, calls) = AdRig.Probe();

        MsgSend.ShowCoinReward(cb, 40);

        // No window side is installed here, yet the callback runs exactly once, with true, so a
        // caller waiting for it can go on.
        Assert.Equal(new[] { true }, calls);
        Assert.False(MsgSend.Send(MsgId.IsShopShown)!.AsBool());
    }
}

/// <summary>
/// Notes the requests without opening anything. ShowCoinReward stores the callback and does not
/// call it, so a test that uses this fake and needs the reward to complete must invoke it from
/// Rewards. IsShopShown answers whatever the test last put in Shown.
/// </summary>
internal sealed class FakeCoinWindows : ICoinWindows
{
    public List<int?> ShopPages { get; } = new();
    public List<bool> FreeCoins { get; } = new();
    public List<(Action<bool>? Callback, string Title)> Rewards { get; } = new();
    public bool Shown { get; set; }

    public void OpenShop(int? page) => ShopPages.Add(page);
    public bool IsShopShown() => Shown;
    public void OpenFreeCoins(bool withMultiplier) => FreeCoins.Add(withMultiplier);
    public void ShowCoinReward(Action<bool>? callback, string title) => Rewards.Add((callback, title));
    public List<string> Opened { get; } = new();

    public void OpenSign() => Opened.Add("sign");
    public void OpenOnlineReward() => Opened.Add("online");
}
