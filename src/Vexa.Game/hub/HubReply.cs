using Vexa.Game.Core;

namespace Vexa.Game.Hub;

/// <summary>
/// Reads the answers of queries the hub sends to modules that may not be there yet (or may answer with an
/// unexpected kind): no answer, or the wrong kind, reads as "nothing" instead of throwing.
/// </summary>
public static class HubReply
{
    public static BigData? Big(MsgResult? r) => r is BigResult b ? b.Value : null;

    public static int Int(MsgResult? r, int fallback = 0) => r switch
    {
        IntResult i => i.Value,
        LongResult l => (int)Math.Clamp(l.Value, int.MinValue, int.MaxValue),
        _ => fallback,
    };

    public static bool Bool(MsgResult? r, bool fallback = false) => r switch
    {
        BoolResult b => b.Value,
        IntResult i => i.Value == 1,
        _ => fallback,
    };
}
