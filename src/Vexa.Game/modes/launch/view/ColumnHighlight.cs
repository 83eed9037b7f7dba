using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Modes.Launch;

/// <summary>The light over the aimed column: the image "color" of each of the window's components "p0" to "p4".</summary>
public sealed class ColumnHighlight
{
    public const float Alpha = 0.2f;

    private readonly UiObject?[] _images = new UiObject?[LaunchBoard.Width];

    public ColumnHighlight(BaseWnd wnd)
    {
        for (var i = 0; i < _images.Length; i++) _images[i] = wnd.Child<UiObject>(ColumnPath(i));
    }

    /// <summary>The column lit now, −1 for none.</summary>
    public int Shown { get; private set; } = -1;

    public static string ColumnPath(int column) => "p" + (char)('0' + column) + "/color";

    public UiObject? Image(int column) => (uint)column < _images.Length ? _images[column] : null;

    public void ShowColumn(int column, Color colour)
    {
        HideAll();
        if (Image(column) is not { } image) return;
        image.Color = new Color(colour.R, colour.G, colour.B, 255);
        image.Alpha = Alpha;
        Shown = column;
    }

    public void HideAll()
    {
        foreach (var image in _images)
        {
            if (image != null) image.Alpha = 0;
        }
        Shown = -1;
    }
}
