using System.Numerics;
using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Anti-aliasing as one pass over the finished board: the 3D scene is drawn into an offscreen
/// picture, then copied to the window through a shader that finds high-contrast edges and blends
/// along them. On a software renderer 4x multisampling costs more than the whole board (every
/// sample is depth-tested, blended and resolved); this pass costs a few texture reads per pixel
/// and, on the flat background, only one. While the board stands still the smoothed picture is
/// kept (<see cref="PresentKept"/>), so a still frame costs one plain copy.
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
    RenderTexture2D _target;
    int _width, _height;
    bool _drawing;
    // The smoothed copy of the offscreen picture, made on the first still frame.
    RenderTexture2D _kept;
    int _keptWidth, _keptHeight;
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
        if (framebufferWidth != _width || framebufferHeight != _height)
        {
            if (_width > 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(framebufferWidth, framebufferHeight);
            // The blends between taps need filtered reads.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _width = framebufferWidth;
            _height = framebufferHeight;
        }
        Raylib.BeginTextureMode(_target);
        _drawing = true;
        _keptWasCurrent = _keptCurrent && _keptWidth == _width && _keptHeight == _height;
        _keptCurrent = false;
    }

    /// <summary>True when the offscreen picture of the last frame is there to be shown again at this framebuffer size.</summary>
    public bool HasPicture(int framebufferWidth, int framebufferHeight) =>
        _width > 0 && _width == Math.Max(1, framebufferWidth) && _height == Math.Max(1, framebufferHeight);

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
        if (_width == 0) return;
        _smoothedArea = smoothed;
        Copy(windowSize.X / _width, windowSize.Y / _height);
    }

    /// <summary>
    /// For a frame that drew only <paramref name="redrawn"/> of the offscreen picture again (in
    /// framebuffer pixels from the top left): smooths that part into the kept copy, the rest of
    /// which is the last frame's, and shows the copy. When the kept copy is not the last frame's,
    /// the whole picture is smoothed into it. Call inside the window's drawing.
    /// </summary>
    public void PresentPart(Vector2 windowSize, Rectangle redrawn, Rectangle smoothed)
    {
        if (_width == 0) return;
        _smoothedArea = smoothed;
        if (!_keptWasCurrent)
        {
            PresentKept(windowSize);
            return;
        }
        Raylib.BeginTextureMode(_kept);
        // The pass at a pixel reads up to three pixels along an edge, so pixels that near the
        // redrawn part can come out differently too.
        const int reach = 4;
        int x0 = Math.Max(0, (int)redrawn.X - reach), y0 = Math.Max(0, (int)redrawn.Y - reach);
        int x1 = Math.Min(_width, (int)(redrawn.X + redrawn.Width) + reach), y1 = Math.Min(_height, (int)(redrawn.Y + redrawn.Height) + reach);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        Copy(1f, 1f);
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        _keptCurrent = true;
        ShowKept(windowSize);
    }

    Rectangle _smoothedArea;

    // The picture at the given scale (window points per framebuffer pixel): plainly, then the smoothed area through the pass.
    void Copy(float sx, float sy)
    {
        Raylib.BeginShaderMode(_copy);
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _width, -_height),
            new Rectangle(0, 0, _width * sx, _height * sy), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        var a = _smoothedArea;
        if (a.Width <= 0 || a.Height <= 0) return;
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / _width, 1f / _height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // An offscreen picture's rows run bottom to top.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(a.X, _height - a.Y - a.Height, a.Width, -a.Height),
            new Rectangle(a.X * sx, a.Y * sy, a.Width * sx, a.Height * sy), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Shows the last offscreen frame again, from the smoothed copy (made now if it is not
    /// there yet): for a frame whose board is the last one's. Call inside the window's drawing.
    /// </summary>
    public void PresentKept(Vector2 windowSize)
    {
        if (_width == 0) return;
        if (!_keptCurrent)
        {
            if (_keptWidth != _width || _keptHeight != _height)
            {
                if (_keptWidth > 0) Raylib.UnloadRenderTexture(_kept);
                _kept = Raylib.LoadRenderTexture(_width, _height);
                _keptWidth = _width;
                _keptHeight = _height;
            }
            Raylib.BeginTextureMode(_kept);
            Copy(1f, 1f);
            Raylib.EndTextureMode();
            _keptCurrent = true;
        }
        ShowKept(windowSize);
    }

    void ShowKept(Vector2 windowSize) =>
        Raylib.DrawTexturePro(_kept.Texture, new Rectangle(0, 0, _keptWidth, -_keptHeight),
            new Rectangle(0, 0, windowSize.X, windowSize.Y), Vector2.Zero, 0f, Raylib_cs.Color.White);

    public void Dispose()
    {
        if (_width > 0) Raylib.UnloadRenderTexture(_target);
        if (_keptWidth > 0) Raylib.UnloadRenderTexture(_kept);
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_copy);
    }
}
