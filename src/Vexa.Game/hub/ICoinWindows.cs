namespace Vexa.Game.Hub;

/// <summary>
/// The windows the coin wallet opens, supplied by the window side once the toolkit windows exist
/// (<see cref="CoinWallet.Windows"/>). Every call is on the main thread.
/// </summary>
public interface ICoinWindows
{
    /// <summary>Opens ShopWnd (one instance, reused); a page sets its "_Model" controller.</summary>
    void OpenShop(int? page);

    /// <summary>ShopWnd exists and is visible, else FreeCoinsWnd exists and is visible.</summary>
    bool IsShopShown();

    /// <summary>Opens FreeCoinsWnd2 (the multiplier bar) when true, else FreeCoinsWnd.</summary>
    void OpenFreeCoins(bool withMultiplier);

    /// <summary>Opens ShowCoinWnd with the title; the callback gets true when its "show" transition completes.</summary>
    void ShowCoinReward(Action<bool>? callback, string title);

    void OpenSign();
    void OpenOnlineReward();
}
