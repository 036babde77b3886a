/*
 * Tweens on things that are not transforms, a text's colour and a material's texture offset, are
 * stepped by hand in a fresh World and read back. The world comes first, since objects and tweens
 * find it without being passed it.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.Tweening;

public class GraphicTweenTests
{
    [Fact]
    public void A_label_fades_its_alpha_only_and_a_zero_length_fade_lands_on_the_next_frame()
    {
        using var world = new World();
        var label = new GameObject("label").AddComponent<Text>();
        label.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        bool shown = false;
        label.TweenFade(0f, 0f).OnComplete(() => shown = true);

        world.Step(1f / 60f);
        Assert.True(shown);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), label.color);

        label.TweenFade(1f, 1f);
        world.RunFor(0.5f, 0.05f);
        // Half way, 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, label.color.a, 3); // out-quad by default
        label.color = label.color with { r = 1f }; // a tint set during the fade stays
        world.RunFor(0.6f, 0.05f);
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 1f), label.color);
    }

    [Fact]
    public void A_texture_offset_tween_restarts_each_round_and_dies_with_its_owner()
    {
        using var world = new World();
        var wall = new GameObject("wall");
        var material = new Material();
        // A material belongs to no object, so the wall is passed as the owner whose end stops the
        // tween.
        var tween = material.TweenTextureOffset(new Vector2(0.51f, 0f), 2f, wall).SetEase(Ease.Linear).SetLoops(1000);

        world.RunFor(3f, 0.05f);
        // Three seconds is half way through the second round: 0.51 * 0.5 = 0.255.
        Assert.Equal(0.255f, material.MainTextureOffset.X, 3);

        GameObject.Destroy(wall);
        world.Step(0.05f); // the object goes at the end of this frame
        var left = material.MainTextureOffset;
        world.RunFor(0.5f, 0.05f);
        Assert.False(tween.IsActive);
        Assert.Equal(left, material.MainTextureOffset);
    }
}
