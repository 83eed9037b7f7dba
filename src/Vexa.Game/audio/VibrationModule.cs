/*
 * Answers vibration messages once Setup has read the stored switch and registered the handlers;
 * IsOn then decides whether a request reaches SDKUtils.
 */
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Audio;

/// <summary>The vibration switch ("OpenVibrator", on only when 1) and the way to the bridge's vibrator.</summary>
public sealed class VibrationModule : BaseModule, IModule
{
    public const string OpenVibratorKey = "OpenVibrator";

    public bool IsOn { get; private set; }

    public void Setup()
    {
        IsOn = PlayerPrefsMgr.GetInt(OpenVibratorKey, 1) == 1;
        AddHandler(MsgId.Vibrate, OnVibrate);
        AddHandler(MsgId.SetVibrationOn, OnSetVibrationOn);
        AddHandler(MsgId.IsVibrationOn, _ => IntResult.Create(IsOn ? 1 : 0));
    }

    public void Release() { }

    private MsgResult OnVibrate(Msg msg)
    {
        // With the switch off or no bridge instance the request is dropped without a log, and the
        // reply is still 1.
        if (msg is not IntPairMsg m) Log.Error("Vibrate: expected (milliseconds, amplitude), got " + msg.GetType().Name);
        else if (IsOn) SDKUtils.inst?.SetVibrator(m.A, m.B);
        return IntResult.Create(1);
    }

    private MsgResult OnSetVibrationOn(Msg msg)
    {
        if (msg is IntMsg m)
        {
            IsOn = m.Value == 1;
            // The raw value is stored: 2, say, means off here and again at the next Setup, which
            // applies the same test.
            PlayerPrefsMgr.SetInt(OpenVibratorKey, m.Value);
        }
        else Log.Error("SetVibrationOn: expected an int, got " + msg.GetType().Name);
        return IntResult.Create(1);
    }
}
