using Vexa.Game.Config;
using Vexa.UI;

namespace Vexa.Game.Modes.Launch;

// The countdown to the tea break, shown over the board for its last ten seconds.
public sealed partial class GameWnd
{
    private UiObject? TeaButton => OptionalChild<UiObject>("_TimeCom");

    public void ShowTeaCountdown() => RootTransition("ShowTimeContinue")?.Play();

    public void SetTeaText(int seconds) => TeaButton?.MTextFormat(LaunchCore.TeaText, seconds);

    public void HideTeaButton()
    {
        if (TeaButton is { } b) b.Visible = false;
    }
}
