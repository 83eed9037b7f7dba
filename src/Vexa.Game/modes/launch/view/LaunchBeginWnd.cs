using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;
using static Vexa.Game.Modes.Launch.LaunchWndKit;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The first block of a game: a free 2, or for 100, 200 or 300 coins an eighth, a quarter or half of the best
/// score (at least 2048), shown as the power of two at or below it. Closing starts the game with the chosen block.
/// </summary>
public sealed class LaunchBeginWnd : BaseWnd
{
    public const string TitleKey = "开始！";
    public const string DescKey = "97％选择1024开始！";
    public const string FreeStartKey = "免费开始";
    public const string FreeKey = "免费[大]";
    public const int Options = 4;

    private readonly BigData[] _options = new BigData[Options];
    private readonly Button?[] _buttons = new Button?[Options];
    private Controller? _tab;
    private Controller? _model;
    private UiObject? _title1;
    private UiObject? _title2;
    private UiObject? _look;
    private UiObject? _coinLabel;
    private UiObject? _desc;
    private bool _started;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "LaunchBeginWnd";
    public override bool BlankCloses => false;
    public override int GetBannerLayout() => 4;

    /// <summary>The option now selected (0 free, 1..3 bought).</summary>
    public int Tab => _tab?.SelectedIndex ?? 0;

    /// <summary>Coins option <paramref name="tab"/> costs.</summary>
    public static int Cost(int tab) => 100 * Math.Clamp(tab, 0, Options - 1);

    /// <summary>Option <paramref name="tab"/> for a best score: 2, then m/8, m/4, m/2 with m the best and at least 2048.</summary>
    public static BigData Option(BigData best, int tab)
    {
        var m = best < new BigData(2048) ? new BigData(2048) : best;
        return tab switch
        {
            1 => m / 8,
            2 => m / 4,
            3 => m / 2,
            _ => new BigData(2),
        };
    }

    /// <summary>The block an option starts with: the power of two at or below it.</summary>
    public static BigData Block(BigData option) => new(option.GetIndex(), true);

    protected override bool OnOpen()
    {
        _started = false;
        _tab = RootController("tab");
        _desc = Child<UiObject>("_DescLab");
        var start = Child<UiComponent>("StartBtn");
        _model = start.GetController("Model");
        _title1 = Child<UiObject>("StartBtn/title1");
        _title2 = Child<UiObject>("StartBtn/price/title2");
        start.OnClick.Add(StartGame);
        _look = Child<UiObject>("_LookAdsBtn");
        _coinLabel = Child<UiObject>("_LookAdsBtn/_CoinLabel");
        _look.OnClick.Add(WatchForCoins);
        var best = MsgSend.Send(MsgId.LaunchGetMaxScore) is BigResult r ? r.Value : BigData.Zero;
        for (var i = 0; i < Options; i++)
        {
            var b = Child<Button>(Num(i));
            _buttons[i] = b;
            _options[i] = Option(best, i);
            ShowBox(b, Block(_options[i]));
            var tab = i;
            b.OnClick.Add(() => Select(tab));
        }
        if (_tab != null)
        {
            _tab.Changed += _ => Refresh();
            _tab.SelectedIndex = 0;
        }
        var result = base.OnOpen();
        Refresh();
        return result;
    }

    public override void RefreshTexts()
    {
        SetTitle(TitleKey);
        if (_desc != null) _desc._MText = DescKey;
        if (_coinLabel != null) SetText(_coinLabel, Num(FreeCoinAmount.Current));
        for (var i = 0; i < Options; i++)
        {
            if (_buttons[i]?.GetChild("costLab") is { } cost)
            {
                if (i == 0) cost._MText = FreeKey;
                else SetText(cost, Num(Cost(i)));
            }
            if (_buttons[i]?.GetChild("coin") is { } coin) coin.Visible = i != 0;
        }
        Refresh();
    }

    /// <summary>Selects an option as its button does.</summary>
    public void Select(int tab)
    {
        if (_tab != null && tab >= 0 && tab < Options) _tab.SelectedIndex = tab;
        Refresh();
    }

    private void Refresh()
    {
        var tab = Tab;
        for (var i = 0; i < Options; i++)
        {
            if (_buttons[i] is { } b) b.Selected = i == tab;
        }
        if (_model != null) _model.SelectedIndex = tab == 0 ? 0 : 1;
        if (tab == 0)
        {
            if (_title1 != null) _title1._MText = FreeStartKey;
            if (_look != null) _look.Visible = false;
            return;
        }
        SetText(_title2, Num(Cost(tab)));
        if (_look != null) _look.Visible = MsgSend.GetCoin() < Cost(tab);
    }

    /// <summary>What "StartBtn" does: pays for the option and closes, which starts the game with its block.</summary>
    public void StartGame()
    {
        if (_started || IsClosing) return;
        if (!Pay(Cost(Tab))) return;
        _started = true;
        Close();
    }

    private void WatchForCoins() => MsgSend.ShowRewardVideo(rewarded =>
    {
        if (!rewarded) return;
        var amount = FreeCoinAmount.Current;
        MsgSend.ShowCoinReward(_ =>
        {
            MsgSend.CoinIncome(amount, _WndName);
            if (!IsCreated) return;
            SetText(_coinLabel, Num(FreeCoinAmount.Current));
            Refresh();
        }, amount);
    });

    protected override bool OnClose()
    {
        var block = Block(_options[Math.Clamp(Tab, 0, Options - 1)]);
        var started = _started;
        _started = false;
        var result = base.OnClose();
        if (started) MsgSend.Send(MsgId.LaunchStartWith, block);
        return result;
    }
}
