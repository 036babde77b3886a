namespace Plateau.Engine;

/// <summary>
/// Base of the components that put something on screen. The configured materials
/// (<see cref="sharedMaterials"/>) are assets shared by every copy of a template; reading
/// <see cref="material"/> or <see cref="materials"/> gives this renderer its own copies first, so
/// that tinting one plate never tints another.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>One material per slot (submesh); shared with other renderers until <see cref="materials"/> is read.</summary>
    [SceneField] public Material[] sharedMaterials = Array.Empty<Material>();

    // Which slots already hold this renderer's own copy. Not configured: every copy starts sharing.
    bool[] _owned = Array.Empty<bool>();
    Material[]? _ownedSource;

    /// <summary>True when the host should draw it: the component is enabled and its object active.</summary>
    public bool Visible => Enabled && GameObject.ActiveInHierarchy;

    /// <summary>The first shared material; setting it replaces slot 0 (the slot is then shared again).</summary>
    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value == null) return;
            EnsureSlots(1);
            sharedMaterials[0] = value;
            Owned[0] = false;
        }
    }

    /// <summary>
    /// This renderer's own material of slot 0, copied from the shared one on first access.
    /// Setting it makes the given material the renderer's own: it is drawn and answered as it is.
    /// </summary>
    public Material material
    {
        get
        {
            if (sharedMaterials.Length == 0)
                throw new InvalidOperationException($"the renderer of '{Name}' has no material");
            return Own(0);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            EnsureSlots(1);
            sharedMaterials[0] = value;
            Owned[0] = true;
        }
    }

    /// <summary>
    /// This renderer's own materials, each copied from its shared one on first access; a new
    /// array each time. Setting it uses the given materials as they are for every slot, shared.
    /// </summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[sharedMaterials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = Own(i);
            return result;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sharedMaterials = (Material[])value.Clone();
            _owned = new bool[sharedMaterials.Length];
            _ownedSource = sharedMaterials;
        }
    }

    // The flags follow the array: a new array (a template copy, a scene write) starts unowned.
    bool[] Owned
    {
        get
        {
            if (!ReferenceEquals(_ownedSource, sharedMaterials))
            {
                _owned = new bool[sharedMaterials.Length];
                _ownedSource = sharedMaterials;
            }
            return _owned;
        }
    }

    Material Own(int slot)
    {
        var owned = Owned;
        if (!owned[slot])
        {
            var copy = new Material(sharedMaterials[slot]) { Name = sharedMaterials[slot].Name + " (Instance)" };
            sharedMaterials[slot] = copy;
            owned[slot] = true;
        }
        return sharedMaterials[slot];
    }

    void EnsureSlots(int count)
    {
        if (sharedMaterials.Length >= count) return;
        var flags = Owned;
        var grown = new Material[count];
        Array.Copy(sharedMaterials, grown, sharedMaterials.Length);
        for (int i = sharedMaterials.Length; i < count; i++) grown[i] = new Material();
        var grownFlags = new bool[count];
        Array.Copy(flags, grownFlags, flags.Length);
        sharedMaterials = grown;
        _owned = grownFlags;
        _ownedSource = grown;
    }
}

/// <summary>Draws a <see cref="Mesh"/> at its object's transform, each part with its slot's material.</summary>
public sealed class MeshRenderer : Renderer
{
    [SceneField] public Mesh? mesh;

    /// <summary>Whether the host casts shadows from it (a hint; the host may ignore it).</summary>
    [SceneField] public bool castShadows = true;

    /// <summary>The world-space box around the mesh, or a point at the object when it has no mesh.</summary>
    public Bounds WorldBounds =>
        mesh == null || mesh.Parts.Count == 0
            ? new Bounds(Transform.Position, System.Numerics.Vector3.Zero)
            : mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}
