using System.Numerics;
using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Anti-aliasing as one pass over the finished board: the 3D scene is drawn into an offscreen
/// picture, then copied to the window through a shader that finds high-contrast edges and blends
/// along them. On a software renderer 4x multisampling costs more than the whole board (every
/// sample is depth-tested, blended and resolved); this pass costs a few texture reads per pixel
/// and, on the flat background, only one. While the board stands still the smoothed picture is
/// kept (<see cref="KeepPicture"/>), so a still frame costs one plain copy, and a frame in which
/// a few plates move smooths only their part into it (<see cref="SmoothPartIntoKept"/>), or
/// into the window's kept picture (<see cref="DrawSmoothed"/>). The offscreen picture itself is
/// only ever drawn again in part or whole, so it always holds the whole board as it stands.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 centre = texture(texture0, uv).rgb;
            float m = luma(centre);
            float nw = luma(textureOffset(texture0, uv, ivec2(-1, -1)).rgb);
            float ne = luma(textureOffset(texture0, uv, ivec2(1, -1)).rgb);
            float sw = luma(textureOffset(texture0, uv, ivec2(-1, 1)).rgb);
            float se = luma(textureOffset(texture0, uv, ivec2(1, 1)).rgb);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            // Flat areas and soft gradients stay as they are.
            if (hi - lo < max(0.05, hi * 0.125)) { finalColor = vec4(centre, 1.0); return; }

            // The luma gradient across the corners points across the edge; its perpendicular runs along it.
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            along *= 1.0 / (min(abs(along.x), abs(along.y)) + damp);
            along = clamp(along, vec2(-4.0), vec2(4.0)) * texel;

            // Two taps close in along the edge, two further out; the far pair is used unless it
            // steps past the local range (then the edge ended within reach).
            vec3 near = 0.5 * (texture(texture0, uv - along * (1.0 / 6.0)).rgb + texture(texture0, uv + along * (1.0 / 6.0)).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float lf = luma(far);
            finalColor = vec4((lf < lo || lf > hi) ? near : far, 1.0);
        }
        """;

    // The picture outside the smoothed area, copied as it is but opaque: the offscreen picture's
    // alpha is what the blended shadows and marks left there, not a transparency.
    const string OpaqueCopy = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    readonly Shader _shader;
    readonly Shader _copy;
    readonly int _texel;
    readonly PictureTexture _offscreen = new();
    bool _drawing;
    // The smoothed copy of the offscreen picture, kept for frames that show the board without the
    // window's kept picture (while the canvases change); brought up to date only then.
    readonly PictureTexture _kept = new();
    bool _keptCurrent;
    // The kept copy was the smoothed picture of the last frame when this one began.
    bool _keptWasCurrent;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the edge-smoothing shader did not compile on this graphics driver");
        _texel = Raylib.GetShaderLocation(_shader, "texel");
        _copy = Raylib.LoadShaderFromMemory(null, OpaqueCopy);
        if (!Raylib.IsShaderValid(_copy) || _copy.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the picture-copy shader did not compile on this graphics driver");
    }

    /// <summary>Starts drawing into the offscreen picture, of the window's framebuffer size (drawing inside is in its pixels).</summary>
    public void Begin(int framebufferWidth, int framebufferHeight)
    {
        framebufferWidth = Math.Max(1, framebufferWidth);
        framebufferHeight = Math.Max(1, framebufferHeight);
        if (_offscreen.Ensure(framebufferWidth, framebufferHeight))
        {
            // The blends between taps need filtered reads.
            Raylib.SetTextureFilter(_offscreen.Target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_offscreen.Target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_offscreen.Target);
        _drawing = true;
        _keptWasCurrent = _keptCurrent && _kept.Is(_offscreen.Width, _offscreen.Height);
        _keptCurrent = false;
    }

    /// <summary>True when the offscreen picture of the last frame is there to be shown again at this framebuffer size.</summary>
    public bool HasPicture(int framebufferWidth, int framebufferHeight) =>
        _offscreen.Is(Math.Max(1, framebufferWidth), Math.Max(1, framebufferHeight));

    /// <summary>Ends the offscreen frame; call before <see cref="Present"/>, outside the window's own drawing.</summary>
    public void End()
    {
        if (!_drawing) return;
        Raylib.EndTextureMode();
        _drawing = false;
    }

    /// <summary>
    /// Copies the offscreen frame to the window, smoothed within <paramref name="smoothed"/> (in
    /// framebuffer pixels from the top left; the rest is copied as it is); <paramref name="windowSize"/> in window points.
    /// </summary>
    public void Present(Vector2 windowSize, Rectangle smoothed)
    {
        if (_offscreen.Width == 0) return;
        _smoothedArea = smoothed;
        Copy(windowSize.X / _offscreen.Width, windowSize.Y / _offscreen.Height, Whole);
    }

    /// <summary>
    /// For a frame that drew only <paramref name="redrawn"/> of the offscreen picture again (in
    /// framebuffer pixels from the top left): smooths that part into the kept copy, the rest of
    /// which is the last frame's. When the kept copy is not the last frame's, the whole picture
    /// is smoothed into it.
    /// </summary>
    public void SmoothPartIntoKept(Rectangle redrawn, Rectangle smoothed)
    {
        if (_offscreen.Width == 0) return;
        if (!_keptWasCurrent)
        {
            KeepPicture(smoothed);
            return;
        }
        var part = Affected(redrawn);
        Raylib.BeginTextureMode(_kept.Target);
        Raylib.BeginScissorMode((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
        DrawSmoothed(smoothed, part);
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        _keptCurrent = true;
    }

    /// <summary>
    /// The part of the smoothed picture that a redrawn part of the offscreen one changes (both in
    /// framebuffer pixels from the top left): the pass at a pixel reads up to three pixels along
    /// an edge, so pixels that near the redrawn part can come out differently too.
    /// </summary>
    public Rectangle Affected(Rectangle redrawn)
    {
        const int reach = 4;
        int x0 = Math.Max(0, (int)redrawn.X - reach), y0 = Math.Max(0, (int)redrawn.Y - reach);
        int x1 = Math.Min(_offscreen.Width, (int)(redrawn.X + redrawn.Width) + reach), y1 = Math.Min(_offscreen.Height, (int)(redrawn.Y + redrawn.Height) + reach);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Draws the offscreen picture, smoothed within <paramref name="smoothed"/>, one to one into
    /// the current target (of the framebuffer's size), all of it or only <paramref name="part"/>
    /// (framebuffer pixels from the top left).
    /// </summary>
    public void DrawSmoothed(Rectangle smoothed, Rectangle? part = null)
    {
        if (_offscreen.Width == 0) return;
        _smoothedArea = smoothed;
        Copy(1f, 1f, part ?? Whole);
    }

    Rectangle _smoothedArea;

    // The picture at the given scale (window points per framebuffer pixel), within a part of it
    // (framebuffer pixels from the top left): the smoothed area through the pass, the rest
    // copied plainly, each pixel drawn once.
    void Copy(float sx, float sy, Rectangle within)
    {
        var a = Intersect(_smoothedArea, within);
        Raylib.BeginShaderMode(_copy);
        if (a.Width <= 0 || a.Height <= 0) DrawPart(within, sx, sy);
        else
        {
            // Round the smoothed area: above, below, left and right of it.
            DrawPart(new Rectangle(within.X, within.Y, within.Width, a.Y - within.Y), sx, sy);
            DrawPart(new Rectangle(within.X, a.Y + a.Height, within.Width, within.Y + within.Height - a.Y - a.Height), sx, sy);
            DrawPart(new Rectangle(within.X, a.Y, a.X - within.X, a.Height), sx, sy);
            DrawPart(new Rectangle(a.X + a.Width, a.Y, within.X + within.Width - a.X - a.Width, a.Height), sx, sy);
        }
        Raylib.EndShaderMode();
        if (a.Width <= 0 || a.Height <= 0) return;
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / _offscreen.Width, 1f / _offscreen.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        DrawPart(a, sx, sy);
        Raylib.EndShaderMode();
    }

    Rectangle Whole => new(0, 0, _offscreen.Width, _offscreen.Height);

    // One part of the offscreen picture to the same place at the given scale; an offscreen picture's rows run bottom to top.
    void DrawPart(Rectangle r, float sx, float sy)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Raylib.DrawTexturePro(_offscreen.Target.Texture, new Rectangle(r.X, _offscreen.Height - r.Y - r.Height, r.Width, -r.Height),
            new Rectangle(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 <= x0 || y1 <= y0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Makes the smoothed copy (within <paramref name="smoothed"/>) of the offscreen picture,
    /// unless it is there already.
    /// </summary>
    public void KeepPicture(Rectangle smoothed)
    {
        if (_offscreen.Width == 0 || _keptCurrent) return;
        _smoothedArea = smoothed;
        _kept.Ensure(_offscreen.Width, _offscreen.Height);
        Raylib.BeginTextureMode(_kept.Target);
        Copy(1f, 1f, Whole);
        Raylib.EndTextureMode();
        _keptCurrent = true;
    }

    /// <summary>True when the kept copy is the smoothed offscreen picture as it stands.</summary>
    public bool KeptIsCurrent => _keptCurrent && _kept.Is(_offscreen.Width, _offscreen.Height);

    /// <summary>Draws the kept copy over the whole of the current target, <paramref name="size"/> in its units.</summary>
    public void ShowKept(Vector2 size)
    {
        if (_kept.Width == 0) return;
        Raylib.DrawTexturePro(_kept.Target.Texture, new Rectangle(0, 0, _kept.Width, -_kept.Height),
            new Rectangle(0, 0, size.X, size.Y), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        _offscreen.Dispose();
        _kept.Dispose();
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_copy);
    }
}
