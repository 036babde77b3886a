using System.Numerics;
using Plateau.Engine;
using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// The measuring stick of the board's frame time: the level's plates and bars as plain unlit raylib
/// cylinders, through the game camera, as the simplest raylib program showing the same board would
/// draw them. The shapes are read from the world once (<see cref="Capture"/>) and drawn as they are.
/// </summary>
public sealed class NaiveBoard
{
    const int PlateSides = 32;
    const int BarSides = 12;
    const float BarRadius = 0.03f;

    readonly record struct Shape(Vector3 From, Vector3 To, float Radius, int Sides, Raylib_cs.Color Colour);

    readonly List<Shape> _shapes = new();
    readonly List<Holder> _holders = new();
    readonly List<Ball> _balls = new();

    public int ShapeCount => _shapes.Count;

    /// <summary>Reads the bars and plates the world shows now (in OpenGL's space, ready to draw).</summary>
    public void Capture(World world)
    {
        _shapes.Clear();
        world.Scenes.FindAll(_holders);
        world.Scenes.FindAll(_balls);
        var grey = new Raylib_cs.Color(150, 150, 155, 255);
        foreach (var h in _holders)
        {
            if (!h.GameObject.ActiveInHierarchy) continue;
            _shapes.Add(new Shape(GlSpace.Point(h.Transform.Position), GlSpace.Point(h.ExitPoint), BarRadius, BarSides, grey));
        }
        foreach (var ball in _balls)
        {
            if (!ball.GameObject.ActiveInHierarchy) continue;
            var r = ball.GameObject.GetComponentInChildren<MeshRenderer>();
            if (r == null || !r.Visible || r.mesh == null || r.sharedMaterials.Length == 0) continue;
            var b = r.mesh.Bounds;
            var toWorld = r.Transform.LocalToWorldMatrix;
            var bottom = Vector3.Transform(b.Center - new Vector3(0f, b.Extents.Y, 0f), toWorld);
            var top = Vector3.Transform(b.Center + new Vector3(0f, b.Extents.Y, 0f), toWorld);
            float radius = Vector3.Distance(Vector3.Transform(b.Center + new Vector3(MathF.Min(b.Extents.X, b.Extents.Z), 0f, 0f), toWorld), Vector3.Transform(b.Center, toWorld));
            var (cr, cg, cb, _) = r.sharedMaterials[0].Color.ToBytes();
            _shapes.Add(new Shape(GlSpace.Point(bottom), GlSpace.Point(top), radius, PlateSides, new Raylib_cs.Color(cr, cg, cb, (byte)255)));
        }
    }

    /// <summary>Draws the captured shapes through the world's main camera into <paramref name="viewport"/> (framebuffer pixels from the top left).</summary>
    public void Draw(Rectangle viewport, Camera cam)
    {
        int fbh = Raylib.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        int x = (int)viewport.X, y = (int)viewport.Y, w = Math.Max(1, (int)viewport.Width), h = Math.Max(1, (int)viewport.Height);
        Rlgl.Viewport(x, fbh - (y + h), w, h);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlSpace.ForRaylib(GlSpace.Perspective(cam.fieldOfView, w / (float)h, cam.nearClipPlane, cam.farClipPlane)));
        Rlgl.SetMatrixModelView(GlSpace.ForRaylib(GlSpace.View(cam.Transform.Position, cam.Transform.Rotation)));
        Rlgl.EnableDepthTest();
        foreach (var s in _shapes) Raylib.DrawCylinderEx(s.From, s.To, s.Radius, s.Radius, s.Sides, s.Colour);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), fbh);
    }
}
