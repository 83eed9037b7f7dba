using Vexa.Engine.Resources;
using Vexa.Game.Core;
using Vexa.Tests.Support;
using Vexa.UI;

namespace Vexa.Tests.Game.UI.Effects;

/// <summary>A manual-clock engine with the shipped assets, a UI stage, the bus, and a holder that records sounds and vibrations.</summary>
internal sealed class EffectsEnv : IDisposable
{
    public const double Frame = 1.0 / 60;

    public EffectsEnv()
    {
        Env = new GameTestEnv(assetsRoot: ResourceStore.FindDefaultRoot());
        _ = new MsgBus();
        Stage = new Stage(Env.Engine);
        Holder = new TestHolder()
            .On(MsgId.PlaySound, m => { Sounds.Add(((TextMsg)m).Text ?? ""); return IntResult.Create(1); })
            .On(MsgId.Vibrate, m => { Vibrations.Add((((IntPairMsg)m).A, ((IntPairMsg)m).B)); return IntResult.Create(1); });
    }

    public GameTestEnv Env { get; }
    public Stage Stage { get; }
    public TestHolder Holder { get; }
    public List<string> Sounds { get; } = new();
    public List<(int Ms, int Amplitude)> Vibrations { get; } = new();

    /// <summary>Runs frames of <paramref name="dt"/> seconds, calling <paramref name="each"/> after every frame.</summary>
    public void Run(double seconds, Action? each = null, double dt = Frame)
    {
        var n = (int)Math.Round(seconds / dt);
        for (var i = 0; i < n; i++)
        {
            Env.Step(dt);
            each?.Invoke();
        }
    }

    public void Dispose()
    {
        Stage.Dispose();
        Env.Dispose();
    }
}
