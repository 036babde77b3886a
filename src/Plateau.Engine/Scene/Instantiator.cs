using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Plateau.Engine;

/// <summary>
/// Copies object hierarchies the way an editor-authored template is copied: each component of
/// the copy is a fresh instance (field initialisers run, runtime lists start empty), then the
/// fields marked <see cref="SceneFieldAttribute"/> are copied. A copied reference to an object,
/// transform or component inside the copied hierarchy points at its counterpart in the copy;
/// lists and arrays are copied so that no two copies share one. Everything else (materials,
/// meshes, other templates) is shared, as assets are.
/// </summary>
internal static class Instantiator
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var world = parent?.GameObject.World ?? World.Current
                    ?? throw new InvalidOperationException("no world is running");
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' has been destroyed");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy = null!;
        world.Build(() =>
        {
            copy = CopyTree(original, parent, world, map);
            if (position.HasValue) copy.Transform.Position = position.Value;
            if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
            foreach (var (from, to) in map)
                if (from is Component c) CopyFields(c, (Component)to, map);
        });
        return copy;
    }

    public static T CopyComponent<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        var obj = Copy(original.GameObject, parent, position, rotation);
        int index = IndexOf(original.GameObject, original);
        return (T)obj.Components[index];
    }

    static int IndexOf(GameObject obj, Component c)
    {
        for (int i = 0; i < obj.Components.Count; i++)
            if (obj.Components[i] == c) return i;
        throw new InvalidOperationException("component not found on its object");
    }

    static GameObject CopyTree(GameObject src, Transform? parent, World world, Dictionary<object, object> map)
    {
        var dst = parent != null ? new GameObject(src.Name, parent) : new GameObject(src.Name);
        dst.Layer = src.Layer;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            var fresh = dst.AddComponent(c.GetType());
            fresh.Enabled = c.Enabled;
            map[c] = fresh;
        }
        foreach (var child in src.Transform.Children)
            CopyTree(child.GameObject, dst.Transform, world, map);
        return dst;
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in ConfiguredFields(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
    }

    // A list field is copied into a new list of its own type. The dependency keeps List<T>'s
    // constructors, and the list being copied exists, so its element type is in the build.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s constructors are kept by the dynamic dependency above.")]
    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Component.BaseClassesKept)]
    static FieldInfo[] ConfiguredFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (f.IsDefined(typeof(SceneFieldAttribute), true)) fields.Add(f);
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
