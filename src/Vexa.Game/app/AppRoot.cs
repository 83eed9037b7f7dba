using Vexa.Engine.Scene;
using Vexa.Game.Platform;

namespace Vexa.Game.App;

/// <summary>The application root: the clock, the preferences cache, the scheduler and the module manager.</summary>
public sealed class AppRoot
{
    public ModuleMgr? ModuleMgr { get; private set; }

    /// <summary>Adds the per-frame services to the object (each is live at once) and builds the first wave.</summary>
    public void Init(SceneObject obj)
    {
        obj.AddComponent<TimeMgr>();
        obj.AddComponent<PlayerPrefsMgr>();
        obj.AddComponent<Scheduler>();
        ModuleMgr = new ModuleMgr();
    }
}
