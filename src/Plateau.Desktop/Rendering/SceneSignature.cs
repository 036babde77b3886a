using System.Numerics;
using Plateau.Engine;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Tells whether the 3D picture would come out as it did last frame: everything the scene
/// renderer reads when it draws (cameras, the key light and ambient, every renderer's placement,
/// mesh version and material values, the world sprites, the plates' colour groups, the viewport,
/// which marks are drawn, every live particle of the visible bursts)
/// is written down in a row and compared with the last frame's row. While the board stands
/// still the window then shows the picture it already has instead of drawing it again.
/// Something new that the renderer reads when it draws must be written down here too, or a
/// change of it alone would not show: a burst that goes while its particles are still bright
/// would otherwise leave them frozen in the kept picture.
/// <see cref="Compare"/> also tells which renderers alone changed, when nothing else did, so a
/// frame in which a few plates move redraws only their part of the picture.
/// </summary>
public sealed class SceneSignature
{
    // Each renderer's part of the row is marked (the renderer first), and where the part after the renderers starts.
    readonly SignatureRow _row = new();
    bool _hasLast;

    /// <summary>Writes down this frame's row and answers whether it equals the last frame's.</summary>
    public bool Unchanged(SceneCollection scene, Vector4 viewport, Vector3 cameraNudge, int marks, float groundY) =>
        Compare(scene, viewport, cameraNudge, marks, groundY, null) == SceneChange.None;

    /// <summary>
    /// Writes down this frame's row and compares it with the last frame's: the same, only some
    /// renderers changed, came or went (their indexes in this frame's and the last frame's
    /// <see cref="SceneCollection.Renderers"/>, -1 where there is none, are put in
    /// <paramref name="changed"/>), or anything else changed too.
    /// </summary>
    public SceneChange Compare(SceneCollection scene, Vector4 viewport, Vector3 cameraNudge, int marks, float groundY, List<(int Now, int Last)>? changed)
    {
        _row.Next();
        changed?.Clear();
        _row.Add(groundY);
        Write(scene, viewport, cameraNudge, marks);
        bool hadLast = _hasLast;
        _hasLast = true;
        if (!hadLast) return SceneChange.All;
        if (_row.SameAsLast) return SceneChange.None;
        // Everything before the renderers (viewport, cameras, lights) and after them (sprites,
        // plates' groups, particles) as it was? Particles are drawn over the whole board, so a
        // change of theirs is never a part.
        if (changed == null || !_row.SameOutsideParts || !_row.ChangedParts(changed)) return SceneChange.All;
        return changed.Count == 0 ? SceneChange.All : SceneChange.Some;
    }

    /// <summary>Forgets the last row, so the next frame counts as changed (the picture was lost or resized).</summary>
    public void Reset() => _hasLast = false;

    void Write(SceneCollection scene, Vector4 viewport, Vector3 nudge, int marks)
    {
        var row = _row;
        row.Add(viewport);
        row.Add(nudge);
        row.Add(marks);
        row.Add(RenderSettings.AmbientLight);
        foreach (var cam in scene.Cameras)
        {
            row.Ref(cam);
            row.Add(cam.GameObject.ActiveInHierarchy ? 1f : 0f);
            row.Add(cam.Transform.Position);
            var r = cam.Transform.Rotation;
            row.Add(new Vector4(r.X, r.Y, r.Z, r.W));
            row.Add(new Vector4(cam.fieldOfView, cam.nearClipPlane, cam.farClipPlane, (float)cam.clearFlags));
            row.Add(cam.backgroundColor);
            row.Add(cam.cullingMask);
        }
        foreach (var l in scene.Lights)
        {
            row.Ref(l);
            row.Add(l.Visible ? 1f : 0f);
            row.Add((float)l.type);
            row.Add(l.Transform.Forward);
            row.Add(l.color);
            row.Add(l.intensity);
        }
        foreach (var r in scene.Renderers)
        {
            row.MarkPart();
            row.Ref(r);
            row.Ref(r.mesh);
            row.Add(r.mesh!.Version);
            row.Add(r.GameObject.Layer);
            row.Add(r.Visible && r.castShadows ? 1f : 0f);
            row.Add(r.Transform.LocalToWorldMatrix);
            foreach (var mat in r.sharedMaterials)
            {
                row.Ref(mat);
                if (mat == null) continue;
                row.Ref(mat.ShaderName);
                row.Add(mat.Color);
                var tex = mat.MainTexture;
                row.Ref(tex);
                row.Add(tex?.Version ?? 0);
                row.Add(new Vector4(mat.RenderQueue, mat.IsTransparent ? 1f : 0f, mat.GetFloat("_Metallic"), mat.GetFloat("_Smoothness")));
                var offset = mat.MainTextureOffset;
                var scale = mat.MainTextureScale;
                row.Add(new Vector4(offset.X, offset.Y, scale.X, scale.Y));
                row.Add(new Vector4(mat.GetFloat("_SrcBlend"), mat.GetFloat("_DstBlend"), 0f, 0f));
            }
        }
        row.MarkPart();
        foreach (var sprite in scene.Sprites)
        {
            row.Ref(sprite);
            row.Ref(sprite.sprite);
            row.Ref(sprite.sprite?.Texture);
            row.Add(sprite.sprite?.Texture?.Version ?? 0);
            row.Add(sprite.Visible ? 1f : 0f);
            row.Add(sprite.GameObject.Layer);
            row.Add(sprite.color);
            row.Add(sprite.Transform.LocalToWorldMatrix);
        }
        foreach (var ball in scene.Plates)
        {
            row.Ref(ball);
            row.Add(ball.GroupId);
            row.Add(ball.GameObject.ActiveInHierarchy ? 1f : 0f);
        }
        foreach (var burst in scene.Bursts)
        {
            // A hidden burst draws nothing, whatever its particles hold; one that ends or goes
            // leaves the row shorter, so the frame after it is drawn without its particles.
            if (!burst.Visible) continue;
            row.Ref(burst);
            row.Add(new Vector4(burst.GameObject.Layer, (float)burst.look, burst.AliveCount, 0f));
            foreach (ref readonly var p in burst.Particles)
            {
                if (!p.Alive) continue;
                row.Add(p.Position);
                row.Add(new Vector4(p.Size, p.Rotation, p.Progress, 0f));
                row.Add(p.Color);
            }
        }
    }
}

/// <summary>What changed in the 3D picture since the last frame (see <see cref="SceneSignature.Compare"/>).</summary>
public enum SceneChange { None, Some, All }
