using System.Numerics;

namespace Plateau.Engine;

/// <summary>Ray casts against the colliders of the current world.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << LayerMask.IgnoreRaycast;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    /// <summary>
    /// The nearest hit of <paramref name="ray"/> among the enabled colliders on active objects of
    /// the current world's loaded scenes whose layer is in <paramref name="layerMask"/>.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        var world = World.Current;
        if (world == null) return false;
        bool found = false;
        float best = maxDistance;
        var live = Collider.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            var obj = c.GameObject;
            if (obj.World != world || !obj.ActiveInHierarchy || !c.Enabled) continue;
            if ((layerMask & (1 << (obj.Layer & 31))) == 0) continue;
            if (c.Raycast(ray, out var hit, best) && (!found || hit.distance < best))
            {
                hitInfo = hit;
                best = hit.distance;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask);
}
