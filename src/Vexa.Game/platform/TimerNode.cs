namespace Vexa.Game.Platform;

/// <summary>One listener in the chain of its kind.</summary>
public class TimerNode
{
    public TimerKind Kind;
    public CallBackIntFloat? Callback;
    public TimerNode? Next;
}
