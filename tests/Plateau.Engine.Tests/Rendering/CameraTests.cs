/*
 * Checks the camera's mapping between pixels and world rays in both directions, and the choice of
 * the main camera. MakeCamera places a camera in the current World, whose ScreenSize sets the
 * aspect unless a call passes its own surface size. Screen points are in pixels with y growing
 * downwards from the top left.
 */
using System.Numerics;

namespace Plateau.Engine.Tests.Rendering;

public class CameraTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(MathEx.Approximately(expected, actual, eps), $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles are in degrees, and the field of view is the vertical one.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var obj = new GameObject("camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(50f, 180f, 0f)]
    [InlineData(-20f, 35f, 10f)]
    public void The_ray_through_the_screen_centre_follows_the_camera_forward(float x, float y, float z)
    {
        using var world = new World();
        var cam = MakeCamera(new Vector3(1, 9.3f, 8.8f), new Vector3(x, y, z));
        // The centre pixel has no sideways offset, so its ray must equal the forward vector
        // whatever the rotation, roll included, and whatever the aspect.
        var ray = cam.ScreenPointToRay(world.ScreenSize / 2);
        Near(cam.Transform.Forward, ray.Direction);
        // The ray starts on the near plane in front of the camera.
        Near(cam.Transform.Position + cam.Transform.Forward * cam.nearClipPlane, ray.Origin);
    }

    [Fact]
    public void Screen_edges_are_half_the_vertical_field_of_view_away_and_top_left_is_up_left()
    {
        using var world = new World { ScreenSize = new Vector2(1080, 1920) };
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 60f);
        var top = cam.ScreenPointToRay(new Vector2(540, 0)).Direction;
        // An unrotated camera looks along +z, so atan2(y, z) is the ray's angle above the horizon:
        // half of 60 degrees at the top edge.
        Assert.Equal(30f, MathF.Atan2(top.Y, top.Z) * MathEx.Rad2Deg, 2);
        var topLeft = cam.ScreenPointToRay(new Vector2(0, 0)).Direction;
        // Pixel (0, 0) gives a ray going left and up, which fixes the direction of both screen
        // axes.
        Assert.True(topLeft.X < 0 && topLeft.Y > 0, $"top-left ray {topLeft}");
        // A given surface size overrides the world's (a wide window widens the horizontal view).
        var wide = cam.ScreenPointToRay(new Vector2(0, 960), new Vector2(1920, 960)).Direction;
        float tan30 = MathF.Tan(30f * MathEx.Deg2Rad);
        // The aspect is 1920 / 960 = 2, so the left edge lies at twice the tangent of the half
        // angle: -2 * 0.577 = -1.155. Dividing by z makes the result independent of the pixel's
        // height and of the vector's length.
        Assert.Equal(-2f * tan30, wide.X / wide.Z, 3);
    }

    [Fact]
    public void World_to_screen_inverts_the_screen_ray()
    {
        using var world = new World { ScreenSize = new Vector2(800, 600) };
        var cam = MakeCamera(new Vector3(0, 9.3f, 8.8f), new Vector3(50, 180, 0), fov: 45f);
        foreach (var pixel in new[] { new Vector2(10, 20), new Vector2(400, 300), new Vector2(799, 599) })
        {
            var ray = cam.ScreenPointToRay(pixel);
            // A point anywhere along a pixel's ray must project back to that pixel; 7.5 is an
            // arbitrary distance. The returned Z is positive for points in front of the camera.
            var back = cam.WorldToScreenPoint(ray.GetPoint(7.5f));
            Assert.Equal(pixel.X, back.X, 2);
            Assert.Equal(pixel.Y, back.Y, 2);
            Assert.True(back.Z > 0);
        }
    }

    [Fact]
    public void Main_is_the_lowest_depth_enabled_main_camera_of_the_current_world()
    {
        using var world = new World();
        Assert.Null(Camera.main);
        var a = MakeCamera(Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Both cameras qualify, so depth decides, and b wins although it was created later.
        b.depth = -1;
        Assert.Same(b, Camera.main);
        // Deactivating the object is enough to take its camera out of both Main and the list of
        // enabled cameras, with no step in between.
        b.GameObject.SetActive(false);
        Assert.Same(a, Camera.main);
        Assert.Equal(new[] { a }, Camera.AllEnabled());
    }
}
