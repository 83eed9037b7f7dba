/*
 * Clicks through the settings window of a running game and checks that each control reaches what
 * it stands for: the sound module, vibration, stored preferences, language, mail and web page.
 * GameHost supplies recorded audio, opened addresses and expected errors, so effects are checked
 * from outside the window. Most tests open the window through OpenSettings and find its buttons
 * with Toggle. After a restart the window, the modules and the music voice must be fetched again,
 * since the earlier references belong to the previous run.
 */
using Vexa.Engine;
using Vexa.Game.App;
using Vexa.Game.Audio;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Hub;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.Audio;

public sealed class SettingWndTests : IDisposable
{
    private const string Click = "通用点击（界面）";
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Sends the message as the game would and expects the answer 1, then runs frames until the
    /// opening is finished, failing after 2 seconds. Clicks before that point could meet a window
    /// that is not open yet.
    /// </summary>
    private SettingWnd OpenSettings()
    {
        Assert.Equal(1, MsgSend.Send(MsgId.OpenSettingWnd)!.AsInt());
        var wnd = _game.Mgr.Find<SettingWnd>()!;
        _game.Host.RunUntil(() => wnd.IsOpened, "the settings window opens", 2);
        Assert.Empty(wnd.MissingParts());
        return wnd;
    }

    private static Button Toggle(SettingWnd wnd, string name) => (Button)wnd.Root!.GetChildByPath("_BtmPanel/" + name)!;

    /// <summary>
    /// Looked up on every use instead of kept in a field, so after a restart it gives the module of
    /// the new run.
    /// </summary>
    private static SoundModule Sound => MainScript.iinst!._Root!.ModuleMgr!.SecondWave.OfType<SoundModule>().Single();

    [Fact]
    public void Switching_everything_off_silences_effects_and_music_stops_vibration_and_survives_a_restart()
    {
        var wnd = OpenSettings();
        Assert.All(new[] { "_SoundBtn", "_MusicBtn", "_VibBtn" }, n => Assert.True(Toggle(wnd, n).Selected));
        // Kept so the later checks look at the same voice: it must fall to volume 0 and still be
        // playing.
        var music = Sound.MusicVoice;
        Assert.Equal(1f, _game.Host.Audio.VolumeOf(music));

        _game.Driver.Click(Toggle(wnd, "_SoundBtn"));
        _game.Driver.Click(Toggle(wnd, "_MusicBtn"));
        _game.Driver.Click(Toggle(wnd, "_VibBtn"));
        Assert.All(new[] { "_SoundBtn", "_MusicBtn", "_VibBtn" }, n => Assert.False(Toggle(wnd, n).Selected));
        Assert.Equal("up", _game.Driver.ControllerPage("SettingWnd/_BtmPanel/_SoundBtn", "button"));

        // Music goes quiet at once, without a restart of the track.
        Assert.Equal(0f, _game.Host.Audio.VolumeOf(music));
        Assert.True(_game.Host.Audio.IsPlaying(music));
        MsgSend.PlaySound(Click);
        // Muting shows as a last one-shot with volume 0, not as a missing one.
        Assert.Equal(0f, _game.Host.Audio.OneShots[^1].Volume);
        MsgSend.Send(MsgId.Vibrate, 15, 170);
        // No frame runs between the message and this check, so a shake started by the message
        // would still be under way.
        Assert.False(_game.Host.Engine.WindowEffects.IsShaking(Time.Seconds));

        _game.Host.RunFor(1.2);
        // The fallback of -1 keeps a key that was never stored apart from a stored 0, which means
        // off.
        Assert.Equal(0, Prefs.Store.GetInt(SoundModule.SoundValueKey, -1));
        Assert.Equal(0, Prefs.Store.GetInt(SoundModule.BgSoundValueKey, -1));
        Assert.Equal(0, Prefs.Store.GetInt(VibrationModule.OpenVibratorKey, -1));

        // Both preferences must be written before the restart, so that the start popup and rating
        // modules find them already set when the game comes up again.
        Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Hub.StartPopupModule.SignDayKey, Vexa.Engine.Time.LocalNow.DayOfYear);
        Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Hub.RatingModule.OpenedStoreKey, 1);
        _game.Restart();
        // Read from the new run's voice before any window is opened, so the silence comes from the
        // stored preference and not from a click.
        Assert.Equal(0f, _game.Host.Audio.VolumeOf(Sound.MusicVoice));
        wnd = OpenSettings();
        Assert.All(new[] { "_SoundBtn", "_MusicBtn", "_VibBtn" }, n => Assert.False(Toggle(wnd, n).Selected));

        // And back on: each switch reaches its module again.
        _game.Driver.Click(Toggle(wnd, "_SoundBtn"));
        _game.Driver.Click(Toggle(wnd, "_MusicBtn"));
        _game.Driver.Click(Toggle(wnd, "_VibBtn"));
        Assert.Equal(1f, _game.Host.Audio.VolumeOf(Sound.MusicVoice));
        MsgSend.PlaySound(Click);
        Assert.Equal(1f, _game.Host.Audio.OneShots[^1].Volume);
        MsgSend.Send(MsgId.Vibrate, 15, 170);
        Assert.True(_game.Host.Engine.WindowEffects.IsShaking(Time.Seconds));
        Assert.Equal(1, PlayerPrefsMgr.GetInt(VibrationModule.OpenVibratorKey, -1));
    }

    [Fact]
    public void The_colour_symbols_and_calm_motion_switches_start_off_and_are_kept_across_a_restart()
    {
        var wnd = OpenSettings();
        Assert.False(Toggle(wnd, "_SymbolsBtn").Selected);
        Assert.False(Toggle(wnd, "_MotionBtn").Selected);
        Assert.Equal("Colour symbols", _game.Driver.GetText("SettingWnd/_BtmPanel/_SymbolsBtn"));
        Assert.Equal("Reduced motion", _game.Driver.GetText("SettingWnd/_BtmPanel/_MotionBtn"));

        _game.Driver.Click(Toggle(wnd, "_SymbolsBtn"));
        // Each switch is clicked and checked on its own, which shows that the first does not turn
        // on the second.
        Assert.True(AccessPrefs.Symbols);
        Assert.False(AccessPrefs.ReducedMotion);
        _game.Driver.Click(Toggle(wnd, "_MotionBtn"));
        Assert.True(AccessPrefs.ReducedMotion);
        // Gives the preference a few frames to reach the store, which is then read directly.
        _game.Host.RunFor(0.2);
        Assert.Equal(1, Prefs.Store.GetInt(AccessPrefs.SymbolsPref, -1));

        Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Hub.StartPopupModule.SignDayKey, Vexa.Engine.Time.LocalNow.DayOfYear);
        Vexa.Game.Platform.PlayerPrefsMgr.SetInt(Vexa.Game.Hub.RatingModule.OpenedStoreKey, 1);
        _game.Restart();
        wnd = OpenSettings();
        Assert.True(Toggle(wnd, "_SymbolsBtn").Selected);
        Assert.True(Toggle(wnd, "_MotionBtn").Selected);
        // Switching off again after the restart shows that the restored button still drives the
        // preference and is not only drawn as selected.
        _game.Driver.Click(Toggle(wnd, "_SymbolsBtn"));
        Assert.False(AccessPrefs.Symbols);
    }

    [Fact]
    public void The_language_row_opens_the_list_and_choosing_Korean_rewrites_the_settings_texts()
    {
        var wnd = OpenSettings();
        Assert.Equal("Settings", _game.Driver.GetText("SettingWnd/_BtmPanel/title"));
        Assert.Equal("English", _game.Driver.GetText("SettingWnd/_BtmPanel/_LanguageBtn/value"));

        _game.Driver.Click("SettingWnd/_BtmPanel/_LanguageBtn");
        var lang = _game.Mgr.Find<LanguageWnd>()!;
        _game.Host.RunUntil(() => lang.IsOpened, "the language window opens", 2);
        Assert.Same(lang, _game.Mgr.TopWnd);

        // Picks the row by its position, so changing the order of the language list changes what
        // this click chooses.
        _game.Driver.Click(lang.List!.GetItemAt(8));
        Assert.Equal("Korean", LanguageSetting.Inst.CurrentLanguage);
        Assert.True(wnd.IsShown);
        // The settings window was open all along, so its texts must be rewritten in place. The
        // names here and the Korean texts below are in the same order.
        var texts = new[] { "title", "_SoundBtn", "_MusicBtn", "_VibBtn", "_LanguageBtn", "_LanguageBtn/value", "_ShareBtn", "_ExitBtn", "_ContactUs", "_PrivacyBtn" }
            .Select(n => _game.Driver.GetText("SettingWnd/_BtmPanel/" + n));
        Assert.Equal(new[] { "설정", "사운드", "음악", "진동", "언어", "한국어", "공유", "종료", "문의하기", "개인정보" }, texts);

        // The module keeps one language window: a second open brings the same one back.
        MsgSend.Send(MsgId.OpenLanguageWnd);
        Assert.Same(lang, _game.Mgr.Find<LanguageWnd>());
        Assert.Single(_game.Mgr.Windows.OfType<LanguageWnd>());
    }

    [Fact]
    public void Contact_us_composes_the_feedback_mail_and_privacy_opens_the_page_from_the_settings()
    {
        OpenSettings();
        _game.Driver.Click("SettingWnd/_BtmPanel/_ContactUs");
        var mail = Assert.Single(_game.Host.Platform.OpenedUrls);
        var address = Settings.Store.GetString(SettingKeys.FeedbackEmail);
        Assert.StartsWith("mailto:" + address + "?subject=Feedback&body=", mail);
        // The 6 is the length of "&body=", so the slice starts at the first character of the
        // escaped body.
        var body = Uri.UnescapeDataString(mail[(mail.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.Equal(
            "\r\n\r\n\r\n\r\n\r\n---------------------------------------------------\r\nVexa\r\nPlease do not change anything below the line, thank you",
            body);

        _game.Driver.Click("SettingWnd/_BtmPanel/_PrivacyBtn");
        // The opened address is compared with both the setting and LayoutInfo, which must agree.
        Assert.Equal(Settings.Store.GetString(SettingKeys.PrivacyUrl), _game.Host.Platform.OpenedUrls[^1]);
        Assert.Equal(LayoutInfo.PrivacyUrl, _game.Host.Platform.OpenedUrls[^1]);
        Assert.StartsWith("https://", LayoutInfo.PrivacyUrl);
    }

    /// <summary>
    /// An empty address, a script and a local file: none is a web address, so none may reach the
    /// platform.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    public void A_privacy_setting_that_is_not_a_web_page_opens_nothing_and_is_logged(string url)
    {
        LayoutInfo.PrivacyUrl = url;
        // The message is still answered with 1, so the answer tells that it was handled, not that
        // a page opened. The refusal shows only in the logged error.
        using (_game.ExpectError($"OpenPrivacyPage: '{url}' is not a web address"))
            Assert.Equal(1, MsgSend.Send(MsgId.OpenPrivacyPage)!.AsInt());
        Assert.Empty(_game.Host.Platform.OpenedUrls);
    }

    [Fact]
    public void A_bad_feedback_address_composes_nothing_and_the_badge_texts_follow_the_language()
    {
        // In a mail link the ? begins the extra fields, so this value would add a copy recipient
        // to the mail if it were put in as it stands.
        _game.Host.Engine.Settings.Set(SettingKeys.FeedbackEmail, "a@b.c?cc=x@evil.example");
        using (_game.ExpectError("is not a mail address; check the setting feedback.email"))
            MsgSend.Send(MsgId.SendFeedbackMail);
        // An empty address has an error text of its own, different from the one for a malformed
        // address.
        _game.Host.Engine.Settings.Set(SettingKeys.FeedbackEmail, "");
        using (_game.ExpectError("setting feedback.email is empty"))
            MsgSend.Send(MsgId.SendFeedbackMail);
        Assert.Empty(_game.Host.Platform.OpenedUrls);

        LanguageSetting.Inst.SetLanguage("German");
        // The Chinese text is the lookup key, and the {0} and {1} places must survive translation
        // for the caller to fill.
        Assert.Equal("{0}Überraschung{1}", SDKUtils.TextLookup("{0}惊喜{1}"));
        // An unknown key comes back unchanged and is logged, so the caller still has a text to
        // show.
        using (_game.ExpectError("no such key"))
            Assert.Equal("no such key", SDKUtils.TextLookup("no such key"));
    }
}
