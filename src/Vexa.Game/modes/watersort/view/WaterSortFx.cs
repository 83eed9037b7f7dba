using System.Numerics;
using Vexa.Game.UI.Effects;
using Vexa.UI;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.WaterSort;

/// <summary>
/// The celebration effects of water sort: the confetti over a completed bottle and the two sprays of a win, played
/// through the shared pooled effects. Points are given in the coordinates of a UI object and handed to the effects
/// in root units with y negated, as the effect layer takes them.
/// </summary>
public static class WaterSortFx
{
    public const string BottleConfetti = EndConfettiEffect.Resource;
    public const string SprayRight = ConfettiCannon.RightName;
    public const string SprayLeft = ConfettiCannon.LeftName;

    /// <summary>Replaces the shared effects (tests): (effect name, point in root units, scale).</summary>
    public static Action<string, Vector2, float>? Player { get => Run.Player; set => Run.Player = value; }

    /// <summary>Effects played since start-up.</summary>
    public static int Played { get => Run.Played; private set => Run.Played = value; }

    public static string? LastName { get => Run.LastName; private set => Run.LastName = value; }

    private sealed class Record
    {
        public Action<string, Vector2, float>? Player;
        public int Played;
        public string? LastName;
    }

    private static Record Run => GameRun.Current.Get<Record>();

    /// <summary>
    /// Plays the named effect at <paramref name="point"/> of <paramref name="space"/>; with <paramref name="behind"/>
    /// it is drawn just below that object (a window's card) instead of over everything.
    /// </summary>
    public static void Play(string name, UiObject space, Vector2 point, float scale, UiObject? behind = null)
    {
        Played++;
        LastName = name;
        var root = space.LocalToGlobal(point);
        if (Player != null)
        {
            Player(name, root, scale);
            return;
        }
        PooledEffect? fx = null;
        if (name == BottleConfetti) fx = EndConfettiEffect.Play(root.X, -root.Y, scale, scale);
        else if (name == SprayRight) fx = ConfettiCannon.PlayRight(root.X, -root.Y, scale, scale);
        else if (name == SprayLeft) fx = ConfettiCannon.PlayLeft(root.X, -root.Y, scale, scale);
        if (behind != null) fx?.PutBehind(behind);
    }
}
