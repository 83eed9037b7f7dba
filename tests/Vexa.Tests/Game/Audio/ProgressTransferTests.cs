/*
 * Plays the move of progress between computers with one GameHost per computer, each with its own
 * data folder. The tests go through the settings window to the progress window, export or import
 * there, and then check the message shown, the restart request and the coins. MsgSend and the
 * other static helpers name no game, so whatever is needed from the first game must be read before
 * the second one is created. An import only asks for a restart; the new progress is checked after
 * the test restarts the host itself.
 */
using System.Text;
using Vexa.Engine.Storage;
using Vexa.Game.Audio;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Game.Platform;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Audio;

/// <summary>Progress carried from one computer to another through the settings, as a player does it.</summary>
public sealed class ProgressTransferTests : IDisposable
{
    /// <summary>
    /// Holds each game a test makes, so Dispose can close them all even when an assertion fails
    /// midway.
    /// </summary>
    private readonly List<GameHost> _games = new();

    public void Dispose()
    {
        foreach (var g in _games) g.Dispose();
    }

    private GameHost NewGame()
    {
        var g = new GameHost();
        _games.Add(g);
        return g;
    }

    /// <summary>
    /// Takes the player's way in: settings first, then the progress button, with 0.6 s of frames
    /// after each step for the window to open. The progress window must end up on top, with none of
    /// its parts missing.
    /// </summary>
    private static ProgressWnd OpenProgress(GameHost game)
    {
        MsgSend.Send(MsgId.OpenSettingWnd);
        game.Host.RunFor(0.6);
        game.Driver.Click("SettingWnd/_BtmPanel/_ProgressBtn");
        game.Host.RunFor(0.6);
        var wnd = Assert.IsType<ProgressWnd>(game.Mgr.TopWnd);
        Assert.Empty(wnd.MissingParts());
        return wnd;
    }

    private static string Message(GameHost game) => game.Driver.GetText("ProgressWnd/_BtmPanel/_MsgLab");

    /// <summary>
    /// The click comes first to give the field the focus; Type names no target of its own.
    /// </summary>
    private static void TypePath(GameHost game, string path)
    {
        game.Driver.Click("ProgressWnd/_BtmPanel/_PathInput");
        game.Host.Type(path);
    }

    [Fact]
    public void An_export_imported_on_another_computer_restarts_it_into_the_same_progress_and_keeps_the_old_one()
    {
        var home = NewGame();
        MsgSend.Send(MsgId.AddCoin, 677);
        PlayerPrefsMgr.SetInt(WaterSortData.CurLevelKey, 57);
        // Read while the home game is the only one; after the next NewGame the same call would no
        // longer answer for it.
        var coins = MsgSend.GetCoin();
        var wnd = OpenProgress(home);
        home.Driver.Click("ProgressWnd/_BtmPanel/_ExportBtn");
        home.Host.RunFor(0.2);

        var path = wnd.ExportedPath!;
        Assert.StartsWith(home.Host.Platform.DocumentsFolder, path);
        Assert.True(File.Exists(path));
        Assert.Equal(path, home.Host.Platform.GetClipboard());
        Assert.Equal(path, home.Driver.GetText("ProgressWnd/_BtmPanel/_PathLab"));
        Assert.Equal(Localization.Localize(ProgressWnd.ExportedKey), Message(home));

        // The other computer: a fresh install, the path pasted with the quotes a file manager adds, then Enter.
        var away = NewGame();
        MsgSend.Send(MsgId.AddCoin, 5);
        // The two games were given 677 and 5 coins, so their totals differ and the later check can
        // tell imported coins from the ones already here.
        var awayCoins = MsgSend.GetCoin();
        OpenProgress(away);
        // Pasting has to drop both the quotes and the line break, or the path would name no file.
        away.Host.Platform.SetClipboard("\"" + path + "\"\n");
        away.Driver.Click("ProgressWnd/_BtmPanel/_PasteBtn");
        away.Driver.Click("ProgressWnd/_BtmPanel/_PathInput");
        away.Host.Type("\r");
        Assert.Equal(Localization.Localize(ProgressWnd.ImportedKey), Message(away));
        Assert.False(away.Host.Engine.RestartRequested);
        // The success message shows at once while the restart waits for RestartDelay; the extra
        // 0.2 s carries the frames past it.
        away.Host.RunFor(ProgressWnd.RestartDelay + 0.2);
        Assert.True(away.Host.Engine.RestartRequested);

        away.Restart();
        away.Host.RunFor(1);
        Assert.Equal(coins, MsgSend.GetCoin());
        Assert.Equal(57, WaterSortData.CurLevel);
        // The replaced progress stays in a file beside the new one, and it must hold the coin
        // count read before the import.
        var before = Path.Combine(away.Host.DataFolder, PrefsStore.BeforeImportName);
        Assert.Contains($"\"ZBCoin\": {awayCoins}", File.ReadAllText(before));
    }

    /// <summary>
    /// File name, content and expected result. A null content means the file is never written. The
    /// damaged rows differ in kind: one stops in the middle of its JSON, one announces 3 values but
    /// holds 2 (one int, one string), and one has the right count but gives a coin number as text.
    /// </summary>
    public static TheoryData<string, string?, ImportResult> Refused => new()
    {
        { "missing", null, ImportResult.NoFile },
        { "other.json", "{\"ints\":{\"ZBCoin\":5},\"strings\":{}}", ImportResult.NotVexa },
        { "picture.png", "\u0089PNG\r\n\u001a\n....", ImportResult.NotVexa },
        { "newer.json", "{\"format\":\"vexa-progress\",\"version\":2,\"values\":1,\"ints\":{\"ZBCoin\":5},\"strings\":{}}", ImportResult.Newer },
        { "cut.json", "{\"format\":\"vexa-progress\",\"version\":1,\"values\":2,\"ints\":{\"ZBCoin\":5", ImportResult.Damaged },
        { "count.json", "{\"format\":\"vexa-progress\",\"version\":1,\"values\":3,\"ints\":{\"ZBCoin\":5},\"strings\":{\"lge\":\"French\"}}", ImportResult.Damaged },
        { "type.json", "{\"format\":\"vexa-progress\",\"version\":1,\"values\":1,\"ints\":{\"ZBCoin\":\"5\"},\"strings\":{}}", ImportResult.Damaged },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_missing_not_ours_newer_or_damaged_is_refused_with_its_reason_and_changes_nothing(string name, string? content, ImportResult expected)
    {
        var game = NewGame();
        var path = Path.Combine(game.Host.DataFolder, name);
        if (content != null) File.WriteAllBytes(path, Encoding.Latin1.GetBytes(content));
        // Only the wrongly typed value is expected to log an error, one that names its key. For
        // the other rows this is null, which using accepts.
        using var refused = expected == ImportResult.Damaged && name == "type.json" ? game.ExpectError("\"ZBCoin\"") : null;
        var coins = MsgSend.GetCoin();
        var wnd = OpenProgress(game);

        TypePath(game, path);
        game.Driver.Click("ProgressWnd/_BtmPanel/_ImportBtn");
        // Waits as long as a successful import needs, so a restart that was wrongly scheduled
        // would have been requested by now.
        game.Host.RunFor(ProgressWnd.RestartDelay + 0.2);

        Assert.Equal(expected, wnd.LastImport);
        Assert.Equal(Localization.Localize(ProgressWnd.RefusalKey(expected)), Message(game));
        Assert.False(game.Host.Engine.RestartRequested);
        Assert.False(File.Exists(Path.Combine(game.Host.DataFolder, PrefsStore.PendingImportName)));
        Assert.Equal(coins, MsgSend.GetCoin());
    }

    /// <summary>
    /// The first row has blanks around the quotes as well as a blank inside the name, which must
    /// stay; the second needs %20 turned back into a blank.
    /// </summary>
    [Theory]
    [InlineData("  '/tmp/a b.json' ", "/tmp/a b.json")]
    [InlineData("file:///tmp/a%20b.json", "/tmp/a b.json")]
    public void A_pasted_path_loses_its_quotes_and_file_link(string typed, string path) =>
        Assert.Equal(path, ProgressFile.CleanPath(typed));
}
