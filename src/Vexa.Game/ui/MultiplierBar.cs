namespace Vexa.Game.UI;

/// <summary>
/// The multiplier bar of FreeCoinsWnd2 (UI component "zhuanpan"): five segments "item0".."item4" under a sweeping
/// pointer "_TopBtn". The amount is that of the last segment the pointer was in, 0 before any.
/// </summary>
public sealed class MultiplierBar
{
    public const int SegmentCount = 5;

    /// <summary>Pointer end of the sweep, in the bar's coordinates.</summary>
    public const float SweepEnd = 404f;

    /// <summary>Seconds of one sweep (QuadInOut, yoyo).</summary>
    public const float SweepSeconds = 1.5f;

    // x from, x to (both inclusive), coins; the first match in order wins.
    private static readonly (float From, float To, int Coins)[] Segments =
    [
        (20, 84, 60),
        (84, 171, 90),
        (171, 259, 150),
        (259, 347, 90),
        (347, 404, 60),
    ];

    /// <summary>The amount the bar shows now.</summary>
    public int Amount { get; private set; }

    /// <summary>The segment highlighted now (its "_Model" 1), −1 before any.</summary>
    public int Highlighted { get; private set; } = -1;

    /// <summary>Stopped when the reward arrived; later pointer moves change nothing.</summary>
    public bool Stopped { get; private set; }

    /// <summary>The segment at pointer x, or −1 outside every segment.</summary>
    public static int SegmentAt(float x)
    {
        for (var i = 0; i < Segments.Length; i++)
        {
            if (x >= Segments[i].From && x <= Segments[i].To) return i;
        }
        return -1;
    }

    public static int CoinsOf(int segment) => segment >= 0 && segment < Segments.Length ? Segments[segment].Coins : 0;

    /// <summary>A pointer move (every tween update); returns the amount.</summary>
    public int MoveTo(float x)
    {
        if (Stopped) return Amount;
        var s = SegmentAt(x);
        if (s < 0) return Amount;
        Highlighted = s;
        Amount = Segments[s].Coins;
        return Amount;
    }

    /// <summary>Stops the pointer and gives the amount it stopped at.</summary>
    public int Stop()
    {
        Stopped = true;
        return Amount;
    }

    /// <summary>The text of "_LookAdsBtn".</summary>
    public string ButtonText => "+" + Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
