using Vexa.Engine;
using Vexa.Engine.Scene;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Audio;

/// <summary>
/// Dims the screen and lowers the frame rate after four minutes without a touch or a key, and brings both back
/// at the next one. Sits on "main" from start-up.
/// </summary>
public sealed class AutoBrightness : Component
{
    public const float Threshold = 240f;
    public const float DimBrightness = 0.01f;
    public const float SystemBrightness = -1f;

    /// <summary>Seconds since the last touch (or since the last dimming).</summary>
    public float Idle { get; private set; }

    public bool Dimmed { get; private set; }

    protected override void Update()
    {
        var engine = Vexa.Engine.Engine.Current;
        Idle += engine.DeltaTime;
        if (Idle > Threshold && !Dimmed)
        {
            Idle = 0;
            Dimmed = true;
            SDKUtils.inst?.SetApplicationBrightnessTo(DimBrightness);
            Time.TargetFrameRate = 0;
            MsgSend.AnalyticsEvent("Brightness", "触发降低屏幕亮度");
            MsgSend.Send(MsgId.OpenStopWnd);
        }
        // A press and release inside one frame leaves no finger down but is a touch all the same; on the desktop
        // a key (a bottle key, a shot key, typing) or the wheel is a player at the game too.
        var input = engine.Input;
        if (input.FingerDown || input.AnyActivity)
        {
            Time.TargetFrameRate = Screen.RefreshRate;
            if (Dimmed)
            {
                Dimmed = false;
                SDKUtils.inst?.SetApplicationBrightnessTo(SystemBrightness);
            }
            Idle = 0;
        }
    }
}
