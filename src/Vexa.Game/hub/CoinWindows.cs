using Vexa.Game.UI;

namespace Vexa.Game.Hub;

/// <summary>The wallet's windows: one instance of each, made on first request and reused.</summary>
public sealed class CoinWindows : ICoinWindows
{
    private ShopWnd? _shop;
    private FreeCoinsWnd? _free;
    private FreeCoinsWnd2? _free2;
    private ShowCoinWnd? _showCoin;
    private SignWnd? _sign;
    private OnlineRewardWnd? _online;

    public ShopWnd? Shop => _shop;
    public FreeCoinsWnd? FreeCoins => _free;
    public FreeCoinsWnd2? FreeCoins2 => _free2;
    public ShowCoinWnd? ShowCoin => _showCoin;
    public SignWnd? Sign => _sign;
    public OnlineRewardWnd? OnlineReward => _online;

    /// <summary>Opens something else than the sign-in window (tests watch the request with it).</summary>
    public Action? SignOpener { get; set; }

    /// <summary>Opens something else than the online-reward window.</summary>
    public Action? OnlineRewardOpener { get; set; }

    public void OpenShop(int? page)
    {
        _shop ??= new ShopWnd();
        _shop.Open();
        if (page is int p) _shop.ShowPage(p);
    }

    public bool IsShopShown() => _shop is { IsShown: true } || _free is { IsShown: true };

    public void OpenFreeCoins(bool withMultiplier)
    {
        if (withMultiplier) (_free2 ??= new FreeCoinsWnd2()).Open();
        else (_free ??= new FreeCoinsWnd()).Open();
    }

    public void ShowCoinReward(Action<bool>? callback, string title) => (_showCoin ??= new ShowCoinWnd()).Show(callback, title);

    public void OpenSign()
    {
        if (SignOpener != null) SignOpener();
        else (_sign ??= new SignWnd()).Open();
    }

    public void OpenOnlineReward()
    {
        if (OnlineRewardOpener != null) OnlineRewardOpener();
        else (_online ??= new OnlineRewardWnd()).Open();
    }
}
