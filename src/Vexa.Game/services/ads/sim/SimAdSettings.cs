using Vexa.Engine.Storage;

namespace Vexa.Game.Services.Ads;

/// <summary>How the simulated networks behave; read from the settings under "ads.sim.*".</summary>
public sealed class SimAdSettings
{
    public double LoadMinSeconds { get; set; } = 1;
    public double LoadMaxSeconds { get; set; } = 4;

    /// <summary>Share of load requests that get an ad.</summary>
    public double FillRate { get; set; } = 0.9;

    /// <summary>Share of shows that fail before reaching the screen.</summary>
    public double ShowFailRate { get; set; } = 0.03;

    /// <summary>A loaded ad older than this fails to show.</summary>
    public double ExpireSeconds { get; set; } = 3600;

    /// <summary>Share of events raised on the network's worker thread instead of the main thread.</summary>
    public double OffThreadRate { get; set; } = 0.5;

    public double InterstitialCloseDelay { get; set; } = 5;
    public double OpenAdCloseDelay { get; set; } = 2;
    public double VideoSeconds { get; set; } = 15;

    /// <summary>Every load, show and countdown takes no time (tests, impatient players).</summary>
    public bool Instant { get; set; }

    public bool Online { get; set; } = true;

    /// <summary>Ad-unit ids that never fill (a unit misconfigured at the network).</summary>
    public HashSet<string> NoFillIds { get; } = new(StringComparer.Ordinal);
    public int Seed { get; set; } = 20240601;

    internal bool Fills(string adUnitId) => !NoFillIds.Contains(adUnitId);

    public static SimAdSettings From(SettingsStore s)
    {
        var d = new SimAdSettings();
        d.LoadMinSeconds = Math.Max(0, s.GetDouble("ads.sim.loadMinSeconds", d.LoadMinSeconds));
        d.LoadMaxSeconds = Math.Max(d.LoadMinSeconds, s.GetDouble("ads.sim.loadMaxSeconds", d.LoadMaxSeconds));
        d.FillRate = Math.Clamp(s.GetDouble("ads.sim.fillRate", d.FillRate), 0, 1);
        d.ShowFailRate = Math.Clamp(s.GetDouble("ads.sim.showFailRate", d.ShowFailRate), 0, 1);
        d.ExpireSeconds = Math.Max(0, s.GetDouble("ads.sim.expireSeconds", d.ExpireSeconds));
        d.OffThreadRate = Math.Clamp(s.GetDouble("ads.sim.offThreadRate", d.OffThreadRate), 0, 1);
        d.InterstitialCloseDelay = Math.Max(0, s.GetDouble("ads.sim.interstitialCloseSeconds", d.InterstitialCloseDelay));
        d.OpenAdCloseDelay = Math.Max(0, s.GetDouble("ads.sim.openAdCloseSeconds", d.OpenAdCloseDelay));
        d.VideoSeconds = Math.Max(0, s.GetDouble("ads.sim.videoSeconds", d.VideoSeconds));
        d.Instant = s.GetBool("ads.sim.instant", d.Instant);
        d.Online = s.GetBool("ads.sim.online", d.Online);
        d.Seed = s.GetInt("ads.sim.seed", d.Seed);
        foreach (var id in s.GetString("ads.sim.noFillIds").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) d.NoFillIds.Add(id);
        return d;
    }
}
