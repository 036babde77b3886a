using System.Numerics;
using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Paints the pictures the game names by key ("coin", "gift", "star", "icon:undo" ...) as
/// vector shapes straight into the rectangle, so they are sharp at every window size. An
/// unknown key paints a plain rounded tile and is reported once.
/// </summary>
public sealed class ProceduralSprites
{
    /// <summary>
    /// Grows by one for each distinct unknown key and is not cleared, so the warning comes once per
    /// key per instance, not once per frame.
    /// </summary>
    readonly HashSet<string> _reported = new();
    /// <summary>
    /// Borrowed: nothing here unloads it, so the caller must keep it loaded for as long as "coin"
    /// and "icon:privacy" may be painted.
    /// </summary>
    readonly Font _font;

    public ProceduralSprites(Font font) => _font = font;

    /// <summary>
    /// Paint does not read this list; its switch decides what can be drawn. A new picture needs
    /// both a case there and an entry here, spelled alike, since the match is exact and
    /// case-sensitive.
    /// </summary>
    public static readonly string[] KnownKeys =
    {
        "coin", "gift", "star", "circle", "ring", "glow", "check", "lock", "arrow", "video",
        "icon:undo", "icon:restart", "icon:shop", "icon:skip", "icon:close", "icon:play", "icon:settings",
        "icon:sound", "icon:sound-off", "icon:haptic", "icon:video", "icon:skin", "icon:back", "icon:privacy", "icon:check", "icon:lock",
        "icon:levels", "arrow:down", "icon:hint", "icon:pause", "icon:calendar",
    };

    // The coin's dark rim lies this share of its radius below the face, so it shows as an edge
    // underneath: the one picture that paints outside its rectangle.
    const float CoinRimDrop = 0.06f;

    /// <summary>
    /// Where <paramref name="key"/> paints when painted into <paramref name="r"/> (screen pixels):
    /// the rectangle, grown where the picture reaches past it, so that drawing a part of the
    /// picture again takes all of it in.
    /// </summary>
    public static Rectangle PaintedArea(string key, Rectangle r)
    {
        if (key != "coin") return r;
        float rad = MathF.Min(r.Width, r.Height) / 2f;
        float rimBottom = r.Y + r.Height / 2f + rad * (1f + CoinRimDrop);
        return new Rectangle(r.X, r.Y, r.Width, MathF.Max(r.Height, rimBottom - r.Y));
    }

    /// <summary>Paints <paramref name="key"/> into <paramref name="r"/> (screen pixels), with <paramref name="c"/> as its main colour.</summary>
    public void Paint(string key, Rectangle r, Color c)
    {
        float s = MathF.Min(r.Width, r.Height);
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float rad = s / 2f;
        Color dark = Shade(c, 0.62f), light = Shade(c, 1.25f);
        switch (key)
        {
            case "coin":
                Raylib.DrawCircleV(centre + new Vector2(0, rad * CoinRimDrop), rad, Mul(new Color(120, 80, 10, 255), c));
                Raylib.DrawCircleV(centre, rad * 0.96f, Mul(new Color(255, 196, 40, 255), c));
                Raylib.DrawRing(centre, rad * 0.70f, rad * 0.80f, 0, 360, 48, Mul(new Color(214, 150, 20, 255), c));
                Raylib.DrawCircleV(centre - new Vector2(rad * 0.3f, rad * 0.3f), rad * 0.16f, Mul(new Color(255, 240, 170, 200), c));
                DrawCentred("$", centre, rad * 1.0f, Mul(new Color(200, 130, 10, 255), c));
                break;
            case "gift":
            {
                var box = new Rectangle(r.X + s * 0.1f + (r.Width - s) / 2f, r.Y + s * 0.38f + (r.Height - s) / 2f, s * 0.8f, s * 0.56f);
                var lid = new Rectangle(box.X - s * 0.04f, box.Y - s * 0.16f, box.Width + s * 0.08f, s * 0.18f);
                var body = Mul(new Color(220, 60, 80, 255), c);
                Raylib.DrawRectangleRounded(box, 0.12f, 6, body);
                Raylib.DrawRectangleRounded(lid, 0.3f, 6, Shade(body, 1.15f));
                var ribbon = Mul(new Color(255, 210, 70, 255), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - s * 0.07f, lid.Y, s * 0.14f, box.Y + box.Height - lid.Y), ribbon);
                Raylib.DrawCircleV(new Vector2(centre.X - s * 0.14f, lid.Y - s * 0.04f), s * 0.11f, ribbon);
                Raylib.DrawCircleV(new Vector2(centre.X + s * 0.14f, lid.Y - s * 0.04f), s * 0.11f, ribbon);
                break;
            }
            case "star":
                Star(centre, rad, rad * 0.45f, c);
                Star(centre - new Vector2(0, rad * 0.04f), rad * 0.7f, rad * 0.3f, light);
                break;
            case "circle":
                Raylib.DrawCircleV(centre, rad, c);
                break;
            case "ring":
                Raylib.DrawRing(centre, rad * 0.82f, rad, 0, 360, 64, c);
                break;
            case "glow":
                Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, rad, c, new Color(c.R, c.G, c.B, (byte)0));
                break;
            case "check":
            case "icon:check":
                Raylib.DrawLineEx(centre + new Vector2(-rad * 0.55f, 0), centre + new Vector2(-rad * 0.15f, rad * 0.4f), s * 0.14f, c);
                Raylib.DrawLineEx(centre + new Vector2(-rad * 0.2f, rad * 0.4f), centre + new Vector2(rad * 0.6f, -rad * 0.45f), s * 0.14f, c);
                break;
            case "lock":
            case "icon:lock":
                Raylib.DrawRing(centre - new Vector2(0, rad * 0.2f), rad * 0.32f, rad * 0.46f, 180, 360, 24, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - rad * 0.6f, centre.Y - rad * 0.2f, rad * 1.2f, rad * 0.95f), 0.25f, 6, c);
                Raylib.DrawCircleV(centre + new Vector2(0, rad * 0.22f), rad * 0.12f, dark);
                break;
            case "arrow":
            case "icon:play":
                Raylib.DrawTriangle(centre + new Vector2(-rad * 0.4f, -rad * 0.6f), centre + new Vector2(-rad * 0.4f, rad * 0.6f), centre + new Vector2(rad * 0.6f, 0), c);
                break;
            case "arrow:down":
                Raylib.DrawTriangle(centre + new Vector2(-rad * 0.6f, -rad * 0.45f), centre + new Vector2(0, rad * 0.6f), centre + new Vector2(rad * 0.6f, -rad * 0.45f), c);
                break;
            case "icon:hint":
                // A light bulb: the glass, its neck and the screw cap.
                Raylib.DrawCircleV(centre - new Vector2(0, rad * 0.18f), rad * 0.5f, c);
                Raylib.DrawTriangle(centre + new Vector2(-rad * 0.36f, rad * 0.05f), centre + new Vector2(-rad * 0.2f, rad * 0.42f), centre + new Vector2(rad * 0.36f, rad * 0.05f), c);
                Raylib.DrawTriangle(centre + new Vector2(rad * 0.36f, rad * 0.05f), centre + new Vector2(-rad * 0.2f, rad * 0.42f), centre + new Vector2(rad * 0.2f, rad * 0.42f), c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - rad * 0.22f, centre.Y + rad * 0.46f, rad * 0.44f, rad * 0.12f), 0.5f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - rad * 0.18f, centre.Y + rad * 0.62f, rad * 0.36f, rad * 0.12f), 0.5f, 4, c);
                Raylib.DrawCircleV(centre - new Vector2(rad * 0.18f, rad * 0.36f), rad * 0.12f, light);
                break;
            case "icon:skip":
                Raylib.DrawTriangle(centre + new Vector2(-rad * 0.7f, -rad * 0.5f), centre + new Vector2(-rad * 0.7f, rad * 0.5f), centre + new Vector2(0, 0), c);
                Raylib.DrawTriangle(centre + new Vector2(-rad * 0.05f, -rad * 0.5f), centre + new Vector2(-rad * 0.05f, rad * 0.5f), centre + new Vector2(rad * 0.6f, 0), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X + rad * 0.6f, centre.Y - rad * 0.5f, rad * 0.14f, rad), c);
                break;
            case "icon:undo":
            {
                // A hooked arrow (a step back), unlike restart's closed circle: the head points
                // left along the top, the shaft bends down round the right and comes back below.
                float w = s * 0.13f;
                var bend = centre + new Vector2(rad * 0.12f, rad * 0.08f);
                float hook = rad * 0.38f;
                Raylib.DrawRing(bend, hook - w / 2f, hook + w / 2f, -90, 90, 24, c);
                Raylib.DrawLineEx(new Vector2(centre.X - rad * 0.35f, bend.Y - hook), new Vector2(bend.X + 0.5f, bend.Y - hook), w, c);
                Raylib.DrawLineEx(new Vector2(centre.X - rad * 0.25f, bend.Y + hook), new Vector2(bend.X + 0.5f, bend.Y + hook), w, c);
                var tip = new Vector2(centre.X - rad * 0.78f, bend.Y - hook);
                Raylib.DrawTriangle(tip, new Vector2(centre.X - rad * 0.3f, bend.Y - hook + rad * 0.32f), new Vector2(centre.X - rad * 0.3f, bend.Y - hook - rad * 0.32f), c);
                break;
            }
            case "icon:pause":
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - rad * 0.42f, centre.Y - rad * 0.5f, rad * 0.28f, rad), 0.3f, 6, c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X + rad * 0.14f, centre.Y - rad * 0.5f, rad * 0.28f, rad), 0.3f, 6, c);
                break;
            case "icon:back":
                Raylib.DrawRing(centre + new Vector2(0, rad * 0.1f), rad * 0.42f, rad * 0.6f, 180, 450, 32, c);
                Raylib.DrawTriangle(centre + new Vector2(-rad * 0.8f, rad * 0.05f), centre + new Vector2(-rad * 0.22f, rad * 0.05f), centre + new Vector2(-rad * 0.51f, -rad * 0.42f), c);
                break;
            case "icon:restart":
                Raylib.DrawRing(centre, rad * 0.42f, rad * 0.6f, -60, 220, 32, c);
                Raylib.DrawTriangle(centre + new Vector2(rad * 0.12f, -rad * 0.78f), centre + new Vector2(rad * 0.2f, -rad * 0.22f), centre + new Vector2(rad * 0.62f, -rad * 0.6f), c);
                break;
            case "icon:close":
                Raylib.DrawLineEx(centre - new Vector2(rad * 0.5f, rad * 0.5f), centre + new Vector2(rad * 0.5f, rad * 0.5f), s * 0.14f, c);
                Raylib.DrawLineEx(centre + new Vector2(-rad * 0.5f, rad * 0.5f), centre + new Vector2(rad * 0.5f, -rad * 0.5f), s * 0.14f, c);
                break;
            case "icon:shop":
            {
                var bag = new Rectangle(centre.X - rad * 0.62f, centre.Y - rad * 0.3f, rad * 1.24f, rad * 1.0f);
                Raylib.DrawRing(new Vector2(centre.X, bag.Y), rad * 0.26f, rad * 0.38f, 180, 360, 24, c);
                Raylib.DrawRectangleRounded(bag, 0.2f, 6, c);
                break;
            }
            case "icon:settings":
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib.DrawLineEx(centre + d * rad * 0.3f, centre + d * rad * 0.8f, s * 0.16f, c);
                }
                Raylib.DrawCircleV(centre, rad * 0.55f, c);
                Raylib.DrawCircleV(centre, rad * 0.22f, dark);
                break;
            case "icon:sound":
                Raylib.DrawRectangleRec(new Rectangle(centre.X - rad * 0.7f, centre.Y - rad * 0.22f, rad * 0.32f, rad * 0.44f), c);
                Raylib.DrawTriangle(centre + new Vector2(-rad * 0.45f, 0), centre + new Vector2(0, rad * 0.6f), centre + new Vector2(0, -rad * 0.6f), c);
                Raylib.DrawRing(centre, rad * 0.3f, rad * 0.4f, -50, 50, 12, c);
                Raylib.DrawRing(centre, rad * 0.58f, rad * 0.68f, -50, 50, 16, c);
                break;
            case "icon:sound-off":
            {
                // The speaker without its waves, struck through corner to corner.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - rad * 0.7f, centre.Y - rad * 0.22f, rad * 0.32f, rad * 0.44f), c);
                Raylib.DrawTriangle(centre + new Vector2(-rad * 0.45f, 0), centre + new Vector2(0, rad * 0.6f), centre + new Vector2(0, -rad * 0.6f), c);
                var faint = new Color(c.R, c.G, c.B, (byte)(c.A * 0.3f));
                Raylib.DrawRing(centre, rad * 0.3f, rad * 0.4f, -50, 50, 12, faint);
                Raylib.DrawRing(centre, rad * 0.58f, rad * 0.68f, -50, 50, 16, faint);
                // A pale margin along the stroke keeps it apart from the speaker it crosses.
                var from = centre + new Vector2(-rad * 0.8f, -rad * 0.8f);
                var to = centre + new Vector2(rad * 0.8f, rad * 0.8f);
                Raylib.DrawLineEx(from, to, s * 0.22f, new Color((byte)246, (byte)243, (byte)237, c.A));
                Raylib.DrawLineEx(from, to, s * 0.1f, c);
                break;
            }
            case "icon:haptic":
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - rad * 0.3f, centre.Y - rad * 0.6f, rad * 0.6f, rad * 1.2f), 0.3f, 6, c);
                Raylib.DrawLineEx(centre + new Vector2(-rad * 0.5f, -rad * 0.35f), centre + new Vector2(-rad * 0.5f, rad * 0.35f), s * 0.06f, c);
                Raylib.DrawLineEx(centre + new Vector2(rad * 0.5f, -rad * 0.35f), centre + new Vector2(rad * 0.5f, rad * 0.35f), s * 0.06f, c);
                break;
            case "video":
            case "icon:video":
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - rad * 0.75f, centre.Y - rad * 0.45f, rad * 1.1f, rad * 0.9f), 0.25f, 6, c);
                Raylib.DrawTriangle(centre + new Vector2(rad * 0.35f, 0), centre + new Vector2(rad * 0.8f, rad * 0.4f), centre + new Vector2(rad * 0.8f, -rad * 0.4f), c);
                break;
            case "icon:skin":
                // A weight plate: the shop sells their looks.
                Raylib.DrawCircleV(centre, rad * 0.82f, c);
                Raylib.DrawRing(centre, rad * 0.58f, rad * 0.66f, 0, 360, 40, dark);
                Raylib.DrawCircleV(centre, rad * 0.2f, dark);
                break;
            case "icon:levels":
                // A grid of level tiles.
                for (int i = 0; i < 9; i++)
                {
                    float cell = rad * 0.5f, gap = rad * 0.14f;
                    var corner = centre + new Vector2((i % 3 - 1) * (cell + gap) - cell / 2f, (i / 3 - 1) * (cell + gap) - cell / 2f);
                    Raylib.DrawRectangleRounded(new Rectangle(corner.X, corner.Y, cell, cell), 0.3f, 4, c);
                }
                break;
            case "icon:calendar":
            {
                // A page of a calendar: two rings on top, a band, a grid of days.
                var page = new Rectangle(centre.X - rad * 0.8f, centre.Y - rad * 0.62f, rad * 1.6f, rad * 1.42f);
                Raylib.DrawRectangleRounded(page, 0.18f, 6, c);
                Raylib.DrawRectangleRec(new Rectangle(page.X + rad * 0.12f, page.Y + rad * 0.42f, page.Width - rad * 0.24f, page.Height - rad * 0.54f), light);
                for (int i = 0; i < 6; i++)
                {
                    float cell = rad * 0.3f, gap = rad * 0.12f;
                    var corner = new Vector2(page.X + rad * 0.2f + (i % 3) * (cell + gap) + rad * 0.08f, page.Y + rad * 0.54f + (i / 3) * (cell + gap));
                    Raylib.DrawRectangleRec(new Rectangle(corner.X, corner.Y, cell, cell), c);
                }
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - rad * 0.5f, page.Y - rad * 0.2f, rad * 0.18f, rad * 0.4f), 0.5f, 4, dark);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X + rad * 0.32f, page.Y - rad * 0.2f, rad * 0.18f, rad * 0.4f), 0.5f, 4, dark);
                break;
            }
            case "icon:privacy":
                Raylib.DrawCircleV(centre, rad * 0.8f, c);
                DrawCentred("i", centre, rad * 1.2f, dark);
                break;
            default:
                if (_reported.Add(key)) Console.Error.WriteLine($"plateau: no picture is painted for the sprite key \"{key}\"; drawing a plain tile.");
                Raylib.DrawRectangleRounded(r, 0.25f, 6, c);
                break;
        }
    }

    void DrawCentred(string text, Vector2 centre, float size, Color c)
    {
        // Measured with the same size and spacing as the draw below, or the text would sit off
        // centre. Text measuring 20 by 32 about (100, 100) starts at (90, 84).
        var m = Raylib.MeasureTextEx(_font, text, size, 0f);
        Raylib.DrawTextEx(_font, text, centre - m / 2f, size, 0f, c);
    }

    /// <summary>
    /// Fills a five-pointed star as ten triangles round the centre, the outline alternating between
    /// the outer and inner radius.
    /// </summary>
    static void Star(Vector2 centre, float outer, float inner, Color c)
    {
        // The centre and ten outline points, held on the stack so that painting a star allocates
        // nothing on the heap.
        Span<Vector2> pts = stackalloc Vector2[11];
        pts[0] = centre;
        for (int i = 0; i < 10; i++)
        {
            // Screen y grows down; go counter-clockwise as raylib's fan expects.
            float a = -MathF.PI / 2f - i * MathF.PI / 5f;
            // Even steps are the tips, starting with the one straight up; odd steps are the
            // notches, 36 degrees on.
            float rr = i % 2 == 0 ? outer : inner;
            pts[i + 1] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        // i % 10 + 1 is the next outline point and wraps from 10 back to 1, closing the star.
        for (int i = 1; i <= 10; i++)
            Raylib.DrawTriangle(centre, pts[i], pts[i % 10 + 1], c);
    }

    /// <summary>
    /// Scales the colour and leaves alpha alone. The clamp must precede the cast: 220 × 1.25 = 275
    /// becomes 255, where a bare byte cast would not saturate. Black stays black at any factor.
    /// </summary>
    static Color Shade(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    /// <summary>
    /// Multiplies channel by channel as fractions of 255, alpha included, so white leaves a
    /// unchanged and a half-transparent tint fades the whole picture. The products are ints, so 255
    /// × 255 does not overflow, and division rounds down: 196 tinted by 128 gives 98.
    /// </summary>
    static Color Mul(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
