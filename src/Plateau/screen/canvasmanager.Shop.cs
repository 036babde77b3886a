using System.Collections;
using System.Globalization;
using System.Numerics;
using Plateau.Engine;

namespace Plateau;

// The skin collection and the shop: three pages (plates, bars, racks), each a grid of skin cells
// that shows what is owned and what is chosen, a paid random draw and a coin video. The three
// kinds run the same code through a small description of each kind.
public partial class canvasmanager
{
    /// <summary>Frame colour of a locked cell, and of a cell the draw has passed over.</summary>
    public static readonly Color LockedCellColor = Color.FromBytes(140, 140, 140, 255);

    /// <summary>The animator state on each reward button that points a player short of coins to the video.</summary>
    public const string ShopHintState = "Hint";


    // The panel rests below the screen and slides up to just under the top edge. Canvas y grows
    // downwards, so "below" is a positive offset.
    public static readonly Vector3 ShopHiddenPosition = new(0f, 3050f, 0f);
    public static readonly Vector3 ShopShownPosition = new(0f, 25f, 0f);
    const float ShopSlideSeconds = 0.3f;

    // The draw: each highlight step lasts the current step time (ms), which shrinks by this factor
    // every step until it falls below the end time.
    const float DrawStartMs = 200f;
    const float DrawEndMs = 80f;
    const float DrawShrink = 0.96f;
    const int DrawMaxRedraws = 10;

    [SceneField] public GameObject? tabPlate;
    [SceneField] public GameObject? tabBar;
    [SceneField] public GameObject? tabRack;
    [SceneField] public Button? shopCloseBtn;
    [SceneField] public Button? shopBuyPlateBtn;
    [SceneField] public Button? shopBuyBarBtn;
    [SceneField] public Button? shopBuyRackBtn;
    // shopRewardPlateBtn is declared with the coins, whose shop payout starts from it.
    [SceneField] public Button? shopRewardBarBtn;
    [SceneField] public Button? shopRewardRackBtn;
    [SceneField] public Transform? PlateSkins_Parent;
    [SceneField] public Sprite[] plate_skins = Array.Empty<Sprite>();
    [SceneField] public Transform? BarSkins_Parent;
    [SceneField] public Sprite[] bar_skins = Array.Empty<Sprite>();
    [SceneField] public Transform? RackSkins_Parent;
    [SceneField] public Sprite[] rack_skins = Array.Empty<Sprite>();

    // The running draw, kept between its steps.
    int price;
    int cellCnt;
    int[] randomCell = Array.Empty<int>();
    float _rotPower;
    float _endPower;
    int ranNum;
    int befNum;

    /// <summary>What differs between the three skin kinds.</summary>
    sealed record SkinKind(string Name, string ChosenKey, Func<int, string> OwnedKey, Func<canvasmanager, Transform?> Grid,
        Func<canvasmanager, Sprite[]> Icons, Func<canvasmanager, Button?> RewardButton);

    static readonly SkinKind PlateKind = new(PrefKeys.KindPlate, PrefKeys.CurrentSkinPlate, PrefKeys.ForUsePlate,
        s => s.PlateSkins_Parent, s => s.plate_skins, s => s.shopRewardPlateBtn);
    static readonly SkinKind BarKind = new(PrefKeys.KindBar, PrefKeys.CurrentSkinBar, PrefKeys.ForUseBar,
        s => s.BarSkins_Parent, s => s.bar_skins, s => s.shopRewardBarBtn);
    static readonly SkinKind RackKind = new(PrefKeys.KindRack, PrefKeys.CurrentSkinRack, PrefKeys.ForUseRack,
        s => s.RackSkins_Parent, s => s.rack_skins, s => s.shopRewardRackBtn);

    /// <summary>The kind named "Plate" or "Bar"; any other name is the racks.</summary>
    static SkinKind KindNamed(string name) => name switch
    {
        PrefKeys.KindPlate => PlateKind,
        PrefKeys.KindBar => BarKind,
        _ => RackKind,
    };

    // ---- opening and closing ----

    /// <summary>Slides the shop up over the game screen on the page left open last time.</summary>
    public void OnClickShopOpen()
    {
        LevelManager.Instance?.SetCamera(true);
        if (shopPanel == null) return;
        // A close slide still running would fight the opening one.
        shopPanel.Transform.KillTweens();
        shopPanel.Transform.LocalPosition = ShopHiddenPosition;
        SetGameUI(true);
        if (_lvlTxt != null && _lvlTxt.GameObject.ActiveSelf) _lvlTxt.GameObject.SetActive(false);

        if (tabPlate != null && tabPlate.ActiveSelf) OnClickTabPlate();
        else if (tabBar != null && tabBar.ActiveSelf) OnClickTabBar();
        else if (tabRack != null && tabRack.ActiveSelf) OnClickTabRack();
        else OnClickTabPlate();

        shopPanel.Transform.TweenLocalMove(ShopShownPosition, ShopSlideSeconds).SetEase(Ease.OutQuad);
        GameSounds.PanelMoved(true);
    }

    /// <summary>Closes the shop; the board is rebuilt with the chosen skins.</summary>
    public void OnClickShopClose()
    {
        DestroySelectItem();
        if (shopPanel != null)
        {
            shopPanel.Transform.KillTweens();
            shopPanel.Transform.TweenLocalMove(ShopHiddenPosition, ShopSlideSeconds).SetEase(Ease.OutQuad);
            GameSounds.PanelMoved(false);
        }
        LevelManager.Instance?.RefreshGame();
        SetGameUI(false);
        if (_lvlTxt != null && !_lvlTxt.GameObject.ActiveSelf) _lvlTxt.GameObject.SetActive(true);
    }

    public void OnClickTabPlate() => OpenPage(tabPlate, PlateKind);
    public void OnClickTabBar() => OpenPage(tabBar, BarKind);
    public void OnClickTabRack() => OpenPage(tabRack, RackKind);

    void OpenPage(GameObject? page, SkinKind kind)
    {
        tabPlate?.SetActive(page == tabPlate);
        tabBar?.SetActive(page == tabBar);
        tabRack?.SetActive(page == tabRack);
        InstantiateSelectItem(kind.Name, PlayerPrefs.GetInt(kind.ChosenKey, 0), true);
    }

    /// <summary>Enables or disables the close, buy and reward buttons; tabs and cells stay usable.</summary>
    public void EnablerShopBtn(bool flg)
    {
        foreach (var button in new[] { shopCloseBtn, shopBuyPlateBtn, shopBuyBarBtn, shopBuyRackBtn,
                     shopRewardPlateBtn, shopRewardBarBtn, shopRewardRackBtn })
        {
            if (button != null) button.interactable = flg;
        }
    }

    // ---- buying: a random unowned skin for coins ----

    public void OnClickBuy_Plate() => Buy(PlateKind, CoinLedger.PlateDrawPrice, ShootRandomPlate);
    public void OnClickBuy_Bar() => Buy(BarKind, CoinLedger.BarDrawPrice, ShootRandomBar);
    public void OnClickBuy_Rack() => Buy(RackKind, CoinLedger.RackDrawPrice, ShootRandomRack);

    // The balance must exceed the price: exactly the price is not enough.
    void Buy(SkinKind kind, int drawPrice, Action<int> draw)
    {
        if (CoinLedger.CanPay(coins, drawPrice))
        {
            draw(drawPrice);
            if (OwnsEvery(kind)) SayAllOwned(kind.Name);
            return;
        }
        GameSounds.TapRefused();
        var hint = kind.RewardButton(this)?.GetComponent<Animator>();
        hint?.Play(ShopHintState);
        SayCoinsMissing(drawPrice);
    }

    public void ShootRandomPlate(int price) => StartCoroutine(ShootRandom(PlateKind, price));
    public void ShootRandomBar(int price) => StartCoroutine(ShootRandom(BarKind, price));
    public void ShootRandomRack(int price) => StartCoroutine(ShootRandom(RackKind, price));

    /// <summary>
    /// The draw: a highlight hops between the unowned cells, faster and faster, and the cell it
    /// stops on is the prize. Each hop draws uniformly among the cells other than the last one,
    /// so every unowned skin is equally likely to win.
    /// </summary>
    IEnumerator ShootRandom(SkinKind kind, int drawPrice)
    {
        var grid = kind.Grid(this);
        int n = grid?.ChildCount ?? 0;
        cellCnt = 0;
        if (n == 0) yield break;

        var unowned = new List<int>();
        for (int k = 0; k < n; k++)
            if (!IsOwned(kind, k)) unowned.Add(k);
        if (unowned.Count == 0) yield break;

        price = drawPrice;
        EnablerShopBtn(false);
        // Owed back in the same save as the spent coins: a run that stops before the prize is
        // stored gets the price back at its next start instead of losing it.
        ShowCoins(CoinLedger.SpendOnDraw(price));

        cellCnt = unowned.Count;
        randomCell = unowned.ToArray();
        int chosen = PlayerPrefs.GetInt(kind.ChosenKey, 0);
        SetMainFrame(grid!, chosen, unSelected_cell_color);

        _rotPower = DrawStartMs;
        _endPower = DrawEndMs;
        ranNum = 0;
        befNum = -1;

        int hops = 0;
        if (cellCnt >= 2)
        {
            while (true)
            {
                _rotPower *= DrawShrink;
                ranNum = Engine.Random.Range(0, cellCnt);
                for (int redraw = 0; redraw < DrawMaxRedraws && ranNum == befNum; redraw++)
                    ranNum = Engine.Random.Range(0, cellCnt);
                befNum = ranNum;
                SetMainFrame(grid!, randomCell[ranNum], selected_cell_color);
                GameSounds.DrawHopped(++hops);
                yield return new WaitForSeconds(MathF.Round(_rotPower, MidpointRounding.ToEven) / 1000f);
                if (_rotPower < _endPower) break;
                SetMainFrame(grid!, randomCell[ranNum], LockedCellColor);
            }
        }

        int w = randomCell[ranNum];
        LevelManager.Instance?.TriggerRigidImpact();
        GameSounds.DrawWon();
        InstantiateSelectItem(kind.Name, w, true);
        // A skin chosen from the grid while the highlight ran has its own selected frame; only the
        // prize keeps one.
        int chosenNow = PlayerPrefs.GetInt(kind.ChosenKey, 0);
        if (chosenNow != w) SetMainFrame(grid!, chosenNow, unSelected_cell_color);
        PlayerPrefs.SetInt(kind.ChosenKey, w);
        PlayerPrefs.SetInt(kind.OwnedKey(w), w);
        CoinLedger.DrawFinished();
        ShowOwnedCell(grid!, w, chosen: true);
        EnablerShopBtn(true);
    }

    // ---- choosing an owned skin ----

    public void OnClickSkin_Plate() => OnClickSkin(PlateKind);
    public void OnClickSkin_Bar() => OnClickSkin(BarKind);
    public void OnClickSkin_Rack() => OnClickSkin(RackKind);

    // The pressed cell is the control the event system has just selected; cells are named by index.
    void OnClickSkin(SkinKind kind)
    {
        var pressed = EventSystem.current?.currentSelectedGameObject;
        if (pressed == null || !int.TryParse(pressed.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int k)) return;
        int n = kind.Grid(this)?.ChildCount ?? 0;
        if (k >= n) return;
        if (IsOwned(kind, k)) AssignSelectedSkin(kind, k);
        else SayLockedSkin(kind.Name, k, DrawPrice(kind));
    }

    static int DrawPrice(SkinKind kind) => kind == PlateKind ? CoinLedger.PlateDrawPrice
        : kind == BarKind ? CoinLedger.BarDrawPrice : CoinLedger.RackDrawPrice;

    public void AssignSelectedSkin_Plate(int selectedSkin) => AssignSelectedSkin(PlateKind, selectedSkin);
    public void AssignSelectedSkin_Bar(int selectedSkin) => AssignSelectedSkin(BarKind, selectedSkin);
    public void AssignSelectedSkin_Rack(int selectedSkin) => AssignSelectedSkin(RackKind, selectedSkin);

    void AssignSelectedSkin(SkinKind kind, int selectedSkin)
    {
        int current = PlayerPrefs.GetInt(kind.ChosenKey, 0);
        if (selectedSkin == current) return;
        var grid = kind.Grid(this);
        if (grid != null)
        {
            SetMainFrame(grid, current, unSelected_cell_color);
            SetMainFrame(grid, selectedSkin, selected_cell_color);
        }
        InstantiateSelectItem(kind.Name, selectedSkin, true);
        PlayerPrefs.SetInt(kind.ChosenKey, selectedSkin);
        PlayerPrefs.SetInt(kind.OwnedKey(selectedSkin), selectedSkin);
    }

    // ---- painting the grids from the store (run by Init) ----

    public void AssingSkin_Plate() => AssingSkin(PlateKind);
    public void LoadCurrentSkin_Plate() => LoadCurrentSkin(PlateKind);
    public void AssingSkin_Bar() => AssingSkin(BarKind);
    public void LoadCurrentSkin_Bar() => LoadCurrentSkin(BarKind);
    public void AssingSkin_Rack() => AssingSkin(RackKind);
    public void LoadCurrentSkin_Rack() => LoadCurrentSkin(RackKind);

    /// <summary>Names every cell of the three grids by its index, which is how a press finds its skin.</summary>
    void NameSkinCells()
    {
        foreach (var grid in new[] { PlateSkins_Parent, BarSkins_Parent, RackSkins_Parent })
        {
            if (grid == null) continue;
            for (int k = 0; k < grid.ChildCount; k++)
                grid.GetChild(k).GameObject.Name = k.ToString(CultureInfo.InvariantCulture);
        }
    }

    void AssingSkin(SkinKind kind)
    {
        var grid = kind.Grid(this);
        if (grid == null) return;
        var icons = kind.Icons(this);
        for (int k = 0; k < grid.ChildCount; k++)
        {
            var cell = grid.GetChild(k);
            var icon = CellIcon(cell);
            if (icon != null && k < icons.Length) icon.sprite = icons[k];
            if (IsOwned(kind, k))
            {
                SetFrames(cell, unSelected_cell_color, unSelected_cell_color);
                CellLock(cell)?.SetActive(false);
                // A skin owned since the grid was last painted (the test unlock) shows its icon again.
                icon?.GameObject.SetActive(true);
            }
            else
            {
                icon?.GameObject.SetActive(false);
            }
        }
    }

    void LoadCurrentSkin(SkinKind kind)
    {
        int c = PlayerPrefs.GetInt(kind.ChosenKey, 0);
        var grid = kind.Grid(this);
        if (grid != null) SetMainFrame(grid, c, selected_cell_color);
        Debug.Log(kind.ChosenKey + " : " + c.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Unlocks every skin of every kind and sets the coins to 50; the screen shows it after the next Init.</summary>
    public void TestItemInit()
    {
        foreach (var kind in new[] { PrefKeys.KindPlate, PrefKeys.KindBar, PrefKeys.KindRack })
            for (int k = 0; k < SkinCatalogue.Of(kind).Count; k++)
                PlayerPrefs.SetInt(PrefKeys.ForUse(kind, k), k);
        PlayerPrefs.SetInt(PrefKeys.CurrentSkinPlate, 0);
        PlayerPrefs.SetInt(PrefKeys.CurrentSkinBar, 0);
        PlayerPrefs.SetInt(PrefKeys.CurrentSkinRack, 0);
        ResourceManager.Coins = 50;
        Debug.Log("*********************** TestItemInit *********************");
    }

    // ---- ownership and the cell layout ----

    static bool IsOwned(SkinKind kind, int k) => PlayerPrefs.GetInt(kind.OwnedKey(k), 0) == k;

    /// <summary>Every skin of the kind's grid is owned (a draw has nothing left to give).</summary>
    bool OwnsEvery(SkinKind kind)
    {
        int n = kind.Grid(this)?.ChildCount ?? 0;
        for (int k = 0; k < n; k++)
            if (!IsOwned(kind, k)) return false;
        return true;
    }

    void ShowOwnedCell(Transform grid, int index, bool chosen)
    {
        if (index < 0 || index >= grid.ChildCount) return;
        var cell = grid.GetChild(index);
        SetFrames(cell, chosen ? selected_cell_color : unSelected_cell_color, unSelected_cell_color);
        CellIcon(cell)?.GameObject.SetActive(true);
        CellLock(cell)?.SetActive(false);
    }

    // A cell: child 0 the frame (child 0 the main frame, child 1 the second frame picture), child 1
    // the icon, child 2 the lock.
    static Image? FramePart(Transform cell, int part)
    {
        if (cell.ChildCount < 1) return null;
        var frame = cell.GetChild(0);
        return frame.ChildCount > part ? frame.GetChild(part).GameObject.GetComponent<Image>() : null;
    }

    static Image? CellIcon(Transform cell) => cell.ChildCount > 1 ? cell.GetChild(1).GameObject.GetComponent<Image>() : null;

    static GameObject? CellLock(Transform cell) => cell.ChildCount > 2 ? cell.GetChild(2).GameObject : null;

    static void SetMainFrame(Transform grid, int index, Color color)
    {
        if (index < 0 || index >= grid.ChildCount) return;
        var main = FramePart(grid.GetChild(index), 0);
        if (main != null) main.color = color;
    }

    static void SetFrames(Transform cell, Color main, Color second)
    {
        var m = FramePart(cell, 0);
        if (m != null) m.color = main;
        var s = FramePart(cell, 1);
        if (s != null) s.color = second;
    }
}
