namespace Vexa.Tests.Support;

/// <summary>Sound files for fixtures: the audio devices refuse files whose header is broken.</summary>
public static class TestAudio
{
    /// <summary>A valid 16-bit mono WAV holding four silent samples.</summary>
    public static byte[] TinyWav()
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray()); w.Write(36 + 8); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(22050); w.Write(22050 * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(8); w.Write(new byte[8]);
        w.Flush();
        return ms.ToArray();
    }
}
