using System.Text;

namespace Vexa.Tools.Sounds;

/// <summary>Synthesises every sound of the game from a fixed seed into assets/sounds and writes the "sound" table.</summary>
public sealed class SoundsTool : ITool
{
    public string Name => "sounds";
    public string Summary => "synthesise every sound and music file and write cfg/sound.txt";

    public int Run(string[] args)
    {
        var assets = args.Length >= 2 && args[0] == "--out" ? Path.GetFullPath(args[1]) : RepoPaths.Assets;
        var soundDir = Path.Combine(assets, "sounds");
        Directory.CreateDirectory(soundDir);
        Directory.CreateDirectory(Path.Combine(assets, "cfg"));

        var failures = 0;
        foreach (var entry in SoundCatalog.All)
        {
            var path = Path.Combine(soundDir, entry.File + ".wav");
            var rng = Rng.For(entry.File);
            int clamped;
            string figures;
            if (entry.Render == null)
            {
                var (left, right) = Music.Render(rng, line => Console.WriteLine("  " + line));
                clamped = WavFile.Write(path, Music.Rate, left, right);
                figures = Figures(left, Music.Rate) + $", seam {Seam(left):F2}/{Seam(right):F2}";
            }
            else
            {
                var track = entry.Render(rng);
                Finish(track, entry.PeakDb);
                clamped = WavFile.Write(path, track.Rate, track.Data);
                figures = Figures(track.Data, track.Rate) + (track.Circular ? $", seam {Seam(track.Data):F2}" : "");
            }
            if (clamped > 0) failures++;
            Console.WriteLine($"{entry.File + ".wav",-26} {figures}{(clamped > 0 ? $", CLAMPED {clamped}" : "")}");
        }

        File.WriteAllText(Path.Combine(assets, "cfg", "sound.txt"), TableText(), new UTF8Encoding(false));
        Console.WriteLine($"wrote {SoundCatalog.All.Length} rows to cfg/sound.txt");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The "sound" table: display names, member names, then one row per sound.</summary>
    internal static string TableText()
    {
        var table = new StringBuilder();
        table.Append("编号\t名称\t资源路径\n");
        table.Append("ID\tName\tURL\n");
        foreach (var e in SoundCatalog.All) table.Append($"{e.Id}\t{e.Name}\t{e.Url}\n");
        return table.ToString();
    }

    /// <summary>DC removed, tail trimmed, ends ramped, peak set to the entry's level. Loops keep their length and seam.</summary>
    private static void Finish(Track track, double peakDb)
    {
        track.RemoveDc();
        if (!track.Circular)
        {
            track.TrimTail(-60, 0.03);
            track.FadeEnds(0.0015, 0.03);
        }
        else
        {
            LoopStart.Rotate(track.Data);
        }
        track.Scale(Math.Pow(10, peakDb / 20) / Math.Max(track.Peak(), 1e-9));
    }

    private static string Figures(float[] data, int rate)
    {
        double peak = 0, sum = 0;
        foreach (var v in data)
        {
            peak = Math.Max(peak, Math.Abs(v));
            sum += (double)v * v;
        }
        var rms = Math.Sqrt(sum / Math.Max(1, data.Length));
        return $"{(double)data.Length / rate,6:F2} s, peak {Music.Db(peak),6:F1} dBFS, rms {Music.Db(rms),6:F1} dBFS";
    }

    /// <summary>The step from the last sample to the first, relative to the loop's typical sample-to-sample step:
    /// about 1 or less means the seam is as smooth as the rest of the loop.</summary>
    private static double Seam(float[] data)
    {
        double sum = 0;
        for (var i = 1; i < data.Length; i++) sum += Math.Abs(data[i] - data[i - 1]);
        var typical = sum / (data.Length - 1);
        return Math.Abs(data[0] - data[^1]) / Math.Max(typical, 1e-12);
    }
}
