using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.UI;
using Color = Vexa.UI.Color;

namespace Vexa.Game.Modes.Launch;

/// <summary>What the windows around the launch board share: a block shown by value, and paying with coins.</summary>
public static class LaunchWndKit
{
    /// <summary>A block look ("icon" and "color" tinted, the title the block label) for a value, shown as the power of two at or below it.</summary>
    public static void ShowBox(UiObject? box, BigData value)
    {
        if (box is not UiComponent c) return;
        var k = value._Color;
        var colour = new Color(k.R, k.G, k.B, k.A == 0 ? (byte)255 : k.A);
        if (c.GetChild("icon") is { } icon) icon.Color = colour;
        if (c.GetChild("color") is { } face) face.Color = colour;
        var label = value._BoxNum;
        if (c is IHasText t) t.Text = label;
        else if (c.GetChild("title") is IHasText title) title.Text = label;
    }

    /// <summary>Takes the coins when the balance covers them; otherwise the shop opens and false is answered.</summary>
    public static bool Pay(int cost)
    {
        if (MsgSend.Send(MsgId.SpendCoin, cost)?.AsInt() == 1) return true;
        MsgSend.Send(MsgId.OpenShopWnd);
        return false;
    }

    public static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void SetText(UiObject? o, string text)
    {
        if (o is IHasText t) t.Text = text;
    }
}
