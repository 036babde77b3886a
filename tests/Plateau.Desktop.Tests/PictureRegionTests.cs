/*
 * Projects world boxes through a fixed camera into a PictureRegion and checks the screen area it
 * reports. AreaOf starts a new region with Begin before adding boxes, so each area depends only on
 * the boxes passed in.
 */
using System.Numerics;
using Plateau.Desktop.Rendering;
using Plateau.Engine;
using Rectangle = Raylib_cs.Rectangle;

namespace Plateau.Desktop.Tests;

/// <summary>The smoothing pass covers what the board's objects cover, and all of the picture when that cannot be told.</summary>
public class PictureRegionTests
{
    /// <summary>
    /// The corner is away from (0, 0), so an area that left out the viewport's offset would show
    /// up.
    /// </summary>
    static readonly Rectangle Viewport = new(10, 20, 540, 960);
    // A camera at (0, 0, -10) looking along +z, as the renderer sets it up.
    static readonly Matrix4x4 ViewProjection =
        GlSpace.View(new Vector3(0, 0, -10), Quaternion.Identity) * GlSpace.Perspective(60f, 540f / 960f, 0.3f, 100f);

    static Rectangle AreaOf(params Bounds[] boxes)
    {
        var region = new PictureRegion();
        region.Begin(Viewport);
        foreach (var b in boxes) region.Add(b, ViewProjection, Viewport);
        return region.Area;
    }

    [Fact]
    public void The_area_holds_every_object_where_the_camera_sees_it()
    {
        var plate = new Bounds(new Vector3(1, 0, 0), new Vector3(0.4f, 0.4f, 0.1f));
        var area = AreaOf(plate);
        // Project answers relative to the viewport's corner, hence the offset added below.
        var centre = GlSpace.Project(plate.Center, new Vector3(0, 0, -10), Quaternion.Identity, 60f, new Vector2(540, 960), 0.3f, 100f);
        Assert.InRange(centre.X + Viewport.X, area.X, area.X + area.Width);
        Assert.InRange(centre.Y + Viewport.Y, area.Y, area.Y + area.Height);
        // Without this limit of 135 x 240 pixels, an area covering the whole picture would pass
        // too.
        Assert.True(area.Width < Viewport.Width / 4 && area.Height < Viewport.Height / 4, $"{area.Width} x {area.Height}");

        var wider = AreaOf(plate, new Bounds(new Vector3(-1, 0, 0), new Vector3(0.4f, 0.4f, 0.1f)));
        Assert.True(wider.X < area.X && wider.Width > area.Width * 2);
    }

    [Fact]
    public void Floors_are_left_out_nothing_gives_nothing_and_a_box_round_the_camera_gives_all()
    {
        var floor = new Bounds(new Vector3(0, -1, 0), new Vector3(40, 0.1f, 40));
        Assert.Equal(0, AreaOf(floor).Width);
        Assert.Equal(0, AreaOf().Width);
        // This box is centred on the camera and reaches behind it, where corners have no usable
        // screen position.
        Assert.Equal(Viewport, AreaOf(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
    }
}
