using System.Globalization;
using Vexa.Game.Core;

namespace Vexa.Game.Hub;

/// <summary>
/// What FreeCoinsWnd decides: the amount is fixed when the window opens and exactly that amount is paid, even
/// though the reward just earned raises the next free amount.
/// </summary>
public sealed class FreeCoinsOffer
{
    /// <summary>The announced amount (A).</summary>
    public int Amount { get; private set; }

    /// <summary>The text of "_CoinLab".</summary>
    public string CoinText => "+" + Amount.ToString(CultureInfo.InvariantCulture);

    public void Open() => Amount = FreeCoinAmount.Current;

    /// <summary>
    /// "_LookAdsBtn": a rewarded video; when it pays, the coin reward window, then the coins and
    /// <paramref name="close"/>. Without a reward nothing happens and the window stays open.
    /// </summary>
    public void Claim(Action close)
    {
        var a = Amount;
        MsgSend.ShowRewardVideo(rewarded =>
        {
            if (!rewarded) return;
            MsgSend.ShowCoinReward(_ =>
            {
                MsgSend.Send(MsgId.AddCoin, a);
                close();
            }, a);
        });
    }
}
