namespace Vexa.Game.Core;

/// <summary>Coins one rewarded video is worth in the free offers: 100 + 5 per ad reward of this run, at most 120.</summary>
public static class FreeCoinAmount
{
    public const int Base = 100;
    public const int Step = 5;
    public const int Max = 120;

    /// <summary>The amount now, from the ad manager's count of rewards (none while no ad manager answers).</summary>
    public static int Current => For(MsgSend.Send(MsgId.GetAdRewardCount) switch
    {
        IntResult i => i.Value,
        LongResult l => (int)Math.Clamp(l.Value, int.MinValue, int.MaxValue),
        _ => 0,
    });

    /// <summary>The amount after <paramref name="rewards"/> ad rewards in this run.</summary>
    public static int For(int rewards) => rewards < 5 ? Base + Step * Math.Max(0, rewards) : Max;
}
