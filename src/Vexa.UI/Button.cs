using Vexa.UI.Tweening;

namespace Vexa.UI;

/// <summary>A plain button, or one that toggles <see cref="Button.Selected"/> on click.</summary>
public enum ButtonMode { Common, Check }

/// <summary>
/// A component that answers touches: pressed it scales to 0.95 in 0.06 s and comes back with a slight
/// overshoot; a check button toggles <see cref="Selected"/> on click. Its title is the text of the child
/// "title" and its icon the child "icon" (a loader or image). A controller named "button" follows the
/// state with pages "up", "down", "selectedUp", "selectedDown", "disabled" when it has them.
/// </summary>
public class Button : UiComponent, IHasText
{
    public const float PressedScale = 0.95f;
    public const float PressTime = 0.06f;
    public const float ReleaseTime = 0.12f;

    private bool _selected;
    private bool _enabled = true;
    private string _title = "";
    private string? _icon;

    public Button()
    {
        Opaque = true;
        PivotX = PivotY = 0.5f;
    }

    public ButtonMode Mode { get; set; } = ButtonMode.Common;

    /// <summary>Scale down while pressed; off for buttons that animate themselves.</summary>
    public bool PressEffect { get; set; } = true;

    /// <summary>Sound played on click through <see cref="UiSettings.SoundPlayer"/>; null uses the default.</summary>
    public string? Sound { get; set; }

    public bool IsDown { get; private set; }

    public bool Selected
    {
        get => _selected;
        set
        {
            if (_selected == value) return;
            _selected = value;
            UpdateState();
        }
    }

    /// <summary>A disabled button is grey and ignores touches.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Touchable = value;
            if (GetController("button")?.IndexOf("disabled") is not >= 0) Grayed = !value;
            UpdateState();
        }
    }

    public string Title
    {
        get => _title;
        set
        {
            _title = value ?? "";
            if (GetChild("title") is IHasText t) t.Text = _title;
        }
    }

    string IHasText.Text { get => Title; set => Title = value; }

    /// <summary>The icon's URL, shown by the child "icon" when it is a loader.</summary>
    public string? Icon
    {
        get => _icon;
        set
        {
            _icon = value;
            switch (GetChild("icon"))
            {
                case Loader l:
                    l.Url = value;
                    break;
                case Image img when value != null:
                    var item = UiPackage.GetItemByUrl(value);
                    if (item != null) img.SetItem(item, false);
                    else Vexa.Engine.Diagnostics.Log.Warning($"ui: button {Name}: no icon {value}");
                    break;
            }
        }
    }

    public TextField? TitleField => GetChild("title") as TextField;

    protected internal override void HandleEvent(UiEvent e)
    {
        switch (e.Type)
        {
            case UiEventType.TouchBegin:
                if (!_enabled) return;
                IsDown = true;
                UpdateState();
                if (PressEffect) AnimateScale(PressedScale, PressTime, EaseType.QuadOut);
                break;
            case UiEventType.TouchEnd:
                if (!IsDown) return;
                IsDown = false;
                UpdateState();
                if (PressEffect) AnimateScale(1, ReleaseTime, EaseType.BackOut);
                break;
            case UiEventType.Click:
                if (!_enabled) return;
                if (Mode == ButtonMode.Check) Selected = !Selected;
                UiSettings.PlaySound(Sound ?? UiSettings.ButtonSound);
                break;
        }
    }

    private void AnimateScale(float to, float time, EaseType ease)
    {
        var stage = Vexa.UI.Stage.Current;
        if (stage == null) { SetScale(to, to); return; }
        stage.Tweens.Kill(this);
        this.TweenScale(to, time).SetEase(ease);
    }

    private void UpdateState()
    {
        var c = GetController("button");
        if (c == null) return;
        string page = !_enabled && c.IndexOf("disabled") >= 0 ? "disabled"
            : _selected ? (IsDown ? "selectedDown" : "selectedUp")
            : IsDown ? "down" : "up";
        if (c.IndexOf(page) < 0 && _selected) page = IsDown ? "down" : "selectedUp";
        if (c.IndexOf(page) < 0) page = _selected ? "down" : "up";
        if (c.IndexOf(page) >= 0) c.SelectedPage = page;
    }
}
