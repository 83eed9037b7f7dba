using System.Globalization;
using System.Numerics;
using Vexa.Game.Core;

namespace Vexa.Game.Hub;

/// <summary>The timing and the effects of ShowCoinWnd's five flying coins "Good1".."Good5".</summary>
public static class ShowCoinSequence
{
    public const int CoinCount = 5;
    public const string OpenSound = "Vexa-宝石获得背景";
    public const string ArriveSound = "通用-金币";
    public const float MoveSeconds = 0.6f;
    public const float ResizeDelay = 0.4f;
    public const float ResizeSeconds = 0.2f;
    public const float IconPulseScale = 1.8f;
    public const float IconPulseSeconds = 0.1f;

    public static string ImageName(int coin) => "Good" + coin.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds after opening that coin 1..5 starts: 1.3, 1.4, ... 1.7.</summary>
    public static float StartTime(int coin) => 1.3f + 0.1f * (coin - 1);

    /// <summary>The size a coin shrinks to before it vanishes.</summary>
    public static Vector2 EndSize(int coin) => coin <= 2 ? new Vector2(26, 25) : new Vector2(23, 25);

    /// <summary>A coin reached the counter: sound and vibration; the last one also shows the new balance.</summary>
    public static void OnCoinArrived(int coin)
    {
        MsgSend.PlaySound(ArriveSound);
        MsgSend.Send(MsgId.Vibrate, 3, 140);
        if (coin == CoinCount) MsgSend.Send(MsgId.CoinChanged, MsgSend.GetCoin());
    }
}
