/*
 * Carries a nullable texture reference under a message id, in an instance that Create takes from
 * the shared pool and Reset empties again.
 */
using Vexa.UI.Rendering;

namespace Vexa.Game.Core;

/// <summary>A picture (a downloaded avatar or icon).</summary>
public sealed class TextureMsg : PooledMsg
{
    private static readonly PoolKind Kind = new(PoolSlots.TextureMsg, typeof(TextureMsg), () => new TextureMsg());

    public UiTexture? Texture;

    private TextureMsg() : base(PoolSlots.TextureMsg) { }

    public static TextureMsg Create(MsgId id, UiTexture? texture)
    {
        var m = (TextureMsg)ObjectPool.Inst.Get(Kind);
        m.Id = id;
        m.Texture = texture;
        return m;
    }

    public override void Reset()
    {
        base.Reset();
        // Only the reference is dropped; the texture is not disposed here.
        Texture = null;
    }
}
