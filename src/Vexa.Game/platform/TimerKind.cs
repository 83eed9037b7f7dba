namespace Vexa.Game.Platform;

/// <summary>The listener kinds of <see cref="TimeMgr"/>; the value is part of the contract.</summary>
public enum TimerKind
{
    /// <summary>Interval timers from <see cref="TimeMgr.AddTimer"/>; called with (0, current ms).</summary>
    Interval = 1,

    /// <summary>The module tick; called every frame with (elapsed floored to a multiple of 16, 0).</summary>
    Tick16 = 16,

    /// <summary>Every frame with (0, exact elapsed ms).</summary>
    FrameDelta = 32,

    /// <summary>Every frame with (0, elapsed ms); long frames are cut into 80 ms steps.</summary>
    SmoothDelta = 64,
}
