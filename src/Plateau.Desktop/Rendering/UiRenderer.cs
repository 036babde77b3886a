using System.Numerics;
using Plateau.Engine;
using Raylib_cs;
using EngineColor = Plateau.Engine.Color;
using EngineImage = Plateau.Engine.Image;
using EngineRect = Plateau.Engine.Rect;
using EngineText = Plateau.Engine.Text;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Draws the canvases on top of the board: images (colour, sprite, rounded corners, outline,
/// fill amounts), texts in the TrueType font with wrapping, outline and shadow, clipped by masks.
/// Canvas units map to the picture's viewport by one scale and an offset.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly Fonts _fonts;
    readonly ProceduralSprites _procedural;
    readonly TextureCache _textures = new();
    readonly Dictionary<string, Raylib_cs.Texture2D?> _files = new();
    readonly Func<Sprite, Raylib_cs.Texture2D?> _modelIcon;
    readonly TextLayout _layout = new();
    // Kept from frame to frame, so that drawing the canvases allocates nothing.
    readonly List<Graphic> _graphics = new();
    readonly List<Canvas> _canvases = new();

    Vector2 _origin;
    Vector2 _size;

    public UiRenderer(Fonts fonts, Func<Sprite, Raylib_cs.Texture2D?> modelIcon)
    {
        _fonts = fonts;
        _procedural = new ProceduralSprites(fonts.Font);
        _modelIcon = modelIcon;
        _pictureId = s => s.Kind == SpriteKind.ModelRender ? (int)(_modelIcon(s)?.Id ?? 0) : 0;
    }

    /// <summary>Draws every canvas of the world into the viewport (window coordinates, before any high-DPI scale).</summary>
    public void Draw(World world, Rectangle viewport)
    {
        Gather(world, viewport);
        DrawGathered(null);
    }

    /// <summary>
    /// Gathers what the canvases draw into the viewport (window coordinates) and compares it with
    /// the last gathering: the same, only some graphics changed (<see cref="ChangedArea"/> is
    /// where they were and are), or more than that.
    /// </summary>
    public SceneChange Gather(World world, Rectangle viewport)
    {
        _origin = new Vector2(viewport.X, viewport.Y);
        _size = new Vector2(viewport.Width, viewport.Height);
        // What lies wholly off the surface or outside its masks is left out of the list.
        Canvas.DrawList(world, _graphics, _canvases, Canvas.CanvasRectFor(_size));
        var change = _signature.Compare(_graphics, new Vector4(viewport.X, viewport.Y, viewport.Width, viewport.Height), _pictureId, _changed);
        (_bounds, _lastBounds) = (_lastBounds, _bounds);
        _bounds.Clear();
        foreach (var g in _graphics) _bounds.Add(PaintedArea(g));
        if (change != SceneChange.Some) return change;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (now, last) in _changed)
        {
            if (now >= 0) Grow(_bounds[now]);
            if (last >= 0) Grow(_lastBounds[last]);
        }
        // Whole pixels, with the slack that rounded edges and outlines are drawn with.
        x0 = MathF.Max(viewport.X, MathF.Floor(x0) - 2f);
        y0 = MathF.Max(viewport.Y, MathF.Floor(y0) - 2f);
        x1 = MathF.Min(viewport.X + viewport.Width, MathF.Ceiling(x1) + 2f);
        y1 = MathF.Min(viewport.Y + viewport.Height, MathF.Ceiling(y1) + 2f);
        ChangedArea = new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        return SceneChange.Some;

        void Grow(Rectangle b)
        {
            x0 = MathF.Min(x0, b.X);
            y0 = MathF.Min(y0, b.Y);
            x1 = MathF.Max(x1, b.X + b.Width);
            y1 = MathF.Max(y1, b.Y + b.Height);
        }
    }

    // Where a graphic paints, in window coordinates: a picture painted from its key may reach
    // past its rectangle by more than the slack a changed area is given.
    Rectangle PaintedArea(Graphic g)
    {
        var area = ToScreen(g.PaintBounds(g.GetCanvasRect()));
        return g is EngineImage { sprite: { Kind: SpriteKind.Procedural } sprite } ? ProceduralSprites.PaintedArea(sprite.Key ?? "", area) : area;
    }

    /// <summary>Where the graphics that the last <see cref="Gather"/> found changed were and are, in window coordinates.</summary>
    public Rectangle ChangedArea { get; private set; }

    readonly List<(int Now, int Last)> _changed = new();
    // Each gathered graphic's paint bounds in window coordinates, this gathering's and the last's.
    List<Rectangle> _bounds = new(), _lastBounds = new();

    readonly UiSignature _signature = new();
    readonly Func<Sprite, int> _pictureId;
    // The part of the window being drawn again, when only a part is (window coordinates).
    Rectangle? _part;

    /// <summary>
    /// Draws what <see cref="Gather"/> found; with <paramref name="part"/> (window coordinates)
    /// only the graphics that reach into it, and only inside it.
    /// </summary>
    public void DrawGathered(Rectangle? part)
    {
        Rlgl.DisableBackfaceCulling();
        _part = part;
        if (part is { } p) BeginClip(p);
        EngineRect? clip = null;
        for (int i = 0; i < _graphics.Count; i++)
        {
            var g = _graphics[i];
            var c = g.GetDrawColor();
            // A clear face with an outline (the focus ring) is drawn for its outline.
            if (c.a <= 0.002f && g is not EngineImage { outline: true }) continue;
            if (part is { } only && !Overlaps(_bounds[i], only)) continue;
            var wanted = g.GetClipRect();
            if (wanted != clip)
            {
                if (clip != null) EndClip();
                clip = wanted;
                if (clip != null) BeginClip(ToScreen(clip.Value));
            }
            if (clip is { width: <= 0 } or { height: <= 0 }) continue;
            switch (g)
            {
                case EngineImage img: DrawImage(img, c); break;
                case EngineText txt: DrawText(txt, c); break;
            }
        }
        if (clip != null) EndClip();
        if (part != null)
        {
            _part = null;
            EndClip();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // A pixel's worth of slack: rounded corners and outlines are drawn to the rectangle's edge.
    static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X - 2f < b.X + b.Width && b.X < a.X + a.Width + 2f && a.Y - 2f < b.Y + b.Height && b.Y < a.Y + a.Height + 2f;

    float Scale => Canvas.ScaleFactor(_size);

    // Scissor clips do not nest: a clip inside the part being drawn again is cut to that part,
    // and ending it goes back to the part.
    void BeginClip(Rectangle r)
    {
        if (_part is { } p)
        {
            float x0 = MathF.Max(r.X, p.X), y0 = MathF.Max(r.Y, p.Y);
            float x1 = MathF.Min(r.X + r.Width, p.X + p.Width), y1 = MathF.Min(r.Y + r.Height, p.Y + p.Height);
            r = new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    void EndClip()
    {
        if (_part is { } p) BeginClip(p);
        else Raylib.EndScissorMode();
    }

    Rectangle ToScreen(EngineRect r)
    {
        var s = Canvas.CanvasToScreen(r, _size);
        return new Rectangle(s.x + _origin.X, s.y + _origin.Y, s.width, s.height);
    }

    static Raylib_cs.Color ToRay(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    // ---- images ----

    void DrawImage(EngineImage img, EngineColor colour)
    {
        var rect = ToScreen(img.GetCanvasRect());
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var c = ToRay(colour);
        Raylib_cs.Texture2D? tex = null;
        var sprite = img.sprite;
        if (sprite != null)
        {
            tex = sprite.Kind switch
            {
                SpriteKind.File => FileTexture(sprite.Path),
                SpriteKind.Texture when sprite.Texture != null => _textures.Get(sprite.Texture),
                SpriteKind.ModelRender => _modelIcon(sprite),
                _ => null,
            };
            if (img.preserveAspect && tex is { } t && t.Height > 0)
                rect = FitAspect(rect, t.Width / (float)t.Height);
        }

        bool filled = img.type == ImageType.Filled && img.fillAmount < 0.999f;
        if (filled && img.fillAmount <= 0.001f) return;

        if (sprite is { Kind: SpriteKind.Procedural } && tex == null)
        {
            var tint = sprite.Tint;
            var pc = ToRay(new EngineColor(colour.r * tint.r, colour.g * tint.g, colour.b * tint.b, colour.a * tint.a));
            if (filled && img.fillMethod != FillMethod.Radial360)
            {
                var part = FillRect(rect, img);
                BeginClip(part);
                _procedural.Paint(sprite.Key ?? "", rect, pc);
                EndClip();
            }
            else _procedural.Paint(sprite.Key ?? "", rect, pc);
            DrawOutline(img, rect);
            return;
        }

        if (filled && img.fillMethod == FillMethod.Radial360)
        {
            RadialFill(rect, img, tex, c);
        }
        else
        {
            var part = filled ? FillRect(rect, img) : rect;
            if (tex is { } t)
            {
                // The same share of the picture (a cut sprite's own part of its texture) as of the rectangle.
                var region = Region(sprite!, t);
                var src = new Rectangle(
                    region.X + (part.X - rect.X) / rect.Width * region.Width, region.Y + (part.Y - rect.Y) / rect.Height * region.Height,
                    part.Width / rect.Width * region.Width, part.Height / rect.Height * region.Height);
                Raylib.DrawTexturePro(t, src, part, Vector2.Zero, 0f, c);
            }
            else if (img.cornerRadius > 0f)
            {
                DrawRounded(filled ? part : rect, img.cornerRadius * Scale, c);
            }
            else Raylib.DrawRectangleRec(part, c);
        }
        DrawOutline(img, rect);
    }

    /// <summary>The part of the texture a sprite shows, in image pixels from the top (the engine counts rows from the bottom).</summary>
    static Rectangle Region(Sprite sprite, Raylib_cs.Texture2D t)
    {
        if (sprite.Kind != SpriteKind.Texture || sprite.Texture == null || sprite.rect.width <= 0f) return new Rectangle(0, 0, t.Width, t.Height);
        var r = sprite.rect;
        return new Rectangle(r.x, sprite.Texture.Height - r.yMax, r.width, r.height);
    }

    void DrawOutline(EngineImage img, Rectangle rect)
    {
        if (!img.outline) return;
        var oc = img.outlineColor;
        oc.a *= CanvasGroup.GetGroupAlpha(img.GameObject);
        float w = MathF.Max(1f, img.outlineWidth * Scale);
        float radius = img.cornerRadius * Scale;
        // raylib draws the line outside the rectangle it is given: inset by the whole width, the
        // outline ends at the graphic's edge and so inside the part a partial redraw covers.
        var inner = new Rectangle(rect.X + w, rect.Y + w, MathF.Max(0f, rect.Width - 2 * w), MathF.Max(0f, rect.Height - 2 * w));
        float innerRadius = MathF.Max(0f, radius - w);
        float roundness = innerRadius > 0 ? MathF.Min(1f, 2f * innerRadius / MathF.Max(1f, MathF.Min(inner.Width, inner.Height))) : 0f;
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 12, w, ToRay(oc));
    }

    static void DrawRounded(Rectangle r, float radius, Raylib_cs.Color c)
    {
        float roundness = MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)));
        Raylib.DrawRectangleRounded(r, roundness, 12, c);
    }

    static Rectangle FitAspect(Rectangle r, float aspect)
    {
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rectangle(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }

    /// <summary>The painted part of a horizontally or vertically filled rectangle.</summary>
    public static Rectangle FillRect(Rectangle r, EngineImage img)
    {
        float f = img.fillAmount;
        if (img.fillMethod == FillMethod.Horizontal)
            return img.fillOrigin == 1
                ? new Rectangle(r.X + r.Width * (1 - f), r.Y, r.Width * f, r.Height)
                : new Rectangle(r.X, r.Y, r.Width * f, r.Height);
        // Vertical: origin 0 is the bottom.
        return img.fillOrigin == 1
            ? new Rectangle(r.X, r.Y, r.Width, r.Height * f)
            : new Rectangle(r.X, r.Y + r.Height * (1 - f), r.Width, r.Height * f);
    }

    void RadialFill(Rectangle r, EngineImage img, Raylib_cs.Texture2D? tex, Raylib_cs.Color c)
    {
        // Start at the origin's side; on screen (y down) a growing angle turns clockwise.
        float start = img.fillOrigin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };
        float sweep = 360f * img.fillAmount * (img.fillClockwise ? 1f : -1f);
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        int steps = Math.Max(2, (int)(MathF.Abs(sweep) / 4f));
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = EdgePoint(r, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(r, centre, start + sweep * i / steps);
            Vertex(r, centre);
            Vertex(r, prev);
            Vertex(r, next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Rectangle r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Where the ray from the centre at this angle leaves the rectangle.
    static Vector2 EdgePoint(Rectangle r, Vector2 centre, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hx = r.Width / 2f, hy = r.Height / 2f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    Raylib_cs.Texture2D? FileTexture(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_files.TryGetValue(path, out var t)) return t;
        Raylib_cs.Texture2D? loaded = null;
        if (File.Exists(path))
        {
            var tex = Raylib.LoadTexture(path);
            if (tex.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                loaded = tex;
            }
        }
        if (loaded == null) Console.Error.WriteLine($"plateau: the picture \"{path}\" could not be loaded.");
        _files[path] = loaded;
        return loaded;
    }

    // ---- texts ----

    /// <summary>The size at which the widest line of <paramref name="txt"/> fits <paramref name="width"/> pixels, never below its smallest size.</summary>
    (float Size, float Spacing) FittedSize(List<string> lines, EngineText txt, Font font, float size, float spacing, float width)
    {
        float widest = 0f;
        foreach (var line in lines)
            widest = MathF.Max(widest, Raylib.MeasureTextEx(font, line, size, spacing).X);
        if (widest <= width || widest <= 0f) return (size, spacing);
        float fitted = MathF.Max(MathF.Max(1f, txt.smallestFontSize * Scale), size * width / widest);
        return (fitted, fitted / 40f);
    }

    void DrawText(EngineText txt, EngineColor colour)
    {
        if (string.IsNullOrEmpty(txt.text)) return;
        var rect = ToScreen(txt.GetCanvasRect());
        float size = MathF.Max(1f, txt.fontSize * Scale);
        var font = _fonts.Font;
        float spacing = size / 40f;
        // A text that shrinks to fit is not wrapped, so its lines are the same at every size.
        var lines = _layout.LinesOf(txt, font, size, spacing, txt.wrap && !txt.shrinkToFit ? rect.Width : float.MaxValue);
        if (txt.shrinkToFit) (size, spacing) = FittedSize(lines, txt, font, size, spacing, rect.Width);
        float lineHeight = size * txt.lineSpacing;
        float blockHeight = size + lineHeight * (lines.Count - 1);
        float y = rect.Y + (rect.Height - blockHeight) * txt.VerticalAlign;
        var c = ToRay(colour);
        float groupAlpha = colour.a / MathF.Max(0.0001f, txt.color.a);
        foreach (var line in lines)
        {
            var m = Raylib.MeasureTextEx(font, line, size, spacing);
            var pos = new Vector2(rect.X + (rect.Width - m.X) * txt.HorizontalAlign, y);
            if (txt.shadow)
            {
                var sc = txt.shadowColor;
                sc.a *= groupAlpha;
                Raylib.DrawTextEx(font, line, pos + txt.shadowOffset * Scale, size, spacing, ToRay(sc));
            }
            if (txt.outline)
            {
                var oc = txt.outlineColor;
                oc.a *= groupAlpha;
                float w = MathF.Max(1f, txt.outlineWidth * Scale);
                var ray = ToRay(oc);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    Raylib.DrawTextEx(font, line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, size, spacing, ray);
                }
            }
            Raylib.DrawTextEx(font, line, pos, size, spacing, c);
            y += lineHeight;
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        foreach (var t in _files.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        _files.Clear();
    }
}
