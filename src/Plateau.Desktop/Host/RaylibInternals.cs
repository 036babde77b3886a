using System.Runtime.InteropServices;

namespace Plateau.Desktop.Host;

/// <summary>
/// The GLFW functions the window uses that raylib's library carries inside it without exporting
/// them (a window callback, a timed wait and its wake). They are found by name in the library's own
/// symbol table (on Linux, where the shipped library keeps one), checked against an exported
/// function, once for all of them: the library is read a single time. Where that cannot be done
/// (another platform, a stripped library) every one is missing, with the reason.
/// </summary>
static class RaylibInternals
{
    /// <summary>The functions looked for; <see cref="Find"/> answers for these.</summary>
    static readonly string[] Wanted =
        { "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback", "glfwWaitEventsTimeout", "glfwPostEmptyEvent" };

    // Read the first time a function is asked for, which is after the window opened (raylib's library is loaded by then).
    static readonly Lazy<(Dictionary<string, nint>? Found, string? Why)> Functions = new(Read);

    /// <summary>The address of <paramref name="symbol"/> (one of <see cref="Wanted"/>); 0, with the reason in <paramref name="why"/>, where it cannot be found.</summary>
    internal static nint Find(string symbol, out string? why)
    {
        if (Array.IndexOf(Wanted, symbol) < 0) throw new ArgumentException($"{symbol} is not among the functions looked for", nameof(symbol));
        var (found, reason) = Functions.Value;
        if (found != null && found.TryGetValue(symbol, out var address))
        {
            why = null;
            return address;
        }
        why = reason ?? $"raylib's library does not name {symbol}";
        return 0;
    }

    static (Dictionary<string, nint>?, string?) Read()
    {
        if (!OperatingSystem.IsLinux()) return (null, "raylib's own functions are found only on Linux");
        try
        {
            var (path, loadBase) = LoadedLibrary("libraylib");
            if (path == null) return (null, "raylib's library is not among the loaded ones");
            var symbols = ElfSymbols.Read(path, [.. Wanted, "InitWindow"]);
            if (!symbols.ContainsKey("InitWindow")) return (null, "raylib's library keeps no symbol table");
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var initWindow)
                || initWindow != loadBase + (nint)symbols["InitWindow"])
                return (null, "raylib's library is not laid out as its symbol table says");
            return (symbols.Where(s => s.Key != "InitWindow").ToDictionary(s => s.Key, s => loadBase + (nint)s.Value), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, e.Message);
        }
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
