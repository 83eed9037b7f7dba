using System.Numerics;
using Vexa.Engine;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.UI;

namespace Vexa.Game.UI.Effects;

/// <summary>
/// Screenshot scenes of the effects, each caught mid-flight: "fx-confetti", "fx-endconfetti", "fx-burst",
/// "fx-pop", "fx-shards", "fx-firework", "fx-hammer", "fx-toast", "fx-coinfly". They play over whatever the
/// start-up left on screen.
/// </summary>
public static class EffectScenes
{
    [ScreenshotScenes]
    public static void Register()
    {
        Add("fx-confetti", 0.8, () => ConfettiCannon.PlayBoth());
        Add("fx-endconfetti", 0.32, () =>
        {
            foreach (var x in new[] { 180f, 360f, 540f }) EndConfettiEffect.Play(x, -720, 200, 200);
        });
        Add("fx-burst", 0.15, () =>
        {
            ColorBurstEffect.Play(200, 420, Color.FromRgb(0xFF5A7A));
            ColorBurstEffect.Play(520, 640, Color.FromRgb(0x38E1FF));
            ColorBurstEffect.Play(300, 880, Color.FromRgb(0xFFC83D));
            ShootPopEffect.Play(560, 1000);
        });
        Add("fx-pop", 0.1, () => ShootPopEffect.Play(360, 640));
        Add("fx-shards", 3.0, () => ShardsEffect.Play());
        Add("fx-firework", 2.05, () => FireworkEffect.Play());
        Add("fx-hammer", 0.96, () => HammerEffect.Play(new Vector2(420, 560), new Vector2(200, 900)));
        Add("fx-toast", 0.45, () =>
        {
            var root = Stage.Current!.Root;
            var c = LayoutInfo.SafeCenter;
            Toast.Show(c.X, c.Y, "+25", 0.5f, root, 0);
            Toast.Show(c.X, c.Y + 180, "+10", 0.5f, root, 2);
        });
        Add("fx-coinfly", 0.72, () =>
        {
            var c = LayoutInfo.SafeCenter;
            MsgSend.CoinsFly(new Vector2(c.X, c.Y + 60), new Vector2(600, 72), null, null, 1.3f, null, 8);
        });
    }

    private static void Add(string name, double seconds, Action play)
    {
        var start = -1.0;
        ScreenshotScenes.Register(new ScreenshotScene
        {
            Name = name,
            Setup = () =>
            {
                start = Time.Seconds;
                play();
                // Particles are stopped at the scene's moment, simulated in fixed steps: a slow first frame
                // would otherwise age them past it, and every run would show a different picture.
                if (Stage.Current?.Root is { } root)
                    foreach (var child in root.Children)
                        if (child is ParticleEffect { IsPlaying: true, Age: 0 } fx) fx.HoldAt((float)seconds);
            },
            // The director waits a little after settling; the picture is taken at the scene's moment.
            IsSettled = () => start >= 0 && Time.Seconds - start >= seconds - ScreenshotScene.SettleExtraSeconds,
        });
    }
}
