using System.Numerics;
using Vexa.Game.Modes.WaterSort;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>Bottle views that record what the rules asked of them; bottle i sits at (100 i, 0).</summary>
public sealed class FakeRackView : IBottleRackView
{
    public List<string> Calls { get; } = new();

    /// <summary>Put-downs land at once (as if the tween took no time).</summary>
    public bool AutoLand { get; set; } = true;

    public BottleRack? Rack { get; set; }

    /// <summary>The pours started, in order: (source, target, colour, layers, filled before).</summary>
    public List<(int Source, int Target, int Colour, int Layers, int FilledBefore)> Pours { get; } = new();

    public List<int> Completed { get; } = new();

    public Vector2 ReferencePoint(int bottle) => new(100 * bottle, 0);

    public void Lift(int bottle) => Calls.Add("lift " + bottle);

    public void PutDown(int bottle)
    {
        Calls.Add("down " + bottle);
        if (AutoLand) Rack?.OnPutDownLanded(bottle);
    }

    public void Pour(int source, int target, int colour, int layers, int filledBefore)
    {
        Calls.Add($"pour {source}>{target}");
        Pours.Add((source, target, colour, layers, filledBefore));
    }

    public void ShowBottle(int bottle) => Calls.Add("show " + bottle);

    public void BottleAdded(int bottle) => Calls.Add("added " + bottle);

    public void BottleCompleted(int bottle)
    {
        Calls.Add("complete " + bottle);
        Completed.Add(bottle);
    }

    public void RemoveArrow(int bottle) => Calls.Add("arrow " + bottle);
}

/// <summary>
/// The window's look and the core's hearing of the rack in one stand-in, so that the order of both kinds of call
/// shows in one list: tips, the hand, guide reports and board checks.
/// </summary>
public sealed class FakeRackHost : IWaterRackHost, IWaterRackListener
{
    public List<string> Calls { get; } = new();
    public List<string> Tips { get; } = new();
    public int BoardChecks { get; private set; }
    public int PoursDone { get; private set; }

    /// <summary>Run at each board check (the test reads the board there).</summary>
    public Action? OnCheck { get; set; }

    public void FlashTip(string key)
    {
        Tips.Add(key);
        Calls.Add("flash " + key);
    }

    public void StickyTip(string key)
    {
        Tips.Add(key);
        Calls.Add("sticky " + key);
    }

    public void ClearTip() => Calls.Add("clear tip");
    public void PlayAddButtonTip() => Calls.Add("showTip");
    public void HideGuideHand() => Calls.Add("hide hand");
    public void BottleLifted() => Calls.Add("advance");
    public void GuidedPourStarted() => Calls.Add("block");

    public void BoardAtRest()
    {
        BoardChecks++;
        Calls.Add("check");
        OnCheck?.Invoke();
    }

    public void PourDone()
    {
        PoursDone++;
        Calls.Add("pour done");
    }

    public void ShowDeadEnd(bool deadEnd) => Calls.Add("dead end " + deadEnd);
    public void RefreshCounters(float delaySeconds) => Calls.Add("refresh " + delaySeconds);
}
