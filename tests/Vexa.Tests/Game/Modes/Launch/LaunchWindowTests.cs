/*
 * Checks the windows around the launch board in two ways. The first class calls the static price
 * and reward rules directly, with no engine. The second starts the whole headless game, opens
 * windows by sending messages, clicks controls by their UI paths and compares coins, board and
 * status. Ads are replaced by scripted handlers that belong to one run of the game, so they are
 * set up again after each restart. Windows open and close over several frames, so steps wait on a
 * condition before the next click.
 */
using Vexa.Game.App;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes;
using Vexa.Game.Modes.Launch;
using Vexa.Game.Platform;
using Vexa.Game.Services.Ads;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Modes.Launch;

/// <summary>The prices and rewards of the windows around the launch board.</summary>
public sealed class LaunchWindowRuleTests
{
    /// <summary>
    /// Each share of the best is rounded down to a power of two: 40000 gives 5000, 10000 and 20000,
    /// so 4096, 8192 and 16384. Small bests are held up by a floor, which is why 0 offers the same
    /// blocks as 2048. The first option stays 2.
    /// </summary>
    [Theory]
    [InlineData(0L, new[] { "2", "256", "512", "1024" })]
    [InlineData(40000L, new[] { "2", "4096", "8192", "16384" })]
    [InlineData(2048L, new[] { "2", "256", "512", "1024" })]
    [InlineData(5000L, new[] { "2", "512", "1024", "2048" })]
    public void The_begin_window_offers_2_and_an_eighth_a_quarter_and_half_of_the_best_as_powers_of_two(long best, string[] blocks)
    {
        for (var i = 0; i < LaunchBeginWnd.Options; i++)
            Assert.Equal(blocks[i], LaunchBeginWnd.Block(LaunchBeginWnd.Option(new BigData(best), i)).ToLongNum());
        // Prices depend on the option's place alone, not on the best score: the plain 2 is free
        // and each further option adds 100.
        Assert.Equal(new[] { 0, 100, 200, 300 }, Enumerable.Range(0, LaunchBeginWnd.Options).Select(LaunchBeginWnd.Cost));
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    [InlineData(3, 500)]
    [InlineData(4, 1000)]
    public void A_continue_costs_more_each_time_in_a_game(int continueCount, int coins) =>
        Assert.Equal(coins, LaunchContinueWnd.CostFor(continueCount));

    /// <summary>
    /// 1024 is 2 to the 10th, so 10 times 10 plus 60 gives 160; 256 is 2 to the 8th and gives 140.
    /// </summary>
    [Theory]
    [InlineData(1024, 160)]
    [InlineData(256, 140)]
    public void Doubling_a_top_block_costs_10_per_power_and_60(long value, int coins) =>
        Assert.Equal(coins, LaunchDoubleNumWnd.CostFor(new BigData(value)));

    /// <summary>
    /// The step is the power plus one: 512 is 2 to the 9th and pays 3 times 10, 1024 pays 3 times
    /// 11. Only 1024 has an even power here, and a watched video turns the interstitial off for it
    /// too.
    /// </summary>
    [Theory]
    [InlineData(512, 30, 90, false)]
    [InlineData(1024, 33, 99, true)]
    [InlineData(2048, 36, 108, false)]
    public void A_new_top_block_pays_3_per_power_step_thrice_after_a_video_and_an_even_power_shows_an_interstitial_first(long value, int coins, int withVideo, bool interstitial)
    {
        var v = new BigData(value);
        Assert.Equal(coins, LaunchGreatWnd.CoinsFor(v));
        Assert.Equal(withVideo, LaunchGreatWnd.VideoCoinsFor(v));
        Assert.Equal(interstitial, LaunchGreatWnd.InterstitialFirst(v, watched: false));
        Assert.False(LaunchGreatWnd.InterstitialFirst(v, watched: true));
    }

    /// <summary>
    /// Before the first use the badge stands one above the free counter, so 0 uses and 2 granted
    /// show 3. A counter of -1 shows 0, not a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 2, 3)]
    [InlineData(3, 0, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 2, 0)]
    [InlineData(3, -1, 0)]
    public void The_free_badge_counts_the_first_use_of_a_tool_and_granted_ones(int uses, int free, int badge) =>
        Assert.Equal(badge, ToolBar.FreeCount(uses, free));
}

/// <summary>The windows around the launch board on the whole headless game, by their UI names.</summary>
public sealed class LaunchWindowTests : IDisposable
{
    private readonly GameHost _game = new();
    /// <summary>
    /// Callbacks of rewarded interstitials that were asked for and not yet answered by the script.
    /// A test invokes one itself to choose when the ad ends and whether it was watched.
    /// </summary>
    private readonly List<Action<bool>> _interVideos = new();
    /// <summary>
    /// Read at each CanShowInterVideo message, so a test can switch it in the middle of a game.
    /// </summary>
    private bool _interVideoReady;
    private int _videos;
    private int _interstitials;

    /// <summary>
    /// The preferences are written first and the game restarted after, so the run under test begins
    /// with them. The ads are scripted last because the restart brings a new run with its own
    /// handlers.
    /// </summary>
    public LaunchWindowTests()
    {
        // A returning player past the guide.
        PlayerPrefsMgr.SetInt(LaunchGuide.Name, 1);
        PlayerPrefsMgr.SetInt(Vexa.Game.Hub.MainWndModule.FirstLoginKey, 1);
        _game.Restart();
        ScriptAds();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up through the scene at each use, so after a restart it gives the core of the current
    /// run and not one kept from before.
    /// </summary>
    private LaunchCore Core =>
        _game.Host.Engine.Scene.Find("main")!.GetComponent<MainScript>()!._Root!.ModuleMgr!.SecondWave.OfType<LaunchCore>().Single();

    private LaunchWndScreen Screen => (LaunchWndScreen)Core.Screen;

    private void Wait(Func<bool> condition, string what, double seconds = 15) => _game.Host.RunUntil(condition, what, seconds);

    /// <summary>
    /// On a timeout the names of the open windows are added to the message, as a wrong window on
    /// top is otherwise hard to see. The state is built only then, and the first exception is kept
    /// as the inner one.
    /// </summary>
    private void Wait(Func<bool> condition, string what, Func<string> state)
    {
        try
        {
            _game.Host.RunUntil(condition, what, 15);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "; windows: " + state(), e);
        }
    }

    /// <summary>
    /// Being on top is not enough: the window must have finished opening and must not be closing,
    /// so that a click after this meets a window ready for input.
    /// </summary>
    private void WaitTop<T>() where T : Vexa.Game.UI.BaseWnd =>
        Wait(() => _game.Mgr.TopWnd is T { IsOpened: true, IsClosing: false }, typeof(T).Name + " on top", () => string.Join(",", _game.Mgr.Windows.Select(w => w._WndName)));

    // Videos are watched to the end at once, interstitials close at once; rewarded interstitials wait for the test.
    private void ScriptAds()
    {
        // The ad manager's own handlers are taken off first, so that the scripted ones alone
        // answer these messages.
        var ads = AdMgr.Inst!;
        foreach (var id in new[] { MsgId.ShowRewardVideo, MsgId.ShowInterstitial, MsgId.CanShowRewardVideo, MsgId.CanShowInterVideo, MsgId.ShowInterVideo })
            ads.RemoveHandler(id);
        new TestHolder()
            .On(MsgId.ShowRewardVideo, m =>
            {
                // The callback runs inside the send, so the reward is already under way when the
                // sender gets its result.
                _videos++;
                ((CallbackMsg)m).Callback?.Invoke(true);
                return IntResult.Create(1);
            })
            .On(MsgId.ShowInterstitial, m =>
            {
                _interstitials++;
                ((CallbackMsg)m).Callback?.Invoke(false);
                return IntResult.Create(0);
            })
            .On(MsgId.CanShowRewardVideo, _ => BoolResult.Create(true))
            .On(MsgId.CanShowInterVideo, _ => BoolResult.Create(_interVideoReady))
            .On(MsgId.ShowInterVideo, m =>
            {
                _interVideos.Add(((CallbackMsg)m).Callback!);
                return IntResult.Create(1);
            });
    }

    /// <summary>
    /// Expects no game in progress, since a saved one leads to the tap-to-start window instead. It
    /// takes the option the begin window has chosen on opening.
    /// </summary>
    private void StartGame()
    {
        MsgSend.Send(MsgId.LaunchStart);
        WaitTop<LaunchBeginWnd>();
        _game.Driver.Click("LaunchBeginWnd/_BtmPanel/StartBtn");
        Wait(() => Core.Status == GameCore.GameCoreStatus.PLAYER && _game.Mgr.TopWnd is GameWnd, "the game to start");
    }

    /// <summary>
    /// Sends the board-full message directly, so the offer comes up without filling the board by
    /// play.
    /// </summary>
    private LaunchContinueWnd OfferContinue()
    {
        MsgSend.Send(MsgId.LaunchBoardFull);
        WaitTop<LaunchContinueWnd>();
        return (LaunchContinueWnd)_game.Mgr.TopWnd!;
    }

    [Fact]
    public void A_bigger_first_block_the_coins_do_not_cover_opens_the_shop_and_the_video_there_adds_the_free_coins()
    {
        MsgSend.Send(MsgId.LaunchStart);
        WaitTop<LaunchBeginWnd>();
        const string panel = "LaunchBeginWnd/_BtmPanel/";
        // Spending the whole balance makes the result independent of the coins a new player starts
        // with.
        MsgSend.Send(MsgId.SpendCoin, MsgSend.GetCoin());
        _game.Driver.Click(panel + "3");
        Assert.True(_game.Driver.IsVisible(panel + "_LookAdsBtn"));
        // The amount is read once and used for the label, the wallet and the final price. The
        // steps below need it to be at least 100 and less than 300.
        var free = FreeCoinAmount.Current;
        Assert.Equal(free.ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Driver.GetText(panel + "_LookAdsBtn/_CoinLabel"));
        _game.Driver.Click(panel + "StartBtn");
        Wait(() => MsgSend.Send(MsgId.IsShopShown)!.AsBool(), "the shop");
        // The begin window stays open under the shop and the board is still idle, so the refused
        // purchase has not started a game.
        Assert.True(Screen.IsOpen(LaunchWindow.Begin));
        Assert.Equal(BoardState.Idle, Core.Board!.State);
        // Closing one coin window can bring up another, so the loop goes on until the begin window
        // is on top. Each one is awaited before the click and again after it.
        while (_game.Mgr.TopWnd is { } top && top is not LaunchBeginWnd)
        {
            Wait(() => top.IsOpened, "the coin window to open");
            _game.Driver.Click(top._WndName + "/_BtmPanel/_CloseBtn");
            Wait(() => _game.Mgr.TopWnd != top, "the coin window to close");
        }

        // The video's coins come after their reward pop-up; 300 are still more than that, so the offer stays.
        _game.Driver.Click(panel + "_LookAdsBtn");
        Wait(() => MsgSend.GetCoin() == free, "the free coins");
        Assert.Equal(1, _videos);
        Wait(() => _game.Mgr.TopWnd is LaunchBeginWnd, "the begin window on top again");
        Assert.True(_game.Driver.IsVisible(panel + "_LookAdsBtn"));
        // The option for 100 is covered by the free coins, so the video offer goes away and the
        // start button now begins the game.
        _game.Driver.Click(panel + "1");
        Assert.False(_game.Driver.IsVisible(panel + "_LookAdsBtn"));
        _game.Driver.Click(panel + "StartBtn");
        Wait(() => Core.Status == GameCore.GameCoreStatus.PLAYER, "the game to start");
        // The price is taken once, and the launcher holds the block of option 1, an eighth of the
        // best score rounded as in the rule test.
        Assert.Equal(free - 100, MsgSend.GetCoin());
        Assert.Equal(LaunchBeginWnd.Block(LaunchBeginWnd.Option(Core.Records.MaxScore, 1)), Core.Board.Current!._Score);
    }

    [Fact]
    public void The_continue_countdown_holds_while_the_shop_is_open_and_at_its_end_a_ready_rewarded_interstitial_still_continues()
    {
        StartGame();
        PlayerPrefsMgr.SetInt(LaunchContinueWnd.FirstOfferKey, 1);
        var wnd = OfferContinue();
        // The close button is hidden at first and shows only after a delay, here within 3.5
        // seconds.
        Assert.False(_game.Driver.IsVisible("LaunchContinueWnd/_BtmPanel/_CloseBtn"));
        _game.Host.RunFor(3.5);
        Assert.True(_game.Driver.IsVisible("LaunchContinueWnd/_BtmPanel/_CloseBtn"));
        var left = wnd.CountdownLeft;
        // The countdown is in milliseconds and runs for about 10 seconds, so roughly 6500 are
        // left. The label shows whole seconds rounded down, such as 6.
        Assert.InRange(left, 6000, 7000);
        Assert.Equal((left / 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Driver.GetText("LaunchContinueWnd/_BtmPanel/_Bar/_NumLab"));

        // Too few coins: the shop opens over the offer, which waits meanwhile.
        MsgSend.Send(MsgId.SpendCoin, MsgSend.GetCoin());
        _game.Driver.Click("LaunchContinueWnd/_BtmPanel/_UseCoinBtn");
        Wait(() => MsgSend.Send(MsgId.IsShopShown)!.AsBool(), "the shop");
        _game.Host.RunFor(5);
        // Five seconds pass with the shop open, but at most 200 ms may be lost, which leaves room
        // for the frames before the shop is up.
        Assert.InRange(wnd.CountdownLeft, left - 200, left);
        // Leaving the shop with no coins offers the free coins; both are closed.
        while (_game.Mgr.TopWnd is { } top && top != wnd)
        {
            Wait(() => top.IsOpened, "the coin window to open");
            _game.Driver.Click(top._WndName + "/_BtmPanel/_CloseBtn");
            Wait(() => _game.Mgr.TopWnd != top, "the coin window to close");
        }
        Assert.False(MsgSend.Send(MsgId.IsShopShown)!.AsBool());

        // The time runs out with a rewarded interstitial ready: watching it continues the game.
        _interVideoReady = true;
        // The close of the shop lets the countdown run on, and about 6.5 seconds remain, well
        // inside the limit of 12.
        Wait(() => _interVideos.Count == 1, "the rewarded interstitial", 12);
        // The offer stays open while the ad is unanswered, since its result decides between going
        // on and the end of the game.
        Assert.Same(wnd, _game.Mgr.Find<LaunchContinueWnd>());
        var count = Core.Records.ContinueCount;
        _interVideos[0](true);
        Wait(() => _game.Mgr.Find<LaunchContinueWnd>() == null, "the continue window to close");
        Assert.Equal(GameCore.GameCoreStatus.PLAYER, Core.Status);
        // Continuing by the ad leaves the count as it was just before the callback.
        Assert.Equal(count, Core.Records.ContinueCount);

        // The next offer runs out with nothing ready: the game is over.
        _interVideoReady = false;
        OfferContinue();
        Wait(() => Core.Status == GameCore.GameCoreStatus.OVER, "the game to end", 12);
        // Still only the callback from the first offer: with nothing ready no second ad was asked
        // for.
        Assert.Single(_interVideos);
    }

    [Fact]
    public void A_video_on_the_new_top_window_triples_the_coins_and_the_double_offer_doubles_the_block_for_its_price()
    {
        StartGame();
        var coins = MsgSend.GetCoin();
        // The message is sent without any such block on the board; the window works from the value
        // it carries.
        MsgSend.Send(MsgId.LaunchNewTopBox, new BigData(1024));
        WaitTop<LaunchGreatWnd>();
        Assert.Equal("You got 1024!", _game.Driver.GetText("LaunchGreatWnd/_BtmPanel/_TargetLab"));
        // 1024 pays 3 times 11, which is 33, and the item shows the next block to reach, 2048.
        Assert.Equal("x33", _game.Driver.GetText("LaunchGreatWnd/_BtmPanel/_CoinLab"));
        Assert.Equal("2048", _game.Driver.GetText("LaunchGreatWnd/_BtmPanel/_Item4/title"));
        // The video button is not enabled at once, so a click right after opening could be lost.
        Wait(() => ((Vexa.UI.Button)_game.Driver.Find("LaunchGreatWnd/_BtmPanel/_LookAdsBtn")).Enabled, "the video button");
        _game.Driver.Click("LaunchGreatWnd/_BtmPanel/_LookAdsBtn");
        Wait(() => _game.Mgr.Find<LaunchGreatWnd>() == null, "the new-top window to close after its reward");
        // The video pays 99 in all, three times 33, and not 99 on top of the 33.
        Assert.Equal(coins + 99, MsgSend.GetCoin());
        // 1024 has an even power and would bring an interstitial first, but the watched video
        // prevents it.
        Assert.Equal(0, _interstitials);

        var board = Core.Board!;
        // Blocks placed straight on the board have no views yet, so the window has to build them
        // before the double offer acts on one.
        board.PlaceAt(0, 0, 1024);
        board.PlaceAt(1, 0, 1024);
        Screen.Wnd!.BuildViews();
        // The value goes into the records and the cell into the message. The offer needs both:
        // 1024 sets the price of 160, and (1, 0) is the block that becomes 2048.
        Core.Records.TwinTop = new BigData(1024);
        MsgSend.Send(MsgId.LaunchTwinTop, 1, 0);
        WaitTop<LaunchDoubleNumWnd>();
        Assert.Equal("X160", _game.Driver.GetText("LaunchDoubleNumWnd/_BtmPanel/_RewardBtn"));
        Assert.Equal("Merge 1024 again!", _game.Driver.GetText("LaunchDoubleNumWnd/_BtmPanel/_TargetLab"));
        coins = MsgSend.GetCoin();
        _game.Driver.Click("LaunchDoubleNumWnd/_BtmPanel/_RewardBtn");
        Wait(() => _game.Mgr.Find<LaunchDoubleNumWnd>() == null, "the double window to close");
        Assert.Equal(coins - 160, MsgSend.GetCoin());
        Assert.Equal(new BigData(2048), board[1, 0]!._Score);
    }

    [Fact]
    public void A_game_left_mid_way_comes_back_after_a_restart_of_the_program_behind_the_tap_to_start_window()
    {
        StartGame();
        var wnd = Screen.Wnd!;
        for (var c = 0; c < 3; c++)
        {
            // A shot is accepted only when input is on and the launcher is loaded again, so each
            // shot waits for the one before.
            Wait(() => wnd.InputOn && wnd.LauncherReady, "the launcher");
            Assert.True(wnd.Shoot(c));
        }
        // The state must be taken at rest; with moves still to play, the text read here could
        // differ from the one saved last.
        Wait(() => wnd.InputOn && Core.Board!.State == BoardState.Idle && Core.Board.Groups.Count == 0, "the board to settle");
        var saved = Core.Board!.SaveText();
        var score = Core.Records.Score;
        var top = Core.Records.TopBox;

        // The window held above belongs to the ended run, so it is fetched again once the new game
        // window is up.
        _game.Restart();
        ScriptAds();
        // Back in the hub, the day's sign-in pops up first; closed, the hub's Launch item goes back to the game.
        WaitTop<Vexa.Game.Hub.SignWnd>();
        _game.Driver.Click("SignWnd/_BtmPanel/_CloseBtn");
        Wait(() => _game.Mgr.TopWnd is Vexa.Game.Hub.MainWnd, "the hub");
        MsgSend.Send(MsgId.LaunchStart);
        WaitTop<Taptostart>();
        // The window shows the next goal, twice the highest block of the saved game.
        Assert.Equal((top * 2)._BoxNum, _game.Driver.GetText("Taptostart/_BtmPanel/_Box"));
        Assert.Equal("Tap to start", _game.Driver.GetText("Taptostart/_BtmPanel/title"));
        // Board and score are compared before the tap, so they were restored by loading and not by
        // resuming play.
        Assert.Equal(saved, Core.Board!.SaveText());
        Assert.Equal(score, Core.Records.Score);
        Assert.Equal(BigData.Zero, Core.Records.StartMax);
        _game.Driver.Click("Taptostart/_BtmPanel/_Blank");
        Wait(() => _game.Mgr.TopWnd is GameWnd, "the game window");
        Assert.Equal(GameCore.GameCoreStatus.PLAYER, Core.Status);
        wnd = Screen.Wnd!;
        Wait(() => wnd.InputOn && wnd.LauncherReady, "the launcher");
        // Each cell of the model is compared with its view. An empty cell gives null on both
        // sides, so a view left over or missing fails as well.
        for (var x = 0; x < LaunchBoard.Width; x++)
            for (var y = 0; y < LaunchBoard.Height; y++)
                Assert.Equal(Core.Board[x, y]?.NumText, wnd.Grid[x, y]?.Number);

        // Leaving from there closes the window without resuming anything.
        MsgSend.Send(MsgId.LaunchLeave);
        _game.Host.RunFor(1);
        Assert.Equal(GameCore.GameCoreStatus.OVER, Core.Status);
    }
}
