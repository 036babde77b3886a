using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// A model described as placed shapes, plain data for the host to turn into triangles. Each part
/// names the material slot (submesh) of the renderer it is drawn with. Meshes are assets: the
/// copies of a template share one.
/// </summary>
public sealed class Mesh
{
    readonly List<MeshPart> _parts = new();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public IReadOnlyList<MeshPart> Parts => _parts;

    /// <summary>Bumped on every change, so that the host can rebuild its triangles.</summary>
    public int Version { get; private set; }

    /// <summary>Number of material slots the parts use.</summary>
    public int SubMeshCount
    {
        get
        {
            int n = 0;
            foreach (var p in _parts) n = Math.Max(n, p.MaterialIndex + 1);
            return n;
        }
    }

    /// <summary>The local box around every part; a zero box for an empty mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_parts.Count == 0) return default;
            var b = _parts[0].Shape.LocalBounds.Transformed(_parts[0].Placement);
            for (int i = 1; i < _parts.Count; i++) b = b.Encapsulate(_parts[i].Shape.LocalBounds.Transformed(_parts[i].Placement));
            return b;
        }
    }

    public Mesh Add(Shape shape, Matrix4x4 placement, int materialIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (materialIndex < 0) throw new ArgumentOutOfRangeException(nameof(materialIndex));
        _parts.Add(new MeshPart(shape, placement, materialIndex));
        Version++;
        return this;
    }

    /// <summary>Adds a shape placed at <paramref name="position"/>, turned by Euler angles in degrees and scaled.</summary>
    public Mesh Add(Shape shape, Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null, int materialIndex = 0) =>
        Add(shape, Placement(position, eulerDegrees ?? Vector3.Zero, scale ?? Vector3.One), materialIndex);

    public static Matrix4x4 Placement(Vector3 position, Vector3 eulerDegrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public void Clear()
    {
        _parts.Clear();
        Version++;
    }

    public override string ToString() => $"{Name} ({_parts.Count} parts)";
}
