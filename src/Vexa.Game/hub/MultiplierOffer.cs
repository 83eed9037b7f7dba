using Vexa.Game.Core;
using Vexa.Game.UI;

namespace Vexa.Game.Hub;

/// <summary>
/// What FreeCoinsWnd2 decides: the amount is where the multiplier pointer is when the reward arrives; it is paid
/// through the coin income after the coin reward window.
/// </summary>
public sealed class MultiplierOffer
{
    public MultiplierBar Bar { get; private set; } = new();

    /// <summary>A fresh bar for this opening.</summary>
    public void Open() => Bar = new MultiplierBar();

    /// <summary>
    /// "_LookAdsBtn": a rewarded video; when it pays, <paramref name="stopPointer"/> and <paramref name="blockInput"/>,
    /// the coin reward window with the stopped amount, then the coin income and <paramref name="close"/>.
    /// </summary>
    public void Claim(Action stopPointer, Action blockInput, Action close)
    {
        MsgSend.ShowRewardVideo(rewarded =>
        {
            if (!rewarded) return;
            var b = Bar.Stop();
            stopPointer();
            blockInput();
            MsgSend.ShowCoinReward(_ =>
            {
                MsgSend.CoinIncome(b, "");
                close();
            }, b);
        });
    }
}
