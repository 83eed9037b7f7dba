using Vexa.Game.Core;

namespace Vexa.Game.Hub;

/// <summary>
/// What ShopWnd decides about its free offer: the amount fixed at the click, whether a reward was obtained during
/// this opening, and whether a free-coin window follows the close.
/// </summary>
public sealed class ShopFreeOffer
{
    /// <summary>A free reward was taken during this opening.</summary>
    public bool Obtained { get; private set; }

    /// <summary>The amount "freeNumLab" shows.</summary>
    public int ShownAmount => FreeCoinAmount.Current;

    public void Open() => Obtained = false;

    /// <summary>"freeBtn": a rewarded video; when it pays, the coin reward window, the coins, then <paramref name="refreshAmount"/>.</summary>
    public void Claim(Action refreshAmount)
    {
        var n = FreeCoinAmount.Current;
        MsgSend.ShowRewardVideo(rewarded =>
        {
            if (!rewarded) return;
            MsgSend.ShowCoinReward(_ =>
            {
                MsgSend.Send(MsgId.AddCoin, n);
                Obtained = true;
                refreshAmount();
            }, n);
        });
    }

    /// <summary>On close: without a reward taken and with "freeBtn" enabled, one of the free-coin windows opens.</summary>
    public bool OnClose(bool freeButtonEnabled)
    {
        if (Obtained || !freeButtonEnabled) return false;
        MsgSend.Send(MsgId.OpenFreeCoinsWnd);
        return true;
    }
}
