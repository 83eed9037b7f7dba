namespace Vexa.Game.Modes.WaterSort;

/// <summary>The window side the rules talk to: tips, the guide, the top bar and the board check. Texts are localisation keys.</summary>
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

    /// <summary>A bottle was lifted: the first-play guide may move on.</summary>
    void AdvanceGuide();

    /// <summary>The whole screen ignores touches until the guide's pour report (WaterGuidePourDone) arrives.</summary>
    void BlockTouchesForGuide();

    /// <summary>The last pour has come to rest and nothing is busy: check for a win or a dead end.</summary>
    void CheckBoard();

    /// <summary>Lights or clears the add-bottle hint.</summary>
    void ShowDeadEnd(bool deadEnd);

    /// <summary>Refreshes the undo and add-bottle counters after the delay (seconds).</summary>
    void RefreshCounters(float delaySeconds);
}
