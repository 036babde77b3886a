using System.Numerics;
using Raylib_cs;
using EngineMesh = Plateau.Engine.Mesh;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// Keeps the triangles of every engine mesh on the graphics card: built on first sight (once per
/// detail level it is drawn at), rebuilt when the mesh's version changes, and released after a
/// while unseen (a discarded board's meshes should not pile up). Vertices go up in OpenGL's space: z mirrored and the winding
/// flipped, so back faces still cull.
/// </summary>
public sealed class GpuMeshes : IDisposable
{
    // A raylib mesh holds 16-bit indices.
    const int MaxVerticesPerChunk = 65535;
    const int FramesBeforeRelease = 600;

    sealed class Entry
    {
        public int Version;
        public int LastUsedFrame;
        /// <summary>Per detail level (see <see cref="MeshDetail"/>), per material slot, the uploaded chunks.</summary>
        public readonly Dictionary<int, Raylib_cs.Mesh[][]> Levels = new();
        /// <summary>Levels whose reduced shapes came out as authored share the full upload.</summary>
        public readonly HashSet<int> SameAsFull = new();
    }

    readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> _stale = new();
    int _frame;

    public int Count => _entries.Count;

    /// <summary>The uploaded chunks of each material slot of <paramref name="mesh"/>, as authored.</summary>
    public Raylib_cs.Mesh[][] Get(EngineMesh mesh) => Get(mesh, MeshDetail.Full);

    /// <summary>The uploaded chunks of each material slot of <paramref name="mesh"/> at a detail level.</summary>
    public Raylib_cs.Mesh[][] Get(EngineMesh mesh, int level)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = int.MinValue };
            _entries[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            Release(e);
            e.Version = mesh.Version;
        }
        e.LastUsedFrame = _frame;
        if (e.SameAsFull.Contains(level)) level = MeshDetail.Full;
        if (e.Levels.TryGetValue(level, out var slots)) return slots;

        var source = MeshDetail.Reduce(mesh, level);
        if (level != MeshDetail.Full && ReferenceEquals(source, mesh))
        {
            e.SameAsFull.Add(level);
            return Get(mesh, MeshDetail.Full);
        }
        slots = Tessellator.Build(source).Select(UploadChunks).ToArray();
        e.Levels[level] = slots;
        return slots;
    }

    /// <summary>Counts <paramref name="mesh"/> as seen this frame though it was not drawn (it is in the kept part of the picture).</summary>
    public void Touch(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e)) e.LastUsedFrame = _frame;
    }

    /// <summary>Called once per frame: frees meshes that have not been seen for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsedFrame > FramesBeforeRelease) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
    }

    static Raylib_cs.Mesh[] UploadChunks(TriangleList t)
    {
        if (t.TriangleCount == 0) return Array.Empty<Raylib_cs.Mesh>();
        if (t.VertexCount <= MaxVerticesPerChunk) return new[] { Upload(t) };
        // Split by triangles, re-indexing each chunk.
        var chunks = new List<Raylib_cs.Mesh>();
        var chunk = new TriangleList();
        var map = new Dictionary<int, int>();
        for (int i = 0; i < t.Indices.Count; i += 3)
        {
            if (chunk.VertexCount + 3 > MaxVerticesPerChunk)
            {
                chunks.Add(Upload(chunk));
                chunk = new TriangleList();
                map.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int src = t.Indices[i + k];
                if (!map.TryGetValue(src, out int dst))
                {
                    dst = chunk.AddVertex(t.Positions[src], t.Normals[src]);
                    map[src] = dst;
                }
                chunk.Indices.Add(dst);
            }
        }
        if (chunk.TriangleCount > 0) chunks.Add(Upload(chunk));
        return chunks.ToArray();
    }

    /// <summary>Uploads a quad of the given size in the x-z plane facing +y, with texture coordinates (decals, shadows).</summary>
    public static unsafe Raylib_cs.Mesh UploadQuad()
    {
        var m = new Raylib_cs.Mesh { VertexCount = 4, TriangleCount = 2 };
        m.Vertices = (float*)Raylib.MemAlloc(4 * 3 * sizeof(float));
        m.Normals = (float*)Raylib.MemAlloc(4 * 3 * sizeof(float));
        m.TexCoords = (float*)Raylib.MemAlloc(4 * 2 * sizeof(float));
        m.Indices = (ushort*)Raylib.MemAlloc(6 * sizeof(ushort));
        // Already in OpenGL's space: x right, z towards the viewer of the face's default pose.
        Vector3[] p = { new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f) };
        Vector2[] uv = { new(0, 1), new(1, 1), new(1, 0), new(0, 0) };
        for (int i = 0; i < 4; i++)
        {
            m.Vertices[i * 3] = p[i].X; m.Vertices[i * 3 + 1] = p[i].Y; m.Vertices[i * 3 + 2] = p[i].Z;
            m.Normals[i * 3] = 0; m.Normals[i * 3 + 1] = 1; m.Normals[i * 3 + 2] = 0;
            m.TexCoords[i * 2] = uv[i].X; m.TexCoords[i * 2 + 1] = uv[i].Y;
        }
        ushort[] idx = { 0, 1, 2, 0, 2, 3 };
        for (int i = 0; i < 6; i++) m.Indices[i] = idx[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    static unsafe Raylib_cs.Mesh Upload(TriangleList t)
    {
        int n = t.VertexCount;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = t.TriangleCount };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(t.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = t.Positions[i];
            var nn = t.Normals[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = -p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = -nn.Z;
            m.TexCoords[i * 2] = 0; m.TexCoords[i * 2 + 1] = 0;
        }
        for (int i = 0; i < t.Indices.Count; i += 3)
        {
            // Mirroring z turns the winding round; swap two corners to keep fronts outside.
            m.Indices[i] = (ushort)t.Indices[i];
            m.Indices[i + 1] = (ushort)t.Indices[i + 2];
            m.Indices[i + 2] = (ushort)t.Indices[i + 1];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    static void Release(Entry e)
    {
        foreach (var slots in e.Levels.Values)
            foreach (var slot in slots)
                foreach (var m in slot) Raylib.UnloadMesh(m);
        e.Levels.Clear();
        e.SameAsFull.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }
}
