/*
 * Keeps the typed value apart from the text on show, which is the placeholder while the value is
 * empty. Changes to the value, placeholder or colours end in Refresh, which passes the right
 * string and colour to the base field for layout and drawing. Insert and Edit apply typing through
 * Value and then raise the events, while setting Value from code raises none. Draw adds a blinking
 * caret while the stage's focus is on this object.
 */
using System.Numerics;
using Vexa.UI.Rendering;

namespace Vexa.UI;

/// <summary>
/// A single-line text input: a tap focuses it, typed text (from the host through the stage) is added at
/// the end, Backspace removes the last character, Enter submits. Shows a placeholder while empty.
/// </summary>
public class TextInput : TextField, IHasText
{
    private string _value = "";
    private string _placeholder = "";
    private Color _placeholderColor = new(0xB9, 0xBD, 0xF2);
    private Color _inputColor = Color.White;

    public TextInput()
    {
        Touchable = true;
        SingleLine = true;
        // With markup off, typed brackets such as "[color=#ff0000]" appear as plain characters.
        Rich = false;
        AutoSize = Vexa.UI.Text.AutoSize.Shrink;
        VerticalAlign = Vexa.UI.Text.VerticalAlign.Middle;
    }

    /// <summary>
    /// Counted in UTF-16 units; 0 or less means no limit. A lower limit does not cut the present
    /// value until it is next set or typed into.
    /// </summary>
    public int MaxLength { get; set; }

    /// <summary>Runs after every change of the text by typing.</summary>
    public event Action<TextInput>? Changed;

    /// <summary>Runs when Enter is pressed.</summary>
    public event Action<TextInput>? Submitted;

    public bool Focused => ReferenceEquals(Vexa.UI.Stage.Current?.Focus, this);

    /// <summary>The typed value (the shown text is the placeholder while this is empty).</summary>
    public string Value
    {
        get => _value;
        set
        {
            _value = value ?? "";
            if (MaxLength > 0 && _value.Length > MaxLength) _value = _value[..MaxLength];
            Refresh();
        }
    }

    /// <summary>
    /// Hides the base property, which holds the shown string and so may be the placeholder.
    /// </summary>
    public new string Text { get => Value; set => Value = value; }

    /// <summary>Colour of the typed text.</summary>
    public new Color TextColor
    {
        get => _inputColor;
        set
        {
            _inputColor = value;
            Refresh();
        }
    }

    public override Color Color { get => TextColor; set => TextColor = value; }

    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            Refresh();
        }
    }

    public Color PlaceholderColor
    {
        get => _placeholderColor;
        set
        {
            _placeholderColor = value;
            Refresh();
        }
    }

    /// <summary>
    /// Must write through base: the Text and TextColor declared here lead back to Refresh and would
    /// recurse without end.
    /// </summary>
    private void Refresh()
    {
        var hint = _value.Length == 0 && _placeholder.Length > 0;
        base.Text = hint ? _placeholder : _value;
        base.TextColor = hint ? _placeholderColor : _inputColor;
    }

    internal void Insert(string s)
    {
        var filtered = new System.Text.StringBuilder(s.Length);
        // Control characters, such as line breaks and tabs, are dropped; if nothing is left, no
        // event runs.
        foreach (var c in s) if (!char.IsControl(c)) filtered.Append(c);
        if (filtered.Length == 0) return;
        var next = _value + filtered;
        if (MaxLength > 0 && next.Length > MaxLength) next = next[..MaxLength];
        // At the limit nothing changes, so Changed stays quiet. With a limit of 5, "abcd" plus
        // "xyz" gives "abcdx", and further typing ends here.
        if (next == _value) return;
        Value = next;
        Changed?.Invoke(this);
    }

    internal void Edit(EditKey key)
    {
        switch (key)
        {
            case EditKey.Backspace when _value.Length > 0:
                var cut = _value.Length - 1;
                // A character outside the basic plane takes two units and must go as a whole: "a"
                // plus an emoji has length 3, so cut moves from 2 to 1 and "a" remains.
                if (cut > 0 && char.IsLowSurrogate(_value[cut]) && char.IsHighSurrogate(_value[cut - 1])) cut--;
                Value = _value[..cut];
                Changed?.Invoke(this);
                break;
            case EditKey.Enter:
                Submitted?.Invoke(this);
                break;
        }
    }

    protected internal override void HandleEvent(UiEvent e)
    {
        if (e.Type == UiEventType.Click && Vexa.UI.Stage.Current is { } s) s.Focus = this;
    }

    protected internal override void Draw(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        base.Draw(ctx, m, alpha);
        // The caret shows for the even halves of Time and hides for the odd ones: 1.2 gives 2,
        // shown; 0.7 gives 1, hidden.
        if (!Focused || ((int)(ctx.Time * 2) & 1) == 1) return;
        // While the value is empty TextWidth measures the placeholder, so it is left out here and
        // in the centred case. In a box 100 wide with text 60 wide, x is 62, or 81 when centred.
        var x = _value.Length == 0 ? 0 : Math.Min(Width - 2, TextWidth + 2);
        if (Align == Vexa.UI.Text.TextAlign.Center) x = (Width + (_value.Length == 0 ? 0 : TextWidth)) / 2 + 1;
        var h = AppliedFontSize * 1.1f;
        ctx.Use(m);
        var c = ctx.Tone(TextColor, alpha);
        ctx.Renderer.FillRect(new Rect(x, (Height - h) / 2, 2, h), 0, c, c);
    }
}
