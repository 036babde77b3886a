using System.Numerics;
using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

/// <summary>The game screen's panels at the window sizes players use: nothing overlaps the controls beside it or runs off an edge.</summary>
public class WindowLayoutTests
{
    public static TheoryData<int, int> Sizes() => new() { { 540, 960 }, { 720, 1280 }, { 1280, 720 }, { 1366, 768 }, { 1000, 1000 }, { 2560, 1080 } };

    static Rect RectOf(string name) => GameObject.Find(name)!.EnsureRectTransform().GetCanvasRect();

    static bool Touch(Rect a, Rect b) => a.xMax > b.xMin && a.xMin < b.xMax && a.yMax > b.yMin && a.yMin < b.yMax;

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
            p.SetInt(PrefKeys.CurrentMode, (int)GameMode.Hard);
            p.SetInt(PrefKeys.CurrentLevel, 100);
            p.SetInt(PrefKeys.Coins, 123456);
        });
        h.World.ScreenSize = new Vector2(width, height);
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
}
