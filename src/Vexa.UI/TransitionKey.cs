using System.Numerics;
using Vexa.UI.Tweening;

namespace Vexa.UI;

/// <summary>The properties a transition key can animate.</summary>
public enum TransitionProperty { X, Y, XY, Scale, Size, Alpha, Rotation, Color, Visible, Progress }

/// <summary>
/// One key of a transition: from <see cref="Time"/> for <see cref="Duration"/> seconds the target's
/// property goes from <see cref="From"/> (or the value it had when the transition started) to <see cref="To"/>.
/// </summary>
public sealed class TransitionKey
{
    /// <summary>Child name (or path) in the transition's component; empty means the component itself.</summary>
    public string Target { get; init; } = "";
    public TransitionProperty Property { get; init; }
    public float Time { get; init; }
    public float Duration { get; init; }
    public Vector4 To { get; init; }
    public Vector4? From { get; init; }
    public EaseType Ease { get; init; } = EaseType.QuadOut;

    internal UiObject? Resolved;
    internal Vector4 StartValue;
}
