using Vexa.UI.Rendering;

namespace Vexa.Game.Platform;

/// <summary>A picture that was fetched: its PNG file as it came, and its pixels.</summary>
public sealed class WebImage
{
    public WebImage(byte[] png, UiTexture texture)
    {
        Png = png;
        Texture = texture;
    }

    public byte[] Png { get; }
    public UiTexture Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
}
