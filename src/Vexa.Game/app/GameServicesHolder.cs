using Vexa.Engine.Scene;
using Vexa.Game.Core;

namespace Vexa.Game.App;

/// <summary>Holds the game-services component; other modules reach game services only through <see cref="Inst"/>.</summary>
public sealed class GameServicesHolder : IModule
{
    public GameServicesHolder()
    {
        GameRun.Current.Set(this);
    }

    /// <summary>The run's holder, once the first wave made it.</summary>
    public static GameServicesHolder? Inst => GameRun.CurrentOrNull?.Find<GameServicesHolder>();

    /// <summary>The game-services component on its own scene object; null until that component exists.</summary>
    public Component? UserSDK { get; private set; }

    public void Setup()
    {
        // The desktop's stand-in: the same server as the rank lists keeps the boards.
        UserSDK = Vexa.Engine.Engine.Current.Scene.Create("GameServices").AddComponent<Vexa.Game.Platform.BoardServerSDK>();
    }

    public void Release() { }
}
