/*
 * Checks the wall material's opaque and transparent set-up, then the colour ramp, the digit floor
 * and the alpha replacement. The material tests build a fresh Material, put some values in it
 * beforehand, and pass it through Wall to ChangeWallTransparency or straight to
 * SetupMaterialBlendMode. Read then condenses the result into a Column, a record compared by
 * value, so one assertion covers seven settings. The alpha test keyword is not part of that record
 * and is asserted by itself. The later tests call the helpers directly and need no material.
 */
using Plateau.Engine;
using Color = Plateau.Engine.Color;

namespace Plateau.Tests.Effects;

/// <summary>The wall's transparency switch and the pure colour and number helpers.</summary>
public class MaterialAndColourHelperTests
{
    /// <summary>One column of the blend setup as the material shows it afterwards.</summary>
    sealed record Column(string RenderTypeOverride, int Src, int Dst, int ZWrite, bool Premultiply, int Queue, bool Shadows);

    /// <summary>
    /// The opaque state writes depth and casts shadows, and its tag field is empty because Read
    /// turns any tag but "Transparent" into "".
    /// </summary>
    static readonly Column Opaque = new("", 1, 0, 1, false, 2000, true);
    static readonly Column Alpha = new("Transparent", 5, 10, 0, false, 3000, false);

    static Column Read(Material m) => new(
        m.GetTag("RenderType") == "Transparent" ? "Transparent" : "",
        m.GetInt("_SrcBlend"), m.GetInt("_DstBlend"), m.GetInt("_ZWrite"),
        m.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON"), m.RenderQueue, m.GetShaderPassEnabled("ShadowCaster"));

    static DisplayController Wall(Material m) => new() { wallMaterial = m };

    [Fact]
    public void Switching_to_transparent_gives_the_alpha_column_and_back_the_opaque_one_keeping_the_blend()
    {
        var m = new Material("Lit", "wall");
        // Starts from blend 2 so that the 0 read below proves the switch resets it; Alpha is the
        // column of blend mode 0.
        m.SetFloat("_Blend", 2f);
        Wall(m).ChangeWallTransparency(true);
        Assert.Equal(1f, m.GetFloat("_Surface"));
        Assert.Equal(0f, m.GetFloat("_Blend"));
        Assert.Equal(Alpha, Read(m));

        // Going opaque must clear the premultiply keyword set here but leave the 3 alone, so a
        // leftover of either kind shows up.
        m.SetFloat("_Blend", 3f);
        m.EnableKeyword("_ALPHAPREMULTIPLY_ON");
        Wall(m).ChangeWallTransparency(false);
        Assert.Equal(0f, m.GetFloat("_Surface"));
        Assert.Equal(3f, m.GetFloat("_Blend"));
        Assert.Equal(Opaque, Read(m));
        // Under "Lit" the same material read 2000, so that number came from the shader and not
        // from the material.
        m.ShaderName = "Transparent";
        Assert.Equal(3000, m.RenderQueue); // -1 stored: the shader's own queue, whatever the shader
    }

    [Theory]
    [InlineData(0, "Transparent", 5, 10, false)]
    [InlineData(1, "Transparent", 1, 10, true)]
    [InlineData(2, "Transparent", 1, 1, false)]
    [InlineData(3, "Transparent", 2, 0, false)]
    public void Each_blend_mode_sets_its_column(int blend, string tag, int src, int dst, bool premultiply)
    {
        var m = new Material("Lit", "wall");
        m.SetFloat("_Surface", 1f);
        // Blend 0 is stored as 0.7 and must still pick row 0; rounding would pick row 1, and would
        // turn 3.7 into 4, outside the four modes.
        m.SetFloat("_Blend", blend + 0.7f); // read truncated toward zero
        DisplayController.SetupMaterialBlendMode(m);
        Assert.Equal(new Column(tag, src, dst, 0, premultiply, 3000, false), Read(m));
    }

    [Fact]
    public void A_blend_mode_outside_the_four_only_updates_the_alpha_test_keyword()
    {
        var m = new Material("Lit", "wall");
        m.SetFloat("_Surface", 1f);
        m.SetFloat("_Blend", 7f);
        m.SetFloat("_AlphaClip", 1f);
        // The snapshot proves that 7 leaves the seven settings untouched, while the keyword below
        // still follows _AlphaClip.
        var before = Read(m);
        DisplayController.SetupMaterialBlendMode(m);
        Assert.Equal(before, Read(m));
        Assert.True(m.IsKeywordEnabled("_ALPHATEST_ON"));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.9f, false)]
    [InlineData(1.1f, false)]
    [InlineData(0f, false)]
    public void The_alpha_test_keyword_is_on_only_for_an_alpha_clip_of_exactly_1(float clip, bool on)
    {
        var m = new Material("Lit", "wall");
        // Turned on first, so the rows expecting false prove that the call switches it off and
        // does not merely leave it off.
        m.EnableKeyword("_ALPHATEST_ON");
        m.SetFloat("_AlphaClip", clip);
        Wall(m).ChangeWallTransparency(false);
        Assert.Equal(on, m.IsKeywordEnabled("_ALPHATEST_ON"));
    }

    [Fact]
    public void A_missing_material_is_named_in_the_error()
    {
        Assert.Equal("material", Assert.Throws<ArgumentNullException>(() => new DisplayController().ChangeWallTransparency(true)).ParamName);
        Assert.Equal("material", Assert.Throws<ArgumentNullException>(() => DisplayController.SetupMaterialBlendMode(null)).ParamName);
    }

    static readonly Color[] BlackWhite = { Color.black, Color.white };

    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(10, 1f)]
    [InlineData(0, 0f)]
    [InlineData(25, 1f)]
    public void ValueToColor_ramps_linearly_and_holds_the_last_colour_at_and_above_the_top(int value, float grey)
    {
        // With a range of 0 to 10, 5 lies halfway and gives grey 0.5; 25 lies beyond the top and
        // stays at white.
        var c = Game.Utils.ValueToColor(value, new Vector2Int(0, 10), BlackWhite);
        Assert.Equal(grey, c.r, 5);
        Assert.Equal(grey, c.b, 5);
        Assert.Equal(1f, c.a, 5);
    }

    [Fact]
    public void ValueToColor_blends_within_the_right_segment_of_three_colours_and_refuses_what_has_no_ramp()
    {
        var three = new[] { Color.red, Color.green, Color.blue };
        // 75 of 100 is 0.75, which over two segments is 1.5: halfway through the second one, from
        // green to blue, so red is gone.
        var c = Game.Utils.ValueToColor(75, new Vector2Int(0, 100), three);
        Assert.Equal(0.5f, c.g, 4);
        Assert.Equal(0.5f, c.b, 4);
        Assert.Equal(0f, c.r, 4);

        Assert.Equal("Normalized Cannot be negative" + " (Parameter 'value')",
            Assert.Throws<ArgumentException>(() => Game.Utils.ValueToColor(-1, new Vector2Int(0, 10), BlackWhite)).Message);
        // A range of no width and an empty colour list both have no ramp. Assert.Throws takes the
        // exact type, so a subclass of ArgumentException would fail here.
        Assert.Throws<ArgumentException>(() => Game.Utils.ValueToColor(5, new Vector2Int(3, 3), BlackWhite));
        Assert.Throws<ArgumentException>(() => Game.Utils.ValueToColor(5, new Vector2Int(0, 10), Array.Empty<Color>()));
        // A single colour has no segment to blend in, so values inside and above the range return
        // it unchanged.
        foreach (int v in new[] { 0, 4, 10, 40 })
            Assert.Equal(Color.magenta, Game.Utils.ValueToColor(v, new Vector2Int(0, 10), new[] { Color.magenta }));
    }

    /// <summary>
    /// Digit 2 clears the last two digits: 999 gives 900, and -999 gives -900 where a mathematical
    /// floor would give -1000.
    /// </summary>
    [Theory]
    [InlineData(999, 2, 900)]
    [InlineData(-999, 2, -900)]
    [InlineData(99, 2, 0)]
    [InlineData(999, 0, 999)]
    [InlineData(1234, 1, 1230)]
    public void FloorTo_clears_digits_toward_zero(int value, int digit, int expected) =>
        Assert.Equal(expected, value.FloorTo(digit));

    [Fact]
    public void FloorTo_refuses_a_negative_digit_count() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => 999.FloorTo(-1));

    [Fact]
    public void WithAlpha_replaces_only_the_alpha() =>
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), new Color(0.1f, 0.2f, 0.3f, 0.9f).WithAlpha(0.5f));
}
