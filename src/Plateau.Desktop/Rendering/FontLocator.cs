using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Finds the TrueType font for texts: the file the settings name, else the system's sans-serif
/// (through fontconfig on Linux, the usual files on Windows and macOS). Null means none was
/// found and raylib's built-in font is the last fallback.
/// </summary>
public static class FontLocator
{
    public sealed record Choice(string? Path, string Source);

    public static Choice Find(string? configured, Func<string, bool>? exists = null, Func<string?>? fontconfig = null)
    {
        exists ??= File.Exists;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (exists(configured) && IsTrueType(configured)) return new Choice(configured, "the font setting");
            // A wrong setting is worth a word, but not worth refusing to start.
            Console.Error.WriteLine($"plateau: the font \"{configured}\" is missing or not a .ttf/.otf file; using the system font.");
        }
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux) || fontconfig != null)
        {
            string? fc = (fontconfig ?? AskFontconfig)();
            if (fc != null && exists(fc) && IsTrueType(fc)) return new Choice(fc, "fontconfig");
        }
        foreach (var candidate in PlatformCandidates())
            if (exists(candidate)) return new Choice(candidate, "a known system font file");
        return new Choice(null, "raylib's built-in font (no TrueType font found)");
    }

    static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    static string? AskFontconfig()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", "-f \"%{file}\" sans-serif:bold")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim().Trim('"');
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // fontconfig is not installed
        }
    }

    static IEnumerable<string> PlatformCandidates()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(fonts, "segoeuib.ttf");
            yield return Path.Combine(fonts, "arialbd.ttf");
            yield return Path.Combine(fonts, "segoeui.ttf");
        }
        else if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
        {
            yield return "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
            yield return "/Library/Fonts/Arial Bold.ttf";
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
        }
        else
        {
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            yield return "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf";
            yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf";
        }
    }
}
