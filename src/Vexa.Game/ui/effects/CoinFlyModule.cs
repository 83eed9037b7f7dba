using Vexa.Engine;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// Flies coins to a coin counter: a row of count + 1 coins 100 ms apart (<see cref="MsgId.CoinsFly"/>) or a
/// burst of 21 (<see cref="MsgId.CoinBurst"/>). Every landing pulses the target image, then vibrates, and
/// plays the coin sound; the done action runs when the last coin lands.
/// </summary>
public sealed class CoinFlyModule : BaseModule, IModule, ITickable
{
    public const int RowGapMs = 100;
    public const float RowSpread = 150;
    public const int BurstCoins = 21;
    public const string LandSound = "通用-金币";

    private readonly List<FlyingCoin> _coins = new();
    private readonly Random _random;

    public CoinFlyModule() : this(new Random()) { }

    /// <summary>With a given generator (tests).</summary>
    public CoinFlyModule(Random random)
    {
        _random = random;
    }

    public IReadOnlyList<FlyingCoin> Coins => _coins;

    public void Setup()
    {
        AddHandler(MsgId.CoinsFly, OnCoinsFly);
        AddHandler(MsgId.CoinBurst, OnCoinBurst);
    }

    public void Release() { }

    private MsgResult? OnCoinsFly(Msg msg)
    {
        if (msg is FlyMsg m)
        {
            if (AccessPrefs.ReducedMotion)
            {
                CalmLanding(m.TargetImage, m.Done);
                return IntResult.Create(1);
            }
            for (var i = 0; i <= m.Count; i++)
                _coins.Add(FlyingCoin.Create(m.From, m.To, i == m.Count ? m.Done : null, RowGapMs * i, RowSpread, m.TargetImage, m.IconScale, m.IconUrl));
        }
        return IntResult.Create(1);
    }

    private MsgResult? OnCoinBurst(Msg msg)
    {
        if (msg is FlyMsg m)
        {
            if (AccessPrefs.ReducedMotion)
            {
                CalmLanding(m.TargetImage, m.Done);
                return IntResult.Create(1);
            }
            for (var i = 0; i < BurstCoins; i++)
                _coins.Add(FlyingCoin.Create(m.From, m.To, i == BurstCoins - 1 ? m.Done : null, _random.Next(0, 500), _random.Next(-200, 200), m.TargetImage, 1, m.IconUrl));
        }
        return IntResult.Create(1);
    }

    /// <summary>Calm landings so far: coins that arrived without flying (tests).</summary>
    public int CalmLandings { get; private set; }

    // Calm motion: nothing flies; the counter's icon fades up once with the coin sound, and the done action
    // runs when that fade ends, as it would when the last coin landed.
    private void CalmLanding(object? target, Action? done)
    {
        CalmLandings++;
        MsgSend.PlaySound(LandSound);
        var stage = Stage.Current;
        if (target is UiObject o && !o.IsDisposed && stage != null)
        {
            o.Alpha = 0.35f;
            o.TweenFade(1, AccessPrefs.CalmFade).SetEase(EaseType.Linear).OnComplete(() => done?.Invoke());
        }
        else if (stage != null && done != null) stage.Tweens.DelayedCall(AccessPrefs.CalmFade, done);
        else done?.Invoke();
    }

    public bool OnTick(int elapsedMs)
    {
        // Coins fly on the frame's real duration, not on the 16 ms steps of the module tick.
        var e = Vexa.Engine.Engine.HasCurrent ? (int)(Time.DeltaTime * 1000) : elapsedMs;
        for (var i = _coins.Count - 1; i >= 0; i--)
        {
            if (i >= _coins.Count) continue;
            var coin = _coins[i];
            if (!coin.Step(e)) continue;
            Pulse(coin.TargetImage);
            ObjectPool.Inst.Return(coin);
            _coins.RemoveAt(i);
            MsgSend.PlaySound(LandSound);
        }
        return true;
    }

    private static void Pulse(object? target)
    {
        if (target is not UiObject o || o.IsDisposed || Stage.Current == null)
        {
            Vibrate();
            return;
        }
        o.TweenScale(1.8f, 0.1f).OnComplete(() => o.TweenScale(1, 0.1f).OnComplete(Vibrate));
    }

    private static void Vibrate() => MsgSend.Send(MsgId.Vibrate, 15, 170);
}
