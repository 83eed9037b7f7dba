/*
 * Checks how texts are looked up and how the language is chosen. The first tests cover the parsing
 * of locale lines, missing files and keys, and the operations of a text field. The others start a
 * whole game through GameHost with a given device culture and follow the language from the device
 * default over a stored choice to a pick in the language window, which must refresh open windows
 * and survive a restart.
 */
using Vexa.Engine;
using Vexa.Game.Config;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.Config;

public sealed class LocalizationTests
{
    /// <summary>
    /// Only the key is trimmed, so spaces around the text stay. The last case shows the cost of the
    /// second '=': a colour tag written with '=' is cut to "[color".
    /// </summary>
    [Theory]
    [InlineData("a = b=c", "a", " b")]
    [InlineData("  key\t=text with spaces  ", "key", "text with spaces  ")]
    [InlineData("k=", "k", "")]
    [InlineData("k=[color=#fff]x", "k", "[color")]
    public void An_entry_is_the_trimmed_key_and_the_text_up_to_a_second_equals_sign(string line, string key, string text)
    {
        var table = new Dictionary<string, string>();
        Localization.Parse("banner without equals\r\n" + line + "\r\nother=1", table);
        Assert.Equal(text, table[key]);
        Assert.Equal("1", table["other"]);
        // Two entries from three lines: the banner has no '=' and is skipped, and the "\r\n" ends
        // add nothing.
        Assert.Equal(2, table.Count);
    }

    [Fact]
    public void Without_a_locale_file_every_lookup_answers_nothing_and_is_logged_each_time()
    {
        using var env = new GameTestEnv();
        env.AddClock();
        Assert.Null(Localization.Localize("返回"));
        Assert.Null(Localization.Localize("返回"));
        // Two lookups must give two lines, so a miss is not remembered or silenced after the first
        // time.
        Assert.Equal(2, env.LogLines.Lines.Count(l => l.Line.Contains("没查到：返回")));
        Assert.True(env.LogLines.Contains("locale file cfg/locales/en is missing"));
    }

    [Fact]
    public void Text_operations_localise_format_break_lines_and_clear()
    {
        using var game = new GameHost(pastStartup: false);
        var t = new TextField();
        t._MText = "返回";
        Assert.Equal("Back", t.Text);
        t.MTextFormat("Lv.{0}", 12);
        Assert.Equal("Lv.12", t.Text);
        t._MText = "";
        Assert.Equal("", t.Text);
        // An unknown key empties the field and logs an error; the key itself is not shown to the
        // player.
        using (game.ExpectError("没查到：no such key"))
        {
            t._MText = "no such key";
            Assert.Equal("", t.Text);
        }
        // The locale text holds a backslash and an n as two characters, and ForDisplay turns them
        // into a real line break.
        Assert.Equal("one\ntwo", Localization.ForDisplay("one\\ntwo"));
        Assert.Equal("2 of 3", Localization.Format("{0} of {1}", 2, 3));
    }

    /// <summary>
    /// Italian is not offered and gives English. A bare "zh" also gives English, while "zh-Hant-TW"
    /// is recognised as traditional Chinese.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "French", "Retour")]
    [InlineData("it-IT", "English", "Back")]
    [InlineData("zh", "English", "Back")]
    [InlineData("zh-Hant-TW", "ChineseTraditional", "返回")]
    public void Before_any_choice_the_device_language_is_used_when_the_game_has_it_and_is_not_stored(string culture, string language, string back)
    {
        using var game = new GameHost(culture: culture);
        Assert.Equal(language, LanguageSetting.Inst.CurrentLanguage);
        Assert.Equal(back, Localization.Localize("返回"));
        // Running on gives a delayed write time to happen, so the missing key means that the
        // device's language was only used and not saved.
        game.Host.RunFor(1.5);
        Assert.False(Prefs.Store.HasKey(LanguageSetting.PrefKey));
    }

    [Fact]
    public void A_stored_language_that_is_not_one_of_the_list_falls_back_to_the_device()
    {
        using var game = new GameHost(culture: "de-DE");
        PlayerPrefsMgr.SetString(LanguageSetting.PrefKey, "Klingon");
        // The setting has already been read, so it is reset to make the next access to Inst read
        // the stored "Klingon".
        LanguageSetting.ResetForTests();
        Assert.Equal("German", LanguageSetting.Inst.CurrentLanguage);
        using (game.ExpectError("\"Klingon\" is not one of the game's languages"))
            LanguageSetting.Inst.SetLanguage("Klingon");
        Assert.Equal("German", LanguageSetting.Inst.CurrentLanguage);
    }

    [Fact]
    public void Choosing_Korean_in_the_list_refreshes_every_open_window_is_stored_and_used_at_the_next_start()
    {
        using var game = new GameHost();
        // This second window has no part in the choice. It is open to show that the refresh
        // reaches more than the language window.
        var error = new NetErrorWnd();
        error.Open();
        var lang = new LanguageWnd();
        lang.Open();
        game.Host.RunFor(0.5);
        var list = lang.List!;
        Assert.Equal(13, list.NumItems);
        // The items follow the order of NativeNames, so an item's position is the language's
        // index: 8 is Korean here and again as LanguageIndex after the restart.
        Assert.Equal(LanguageSetting.NativeNames, list.Items.Select(i => ((Button)i).Title));
        Assert.True(((Button)list.GetItemAt(0)).Selected);

        game.Driver.Click(list.GetItemAt(8));
        Assert.Equal("Korean", LanguageSetting.Inst.CurrentLanguage);
        Assert.True(lang.IsShown);
        Assert.Equal("언어", ((Button)lang.Root!.GetChildByPath("_BtmPanel/title")!).Title);
        Assert.Equal("돌아가기", ((Button)error.Root!.GetChildByPath("_BtmPanel/_BackBtn")!).Title);
        Assert.True(((Button)list.GetItemAt(8)).Selected);
        Assert.False(((Button)list.GetItemAt(0)).Selected);

        // The store is read only after the game has run on, so the test does not demand that the
        // choice is written at the moment of the click.
        game.Host.RunFor(1.2);
        Assert.Equal("Korean", Prefs.Store.GetString(LanguageSetting.PrefKey, ""));
        game.Restart();
        Assert.Equal("Korean", LanguageSetting.Inst.CurrentLanguage);
        Assert.Equal(8, LanguageSetting.Inst.LanguageIndex);
    }
}
