using System.Numerics;
using Plateau.Engine;
using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Draws the board off screen with every mesh in a flat colour that names it, through the board
/// camera, and reads the picture back: how many pixels each thing shows once everything in front
/// of it has been drawn. The measure of how readable a board is (see VisibilityReport).
/// </summary>
public sealed class IdPass : IDisposable
{
    readonly LitShader _shader = new();
    readonly GpuMeshes _meshes = new();
    readonly Raylib_cs.Texture2D _white = Pictures.White();
    Raylib_cs.Material _material;
    RenderTexture2D _target;

    public int Width { get; }
    public int Height { get; }

    public IdPass(int width, int height)
    {
        Width = width;
        Height = height;
        _target = Raylib.LoadRenderTexture(width, height);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>
    /// Draws <paramref name="renderers"/> through <paramref name="camera"/>, each in the id
    /// <paramref name="idOf"/> gives it (0 draws nothing, negative hides what is behind but counts
    /// as no one's pixels), and answers the id of every pixel, row by row. Ids run up to 2^24 − 1.
    /// </summary>
    public int[] Draw(Camera camera, IEnumerable<MeshRenderer> renderers, Func<MeshRenderer, int> idOf) =>
        Draw(camera, renderers, (r, _) => idOf(r));

    /// <summary>As <see cref="Draw(Camera, IEnumerable{MeshRenderer}, Func{MeshRenderer, int})"/>, with an id for each material slot of a mesh.</summary>
    public unsafe int[] Draw(Camera camera, IEnumerable<MeshRenderer> renderers, Func<MeshRenderer, int, int> idOf)
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.Viewport(0, 0, Width, Height);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        var camPos = camera.Transform.Position;
        Rlgl.SetMatrixProjection(GlSpace.ForRaylib(GlSpace.Perspective(camera.fieldOfView, Width / (float)Height, camera.nearClipPlane, camera.farClipPlane)));
        Rlgl.SetMatrixModelView(GlSpace.ForRaylib(GlSpace.View(camPos, camera.Transform.Rotation)));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _shader.SetScene(Vector3.UnitY, Vector3.One, Vector3.One, GlSpace.Point(camPos), 0f);
        _shader.SetSurface(0f, 0f, unlit: true, textured: false);
        foreach (var r in renderers)
        {
            if (r.mesh == null) continue;
            var model = GlSpace.ForRaylib(GlSpace.Model(r.Transform.LocalToWorldMatrix));
            var slots = _meshes.Get(r.mesh);
            for (int s = 0; s < slots.Length; s++)
            {
                int id = idOf(r, s);
                if (id == 0) continue;
                // An occluder that belongs to no one is drawn in the background's colour.
                int colour = Math.Max(id, 0);
                SetColour(new Raylib_cs.Color((byte)(colour & 255), (byte)((colour >> 8) & 255), (byte)((colour >> 16) & 255), (byte)255));
                foreach (var chunk in slots[s])
                    Raylib.DrawMesh(chunk, _material, model);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        _meshes.EndFrame();

        var rgba = ReadPixels(_target);
        var ids = new int[rgba.Length / 4];
        for (int i = 0; i < ids.Length; i++) ids[i] = rgba[i * 4] | rgba[i * 4 + 1] << 8 | rgba[i * 4 + 2] << 16;
        return ids;
    }

    /// <summary>The RGBA bytes of every pixel of <paramref name="target"/>, row by row.</summary>
    public static unsafe byte[] ReadPixels(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    unsafe void SetColour(Raylib_cs.Color colour)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
    }

    /// <summary>Pixels of each id in <paramref name="ids"/>, for ids below <paramref name="count"/>.</summary>
    public static int[] Histogram(int[] ids, int count)
    {
        var h = new int[count];
        foreach (int id in ids)
            if (id > 0 && id < count) h[id]++;
        return h;
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_target);
        _meshes.Dispose();
        Raylib.UnloadTexture(_white);
        _shader.Dispose();
    }
}
