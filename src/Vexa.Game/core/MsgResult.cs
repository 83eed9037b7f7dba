namespace Vexa.Game.Core;

/// <summary>A handler's answer. Results are pooled and recycled at the bus's next tick, so read them at once.</summary>
public interface MsgResult
{
    long AsLong();
    int AsInt();
    bool AsBool();
    string AsString();
    float AsFloat();
}
