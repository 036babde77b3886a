/*
 * Feeds rectangles one by one to a PictureParts and reads the kept ones back by index, checking
 * first exact results for small cases, then the limit and the cover for many scattered squares.
 */
using Plateau.Desktop.Rendering;
using Raylib_cs;

namespace Plateau.Desktop.Tests;

/// <summary>The parts of the picture drawn again: close parts become one, far ones stay apart, and there are never too many.</summary>
public class PicturePartsTests
{
    /// <summary>
    /// For the plate and the sign, the box round both would be 500 x 530, or 265000 pixels, against
    /// 24400 for the two alone, so they stay apart. The overlapping pair needs only 150 x 150.
    /// </summary>
    public static TheoryData<string, Rectangle[], Rectangle[]> Cases => new()
    {
        { "an empty part adds nothing", [new(10, 10, 0, 50)], [] },
        { "overlapping parts become one", [new(0, 0, 100, 100), new(50, 50, 100, 100)], [new(0, 0, 150, 150)] },
        { "a part inside another", [new(0, 0, 200, 200), new(20, 20, 10, 10)], [new(0, 0, 200, 200)] },
        { "a plate and a sign far apart stay two", [new(20, 400, 120, 150), new(440, 20, 80, 80)], [new(20, 400, 120, 150), new(440, 20, 80, 80)] },
        // The first two become one box, which then reaches the third.
        { "a joined part may reach a third", [new(0, 0, 100, 100), new(100, 0, 100, 100), new(0, 100, 200, 100)], [new(0, 0, 200, 200)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parts_are_joined_where_the_box_round_them_is_hardly_bigger(string what, Rectangle[] added, Rectangle[] expected)
    {
        var parts = new PictureParts();
        foreach (var r in added) parts.Add(r);
        // Joining may change the order of the parts, so both sides are sorted before they are
        // compared.
        var got = Enumerable.Range(0, parts.Count).Select(i => parts[i]).OrderBy(r => r.X).ThenBy(r => r.Y).ToArray();
        Assert.True(expected.OrderBy(r => r.X).ThenBy(r => r.Y).SequenceEqual(got), $"{what}: got {string.Join(", ", got)}");
    }

    [Fact]
    public void Many_far_parts_are_joined_down_to_the_most_kept_and_cover_all_of_them()
    {
        var parts = new PictureParts();
        var added = new List<Rectangle>();
        for (int i = 0; i < 9; i++)
        {
            // The remainder wraps X back into the picture: the eighth square lands at (100, 1190).
            // None of the nine squares overlap.
            var r = new Rectangle(i * 300 % 2000, i * 170 % 1500, 20, 20);
            added.Add(r);
            parts.Add(r);
        }
        Assert.InRange(parts.Count, 1, PictureParts.MaxParts);
        foreach (var r in added)
            Assert.True(Enumerable.Range(0, parts.Count).Any(i => Inside(r, parts[i])), $"{r} is not covered");
    }

    /// <summary>
    /// Shared edges count as inside, so a part kept unchanged covers itself.
    /// </summary>
    static bool Inside(Rectangle a, Rectangle b) =>
        a.X >= b.X && a.Y >= b.Y && a.X + a.Width <= b.X + b.Width && a.Y + a.Height <= b.Y + b.Height;
}
