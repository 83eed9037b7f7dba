using System.Runtime.InteropServices;

namespace Vexa.Desktop.Audio;

/// <summary>On Linux the sound library prints its own lines to stderr while the audio back end probes for devices;
/// on a machine without a sound card that is a screenful of noise. The host's one log line says it instead.</summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // The real handler is variadic; ignoring the extra arguments is safe for the callee.
    [UnmanagedCallersOnly]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
