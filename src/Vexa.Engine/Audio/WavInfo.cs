namespace Vexa.Engine.Audio;

/// <summary>The format of a WAV file as its header states it; lets a host reject a broken file before decoding it.</summary>
public readonly record struct WavInfo(int Format, int Channels, int SampleRate, int BitsPerSample, long DataOffset, long DataBytes)
{
    public int BlockAlign => Channels * BitsPerSample / 8;
    public long Frames => DataBytes / BlockAlign;
    public double Seconds => (double)Frames / SampleRate;

    /// <summary>The header of a file, or null when it is missing, unreadable or not a playable PCM/float WAV.</summary>
    public static WavInfo? ReadFile(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads the RIFF chunks up to the sample data; null when the layout or format is not one we can play.</summary>
    public static WavInfo? Read(Stream stream)
    {
        using var r = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        Span<byte> id = stackalloc byte[4];
        if (!ReadId(r, id) || !id.SequenceEqual("RIFF"u8)) return null;
        if (stream.Length - stream.Position < 8) return null;
        r.ReadUInt32();
        if (!ReadId(r, id) || !id.SequenceEqual("WAVE"u8)) return null;

        int format = 0, channels = 0, rate = 0, bits = 0;
        var haveFormat = false;
        while (stream.Length - stream.Position >= 8)
        {
            ReadId(r, id);
            long size = r.ReadUInt32();
            var body = stream.Position;
            var left = stream.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || left < 16) return null;
                format = r.ReadUInt16();
                channels = r.ReadUInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadUInt16();
                bits = r.ReadUInt16();
                if (format == 0xFFFE && size >= 26 && left >= 26)
                {
                    r.ReadUInt16();
                    r.ReadUInt16();
                    r.ReadUInt32();
                    format = r.ReadUInt16(); // the sub-format's first two bytes carry the plain format tag
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return null;
                var ok = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32);
                if (!ok || channels is < 1 or > 8 || rate is < 4000 or > 384000) return null;
                // Writers that stream may leave the size open; trust what the file holds.
                var bytes = Math.Min(size, left);
                var info = new WavInfo(format, channels, rate, bits, body, bytes);
                return info.Frames > 0 ? info : null;
            }
            stream.Position = body + size + (size & 1);
        }
        return null;
    }

    private static bool ReadId(BinaryReader r, Span<byte> id) => r.Read(id) == 4;
}
