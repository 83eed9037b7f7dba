using Vexa.UI;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// The package "UI/Effects" with the helpers' own visuals. Objects that belong to another package
/// ("ChuiZi" of NewVexa, "HitTxt2" and "iconfly_Nolight" of UtilsPkg) are made from there when that package
/// is loaded and has them, and from here otherwise.
/// </summary>
public static class EffectsPkg
{
    public const string Name = "Effects";
    public const string CoinItem = "coin";

    public const string CoinUrl = "ui://" + Name + "/" + CoinItem;

    /// <summary>Loads the package (once) and adds the coin picture; null when the file is missing (logged).</summary>
    public static UiPackage? Ensure()
    {
        var pkg = UiPackage.GetByName(Name);
        if (pkg == null)
        {
            pkg = UiPackage.AddPackage("UI/" + Name);
            if (pkg == null) return null;
        }
        if (pkg.GetItem(CoinItem) == null) pkg.AddImage(CoinItem, CoinArt.Make(64));
        return pkg;
    }

    /// <summary>Creates <paramref name="component"/> from <paramref name="preferred"/> when it has it, else from this package.</summary>
    public static UiObject? Create(string preferred, string component)
    {
        if (UiPackage.GetByName(preferred)?.GetItem(component) != null) return UiPackage.CreateObject(preferred, component);
        return Ensure()?.CreateObject(component);
    }
}
