/*
 * Runs small visual components in a World and checks where they stand after a known amount of
 * simulated time. Tests create objects inside Build, advance the clock with Step or RunFor, then
 * read transforms, offsets or sprites. The preference store and the error switch are static, so
 * the constructor replaces them for the test and Dispose puts them back; tests running at the same
 * time would share them. The gradient test also calls the texture helper directly, before checking
 * the component that shows such a texture.
 */
using System.Numerics;
using Plateau.Engine;
using Color = Plateau.Engine.Color;

namespace Plateau.Tests.Effects;

/// <summary>The spinning, scrolling and gradient components, each on its own small scene.</summary>
public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier store and not
    /// the memory one set there.
    /// </summary>
    readonly IPreferenceStore _previousStore = PlayerPrefs.Store;
    readonly World _world;

    public WidgetTests()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        // With this on, an exception inside a component is meant to reach the test instead of
        // leaving a scene that merely looks idle.
        World.RethrowComponentErrors = true;
        _world = new World();
    }

    public void Dispose()
    {
        _world.Dispose();
        World.RethrowComponentErrors = false;
        PlayerPrefs.Store = _previousStore;
    }

    /// <summary>
    /// For a turn about z alone the quaternion holds Z = sin(half angle) and W = cos(half angle).
    /// At 90 degrees both are 0.707, Atan2 gives 45 degrees, and doubling gives 90. With any other
    /// axis involved the result means nothing.
    /// </summary>
    static float ZAngle(Transform t) => 2f * MathF.Atan2(t.LocalRotation.Z, t.LocalRotation.W) * 180f / MathF.PI;

    [Theory]
    [InlineData(0, 90f)]
    [InlineData(1, 90f)]
    [InlineData(-1, -90f)]
    public void RotationAnimation_turns_about_z_and_a_direction_of_0_turns_as_1(int direction, float expectedDegrees)
    {
        RotationAnimation spin = null!;
        _world.Build(() =>
        {
            spin = new GameObject("spinner").AddComponent<RotationAnimation>();
            spin.rotationSpeed = 90;
            spin.direction = direction;
        });
        _world.RunFor(1f, 0.1f);
        // The component writes the 1 back into its own field when it finds 0.
        Assert.Equal(direction == 0 ? 1 : direction, spin.direction);
        // The rotation field holds the step of one frame, 90 degrees per second times 0.1 s = 9,
        // while the transform below has added up ten of them.
        Assert.Equal(expectedDegrees * 0.1f, spin.rotation, 3);
        Assert.Equal(expectedDegrees, ZAngle(spin.Transform), 1);
    }

    [Fact]
    public void Rotator_turns_about_its_own_up_axis_by_speed_times_frame_time()
    {
        Rotator rotator = null!;
        _world.Build(() =>
        {
            var obj = new GameObject("rotator");
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); // lying on its side: own up is world -x
            rotator = obj.AddComponent<Rotator>();
            rotator.rotationSpeed = 45f;
        });
        // Lying on its side, the object tells the two axes apart: a turn about the world's up
        // would swing this vector away.
        var before = rotator.Transform.Up;
        _world.RunFor(2f, 0.1f);
        Assert.True(Vector3.Distance(before, rotator.Transform.Up) < 1e-4f, "the own up axis does not move while turning about it");
        // A quarter turn about the own up axis (world -x) carries the own forward (+z) onto world +y or -y.
        Assert.Equal(1f, MathF.Abs(rotator.Transform.Forward.Y), 3);
        // A quarter turn: 45 degrees per second for two seconds.
        var reference = new GameObject("reference").Transform;
        // Repeats the tilt and then a quarter turn in own space. Comparing with it also settles
        // the sense of the turn, which the absolute value above leaves open.
        reference.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        reference.Rotate(0f, 90f, 0f);
        Assert.True(Vector3.Distance(reference.Forward, rotator.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void AutoScroll_doubles_its_positions_steps_a_fixed_amount_per_frame_and_never_restarts()
    {
        // The two positions below become four entries by doubling, and a stored 3 leads to the
        // stop at 220.
        PlayerPrefs.SetInt(PrefKeys.Unlocked, 3);
        AutoScroll auto = null!;
        RectTransform content = null!;
        _world.Build(() =>
        {
            var view = new GameObject("list");
            view.AddComponent<RectTransform>().Place(RectTransform.Center, Vector2.Zero, new Vector2(400f, 400f));
            var scroll = view.AddComponent<ScrollRect>();
            content = new GameObject("content", view.Transform).AddComponent<RectTransform>();
            scroll.content = content;
            auto = view.AddComponent<AutoScroll>();
            auto.scrollSpeed = 50f;
            auto.targetpostion.AddRange(new[] { 100f, 220f });
        });
        _world.Step(1f / 60f);
        Assert.Equal(new[] { 100f, 100f, 220f, 220f }, auto.spritePos);
        Assert.Equal(3, auto.levelno);
        Assert.Equal(50f, content.anchoredPosition.Y);

        // A long frame moves it no further than a short one.
        _world.Step(0.5f);
        Assert.Equal(100f, content.anchoredPosition.Y);
        // From 100 the content goes to 150, 200 and 250, and the remaining frames must add
        // nothing.
        for (int i = 0; i < 10; i++) _world.Step(1f / 60f);
        Assert.Equal(250f, content.anchoredPosition.Y); // the first step past 220
        // The flag stays true after the stop, so it does not tell whether the list is still
        // moving.
        Assert.True(auto.canMove);

        // Zero is below the target again, so a component that compared positions afresh in each
        // frame would set off once more.
        content.anchoredPosition = Vector2.Zero; // the player scrolls back
        _world.RunFor(1f, 1f / 60f);
        Assert.Equal(0f, content.anchoredPosition.Y);
    }

    [Fact]
    public void AutoScroll_with_no_position_for_the_stored_value_stays_put_and_says_why()
    {
        // Two positions double to four entries, which serve a stored 3 but not a stored 4.
        PlayerPrefs.SetInt(PrefKeys.Unlocked, 4);
        AutoScroll auto = null!;
        _world.Build(() =>
        {
            var view = new GameObject("list");
            view.AddComponent<RectTransform>();
            view.AddComponent<ScrollRect>().content = new GameObject("content", view.Transform).AddComponent<RectTransform>();
            auto = view.AddComponent<AutoScroll>();
            auto.targetpostion.AddRange(new[] { 100f, 220f });
        });
        _world.RunFor(0.5f, 1f / 60f);
        Assert.True(auto.canMove);
        Assert.Equal(0f, auto.contenRect!.anchoredPosition.Y);
        Assert.Contains(Debug.Recent(), e => e.Level == LogLevel.Warning && e.Message.Contains("\"unlocked\" is 4"));
    }

    [Fact]
    public void maskEffect_scrolls_the_second_material_with_the_default_ease_a_thousand_times_over()
    {
        MeshRenderer renderer = null!;
        var first = new Material(name: "wall");
        var second = new Material(name: "mask");
        _world.Build(() =>
        {
            var obj = new GameObject("masked");
            renderer = obj.AddComponent<MeshRenderer>();
            renderer.sharedMaterials = new[] { first, second };
            obj.AddComponent<maskEffect>();
        });
        _world.Step(0.01f);
        var mask = renderer.sharedMaterials[1];
        Assert.NotSame(second, mask); // the renderer's own copy, the shared asset untouched
        // Together with the first step this makes one second.
        _world.RunFor(0.99f, 0.01f);
        // One second of two with out-quad: 0.75 of the way.
        Assert.Equal(0.51f * 0.75f, mask.MainTextureOffset.X, 2);
        // At 2.5 s the second round is a quarter done: 1 - 0.75 squared is 0.4375, or about 0.22,
        // below the bound of 0.255. Without a restart the offset would stand at 0.51.
        _world.RunFor(1.5f, 0.01f);
        Assert.InRange(mask.MainTextureOffset.X, 0f, 0.51f * 0.5f); // restarted from 0
        Assert.Equal(Vector2.Zero, renderer.sharedMaterials[0].MainTextureOffset);
        Assert.Equal(Vector2.Zero, second.MainTextureOffset);
        Assert.Equal(1, _world.Tweens.ActiveCount);
        // Brings the clock to 1999.5 s, half a second before the last round ends; the following
        // second carries it past the end.
        _world.RunFor(2000f - 2.5f - 0.5f, 0.5f);
        Assert.Equal(1, _world.Tweens.ActiveCount); // still in its last rounds
        _world.RunFor(1f, 0.5f);
        Assert.Equal(0, _world.Tweens.ActiveCount); // a thousand rounds of two seconds
        Assert.Equal(0.51f, mask.MainTextureOffset.X, 4);
    }

    [Fact]
    public void A_gradient_texture_is_1_by_10_clamped_with_row_i_at_i_ninths_and_the_sprite_follows_the_gradient()
    {
        var gradient = new Gradient();
        // Colour rises while alpha falls, so a swapped channel or a flipped row order shows: row 3
        // must have red 0.333 and alpha 0.667.
        gradient.SetKeys(new[] { new GradientColorKey(Color.black, 0f), new GradientColorKey(Color.white, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        var texture = Game.Utils.CreateTexture(gradient);
        Assert.Equal((1, 10), (texture.Width, texture.Height));
        Assert.Equal(TextureFormat.ARGB32, texture.Format);
        Assert.False(texture.MipChain);
        Assert.Equal(TextureWrapMode.Clamp, texture.WrapMode);
        Assert.Equal(1, texture.Version); // uploaded
        for (int i = 0; i < 10; i++)
        {
            var c = texture.GetPixel(0, i);
            Assert.Equal(i / 9f, c.r, 4);
            Assert.Equal(1f - i / 9f, c.a, 4);
        }

        SpriteRenderer renderer = null!;
        GradientSpriteRenderer gsr = null!;
        _world.Build(() =>
        {
            var obj = new GameObject("sky");
            renderer = obj.AddComponent<SpriteRenderer>();
            gsr = obj.AddComponent<GradientSpriteRenderer>();
            gsr._gradient = gradient;
            gsr._pivot = new Vector2(0.5f, 0f);
        });
        // No Step has run yet, so Build alone must have produced the sprite.
        var built = renderer.sprite!;
        Assert.Equal(new Rect(0f, 0f, 1f, 10f), built.rect);
        Assert.Equal(new Vector2(0.5f, 0f), built.pivot);
        // Half of the one-pixel width, at 100 pixels to a unit, is 0.005; the pivot at the bottom
        // leaves y at 0.
        Assert.Equal(new Vector2(-0.005f, 0f), renderer.Origin);

        var red = new Gradient();
        red.SetKeys(new[] { new GradientColorKey(Color.red, 0f) }, new[] { new GradientAlphaKey(1f, 0f) });
        // Assigning the property must rebuild sprite and texture at once, with no frame in
        // between.
        gsr.Gradient = red;
        Assert.Same(red, gsr.Gradient);
        Assert.NotSame(built, renderer.sprite);
        Assert.NotSame(built.Texture, renderer.sprite!.Texture);
        Assert.Equal(Color.red, renderer.sprite.Texture!.GetPixel(0, 9));
    }
}
