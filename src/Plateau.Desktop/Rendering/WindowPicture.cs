using System.Numerics;
using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// The finished picture of the window, the smoothed board with the canvases over it, kept from
/// frame to frame. While the canvases do not change, a frame only brings the part of the board
/// that changed up to date in it (the board's pixels there and the canvases over them) and
/// copies it to the window in one pass, instead of drawing every button and text again.
/// Drawing into it is in framebuffer pixels, so it is used only where those are window points.
/// </summary>
public sealed class WindowPicture : IDisposable
{
    readonly PictureTexture _picture = new();
    bool _current;
    Rectangle? _part;

    /// <summary>True when the kept picture is the last frame's window picture at this framebuffer size.</summary>
    public bool IsCurrent(int framebufferWidth, int framebufferHeight) =>
        _current && _picture.Is(framebufferWidth, framebufferHeight);

    /// <summary>Marks the kept picture as out of date: the window was drawn without it.</summary>
    public void Forget() => _current = false;

    /// <summary>
    /// Starts drawing into the kept picture, all of it or only <paramref name="part"/>
    /// (framebuffer pixels from the top left); the caller draws the board, then the canvases.
    /// </summary>
    public void Begin(int framebufferWidth, int framebufferHeight, Rectangle? part)
    {
        _picture.Ensure(Math.Max(1, framebufferWidth), Math.Max(1, framebufferHeight));
        Raylib.BeginTextureMode(_picture.Target);
        _part = part;
        if (part is { } p) Raylib.BeginScissorMode((int)p.X, (int)p.Y, (int)p.Width, (int)p.Height);
    }

    /// <summary>Ends the drawing that <see cref="Begin"/> started; the picture is then current.</summary>
    public void End()
    {
        if (_part != null) Raylib.EndScissorMode();
        _part = null;
        Raylib.EndTextureMode();
        _current = true;
    }

    /// <summary>
    /// Copies the kept picture to the window, <paramref name="windowSize"/> in window points. The
    /// copy is not blended: the canvases' blending left partial alpha in the picture, which the
    /// window, being opaque, does not show either.
    /// </summary>
    public void Show(Vector2 windowSize)
    {
        if (_picture.Width == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_picture.Target.Texture, new Rectangle(0, 0, _picture.Width, -_picture.Height),
            new Rectangle(0, 0, windowSize.X, windowSize.Y), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }


    public void Dispose() => _picture.Dispose();
}
