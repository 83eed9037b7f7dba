namespace Vexa.Game.UI;

/// <summary>Which banners a window wants: bit 1 top, 2 large top, 4 bottom, 8 large bottom; 255 lets the window below decide.</summary>
public interface IBannerLayout
{
    int GetBannerLayout();
}
