using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI.Effects;

namespace Vexa.Game.Hub;

/// <summary>
/// Sharing and the video channel. The desktop has no share sheet: the message with the store link goes to the
/// clipboard and a toast says so.
/// </summary>
public sealed class ShareModule : BaseModule, IModule
{
    public const string ShareTextKey = "据说IQ 130的才能可以达到这个水平！";
    public const string CopiedKey = "已复制到剪贴板";

    public void Setup()
    {
        AddHandler(MsgId.ShareGame, _ =>
        {
            Share();
            return IntResult.Create(1);
        });
        AddHandler(MsgId.OpenVideoChannel, _ =>
        {
            OpenVideoChannel();
            return null;
        });
    }

    public void Release() => ClearHandlers();

    /// <summary>The shared text: the boast and, when the store page is known, its link.</summary>
    public static string ShareText()
    {
        var text = Text(ShareTextKey);
        var link = SDKUtils.inst is { } b ? DesktopUtils.StorePageUrl(b.GetPkgName()) : null;
        return link == null ? text : text + "\n" + link;
    }

    private static void Share()
    {
        if (SDKUtils.inst is not { } bridge)
        {
            Log.Error("ShareGame: no platform bridge");
            return;
        }
        bridge.Clipboard(Text("分享"), ShareText());
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_Share, 1, true);
        if (Vexa.UI.Stage.Current is { } stage)
        {
            var at = LayoutInfo.SafeCenter;
            Toast.Show(at.X, at.Y, Text(CopiedKey), 0.5f, stage.Root);
        }
    }

    private static void OpenVideoChannel()
    {
        var channel = Vexa.Engine.Settings.Store.GetString(SettingKeys.VideoChannel);
        if (SDKUtils.inst is not { } bridge) Log.Error("OpenVideoChannel: no platform bridge");
        else if (channel.Length == 0) Log.Error($"OpenVideoChannel: setting {SettingKeys.VideoChannel} is empty");
        else bridge.JumpYoutubeURL(channel);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Youtube, 1, true);
        MsgSend.AnalyticsEvent("youtube", "任务点击跳转YOUTUBE");
    }

    private static string Text(string key) => Localization.Localize(key) ?? key;
}
