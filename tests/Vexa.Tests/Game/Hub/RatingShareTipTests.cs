/*
 * Drives the rating prompt, the start-up popups, sharing and the rank tip in a whole game. Tests
 * send bus messages or click controls, let the host run so windows can settle, then read modules,
 * stored keys and the host's platform. xUnit builds a new instance for each test, so no GameHost
 * is shared, and Dispose ends it. After Restart the tests read RatingModule.Inst and the window
 * holder again instead of keeping the earlier references.
 */
using Vexa.Game.App;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Hub;

public sealed class RatingShareTipTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the live value by task id; Single throws when the loaded table lacks the id or holds
    /// it twice.
    /// </summary>
    private static int Progress(int id) => TaskModule.Inst!.Data.All.Single(t => t._TaskID == id)._Progress;

    [Fact]
    public void The_rating_prompt_waits_for_6_minutes_of_play_and_never_comes_back_once_the_store_was_opened()
    {
        var rating = RatingModule.Inst!;
        var modules = MainScript.iinst!._Root!.ModuleMgr!;
        MsgSend.Send(MsgId.ShowRatingPrompt, 0);
        Assert.Null(rating.Wnd);
        while (rating.PlayMs <= RatingModule.PlayThresholdMs) modules.OnTick16(16, 0);
        // The loop above ticks the modules directly in steps of 16 and stops at the first PlayMs
        // above the threshold, so this is the earliest moment the prompt is let through.
        MsgSend.Send(MsgId.ShowRatingPrompt, 0);
        _game.Host.RunFor(1);
        Assert.True(rating.Wnd!.IsShown);
        Assert.Equal("If you like our game,\nplease give us a good rating!", _game.Driver.GetText("GoodWnd/_BtmPanel/_DescLab"));
        // Only its button closes it: a tap beside the card does not.
        Assert.False(rating.Wnd.BlankCloses);

        _game.Driver.Click("GoodWnd/_BtmPanel/_GoodBtn");
        _game.Host.RunFor(1);
        Assert.False(rating.Wnd.IsCreated);
        Assert.Equal("https://store.vexa.example.com/details?id=com.example.vexa", Assert.Single(_game.Host.Platform.OpenedUrls));
        Assert.True(MsgSend.Send(MsgId.HasOpenedStore)!.AsBool());
        Assert.Equal(1, PlayerPrefsMgr.GetInt(RatingModule.OpenedStoreKey));
        // With the store opened the play time is frozen: one more tick must leave PlayMs as it
        // was.
        var played = rating.PlayMs;
        modules.OnTick16(16, 0);
        Assert.Equal(played, rating.PlayMs);

        // The next start-ups read the flag: the play time no longer grows and the prompt is not offered again.
        _game.Restart();
        Assert.True(RatingModule.Inst!.OpenedStore);
        MsgSend.Send(MsgId.ShowRatingPrompt, 0);
        Assert.Null(RatingModule.Inst.Wnd);
    }

    [Fact]
    public void A_start_up_after_signing_in_today_reaches_the_rating_prompt_and_one_without_offers_the_sign_in()
    {
        // The second start-up (an odd count), signed in today.
        PlayerPrefsMgr.SetInt(StartPopupModule.AutoFirstKey, 1);
        // The key holds a day of the year, so today's number means "already claimed today" and the
        // start-up moves on to the rating prompt.
        PlayerPrefsMgr.SetInt(SignIn.SignDayKey, Vexa.Engine.Time.LocalNow.DayOfYear);
        PlayerPrefsMgr.SaveNow();
        _game.Restart();
        _game.Host.RunFor(1);
        Assert.True(RatingModule.Inst!.Wnd is { IsShown: true });
        Assert.Null(((CoinWindows)CoinWallet.Windows!).Sign);

        // No date has day of year 0, so this start-up sees no claim for today and offers the
        // sign-in instead.
        PlayerPrefsMgr.SetInt(SignIn.SignDayKey, 0);
        PlayerPrefsMgr.SaveNow();
        _game.Restart();
        _game.Host.RunFor(1);
        Assert.True(((CoinWindows)CoinWallet.Windows!).Sign is { IsShown: true });
        Assert.Null(RatingModule.Inst!.Wnd);
    }

    [Fact]
    public void A_share_and_a_channel_visit_each_count_once_and_sharing_copies_the_message_with_the_store_link()
    {
        // Shipped table: 6 is the daily share, 54 the channel.
        var (share, channel) = (Progress(6), Progress(54));
        MsgSend.Send(MsgId.ShareGame);
        Assert.Equal("They say only an IQ of 130 gets this far!\nhttps://store.vexa.example.com/details?id=com.example.vexa", _game.Host.Platform.GetClipboard());
        MsgSend.Send(MsgId.OpenVideoChannel);
        Assert.Equal((share + 1, channel + 1), (Progress(6), Progress(54)));
        // Single also proves that sharing opened no page: the channel's address is the only one
        // recorded.
        Assert.StartsWith("https://video.vexa.example.com/", Assert.Single(_game.Host.Platform.OpenedUrls));
    }

    [Fact]
    public void The_tip_shows_the_passed_rank_in_one_reused_window()
    {
        MsgSend.Send(MsgId.OpenTipWnd, 12);
        _game.Host.RunFor(0.5);
        var wnd = TipModule.Inst!.Wnd!;
        Assert.Equal("Passed No. 12!", _game.Driver.GetText("TipWnd/tips/_LvLab"));
        MsgSend.Send(MsgId.OpenTipWnd, 3);
        _game.Host.RunFor(0.5);
        // The second message comes while the first window object is still held; it must change the
        // text, not build another window.
        Assert.Same(wnd, TipModule.Inst.Wnd);
        Assert.Equal("Passed No. 3!", _game.Driver.GetText("TipWnd/tips/_LvLab"));
    }
}
