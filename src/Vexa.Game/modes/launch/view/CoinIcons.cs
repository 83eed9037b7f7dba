using Vexa.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>The diamonds collected blocks send to the coin counter, kept for the next collection.</summary>
public sealed class CoinIcons
{
    private readonly Stack<Image> _spare = new();

    /// <summary>A new diamond, or null when the package lacks its picture.</summary>
    public static Image? Make()
    {
        var item = UiPackage.GetItemByUrl(UiPackage.GetItemUrl(BoxView.Package, BoxView.CoinItem));
        if (item == null) return null;
        var icon = new Image { Name = BoxView.CoinItem, Touchable = false };
        icon.SetItem(item);
        return icon;
    }

    public Image? Take()
    {
        while (_spare.Count > 0)
        {
            var icon = _spare.Pop();
            if (icon.IsDisposed) continue;
            icon.Visible = true;
            icon.Alpha = 1;
            icon.SetScale(1, 1);
            return icon;
        }
        return Make();
    }

    public void Give(Image icon)
    {
        icon.RemoveFromParent();
        if (!icon.IsDisposed) _spare.Push(icon);
    }
}
