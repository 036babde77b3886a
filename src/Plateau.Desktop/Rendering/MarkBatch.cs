using System.Numerics;
using Raylib_cs;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// The plate marks of a frame gathered into one mesh that is rewritten and drawn once: the face
/// decal and the rim band of every plate, already placed in OpenGL's world space, textured from
/// the mark atlas. Two draws per plate cost a software renderer more than the triangles do.
/// </summary>
public sealed unsafe class MarkBatch : IDisposable
{
    // 16-bit indices address this many vertices.
    const int Capacity = 65535;
    const int BandSegments = 48;

    Raylib_cs.Mesh _mesh;
    int _vertices, _indices;

    public int VertexCount => _vertices;
    public int TriangleCount => _indices / 3;

    public MarkBatch()
    {
        _mesh = new Raylib_cs.Mesh { VertexCount = Capacity, TriangleCount = Capacity * 2 };
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(Capacity * 3 * sizeof(float)));
        _mesh.Normals = (float*)Raylib.MemAlloc((uint)(Capacity * 3 * sizeof(float)));
        _mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(Capacity * 2 * sizeof(float)));
        _mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Capacity * 6 * sizeof(ushort)));
        Raylib.UploadMesh(ref _mesh, true);
    }

    /// <summary>Vertices a band of <paramref name="repeats"/> tiles takes (each tile has its own edge vertices).</summary>
    public static int BandVertices(int repeats) => repeats * (SegmentsPerTile(repeats) + 1) * 2;

    static int SegmentsPerTile(int repeats) => Math.Max(2, (BandSegments + repeats - 1) / repeats);

    /// <summary>True when a plate with a band of <paramref name="repeats"/> tiles still fits.</summary>
    public bool HasRoomFor(int repeats) => _vertices + 4 + BandVertices(repeats) <= Capacity;

    public void Clear()
    {
        _vertices = 0;
        _indices = 0;
    }

    /// <summary>
    /// A square decal of side 1 in the x-z plane facing +y (OpenGL's local space), placed by the
    /// game-space matrix <paramref name="place"/>, showing <paramref name="tile"/> of the atlas.
    /// </summary>
    public void AddFace(Matrix4x4 place, Rectangle tile)
    {
        int first = _vertices;
        Vertex(place, new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY, tile, 0f, 1f);
        Vertex(place, new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, tile, 1f, 1f);
        Vertex(place, new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, tile, 1f, 0f);
        Vertex(place, new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY, tile, 0f, 0f);
        Triangle(first, first + 1, first + 2);
        Triangle(first, first + 2, first + 3);
    }

    /// <summary>
    /// An open cylinder of radius 1 and height 1 round y (OpenGL's local space), placed by
    /// <paramref name="place"/>, with <paramref name="tile"/> repeated <paramref name="repeats"/> times round it.
    /// </summary>
    public void AddBand(Matrix4x4 place, Rectangle tile, int repeats)
    {
        int perTile = SegmentsPerTile(repeats);
        int segments = perTile * repeats;
        for (int r = 0; r < repeats; r++)
        {
            int first = _vertices;
            for (int i = 0; i <= perTile; i++)
            {
                float a = (r * perTile + i) * MathF.Tau / segments;
                float cx = MathF.Cos(a), cz = -MathF.Sin(a);
                var n = new Vector3(cx, 0f, cz);
                float u = i / (float)perTile;
                Vertex(place, new Vector3(cx, -0.5f, cz), n, tile, u, 1f);
                Vertex(place, new Vector3(cx, 0.5f, cz), n, tile, u, 0f);
            }
            for (int i = 0; i < perTile; i++)
            {
                int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
                Triangle(b0, b1, t1);
                Triangle(b0, t1, t0);
            }
        }
    }

    // Local OpenGL coordinates go to game space (mirror z), through the placement, and back.
    void Vertex(Matrix4x4 place, Vector3 localGl, Vector3 normalGl, Rectangle tile, float u, float v)
    {
        var p = GlSpace.Point(Vector3.Transform(GlSpace.Point(localGl), place));
        var n = Vector3.TransformNormal(GlSpace.Point(normalGl), place);
        float len = n.Length();
        n = GlSpace.Point(len > 1e-8f ? n / len : Vector3.UnitY);
        int i = _vertices++;
        _mesh.Vertices[i * 3] = p.X; _mesh.Vertices[i * 3 + 1] = p.Y; _mesh.Vertices[i * 3 + 2] = p.Z;
        _mesh.Normals[i * 3] = n.X; _mesh.Normals[i * 3 + 1] = n.Y; _mesh.Normals[i * 3 + 2] = n.Z;
        _mesh.TexCoords[i * 2] = tile.X + u * tile.Width;
        _mesh.TexCoords[i * 2 + 1] = tile.Y + v * tile.Height;
    }

    void Triangle(int a, int b, int c)
    {
        _mesh.Indices[_indices++] = (ushort)a;
        _mesh.Indices[_indices++] = (ushort)b;
        _mesh.Indices[_indices++] = (ushort)c;
    }

    /// <summary>Sends what was added to the graphics card and draws it with <paramref name="material"/>; answers whether anything was drawn.</summary>
    public bool Draw(Raylib_cs.Material material)
    {
        if (_indices == 0) return false;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, _vertices * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, _indices * sizeof(ushort), 0);
        var drawn = _mesh;
        drawn.TriangleCount = _indices / 3;
        drawn.VertexCount = _vertices;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        return true;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
