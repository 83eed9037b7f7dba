using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI.Effects;
using Vexa.UI;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The effects of the level-end windows: fireworks with their sound every 5 s while a window is open, and the
/// sparkle put into a graph holder. The drawing goes through <see cref="StartFireworks"/> and <see cref="Sparkle"/>
/// (the effects module by default), so tests can watch them.
/// </summary>
public static class LevelEndFx
{
    public const string FireworksSound = "Morq-烟花声音";
    public const string SparkleEffect = "通用-金币上闪烁星星";
    public const int SoundIntervalMs = 5000;

    /// <summary>Starts the fireworks behind a card (or over everything without one) and returns what stops them (null when there is nothing to stop).</summary>
    public static Func<UiObject?, Action?> StartFireworks { get => Run.StartFireworks; set => Run.StartFireworks = value; }

    /// <summary>Puts the named sparkle effect into a holder; it twinkles again and again as long as the holder lives.</summary>
    public static Action<UiComponent, string> Sparkle { get => Run.Sparkle; set => Run.Sparkle = value; }

    // A test may swap the effects for probes; the swap ends with its run.
    private sealed class Effects
    {
        public Func<UiObject?, Action?> StartFireworks = PlayFireworks;
        public Action<UiComponent, string> Sparkle = PlaySparkle;
    }

    private static Effects Run => GameRun.Current.Get<Effects>();

    private static Action? PlayFireworks(UiObject? card)
    {
        var fx = FireworkEffect.Play();
        fx.PutBehind(card);
        return fx.Return;
    }

    private static void PlaySparkle(UiComponent holder, string effect)
    {
        var def = EffectLibrary.Load(effect);
        if (def == null) return;
        var view = new ParticleEffect(def) { Seed = ParticleEffect.NextSeed() };
        holder.AddChild(view);
        view.SetPosition(holder.Width / 2, holder.Height / 2);
        // A one-shot twinkle: started again whenever it has died out, until the window disposes the holder.
        view.Finished = () =>
        {
            if (!view.IsDisposed) view.Play();
        };
        view.Play();
    }

    /// <summary>Fireworks and their sound timer of one window opening.</summary>
    public sealed class Fireworks
    {
        private Action? _stop;
        private Vexa.Game.Platform.Timer? _timer;

        public bool Running => _timer != null;

        public void Start(UiObject? card)
        {
            Stop();
            _stop = StartFireworks(card);
            if (TimeMgr.inst != null) _timer = TimeMgr.AddTimer((_, _) => MsgSend.PlaySound(FireworksSound), SoundIntervalMs, -1);
        }

        public void Stop()
        {
            _stop?.Invoke();
            _stop = null;
            _timer?.StopTimer();
            _timer = null;
        }
    }
}
