namespace Vexa.Game.Core;

/// <summary>An object that <see cref="ObjectPool"/> can hand out and take back.</summary>
public interface IPoolable
{
    /// <summary>The type whose pool this object belongs to.</summary>
    Type PoolKey { get; }

    /// <summary>Clears the payload before the object goes back to the pool.</summary>
    void Reset();

    /// <summary>Called when a returned object does not fit into its pool any more.</summary>
    void Destroy();

    bool InPool { get; set; }
}
