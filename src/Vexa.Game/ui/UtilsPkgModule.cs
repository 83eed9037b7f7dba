using Vexa.Game.Core;
using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>Loads the shared package "UI/UtilsPkg": the occluder, hit texts, coin icons, the hint pointer and the style pieces.</summary>
public sealed class UtilsPkgModule : IModule
{
    public const string PackagePath = "UI/UtilsPkg";

    public void Setup() => UiPackage.AddPackage(PackagePath);

    public void Release() { }
}
