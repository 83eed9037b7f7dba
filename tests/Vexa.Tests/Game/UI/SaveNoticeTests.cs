/*
 * Checks what the player is told when progress cannot be written or a save file is damaged. Each
 * test prepares a temporary folder, starts a game on it, lets time run, and then looks for the
 * notice among the visible texts or in the settings window. Errors that the start-up will log are
 * announced to an ErrorWatch first. The damaged-save tests also check which values survive and
 * which files are left behind.
 */
using Vexa.Headless;
using Vexa.Engine.Storage;
using Vexa.Game.Audio;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.UI;

public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// The random part gives each test case its own folder, so that saves and backups from one case
    /// cannot reach another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vexa-notice-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An IOException while cleaning up is ignored, so that a file still held open cannot turn
        // a passing test into a failing one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static IEnumerable<string> ShownTexts(UiObject o)
    {
        // A hidden object ends the walk for its whole subtree, so a text counts as shown only if
        // its ancestors up to the starting object are visible too.
        if (!o.Visible) yield break;
        if (o is IHasText t && !string.IsNullOrEmpty(t.Text)) yield return t.Text;
        if (o is UiComponent c)
            foreach (var child in c.Children)
                foreach (var s in ShownTexts(child)) yield return s;
    }

    [Theory]
    [InlineData("en-US", "Progress cannot be saved")]
    [InlineData("ko-KR", "진행 상황을 저장할 수 없습니다")]
    public void An_unwritable_data_folder_is_told_once_per_run_and_in_the_settings_window(string culture, string text)
    {
        // A file where the data folder should be: nothing can be written below it.
        var blocker = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocker, "");
        var errors = new ErrorWatch();
        // The expectations must exist before the game is built, because start-up already logs
        // these errors. The using declarations are disposed in reverse order, so the game shuts
        // down while they still stand.
        using var folderError = errors.Expect("is not usable");
        using var analyticsError = errors.Expect("analytics: cannot write");
        using var prefsError = errors.Expect("cannot write preferences to");
        using var game = new GameHost(culture: culture, dataFolder: Path.Combine(blocker, "Vexa"), errors: errors);
        game.Host.RunFor(4);

        Assert.True(SaveNotice.CannotSave);
        Assert.Single(game.LogLines.Lines, l => l.Line.Contains("told that progress cannot be saved"));
        Assert.Contains(text, ShownTexts(game.Stage.Root));

        // Long enough for the notice to leave the screen; the log still holds one line, so it was
        // not told again.
        game.Host.RunFor(8);
        Assert.DoesNotContain(text, ShownTexts(game.Stage.Root));
        Assert.Single(game.LogLines.Lines, l => l.Line.Contains("told that progress cannot be saved"));

        Assert.Equal(1, MsgSend.Send(MsgId.OpenSettingWnd)!.AsInt());
        var wnd = game.Mgr.Find<SettingWnd>()!;
        game.Host.RunUntil(() => wnd.IsOpened, "the settings window opens", 2);
        // The settings window repeats the message after the passing notice has gone, in the
        // language of the culture under test.
        Assert.True(game.Driver.IsVisible("SettingWnd/_BtmPanel/_SaveNotice"));
        Assert.Equal(text, game.Driver.GetText("SettingWnd/_BtmPanel/_SaveNotice"));
    }

    [Fact]
    public void A_writable_folder_shows_no_notice_in_the_settings_window()
    {
        using var game = new GameHost(dataFolder: _dir);
        game.Host.RunFor(4);
        Assert.False(SaveNotice.CannotSave);
        Assert.Equal(1, MsgSend.Send(MsgId.OpenSettingWnd)!.AsInt());
        var wnd = game.Mgr.Find<SettingWnd>()!;
        game.Host.RunUntil(() => wnd.IsOpened, "the settings window opens", 2);
        Assert.False(game.Driver.IsVisible("SettingWnd/_BtmPanel/_SaveNotice"));
    }

    [Fact]
    public void A_damaged_save_set_aside_is_told_and_the_values_that_read_are_kept()
    {
        // The JSON itself is well formed, but one integer is stored as a string. That entry is
        // dropped and reported, while the coin value beside it must still load.
        File.WriteAllText(Path.Combine(_dir, PrefsStore.FileName), "{\"ints\":{\"ZBCoin\":777,\"WaterSortLevel\":\"12\"},\"strings\":{}}");
        var errors = new ErrorWatch();
        using var dropped = errors.Expect("\"WaterSortLevel\" = \"12\" is not a whole number");
        using var game = new GameHost(dataFolder: _dir, errors: errors);
        game.Host.RunFor(2);

        Assert.Contains("Your save was damaged; a copy was kept", ShownTexts(game.Stage.Root));
        Assert.Equal(777, game.Host.Engine.Prefs.GetInt("ZBCoin"));
        // Exactly one copy of the damaged file is set aside next to the save.
        Assert.Single(Directory.GetFiles(_dir, PrefsStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_save_that_no_longer_reads_is_replaced_by_the_last_good_start_up_and_the_player_is_told()
    {
        int coins;
        // The block ends the first game before the folder is used again, so the next start reads
        // what that game saved.
        using (var first = new GameHost(dataFolder: _dir))
        {
            MsgSend.Send(MsgId.AddCoin, 400);
            // Read back rather than assumed to be 400, since the balance may not have started at
            // zero.
            coins = MsgSend.GetCoin();
            Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Modes.WaterSort.WaterSortData.CurLevelKey, 57);
        }
        // The next start-up reads the file cleanly and keeps it as the newest backup.
        using (new GameHost(dataFolder: _dir)) { }
        // Cut off in the middle of a value, so nothing in the file can be parsed and the backup
        // has to supply both coins and level.
        File.WriteAllText(Path.Combine(_dir, PrefsStore.FileName), "{\"ints\":{\"ZBCoin\":");

        var errors = new ErrorWatch();
        using var corrupt = errors.Expect("is corrupt");
        using var game = new GameHost(dataFolder: _dir, errors: errors);
        game.Host.RunFor(2);

        Assert.Equal(coins, MsgSend.GetCoin());
        Assert.Equal(57, Vexa.Game.Modes.WaterSort.WaterSortData.CurLevel);
        // Backup 1 is the newest, the one kept by the clean start-up just above.
        Assert.Equal(PrefsStore.BackupPath(_dir, 1), game.Host.Engine.Prefs.RestoredFrom);
        Assert.Contains("Your save was damaged; a backup was restored", ShownTexts(game.Stage.Root));
    }
}
