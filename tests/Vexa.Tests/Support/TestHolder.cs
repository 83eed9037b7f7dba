using Vexa.Game.Core;

namespace Vexa.Tests.Support;

/// <summary>A handler holder registered with the bus at once, for tests that watch or answer messages.</summary>
public sealed class TestHolder : BaseModule
{
    public List<MsgId> Seen { get; } = new();

    /// <summary>Handles the id, recording it, with the given answer.</summary>
    public TestHolder On(MsgId id, Func<Msg, MsgResult?> answer)
    {
        AddHandler(id, m =>
        {
            Seen.Add(m.Id);
            return answer(m);
        });
        return this;
    }
}
