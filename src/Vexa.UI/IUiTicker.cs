namespace Vexa.UI;

/// <summary>Something the stage advances every frame until it answers false.</summary>
public interface IUiTicker
{
    bool Tick(float dt);
}
