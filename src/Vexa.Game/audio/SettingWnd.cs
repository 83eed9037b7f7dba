using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Audio;

/// <summary>
/// The settings pop-up: switches for effects, music and vibration, the language choice, sharing, exit, the
/// feedback mail, the privacy page and the saved progress (export, import). The switches show what their modules answer each time the window is
/// built, and every click goes to the module that owns the setting.
/// </summary>
public sealed class SettingWnd : BaseWnd
{
    private Button? _soundBtn;
    private Button? _musicBtn;
    private Button? _vibBtn;
    private Button? _symbolsBtn;
    private Button? _motionBtn;
    private UiObject? _languageBtn;
    private UiObject? _languageValue;
    private UiObject? _shareBtn;
    private UiObject? _exitBtn;
    private UiObject? _contactUs;
    private UiObject? _privacyBtn;
    private UiObject? _saveNotice;
    private UiObject? _progressBtn;
    private ProgressWnd? _progressWnd;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "SettingWnd";

    public const string SymbolsKey = "颜色符号";
    public const string MotionKey = "减少动效";


    protected override bool OnOpen()
    {
        _soundBtn = BindToggle("_SoundBtn", MsgId.IsSoundOn, MsgId.SetSoundOn);
        _musicBtn = BindToggle("_MusicBtn", MsgId.IsMusicOn, MsgId.SetMusicOn);
        _vibBtn = BindToggle("_VibBtn", MsgId.IsVibrationOn, MsgId.SetVibrationOn);
        _symbolsBtn = BindPref("_SymbolsBtn", () => AccessPrefs.Symbols, on => AccessPrefs.Symbols = on);
        _motionBtn = BindPref("_MotionBtn", () => AccessPrefs.ReducedMotion, on => AccessPrefs.ReducedMotion = on);
        _languageBtn = BindClick("_LanguageBtn", MsgId.OpenLanguageWnd);
        _languageValue = Child<UiObject>("_LanguageBtn/value");
        _shareBtn = BindClick("_ShareBtn", MsgId.ShareGame);
        _exitBtn = BindClick("_ExitBtn", MsgId.OpenExitWnd);
        _contactUs = BindClick("_ContactUs", MsgId.SendFeedbackMail);
        _privacyBtn = BindClick("_PrivacyBtn", MsgId.OpenPrivacyPage);
        _progressBtn = Child<UiObject>("_ProgressBtn");
        _progressBtn.OnClick.Set(() => (_progressWnd ??= new ProgressWnd()).Open());
        _saveNotice = Child<UiObject>("_SaveNotice");
        if (_saveNotice != null) _saveNotice.Visible = SaveNotice.CannotSave;
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("设置！");
        if (_soundBtn != null) _soundBtn._MText = "声音";
        if (_musicBtn != null) _musicBtn._MText = "音乐";
        if (_vibBtn != null) _vibBtn._MText = "振动";
        if (_symbolsBtn != null) _symbolsBtn._MText = SymbolsKey;
        if (_motionBtn != null) _motionBtn._MText = MotionKey;
        if (_languageBtn != null) _languageBtn._MText = "语言";
        // Native names are not localised: the row always shows the chosen language in its own script.
        if (_languageValue is IHasText v) v.Text = LanguageSetting.NativeNames[LanguageSetting.Inst.LanguageIndex];
        if (_shareBtn != null) _shareBtn._MText = "分享";
        if (_exitBtn != null) _exitBtn._MText = "退出";
        if (_contactUs != null) _contactUs._MText = "联系我们";
        if (_privacyBtn != null) _privacyBtn._MText = "隐私";
        if (_progressBtn != null) _progressBtn._MText = ProgressWnd.TitleKey;
        if (_saveNotice != null) _saveNotice._MText = SaveNotice.CannotSaveKey;
    }

    /// <summary>A check button that starts in the state its module reports and sends 1 or 0 after each click.</summary>
    private Button? BindToggle(string name, MsgId ask, MsgId set)
    {
        var b = Child<Button>(name);
        b.Mode = ButtonMode.Check;
        b.Selected = MsgSend.Send(ask)?.AsBool() ?? false;
        b.OnClick.Add(() => MsgSend.Send(set, b.Selected ? 1 : 0));
        return b;
    }

    /// <summary>A check button for a stored preference the window owns itself (no module keeps these).</summary>
    private Button? BindPref(string name, Func<bool> get, Action<bool> set)
    {
        var b = Child<Button>(name);
        b.Mode = ButtonMode.Check;
        b.Selected = get();
        b.OnClick.Add(() => set(b.Selected));
        return b;
    }

    private UiObject? BindClick(string name, MsgId id)
    {
        var o = Child<UiObject>(name);
        o.OnClick.Add(() => MsgSend.Send(id));
        return o;
    }
}
