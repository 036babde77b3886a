using System.Numerics;
using Plateau.Engine;
using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Pictures of models for the shop's skin cells, rendered from the skin models themselves once
/// and kept: a camera fitted round the model, the model turned by the sprite's angles.
/// </summary>
public sealed class ModelIcons : IDisposable
{
    public const int Size = 256;
    readonly SceneRenderer _scene;
    readonly Dictionary<Sprite, RenderTexture2D> _icons = new(ReferenceEqualityComparer.Instance);
    readonly List<Sprite> _pending = new();

    public ModelIcons(SceneRenderer scene) => _scene = scene;

    /// <summary>The icon of <paramref name="sprite"/>, or null until it has been rendered (next frame).</summary>
    public Raylib_cs.Texture2D? Get(Sprite sprite)
    {
        if (_icons.TryGetValue(sprite, out var rt)) return rt.Texture;
        if (!_pending.Contains(sprite)) _pending.Add(sprite);
        return null;
    }

    /// <summary>Renders the icons asked for since the last call; run outside any other drawing.</summary>
    public void RenderPending()
    {
        if (_pending.Count == 0) return;
        foreach (var sprite in _pending)
        {
            var model = sprite.Model;
            if (model == null) continue;
            var renderers = model.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.mesh != null).ToList();
            var rt = Raylib.LoadRenderTexture(Size, Size);
            Raylib.BeginTextureMode(rt);
            // The model's own placement is undone, so the icon frames the model wherever its template sits.
            Matrix4x4.Invert(model.Transform.LocalToWorldMatrix, out var toModel);
            var turn = Matrix4x4.CreateFromQuaternion(MathEx.Euler(sprite.ModelEuler));
            // A display colour stands in for the first material's while the icon is drawn, as the preview's does.
            var recoloured = sprite.ModelColour is { } && model.GetComponent<MeshRenderer>() is { sharedMaterials.Length: > 0 } own
                ? own.sharedMaterials[0] : null;
            var kept = recoloured?.Color ?? default;
            if (recoloured != null) recoloured.Color = sprite.ModelColour!.Value;
            _scene.DrawModel(renderers, toModel * turn, Size, new Plateau.Engine.Color(0f, 0f, 0f, 0f));
            if (recoloured != null) recoloured.Color = kept;
            Raylib.EndTextureMode();
            Raylib.GenTextureMipmaps(ref rt.Texture);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Trilinear);
            _icons[sprite] = rt;
        }
        _pending.Clear();
    }

    public void Dispose()
    {
        foreach (var rt in _icons.Values) Raylib.UnloadRenderTexture(rt);
        _icons.Clear();
    }
}
