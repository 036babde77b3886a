using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plateau.Desktop.Host;

/// <summary>
/// Every press and release of the mouse's main button, in order, even when both come between two
/// frames (a touchpad tap, a synthetic click). raylib keeps only the button's state, once per frame,
/// so such a click leaves nothing behind; its keys, by contrast, keep a queue, which the window reads.
///
/// raylib's library carries GLFW inside it without exporting it, so the mouse-button callback of
/// its window is found by name in the library's own symbol table (on Linux, where the shipped
/// library keeps one), checked against an exported function, and set to ours, which notes the event
/// and hands it on to raylib's. Where that cannot be done (another platform, a stripped library)
/// <see cref="Installed"/> stays false, the reason is given, and the window reads the state as before.
/// </summary>
public static unsafe class QuickClicks
{
    /// <summary>One change of the main button: true pressed, false released.</summary>
    static readonly List<bool> Changes = new();

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    public static bool Installed { get; private set; }

    /// <summary>Sets the callback on raylib's window (after it opened); answers why not, or null.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "quick clicks are read only on Linux";
        try
        {
            var (path, loadBase) = LoadedLibrary("libraylib");
            if (path == null) return "raylib's library is not among the loaded ones";
            var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "InitWindow");
            if (symbols.Count < 2) return "raylib's library keeps no symbol table";
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow)
                || initWindow != loadBase + (nint)symbols["InitWindow"])
                return "raylib's library is not laid out as its symbol table says";
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (loadBase + (nint)symbols["glfwSetMouseButtonCallback"]);
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return "the window has no handle";
            _raylibCallback = setCallback(window, &OnMouseButton);
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The address of a GLFW function inside raylib's library, found and checked as <see cref="Install"/>
    /// finds its own; 0, with the reason in <paramref name="why"/>, where that cannot be done.
    /// </summary>
    internal static nint FindInRaylib(string symbol, out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux())
        {
            why = "raylib's own functions are found only on Linux";
            return 0;
        }
        try
        {
            var (path, loadBase) = LoadedLibrary("libraylib");
            if (path == null) why = "raylib's library is not among the loaded ones";
            else if (ElfSymbols.Read(path, symbol, "InitWindow") is var symbols && symbols.Count < 2) why = "raylib's library keeps no symbol table";
            else if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow)
                || initWindow != loadBase + (nint)symbols["InitWindow"])
                why = "raylib's library is not laid out as its symbol table says";
            else return loadBase + (nint)symbols[symbol];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DllNotFoundException or EntryPointNotFoundException)
        {
            why = e.Message;
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW calls back on the main thread, inside the frame's event poll.
        if (button == 0 && action is 0 or 1) Changes.Add(action == 1);
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>True when the button changed since the record was last taken.</summary>
    public static bool Pending => Changes.Count > 0;

    /// <summary>Whether the button went down and up again since the last call, with no frame between; clears the record.</summary>
    public static bool TakeClickInsideFrame()
    {
        bool click = false;
        for (int i = 0; i + 1 < Changes.Count; i++)
            if (Changes[i] && !Changes[i + 1]) click = true;
        Changes.Clear();
        return click;
    }

    // The file a loaded library came from and the address it was loaded at (its first mapping), from /proc/self/maps.
    static (string? Path, nint Base) LoadedLibrary(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0 || !Path.GetFileName(line.AsSpan(slash)).StartsWith(name)) continue;
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || fields[2] != "00000000") continue;
            var start = fields[0][..fields[0].IndexOf('-')];
            return (line[slash..], (nint)Convert.ToInt64(start, 16));
        }
        return (null, 0);
    }

    /// <summary>Just enough of a 64-bit little-endian ELF file to find its symbols' addresses.</summary>
    static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(string path, params string[] wanted)
        {
            var found = new Dictionary<string, ulong>();
            var elf = File.ReadAllBytes(path);
            if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[4] != 2 || elf[5] != 1) throw new FormatException("not a 64-bit ELF library");
            long shoff = BitConverter.ToInt64(elf, 0x28);
            int shentsize = BitConverter.ToUInt16(elf, 0x3A), shnum = BitConverter.ToUInt16(elf, 0x3C);
            for (int i = 0; i < shnum; i++)
            {
                long sh = shoff + (long)i * shentsize;
                if (sh + 64 > elf.Length) throw new FormatException("a section header lies outside the file");
                if (BitConverter.ToUInt32(elf, (int)sh + 4) != 2) continue; // the full symbol table
                long off = BitConverter.ToInt64(elf, (int)sh + 0x18), size = BitConverter.ToInt64(elf, (int)sh + 0x20);
                int link = BitConverter.ToInt32(elf, (int)sh + 0x28);
                long strSh = shoff + (long)link * shentsize;
                long strOff = BitConverter.ToInt64(elf, (int)strSh + 0x18);
                for (long s = off; s + 24 <= off + size && s + 24 <= elf.Length; s += 24)
                {
                    long nameAt = strOff + BitConverter.ToUInt32(elf, (int)s);
                    int end = Array.IndexOf(elf, (byte)0, (int)nameAt);
                    if (end < 0) continue;
                    var symbol = System.Text.Encoding.ASCII.GetString(elf, (int)nameAt, end - (int)nameAt);
                    if (Array.IndexOf(wanted, symbol) >= 0) found[symbol] = BitConverter.ToUInt64(elf, (int)s + 8);
                }
            }
            return found;
        }
    }
}
