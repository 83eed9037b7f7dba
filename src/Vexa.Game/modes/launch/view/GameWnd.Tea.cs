using Vexa.Game.Config;
using Vexa.UI;

namespace Vexa.Game.Modes.Launch;

// The countdown to the tea break, shown over the board for its last ten seconds.
public sealed partial class GameWnd
{
    private UiObject? TeaButton => OptionalChild<UiObject>("_TimeCom");

    public void ShowTeaCountdown() => RootTransition("ShowTimeContinue")?.Play();

    // The countdown's ten texts are made once per language rather than each second of a game.
    private readonly string?[] _teaTexts = new string?[10];
    private string? _teaSource;

    public void SetTeaText(int seconds)
    {
        if (TeaButton is not { } button) return;
        if (button is not IHasText shown || seconds is < 0 or > 9)
        {
            button.MTextFormat(LaunchCore.TeaText, seconds);
            return;
        }
        var source = Localization.Localize(LaunchCore.TeaText);
        if (!ReferenceEquals(source, _teaSource))
        {
            Array.Clear(_teaTexts);
            _teaSource = source;
        }
        shown.Text = _teaTexts[seconds] ??= Localization.ForDisplay(Localization.Format(source, seconds));
    }

    public void HideTeaButton()
    {
        if (TeaButton is { } b) b.Visible = false;
    }
}
