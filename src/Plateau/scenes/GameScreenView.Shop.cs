/*
 * Builds the skin shop: the title bar, the card with its tabs, and one page per entry of the Pages
 * table. BuildShopPanel goes through that table twice, first for the tabs and then for the pages,
 * and BuildShopPage in turn makes the grid cells and the two buttons, then stores them in the
 * controller's fields for that kind. Presses go by name to methods of canvasmanager. The menu
 * layer must be built first, because the shop uses its skin button and coin text. AssignSkinIcons
 * is a separate step that needs the level manager's models.
 */
using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

// The skin shop: a title bar with the close button and the coin counter over the turning
// preview, and a card with the three page tabs, each page a grid of skin cells three a row, its random
// draw button and its coin video button.
public static partial class GameScreenView
{
    static readonly Color ShopCard = Color.FromBytes(250, 246, 238);
    static readonly Color TabIdle = Color.FromBytes(226, 220, 208);
    static readonly Color TabIdleInk = Color.FromBytes(120, 116, 110);
    static readonly Color VideoBlue = Color.FromBytes(33, 150, 243);
    static readonly Color LockedInner = Color.FromBytes(196, 196, 202);
    static readonly Color LockInk = Color.FromBytes(96, 96, 108);

    /// <summary>
    /// Distance from the top of a 1920-high screen to the card; what lies above is left to the
    /// title bar and the preview.
    /// </summary>
    const float CardTop = 720f;
    const float CellSize = 226f;
    const float CellGap = 26f;
    /// <summary>
    /// Used for the number of rows, the width of the grid and the place of each cell, so these
    /// agree when it changes.
    /// </summary>
    const int GridColumns = 3;
    /// <summary>Rows of full-size cells the card has room for above its buttons; more rows share that height.</summary>
    const int GridRowsAtFullSize = 3;

    /// <summary>Angles each kind's model is turned by for its icon: a three-quarter view.</summary>
    static readonly Vector3 PlateIconEuler = new(65f, 0f, 20f);
    static readonly Vector3 BarIconEuler = new(20f, 0f, 35f);
    static readonly Vector3 RackIconEuler = new(10f, -35f, 0f);

    /// <summary>
    /// What differs between the pages. The names become object names, the handlers are method names
    /// on canvasmanager, and TabX places both the tab and the mark that covers it.
    /// </summary>
    sealed record PageSpec(string Kind, string Title, string TabName, string PageName, string GridName, string BuyName,
        string RewardName, int Price, string TabHandler, string CellHandler, string BuyHandler, float TabX);

    /// <summary>
    /// Tabs 300 wide with centres 330 apart leave gaps of 30 and span 960 of the card's 1080. A new
    /// kind needs an entry here and also its own case in BuildShopPage.
    /// </summary>
    static readonly PageSpec[] Pages =
    {
        new(PrefKeys.KindPlate, "PLATES", "tabPlateBtn", "tabPlate", "PlateSkins_Parent", "shopBuyPlateBtn", "shopRewardPlateBtn",
            CoinLedger.PlateDrawPrice, nameof(canvasmanager.OnClickTabPlate), nameof(canvasmanager.OnClickSkin_Plate),
            nameof(canvasmanager.OnClickBuy_Plate), -330f),
        new(PrefKeys.KindBar, "BARS", "tabBarBtn", "tabBar", "BarSkins_Parent", "shopBuyBarBtn", "shopRewardBarBtn",
            CoinLedger.BarDrawPrice, nameof(canvasmanager.OnClickTabBar), nameof(canvasmanager.OnClickSkin_Bar),
            nameof(canvasmanager.OnClickBuy_Bar), 0f),
        new(PrefKeys.KindRack, "RACKS", "tabRackBtn", "tabRack", "RackSkins_Parent", "shopBuyRackBtn", "shopRewardRackBtn",
            CoinLedger.RackDrawPrice, nameof(canvasmanager.OnClickTabRack), nameof(canvasmanager.OnClickSkin_Rack),
            nameof(canvasmanager.OnClickBuy_Rack), 330f),
    };

    /// <summary>The shop panel, hidden below the screen; the skin button opens it.</summary>
    static GameObject BuildShopPanel(canvasmanager screen, Transform parent)
    {
        var shop = Stretched("shopPanel", parent);
        screen.shopPanel = shop;
        // Skipped silently when the skin button has not been made, so the menu layer has to be
        // built before this.
        screen.btnSkin?.GetComponent<Button>()?.Bind(screen, nameof(canvasmanager.OnClickShopOpen));

        BuildShopTitleBar(screen, shop.Transform);

        // Reaches 60 past the bottom of the screen, which tucks the lower rounded corners away.
        // The height is 1920 - 720 + 60 = 1260, and 1980 - 1260 puts the top edge back at CardTop.
        var card = Box("shopCard", shop.Transform, RectTransform.Bottom, new Vector2(0f, 60f), new Vector2(1080f, 1920f - CardTop + 60f));
        card.AddFace(ShopCard, 64f).WithOutline(new Color(0f, 0f, 0f, 0.08f), 4f);

        // All tabs are made before any page, so that each page and its mark lie above the whole
        // row of tabs.
        foreach (var kind in Pages)
        {
            var tab = RoundedButton(kind.TabName, card.Transform, RectTransform.Top, new Vector2(kind.TabX, 36f), new Vector2(300f, 110f),
                TabIdle, 55f, screen, kind.TabHandler);
            Label("label", tab.Transform, kind.Title, RectTransform.Center, Vector2.Zero, new Vector2(300f, 110f), 50f)
                .Styled(TabIdleInk, bold: true);
        }
        foreach (var kind in Pages) BuildShopPage(screen, card.Transform, kind);
        shop.AddComponent<ShopLayout>().card = card.GetComponent<RectTransform>();

        shop.Transform.LocalPosition = canvasmanager.ShopHiddenPosition;
        // Position and active state are set at the end, so the shop starts both off its place and
        // inactive.
        shop.SetActive(false);
        return shop;
    }

    static void BuildShopTitleBar(canvasmanager screen, Transform shop)
    {
        // Beside the close button, leaving the middle to the turning preview.
        Label("shopTitle", shop, "SKINS", RectTransform.TopLeft, new Vector2(190f, 60f), new Vector2(300f, 120f), 80f)
            .Styled(Ink, bold: true, TextAnchor.MiddleLeft);

        // The button spans 40 to 160, and the title starts 30 after it, at 190; both cover the
        // same heights.
        var close = RoundedButton("shopCloseBtn", shop, RectTransform.TopLeft, new Vector2(40f, 60f), new Vector2(120f, 120f),
            ButtonFace, 60f, screen, nameof(canvasmanager.OnClickShopClose));
        Icon("icon", close.Transform, "icon:close", RectTransform.Center, Vector2.Zero, new Vector2(64f, 64f), Ink);
        screen.shopCloseBtn = close;

        // The menu layer's coin counter is hidden with it; this one follows it.
        var coins = Box("shopCoinPanel", shop, RectTransform.TopRight, new Vector2(-40f, 70f), new Vector2(300f, 100f));
        coins.AddFace(new Color(0f, 0f, 0f, 0.35f), 50f).PassThrough();
        Icon("coinIcon", coins.Transform, "coin", RectTransform.Left, new Vector2(10f, 0f), new Vector2(80f, 80f), Color.white);
        var text = Label("shopCoinText", coins.Transform, "0", RectTransform.Right, new Vector2(-20f, 0f), new Vector2(190f, 90f), 56f)
            .Styled(Color.white, bold: true, TextAnchor.MiddleRight);
        // Needs screen.coinText to be set already. The label then takes its text from the menu's
        // counter, so no other code here has to keep the two equal.
        text.GameObject.AddComponent<TextMirror>().source = screen.coinText;
    }

    static void BuildShopPage(canvasmanager screen, Transform card, PageSpec kind)
    {
        var page = Stretched(kind.PageName, card);

        // The open page marks its own tab; the mark lets presses through to the tab below.
        var mark = Box("activeTab", page.Transform, RectTransform.Top, new Vector2(kind.TabX, 36f), new Vector2(300f, 110f));
        mark.AddFace(Accent, 55f).PassThrough();
        Label("label", mark.Transform, kind.Title, RectTransform.Center, Vector2.Zero, new Vector2(300f, 110f), 50f)
            .Styled(Ink, bold: true);

        // The catalogue's count decides how many cells there are, and the division rounds up to
        // whole rows: 9 skins give 11 / 3 = 3 rows, 10 give 12 / 3 = 4.
        var grid = new GameObject(kind.GridName, page.Transform);
        int cells = SkinCatalogue.Of(kind.Kind).Count;
        int rows = (cells + GridColumns - 1) / GridColumns;
        // Three full rows take 3 x 226 + 2 x 26 = 730. From 186 the grid then ends at 916, clear
        // of the buttons, which start at 1260 - 110 - 170 = 980.
        float height = GridRowsAtFullSize * CellSize + (GridRowsAtFullSize - 1) * CellGap;
        // More rows share the same 730, with the gaps kept at 26. Four rows give (730 - 3 x 26) /
        // 4 = 163 per cell.
        float cell = rows <= GridRowsAtFullSize ? CellSize : (height - (rows - 1) * CellGap) / rows;
        // The cells stay square, so smaller ones make the grid narrower too: 3 x 163 + 52 = 541
        // instead of 730. It is anchored at the top centre and stays in the middle.
        float side = GridColumns * cell + (GridColumns - 1) * CellGap;
        grid.AddComponent<RectTransform>().Place(RectTransform.Top, new Vector2(0f, 186f),
            new Vector2(side, rows * cell + (rows - 1) * CellGap));
        for (int k = 0; k < cells; k++) BuildSkinCell(screen, grid.Transform, k, cell, kind.CellHandler);

        // The draw button covers -470 to 90 from the middle and the video button 130 to 470, so
        // the pair is centred with 40 between them.
        var buyButton = RoundedButton(kind.BuyName, page.Transform, RectTransform.Bottom, new Vector2(-190f, -110f), new Vector2(560f, 170f),
            Green, 44f, screen, kind.BuyHandler);
        Label("title", buyButton.Transform, "RANDOM SKIN", RectTransform.Top, new Vector2(0f, 18f), new Vector2(520f, 70f), 52f)
            .Styled(Color.white, bold: true);
        Icon("coinIcon", buyButton.Transform, "coin", RectTransform.Bottom, new Vector2(-75f, -20f), new Vector2(64f, 64f), Color.white);
        Label("price", buyButton.Transform, kind.Price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            RectTransform.Bottom, new Vector2(65f, -18f), new Vector2(180f, 70f), 56f).Styled(Color.white, bold: true, TextAnchor.MiddleLeft);

        // The three pages each have their own video button, but all of them call the same handler.
        var rewardButton = RoundedButton(kind.RewardName, page.Transform, RectTransform.Bottom, new Vector2(300f, -110f), new Vector2(340f, 170f),
            VideoBlue, 44f, screen, nameof(canvasmanager.OnClickRewardGetCoin));
        Icon("videoIcon", rewardButton.Transform, "icon:video", RectTransform.Top, new Vector2(0f, 14f), new Vector2(80f, 80f), Color.white);
        Label("amount", rewardButton.Transform, "+" + CoinLedger.ShopVideoReward.ToString(System.Globalization.CultureInfo.InvariantCulture),
            RectTransform.Bottom, new Vector2(70f, -14f), new Vector2(200f, 70f), 56f).Styled(Color.white, bold: true, TextAnchor.MiddleLeft);
        Icon("coinIcon", rewardButton.Transform, "coin", RectTransform.Bottom, new Vector2(-75f, -18f), new Vector2(58f, 58f), Color.white);
        AddHintAnimation(rewardButton.GameObject);
        // Over the video icon: 14 down from the top edge of the 170-high button, half the icon's 80.
        AddVideoWaitSign(rewardButton.GameObject, new Vector2(0f, -85f + 14f + 40f), 76f, Color.white);
        AddPriceSign(buyButton.GameObject, kind.Price);

        // The controller has separate fields for each kind. The default case stands for racks, so
        // a further kind without a case of its own would overwrite the rack fields.
        switch (kind.Kind)
        {
            case PrefKeys.KindPlate:
                screen.tabPlate = page;
                screen.PlateSkins_Parent = grid.Transform;
                screen.shopBuyPlateBtn = buyButton;
                screen.shopRewardPlateBtn = rewardButton;
                break;
            case PrefKeys.KindBar:
                screen.tabBar = page;
                screen.BarSkins_Parent = grid.Transform;
                screen.shopBuyBarBtn = buyButton;
                screen.shopRewardBarBtn = rewardButton;
                break;
            default:
                screen.tabRack = page;
                screen.RackSkins_Parent = grid.Transform;
                screen.shopBuyRackBtn = buyButton;
                screen.shopRewardRackBtn = rewardButton;
                break;
        }
        // The plate page is the one a first visit opens.
        page.SetActive(kind.Kind == PrefKeys.KindPlate);
    }

    /// <summary>A cell: the frame (main frame, inner picture), the skin's icon, the lock. Locked until the grid is painted.</summary>
    static void BuildSkinCell(canvasmanager screen, Transform grid, int index, float size, string handler)
    {
        // The handler is bound below without an index. The cell's number is carried by its name
        // and its place among the grid's children, so names must stay plain numbers from 0 and the
        // order must stay the same.
        var cell = new GameObject(index.ToString(System.Globalization.CultureInfo.InvariantCulture), grid);
        // Cells fill row by row. Cell 7 is row 2, column 1, so at full size it sits at x = 252 and
        // y = 504.
        int row = index / GridColumns, col = index % GridColumns;
        cell.AddComponent<RectTransform>().Place(RectTransform.TopLeft,
            new Vector2(col * (size + CellGap), row * (size + CellGap)), new Vector2(size, size));

        var frame = Stretched("frame", cell.Transform);
        // The size of the cell varies but the insets do not: the icon's 26 a side leaves 174 in a
        // cell of 226 and 111 in one of 163, still more than the lock's 96.
        var mainImage = Stretched("main", frame.Transform).AddFace(canvasmanager.LockedCellColor, 40f);
        Stretched("inner", frame.Transform, 12f).AddFace(LockedInner, 30f);

        // No sprite is set yet; the image only reserves the place, keeps the picture's proportions
        // and lets presses through to the cell.
        var iconImage = Stretched("icon", cell.Transform, 26f).AddComponent<Image>().PassThrough();
        iconImage.preserveAspect = true;

        Icon("lock", cell.Transform, "lock", RectTransform.Center, Vector2.Zero, new Vector2(96f, 96f), LockInk);

        var button = cell.AddComponent<Button>();
        // The frame's outer face is named as the button's graphic by hand, because the button is
        // added as a bare component.
        button.targetGraphic = mainImage;
        button.Bind(screen, handler);
    }

    /// <summary>The icons of the skin cells, rendered from the board's own skin models.</summary>
    public static void AssignSkinIcons(canvasmanager screen, LevelManager lm)
    {
        // A plate skin's cell shows it in the display colour its turning preview shows it in.
        screen.plate_skins = lm.allPlates.Select((m, k) => Sprite.FromModel(m, PlateIconEuler, colour: SkinCatalogue.Find(PrefKeys.KindPlate, k)?.Preview.Colour)).ToArray();
        // Each array follows the order of the level manager's list, so an index means the same
        // skin in both. ToArray renders all the icons during this call rather than when they are
        // first used.
        screen.bar_skins = lm.allBars.Select(m => Sprite.FromModel(m, BarIconEuler)).ToArray();
        screen.rack_skins = lm.allRacks.Select(m => Sprite.FromModel(m, RackIconEuler)).ToArray();
    }

    /// <summary>The reward button's nudge, played when the player cannot afford a draw.</summary>
    static void AddHintAnimation(GameObject button)
    {
        // Swings around normal size, by less each time, and ends at scale 1 after 0.68 seconds, so
        // the button is left as it was.
        var hint = new AnimationClip(canvasmanager.ShopHintState)
            .SetCurve(AnimatedProperty.Scale, new AnimationCurve(
                new Keyframe(0f, 1f), new Keyframe(0.12f, 1.18f), new Keyframe(0.26f, 0.92f),
                new Keyframe(0.40f, 1.10f), new Keyframe(0.54f, 0.97f), new Keyframe(0.68f, 1f)));
        // The Idle clip has no curves and so leaves the scale alone. The hint state is registered
        // under canvasmanager.ShopHintState, the name by which it has to be played.
        button.AddComponent<Animator>()
            .AddState("Idle", new AnimationClip("Idle"))
            .AddState(canvasmanager.ShopHintState, hint);
    }
}
