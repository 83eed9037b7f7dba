/*
 * Runs the daily gift window: opening fixes the day's index and marks the earlier days, and either
 * button leads to Claim, with factor 1 or, after a paid video, 2. Claim checks that the day is
 * still open, starts the coin window or the icon flights, and records the day in the same call.
 * The gift itself is paid later, in the callbacks, which also close the window.
 */
using System.Globalization;
using System.Numerics;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Hub;

/// <summary>The seven-day sign-in: today's gift, doubled for a video.</summary>
public sealed class SignWnd : BaseWnd
{
    public const float FlyFactor = 1.6f;
    public const string BackIcon = "ui://NewVexa/n_dj_ch";
    public const string BombIcon = "ui://NewVexa/qd_dj1";
    public const string SwapIcon = "ui://NewVexa/qd_dj2";

    private readonly UiComponent?[] _items = new UiComponent?[SignIn.Days];
    private UiObject? _claimBtn;
    private UiObject? _lookBtn;
    /// <summary>
    /// Set by the first accepted claim and cleared only on opening. It still blocks a second claim
    /// if midnight passes while rewards are landing, when SignIn.Taken would be false again.
    /// </summary>
    private bool _claiming;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "SignWnd";

    /// <summary>Today's index in the cycle, fixed when the window opened.</summary>
    public int Today { get; private set; }

    public int Multiplier { get; private set; } = 1;

    protected override bool OnOpen()
    {
        Multiplier = 1;
        _claiming = false;
        // With a last claim on day of year 41 at index 2, opening on day 42 gives 3, so "item3"
        // pays one Bomb.
        Today = SignIn.TodayIndex(Vexa.Engine.Time.LocalNow);
        for (var i = 0; i < SignIn.Days; i++) _items[i] = Child<UiComponent>("item" + i.ToString(CultureInfo.InvariantCulture));
        _claimBtn = Child<UiObject>("_ClaimBtn");
        _lookBtn = Child<UiObject>("_LookAdsBtn");
        _claimBtn.OnClick.Set(() => Claim(1));
        _lookBtn.OnClick.Set(() => MsgSend.ShowRewardVideo(ok =>
        {
            // An unrewarded video claims nothing, so both buttons still work.
            if (ok) Claim(2);
        }));
        for (var i = 0; i < SignIn.Days; i++)
        {
            // Page 1 marks a day as taken: with Today 3, items 0, 1 and 2 get it.
            if (_items[i]?.GetController("_SelectItem") is { } c) c.SelectedIndex = i < Today ? 1 : 0;
        }
        if (Vexa.UI.Stage.Current != null) PopIn.Play(_items.Where(i => i != null).Cast<UiObject>().ToList(), 0.5f);
        return base.OnOpen();
    }

    public override void RefreshTexts()
    {
        SetTitle("每日礼包");
        for (var i = 0; i < SignIn.Days; i++)
        {
            if (_items[i] is not { } item) continue;
            if (item.GetChild("_DayLabel") is { } day)
            {
                if (i == Today) day._MText = "今日";
                else day.MTextFormat("第{0}天", (i + 1).ToString(CultureInfo.InvariantCulture));
            }
            // Shows unmultiplied amounts. The last day shows its 15 coins, since Reward(6) holds
            // the tool count, 1.
            if (item.GetChild("_NumLab") is IHasText num)
                num.Text = "+" + (i == SignIn.Days - 1 ? SignIn.WeekCoins : SignIn.Reward(i).Amount).ToString(CultureInfo.InvariantCulture);
        }
        if (_claimBtn != null) _claimBtn._MText = "领取";
        _lookBtn?.MTextFormat("领取 x{0}", "2");
    }

    /// <summary>Pays today's gift times the multiplier; taken once a day however often it is asked.</summary>
    public void Claim(int multiplier)
    {
        // One reading of the clock serves both the check and the record, so midnight cannot fall
        // between them.
        var now = Vexa.Engine.Time.LocalNow;
        if (_claiming || SignIn.Taken(now)) return;
        _claiming = true;
        Multiplier = multiplier;
        BlockInput();
        var d = Today;
        var (kind, amount) = SignIn.Reward(d);
        // Day 3 after a video: 100 * 2 = 200 coins.
        var n = amount * multiplier;
        var item = _items[d];
        var to = CoinTarget;
        switch (kind)
        {
            case SignIn.Coins:
                MsgSend.ShowCoinReward(_ =>
                {
                    MsgSend.CoinIncome(n, "签到:" + n.ToString(CultureInfo.InvariantCulture));
                    Close();
                }, n);
                break;
            case SignIn.Back:
                Fly(item, "icon", to, BackIcon, n, () => Grant(n, 0, 0, close: true));
                break;
            case SignIn.Bomb:
                Fly(item, "icon", to, BombIcon, n, () => Grant(0, n, 0, close: true));
                break;
            case SignIn.Swap:
                Fly(item, "icon", to, SwapIcon, n, () => Grant(0, 0, n, close: true));
                break;
            default:
                // Three flights run for the last day. The 9 is only the number of icons; the coins
                // stay at WeekCoins whatever the multiplier, while both tools use n. Only the swap
                // flight closes the window.
                Fly(item, "icon3", to, null, 9, () => MsgSend.CoinIncome(SignIn.WeekCoins, "签到:100"));
                Fly(item, "icon", to, BombIcon, n, () => Grant(0, n, 0, close: false));
                Fly(item, "icon2", to, SwapIcon, n, () => Grant(0, 0, n, close: true));
                break;
        }
        if (item?.GetController("_SelectItem") is { } c) c.SelectedIndex = 1;
        // Recorded without waiting for the callbacks, so leaving during a flight does not open the
        // day for a second claim.
        SignIn.Record(now, d);
    }

    /// <summary>
    /// A reply other than 1 is only logged: the window still closes if asked to, and the day stays
    /// recorded.
    /// </summary>
    private void Grant(int back, int bomb, int swap, bool close)
    {
        if (HubReply.Int(MsgSend.Send(MsgId.LaunchGrantTools, back, bomb, swap)) != 1)
            Log.Warning("SignWnd: the Launch game did not take the free tools");
        if (close) Close();
    }

    // Each flight runs its end once, when its last icon lands; "count" is the icons after the first.
    private static void Fly(UiComponent? item, string from, Vector2 to, string? icon, int icons, Action done)
    {
        // Without the item or its icon, the flight starts at its own target, so the end callback
        // can still pay.
        var start = item?.GetChild(from)?.GlobalCenter ?? to;
        // Each call captures its own flag, so the last day's three flights finish independently.
        var once = false;
        MsgSend.CoinsFly(start, to, () =>
        {
            if (once) return;
            once = true;
            done();
        }, null, FlyFactor, icon, Math.Max(0, icons - 1));
    }
}
