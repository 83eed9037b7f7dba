namespace Vexa.UI.Text;

/// <summary>Horizontal alignment; <see cref="TextAlign.Auto"/> is left, or right for right-to-left lines.</summary>
public enum TextAlign { Auto, Left, Center, Right }

/// <summary>Vertical placement of the text block in its box.</summary>
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>How a text field's box and font size follow its text.</summary>
public enum AutoSize
{
    /// <summary>The box stays; lines wrap at its width.</summary>
    None,
    /// <summary>The box takes the size of the text; no wrapping.</summary>
    Both,
    /// <summary>The width stays, lines wrap, the height follows.</summary>
    Height,
    /// <summary>The box stays; the text shrinks to fit (down to 70 %), then wraps, then shrinks further if it must.</summary>
    Shrink,
}
