using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plateau.Desktop.Host;

/// <summary>
/// Where the window is and how it is shown, as kept in desktop-settings.json ("window"), and the
/// size the first start picks for a screen.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Maximised, bool Fullscreen)
{
    /// <summary>The game's own shape, a phone held upright: 9 wide to 16 high.</summary>
    public const int ShapeWidth = 9, ShapeHeight = 16;

    /// <summary>
    /// Room left round a first window: raylib tells the screen's size but not its work area, so
    /// this leaves room for a panel or task bar (up to 48 px), the window's title bar and a margin.
    /// </summary>
    public const int MarginX = 80, MarginY = 140;

    /// <summary>The smallest window the game lets itself be made.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>The largest window of the game's shape that fits a screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/> with the margins, in whole pixels.</summary>
    public static (int Width, int Height) FirstSize(int screenWidth, int screenHeight)
    {
        int w = Math.Max(MinWidth, screenWidth - MarginX), h = Math.Max(MinHeight, screenHeight - MarginY);
        // Never larger than the screen itself, even on a screen smaller than the smallest window.
        w = Math.Min(w, screenWidth);
        h = Math.Min(h, screenHeight);
        int unit = Math.Max(1, Math.Min(w / ShapeWidth, h / ShapeHeight));
        return (unit * ShapeWidth, unit * ShapeHeight);
    }

    /// <summary>
    /// This placement made to fit a screen at (<paramref name="screenX"/>, <paramref name="screenY"/>)
    /// of the given size: no larger than it (the shape kept), and with its title bar on it.
    /// </summary>
    public WindowPlacement FittedTo(int screenX, int screenY, int screenWidth, int screenHeight)
    {
        int w = Width, h = Height;
        if (w > screenWidth || h > screenHeight)
        {
            float s = MathF.Min((float)screenWidth / w, (float)screenHeight / h);
            w = Math.Max(Math.Min(MinWidth, screenWidth), (int)(w * s));
            h = Math.Max(Math.Min(MinHeight, screenHeight), (int)(h * s));
        }
        int x = Math.Clamp(X, screenX, screenX + Math.Max(0, screenWidth - w));
        int y = Math.Clamp(Y, screenY, screenY + Math.Max(0, screenHeight - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    public JsonObject ToJson() => new()
    {
        ["x"] = X, ["y"] = Y, ["width"] = Width, ["height"] = Height, ["maximised"] = Maximised, ["fullscreen"] = Fullscreen,
    };

    /// <summary>Reads the "window" object; a size out of reason or a value of the wrong kind is an error.</summary>
    public static WindowPlacement? FromJson(JsonNode? node)
    {
        if (node == null) return null;
        if (node is not JsonObject o) throw new FormatException("\"window\" must be an object with x, y, width, height, maximised and fullscreen");
        int Int(string key, int min, int max)
        {
            if (o[key] is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out int n))
                throw new FormatException($"\"window\": \"{key}\" must be a whole number");
            if (n < min || n > max) throw new FormatException($"\"window\": \"{key}\" must be between {min} and {max}, not {n}");
            return n;
        }
        bool Bool(string key) => o[key]?.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or null => false,
            _ => throw new FormatException($"\"window\": \"{key}\" must be true or false"),
        };
        return new WindowPlacement(Int("x", -100_000, 100_000), Int("y", -100_000, 100_000), Int("width", 100, 16384), Int("height", 100, 16384),
            Bool("maximised"), Bool("fullscreen"));
    }
}
