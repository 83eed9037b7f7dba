using Vexa.Game.Platform;
using Vexa.UI;
using Vexa.UI.Tweening;

namespace Vexa.Game.UI;

/// <summary>An entrance for a row of items: each grows from nothing in turn, some with a twist.</summary>
public static class PopIn
{
    /// <summary>Item i starts 0.15 × i s after <paramref name="baseDelay"/> and takes 0.4 to 0.6 s; about one in five also turns in.</summary>
    public static void Play(IReadOnlyList<UiObject> items, float baseDelay, Random? random = null)
    {
        random ??= Random.Shared;
        var calm = AccessPrefs.ReducedMotion;
        for (var i = 0; i < items.Count; i++)
        {
            if (calm)
            {
                // Calm motion: at full size at once, fading in on the same staggered beat.
                var fadeIn = items[i];
                fadeIn.Scale = System.Numerics.Vector2.One;
                fadeIn.Rotation = 0;
                fadeIn.Alpha = 0;
                fadeIn.TweenFade(1, AccessPrefs.CalmFade).SetDelay(0.15f * i + baseDelay).SetEase(EaseType.Linear);
                continue;
            }
            var item = items[i];
            var duration = 0.4f + 0.2f * (float)random.NextDouble();
            var delay = 0.15f * i + baseDelay;
            if (random.Next(0, 50) > 40)
            {
                item.Rotation = random.Next(-90, 90);
                item.TweenRotate(0, duration).SetDelay(delay).SetEase(EaseType.BackOut);
            }
            item.Scale = System.Numerics.Vector2.Zero;
            item.TweenScale(1, duration).SetDelay(delay).SetEase(EaseType.BackOut);
        }
    }
}
