/*
 * Builds the 44-byte header by hand, then interleaves the channels frame by frame, converting
 * floats of nominal range -1 to 1.
 */
namespace Vexa.Tools.Sounds;

/// <summary>Writes 16-bit PCM WAV files.</summary>
internal static class WavFile
{
    /// <summary>Writes interleaved 16-bit samples; returns how many samples had to be clamped (0 when the mix has headroom).</summary>
    public static int Write(string path, int rate, params float[][] channels)
    {
        // The shortest channel sets the length and extra samples elsewhere are dropped. With no
        // channels this throws before the file is created.
        var frames = channels.Min(c => c.Length);
        var dataBytes = frames * channels.Length * 2;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 36 of remaining header plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels.Length);
        w.Write(rate);
        w.Write(rate * channels.Length * 2);
        w.Write((short)(channels.Length * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        var clamped = 0;
        for (var i = 0; i < frames; i++)
        {
            foreach (var c in channels)
            {
                var v = Math.Round(c[i] * 32767.0);
                // Tested after rounding, so exactly 1.0 becomes 32767 and is not counted.
                if (v > 32767 || v < -32767) clamped++;
                w.Write((short)Math.Clamp(v, -32767, 32767));
            }
        }
        return clamped;
    }
}
