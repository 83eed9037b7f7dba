namespace Vexa.Game.Core;

/// <summary>A sound name and the pitch to play it at (1 is the sound as recorded).</summary>
public sealed class SoundMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.SoundMsg, typeof(SoundMsg), () => new SoundMsg());

    public string? Text;
    public float Pitch = 1;

    private SoundMsg() : base(PoolSlots.SoundMsg) { }

    public static SoundMsg Create(MsgId id, string? text, float pitch)
    {
        var m = (SoundMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.Text = text;
        m.Pitch = pitch;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        Text = null;
        Pitch = 1;
    }
}
