/*
 * Checks how SceneSignature tells whether a frame needs drawing again, on a board booted without a
 * window. A SceneCollection gathers what the world would draw, and the signature compares that
 * with what it saw at the previous comparison, answering None, Some or All. Each comparison also
 * becomes the basis for the next, so the order of calls is part of every check: a change is
 * reported once, and a repeat with nothing altered must report no change. One test alters plates,
 * camera, light and view settings; the other follows a particle burst through its life.
 */
using System.Numerics;
using Plateau.Desktop.Rendering;
using Plateau.Engine;

namespace Plateau.Desktop.Tests;

/// <summary>A still board is shown from the kept picture; every change the renderer would draw must end that.</summary>
public class SceneSignatureTests
{
    static readonly Vector4 Viewport = new(0, 0, 540, 960);

    [Fact]
    public void A_still_board_is_unchanged_and_every_drawn_change_counts()
    {
        using var world = SixteenBars.Boot();
        var scene = new SceneCollection();
        var signature = new SceneSignature();
        // Collects again before comparing, so a change made to the world since the last call is
        // seen. The defaults stand for an ordinary frame, and a caller overrides just the input it
        // wants to vary.
        bool Unchanged(Vector4? viewport = null, int marks = 1)
        {
            scene.Collect(world);
            return signature.Unchanged(scene, viewport ?? Viewport, Vector3.Zero, marks, 0f);
        }

        Assert.False(Unchanged()); // nothing to compare with yet
        Assert.True(Unchanged());
        world.RunFrames(3);
        Assert.True(Unchanged());

        var plate = scene.Plates[0];
        var renderer = plate.GameObject.GetComponentInChildren<MeshRenderer>()!;
        // A change of one plate alone is a part of the picture to draw again; the rest is all of it.
        var changes = new (string What, Action Change, SceneChange Kind)[]
        {
            ("a plate moves", () => plate.Transform.Position += new Vector3(0f, 0.01f, 0f), SceneChange.Some),
            ("a plate changes colour", () => renderer.material.Color = new Plateau.Engine.Color(0.1f, 0.2f, 0.3f, 1f), SceneChange.Some),
            ("a plate is hidden", () => plate.GameObject.SetActive(false), SceneChange.All),
            ("it is shown again", () => plate.GameObject.SetActive(true), SceneChange.All),
            ("the camera turns", () => scene.Cameras[0].Transform.Rotation *= Quaternion.CreateFromYawPitchRoll(0.01f, 0f, 0f), SceneChange.All),
            ("the ambient light changes", () => RenderSettings.AmbientLight = new Plateau.Engine.Color(0.5f, 0.4f, 0.4f, 1f), SceneChange.All),
            ("a plate's texture scrolls", () => renderer.material.MainTextureOffset += new Vector2(0.1f, 0f), SceneChange.Some),
        };
        // Pairs of indexes into the collected renderers, now and at the last comparison. The list
        // is reused, so the exact match below also requires Compare to drop the pairs of earlier
        // calls.
        var changed = new List<(int Now, int Last)>();
        // The ambient light is static and outlives this world, so the finally block puts it back
        // for other tests.
        var saved = RenderSettings.AmbientLight;
        try
        {
            // The steps build on each other: the plate must be hidden before it can be shown
            // again, and each starts from the still state the previous one ended in.
            foreach (var (what, change, kind) in changes)
            {
                change();
                scene.Collect(world);
                Assert.Equal(kind, signature.Compare(scene, Viewport, Vector3.Zero, 1, 0f, changed));
                int at = scene.Renderers.IndexOf(renderer);
                if (kind == SceneChange.Some) Assert.Equal(new[] { (at, at) }, changed);
                Assert.True(Unchanged(), $"after {what}, standing still again");
            }

            // A renderer that goes or comes (a marker over a lifted plate) is a part too, where it was or is.
            static bool OnPlate(Transform? t) => t != null && (t.GameObject.GetComponent<Ball>() != null || OnPlate(t.Parent));
            // Climbs the parents until a Ball is found or the root is passed, to pick a renderer
            // that belongs to no plate.
            var other = scene.Renderers.First(r => !OnPlate(r.Transform));
            // Taken while the renderer is still listed. It is the Last index when the renderer
            // goes, giving (-1, index), and the Now index when it returns, giving (index, -1).
            int index = scene.Renderers.IndexOf(other);
            other.Enabled = false;
            scene.Collect(world);
            Assert.Equal(SceneChange.Some, signature.Compare(scene, Viewport, Vector3.Zero, 1, 0f, changed));
            Assert.Contains((-1, index), changed);
            other.Enabled = true;
            scene.Collect(world);
            Assert.Equal(SceneChange.Some, signature.Compare(scene, Viewport, Vector3.Zero, 1, 0f, changed));
            Assert.Contains((index, -1), changed);
            Assert.True(Unchanged(), "after a renderer came back, standing still again");
        }
        finally
        {
            RenderSettings.AmbientLight = saved;
        }
        // Each call differs from the one before in one input: the width goes from 540 to 600, then
        // marks from 1 to 0, then from 0 to 2.
        Assert.False(Unchanged(new Vector4(0, 0, 600, 960)), "the window is resized");
        Assert.False(Unchanged(new Vector4(0, 0, 600, 960), marks: 0), "the marks are switched off");
        Assert.False(Unchanged(new Vector4(0, 0, 600, 960), marks: 2), "the colour-blind shapes are switched on");

        signature.Reset();
        // The arguments repeat the previous call's, so only the reset can make this false.
        Assert.False(Unchanged(new Vector4(0, 0, 600, 960), marks: 2), "after a reset");
    }

    [Fact]
    public void A_burst_counts_while_its_particles_change_and_the_frame_after_it_goes_is_drawn()
    {
        using var world = SixteenBars.Boot();
        var scene = new SceneCollection();
        var signature = new SceneSignature();
        SceneChange Compare()
        {
            scene.Collect(world);
            return signature.Compare(scene, Viewport, Vector3.Zero, 1, 0f, new List<(int Now, int Last)>());
        }
        // The first result is ignored; the call just gives the next one something to compare with.
        Compare();
        Assert.Equal(SceneChange.None, Compare());

        var burst = new GameObject("sparkle").AddComponent<ParticleBurst>();
        Assert.True(burst.Visible);
        Assert.Equal(SceneChange.All, Compare());
        burst.Simulate(1f / 60f);
        Assert.Equal(SceneChange.All, Compare());

        // Gone in its first moments, at full strength: its particles must leave the picture.
        burst.GameObject.SetActive(false);
        Assert.Equal(SceneChange.All, Compare());
        Assert.Equal(SceneChange.None, Compare());

        // Shown again and held still (the game paused), it draws what it drew; when it ends, it is gone.
        burst.GameObject.SetActive(true);
        Assert.Equal(SceneChange.All, Compare());
        Assert.Equal(SceneChange.None, Compare());
        // The object stays active here, so the change comes from the particles going, not from
        // hiding it.
        burst.Clear();
        Assert.Equal(SceneChange.All, Compare());
        Assert.Equal(SceneChange.None, Compare());
    }
}
