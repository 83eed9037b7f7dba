namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The window side the rules talk to: only the look (tips, the guide's hand, the top bar). The course of play goes to
/// <see cref="IWaterRackListener"/>. Texts are localisation keys.
/// </summary>
public interface IWaterRackHost
{
    /// <summary>Shows the tip once ("show" played once).</summary>
    void FlashTip(string key);

    /// <summary>Shows the tip until it is replaced or cleared.</summary>
    void StickyTip(string key);

    /// <summary>Clears the tip text.</summary>
    void ClearTip();

    /// <summary>Plays the add-bottle button's "showTip" transition unless it is playing.</summary>
    void PlayAddButtonTip();

    /// <summary>Hides the guide's tap hand.</summary>
    void HideGuideHand();

    /// <summary>Lights or clears the add-bottle hint.</summary>
    void ShowDeadEnd(bool deadEnd);

    /// <summary>Refreshes the undo and add-bottle counters after the delay (seconds).</summary>
    void RefreshCounters(float delaySeconds);
}
