using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>An offscreen picture of the framebuffer's size, made again when that size changes.</summary>
public sealed class PictureTexture : IDisposable
{
    public RenderTexture2D Target { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True when the picture exists at this size.</summary>
    public bool Is(int width, int height) => Width > 0 && Width == width && Height == height;

    /// <summary>Makes the picture at this size unless it has it already; answers true when it was made now (its pixels are then unset).</summary>
    public bool Ensure(int width, int height)
    {
        if (Is(width, height)) return false;
        if (Width > 0) Raylib.UnloadRenderTexture(Target);
        Target = Raylib.LoadRenderTexture(width, height);
        Width = width;
        Height = height;
        return true;
    }

    public void Dispose()
    {
        if (Width > 0) Raylib.UnloadRenderTexture(Target);
        Width = Height = 0;
    }
}
