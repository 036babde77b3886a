/*
 * Pins the values that ToolsMotion.Juice returns for the easing curves, calling it directly with
 * no scene or shared state.
 */
namespace Plateau.Tests.Effects;

public class MotionTests
{
    /// <summary>
    /// The undefined flavors 42 and -1 return the progress unchanged, as LINEAR does. CUBE_UP is
    /// the cube mirrored: 1 - 0.5 cubed is 0.875.
    /// </summary>
    [Theory]
    [InlineData(0.5f, Motion.SMOOTH, 0.5f)]
    [InlineData(1f, Motion.SMOOTHER, 1f)]
    [InlineData(0f, Motion.DAMP, 0f)]
    [InlineData(0.3f, Motion.LINEAR, 0.3f)]
    [InlineData(0.3f, (Motion)42, 0.3f)]
    [InlineData(0.3f, (Motion)(-1), 0.3f)]
    [InlineData(1f, Motion.SIN, 1f)]
    [InlineData(1f, Motion.ACCELERATE, 1f)]
    [InlineData(1f, Motion.DECELERATE, 1f)]
    [InlineData(0.5f, Motion.QUAD, 0.25f)]
    [InlineData(0.5f, Motion.CUBE, 0.125f)]
    [InlineData(0.5f, Motion.CUBE_DOWN, 0.125f)]
    [InlineData(0.5f, Motion.CUBE_UP, 0.875f)]
    [InlineData(2f, Motion.QUAD, 4f)] // not clamped
    public void Juice_maps_progress_through_each_curve(float p, Motion flavor, float expected)
    {
        Assert.Equal(expected, ToolsMotion.Juice(p, flavor), 5);
    }

    [Fact]
    public void The_paired_names_are_the_same_curves_and_damp_wobbles_about_zero()
    {
        // Steps of 0.125 are exact in binary, so the loop does reach 1 and tests nine points.
        for (float p = 0f; p <= 1f; p += 0.125f)
        {
            Assert.Equal(ToolsMotion.Juice(p, Motion.SIN), ToolsMotion.Juice(p, Motion.ACCELERATE));
            Assert.Equal(ToolsMotion.Juice(p, Motion.COS), ToolsMotion.Juice(p, Motion.DECELERATE));
            Assert.InRange(ToolsMotion.Juice(p, Motion.DAMP), -0.2f, 0.2f);
        }
        // A quarter of the way in tells the two apart: a curve that starts fast is already ahead
        // of linear progress there.
        Assert.True(ToolsMotion.Juice(0.25f, Motion.SIN) > 0.25f, "SIN starts fast");
        Assert.True(ToolsMotion.Juice(0.25f, Motion.COS) < 0.25f, "COS starts slow");
        Assert.InRange(ToolsMotion.Juice(1f, Motion.DAMP), -0.01f, 0.01f);
    }
}
