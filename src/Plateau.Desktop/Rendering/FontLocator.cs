namespace Plateau.Desktop.Rendering;

/// <summary>
/// Chooses the TrueType font for texts: the file the settings or --font name, else the font the
/// game ships inside its program (DejaVu Sans Bold), so that the game looks the same on every
/// machine. Raylib's built-in font is the last fallback, should a font fail its checks.
/// </summary>
public static class FontLocator
{
    /// <summary>The shipped font's resource name in the desktop assembly.</summary>
    public const string BundledResource = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>A font to load: a file, the shipped font (<see cref="Bundled"/>), or none.</summary>
    public sealed record Choice(string? Path, string Source, bool Bundled = false);

    public static Choice Shipped { get; } = new(BundledResource, "the game's own font", Bundled: true);

    /// <summary>Where a configured font came from, as the messages name it.</summary>
    public const string SettingSource = "the font setting", OptionSource = "--font";

    public static Choice Find(string? configured, Func<string, bool>? exists = null, string source = SettingSource)
    {
        exists ??= File.Exists;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (exists(configured) && IsTrueType(configured)) return new Choice(configured, source);
            // A wrong setting is worth a word, but not worth refusing to start.
            Console.Error.WriteLine($"plateau: the font \"{configured}\" is missing or not a .ttf/.otf file; using the game's own font.");
        }
        return Shipped;
    }

    /// <summary>The shipped font's bytes, at most <paramref name="maxBytes"/> of them; null when the program lacks it.</summary>
    public static byte[]? ReadBundled(long maxBytes)
    {
        using var stream = typeof(FontLocator).Assembly.GetManifestResourceStream(BundledResource);
        if (stream == null || stream.Length > maxBytes) return null;
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
