using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vexa.Engine.Diagnostics;

namespace Vexa.Desktop;

/// <summary>
/// Every press and release of the mouse buttons, in order, as the window system reports them. Raylib keeps only
/// the button's state at the end of each event poll, so a press and a release inside one frame (a 0 ms click, a
/// touchpad tap) leave no trace in it. The hook sits in front of Raylib's own button callback (which still runs) and
/// queues each event. Raylib does not export the window layer's functions; on Linux they are found through the
/// library's symbol table. Where that is not possible the hook stays off and the host polls the button state.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int Press = 1;
    private const int Release = 0;

    private static readonly Queue<(int Button, bool Down)> Pending = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;

    public static bool Active { get; private set; }

    /// <summary>Installs the hook on the current window; false (and polling stays in use) when it cannot.</summary>
    public static bool TryInstall()
    {
        if (Active) return true;
        try
        {
            if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return Off("not a 64-bit Linux process");
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(lib, "GetWindowHandle");
            var path = MappedFile(anchor);
            if (path == null) return Off("the Raylib library file was not found in the process map");
            var symbols = LocalSymbols(File.ReadAllBytes(path), "GetWindowHandle", "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols == null) return Off("the Raylib library has no symbol table");
            if (!symbols.TryGetValue("GetWindowHandle", out var anchorValue) || anchorValue == 0
                || !symbols.TryGetValue("glfwGetCurrentContext", out var current)
                || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var set))
                return Off("the window layer's functions are not in the symbol table");
            var load = anchor - (nint)anchorValue;
            // A second export where the table says it is: the table describes the library that is loaded.
            if (!symbols.TryGetValue("InitWindow", out var check) || load + (nint)check != NativeLibrary.GetExport(lib, "InitWindow"))
                return Off("the symbol table does not match the loaded library");
            var getCurrent = (delegate* unmanaged[Cdecl]<nint>)(load + (nint)current);
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(load + (nint)set);
            var window = getCurrent();
            if (window == 0) return Off("no current window");
            _previous = setCallback(window, &OnButton);
            Active = true;
            Log.Info("desktop: mouse buttons are read event by event");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Off(e.Message);
        }
    }

    /// <summary>The next queued event, oldest first.</summary>
    public static bool TryTake(out int button, out bool down)
    {
        lock (Pending)
        {
            if (Pending.Count == 0)
            {
                button = 0;
                down = false;
                return false;
            }
            (button, down) = Pending.Dequeue();
            return true;
        }
    }

    private static bool Off(string why)
    {
        Log.Info($"desktop: mouse buttons are polled per frame ({why})");
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action is Press or Release)
        {
            lock (Pending)
            {
                // A window left without frames (a modal wait) must not grow the queue for ever.
                if (Pending.Count < 256) Pending.Enqueue((button, action == Press));
            }
        }
        if (_previous != null) _previous(window, button, action, mods);
    }

    /// <summary>The file mapped at the address, from the process's memory map.</summary>
    private static string? MappedFile(nint address)
    {
        var a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to)) continue;
            if (a < from || a >= to) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..].Trim();
        }
        return null;
    }

    /// <summary>Values of the named symbols in a 64-bit little-endian ELF file's full symbol table; null when it has none.</summary>
    internal static Dictionary<string, ulong>? LocalSymbols(byte[] elf, params string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return null;
        var span = elf.AsSpan();
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (shoff <= 0 || shentsize < 64 || shoff + (long)shentsize * shnum > elf.Length) return null;
        for (var i = 0; i < shnum; i++)
        {
            var sh = span.Slice((int)(shoff + (long)i * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // the full symbol table
            var off = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || off + size > elf.Length || link >= shnum) return null;
            var strHeader = span.Slice((int)(shoff + (long)link * shentsize), shentsize);
            var strOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            var strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x20..]);
            if (strOff + strSize > elf.Length) return null;
            var strings = span.Slice((int)strOff, (int)strSize);
            var wanted = new HashSet<string>(names);
            var found = new Dictionary<string, ulong>();
            for (long s = 0; s + entsize <= size && found.Count < wanted.Count; s += entsize)
            {
                var sym = span.Slice((int)(off + s), (int)entsize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var end = strings[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(strings.Slice(nameAt, end));
                if (!wanted.Contains(name) || found.ContainsKey(name)) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value != 0) found[name] = value;
            }
            return found;
        }
        return null;
    }
}
