using Plateau.Engine;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// What the scene renderer draws in a frame, gathered from the world in one walk: the cameras, the
/// visible mesh renderers, the plates that carry marks, the key light, the particle bursts and the
/// shadow-casting box of every root. The lists live as long as the renderer and are refilled each
/// frame, so collecting allocates nothing once they have grown to the board's size; keep it that
/// way (no LINQ, no new lists, no lambdas that capture) when something new is drawn.
/// It needs no graphics context, so the benchmarks drive it directly.
/// </summary>
public sealed class SceneCollection
{
    /// <summary>The shadow-casting renderers under one root, as one box in world space.</summary>
    public readonly record struct ShadowCaster(GameObject Root, Bounds Bounds);

    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> Renderers { get; } = new();
    public List<Ball> Plates { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<ParticleBurst> Bursts { get; } = new();
    public List<SpriteRenderer> Sprites { get; } = new();
    public List<ShadowCaster> ShadowCasters { get; } = new();

    readonly List<MeshRenderer> _rootRenderers = new();

    /// <summary>Refills every list from <paramref name="world"/>.</summary>
    public void Collect(World world)
    {
        Camera.AllEnabled(Cameras);
        Renderers.Clear();
        ShadowCasters.Clear();
        foreach (var root in world.Scenes.AllRoots())
        {
            CollectRenderers(root);
            if (root.ActiveInHierarchy && root.GetComponent<Camera>() == null && ShadowBounds(root, out var b))
                ShadowCasters.Add(new ShadowCaster(root, b));
        }
        world.Scenes.FindAll(Plates);
        world.Scenes.FindAll(Lights);
        world.Scenes.FindAll(Bursts);
        world.Scenes.FindAll(Sprites);
    }

    void CollectRenderers(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is MeshRenderer r && r.Enabled && r.mesh != null) Renderers.Add(r);
        foreach (var child in obj.Transform.Children) CollectRenderers(child.GameObject);
    }

    bool ShadowBounds(GameObject root, out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        _rootRenderers.Clear();
        root.GetComponentsInChildren(_rootRenderers);
        foreach (var r in _rootRenderers)
        {
            if (!r.Visible || !r.castShadows || r.mesh == null) continue;
            var b = r.WorldBounds;
            bounds = any ? bounds.Encapsulate(b) : b;
            any = true;
        }
        return any;
    }
}
