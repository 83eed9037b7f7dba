using Vexa.Game.Platform;

namespace Vexa.Game.App;

/// <summary>What a host calls once its engine runs: the "main" object with the start-up script, then the platform bridge.</summary>
public static class GameBoot
{
    public const string MainObjectName = SDKUtils.MainObjectName;

    public static MainScript Start(Vexa.Engine.Engine engine)
    {
        Vexa.Game.Hub.CoinWallet.Windows ??= new Vexa.Game.Hub.CoinWindows();
        var main = engine.Scene.Create(MainObjectName);
        var script = main.AddComponent<MainScript>();
        engine.Scene.Create(SDKUtils.HolderName).AddComponent<SDKUtils>();
        return script;
    }
}
