/*
 * Checks scene walks that fill a list supplied by the caller, and clips that are edited while an
 * animator plays them. Both cover results that could go stale: a reused list must hold just the
 * current matches, and a clip must drop what it worked out from its old curves. Objects are made
 * inside World.Build, so their components wake once the whole set is in place.
 */
using Plateau.Engine;

namespace Plateau.Engine.Tests.Scene;

/// <summary>The walks a renderer makes every frame answer what the allocating queries answer, into the caller's lists.</summary>
public class FrameListsTests
{
    sealed class Marker : Component;

    [Fact]
    public void Roots_children_and_found_components_come_in_scene_order_and_refill_the_callers_list()
    {
        using var world = new World();
        GameObject kept = null!, first = null!, second = null!;
        world.Build(() =>
        {
            first = new GameObject("first");
            new GameObject("a", first.Transform).AddComponent<Marker>();
            new GameObject("b", first.Transform).AddComponent<Marker>();
            second = new GameObject("second");
            second.AddComponent<Marker>();
            kept = new GameObject("kept");
            kept.AddComponent<Marker>();
            // Persistent objects are walked before those of the active scene, so this one comes
            // first although it was created last.
            GameObject.DontDestroyOnLoad(kept);
        });

        var roots = new List<string>();
        foreach (var root in world.Scenes.AllRoots()) roots.Add(root.Name);
        Assert.Equal(new[] { "kept", "first", "second" }, roots);
        // The same walk has to work both in a plain foreach and through LINQ.
        Assert.Equal(roots, world.Scenes.AllRoots().Select(r => r.Name));
        Assert.Equal(new[] { "a", "b" }, first.Transform.Children.Select(c => c.Name));

        var found = new List<Marker> { new() }; // stale content is dropped
        // The search goes depth first: both children of the first root come before the second
        // root. The list is cleared and then filled.
        world.Scenes.FindAll(found);
        Assert.Equal(world.Scenes.FindAll<Marker>(), found);
        Assert.Equal(new[] { "kept", "a", "b", "second" }, found.Select(m => m.GameObject.Name));

        // Switching off the parent hides the markers on its children too, though the children
        // themselves were not switched off.
        first.SetActive(false);
        world.Scenes.FindAll(found);
        Assert.Equal(new[] { "kept", "second" }, found.Select(m => m.GameObject.Name));
    }

    [Fact]
    public void A_clip_changed_after_use_animates_its_new_curves()
    {
        using var world = new World();
        GameObject obj = null!;
        var clip = new AnimationClip("Grow").SetCurve(AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 1f, 2f));
        world.Build(() =>
        {
            obj = new GameObject("o");
            obj.AddComponent<Animator>().AddState("Grow", clip);
        });
        // Grow is the first state and so plays by itself: half of the way from 1 to 2 is 1.5.
        world.Step(0.5f);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 3);
        // Length is read before the clip changes, so a value remembered from this point would show
        // up as wrong below.
        Assert.Equal(1f, clip.Length);

        clip.SetCurve(AnimatedProperty.ScaleY, AnimationCurve.Linear(0f, 1f, 2f, 3f));
        // The length is that of the longest curve, now the 2 s one.
        Assert.Equal(2f, clip.Length);
        world.Step(0.5f);
        // The clock carries on to 1 s and does not restart: x has reached its end at 2, and y is
        // halfway from 1 to 3, also 2.
        Assert.Equal((2f, 2f), (obj.Transform.LocalScale.X, obj.Transform.LocalScale.Y));
    }
}
