using System.Numerics;
using Plateau.Engine;
using Raylib_cs;
using EngineColor = Plateau.Engine.Color;
using EngineMaterial = Plateau.Engine.Material;
using EngineMesh = Plateau.Engine.Mesh;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a world: every enabled camera by depth into the picture's viewport,
/// opaque meshes, soft blob shadows under the standing equipment, the plate marks, then
/// transparent meshes and particles back to front.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly LitShader _shader = new();
    readonly GpuMeshes _meshes = new();
    readonly TextureCache _textures = new();
    readonly PlateMarkTextures _marks;
    readonly PlateMarkTextures _shapes;
    readonly Raylib_cs.Texture2D _white = Pictures.White();
    readonly Raylib_cs.Texture2D _blob = Pictures.SoftBlob();
    readonly Raylib_cs.Mesh _quad = GpuMeshes.UploadQuad();
    readonly MarkBatch _markBatch = new();
    readonly EngineMesh _cube = new EngineMesh("particle cube").Add(new BoxShape(Vector3.One), Vector3.Zero);
    readonly EngineMesh _ball = new EngineMesh("particle ball").Add(new SphereShape(0.5f, 10, 6), Vector3.Zero);
    Raylib_cs.Material _material;

    // Kept from frame to frame, so that a frame allocates nothing (see SceneCollection).
    readonly SceneCollection _collected = new();
    readonly SceneSignature _signature = new();
    readonly List<DrawItem> _opaque = new();
    readonly List<DrawItem> _transparent = new();
    // Ties keep the gathering order, so that surfaces in one plane come out the same whichever
    // others are drawn with them (a frame that draws only a part of the board draws fewer).
    static readonly Comparison<DrawItem> NearFirst = (a, b) =>
    {
        int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (q == 0) q = a.Distance.CompareTo(b.Distance);
        return q != 0 ? q : a.Order.CompareTo(b.Order);
    };
    static readonly Comparison<DrawItem> FarFirst = (a, b) =>
    {
        int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (q == 0) q = b.Distance.CompareTo(a.Distance);
        return q != 0 ? q : a.Order.CompareTo(b.Order);
    };

    /// <summary>Emboss the colour groups' marks on the plates.</summary>
    public bool DrawPlateMarks { get; set; } = true;

    /// <summary>Mark the plates with the colour-blind setting's black-and-white shapes instead.</summary>
    public bool DrawPlateShapes { get; set; }

    /// <summary>The height of the floor the shadows fall on and the ambient darkening grows towards.</summary>
    public float GroundY { get; set; }

    /// <summary>Added to the camera position for this frame (the haptic nudge).</summary>
    public Vector3 CameraNudge { get; set; }

    /// <summary>The part of the picture the last drawn frame's objects cover (see <see cref="PictureRegion"/>).</summary>
    public Rectangle LastCoveredArea => _covered.Area;
    PictureRegion _covered;

    public int LastDrawCalls { get; private set; }

    public int LastTriangles { get; private set; }

    record struct DrawItem(Raylib_cs.Mesh Mesh, Matrix4x4 Model, EngineMaterial Material, float Distance, int Order);

    public SceneRenderer(Font markFont)
    {
        _marks = new PlateMarkTextures(markFont);
        _shapes = new PlateMarkTextures(markFont, MarkStyle.Shapes);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Draws every camera of <paramref name="world"/> into <paramref name="viewport"/>, in framebuffer pixels from the top left.</summary>
    public void Draw(World world, Rectangle viewport)
    {
        Collect(world);
        DrawCollected(viewport);
        EndFrame();
    }

    /// <summary>Ends the frame's drawing, which may have drawn the picture in several parts.</summary>
    public void EndFrame() => _meshes.EndFrame();

    /// <summary>Gathers what the next <see cref="DrawCollected"/> draws.</summary>
    public void Collect(World world)
    {
        LastDrawCalls = 0;
        LastTriangles = 0;
        _collected.Collect(world);
    }

    /// <summary>True when what was gathered would draw the same picture into <paramref name="viewport"/> as the last frame's.</summary>
    public bool Unchanged(Rectangle viewport) => Changes(viewport) == SceneChange.None;

    // The renderers' and the shadows' boxes in the game's space, this frame's and the last's.
    List<Bounds> _boxes = new(), _lastBoxes = new();
    List<Bounds> _casters = new(), _lastCasters = new();
    readonly List<(int Now, int Last)> _changed = new();
    Rectangle? _clip;
    // The camera being drawn: its view and projection, and its viewport.
    Matrix4x4 _viewProjection;
    Rectangle _viewport;

    /// <summary>
    /// The parts of the picture, in framebuffer pixels from the top left, that the last
    /// <see cref="Changes"/> found to have changed when it answered <see cref="SceneChange.Some"/>.
    /// </summary>
    public PictureParts ChangedParts => _parts;
    readonly PictureParts _parts = new();

    /// <summary>
    /// Compares what was gathered with the last frame: the same picture, a part of it to draw
    /// again (<see cref="ChangedParts"/>: where the renderers that moved and their shadows were and
    /// are now), or all of it (the camera, the light or anything else changed, or the moved part
    /// is most of the picture).
    /// </summary>
    public SceneChange Changes(Rectangle viewport)
    {
        var change = _signature.Compare(_collected, new Vector4(viewport.X, viewport.Y, viewport.Width, viewport.Height), CameraNudge,
            DrawPlateShapes ? 2 : DrawPlateMarks ? 1 : 0, GroundY, _changed);
        (_boxes, _lastBoxes) = (_lastBoxes, _boxes);
        (_casters, _lastCasters) = (_lastCasters, _casters);
        _boxes.Clear();
        _casters.Clear();
        foreach (var r in _collected.Renderers) _boxes.Add(r.mesh!.Bounds.Transformed(r.Transform.LocalToWorldMatrix));
        foreach (var (_, b) in _collected.ShadowCasters) _casters.Add(b);
        if (change != SceneChange.Some) return change;
        if (_casters.Count != _lastCasters.Count || ActiveCamera() is not { } cam) return SceneChange.All;

        var (view, proj) = CameraMatrices(cam, viewport);
        var viewProjection = view * proj;
        _parts.Clear();
        foreach (var (now, last) in _changed)
            AddPart(now >= 0 ? _boxes[now] : _lastBoxes[last], now >= 0 && last >= 0 ? _lastBoxes[last] : null, viewProjection, viewport);
        for (int i = 0; i < _casters.Count; i++)
        {
            // A shadow lies flat on the floor: a plate lifted or lowered within its rack's outline leaves it as it was.
            bool casts = CastsShadow(_casters[i]), cast = CastsShadow(_lastCasters[i]);
            if (casts == cast && (!casts || ShadowPlace(_casters[i]) == ShadowPlace(_lastCasters[i]))) continue;
            if (casts && cast) AddPart(ShadowBox(_casters[i]), ShadowBox(_lastCasters[i]), viewProjection, viewport);
            else AddPart(ShadowBox(casts ? _casters[i] : _lastCasters[i]), null, viewProjection, viewport);
        }
        if (_parts.Count == 0) return SceneChange.None; // what moved is out of sight
        if (_parts.Area > 0.6f * viewport.Width * viewport.Height) return SceneChange.All;
        return SceneChange.Some;
    }

    // The part of the picture where something was and is now.
    void AddPart(Bounds now, Bounds? before, Matrix4x4 viewProjection, Rectangle viewport)
    {
        var region = new PictureRegion();
        region.Begin(viewport);
        region.Add(now, viewProjection, viewport, evenLarge: true);
        if (before is { } b) region.Add(b, viewProjection, viewport, evenLarge: true);
        // The marks stand a little off the plates' faces and the blending reads a pixel's neighbours.
        _parts.Add(region.AreaWithin(4f));
    }

    Camera? ActiveCamera()
    {
        Camera? found = null;
        foreach (var cam in _collected.Cameras)
        {
            if (!cam.GameObject.ActiveInHierarchy) continue;
            if (found != null) return null;
            found = cam;
        }
        return found;
    }

    (Matrix4x4 View, Matrix4x4 Projection) CameraMatrices(Camera cam, Rectangle vp)
    {
        int w = Math.Max(1, (int)vp.Width), h = Math.Max(1, (int)vp.Height);
        var view = GlSpace.View(cam.Transform.Position + CameraNudge, cam.Transform.Rotation);
        var proj = GlSpace.Perspective(cam.fieldOfView, w / (float)h, cam.nearClipPlane, cam.farClipPlane);
        return (view, proj);
    }

    /// <summary>
    /// Limits the drawing to <paramref name="area"/> (framebuffer pixels from the top left), or
    /// lifts the limit (null): clearing and drawing leave the rest of the picture as it is.
    /// </summary>
    public void ClipTo(Rectangle? area)
    {
        Rlgl.DrawRenderBatchActive();
        _clip = area;
        if (area == null) Rlgl.DisableScissorTest();
        else ApplyClip();
    }

    void ApplyClip()
    {
        if (_clip is not { } c) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)c.X, Raylib.GetRenderHeight() - (int)(c.Y + c.Height), (int)c.Width, (int)c.Height);
    }

    bool OutsideClip(Bounds box, Matrix4x4 viewProjection, Rectangle vp)
    {
        if (_clip is not { } c) return false;
        var seen = new PictureRegion();
        seen.Begin(vp);
        seen.Add(box, viewProjection, vp, evenLarge: true);
        var a = seen.Area;
        return a.Width <= 0 || a.X >= c.X + c.Width || a.X + a.Width <= c.X || a.Y >= c.Y + c.Height || a.Y + a.Height <= c.Y;
    }

    /// <summary>Draws what <see cref="Collect"/> gathered into <paramref name="viewport"/>, in framebuffer pixels from the top left.</summary>
    public void DrawCollected(Rectangle viewport)
    {
        _covered.Begin(viewport);
        if (_collected.Cameras.Count == 0) return;
        foreach (var cam in _collected.Cameras)
        {
            if (!cam.GameObject.ActiveInHierarchy) continue;
            DrawCamera(cam, viewport);
        }
    }

    void DrawCamera(Camera cam, Rectangle vp)
    {
        // The render size, not rlgl's framebuffer size: that one keeps the last render texture's size (a shop icon) after it ends.
        int fbh = Raylib.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        int x = (int)vp.X, y = (int)vp.Y, w = Math.Max(1, (int)vp.Width), h = Math.Max(1, (int)vp.Height);
        // OpenGL counts rows from the bottom.
        int glY = fbh - (y + h);
        Rlgl.Viewport(x, glY, w, h);
        Clear(cam, x, glY, w, h);

        var camPos = cam.Transform.Position + CameraNudge;
        var (view, proj) = CameraMatrices(cam, vp);
        var viewProjection = view * proj;
        _viewProjection = viewProjection;
        _viewport = vp;
        // Saved and restored whole: rlgl's matrix stack would leave the view in place for 2D drawing.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlSpace.ForRaylib(proj));
        Rlgl.SetMatrixModelView(GlSpace.ForRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var (lightDir, lightColor) = KeyLight(_collected.Lights);
        var amb = RenderSettings.AmbientLight;
        _shader.SetScene(GlSpace.Point(lightDir), lightColor, new Vector3(amb.r, amb.g, amb.b), GlSpace.Point(camPos), GroundY);

        _opaque.Clear();
        _transparent.Clear();
        // Pixels on screen of one unit one unit in front of the camera, for the detail levels.
        float focalPixels = h / (2f * MathF.Tan(cam.fieldOfView * 0.5f * MathEx.Deg2Rad));
        var forward = cam.Transform.Forward;
        int order = 0;
        foreach (var r in _collected.Renderers)
        {
            if ((cam.cullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var box = r.mesh!.Bounds.Transformed(model);
            _covered.Add(box, viewProjection, vp);
            if (OutsideClip(box, viewProjection, vp))
            {
                _meshes.Touch(r.mesh!);
                continue;
            }
            var slots = _meshes.Get(r.mesh!, DetailLevel(r.mesh!, model, camPos, forward, focalPixels, cam.nearClipPlane));
            var glModel = GlSpace.ForRaylib(GlSpace.Model(model));
            float dist = Vector3.DistanceSquared(r.Transform.Position, camPos);
            var mats = r.sharedMaterials;
            for (int s = 0; s < slots.Length; s++)
            {
                var mat = mats.Length == 0 ? null : mats[Math.Min(s, mats.Length - 1)];
                if (mat == null) continue;
                bool transparent = mat.IsTransparent || mat.RenderQueue >= 2500 || mat.Color.a < 0.999f;
                foreach (var chunk in slots[s])
                    (transparent ? _transparent : _opaque).Add(new DrawItem(chunk, glModel, mat, dist, order++));
            }
        }

        // Near to far within a queue: what is hidden behind a nearer plate then fails the depth test
        // before it is shaded, and a software renderer pays per shaded pixel.
        _opaque.Sort(NearFirst);
        foreach (var item in _opaque) DrawItemNow(item);

        Rlgl.DisableDepthMask();
        DrawShadows();
        if (DrawPlateShapes) DrawMarks(cam, camPos, _shapes);
        else if (DrawPlateMarks) DrawMarks(cam, camPos, _marks);
        _transparent.Sort(FarFirst);
        foreach (var item in _transparent) DrawItemNow(item);
        DrawSprites(cam);
        DrawParticles(cam, viewProjection, vp);
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), fbh);
    }

    /// <summary>The detail level of a mesh placed by <paramref name="model"/>, judged at its nearest point to the camera.</summary>
    static int DetailLevel(EngineMesh mesh, Matrix4x4 model, Vector3 camPos, Vector3 forward, float focalPixels, float near)
    {
        var b = mesh.Bounds;
        float scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
                      MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
        var centre = Vector3.Transform(b.Center, model);
        float depth = Vector3.Dot(centre - camPos, forward) - b.Extents.Length() * scale;
        return MeshDetail.LevelFor(focalPixels * scale / MathF.Max(depth, near));
    }

    void Clear(Camera cam, int x, int glY, int w, int h)
    {
        if (cam.clearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        if (_clip is { } clip)
        {
            // Only the part being drawn again, of the camera's viewport.
            int cx = (int)clip.X, cy = Raylib.GetRenderHeight() - (int)(clip.Y + clip.Height);
            int x1 = Math.Min(x + w, cx + (int)clip.Width), y1 = Math.Min(glY + h, cy + (int)clip.Height);
            x = Math.Max(x, cx);
            glY = Math.Max(glY, cy);
            w = Math.Max(0, x1 - x);
            h = Math.Max(0, y1 - glY);
        }
        Rlgl.Scissor(x, glY, w, h);
        var c = cam.backgroundColor;
        if (cam.clearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        if (_clip != null) ApplyClip();
        else Rlgl.DisableScissorTest();
    }

    static byte ToByte(float v) => (byte)MathF.Round(MathEx.Clamp01(v) * 255f);

    static (Vector3 Dir, Vector3 Colour) KeyLight(List<Light> lights)
    {
        foreach (var l in lights)
            if (l.Visible && l.type == LightType.Directional)
                return (Vector3.Normalize(l.Transform.Forward), new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity);
        // No light in the scene: a soft light from above and behind the viewer.
        return (Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f)), new Vector3(0.9f));
    }

    void DrawItemNow(in DrawItem item)
    {
        var m = item.Material;
        var c = m.Color;
        bool unlit = m.ShaderName == "Unlit";
        var tex = m.MainTexture;
        _shader.SetSurface(m.GetFloat("_Metallic"), m.GetFloat("_Smoothness"), unlit, tex != null);
        _shader.SetTextureTransform(m.MainTextureScale, m.MainTextureOffset);
        SetMap(tex != null ? _textures.Get(tex) : _white, c);
        var blend = BlendFor(m);
        if (blend != BlendMode.Alpha) Raylib.BeginBlendMode(blend);
        Raylib.DrawMesh(item.Mesh, _material, item.Model);
        if (blend != BlendMode.Alpha) Raylib.EndBlendMode();
        LastDrawCalls++;
        LastTriangles += item.Mesh.TriangleCount;
    }

    /// <summary>
    /// The blend a transparent material asks for through its blend factors (the renderer's codes:
    /// 1 one, 2 destination colour, 5 source alpha, 10 one minus source alpha); anything else, and
    /// every opaque material, draws with the ordinary alpha blend.
    /// </summary>
    public static BlendMode BlendFor(Plateau.Engine.Material m)
    {
        if (!m.IsTransparent) return BlendMode.Alpha;
        return (m.GetInt("_SrcBlend"), m.GetInt("_DstBlend")) switch
        {
            (1, 10) => BlendMode.AlphaPremultiply,
            (1, 1) => BlendMode.Additive,
            (2, 0) => BlendMode.Multiplied,
            _ => BlendMode.Alpha,
        };
    }

    unsafe void SetMap(Raylib_cs.Texture2D texture, EngineColor colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(r, g, b, a);
    }

    // ---- shadows ----

    /// <summary>Where the blob shadow of a caster of <paramref name="b"/> lies on the floor, and its size.</summary>
    (Vector3 Centre, Vector3 Scale) ShadowPlace(Bounds b) =>
        (new Vector3(b.Center.X, GroundY + 0.004f, b.Center.Z), new Vector3(b.Size.X * 1.15f + 0.4f, 1f, b.Size.Z * 1.15f + 0.4f));

    // Floors and backdrops cast none, nor things well above the floor.
    bool CastsShadow(Bounds b)
    {
        var size = b.Size;
        return !(size.X > 12f || size.Z > 12f || b.Min.Y > GroundY + 3f || b.Max.Y < GroundY);
    }

    Bounds ShadowBox(Bounds caster)
    {
        var (centre, scale) = ShadowPlace(caster);
        return new Bounds(centre, new Vector3(scale.X, 0.01f, scale.Z));
    }

    void DrawShadows()
    {
        _shader.SetSurface(0f, 0f, unlit: true, textured: true);
        SetMap(_blob, new EngineColor(0f, 0f, 0f, 0.42f));
        foreach (var (_, b) in _collected.ShadowCasters)
        {
            if (!CastsShadow(b)) continue;
            if (_clip != null && OutsideClip(ShadowBox(b), _viewProjection, _viewport)) continue;
            var (centre, scale) = ShadowPlace(b);
            var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre);
            Raylib.DrawMesh(_quad, _material, GlSpace.ForRaylib(GlSpace.Model(model)));
            LastDrawCalls++;
        }
    }

    // ---- plate marks ----

    void DrawMarks(Camera cam, Vector3 camPos, PlateMarkTextures marks)
    {
        _markBatch.Clear();
        foreach (var ball in _collected.Plates)
        {
            if (!ball.GameObject.ActiveInHierarchy) continue;
            var r = ball.GameObject.GetComponentInChildren<MeshRenderer>();
            if (r == null || !r.Visible || r.mesh == null || r.sharedMaterials.Length == 0) continue;
            if ((cam.cullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var plateColour = r.sharedMaterials[0].Color;
            if (plateColour.a < 0.5f) continue;
            if (_clip != null && OutsideClip(r.mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix), _viewProjection, _viewport)) continue;
            var b = r.mesh.Bounds;
            float radius = MathF.Min(b.Extents.X, b.Extents.Z);
            float half = b.Extents.Y;
            var world_ = r.Transform.LocalToWorldMatrix;

            // Round the rim, where a stacked plate shows; shapes take the rim's whole width.
            float bandHeight = half * 2f * (marks == _shapes ? 0.97f : 0.8f);
            int repeats = Math.Clamp((int)MathF.Round(MathF.Tau * radius / (bandHeight * 4f)), 3, 14);
            if (!_markBatch.HasRoomFor(repeats)) FlushMarks(marks);

            // One face, the lettering across the part between hub and rim: only the face turned
            // towards the camera can show, so the other is not drawn at all.
            float d = radius * 1.05f;
            var faceNormal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world_));
            var toCamera = camPos - Vector3.Transform(b.Center, world_);
            var face = Vector3.Dot(faceNormal, toCamera) > 0f
                ? Matrix4x4.CreateScale(d, 1f, d) * Matrix4x4.CreateTranslation(b.Center.X, b.Max.Y + 0.0025f, b.Center.Z)
                : Matrix4x4.CreateScale(d, 1f, d) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(b.Center.X, b.Min.Y - 0.0025f, b.Center.Z);
            _markBatch.AddFace(face * world_, marks.Face(ball.GroupId));

            var band = Matrix4x4.CreateScale(radius * 1.004f, bandHeight, radius * 1.004f) * Matrix4x4.CreateTranslation(b.Center);
            _markBatch.AddBand(band * world_, marks.Band(ball.GroupId), repeats);
        }
        FlushMarks(marks);
    }

    void FlushMarks(PlateMarkTextures marks)
    {
        int triangles = _markBatch.TriangleCount;
        if (triangles == 0) return;
        // Shapes keep their full black and white, whichever way the plate faces the light.
        _shader.SetSurface(0.2f, 0.5f, unlit: marks == _shapes, textured: true);
        SetMap(marks.Atlas, new EngineColor(1f, 1f, 1f, 1f));
        // The decals are one-sided and lie on the plates; which way round a band's inside faces does not matter.
        Rlgl.DisableBackfaceCulling();
        if (_markBatch.Draw(_material))
        {
            LastDrawCalls++;
            LastTriangles += triangles;
        }
        Rlgl.EnableBackfaceCulling();
        _markBatch.Clear();
    }

    // ---- particles ----

    void DrawParticles(Camera cam, Matrix4x4 viewProjection, Rectangle vp)
    {
        foreach (var burst in _collected.Bursts)
        {
            if (!burst.Visible) continue;
            if ((cam.cullingMask & (1 << (burst.GameObject.Layer & 31))) == 0) continue;
            var mesh = _meshes.Get(burst.look == ParticleLook.Ball ? _ball : _cube)[0];
            if (mesh.Length == 0) continue;
            _shader.SetSurface(0.1f, 0.7f, unlit: false, textured: false);
            foreach (ref readonly var p in burst.Particles)
            {
                if (!p.Alive) continue;
                _covered.Add(new Bounds(p.Position, new Vector3(p.Size)), viewProjection, vp);
                var c = p.Color;
                // Fade over the last quarter of the life.
                float t = p.Progress;
                c.a *= t < 0.75f ? 1f : 1f - (t - 0.75f) / 0.25f;
                var model = Matrix4x4.CreateScale(p.Size, p.Size, p.Size * (burst.look == ParticleLook.Square ? 0.25f : 1f))
                            * Matrix4x4.CreateRotationZ(p.Rotation * MathEx.Deg2Rad)
                            * Matrix4x4.CreateRotationY(p.Rotation * 0.7f * MathEx.Deg2Rad)
                            * Matrix4x4.CreateTranslation(p.Position);
                SetMap(_white, c);
                Raylib.DrawMesh(mesh[0], _material, GlSpace.ForRaylib(GlSpace.Model(model)));
                LastDrawCalls++;
            }
        }
    }

    /// <summary>
    /// World sprites (the ones cut from textures) as flat quads in their objects' x-y planes, seen
    /// from either side, blended over what is drawn; their pixels are not lit.
    /// </summary>
    void DrawSprites(Camera cam)
    {
        var sprites = _collected.Sprites;
        if (sprites.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var r in sprites)
        {
            if (!r.Visible || r.sprite!.Texture is not { } texture) continue;
            if ((cam.cullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var sprite = r.sprite;
            var tex = _textures.Get(texture);
            var m = r.Transform.LocalToWorldMatrix;
            var o = r.Origin;
            var size = r.Size;
            Vector3 Corner(float x, float y) => GlSpace.Point(Vector3.Transform(new Vector3(o.X + x, o.Y + y, 0f), m));
            // The engine counts texture rows from the bottom, a GL texture coordinate from the top.
            float u0 = sprite.rect.xMin / texture.Width, u1 = sprite.rect.xMax / texture.Width;
            float v0 = 1f - sprite.rect.yMin / texture.Height, v1 = 1f - sprite.rect.yMax / texture.Height;
            var (cr, cg, cb, ca) = r.color.ToBytes();
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(cr, cg, cb, ca);
            Quad(Corner(0f, 0f), Corner(size.X, 0f), Corner(size.X, size.Y), Corner(0f, size.Y), u0, u1, v0, v1);
            Rlgl.End();
            Rlgl.SetTexture(0);
            LastDrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float u1, float v0, float v1)
        {
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
    }

    /// <summary>Draws the given renderers alone with a camera fitted round them (skin icons); the caller has set up the render target.</summary>
    public void DrawModel(IReadOnlyList<MeshRenderer> renderers, Matrix4x4 modelToIcon, int size, EngineColor background)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearColor(ToByte(background.r), ToByte(background.g), ToByte(background.b), ToByte(background.a));
        Rlgl.ClearScreenBuffers();
        // Fit: the union of the renderers' boxes in icon space.
        Bounds? box = null;
        foreach (var r in renderers)
        {
            if (r.mesh == null) continue;
            var b = r.mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix * modelToIcon);
            box = box == null ? b : box.Value.Encapsulate(b);
        }
        if (box == null) return;
        float radius = MathF.Max(0.01f, box.Value.Extents.Length());
        const float fov = 30f;
        float distance = radius / MathF.Sin(fov * 0.5f * MathEx.Deg2Rad);
        var camPos = box.Value.Center + new Vector3(0f, 0f, -distance);
        var view = GlSpace.View(camPos, Quaternion.Identity);
        var proj = GlSpace.Perspective(fov, 1f, distance * 0.1f, distance * 3f);
        // Saved and restored whole: rlgl's matrix stack would leave the view in place for 2D drawing.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlSpace.ForRaylib(proj));
        Rlgl.SetMatrixModelView(GlSpace.ForRaylib(view));
        Rlgl.EnableDepthTest();
        var amb = RenderSettings.AmbientLight;
        _shader.SetScene(GlSpace.Point(Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.6f))), new Vector3(1f), new Vector3(amb.r, amb.g, amb.b) * 1.2f, GlSpace.Point(camPos), -1000f);
        foreach (var r in renderers)
        {
            if (r.mesh == null) continue;
            var slots = _meshes.Get(r.mesh);
            var model = GlSpace.ForRaylib(GlSpace.Model(r.Transform.LocalToWorldMatrix * modelToIcon));
            var mats = r.sharedMaterials;
            for (int s = 0; s < slots.Length; s++)
            {
                if (mats.Length == 0) break;
                var mat = mats[Math.Min(s, mats.Length - 1)];
                foreach (var chunk in slots[s]) DrawItemNow(new DrawItem(chunk, model, mat, 0f, 0));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _marks.Dispose();
        _shapes.Dispose();
        _markBatch.Dispose();
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_blob);
        _shader.Dispose();
    }
}
