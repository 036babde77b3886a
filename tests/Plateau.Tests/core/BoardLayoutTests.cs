/*
 * Checks how a board of 1 to 16 bars is laid out on barbells and racks, framed by the camera and
 * rebuilt. The expected positions are written out here by hand, as tables chosen by bar count and
 * by wide or tall window, so a change to the layout code must be matched in them. Most tests load
 * columns of plate colours through a GameHarness, set the window size, step frames and compare the
 * resulting transforms. A second class checks the layout tables directly, without running a game.
 */
using System.Numerics;
using Plateau.Engine;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Core;

public class BoardLayoutTests
{
    /// <summary>
    /// Plate counts cycle with the bar index: at capacity 5, bars 0 to 4 hold 1 to 5 plates and bar
    /// 5 starts again at 1. Colours repeat from bar 14 on.
    /// </summary>
    static int[][] Columns(int n, int capacity)
    {
        // Bar i holds one plate of colour i % 14; enough to tell bars apart.
        var cols = new int[n][];
        for (int i = 0; i < n; i++) cols[i] = Enumerable.Repeat(i % 14, Math.Min(capacity, 1 + i % capacity)).ToArray();
        return cols;
    }

    // n -> barbells (index, z), racks (index, x, z).
    public static TheoryData<int> Sizes() => new(Enumerable.Range(1, 16));

    // Every size in a wide and a tall window: boards from 11 bars on stand otherwise in a tall one.
    public static TheoryData<int, bool> SizesWideAndTall()
    {
        var data = new TheoryData<int, bool>();
        foreach (int n in Enumerable.Range(1, 16))
        {
            data.Add(n, false);
            data.Add(n, true);
        }
        return data;
    }

    /// <summary>
    /// Arms are tried in order, and wide windows and boards up to 10 bars fall through to the wide
    /// table. For 12 bars the front rack row stands at -4.4 + 5.8 = 1.4, so bar_2 is at 1.4 + 3.6 =
    /// 5 and bar_3 at 7.2. From 15 bars on there are no barbells.
    /// </summary>
    static (int index, float z)[] ExpectedBarbells(int n, bool tall) => (n, tall) switch
    {
        // A tall window: 3.6 in front of the last row of racks (rows 5.8 apart from z = -4.4), 2.2 apart.
        ( <= 12 and >= 11, true) => new[] { (2, 5f), (3, 7.2f) },
        ( <= 14 and >= 13, true) => new[] { (3, 10.8f) },
        (_, true) when n >= 15 => Array.Empty<(int, float)>(),
        _ => ExpectedBarbells(n),
    };

    /// <summary>
    /// Shares the wide table for up to 10 bars. Above that, each further pair of racks adds a row
    /// 5.8 nearer the front, at z = -4.4, 1.4, 7.2 and 13, and the highest-numbered pair keeps the
    /// back row.
    /// </summary>
    static (int index, float x, float z)[] ExpectedRacks(int n, bool tall) => !tall || n < 11 ? ExpectedRacks(n) : n switch
    {
        // Two abreast, odd racks on the right, in two to four rows: racks 1 and 2 in front, the last pair at the back.
        11 or 12 => new[] { (1, 2.2f, 1.4f), (2, -2.2f, 1.4f), (3, 2.2f, -4.4f), (4, -2.2f, -4.4f) },
        13 or 14 => new[] { (1, 2.2f, 7.2f), (2, -2.2f, 7.2f), (3, 2.2f, 1.4f), (4, -2.2f, 1.4f), (5, 2.2f, -4.4f), (6, -2.2f, -4.4f) },
        _ => new[] { (1, 2.2f, 13f), (2, -2.2f, 13f), (3, 2.2f, 7.2f), (4, -2.2f, 7.2f), (5, 2.2f, 1.4f), (6, -2.2f, 1.4f), (7, 2.2f, -4.4f), (8, -2.2f, -4.4f) },
    };

    /// <summary>
    /// A barbell carries two bars, one on each end. Larger boards drop the low-numbered barbells
    /// first, so 12 bars keep bar_2 and bar_3, and 14 keep bar_3 alone.
    /// </summary>
    static (int index, float z)[] ExpectedBarbells(int n) => n switch
    {
        <= 3 => new[] { (1, -1.2f) },
        <= 5 => new[] { (1, -1.2f), (2, 1.2f) },
        <= 10 => new[] { (1, -1.2f), (2, 1.2f), (3, 3.3f) },
        <= 12 => new[] { (2, 2.6f), (3, 4.8f) },
        <= 14 => new[] { (3, 7f) },
        _ => Array.Empty<(int, float)>(),
    };

    /// <summary>
    /// Sizes 1, 2, 4 and 6 fit on barbells alone and get no rack. Sizes 3 and 5 need rack_1 for
    /// their odd last bar, which has no partner on a barbell.
    /// </summary>
    static (int index, float x, float z)[] ExpectedRacks(int n) => n switch
    {
        3 or 5 or 7 or 8 => new[] { (1, 0f, -4.58f) },
        9 or 10 => new[] { (1, 1.1f, -4.58f), (2, -1.1f, -4.58f) },
        // Large boards: four abreast, odd racks on the right, in one row or two.
        11 or 12 => new[] { (1, 1.1f, 0f), (2, -1.1f, 0f), (3, 4.7f, 0f), (4, -4.7f, 0f) },
        13 or 14 => new[] { (1, 1.1f, -4.4f), (2, -1.1f, -4.4f), (3, 4.7f, -4.4f), (4, -4.7f, -4.4f), (5, 1.1f, 3.4f), (6, -1.1f, 3.4f) },
        15 or 16 => new[] { (1, 1.1f, -4.4f), (2, -1.1f, -4.4f), (3, 4.7f, -4.4f), (4, -4.7f, -4.4f), (5, 1.1f, 2.4f), (6, -1.1f, 2.4f), (7, 4.7f, 2.4f), (8, -4.7f, 2.4f) },
        _ => Array.Empty<(int, float, float)>(),
    };

    // Column i -> (parent name, slot) by the placement rules.
    static (string parent, string slot) ExpectedSlot(int i, int n) => i switch
    {
        0 => n <= 10 ? ("bar_1", "+x") : ("rack_3", "lower"),
        1 => n <= 10 ? ("bar_1", "-x") : ("rack_3", "upper"),
        2 => n == 3 ? ("rack_1", "middle") : n <= 12 ? ("bar_2", "+x") : ("rack_5", "lower"),
        3 => n <= 12 ? ("bar_2", "-x") : ("rack_5", "upper"),
        4 => n == 5 ? ("rack_1", "middle") : n <= 14 ? ("bar_3", "+x") : ("rack_7", "lower"),
        5 => n <= 14 ? ("bar_3", "-x") : ("rack_7", "upper"),
        _ => ("rack_" + (new[] { 1, 1, 2, 2, 4, 4, 6, 6, 8, 8 }[i - 6]), i % 2 == 1 ? "upper" : i == n - 1 ? "middle" : "lower"),
    };

    /// <summary>
    /// Local poses under the parent, so one entry serves any barbell or rack. The keys are the slot
    /// names that ExpectedSlot returns; the two barbell ends mirror each other in x.
    /// </summary>
    static readonly Dictionary<string, (Vector3 pos, Vector3 euler, Vector3 scale)> Slots = new()
    {
        ["+x"] = (new(2.76f, 0.21f, 0), new(0, 0, -90), new(1, 2, 1)),
        ["-x"] = (new(-2.76f, 0.21f, 0), new(0, 0, 90), new(1, 2, 1)),
        ["lower"] = (new(0.74f, 1, 0), new(-0.786f, 4.042f, -72.27901f), new(1.3f, 2.2f, 1.3f)),
        ["upper"] = (new(0.19f, 2.8f, 0), new(-0.786f, 4.042f, -72.27901f), new(1.3f, 2.2f, 1.3f)),
        ["middle"] = (new(0.5f, 1.95f, 0), new(-0.786f, 4.042f, -72.27901f), new(1.3f, 2.2f, 1.3f)),
    };

    static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(MathEx.Approximately(expected, actual, 1e-3f), $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so 0.99999 allows about half a degree.
    /// </summary>
    static void NearRotation(Vector3 euler, Quaternion actual, string what) =>
        Assert.True(MathF.Abs(Quaternion.Dot(MathEx.Euler(euler), actual)) > 0.99999f, $"{what}: expected {euler}, got {MathEx.ToEuler(actual)}");

    /// <summary>
    /// Walks the parents first and the bars second, so a missing barbell or rack is reported by
    /// name before the slots that depend on it are compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(SizesWideAndTall))]
    public void Every_board_size_gets_its_barbells_racks_slots_and_camera(int n, bool tall)
    {
        using var h = new GameHarness();
        // The window is set before loading, because its shape decides how a board of 11 or more
        // bars is laid out.
        h.World.ScreenSize = tall ? new Vector2(1080, 1920) : new Vector2(1280, 720);
        h.Load(5, Columns(n, 5));
        var lm = h.Game;
        Assert.Equal(n, lm.holderCount);
        Assert.Equal(n, lm.Holders.Count);

        var barbells = new[] { lm.bar_1, lm.bar_2, lm.bar_3 };
        var expectedBarbells = ExpectedBarbells(n, tall);
        for (int k = 1; k <= 3; k++)
        {
            var found = barbells[k - 1];
            var expected = expectedBarbells.Where(b => b.index == k).ToArray();
            // An empty expectation is checked too: a barbell or rack that this size doesn't use
            // must not exist.
            if (expected.Length == 0)
            {
                Assert.False(found.IsAlive(), $"n={n}: bar_{k} should not exist");
                continue;
            }
            Assert.True(found.IsAlive(), $"n={n}: bar_{k} missing");
            Assert.Equal("bar_" + k, found!.Name);
            Near(new Vector3(0, 0.55f, expected[0].z), found.Transform.Position, $"n={n} bar_{k}");
        }

        var racks = new[] { lm.rack_1, lm.rack_2, lm.rack_3, lm.rack_4, lm.rack_5, lm.rack_6, lm.rack_7, lm.rack_8 };
        var expectedRacks = ExpectedRacks(n, tall);
        for (int k = 1; k <= 8; k++)
        {
            var found = racks[k - 1];
            var expected = expectedRacks.Where(r => r.index == k).ToArray();
            if (expected.Length == 0)
            {
                Assert.False(found.IsAlive(), $"n={n}: rack_{k} should not exist");
                continue;
            }
            Assert.True(found.IsAlive(), $"n={n}: rack_{k} missing");
            Assert.Equal("rack_" + k, found!.Name);
            Near(new Vector3(expected[0].x, 0.24f, expected[0].z), found.Transform.Position, $"n={n} rack_{k}");
            // Odd racks stand on the right and even ones on the left, turned to -20 and -160
            // degrees.
            NearRotation(new Vector3(0, k % 2 == 1 ? -20 : -160, 0), found.Transform.Rotation, $"n={n} rack_{k}");
        }

        for (int i = 0; i < n; i++)
        {
            var bar = lm.Holders[i];
            // For example, in a board of 7 bar 6 is the last one and has no partner, so it sits in
            // the middle of rack_1; in a board of 8 the same bar takes the lower slot and bar 7
            // the upper.
            var (parent, slot) = ExpectedSlot(i, n);
            Assert.Equal(parent, bar.Transform.Parent?.Name);
            var (pos, euler, scale) = Slots[slot];
            Near(pos, bar.Transform.LocalPosition, $"n={n} bar {i} ({parent} {slot})");
            NearRotation(euler, bar.Transform.LocalRotation, $"n={n} bar {i}");
            Near(scale, bar.Transform.LocalScale, $"n={n} bar {i} scale");
            Assert.Equal(5, bar.MaxBalls);
            // Bars on barbells wear the bar skin's materials, bars on racks the rack's.
            var rod = bar.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
            var mats = slot is "+x" or "-x" ? lm.barMats : lm.rackMats;
            // Compares references, since the rod must share the skin's material and not wear an
            // equal copy.
            Assert.Same(mats![0], rod.sharedMaterials[0]);
            // Plates rest in their slots, innermost first.
            for (int k = 0; k < bar.Balls.Count; k++)
                Near(bar.GetBallPosition(k), bar.Balls[k].Transform.Position, $"n={n} bar {i} plate {k}");
        }

        // The camera's angle is the same for each size and window; framing may only change its
        // place and lens.
        NearRotation(MainScene.CameraEuler, h.Camera.Transform.LocalRotation, $"n={n} camera rotation");
    }

    /// <summary>
    /// 16 sizes in 4 windows give 64 cases.
    /// </summary>
    public static TheoryData<int, int, int> SizesAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int n in Enumerable.Range(1, 16))
            // Tall, wide, square, and a window a little narrower than square (large boards still stand wide there).
            foreach (var (w, h) in new[] { (1080, 1920), (1280, 720), (1000, 1000), (900, 1000) })
                data.Add(n, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndWindows))]
    public void Every_board_size_is_seen_whole_and_every_bar_is_reachable_by_a_tap(int n, int width, int height)
    {
        using var h = new GameHarness();
        // Bars are filled to capacity, so the plates take up as much room as they can.
        h.Load(5, Enumerable.Range(0, n).Select(i => Enumerable.Repeat(i % 14, 5).ToArray()).ToArray());
        // A window of another shape frames the board again for itself.
        h.World.ScreenSize = new Vector2(width, height);
        h.Frame();
        var size = h.World.ScreenSize;
        // The limits start inverted so that the first projected corner replaces all four. Screen y
        // grows downwards, so the top is the smallest y.
        float top = float.MaxValue, bottom = float.MinValue, left = float.MaxValue, right = float.MinValue;
        foreach (var r in h.World.Scenes.FindAll<MeshRenderer>())
        {
            // The ghost and hidden renderers can't be seen, so they may lie outside the screen.
            if (r.GameObject.Name == "ghost" || !r.Visible) continue;
            // The mesh's own box, turned and placed as the mesh is: it holds every vertex.
            var place = r.Transform.LocalToWorldMatrix;
            foreach (var corner in Corners(r.mesh!.Bounds))
            {
                var p = h.Camera.WorldToScreenPoint(Vector3.Transform(corner, place));
                // Depth is tested as well, because a point behind the camera can still project to
                // coordinates inside the window.
                Assert.True(p.Z > 0 && p.X >= 0 && p.X <= size.X && p.Y >= 0 && p.Y <= size.Y,
                    $"n={n} at {width}x{height}: '{r.GameObject.Name}' under '{r.Transform.Parent?.Name}' leaves the screen at {p}");
                (top, bottom, left, right) = (MathF.Min(top, p.Y), MathF.Max(bottom, p.Y), MathF.Min(left, p.X), MathF.Max(right, p.X));
            }
        }
        // Framed as large as fits: the board reaches across its area one way or the other.
        var area = BoardFraming.AreaFor(width / (float)height, BoardLayout.Tall(n, width / (float)height));
        // The area's edges are fractions of the screen. If it ran from 0.1 to 0.9 of a 1280 pixel
        // width it would be 1024 pixels wide, and a board 819 pixels across would score 0.8. The
        // larger of the two ratios counts, since one direction reaches its limit before the other.
        float across = MathF.Max((right - left) / (size.X * (area.Right - area.Left)), (bottom - top) / (size.Y * (area.Bottom - area.Top)));
        Assert.True(across > 0.75f, $"n={n} at {width}x{height}: the board fills only {across:P0} of its area");
        // Asks the harness for a screen point that hits the bar; it finds none when other objects
        // cover the bar entirely.
        for (int i = 0; i < n; i++)
            Assert.True(h.TryScreenPointOf(h.Bars[i], out _), $"n={n} at {width}x{height}: bar {i} on '{h.Bars[i].Transform.Parent?.Name}' is covered wherever it is seen");
    }

    [Theory]
    [InlineData(540, 960, 82f)]    // portrait: the scene's own lens
    [InlineData(1000, 1000, 60f)]  // square: the view across is already the widest
    [InlineData(1280, 720, 35.5f)] // wide: narrowed so the view across stays at 60 degrees
    public void A_wide_window_narrows_the_board_camera_and_the_shop_gets_the_scene_lens_back(int width, int height, float expected)
    {
        using var h = new GameHarness();
        h.Load(5, new[] { 0, 1 }, new[] { 1, 0 });
        h.World.ScreenSize = new Vector2(width, height);
        h.Frame();
        // Precision 0 compares whole degrees. At 1280x720 a 60 degree view across needs 2 *
        // atan(tan 30 / 1.78), about 36 degrees vertically, and 35.5 rounds to 36 too.
        Assert.Equal(expected, h.Camera.fieldOfView, 0);
        // Moves the camera to the shop, which must undo both the narrowed lens and the board's
        // camera position.
        h.Game.SetCamera(true);
        Assert.Equal(MainScene.CameraFieldOfView, h.Camera.fieldOfView);
        Assert.Equal(BoardLayout.ShopCameraPosition, h.Camera.Transform.LocalPosition);
        // The shop's view stays put however the window changes, until the board is framed again.
        h.World.ScreenSize = new Vector2(height, width);
        // The frame after a resize is where a board would be framed again, so the shop's position
        // is checked only after it.
        h.Frame();
        Assert.Equal(BoardLayout.ShopCameraPosition, h.Camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_large_board_turned_from_a_wide_to_a_tall_window_stands_anew_once_no_plate_is_moving()
    {
        using var h = new GameHarness();
        h.World.ScreenSize = new Vector2(1280, 720);
        // Sixteen bars: bar 1 empty, the others one plate of their own colour.
        h.Play(5, Enumerable.Range(0, 16).Select(i => i == 1 ? Array.Empty<int>() : new[] { i % 14 }).ToArray());
        // This rack is followed throughout because its place differs clearly: front left in the
        // wide layout, back left in the tall one.
        var rack = h.Game.rack_8!;
        Near(new Vector3(-4.7f, 0.24f, 2.4f), rack.Transform.Position, "wide rack_8");

        // A plate in flight when the window turns: the racks wait for it to land.
        h.TapBar(0);
        h.TapBar(1);
        // Guards the test itself: if the plate were not in flight, the check below would prove
        // nothing about waiting.
        Assert.True(h.Bars[1].isMoveing);
        h.World.ScreenSize = new Vector2(1080, 1920);
        h.Frame();
        Near(new Vector3(-4.7f, 0.24f, 2.4f), rack.Transform.Position, "rack_8 while a plate flies");

        h.WaitForRest();
        // The new layout is applied in a frame after the plate has come to rest, so one more is
        // needed here.
        h.Frame();
        Near(new Vector3(-2.2f, 0.24f, -4.4f), rack.Transform.Position, "tall rack_8");
        // Bars and plates went with their racks: every plate rests in its bar's slot, the moved one too.
        Assert.Equal(new[] { 0 }, h.Bars[1].Colours());
        // Plates are compared with the positions their bars now report, which catches a plate left
        // behind at its old place.
        foreach (var bar in h.Bars)
            for (int k = 0; k < bar.Balls.Count; k++)
                Near(bar.GetBallPosition(k), bar.Balls[k].Transform.Position, $"{bar} plate {k}");
        Assert.Equal(BoardFraming.TallFieldOfView, h.Camera.fieldOfView, 3);
        Assert.True(h.TryScreenPointOf(h.Bars[15], out _), "the last bar can be tapped in the tall window");
    }

    /// <summary>
    /// Three bits of i choose minimum or maximum for x, y and z. For i = 5, binary 101, the corner
    /// is maximum x, minimum y, maximum z.
    /// </summary>
    static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
    }

    /// <summary>
    /// Capacities 3, 4 and 5 have a template of their own; the values 2 and 7, outside that range,
    /// both give 4.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(2, 4)]
    [InlineData(7, 4)]
    public void The_level_capacity_picks_the_bar_template(int maxball, int capacity)
    {
        using var h = new GameHarness();
        h.Load(maxball, new[] { 0 }, Array.Empty<int>());
        Assert.All(h.Bars, b => Assert.Equal(capacity, b.MaxBalls));
    }

    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(2, 0f)]
    [InlineData(3, 0f)]
    [InlineData(5, 0f)]
    [InlineData(8, 0.1f)]
    public void Plates_wear_the_chosen_skin_raised_except_skins_2_3_and_5(int skin, float raise)
    {
        // The skin is stored before the game starts, because it is read from the preferences.
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentSkinPlate, skin));
        h.Load(4, new[] { 3, 1 });
        var plate = h.Bars[0].Balls[0];
        var skinObj = plate.Transform.GetChild(0);
        Assert.Equal(h.Game.allPlates[skin].Name, skinObj.Name);
        Near(new Vector3(0, raise, 0), skinObj.LocalPosition, "skin offset");
        // Reads the plate's own material here and the template's shared one below; tinting the
        // shared one would recolour other plates of that skin.
        Assert.Equal(MainScene.PlateColours[3], plate._renderer!.material.Color);
        // The tint is the plate's own: the skin template keeps its colour.
        Assert.NotEqual(MainScene.PlateColours[3], h.Game.allPlates[skin].GetComponent<MeshRenderer>()!.sharedMaterial!.Color);
    }

    [Fact]
    public void A_rebuild_leaves_nothing_of_the_old_board_and_exactly_one_ghost()
    {
        using var h = new GameHarness();
        h.Load(4, new[] { 0, 1 }, new[] { 1, 0 }, Array.Empty<int>(), new[] { 2 }, new[] { 2, 2 }, new[] { 3 }, new[] { 3 });
        // The list is made now, before the restart. A lazy query would run afterwards and find the
        // new objects instead. Seven bars are loaded because that size builds both bar_1 and
        // rack_1.
        var old = h.World.Scenes.FindAll<Holder>(true).Select(b => b.GameObject)
            .Concat(h.World.Scenes.FindAll<Ball>(true).Select(b => b.GameObject))
            .Append(h.Game.bar_1!).Append(h.Game.rack_1!).ToList();

        h.Step("restart", () => h.Screen.OnClickRestart());
        h.Frame();
        Assert.All(old, o => Assert.False(o.IsAlive(), $"'{o.Name}' survived the rebuild"));
        Assert.Equal(7, h.World.Scenes.FindAll<Holder>(true).Count);
        // The loaded columns hold 2 + 2 + 0 + 1 + 2 + 1 + 1 = 9 plates, so leftovers or doubles
        // would change the count.
        Assert.Equal(9, h.World.Scenes.FindAll<Ball>(true).Count);
        var ghosts = h.World.Scenes.AllRoots().Where(o => o.Name == "ghost").ToList();
        Assert.Single(ghosts);
        Assert.False(ghosts[0].ActiveSelf);
        Assert.Same(h.Game.ghostMat, ghosts[0].GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(0, h.Game.UndoDepth);
    }

    [Fact]
    public void Boards_without_bar_1_still_dress_their_barbell_bars_in_the_bar_skin()
    {
        using var h = new GameHarness(p => p.SetInt(PrefKeys.CurrentSkinBar, 4));
        // Twelve bars is a size that starts at bar_2, so the skin can't be taken from bar_1.
        h.Load(3, Enumerable.Range(0, 12).Select(i => new[] { i }).ToArray());
        Assert.False(h.Game.bar_1.IsAlive());
        // Single also fails if the skin was attached twice.
        var skinCopy = h.Game.bar_2!.Transform.Children.Single(c => c.Name == h.Game.allBars[4].Name);
        Near(new Vector3(0.08f, 0.21f, 0), skinCopy.LocalPosition, "bar skin 4 offset");
        // By the placement rules, bar 2 sits on the +x end of bar_2 at this size.
        var onBarbell = h.Bars[2].Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(h.Game.allBars[4].GetComponent<MeshRenderer>()!.sharedMaterials[0].Color, onBarbell.sharedMaterials[0].Color);
    }
}

/// <summary>
/// Works on the tables alone, so a bad entry is reported by size and bar without a scene being
/// built.
/// </summary>
public class BoardLayoutTableTests
{
    [Fact]
    public void Every_bar_of_every_board_size_has_a_slot_of_its_own_on_a_parent_that_board_builds()
    {
        for (int n = 1; n <= BoardLayout.MaxBars; n++)
        {
            var barbells = BoardLayout.BarbellsFor(n).Select(b => b.index).ToHashSet();
            var racks = BoardLayout.RacksFor(n).Select(r => r.index).ToHashSet();
            // The first part of the key tells barbells from racks, because both number from 1:
            // bar_1 and rack_1 would otherwise clash.
            var taken = new HashSet<(bool, int, BoardLayout.Slot)>();
            for (int i = 0; i < n; i++)
            {
                var (parent, slot) = BoardLayout.Placement(i, n);
                bool onBarbell = BoardLayout.OnBarbell(slot);
                Assert.True((onBarbell ? barbells : racks).Contains(parent),
                    $"n={n}: bar {i} goes on {(onBarbell ? "bar_" : "rack_")}{parent}, which this board does not build");
                // Add returns false when the same slot is already taken, which is how a shared
                // slot shows up.
                Assert.True(taken.Add((onBarbell, parent, slot)), $"n={n}: bar {i} shares its slot");
            }
            // Nothing is built that holds no bar.
            Assert.Equal(barbells.Count + racks.Count, taken.Select(t => (t.Item1, t.Item2)).Distinct().Count());
        }
    }
}
