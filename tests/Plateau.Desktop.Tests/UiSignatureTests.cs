/*
 * Pins down when UiSignature reports that the UI has to be drawn again. The test boots a game
 * world, collects its drawn graphics and passes them to one UiSignature again and again, because a
 * comparison is made against what the previous call saw. A table of small changes is run through
 * it: a change must be reported once, and the comparison straight after it must report none. A new
 * viewport or a Reset must bring back SceneChange.All.
 */
using System.Numerics;
using Plateau.Desktop.Rendering;
using Plateau.Engine;
using EngineImage = Plateau.Engine.Image;
using EngineText = Plateau.Engine.Text;

namespace Plateau.Desktop.Tests;

/// <summary>Canvases that did not change are kept in the window's picture; every change the UI renderer would draw must show.</summary>
public class UiSignatureTests
{
    static readonly Vector4 Viewport = new(0, 0, 540, 960);

    [Fact]
    public void Still_canvases_are_unchanged_and_every_drawn_change_counts()
    {
        using var world = SixteenBars.Boot();
        var graphics = new List<Graphic>();
        var canvases = new List<Canvas>();
        var signature = new UiSignature();
        var changed = new List<(int Now, int Last)>();
        int icon = 0;
        // Refills graphics from the world before comparing, so an IndexOf made afterwards refers
        // to the list just compared. The lambda reads icon when it is called, which lets a table
        // row alter it.
        SceneChange Compare(Vector4? viewport = null)
        {
            Canvas.DrawList(world, graphics, canvases);
            return signature.Compare(graphics, viewport ?? Viewport, s => icon, changed);
        }

        Assert.Equal(SceneChange.All, Compare()); // nothing to compare with yet
        Assert.Equal(SceneChange.None, Compare());
        world.RunFrames(3);
        Assert.Equal(SceneChange.None, Compare());

        var moves = graphics.OfType<EngineText>().First(t => t.text.Length > 0 && t.GetDrawColor().a > 0.5f);
        var image = graphics.OfType<EngineImage>().First(i => i.sprite != null && i.GetDrawColor().a > 0.5f);
        // Added before the table runs: the first row expects the text's pair alone, so a fresh
        // group must not count as a change to the image.
        var group = image.GameObject.AddComponent<CanvasGroup>();
        int at = graphics.IndexOf(image);
        var changes = new (string What, Action Change, SceneChange Kind, Graphic? Only)[]
        {
            ("a text says something else", () => moves.text += "!", SceneChange.Some, moves),
            ("a text grows", () => moves.fontSize += 2f, SceneChange.Some, moves),
            ("a text gains or loses its outline", () => moves.outline = !moves.outline, SceneChange.Some, moves),
            ("an image is tinted", () => image.color = new Plateau.Engine.Color(0.5f, 0.5f, 0.5f, 1f), SceneChange.Some, image),
            ("an image fills in part", () => { image.type = ImageType.Filled; image.fillAmount = 0.5f; }, SceneChange.Some, image),
            ("an image moves", () => image.rectTransform.anchoredPosition += new Vector2(3f, 0f), SceneChange.Some, image),
            ("its group fades", () => group.alpha = 0.5f, SceneChange.Some, image),
            ("a model's picture is rendered", () => icon = 7, SceneChange.Some, null),
            ("an image is switched off", () => image.Enabled = false, SceneChange.Some, null),
            ("it is switched on again", () => image.Enabled = true, SceneChange.Some, null),
        };
        // Changes pile up from row to row, so the order matters: the image has to be switched off
        // before it can come back.
        foreach (var (what, change, kind, only) in changes)
        {
            change();
            Assert.True(kind == Compare(), what);
            if (only != null) Assert.Equal(new[] { (graphics.IndexOf(only), graphics.IndexOf(only)) }, changed);
            // Pairs are (Now, Last) indices, with -1 on the side where the graphic is absent.
            if (what == "an image is switched off") Assert.Equal(new[] { (-1, at) }, changed);
            if (what == "it is switched on again") Assert.Equal(new[] { (at, -1) }, changed);
            if (kind == SceneChange.Some) Assert.NotEmpty(changed);
            Assert.True(Compare() == SceneChange.None, $"after {what}, standing still again");
        }
        Assert.Equal(SceneChange.All, Compare(new Vector4(0, 0, 600, 960)));
        signature.Reset();
        Assert.Equal(SceneChange.All, Compare(new Vector4(0, 0, 600, 960)));
    }
}
