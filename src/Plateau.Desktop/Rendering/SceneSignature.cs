using System.Numerics;
using Plateau.Engine;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Tells whether the 3D picture would come out as it did last frame: everything the scene
/// renderer reads when it draws (cameras, the key light and ambient, every renderer's placement,
/// mesh version and material values, the world sprites, the plates' colour groups, the viewport,
/// which marks are drawn)
/// is written down in a row and compared with the last frame's row. While the board stands
/// still the window then shows the picture it already has instead of drawing it again.
/// A live particle burst always counts as a change. Something new that the renderer reads when
/// it draws must be written down here too, or a change of it alone would not show.
/// <see cref="Compare"/> also tells which renderers alone changed, when nothing else did, so a
/// frame in which a few plates move redraws only their part of the picture.
/// </summary>
public sealed class SceneSignature
{
    List<float> _numbers = new(), _lastNumbers = new();
    List<object?> _refs = new(), _lastRefs = new();
    // Where each renderer's part of the row starts (numbers, references), and where the part after the renderers starts.
    List<(int Number, int Ref)> _starts = new(), _lastStarts = new();
    bool _hasLast;

    /// <summary>Writes down this frame's row and answers whether it equals the last frame's.</summary>
    public bool Unchanged(SceneCollection scene, Vector4 viewport, Vector3 cameraNudge, int marks, float groundY) =>
        Compare(scene, viewport, cameraNudge, marks, groundY, null) == SceneChange.None;

    /// <summary>
    /// Writes down this frame's row and compares it with the last frame's: the same, only some
    /// renderers changed (their indexes in <see cref="SceneCollection.Renderers"/> are put in
    /// <paramref name="changed"/>), or anything else changed too.
    /// </summary>
    public SceneChange Compare(SceneCollection scene, Vector4 viewport, Vector3 cameraNudge, int marks, float groundY, List<int>? changed)
    {
        (_numbers, _lastNumbers) = (_lastNumbers, _numbers);
        (_refs, _lastRefs) = (_lastRefs, _refs);
        (_starts, _lastStarts) = (_lastStarts, _starts);
        _numbers.Clear();
        _refs.Clear();
        _starts.Clear();
        changed?.Clear();
        Add(groundY);
        bool moving = Write(scene, viewport, cameraNudge, marks);
        bool hadLast = _hasLast;
        _hasLast = true;
        if (!hadLast || moving) return SceneChange.All;
        if (Same(_numbers, _lastNumbers) && Same(_refs, _lastRefs)) return SceneChange.None;
        if (changed == null || !SameStarts()) return SceneChange.All;
        // Everything before the renderers (viewport, cameras, lights) and after them (sprites, plates' groups) as it was?
        var (n0, r0) = _starts[0];
        var (n1, r1) = _starts[^1];
        if (!Same(_numbers, _lastNumbers, 0, n0) || !Same(_refs, _lastRefs, 0, r0)
            || !Same(_numbers, _lastNumbers, n1, _numbers.Count - n1) || !Same(_refs, _lastRefs, r1, _refs.Count - r1))
            return SceneChange.All;
        for (int i = 0; i + 1 < _starts.Count; i++)
        {
            var (n, r) = _starts[i];
            var (nextN, nextR) = _starts[i + 1];
            if (!Same(_numbers, _lastNumbers, n, nextN - n) || !Same(_refs, _lastRefs, r, nextR - r)) changed.Add(i);
        }
        return changed.Count == 0 ? SceneChange.All : SceneChange.Some;
    }

    bool SameStarts()
    {
        if (_starts.Count != _lastStarts.Count || _numbers.Count != _lastNumbers.Count || _refs.Count != _lastRefs.Count) return false;
        for (int i = 0; i < _starts.Count; i++)
            if (_starts[i] != _lastStarts[i]) return false;
        return true;
    }

    /// <summary>Forgets the last row, so the next frame counts as changed (the picture was lost or resized).</summary>
    public void Reset() => _hasLast = false;

    bool Write(SceneCollection scene, Vector4 viewport, Vector3 nudge, int marks)
    {
        Add(viewport);
        Add(nudge);
        Add(marks);
        var amb = RenderSettings.AmbientLight;
        Add(amb);
        foreach (var cam in scene.Cameras)
        {
            _refs.Add(cam);
            Add(cam.GameObject.ActiveInHierarchy ? 1f : 0f);
            Add(cam.Transform.Position);
            var r = cam.Transform.Rotation;
            Add(new Vector4(r.X, r.Y, r.Z, r.W));
            Add(new Vector4(cam.fieldOfView, cam.nearClipPlane, cam.farClipPlane, (float)cam.clearFlags));
            Add(cam.backgroundColor);
            Add(cam.cullingMask);
        }
        foreach (var l in scene.Lights)
        {
            _refs.Add(l);
            Add(l.Visible ? 1f : 0f);
            Add((float)l.type);
            Add(l.Transform.Forward);
            Add(l.color);
            Add(l.intensity);
        }
        foreach (var r in scene.Renderers)
        {
            _starts.Add((_numbers.Count, _refs.Count));
            _refs.Add(r.mesh);
            Add(r.mesh!.Version);
            Add(r.GameObject.Layer);
            Add(r.Visible && r.castShadows ? 1f : 0f);
            Add(r.Transform.LocalToWorldMatrix);
            foreach (var mat in r.sharedMaterials)
            {
                _refs.Add(mat);
                if (mat == null) continue;
                _refs.Add(mat.ShaderName);
                Add(mat.Color);
                var tex = mat.MainTexture;
                _refs.Add(tex);
                Add(tex?.Version ?? 0);
                Add(new Vector4(mat.RenderQueue, mat.IsTransparent ? 1f : 0f, mat.GetFloat("_Metallic"), mat.GetFloat("_Smoothness")));
                var offset = mat.MainTextureOffset;
                var scale = mat.MainTextureScale;
                Add(new Vector4(offset.X, offset.Y, scale.X, scale.Y));
                Add(new Vector4(mat.GetFloat("_SrcBlend"), mat.GetFloat("_DstBlend"), 0f, 0f));
            }
        }
        _starts.Add((_numbers.Count, _refs.Count));
        foreach (var sprite in scene.Sprites)
        {
            _refs.Add(sprite);
            _refs.Add(sprite.sprite);
            _refs.Add(sprite.sprite?.Texture);
            Add(sprite.sprite?.Texture?.Version ?? 0);
            Add(sprite.Visible ? 1f : 0f);
            Add(sprite.GameObject.Layer);
            Add(sprite.color);
            Add(sprite.Transform.LocalToWorldMatrix);
        }
        foreach (var ball in scene.Plates)
        {
            _refs.Add(ball);
            Add(ball.GroupId);
            Add(ball.GameObject.ActiveInHierarchy ? 1f : 0f);
        }
        foreach (var burst in scene.Bursts)
            if (burst.Visible) return true;
        return false;
    }

    void Add(float v) => _numbers.Add(v);

    void Add(Vector3 v)
    {
        _numbers.Add(v.X);
        _numbers.Add(v.Y);
        _numbers.Add(v.Z);
    }

    void Add(Matrix4x4 m)
    {
        Add(new Vector4(m.M11, m.M12, m.M13, m.M14));
        Add(new Vector4(m.M21, m.M22, m.M23, m.M24));
        Add(new Vector4(m.M31, m.M32, m.M33, m.M34));
        Add(new Vector4(m.M41, m.M42, m.M43, m.M44));
    }

    void Add(Vector4 v)
    {
        _numbers.Add(v.X);
        _numbers.Add(v.Y);
        _numbers.Add(v.Z);
        _numbers.Add(v.W);
    }

    void Add(Plateau.Engine.Color c) => Add(new Vector4(c.r, c.g, c.b, c.a));

    static bool Same(List<float> a, List<float> b) => a.Count == b.Count && Same(a, b, 0, a.Count);

    static bool Same(List<object?> a, List<object?> b) => a.Count == b.Count && Same(a, b, 0, a.Count);

    static bool Same(List<float> a, List<float> b, int from, int count)
    {
        for (int i = from; i < from + count; i++)
            if (a[i] != b[i] && !(float.IsNaN(a[i]) && float.IsNaN(b[i]))) return false;
        return true;
    }

    static bool Same(List<object?> a, List<object?> b, int from, int count)
    {
        for (int i = from; i < from + count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }
}

/// <summary>What changed in the 3D picture since the last frame (see <see cref="SceneSignature.Compare"/>).</summary>
public enum SceneChange { None, Some, All }
