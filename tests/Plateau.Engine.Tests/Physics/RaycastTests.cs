/*
 * Checks ray queries against box, sphere and capsule colliders: which collider is reported, at
 * what distance and with what normal. Colliders are created inside an open World and queried
 * without stepping it, so a raycast has to see moves, activation changes and immediate destruction
 * at once. Expected distances are worked out by hand from the shapes' world extents.
 */
using System.Numerics;

namespace Plateau.Engine.Tests.Physics;

using Physics = Plateau.Engine.Physics;

public class RaycastTests
{
    /// <summary>
    /// Size is the full edge length and the position is the box's centre, so a unit box at z = 5
    /// spans 4.5 to 5.5 and a ray from the origin meets it at 4.5.
    /// </summary>
    static BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    [Fact]
    public void A_ray_hits_the_nearest_of_two_colliders_whatever_their_order()
    {
        using var world = new World();
        // The farther box is created first, so a query that returned the first collider it met
        // would fail here.
        var far = Box("far", new Vector3(0, 0, 10), Vector3.One);
        var near = Box("near", new Vector3(0, 0, 5), Vector3.One);
        var sphere = new GameObject("ball").AddComponent<SphereCollider>();
        // The transform moves after the collider was added, so the query must use the current
        // position and not one taken when the component was created.
        sphere.Transform.Position = new Vector3(0, 0, 20);

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);

        // From behind, the sphere is nearest; and the distance limit is honoured.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, 30), -Vector3.UnitZ), out hit));
        Assert.Same(sphere, hit.collider);
        // The nearest face is 4.5 away, just beyond the limit of 4, so nothing is hit.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, maxDistance: 4f));
        // Starting at z = 7, past the near box, the ray can reach the far one, whose front face is
        // at 9.5.
        Assert.Same(far.GameObject, (Physics.Raycast(new Ray(new Vector3(0, 0, 7), Vector3.UnitZ), out hit) ? hit.gameObject : null));
    }

    [Fact]
    public void A_rotated_scaled_box_is_hit_where_it_is_drawn()
    {
        using var world = new World();
        // A long thin bar: 1 x 0.2 x 0.2 under a parent scaled 4 along x, turned -90 about z so it points up.
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(2, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 0, -90);
        var bar = new GameObject("bar", parent.Transform);
        bar.Transform.LocalScale = new Vector3(1, 4, 1);
        var box = bar.AddComponent<BoxCollider>();
        box.size = new Vector3(0.2f, 1f, 0.2f);
        // The centre is in local units and is scaled too: 0.25 * 4 = 1 along the bar, which puts
        // its middle at world x = 3. The length becomes 1 * 4, or 2 to either side.
        box.center = new Vector3(0, 0.25f, 0);

        // Local y becomes world +x; the box spans x in [2 + 1 - 2, 2 + 1 + 2] = [1, 5], y and z in ±0.1.
        var wb = box.WorldBounds;
        Assert.Equal(1f, wb.Min.X, 3);
        Assert.Equal(5f, wb.Max.X, 3);

        // x = 4.8 lies just inside the end at 5. The face towards the ray is at z = -0.1, so the
        // distance is 5 - 0.1 = 4.9.
        Assert.True(Physics.Raycast(new Ray(new Vector3(4.8f, 0, -5), Vector3.UnitZ), out var hit));
        Assert.Equal(4.9f, hit.distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        // These two rays pass 0.2 outside either end of the bar, so a box that ignored the offset
        // centre or the parent's position would be caught.
        Assert.False(Physics.Raycast(new Ray(new Vector3(5.2f, 0, -5), Vector3.UnitZ), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.8f, 0, -5), Vector3.UnitZ), out _));
        // Along its length, the end cap faces outwards.
        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 0, 0), -Vector3.UnitX), out hit));
        Assert.Equal(5f, hit.distance, 3);
        // The normal is carried through the parent's rotation, so it is compared with a tolerance
        // and not exactly.
        Assert.True(MathEx.Approximately(Vector3.UnitX, hit.normal, 1e-4f), $"{hit.normal}");
    }

    [Fact]
    public void Inactive_disabled_ignored_layer_and_destroyed_colliders_are_not_hit()
    {
        using var world = new World();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // The four colliders that must be skipped stand nearer than the target at z = 6, so
        // failing to skip any of them changes the reported hit.
        var inactive = Box("inactive", new Vector3(0, 0, 2), Vector3.One);
        var disabled = Box("disabled", new Vector3(0, 0, 3), Vector3.One);
        var ignored = Box("ignored", new Vector3(0, 0, 4), Vector3.One);
        var gone = Box("gone", new Vector3(0, 0, 5), Vector3.One);
        var target = Box("target", new Vector3(0, 0, 6), Vector3.One);
        inactive.GameObject.SetActive(false);
        disabled.Enabled = false;
        ignored.GameObject.Layer = LayerMask.IgnoreRaycast;
        // Immediate destruction is needed because the world is not stepped here; a plain Destroy
        // would leave the object alive until the end of a frame.
        GameObject.DestroyImmediate(gone.GameObject);
        // The template's collider sits at the origin, where the rays start, and must not take part
        // in the query.
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<BoxCollider>();

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(target, hit.collider);
        // Layers can be asked for by mask.
        Assert.True(Physics.Raycast(ray, out hit, float.PositiveInfinity, Physics.AllLayers));
        // The wider mask lifts only the layer rule. The inactive box at 2 and the disabled one at
        // 3 are still skipped, so the box at 4 is now nearest.
        Assert.Same(ignored, hit.collider);
        Assert.False(Physics.Raycast(ray, out _, float.PositiveInfinity, LayerMask.GetMask("UI")));
        inactive.GameObject.SetActive(true);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(inactive, hit.collider);
    }

    [Fact]
    public void Spheres_scale_with_the_largest_axis_and_capsules_along_their_own()
    {
        using var world = new World();
        var s = new GameObject("s");
        // The largest scale, 3, applies to the whole sphere, so its world radius is 3 and a ray at
        // x = 2.9 hits, although the x scale is 1.
        s.Transform.LocalScale = new Vector3(1, 3, 1);
        s.AddComponent<SphereCollider>().radius = 1f;
        Assert.True(Physics.Raycast(new Ray(new Vector3(2.9f, 0, -10), Vector3.UnitZ), out var hit));

        var c = new GameObject("c");
        c.Transform.Position = new Vector3(20, 0, 0);
        c.Transform.EulerAngles = new Vector3(0, 0, 90); // local y along world -x
        var cap = c.AddComponent<CapsuleCollider>();
        cap.radius = 0.5f;
        // The height includes the round ends, so lying along x the capsule runs from 18 to 22. At
        // x = 18.2 the ray is 0.3 from the cap's centre at 18.5, within the radius of 0.5.
        cap.height = 4f;
        Assert.True(Physics.Raycast(new Ray(new Vector3(18.2f, 0, -10), Vector3.UnitZ), out hit));
        Assert.Same(cap, hit.collider);
        // 0.6 above the axis is outside the radius of 0.5, while an upright capsule, reaching 2
        // up, would have been hit.
        Assert.False(Physics.Raycast(new Ray(new Vector3(20, 0.6f, -10), Vector3.UnitZ), out _));
        Assert.True(Physics.Raycast(new Ray(new Vector3(30, 0, 0), -Vector3.UnitX), out hit));
        // From x = 30 to the cap's tip at 22 is 8.
        Assert.Equal(8f, hit.distance, 3);
    }
}
