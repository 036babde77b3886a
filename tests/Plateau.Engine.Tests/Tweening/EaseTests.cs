/*
 * Tests the easing curves by the properties they must share instead of by tables of values. One
 * theory checks the end points of every ease, another derives the out and in-out curves of a
 * family from its in curve, and the last test pins a few known values.
 */
using Plateau.Engine;

namespace Plateau.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// The list comes from the enum, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_exactly(Ease ease)
    {
        // The ends are compared without tolerance, so a formula that only comes close to 0 or 1
        // fails. Between them only finiteness is required, since some curves leave the range.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.True(float.IsFinite(Easing.Evaluate(ease, t)), $"{ease} at {t}");
    }

    // Each family: its out curve is the in curve turned about, and its in-out curve is the in
    // curve at double speed for the first half. A slip in any one formula breaks one of these.
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, null)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void In_out_and_in_out_curves_of_a_family_agree(Ease @in, Ease @out, Ease? inOut)
    {
        for (float t = 0.1f; t < 0.95f; t += 0.1f)
        {
            // For InQuad at t = 0.3, the out curve must give 1 - 0.7 * 0.7 = 0.51.
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 1e-4f);
            if (inOut is { } io && t < 0.5f)
            {
                // For InOutQuad at t = 0.3 this expects 0.5 * 0.6 * 0.6 = 0.18. The next check
                // covers the second half by symmetry: the value at 0.7 must then be 0.82.
                Assert.Equal(0.5f * Easing.Evaluate(@in, 2f * t), Easing.Evaluate(io, t), 1e-4f);
                Assert.Equal(1f - Easing.Evaluate(io, 1f - t), Easing.Evaluate(io, t), 1e-4f);
            }
        }
    }

    [Fact]
    public void Known_values_and_overshoot()
    {
        Assert.Equal(0.3f, Easing.Evaluate(Ease.Linear, 0.3f));
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f));
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, 0.5f));
        // Where a result may carry rounding error, the last argument compares to five decimals
        // instead of exactly.
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutBack, 0.5f), 5);
        Assert.Equal(MathF.Sin(MathF.PI / 4f), Easing.Evaluate(Ease.OutSine, 0.5f), 5);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f, "out-back overshoots its end");
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f, "in-back first pulls back");
        Assert.Equal(Ease.OutQuad, Easing.Default);
    }
}
