using System.Globalization;
using System.Numerics;

namespace Vexa.Game.Core;

/// <summary>
/// The send facade: one overload per message kind (id and payload), a pass-through for a message built by the
/// caller, and shortcuts for the common requests. Every overload returns the last handler's result or null.
/// </summary>
public static class MsgSend
{
    public static MsgResult? Send(Msg msg) => MsgBus.Send(msg);

    public static MsgResult? Send(MsgId id) => MsgBus.Send(SignalMsg.Create(id));

    public static MsgResult? Send(MsgId id, int value) => MsgBus.Send(IntMsg.Create(id, value));

    public static MsgResult? Send(MsgId id, int a, int b) => MsgBus.Send(IntPairMsg.Create(id, a, b));

    public static MsgResult? Send(MsgId id, int a, int b, Action? done) => MsgBus.Send(IntPairActionMsg.Create(id, a, b, done));

    public static MsgResult? Send(MsgId id, int a, int b, int c) => MsgBus.Send(Int3Msg.Create(id, a, b, c));

    public static MsgResult? Send(MsgId id, int a, int b, int c, int d) => MsgBus.Send(Int4Msg.Create(id, a, b, c, d));

    public static MsgResult? Send(MsgId id, long value) => MsgBus.Send(LongMsg.Create(id, value));

    public static MsgResult? Send(MsgId id, string? text) => MsgBus.Send(TextMsg.Create(id, text));

    public static MsgResult? Send(MsgId id, string? first, string? second) => MsgBus.Send(TextPairMsg.Create(id, first, second));

    public static MsgResult? Send(MsgId id, string? text, long value) => MsgBus.Send(TextLongMsg.Create(id, text, value));
    public static MsgResult? Send(MsgId id, BigData value) => MsgBus.Send(BigMsg.Create(id, value));
    public static MsgResult? Send(MsgId id, Vexa.UI.Rendering.UiTexture? texture) => MsgBus.Send(TextureMsg.Create(id, texture));
    public static MsgResult? Send(MsgId id, TaskType type, BigData value) => MsgBus.Send(TaskBigMsg.Create(id, type, value));
    public static MsgResult? Send(MsgId id, TaskType type, int amount, bool flag) => MsgBus.Send(TaskProgressMsg.Create(id, type, amount, flag));

    public static MsgResult? Send(MsgId id, Vector2 point) => MsgBus.Send(PointMsg.Create(id, point));

    public static MsgResult? Send(MsgId id, int value, Vector2 point) => MsgBus.Send(IntPointMsg.Create(id, value, point));

    public static MsgResult? Send(MsgId id, int a, int b, Vector2 point) => MsgBus.Send(IntPairPointMsg.Create(id, a, b, point));

    /// <summary>A <see cref="FlagPointMsg"/>; the point comes before the flag here.</summary>
    public static MsgResult? Send(MsgId id, Vector2 point, bool flag) => MsgBus.Send(FlagPointMsg.Create(id, flag, point));

    public static MsgResult? Send(MsgId id, Vector2 from, Vector2 to, Action? done) => MsgBus.Send(PathMsg.Create(id, from, to, done));

    public static MsgResult? Send(MsgId id, Vector2 from, Vector2 to, Action? done, object? targetImage, float iconScale, string? iconUrl, int count) =>
        MsgBus.Send(FlyMsg.Create(id, from, to, done, targetImage, iconScale, iconUrl, count));

    public static MsgResult? Send(MsgId id, Action<bool>? callback) => MsgBus.Send(CallbackMsg.Create(id, callback));

    public static MsgResult? Send(MsgId id, Action<bool>? callback, string? text) => MsgBus.Send(CallbackTextMsg.Create(id, callback, text));

    public static MsgResult? Send(MsgId id, int a, int b, Action<string, int>? reply) => MsgBus.Send(RequestMsg.Create(id, a, b, reply));

    public static MsgResult? Send(MsgId id, MsgId request, int a, int b, Action<string, int>? reply) =>
        MsgBus.Send(ForwardRequestMsg.Create(id, request, a, b, reply));

    public static void ShowRewardVideo(Action<bool>? callback) => Send(MsgId.ShowRewardVideo, callback);

    public static void ShowInterVideo(Action<bool>? callback) => Send(MsgId.ShowInterVideo, callback);

    /// <summary>Same as <see cref="ShowInterVideo"/>; both names are in use.</summary>
    public static void ShowRewardInterstitial(Action<bool>? callback) => Send(MsgId.ShowInterVideo, callback);

    public static void ShowInterstitial(Action<bool>? callback) => Send(MsgId.ShowInterstitial, callback);

    /// <summary>False also when no ad module answers (start-up).</summary>
    public static bool CanShowRewardVideo() => Send(MsgId.CanShowRewardVideo)?.AsBool() ?? false;

    public static bool CanShowInterVideo() => Send(MsgId.CanShowInterVideo)?.AsBool() ?? false;

    /// <summary>The coin balance; 0 while no wallet answers.</summary>
    public static int GetCoin() => Send(MsgId.GetCoin)?.AsInt() ?? 0;

    /// <summary>
    /// Coins gained: the analytics event "InCome" (only with a label), <see cref="MsgId.AddCoin"/>, then
    /// <see cref="MsgId.CoinIncome"/>, whose listener shows the "got +amount coins" toast.
    /// </summary>
    public static void CoinIncome(int amount, string? label)
    {
        if (!string.IsNullOrEmpty(label)) AnalyticsEvent("InCome", label);
        Send(MsgId.AddCoin, amount);
        Send(MsgId.CoinIncome, amount);
    }

    public static void SpendCoin(int amount) => Send(MsgId.SpendCoin, amount);

    public static void PlaySound(string? name) => Send(MsgId.PlaySound, name);

    /// <summary>The sound played higher (pitch above 1) or lower; the pitch also changes its speed.</summary>
    public static void PlaySound(string? name, float pitch) => MsgBus.Send(SoundMsg.Create(MsgId.PlaySound, name, pitch));

    /// <summary>Opens the coin reward window titled "x" + amount; the callback runs when it closes.</summary>
    public static void ShowCoinReward(Action<bool>? callback, int amount) =>
        Send(MsgId.ShowCoinReward, callback, "x" + amount.ToString(CultureInfo.InvariantCulture));

    public static void CoinsFly(Vector2 from, Vector2 to, Action? done, object? targetImage, float iconScale, string? iconUrl, int count) =>
        Send(MsgId.CoinsFly, from, to, done, targetImage, iconScale, iconUrl, count);

    public static void AnalyticsEvent(string? name, string? value) => Send(MsgId.AnalyticsEvent, name, value);
}
