namespace Vexa.Game.Core;

/// <summary>A module driven by the 16 ms module tick.</summary>
public interface ITickable
{
    /// <summary>Advances by the elapsed milliseconds (a multiple of 16, possibly 0); callers ignore the answer.</summary>
    bool OnTick(int elapsedMs);
}
