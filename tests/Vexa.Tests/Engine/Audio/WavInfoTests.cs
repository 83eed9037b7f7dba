/*
 * Builds small WAV files in memory and checks which ones WavInfo.Read accepts and what it reports
 * for them. Wav joins chunks behind a RIFF header and Fmt makes the body of a format chunk, so a
 * case can reorder, drop or damage parts freely. The last test writes such bytes to disk to check
 * that SilentAudioDevice turns away bad files by the same standard.
 */
using Vexa.Engine.Audio;

namespace Vexa.Tests.EngineLayer.Audio;

public class WavInfoTests
{
    /// <summary>A WAV file: RIFF header, the given chunks in order.</summary>
    private static byte[] Wav(params (string Id, byte[] Body)[] chunks)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size stays 0, so the accepted cases also show that the reader does not depend
        // on it.
        w.Write(0);
        w.Write("WAVE"u8);
        foreach (var (id, body) in chunks)
        {
            w.Write(System.Text.Encoding.ASCII.GetBytes(id));
            w.Write(body.Length);
            w.Write(body);
            // Chunks start on even offsets; the pad byte is not counted in the length written
            // above.
            if (body.Length % 2 == 1) w.Write((byte)0);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Makes the 16-byte format body; the byte rate and block size are derived, so the defaults
    /// give 88200 bytes per second and 2 bytes per frame.
    /// </summary>
    private static byte[] Fmt(int format = 1, int channels = 1, int rate = 44100, int bits = 16)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        return ms.ToArray();
    }

    private static readonly byte[] Data = new byte[400];

    /// <summary>
    /// The flag says whether a header must be read. Format 1 is PCM, 3 is float and 2 a compressed
    /// kind. "cut short" keeps 30 bytes: 12 of RIFF header, 8 of chunk header and only 10 of the 16
    /// format bytes.
    /// </summary>
    public static TheoryData<string, byte[], bool> Cases => new()
    {
        { "plain", Wav(("fmt ", Fmt()), ("data", Data)), true },
        { "odd-sized chunk before data is padded", Wav(("fmt ", Fmt()), ("LIST", new byte[5]), ("data", Data)), true },
        { "float samples", Wav(("fmt ", Fmt(3, 2, 48000, 32)), ("data", Data)), true },
        { "data before format", Wav(("data", Data), ("fmt ", Fmt())), false },
        { "no samples", Wav(("fmt ", Fmt()), ("data", Array.Empty<byte>())), false },
        { "compressed format", Wav(("fmt ", Fmt(2)), ("data", Data)), false },
        { "no data chunk", Wav(("fmt ", Fmt())), false },
        { "not RIFF", "RIFX"u8.ToArray().Concat(Wav(("fmt ", Fmt()), ("data", Data)).Skip(4)).ToArray(), false },
        { "cut short", Wav(("fmt ", Fmt()), ("data", Data))[..30], false },
        { "empty", Array.Empty<byte>(), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_only_playable_headers(string name, byte[] file, bool valid)
    {
        var info = WavInfo.Read(new MemoryStream(file));
        Assert.True(valid == info.HasValue, name);
        // An accepted file must also have its sample range inside the file, so a player can read
        // it without running past the end.
        if (valid) Assert.True(info!.Value.Frames > 0 && info.Value.DataOffset + info.Value.DataBytes <= file.Length, name);
    }

    [Fact]
    public void Data_size_beyond_the_file_is_cut_to_what_the_file_holds()
    {
        var file = Wav(("fmt ", Fmt()), ("data", Data));
        // Overwrites the data chunk's length field, the 4 bytes just before the samples: offset 40
        // in this 444-byte file.
        BitConverter.GetBytes(int.MaxValue).CopyTo(file, file.Length - Data.Length - 4);
        // The 400 bytes really present are 200 frames of 16-bit mono.
        Assert.Equal(Data.Length / 2, WavInfo.Read(new MemoryStream(file))!.Value.Frames);
    }

    [Fact]
    public void Silent_device_refuses_missing_and_broken_files_like_a_real_one()
    {
        var dir = Directory.CreateTempSubdirectory("vexa-wav");
        try
        {
            var good = Path.Combine(dir.FullName, "good.wav");
            var broken = Path.Combine(dir.FullName, "broken.wav");
            File.WriteAllBytes(good, Wav(("fmt ", Fmt()), ("data", Data)));
            // Has the right RIFF and WAVE tags but no complete chunk after them, so checking the
            // tags alone would not reject it.
            File.WriteAllText(broken, "RIFF....WAVEjunk");
            var device = new SilentAudioDevice();
            Assert.True(device.Load(good).IsValid);
            Assert.False(device.Load(broken).IsValid);
            Assert.False(device.Load(Path.Combine(dir.FullName, "missing.wav")).IsValid);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
