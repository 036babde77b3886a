/*
 * Checks the geometry the renderer draws and the tables that tell plate colours apart. The first
 * class turns shapes into triangles through Tessellator and tests their winding, bounds and
 * closedness, then compares GlSpace with the engine's own camera and matrices. The second samples
 * the plate shapes into small bitmaps and measures how much they fill, how near they come to the
 * border and how far they differ. All of it is arithmetic on lists and arrays, with no window
 * opened.
 */
using System.Numerics;
using Plateau.Desktop.Rendering;
using Plateau.Engine;

namespace Plateau.Desktop.Tests;

public class RenderingMathTests
{
    /// <summary>
    /// The string goes only into failure messages. The list includes limiting cases, such as a cone
    /// whose second radius is 0 and a prism without a hole.
    /// </summary>
    public static TheoryData<string, Shape> Shapes => new()
    {
        { "cylinder", new CylinderShape(0.5f, 1f, 12) },
        { "cone", new ConeShape(0.6f, 0.2f, 1f, 12) },
        { "point cone", new ConeShape(0.6f, 0f, 1f, 12) },
        { "tube", new TubeShape(0.5f, 0.2f, 0.3f, 16) },
        { "box", new BoxShape(new Vector3(1f, 2f, 3f)) },
        { "torus", new TorusShape(1f, 0.25f, 16, 8) },
        { "sphere", new SphereShape(0.7f, 12, 8) },
        { "hex prism", new PrismShape(0.5f, 0.12f, 0.15f, 6) },
        { "solid pentagonal prism", new PrismShape(0.4f, 0f, 0.3f, 5) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_the_way_its_normals_point(string name, Shape shape)
    {
        foreach (var placement in new[]
                 {
                     Matrix4x4.Identity,
                     Mesh.Placement(new Vector3(1, 2, 3), new Vector3(0, 0, -90), new Vector3(1, 2, 1)),
                     Matrix4x4.CreateScale(-1f, 1f, 1f), // a mirrored copy must not turn inside out
                 })
        {
            var t = new TriangleList();
            Tessellator.Append(t, shape, placement);
            Assert.True(t.TriangleCount > 0, name);
            for (int i = 0; i < t.Indices.Count; i += 3)
            {
                int a = t.Indices[i], b = t.Indices[i + 1], c = t.Indices[i + 2];
                // The cross product points to the side from which a, b, c run anticlockwise in a
                // right-handed view, so its direction shows the winding. Its length is twice the
                // triangle's area.
                var face = Vector3.Cross(t.Positions[b] - t.Positions[a], t.Positions[c] - t.Positions[a]);
                // Triangles squeezed to almost no area have no direction worth testing, so they
                // are passed over.
                if (face.LengthSquared() < 1e-12f) continue; // the tip of a cone
                // Only the sign of the dot product counts, so the sum needs no normalising. Adding
                // the three corners evens out normals that lean apart on a curved surface.
                var n = t.Normals[a] + t.Normals[b] + t.Normals[c];
                Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {i / 3} winds against its normals");
            }
        }
    }

    [Fact]
    public void Triangles_stay_inside_the_shape_bounds()
    {
        // The box goes to material 1 and the tube to the default one, which is why two slots are
        // expected below.
        var mesh = new Mesh().Add(new TubeShape(0.5f, 0.1f, 0.2f), new Vector3(0, 1, 0)).Add(new BoxShape(Vector3.One), Vector3.Zero, materialIndex: 1);
        var slots = Tessellator.Build(mesh);
        Assert.Equal(2, slots.Length);
        // The bounds cover the whole mesh, so the points of both slots are held against the same
        // box, with 1e-4 allowed for rounding.
        var b = mesh.Bounds;
        foreach (var slot in slots)
            foreach (var p in slot.Positions)
                Assert.True(p.X >= b.Min.X - 1e-4f && p.Y >= b.Min.Y - 1e-4f && p.Z >= b.Min.Z - 1e-4f &&
                            p.X <= b.Max.X + 1e-4f && p.Y <= b.Max.Y + 1e-4f && p.Z <= b.Max.Z + 1e-4f, $"{p} outside {b}");
    }

    [Theory]
    [InlineData(6, 0.13f)]
    [InlineData(5, 0f)]
    [InlineData(8, 0.2f)]
    public void A_prism_is_closed_flat_sided_and_exactly_as_wide_as_its_bounds(int sides, float hole)
    {
        var shape = new PrismShape(0.54f, hole, 0.12f, sides);
        var t = new TriangleList();
        Tessellator.Append(t, shape, Matrix4x4.Identity);

        // Closed: every edge of a triangle is met, the other way round, by exactly one other triangle.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        // Edges are keyed by position and not by index, because corners may be stored several
        // times with different normals. Rounding to 1e-4 makes such copies equal: 0.54 becomes
        // 5400.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (int i = 0; i < t.Indices.Count; i += 3)
            for (int e = 0; e < 3; e++)
            {
                // The remainder closes the triangle: its edges run 0 to 1, 1 to 2 and 2 to 0.
                // Direction is part of the key, so a neighbour with matching winding stores the
                // same edge reversed.
                var edge = (Key(t.Positions[t.Indices[i + e]]), Key(t.Positions[t.Indices[i + (e + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            // A count of 2 would mean that two triangles run along the edge in the same direction,
            // by overlapping or by opposite winding.
            Assert.Equal(1, count);
            Assert.True(edges.GetValueOrDefault((b, a)) == 1, $"{sides} sides: edge {a} -> {b} has no partner (a crack)");
        }

        // The outer wall is flat: its normals are the faces' own, pointing at the middle of a side.
        var faceNormals = Enumerable.Range(0, sides).Select(j =>
        {
            // The half step aims between two corners: with 6 sides, j = 0 gives 0.5 * 360 / 6 = 30
            // degrees.
            float a = (j + 0.5f) * MathF.Tau / sides;
            return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }).ToList();
        for (int i = 0; i < t.VertexCount; i++)
        {
            var p = t.Positions[i];
            var n = t.Normals[i];
            // Leaves out the top and bottom, whose normals are mostly vertical, and the wall of
            // the hole, whose points lie no further out than the hole's radius. What remains is
            // the outer wall.
            if (MathF.Abs(n.Y) > 0.5f || new Vector2(p.X, p.Z).Length() < hole + 1e-3f) continue;
            Assert.Contains(faceNormals, f => Vector3.Distance(f, n) < 1e-4f);
        }

        // The bounds hold the corners tightly: across the flats is narrower than across the corners.
        var box = shape.LocalBounds;
        // Extents are half sizes, so they are compared with the furthest distance from the centre,
        // to three decimals. The height of 0.12 likewise puts the top at 0.06.
        Assert.Equal(box.Extents.X, t.Positions.Max(p => MathF.Abs(p.X)), 3);
        Assert.Equal(box.Extents.Z, t.Positions.Max(p => MathF.Abs(p.Z)), 3);
        Assert.Equal(0.06f, t.Positions.Max(p => p.Y), 4);
    }

    [Theory]
    [InlineData(0f, 9.3f, 8.8f, 52f, 180f, 0f, 80f)]
    [InlineData(0f, 12.3f, 13.2f, 47.83f, 180f, 0f, 60f)]
    [InlineData(2f, 1f, -3f, 10f, 30f, 5f, 45f)]
    public void The_picture_puts_points_where_the_game_aims_its_taps(float x, float y, float z, float rx, float ry, float rz, float fov)
    {
        // The renderer mirrors z into OpenGL's space; the engine's camera works in the game's own.
        using var world = new World();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.Transform.Position = new Vector3(x, y, z);
        cam.Transform.EulerAngles = new Vector3(rx, ry, rz);
        var screen = new Vector2(540, 960);
        foreach (var p in new[] { new Vector3(0, 0.55f, -1.2f), new Vector3(2.76f, 0.76f, 1.2f), new Vector3(-1.1f, 0.24f, -4.58f) })
        {
            var expected = cam.WorldToScreenPoint(p, screen);
            // A point level with the camera or behind it has no place on the picture to compare.
            if (expected.Z <= 0) continue;
            var drawn = GlSpace.Project(p, cam.Transform.Position, cam.Transform.Rotation, fov, screen, cam.nearClipPlane, cam.farClipPlane);
            // The two paths round differently, so a twentieth of a pixel is allowed between them.
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), drawn) < 0.05f, $"{p}: game {expected}, drawn {drawn}");
        }
    }

    [Fact]
    public void Model_matrices_keep_their_handedness_in_opengl_space()
    {
        var m = Mesh.Placement(new Vector3(1, 2, 3), new Vector3(20, 40, -90), new Vector3(1, 2, 1));
        var gl = GlSpace.Model(m);
        // Mirroring z before and after the matrix flips the sign of the determinant twice and so
        // leaves it alone. A single mirror would negate it and reverse the winding of every
        // triangle.
        Assert.Equal(m.GetDeterminant(), gl.GetDeterminant(), 4);
        var p = new Vector3(0.3f, -0.2f, 0.9f);
        // Placing a point and then mirroring it must end where mirroring it and then placing it
        // with the converted matrix does.
        Assert.True(Vector3.Distance(GlSpace.Point(Vector3.Transform(p, m)), Vector3.Transform(GlSpace.Point(p), gl)) < 1e-5f);
    }

    [Fact]
    public void Every_colour_group_has_its_own_mark()
    {
        var marks = Enumerable.Range(0, Plateau.Solver.PlateColours.Count).Select(PlateMarkTable.For).ToList();
        Assert.Equal(marks.Count, marks.Distinct().Count());
        Assert.True(PlateMarkTable.Count >= Plateau.Solver.PlateColours.Count);
    }
}

public class PlateShapeTests
{
    /// <summary>
    /// Samples the shape at pixel centres, top row first, in a square from -1 to 1 with y upwards.
    /// At size 48 the first column is at 0.5 / 48 * 2 - 1, about -0.979, and the top row at +0.979.
    /// </summary>
    static bool[] Picture(int group, int size = 48)
    {
        var p = new bool[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                p[y * size + x] = Plateau.Desktop.Rendering.PlateShapeTable.Inside(group, (x + 0.5f) / size * 2f - 1f, 1f - (y + 0.5f) / size * 2f);
        return p;
    }

    [Fact]
    public void Every_colour_group_has_a_shape_of_its_own_that_leaves_room_for_its_white_edge()
    {
        // The lambda matters: passing Picture itself would pick the overload of Select that also
        // supplies the index, which would then be taken as the size.
        var pictures = Enumerable.Range(0, Plateau.Desktop.Rendering.PlateShapeTable.Count).Select(g => Picture(g)).ToArray();
        Assert.True(pictures.Length >= Plateau.Solver.PlateColours.Count);
        // Below, i % 48 is the column and i / 48 the row, and the smallest distance to the four
        // borders must be 3 or more. Pixel 100 is in column 4 of row 2, only 2 from the top, so it
        // has to be empty.
        for (int g = 0; g < pictures.Length; g++)
        {
            int filled = pictures[g].Count(b => b);
            // Of 2304 pixels, 230 to 1382 may be filled, about a tenth to six tenths.
            Assert.InRange(filled, 48 * 48 / 10, 48 * 48 * 6 / 10);
            // Nothing within the edge's width of the tile's border, so the white edge is whole.
            for (int i = 0; i < pictures[g].Length; i++)
                if (pictures[g][i]) Assert.InRange(Math.Min(Math.Min(i % 48, 47 - i % 48), Math.Min(i / 48, 47 - i / 48)), 3, 48);
            // Starting at g + 1 compares each pair once and no shape with itself.
            for (int k = g + 1; k < pictures.Length; k++)
            {
                int differing = pictures[g].Zip(pictures[k]).Count(p => p.First != p.Second);
                // More than 2304 / 12 = 192 pixels have to differ.
                Assert.True(differing > 48 * 48 / 12, $"shapes {g} and {k} differ in only {differing} of {48 * 48} pixels");
            }
        }
    }
}
