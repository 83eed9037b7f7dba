using System.Globalization;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI.Effects;

namespace Vexa.Game.Hub;

/// <summary>
/// The coin balance and its messages. The balance is stored under "ZBCoin" and written to disk at once after
/// every change, so a crash a moment later keeps it. It never goes below 0 and saturates at the int maximum;
/// a negative spend is refused.
/// </summary>
public sealed class CoinWallet : BaseModule, IModule
{
    public const string CoinKey = "ZBCoin";
    public const int StartCoins = 100;

    /// <summary>The income toast's text, "+amount" in place of {0}.</summary>
    public const string CoinIncomeKey = "获得{0}金币";

    private readonly Random _random;
    private bool _warnedNoWindows;

    public CoinWallet() : this(new Random()) { }

    internal CoinWallet(Random random)
    {
        _random = random;
        Coins = PlayerPrefsMgr.GetInt(CoinKey, StartCoins);
        if (Coins < 0)
        {
            Log.Error($"CoinWallet: stored balance {Coins} is negative; using 0");
            Store(0);
        }
    }

    /// <summary>The window side of the wallet; null until the coin windows exist.</summary>
    public static ICoinWindows? Windows { get => GameRun.Current.Get<WindowsSlot>().Value; set => GameRun.Current.Get<WindowsSlot>().Value = value; }

    // Set by the boot before the wallet exists; the run keeps it.
    private sealed class WindowsSlot
    {
        public ICoinWindows? Value;
    }

    public int Coins { get; private set; }

    public void Setup()
    {
        AddHandler(MsgId.GetCoin, _ => IntResult.Create(Coins));
        AddHandler(MsgId.SpendCoin, m => IntResult.Create(Spend(AmountOf(m)) ? 1 : 0));
        AddHandler(MsgId.AddCoin, m =>
        {
            Add(AmountOf(m));
            return IntResult.Create(1);
        });
        AddHandler(MsgId.CoinIncome, m =>
        {
            ShowIncomeToast(AmountOf(m));
            return IntResult.Create(1);
        });
        AddHandler(MsgId.OpenShopWnd, m =>
        {
            WindowsOrWarn()?.OpenShop(m is IntMsg im ? im.Value : null);
            return IntResult.Create(1);
        });
        AddHandler(MsgId.IsShopShown, _ => BoolResult.Create(Windows?.IsShopShown() ?? false));
        AddHandler(MsgId.OpenFreeCoinsWnd, _ =>
        {
            WindowsOrWarn()?.OpenFreeCoins(_random.Next(2) == 1);
            return null;
        });
        AddHandler(MsgId.ShowCoinReward, m =>
        {
            var cm = m as CallbackTextMsg;
            ShowCoinReward(cm?.Callback, cm?.Text ?? "");
            return IntResult.Create(1);
        });
        AddHandler(MsgId.OpenSignWnd, _ =>
        {
            WindowsOrWarn()?.OpenSign();
            return IntResult.Create(1);
        });
        AddHandler(MsgId.OpenOnlineRewardWnd, _ =>
        {
            WindowsOrWarn()?.OpenOnlineReward();
            return null;
        });
    }

    public void Release() => ClearHandlers();

    /// <summary>Takes the coins when the balance covers them; false (and nothing changes) when it does not.</summary>
    public bool Spend(int amount)
    {
        // A negative price would make coins out of nothing.
        if (amount < 0)
        {
            Log.Warning($"CoinWallet: spending {amount} coins refused");
            return false;
        }
        if (Coins < amount) return false;
        Store(Clamp((long)Coins - amount));
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_LJ_UseCoin, amount, true);
        return true;
    }

    public void Add(int amount)
    {
        Store(Clamp((long)Coins + amount));
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Daily_GetCoin, amount, true);
        MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_LJ_UseCoin, amount, true);
    }

    private static void ShowIncomeToast(int amount)
    {
        if (!Vexa.Engine.Engine.HasCurrent || Vexa.UI.Stage.Current is not { } stage) return;
        // An untranslated key still shows its (Chinese) source text rather than nothing.
        var text = Localization.Format(Localization.Localize(CoinIncomeKey) ?? CoinIncomeKey, "+" + amount.ToString(CultureInfo.InvariantCulture));
        var at = LayoutInfo.SafeCenter;
        Toast.Show(at.X, at.Y, text, 0.5f, stage.Root, 0);
    }

    private void ShowCoinReward(Action<bool>? callback, string title)
    {
        var windows = WindowsOrWarn();
        if (windows != null)
        {
            windows.ShowCoinReward(callback, title);
            return;
        }
        // Without the reward window the reward still goes through, only without its animation.
        callback?.Invoke(true);
    }

    private void Store(int value)
    {
        Coins = value;
        PlayerPrefsMgr.SetInt(CoinKey, value);
        PlayerPrefsMgr.SaveNow();
        MsgSend.Send(MsgId.CoinChanged, value);
    }

    private ICoinWindows? WindowsOrWarn()
    {
        if (Windows == null && !_warnedNoWindows)
        {
            _warnedNoWindows = true;
            Log.Warning("CoinWallet: no coin windows yet; window requests are skipped");
        }
        return Windows;
    }

    private static int AmountOf(Msg m)
    {
        if (m is IntMsg im) return im.Value;
        Log.Warning("CoinWallet: " + m.Id + " without an amount");
        return 0;
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, 0, int.MaxValue);
}
