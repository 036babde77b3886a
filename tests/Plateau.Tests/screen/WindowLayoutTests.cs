/*
 * Sets the window to several sizes and checks the resulting panel rectangles, in canvas units,
 * against the canvas and against each other. Each test builds a harness, changes ScreenSize
 * afterwards, brings up one screen and reads the rectangles of objects found by name. The layouts
 * choose between a wide and a tall arrangement by canvas width, so the expected choice is worked
 * out from Canvas.CanvasRect and not from the window's pixels. RectOf, Touch and AssertInside are
 * the shared geometry helpers.
 */
using System.Numerics;
using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

/// <summary>The game screen's panels at the window sizes players use: nothing overlaps the controls beside it or runs off an edge.</summary>
public class WindowLayoutTests
{
    /// <summary>
    /// Width then height in pixels: two tall windows, two ordinary wide ones, a square and a very
    /// wide one.
    /// </summary>
    public static TheoryData<int, int> Sizes() => new() { { 540, 960 }, { 720, 1280 }, { 1280, 720 }, { 1366, 768 }, { 1000, 1000 }, { 2560, 1080 } };

    /// <summary>
    /// The name must belong to an existing object, because a failed Find ends in a null dereference
    /// here.
    /// </summary>
    static Rect RectOf(string name) => GameObject.Find(name)!.EnsureRectTransform().GetCanvasRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not touch: spans 0 to
    /// 100 and 100 to 200 fail the test 100 &gt; 100.
    /// </summary>
    static bool Touch(Rect a, Rect b) => a.xMax > b.xMin && a.xMin < b.xMax && a.yMax > b.yMin && a.yMin < b.yMax;

    /// <summary>
    /// Half a canvas unit of overshoot is allowed on each side, so rounding in the layout does not
    /// fail the test.
    /// </summary>
    static void AssertInside(Rect r, string what)
    {
        var canvas = Canvas.CanvasRect;
        Assert.True(r.xMin >= canvas.xMin - 0.5f && r.xMax <= canvas.xMax + 0.5f && r.yMin >= canvas.yMin - 0.5f && r.yMax <= canvas.yMax + 0.5f,
            $"{what} {r} runs off the canvas {canvas}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_level_title_never_touches_the_coin_counter_or_the_buttons_beside_it(int width, int height)
    {
        using var h = new GameHarness(p =>
        {
            // Hard level 100 is shown as "LEVEL 300", after the 100 levels of each of the two
            // earlier modes. With six digits of coins, both neighbouring texts are long.
            p.SetInt(PrefKeys.CurrentMode, (int)GameMode.Hard);
            p.SetInt(PrefKeys.CurrentLevel, 100);
            p.SetInt(PrefKeys.Coins, 123456);
        });
        h.World.ScreenSize = new Vector2(width, height);
        // The waiting state has to come first, because the start tap leads out of it; each state
        // has its own controls beside the title.
        foreach (var playing in new[] { false, true })
        {
            if (playing) h.TapToStart();
            h.Frame();
            var title = RectOf("levelText");
            Assert.Equal("LEVEL 300", GameObject.Find("levelText")!.GetComponent<Text>()!.text);
            Assert.True(title.width >= 300f, $"the title has room for its words ({title.width})");
            foreach (var name in playing ? new[] { "btnRestart", "btnPause", "btnSkip" } : new[] { "btnSetup", "btnLevels", "coinPanel" })
                Assert.False(Touch(title, RectOf(name)), $"{(playing ? "in play" : "waiting")}: the title {title} touches {name} {RectOf(name)}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_shop_card_stands_whole_inside_a_wide_window_beside_the_preview(int width, int height)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3));
        h.World.ScreenSize = new Vector2(width, height);
        h.Press("btnSkin");
        h.RunFor(0.5f);
        var layout = GameObject.Find("shopPanel")!.GetComponent<ShopLayout>()!;
        // The same threshold the layout publishes is applied to the canvas width, so the test
        // follows a change of WideFrom.
        bool wide = Canvas.CanvasRect.width >= ShopLayout.WideFrom;
        Assert.Equal(wide, layout.Wide);
        var card = RectOf("shopCard");
        if (!wide) return; // a tall window keeps the card along its bottom edge
        AssertInside(card, "the shop's card");
        foreach (var button in new[] { "shopBuyPlateBtn", "shopRewardPlateBtn", "tabRackBtn" }) AssertInside(RectOf(button), button);
        // The preview is seen in the free space left of the card, not behind it.
        var seen = h.Camera.WorldToScreenPoint(h.Screen.Last_SpawnedItem!.Transform.Position, h.World.ScreenSize);
        // The preview's position goes from world to window pixels to canvas units, because the
        // card's edge it is compared with is in canvas units.
        float x = Canvas.ScreenToCanvas(new Vector2(seen.X, seen.Y), h.World.ScreenSize).X;
        Assert.InRange(x, 0f, card.xMin);
    }

    /// <summary>
    /// 1280 by 720 and 1366 by 768 share ten columns because their proportions are nearly equal,
    /// about 1.78 to 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 5)]
    [InlineData(1000, 1000, 8)]
    [InlineData(1280, 720, 10)]
    [InlineData(1366, 768, 10)]
    public void The_level_grid_shows_more_tiles_a_row_in_a_wide_window(int width, int height, int columns)
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentLevel, 3));
        h.World.ScreenSize = new Vector2(width, height);
        h.Press("btnLevels");
        // Each wait lets the panel just opened settle before a button on it is pressed.
        h.RunFor(0.4f);
        h.Press("btnPlay");
        h.RunFor(0.4f);
        h.Press("btnModeEasy");
        h.RunFor(0.4f);
        Assert.Equal(columns, GameObject.Find("levelsPanel")!.GetComponent<LevelGridLayout>()!.Columns);
        var window = RectOf("levelsPanel");
        var grid = MainMenu.UIManager.Instance!.LevelsPanel!;
        // Index columns - 1 is the last tile of the first row, index 4 for five columns; with tile
        // 0 it gives both ends of the row.
        var last = grid.Tiles[columns - 1].GameObject.EnsureRectTransform().GetCanvasRect();
        var view = RectOf("levelsScroll");
        Assert.True(last.xMax <= view.xMax + 0.5f && grid.Tiles[0].GameObject.EnsureRectTransform().GetCanvasRect().xMin >= view.xMin - 0.5f,
            $"a row of {columns} ({last}) fits the view {view}");
        AssertInside(view, "the grid");
        Assert.True(window.width > 0f);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_level_end_cards_stand_inside_the_window_and_clear_of_each_other(int width, int height)
    {
        using var h = new GameHarness(p =>
        {
            p.SetInt(PrefKeys.CurrentLevel, 3);
            // Levels 1 and 2 count as solved, so solving level 3 is ordinary progress and brings
            // up the reward cards, not the replay panel.
            p.SetInt(PrefKeys.LevelComplete(GameMode.Easy), 2);
        });
        h.World.ScreenSize = new Vector2(width, height);
        h.SolveALevel();
        h.WaitForCoinArea();
        h.Frame();
        var names = new[] { "ribbon", "giftCard", "starsCard", "getCoinArea" };
        var rects = names.Select(RectOf).ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            AssertInside(rects[i], names[i]);
            // Starting at i + 1 compares each pair once, six pairs for the four cards.
            for (int j = i + 1; j < names.Length; j++)
                Assert.False(Touch(rects[i], rects[j]), $"{names[i]} {rects[i]} touches {names[j]} {rects[j]}");
        }
        bool wide = Canvas.CanvasRect.width >= LevelEndLayout.WideFrom;
        Assert.Equal(wide, h.Screen.LevelCompletePanel!.GetComponent<LevelEndLayout>()!.Wide);
        // The level's coins set off from the coin card's coin wherever the card stands.
        Assert.Equal(h.Screen.getCoinImg!.GetComponent<RectTransform>()!.canvasPosition, h.Screen.coinItemEffect!.fromWhere!.canvasPosition);
    }
}
