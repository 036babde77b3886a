/*
 * Drives the skin shop through its buttons and checks what it shows against what it stores. Tests
 * seed the preference store, press tabs, buy buttons or cells, and read back frame colours, icons,
 * locks, coins and the current skin. Skin 0 is owned from the start; any other is owned when its
 * ForUse key holds its own index, and one key per kind names the chosen skin. A purchase needs
 * more coins than the price and draws among the unowned skins, with the close button disabled
 * while the draw runs. Closing the shop rebuilds the board with the chosen skins.
 */
using System.Numerics;
using Plateau.Engine;
using Plateau.Engine.Sdk;
using Plateau.Tests.Harness;

namespace Plateau.Tests.Screen;

public class ShopTests
{
    /// <summary>
    /// Frame colours tell the cell states apart: Selected marks the chosen skin, Unselected an
    /// owned one and Grey a locked one. A running draw also uses Selected for the cell it has
    /// hopped to, so during a draw the colour alone does not mean chosen.
    /// </summary>
    static readonly Color Selected = Color.FromBytes(254, 220, 22, 255);
    static readonly Color Unselected = Color.FromBytes(255, 255, 255, 255);
    static readonly Color Grey = Color.FromBytes(140, 140, 140, 255);

    /// <summary>A game on level 2 (past the tutorial, so the menu shows the shop button).</summary>
    static GameHarness Game(Action<MemoryPreferenceStore>? seed = null) => new(p =>
    {
        p.SetInt(PrefKeys.CurrentLevel, 2);
        seed?.Invoke(p);
    });

    static Transform Grid(GameHarness h, string kind) => kind switch
    {
        PrefKeys.KindPlate => h.Screen.PlateSkins_Parent!,
        PrefKeys.KindBar => h.Screen.BarSkins_Parent!,
        _ => h.Screen.RackSkins_Parent!,
    };

    /// <summary>The skins the shop sells of a kind, by index.</summary>
    static IEnumerable<int> Skins(string kind) => Enumerable.Range(0, SkinCatalogue.Of(kind).Count);

    /// <summary>Cell <paramref name="k"/> of a grid (cells are named by their index), or a part of it by its path of names.</summary>
    static GameObject Cell(Transform grid, int k, params string[] path)
    {
        // Cells are found by name and not by child order, and the path is walked one child at a
        // time. A missing step throws with the cell and the whole path named, which is easier to
        // trace than a null reference later.
        var at = grid.Find(k.ToString(System.Globalization.CultureInfo.InvariantCulture))
                 ?? throw new Xunit.Sdk.XunitException($"{grid.Name} has no cell named \"{k}\"");
        foreach (var name in path)
            at = at.Find(name) ?? throw new Xunit.Sdk.XunitException($"cell {k} of {grid.Name} has no \"{string.Join("/", path)}\"");
        return at.GameObject;
    }

    static Color MainFrame(Transform grid, int k) => Cell(grid, k, "frame", "main").GetComponent<Image>()!.color;
    static Color SecondFrame(Transform grid, int k) => Cell(grid, k, "frame", "inner").GetComponent<Image>()!.color;
    static bool IconShown(Transform grid, int k) => Cell(grid, k, "icon").ActiveSelf;
    static bool LockShown(Transform grid, int k) => Cell(grid, k, "lock").ActiveSelf;

    static void PressCell(GameHarness h, string kind, int k)
    {
        // Press returning true only means that the button took the press: locked and chosen cells
        // pass here too, though the shop then does nothing with them. Tests must check the effect
        // themselves.
        Assert.True(Cell(Grid(h, kind), k).GetComponent<Button>()!.Press(), $"cell {k} did not take the press");
        h.Frame();
    }

    static void AssertOwnedCell(Transform grid, int k, bool chosen)
    {
        Assert.Equal(chosen ? Selected : Unselected, MainFrame(grid, k));
        Assert.Equal(Unselected, SecondFrame(grid, k));
        Assert.True(IconShown(grid, k), $"cell {k} hides its icon");
        Assert.False(LockShown(grid, k), $"cell {k} shows its lock");
    }

    [Fact]
    public void A_fresh_install_shows_skin_0_of_every_kind_owned_and_chosen_and_the_rest_locked()
    {
        using var h = Game();
        foreach (var kind in new[] { PrefKeys.KindPlate, PrefKeys.KindBar, PrefKeys.KindRack })
        {
            var grid = Grid(h, kind);
            Assert.Equal(SkinCatalogue.Of(kind).Count, grid.ChildCount);
            AssertOwnedCell(grid, 0, chosen: true);
            for (int k = 1; k < grid.ChildCount; k++)
            {
                Assert.Equal(k.ToString(), grid.GetChild(k).GameObject.Name);
                Assert.False(IconShown(grid, k), $"{kind} cell {k} shows its icon");
                Assert.True(LockShown(grid, k), $"{kind} cell {k} hides its lock");
                Assert.Equal(Grey, MainFrame(grid, k));
            }
        }
        // Icons are renders of the board's own skin models, by index.
        var icon = Cell(h.Screen.PlateSkins_Parent!, 4, "icon").GetComponent<Image>()!.sprite!;
        Assert.Equal(SpriteKind.ModelRender, icon.Kind);
        Assert.Same(h.Game.allPlates[4], icon.Model);
        Assert.Contains(h.Log(LogLevel.Info), e => e.Message == "CurrentSkinRack : 0");
    }

    [Fact]
    public void Opening_slides_the_shop_up_with_the_shop_camera_and_closing_rebuilds_the_board_back_in_the_menu()
    {
        using var h = Game();
        var shop = h.Screen.shopPanel!;
        h.Step("open the shop", () => h.Press("btnSkin"));
        Assert.True(shop.ActiveSelf);
        Assert.False(h.Screen.gameMenuPanel!.ActiveSelf || h.Screen._lvlTxt!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 9.3f, -5f), h.Camera.Transform.LocalPosition);
        // Checked right after the press, while the slide has barely begun; 0.35 seconds later the
        // panel must rest exactly at ShopShownPosition.
        Assert.True(shop.Transform.LocalPosition.Y > canvasmanager.ShopShownPosition.Y, "the shop starts below the screen");
        h.RunFor(0.35f);
        Assert.Equal(canvasmanager.ShopShownPosition, shop.Transform.LocalPosition);
        Assert.True(h.Screen.tabPlate!.ActiveSelf);

        // Kept so that the rebuild can be proved: closing destroys the old board's objects, so
        // this bar must be dead afterwards.
        var oldBar = h.Game.bar_1;
        h.Step("close the shop", () => h.Press("shopCloseBtn"));
        Assert.False(shop.ActiveSelf);
        Assert.True(h.Screen.gameMenuPanel.ActiveSelf && h.Screen._lvlTxt.GameObject.ActiveSelf && h.Screen.btnStart!.ActiveSelf);
        Assert.NotEqual(new Vector3(0f, 9.3f, -5f), h.Camera.Transform.LocalPosition);
        Assert.False(oldBar.IsAlive());
        Assert.Equal(LevelManager.State.None, h.Game.CurrentState);
    }

    [Fact]
    public void The_shop_reopens_on_the_page_that_was_open_when_it_closed()
    {
        using var h = Game();
        h.Press("btnSkin");
        h.Press("tabRackBtn");
        Assert.True(h.Screen.tabRack!.ActiveSelf);
        Assert.False(h.Screen.tabPlate!.ActiveSelf || h.Screen.tabBar!.ActiveSelf);
        h.Press("shopCloseBtn");
        h.Press("btnSkin");
        Assert.True(h.Screen.tabRack.ActiveSelf);
        Assert.False(h.Screen.tabPlate.ActiveSelf || h.Screen.tabBar!.ActiveSelf);
        Assert.Same(h.Game.allRacks[canvasmanager.RackPreviewModel].GetComponent<MeshRenderer>()!.mesh,
            h.Screen.Last_SpawnedItem!.GetComponent<MeshRenderer>()!.mesh);
    }

    /// <summary>
    /// Each row gives a kind, its buy and reward buttons and its price. The balance must exceed the
    /// price: with 1500 coins a plate is refused and nothing is taken, with 1501 the draw starts
    /// and 1 coin is left.
    /// </summary>
    [Theory]
    [InlineData("Plate", "shopBuyPlateBtn", "shopRewardPlateBtn", 1500)]
    [InlineData("Bar", "shopBuyBarBtn", "shopRewardBarBtn", 2000)]
    [InlineData("Rack", "shopBuyRackBtn", "shopRewardRackBtn", 1000)]
    public void A_balance_of_exactly_the_price_plays_the_hint_and_one_more_coin_starts_the_draw(string kind, string buy, string reward, int price)
    {
        using var h = Game(p => p.SetInt(PrefKeys.Coins, price));
        h.Press("btnSkin");
        h.Press(kind switch { "Plate" => "tabPlateBtn", "Bar" => "tabBarBtn", _ => "tabRackBtn" });
        // The hint plays on the reward button's animator, not on the buy button that is pressed.
        // It is checked idle first, so that the later check shows the press started it.
        var hint = h.FindButton(reward).GetComponent<Animator>()!;
        Assert.False(hint.GetCurrentAnimatorStateInfo(0).IsName(canvasmanager.ShopHintState));

        h.Step("buy with exactly the price", () => h.Press(buy));
        Assert.True(hint.GetCurrentAnimatorStateInfo(0).IsName(canvasmanager.ShopHintState), "the hint did not play");
        Assert.Equal(price, h.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.True(h.FindButton("shopCloseBtn").interactable);

        h.Screen.AddCoin(1);
        h.Step("buy with one coin more", () => h.Press(buy));
        Assert.Equal(1, h.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal("1", h.Screen.coinText!.text);
        Assert.Equal("1", GameObject.Find("shopCoinText")!.GetComponent<Text>()!.text);
        Assert.False(h.FindButton("shopCloseBtn").interactable, "the shop can be closed under a running draw");
    }

    [Fact]
    public void A_draw_hops_23_times_in_about_2_9_seconds_then_gives_an_unowned_plate_while_tabs_and_cells_stay_usable()
    {
        // 1600 coins less the plate price of 1500 leave the 100 checked below. Plate 5 is owned
        // beside plate 0, so a prize of either would be wrong.
        using var h = Game(p =>
        {
            p.SetInt(PrefKeys.Coins, 1600);
            p.SetInt(PrefKeys.ForUsePlate(5), 5);
        });
        // Short frames of 4 ms let the loop below sample the highlight often enough to count hops,
        // and keep the tolerance on the total time small.
        h.StepSeconds = 1f / 250f;
        var grid = Grid(h, PrefKeys.KindPlate);
        h.Press("btnSkin");
        var start = h.World.Time.Time;
        h.Step("start the draw", () => h.Press("shopBuyPlateBtn"));
        Assert.Equal(100, h.Prefs.GetInt(PrefKeys.Coins, 0));
        // The chosen skin gives up its selected frame for the run.
        Assert.Equal(Unselected, MainFrame(grid, 0));

        var buttons = new[] { "shopCloseBtn", "shopBuyPlateBtn", "shopRewardPlateBtn" }.Select(h.FindButton).ToList();
        var unowned = Skins(PrefKeys.KindPlate).Where(k => k is not (0 or 5)).ToArray();
        int hops = 0, lit = -1;
        bool cellsUsable = false;
        // The close button is disabled for the length of the draw, so its return marks the end.
        while (!h.FindButton("shopCloseBtn").interactable)
        {
            Assert.All(buttons, b => Assert.False(b.interactable));
            var now = unowned.Where(k => MainFrame(grid, k) == Selected).ToList();
            Assert.True(now.Count <= 1, "more than one cell is highlighted");
            // Counts a hop only when the lit cell differs from the last one seen. At some moments
            // no cell may be lit, and then the variable keeps its value, so the same cell lit
            // again is not counted twice.
            if (now.Count == 1 && now[0] != lit)
            {
                hops++;
                lit = now[0];
            }
            if (hops == 5 && !cellsUsable)
            {
                // Mid-draw the other pages and owned cells still answer.
                h.Press("tabBarBtn");
                h.Press("tabPlateBtn");
                cellsUsable = h.Screen.tabPlate!.ActiveSelf;
            }
            Assert.True(h.World.Time.Time - start < 5f, "the draw did not end");
            h.Frame();
        }
        double took = h.World.Time.Time - start;
        Assert.True(cellsUsable);
        Assert.InRange(hops, 21, 23); // a hop back to the same cell is invisible, and rare
        // 2.923 seconds is the least the draw may take; the upper bound adds two frames for each
        // of 23 hops, 46 * 0.004 = 0.184, which gives 3.107.
        Assert.InRange(took, 2.923, 2.923 + 23 * 2 * h.StepSeconds);

        int prize = h.Prefs.GetInt(PrefKeys.CurrentSkinPlate, -1);
        Assert.Contains(prize, unowned);
        // The prize is neither 0 nor 5, so the default of 0 for a missing key cannot match: the
        // ownership key must have been written.
        Assert.Equal(prize, h.Prefs.GetInt(PrefKeys.ForUsePlate(prize), 0));
        AssertOwnedCell(grid, prize, chosen: true);
        AssertOwnedCell(grid, 0, chosen: false);
        AssertOwnedCell(grid, 5, chosen: false);
        foreach (int k in unowned.Where(k => k != prize))
        {
            Assert.Equal(Grey, MainFrame(grid, k));
            Assert.True(LockShown(grid, k));
        }
        Assert.Contains(Haptics.Recent(), r => r.Kind == HapticKind.RigidImpact);
        Assert.Same(h.Game.allPlates[prize].GetComponent<MeshRenderer>()!.mesh, h.Screen.Last_SpawnedItem!.GetComponent<MeshRenderer>()!.mesh);
        Assert.All(buttons, b => Assert.True(b.interactable));
    }

    [Fact]
    public void The_last_unowned_skin_is_given_at_once_and_with_everything_owned_the_buy_button_does_nothing()
    {
        int last = SkinCatalogue.Racks.Count - 1;
        using var h = Game(p =>
        {
            p.SetInt(PrefKeys.Coins, 5000);
            // Owns racks 0 to last - 1, which leaves a single one to win; rack 2 is the chosen one
            // that must lose its frame.
            for (int k = 0; k < last; k++) p.SetInt(PrefKeys.ForUseRack(k), k);
            p.SetInt(PrefKeys.CurrentSkinRack, 2);
        });
        var grid = Grid(h, PrefKeys.KindRack);
        h.Press("btnSkin");
        h.Press("tabRackBtn");
        h.Press("shopBuyRackBtn");
        // The test runs no draw time after the press: with one candidate left there is nothing to
        // hop between, and the prize is stored at once.
        Assert.Equal(last, h.Prefs.GetInt(PrefKeys.CurrentSkinRack, -1));
        Assert.Equal(last, h.Prefs.GetInt(PrefKeys.ForUseRack(last), 0));
        Assert.Equal(4000, h.Prefs.GetInt(PrefKeys.Coins, 0));
        AssertOwnedCell(grid, last, chosen: true);
        AssertOwnedCell(grid, 2, chosen: false);
        Assert.True(h.FindButton("shopBuyRackBtn").interactable);

        h.Press("shopBuyRackBtn");
        // Longer than a full draw of about 2.9 seconds, so a draw started in error would have
        // ended and shown itself in the coins or the chosen skin.
        h.RunFor(3.5f);
        Assert.Equal(4000, h.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(last, h.Prefs.GetInt(PrefKeys.CurrentSkinRack, -1));
        Assert.Single(Skins(PrefKeys.KindRack), k => MainFrame(grid, k) == Selected);
    }

    [Fact]
    public void A_skin_chosen_while_the_draw_runs_gives_up_its_selected_frame_to_the_prize()
    {
        using var h = Game(p =>
        {
            p.SetInt(PrefKeys.Coins, 2500);
            p.SetInt(PrefKeys.ForUseBar(6), 6);
        });
        var grid = Grid(h, PrefKeys.KindBar);
        h.Press("btnSkin");
        h.Press("tabBarBtn");
        h.Press("shopBuyBarBtn");
        // Half a second is well inside the draw, so the choice of bar 6 below lands while the
        // highlight is still hopping.
        h.RunFor(0.5f);
        PressCell(h, PrefKeys.KindBar, 6);
        Assert.Equal(6, h.Prefs.GetInt(PrefKeys.CurrentSkinBar, -1));
        h.RunUntil("the draw ends", () => h.FindButton("shopCloseBtn").interactable, 5f);
        int prize = h.Prefs.GetInt(PrefKeys.CurrentSkinBar, -1);
        Assert.NotEqual(6, prize);
        // Bar 6 was framed as chosen after the draw began, so the end of the draw must clear the
        // frame of the skin current then, not just of the one chosen at the start. Otherwise both
        // would be Selected.
        Assert.Single(Skins(PrefKeys.KindBar), k => MainFrame(grid, k) == Selected);
        AssertOwnedCell(grid, prize, chosen: true);
    }

    [Fact]
    public void Choosing_an_owned_skin_moves_the_frame_and_the_preview_and_closing_builds_the_board_with_it()
    {
        using var h = Game(p => p.SetInt(PrefKeys.ForUsePlate(4), 4));
        var grid = Grid(h, PrefKeys.KindPlate);
        h.Press("btnSkin");
        var before = h.Screen.Last_SpawnedItem;

        // A locked cell and the chosen cell do nothing.
        PressCell(h, PrefKeys.KindPlate, 7);
        PressCell(h, PrefKeys.KindPlate, 0);
        Assert.Same(before, h.Screen.Last_SpawnedItem);
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.CurrentSkinPlate, 0));
        Assert.False(h.Prefs.HasKey(PrefKeys.ForUsePlate(7)));

        PressCell(h, PrefKeys.KindPlate, 4);
        Assert.Equal(4, h.Prefs.GetInt(PrefKeys.CurrentSkinPlate, -1));
        Assert.Equal(Selected, MainFrame(grid, 4));
        Assert.Equal(Unselected, MainFrame(grid, 0));
        Assert.False(before.IsAlive());
        Assert.Same(h.Game.allPlates[4].GetComponent<MeshRenderer>()!.mesh, h.Screen.Last_SpawnedItem!.GetComponent<MeshRenderer>()!.mesh);

        h.Press("shopCloseBtn");
        Assert.Equal(4, h.Game.curSkinPlate);
        // The rebuilt board is read through the top plate of the first bar that holds any; its
        // mesh must be that of skin 4.
        var plate = h.Bars.First(b => !b.IsEmpty).TopBall!;
        Assert.Same(h.Game.allPlates[4].GetComponent<MeshRenderer>()!.mesh, plate.GetComponentInChildren<MeshRenderer>()!.mesh);
    }

    [Fact]
    public void The_test_initialiser_unlocks_everything_in_the_store_and_the_grids_show_it_after_the_next_init()
    {
        using var h = Game(p => p.SetInt(PrefKeys.CurrentSkinBar, 0));
        h.Screen.TestItemInit();
        foreach (var kind in new[] { PrefKeys.KindPlate, PrefKeys.KindBar, PrefKeys.KindRack })
            foreach (int k in Skins(kind))
                Assert.Equal(k, h.Prefs.GetInt(PrefKeys.ForUse(kind, k), -1));
        Assert.Equal(50, h.Prefs.GetInt(PrefKeys.Coins, 0));
        // TestItemInit changes the store but not the screen: the grid still shows bar 5 locked
        // until Init reads the keys again.
        Assert.True(LockShown(Grid(h, PrefKeys.KindBar), 5), "the screen changed before the next Init");
        Assert.Contains(h.Log(LogLevel.Info), e => e.Message == "*********************** TestItemInit *********************");

        h.Screen.Init();
        // Bar 0 is left out because it is still the chosen one, and its frame would be Selected.
        foreach (int k in Skins(PrefKeys.KindBar).Skip(1)) AssertOwnedCell(Grid(h, PrefKeys.KindBar), k, chosen: false);
        Assert.Equal("50", h.Screen.coinText!.text);
    }
}
