/*
 * Pins down the conventions of the transform maths: which way angles turn, the order of Euler
 * rotations, and how a parent's pose reaches its children. Poses are set on transforms in a fresh
 * World, or built directly with MathEx, and the resulting vectors are compared with values worked
 * out by hand. Code that places objects from stored angles relies on these signs and orders, so a
 * changed expectation here means a changed convention.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.Scene;

public class SpaceTests
{
    /// <summary>
    /// Compares within 1e-4, since float trigonometry does not land exactly on the axes.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(MathEx.Approximately(expected, actual, 1e-4f), $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_rotated_minus_90_about_z_has_its_up_axis_along_world_plus_x()
    {
        using var world = new World();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        Near(Vector3.UnitX, child.Transform.Up);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(-Vector3.UnitX, child.Transform.Up);
    }

    [Fact]
    public void A_camera_pitched_down_and_turned_around_looks_down_towards_minus_z()
    {
        using var world = new World();
        var cam = new GameObject("camera");
        cam.Transform.EulerAngles = new Vector3(47.83f, 180, 0);
        var f = cam.Transform.Forward;
        // An unrotated forward is +z; pitching by 47.83 degrees gives y = -sin = -0.741 and z =
        // cos = 0.671, and the half turn about y flips z to -0.671.
        Assert.True(f.Y < -0.7f && f.Z < -0.6f && MathF.Abs(f.X) < 1e-5f, $"forward {f}");
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // A System.Numerics quaternion product applies its right operand first, so this reads from
        // right to left: z by 50, x by 30, then y by 40.
        var composed = MathEx.Euler(0, 40, 0) * MathEx.Euler(30, 0, 0) * MathEx.Euler(0, 0, 50);
        var direct = MathEx.Euler(30, 40, 50);
        Near(Vector3.Transform(new Vector3(1, 2, 3), composed), Vector3.Transform(new Vector3(1, 2, 3), direct));
        Near(new Vector3(30, 40, 50), MathEx.ToEuler(direct));
    }

    [Theory]
    [InlineData(-0.786f, 4.042f, -72.27901f)]
    [InlineData(47.83f, 180f, 0f)]
    [InlineData(10f, -45f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var back = MathEx.Euler(MathEx.ToEuler(q));
        // A quaternion and its negation are the same rotation, so the dot product may come out
        // near -1 as well as near 1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void World_pose_composes_scale_rotation_and_translation_of_parents()
    {
        using var world = new World();
        var bar = new GameObject("bar");
        bar.Transform.Position = new Vector3(0, 0.55f, -1.2f);
        var rod = new GameObject("rod", bar.Transform);
        rod.Transform.LocalPosition = new Vector3(2.76f, 0.21f, 0);
        rod.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        rod.Transform.LocalScale = new Vector3(1, 2, 1);

        // One unit up the rod's own axis is two world units along +x (scale 2 on its y).
        Near(new Vector3(2.76f + 2f, 0.76f, -1.2f), rod.Transform.TransformPoint(Vector3.UnitY));
        // The inverse has to undo the steps in reverse order: subtracting the rod's origin (2.76,
        // 0.76, -1.2) leaves (2, 0, 0), which turns back to (0, 2, 0) and unscales to (0, 1, 0).
        Near(Vector3.UnitY, rod.Transform.InverseTransformPoint(new Vector3(4.76f, 0.76f, -1.2f)));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        using var world = new World();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.EulerAngles = new Vector3(0, 90, 0);
        var plate = new GameObject("plate");
        plate.Transform.Position = new Vector3(5, 5, 5);

        plate.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(5, 5, 5), plate.Transform.Position);

        var other = new GameObject("other");
        other.Transform.SetParent(a.Transform, worldPositionStays: false);
        // With its local pose kept at zero, the object lands on its new parent's origin.
        Near(new Vector3(1, 2, 3), other.Transform.Position);
        // The plate is already a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(plate.Transform));
    }
}
