namespace Vexa.Game.Core;

/// <summary>A feature module, created once by the module manager and alive for the whole run.</summary>
public interface IModule
{
    /// <summary>Registers handlers and reads settings; called once, after the module's whole wave was constructed.</summary>
    void Setup();

    /// <summary>Tear-down; nothing in the game calls it, since modules live until the process ends.</summary>
    void Release();
}
