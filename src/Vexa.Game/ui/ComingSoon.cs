using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>
/// The answer of a button whose feature is not in this build yet: a short toast saying it is coming, rather
/// than a tap that does nothing. Buttons send their message as always; when nothing answers it, they call this.
/// </summary>
public static class ComingSoon
{
    public const string Key = "即将推出，敬请期待!";
    public const float HoldSeconds = 1.2f;

    public static void Show(string what)
    {
        Log.Info($"{what}: not in this build; told the player it is coming");
        if (Stage.Current is not { } stage) return;
        var at = WndLayout.SafeCenterOnStage;
        Effects.Toast.Show(at.X, at.Y, Localization.Localize(Key) ?? Key, HoldSeconds, stage.Root, 0);
    }

    /// <summary>Sends the message; when no module answers it, shows the toast. True when it was answered.</summary>
    public static bool Send(MsgId id)
    {
        if (MsgSend.Send(id) != null) return true;
        Show(id.ToString());
        return false;
    }

    public static bool Send(MsgId id, int value)
    {
        if (MsgSend.Send(id, value) != null) return true;
        Show(id.ToString());
        return false;
    }
}
