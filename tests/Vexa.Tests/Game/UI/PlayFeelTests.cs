/*
 * Plays the game through its input layer, with pointer presses, taps and the back key sent to the
 * GameHost, and checks which window ends up on top or what state the level is in. Windows and
 * levels react over several frames, so actions are generally followed by RunFor before the result
 * is read. Each test case starts from its own GameHost set up as a returning player.
 */
using System.Numerics;
using Vexa.Engine.Input;
using Vexa.Game.App;
using Vexa.Game.Audio;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

/// <summary>Input as a player's fingers and keys give it: quick clicks, repeated clicks, the back key, taps off a card.</summary>
public sealed class PlayFeelTests : IDisposable
{
    private readonly GameHost _game;

    public PlayFeelTests() => _game = GameHost.ReturningPlayer();

    public void Dispose() => _game.Dispose();

    private MainWnd Hub => _game.Mgr.Find<MainWnd>()!;
    /// <summary>
    /// Null until a water level has been started, unlike Hub, which must be present whenever it is
    /// read.
    /// </summary>
    private WaterGameWnd? Game => WaterSortCore.Inst?.Wnd;
    private Vector2 WaterItem => _game.Driver.ScreenPoint(Hub.List!.GetItemAt(MainWnd.WaterIndex));

    /// <summary>Press and release <paramref name="times"/> times, all inside one frame (a 0 ms click, a touchpad tap).</summary>
    private void InstantClicks(Vector2 at, int times)
    {
        for (var i = 0; i < times; i++)
        {
            _game.Host.PointerDown(at);
            _game.Host.PointerUp(at);
        }
        // The only step comes after all the presses and releases, so the engine sees them together
        // in one frame.
        _game.Host.Step();
    }

    [Fact]
    public void A_click_within_one_frame_presses_a_button()
    {
        InstantClicks(_game.Driver.ScreenPoint(_game.Driver.Find("MainWnd/_Main/_SettingBtn")), 1);
        _game.Host.RunFor(0.5);
        Assert.IsType<SettingWnd>(_game.Mgr.TopWnd);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void The_rest_of_a_repeated_click_that_opened_a_level_lifts_no_bottle(int framesBetween)
    {
        // Worked out once, while the hub still shows the item; the later clicks must hit this same
        // screen point after the level has covered it.
        var at = WaterItem;
        if (framesBetween == 0) InstantClicks(at, 3);
        else
        {
            _game.Host.Tap(at);
            _game.Host.RunFrames(framesBetween);
            _game.Host.Tap(at);
        }
        Assert.NotNull(Game?.Rack);
        // -1 means that no bottle is selected, so the leftover clicks did not reach the rack as
        // taps.
        Assert.Equal(-1, Game!.Rack!.Selected);

        // Once the double-click time is over the same spot is an ordinary tap on the rack.
        _game.Host.RunFor(Stage.DoubleClickTime);
        _game.Host.Tap(at);
        Assert.NotEqual(-1, Game.Rack!.Selected);
    }

    [Fact]
    public void Back_asks_to_quit_on_the_hub_and_closes_the_question_again()
    {
        _game.Host.Back();
        _game.Host.RunFor(0.5);
        Assert.IsType<ExitWnd>(_game.Mgr.TopWnd);

        // A second press while the question is already closing does not reach the hub behind it.
        _game.Host.Back();
        _game.Host.Back();
        _game.Host.RunFor(1);
        Assert.Same(Hub, _game.Mgr.TopWnd);
        // A closed window may still be listed, so the check looks for one that is shown.
        Assert.Null(_game.Mgr.Windows.OfType<ExitWnd>().FirstOrDefault(w => w.IsShown));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Back_in_a_level_pauses_and_back_on_the_pause_window_plays_on(int level)
    {
        // Level 1 is run with the guide's stored flag cleared, and this has to happen before the
        // level starts.
        if (level == 1) PlayerPrefsMgr.SetInt(WaterSortGuide.SeenKey, 0);
        WaterSortData.CurLevel = level;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.RunFor(0.5);
        Assert.True(_game.Driver.IsVisible("WaterGameWnd/_PauseBtn"));

        _game.Host.Back();
        _game.Host.RunFor(0.5);
        Assert.IsType<WaterPauseWnd>(_game.Mgr.TopWnd);

        _game.Host.Back();
        _game.Host.RunFor(1);
        Assert.Same(Game, _game.Mgr.TopWnd);
        Assert.True(Vexa.Game.Modes.GameCore.IsPlaying);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_level_end_continues_on_back_or_a_tap_off_its_card(bool onCard, bool continues)
    {
        var continued = 0;
        WaterSortData.CurLevel = 2;
        // The callback counts its calls, so continuing twice would fail the checks as surely as
        // not continuing.
        var wnd = Assert.IsType<GameOverWnd>(LevelEnd.ShowFor(() => continued++));
        _game.Host.RunFor(2);

        var card = wnd.Root!.GetChildByPath("_BtmPanel/card")!;
        // The outside point lies 40 units below the middle of the card's bottom edge. Both points
        // are in design units and are converted to screen coordinates for the tap.
        var point = onCard ? card.GlobalCenter : new Vector2(card.GlobalCenter.X, card.LocalToGlobal(new Vector2(0, card.Height)).Y + 40);
        _game.Host.Tap(_game.Stage.DesignToScreenPoint(point));
        _game.Host.RunFor(1);
        Assert.Equal(continues ? 1 : 0, continued);

        if (continues) return;
        // The tap on the card left the window open, so back must still be able to continue,
        // exactly once.
        _game.Host.Back();
        _game.Host.RunFor(1);
        Assert.Equal(1, continued);
    }

    private bool ToastShows(string key) =>
        TextFit.Texts(_game.Stage.Root).Any(t => t.Text == Vexa.Game.Config.Localization.Localize(key) && t.OnStage && t.IsEffectivelyVisible);

    [Fact]
    public void Giving_up_a_water_level_speaks_of_the_level_not_of_a_score()
    {
        WaterSortData.CurLevel = 7;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.RunFor(0.5);
        // Back opens the pause window, whose restart button then leads to the confirmation whose
        // text is checked.
        _game.Host.Back();
        _game.Host.RunFor(0.5);
        _game.Driver.Click("WaterPauseWnd/_BtmPanel/_RestartBtn");
        _game.Host.RunFor(0.5);

        Assert.Equal(Vexa.Game.Config.Localization.Localize(ExitPauseWnd.LevelKey), _game.Driver.GetText("ExitPauseWnd/_BtmPanel/descLabel"));
    }

    [Fact]
    public void The_water_bar_shows_the_coin_balance_and_the_undo_badge_counts_free_undos_only()
    {
        WaterSortData.UndoCount = 0;
        WaterSortData.CurLevel = 7;
        MsgSend.Send(MsgId.StartWaterSort);
        _game.Host.RunFor(1);
        // Confirms the setup: there are no free undos but enough coins to pay for one, so the zero
        // badge below is not caused by an empty purse.
        Assert.True(MsgSend.GetCoin() >= WaterSortData.UndoCost);
        Assert.Equal(MsgSend.GetCoin().ToString(), _game.Driver.GetText("WaterGameWnd/_CoinBtn"));
        Assert.Equal(0, _game.Driver.Find<ProgressBar>("WaterGameWnd/_BackBtn/_bar").Value);
        Assert.Equal("0", _game.Driver.ControllerPage("WaterGameWnd/_BackBtn", "_Model"));

        // Income arriving while the level is open must change the label without the window being
        // reopened.
        MsgSend.CoinIncome(25, "");
        _game.Host.RunFor(0.5);
        Assert.Equal(MsgSend.GetCoin().ToString(), _game.Driver.GetText("WaterGameWnd/_CoinBtn"));
        _game.Driver.Click("WaterGameWnd/_CoinBtn");
        _game.Host.RunFor(0.5);
        Assert.IsType<ShopWnd>(_game.Mgr.TopWnd);
    }
}
