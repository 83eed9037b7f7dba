using Vexa.Game.Config;
using Vexa.Game.Core;
using Vexa.Game.UI.Effects;
using Vexa.UI;
using static Vexa.Game.Modes.Launch.LaunchWndKit;

namespace Vexa.Game.Modes.Launch;

/// <summary>
/// The tool bar of the game window: bomb, swap and back with their prices and free-use badges, and the free-coins
/// video. Short of coins, the coin button sparkles and wiggles once a minute; a crowded board wiggles the bomb.
/// </summary>
public sealed class ToolBar
{
    public const string FreeKey = "免费[大]";
    public const string FreeCountKey = "{0}免费[大]";
    public const string Effect = "Effect/Block";
    // The glow is drawn for a block; at 0.8 it rings the button from behind.
    public const float EffectScale = 0.8f;
    public const int PoorBelow = 100;
    public const int NudgeMs = 60000;

    private readonly Random _random = new();
    private readonly Button[] _tools;
    private readonly UiComponent? _effectHolder;
    private ParticleEffect? _effect;
    private int _counter;

    public ToolBar(GameWnd wnd)
    {
        Bomb = wnd.Child<Button>("_BomBtn");
        Swap = wnd.Child<Button>("_SwitchBtn");
        Back = wnd.Child<Button>("_BackBtn");
        Look = wnd.Child<Button>("_LookAdsBtn");
        _tools = [Bomb, Swap, Back];
        _effectHolder = wnd.OptionalChild<UiComponent>("_LookAdsBtn/imgEffect1");
        Bomb.OnClick.Add(wnd.BombButton);
        Swap.OnClick.Add(wnd.SwapButton);
        Back.OnClick.Add(wnd.BackButton);
        Look.OnClick.Add(WatchForCoins);
        RefreshTexts();
    }

    public Button Bomb { get; }
    public Button Swap { get; }
    public Button Back { get; }
    public Button Look { get; }

    /// <summary>Which of the two hint wiggles runs (0 none).</summary>
    public int Hint { get; private set; }

    public bool EffectShown => _effect != null;

    /// <summary>The free badge count of the bomb or the swap: a player who never used the tool always has one.</summary>
    public static int FreeCount(int uses, int free) => uses > 0 ? (free == 1 ? 1 : 0) : (free > 0 ? free + 1 : 1);

    public void RefreshTexts()
    {
        foreach (var b in _tools)
        {
            if (b.GetChild("desc") is { } desc) desc._MText = FreeKey;
        }
        if (Look.GetChild("desc") is { } look) look._MText = FreeKey;
        Look.Title = "x" + Num(FreeCoinAmount.Current);
    }

    public void Refresh(LaunchRecords r)
    {
        Show(Bomb, FreeCount(r.UseBomCount, r.FreeBom), r.BombCost);
        Show(Swap, FreeCount(r.UseSwitchCount, r.FreeSwitch), r.SwapCost);
        Show(Back, Math.Max(0, r.FreeBack), r.BackCost);
        Look.Title = "x" + Num(FreeCoinAmount.Current);
    }

    private static void Show(Button b, int free, int cost)
    {
        if (b.GetController("model") is { } model) model.SelectedIndex = free > 0 ? 1 : 0;
        if (b.GetChild("desc") is { } desc)
        {
            if (free > 1) desc.MTextFormat(FreeCountKey, free);
            else if (free == 1) desc._MText = FreeKey;
        }
        b.Title = Num(cost);
    }

    public void Tick(int elapsedMs, bool backAllowed)
    {
        _counter += elapsedMs;
        Back.Enabled = backAllowed;
        if (MsgSend.GetCoin() < PoorBelow)
        {
            ShowEffect();
            if (_counter >= NudgeMs)
            {
                _counter = 0;
                Look.GetTransition("show2")?.Play();
            }
        }
        if (Hint != 0 && HintTransition is { IsPlaying: false } t) t.Play();
    }

    // The second hint wiggles the swap button, so the two hints tell the tools apart.
    private Transition? HintTransition => Hint switch
    {
        1 => Bomb.GetTransition("show"),
        2 => Swap.GetTransition("show"),
        _ => null,
    };

    public void StartHint()
    {
        if (Bomb.GetTransition("show") is { IsPlaying: true } || Swap.GetTransition("show") is { IsPlaying: true }) return;
        Hint = _random.Next(2) + 1;
    }

    public void StopHint()
    {
        Bomb.GetTransition("show")?.Stop();
        Swap.GetTransition("show")?.Stop();
        Hint = 0;
    }

    private void ShowEffect()
    {
        if (_effect != null || _effectHolder == null) return;
        var def = EffectLibrary.Load(Effect);
        if (def == null) return;
        _effect = new ParticleEffect(def) { Seed = ParticleEffect.NextSeed(), Touchable = false };
        _effectHolder.AddChild(_effect);
        _effect.SetScale(EffectScale, EffectScale);
        var fx = _effect;
        fx.Finished = () =>
        {
            if (!fx.IsDisposed) fx.Play();
        };
        fx.Play();
    }

    private void WatchForCoins()
    {
        var amount = FreeCoinAmount.Current;
        MsgSend.ShowRewardVideo(rewarded =>
        {
            if (!rewarded) return;
            MsgSend.ShowCoinReward(_ =>
            {
                MsgSend.Send(MsgId.AddCoin, amount);
                if (!Look.IsDisposed) Look.Title = "x" + Num(FreeCoinAmount.Current);
            }, amount);
        });
    }
}
