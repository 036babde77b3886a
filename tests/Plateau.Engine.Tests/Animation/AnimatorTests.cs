/*
 * Checks the animator: states made from clips, played by name or by hash, and the pose they give
 * an object and its children. MakePanel builds the panel that the pose tests share, and each of
 * those tests opens a World first, because stepping that world is what moves the animator's clock.
 * The expected poses follow from the resting transform, the curve value at the current clip time
 * and the animator's speed.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau.Engine.Tests.Animation;

public class AnimatorTests
{
    static readonly int Show = Animator.StringToHash("Show");
    static readonly int Hide = Animator.StringToHash("Hide");

    // A panel that slides up 100 units into place while fading in and growing from 0.9, over 0.5 s.
    static Animator MakePanel(GameObject obj)
    {
        // Offsets are added to the resting position and scale multiplies the resting scale, so a
        // curve that ends at offset 0 and scale 1 brings the panel back to where it was laid out.
        var show = new AnimationClip("Show")
            .SetCurve(AnimatedProperty.OffsetY, AnimationCurve.Linear(0f, 100f, 0.5f, 0f))
            .SetCurve(AnimatedProperty.Scale, AnimationCurve.Linear(0f, 0.9f, 0.5f, 1f))
            .SetCurve(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        var hide = new AnimationClip("Hide").SetCurve(AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 0.25f, 0f));
        // This curve names a child, so it moves the object called Icon below the animator. The
        // clip is 1 s long, which makes its normalized time equal to its seconds.
        var spin = new AnimationClip("Spin") { Loop = true }
            .SetCurve("Icon", AnimatedProperty.OffsetX, AnimationCurve.Linear(0f, 0f, 1f, 10f));
        // The order matters: Idle is added first and so becomes the default state, the one entered
        // without a Play call and again after reactivation.
        return obj.AddComponent<Animator>()
            .AddState("Idle", new AnimationClip("Idle"))
            .AddState("Show", show)
            .AddState("Hide", hide)
            .AddState("Spin", spin);
    }

    [Fact]
    public void Name_hash_is_the_crc32_of_the_name()
    {
        // 0xCBF43926 is the standard CRC-32 check value for the digits 1 to 9. It is above
        // int.MaxValue, so the cast has to be unchecked to give the negative int.
        Assert.Equal(unchecked((int)0xCBF43926u), Animator.StringToHash("123456789"));
        Assert.NotEqual(Show, Hide);
    }

    [Fact]
    public void Playing_a_state_reports_its_hash_and_time_and_poses_the_object()
    {
        using var world = new World();
        var panel = new GameObject("panel");
        panel.Transform.LocalPosition = new Vector3(5, 20, 0);
        panel.Transform.LocalScale = new Vector3(2, 2, 2);
        var icon = new GameObject("Icon", panel.Transform);
        var anim = MakePanel(panel);
        world.Step(0.1f);
        Assert.Equal(Animator.StringToHash("Idle"), anim.GetCurrentAnimatorStateInfo(0).shortNameHash);

        anim.Play(Show);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Show, info.shortNameHash);
        // The full path hash covers the layer name, a dot and the state name, so it differs from
        // the short hash of the same state.
        Assert.Equal(Animator.StringToHash("Base Layer.Show"), info.fullPathHash);
        Assert.Equal(0f, info.normalizedTime);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.alpha); // the first pose is applied at once
        // Resting y 20 plus the curve's first offset of 100 gives 120; x and z have no curve and
        // stay.
        Assert.Equal(new Vector3(5, 120, 0), panel.Transform.LocalPosition);

        world.Step(0.25f);
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        // Halfway through the 0.5 s clip the offset is 50, so y is 20 + 50 = 70. Scale is 2 * 0.95
        // = 1.9.
        Assert.Equal(70f, panel.Transform.LocalPosition.Y, 3);
        Assert.Equal(1.9f, panel.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, panel.GetComponent<CanvasGroup>()!.alpha, 3);

        // Past the end the state stays, its time goes on, and the final pose holds.
        world.Step(0.5f);
        // 0.25 s + 0.5 s is 0.75 s of a 0.5 s clip, hence 1.5: normalized time is not clamped at 1
        // for a clip that does not loop.
        Assert.Equal(1.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(new Vector3(5, 20, 0), panel.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), panel.Transform.LocalScale);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Show"));

        // Speed scales the clock; a looping state wraps its pose; game pause stops it.
        anim.speed = 4f;
        anim.Play("Spin");
        world.Step(0.3f); // 1.2 s of clip time: one loop and 0.2 s
        Assert.Equal(1.2f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // The pose uses the wrapped time: 0.2 s along a curve rising 10 units per second is 2,
        // although the reported time stays 1.2.
        Assert.Equal(2f, icon.Transform.LocalPosition.X, 3);
        world.Time.Paused = true;
        world.Step(0.3f);
        Assert.Equal(1.2f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Unknown_state_is_ignored_and_reactivation_returns_to_the_default_state()
    {
        using var world = new World();
        var panel = new GameObject("panel");
        var anim = MakePanel(panel);
        world.Step(0.1f);
        anim.Play(Hide);
        // A hash that matches no state leaves Hide playing and logs a message instead of throwing,
        // unlike a bad layer index, which throws.
        anim.Play(Animator.StringToHash("Nope"));
        Assert.Equal(Hide, anim.GetCurrentAnimatorStateInfo(0).shortNameHash);
        Assert.Contains(Debug.Recent(), e => e.Message.Contains("state could not be found"));
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.GetCurrentAnimatorStateInfo(1));

        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(Animator.StringToHash("Idle"), anim.GetCurrentAnimatorStateInfo(0).shortNameHash);
    }

    [Fact]
    public void A_copied_template_animates_its_own_objects()
    {
        using var world = new World();
        var template = GameObject.CreateTemplate("panel");
        new GameObject("Icon", template.Transform);
        // Speed is set on the template and must reach the copies: 0.25 s at speed 2 is 0.5 s of
        // clip time, which puts a's icon at 5.
        MakePanel(template).speed = 2f;
        var a = GameObject.Instantiate(template);
        var b = GameObject.Instantiate(template);
        world.Step(0.1f);
        a.GetComponent<Animator>()!.Play("Spin");
        world.Step(0.25f);
        Assert.Equal(5f, a.Transform.Find("Icon")!.LocalPosition.X, 3);
        // Neither the other copy nor the template may move, which shows that the "Icon" path is
        // resolved below the animator that plays it.
        Assert.Equal(0f, b.Transform.Find("Icon")!.LocalPosition.X);
        Assert.Equal(0f, template.Transform.Find("Icon")!.LocalPosition.X);
    }
}
