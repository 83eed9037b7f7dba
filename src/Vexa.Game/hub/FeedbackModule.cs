using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;

namespace Vexa.Game.Hub;

/// <summary>
/// Opens the language window (one instance, reused), composes the feedback mail and opens the privacy page.
/// The settings window is the sound module's, which opens it.
/// </summary>
public sealed class FeedbackModule : BaseModule, IModule
{
    /// <summary>Five empty lines for the player's words, then the line the player should write above.</summary>
    public const string MailBodyHead = "\n\n\n\n\n---------------------------------------------------\n";

    public LanguageWnd? LanguageWnd { get; private set; }

    public void Setup()
    {
        AddHandler(MsgId.OpenLanguageWnd, _ =>
        {
            (LanguageWnd ??= new LanguageWnd()).Open();
            return IntResult.Create(1);
        });
        AddHandler(MsgId.SendFeedbackMail, _ =>
        {
            SendFeedbackMail();
            return IntResult.Create(1);
        });
        AddHandler(MsgId.OpenPrivacyPage, _ =>
        {
            OpenPrivacyPage();
            return IntResult.Create(1);
        });
    }

    public void Release() { }

    /// <summary>The mail body: room to write, the line, the product name and the request to leave the rest alone.</summary>
    public static string MailBody() =>
        MailBodyHead + GameInfo.Title + "\n" + Text("请勿修改水平线下方的内容，谢谢");

    private static void SendFeedbackMail()
    {
        var bridge = SDKUtils.inst;
        if (bridge == null)
        {
            Log.Error("SendFeedbackMail: no platform bridge");
            return;
        }
        var address = Vexa.Engine.Settings.Store.GetString(SettingKeys.FeedbackEmail);
        if (address.Length == 0)
        {
            Log.Error($"SendFeedbackMail: setting {SettingKeys.FeedbackEmail} is empty; no mail is composed");
            return;
        }
        bridge.SendEmail(address, Text("反馈"), MailBody(), Text("您的手机没有可使用的邮件应用程序"));
    }

    private static void OpenPrivacyPage()
    {
        var url = LayoutInfo.PrivacyUrl;
        // A setting, but still only ever a web page: anything else is not handed to the system's opener.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error($"OpenPrivacyPage: '{url}' is not a web address; check the setting {SettingKeys.PrivacyUrl}");
            return;
        }
        if (!Vexa.Engine.App.OpenUrl(url)) Log.Warning("OpenPrivacyPage: the system could not open " + url);
    }

    private static string Text(string key) => Localization.Localize(key) ?? "";
}
