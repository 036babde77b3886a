using System.Collections;
using System.Globalization;
using System.Numerics;
using Plateau.Engine;

namespace Plateau;

// The gift box of the level-end screen: the bar that fills a little at every level end, and the
// gift it offers every 5 to 7 levels for a rewarded video.
public partial class canvasmanager
{
    const float GiftBarStartDelay = 1f;
    const float GiftBarFirstStep = 0.003f;
    const float GiftBarSlowestStep = 0.15f;
    const float GiftBarSlowdown = 0.25f;
    const float ConfettiAfterBar = 0.5f;
    /// <summary>How a won bar is turned on the gift's stage: lying across the picture (its length is its x axis), one end a little nearer.</summary>
    public static readonly Vector3 GiftBarEuler = new(0f, 15f, 0f);
    static readonly Vector3 GiftTextOnBar = new(-0.63f, 1.65f, 0f);
    static readonly Vector3 GiftTextUnderPrize = new(0f, -38f, 0f);
    static readonly Vector3 GiftTextUnderCoins = new(0f, -30f, 0f);

    [SceneField] public RectTransform? coinImgPos;
    [SceneField] public GameObject? giftItem;
    [SceneField] public GameObject? giftCoinImg;
    [SceneField] public GameObject? vfx_1;
    [SceneField] public GameObject? vfx_2;
    [SceneField] public ProgressBar? giftBox;
    [SceneField] public GameObject? giftBox2d;
    [SceneField] public GameObject? giftBox3d;
    [SceneField] public Text? giftProgressTxt;
    [SceneField] public GameObject? getGiftArea;
    [SceneField] public Button? giftCancelBtn;
    [SceneField] public Text? giftCancelTxt;

    /// <summary>
    /// The gift bar of the level-end screen climbs to the fill its level end stored at the solve;
    /// the level end runs this as a step of its own sequence, then offers the gift or the coins.
    /// </summary>
    public IEnumerator giftBoxProgress()
    {
        var gift = LevelManager.Instance?.LevelEnd.Gift ?? default;
        giftCancelBtn?.GameObject.SetActive(false);
        coinCancelBtn?.GameObject.SetActive(false);
        giftBox?.GameObject.SetActive(true);
        giftCoinImg?.SetActive(false);
        vfx_1?.SetActive(false);
        vfx_2?.SetActive(true);
        giftBox2d?.SetActive(true);
        giftBox3d?.SetActive(false);
        if (giftProgressTxt != null)
        {
            giftProgressTxt.Transform.LocalPosition = GiftTextOnBar;
            giftProgressTxt.GameObject.SetActive(true);
        }

        giftBox?.Init(gift.Before);
        yield return new WaitForSeconds(GiftBarStartDelay);

        // One percent a step; the steps slow from about a frame to 0.15 s.
        int i = gift.Before;
        float graphSpeed = GiftBarFirstStep;
        while (i < gift.After)
        {
            if (giftBox != null) giftBox.BarValue += 1;
            GameSounds.GiftBarRose(i + 1);
            if (graphSpeed > GiftBarSlowestStep) graphSpeed = GiftBarSlowestStep;
            yield return new WaitForSeconds(graphSpeed);
            graphSpeed += GiftBarSlowdown * Time.deltaTime;
            i++;
        }
        StartCoroutine(RepeatConfettiSoon());
    }

    IEnumerator RepeatConfettiSoon()
    {
        yield return new WaitForSeconds(ConfettiAfterBar);
        repeatConfetti = true;
    }

    /// <summary>Offers the gift: open it at once for a video, or decline it from 1.5 s on.</summary>
    public void setGiftBoxBtn() => StartCoroutine(SetGiftBoxBtnRoutine());

    IEnumerator SetGiftBoxBtnRoutine()
    {
        getGiftArea?.SetActive(true);
        getCoinArea?.SetActive(false);
        giftBox2d?.SetActive(false);
        giftProgressTxt?.GameObject.SetActive(false);
        giftBox3d?.SetActive(true);
        LevelManager.Instance?.TriggerRigidImpact();
        var label = giftCancelTxt;
        label?.TweenFade(0f, 0f).OnComplete(() => label.GameObject.SetActive(true));
        yield return new WaitForSeconds(CancelButtonDelay);
        label?.TweenFade(1f, CancelLabelFade);
        giftCancelBtn?.GameObject.SetActive(true);
    }

    static bool GiftOnOffer => LevelManager.Instance?.LevelEnd is { Current: LevelEnd.Step.GiftOffered };

    /// <summary>Opens the gift for a rewarded video; without one the gift area stays up. The level end then offers the coins.</summary>
    public void OnClickGetGift()
    {
        if (!GiftOnOffer) return;
        WithRewardVideo(() =>
        {
            if (!giftItem.IsAlive() || LevelManager.Instance?.LevelEnd.ChooseGift(opened: true) != true) return;
            giftCoinImg?.SetActive(false);
            GetGiftPresent();
        });
    }

    /// <summary>Declines the gift, which is lost: the next one needs a whole cycle. The level end then offers the coins.</summary>
    public void OnClickCancelGift()
    {
        if (LevelManager.Instance?.LevelEnd.ChooseGift(opened: false) != true) return;
        getGiftArea?.SetActive(false);
        getCoinArea?.SetActive(true);
        giftBox2d?.SetActive(true);
        giftBox3d?.SetActive(false);
        if (giftProgressTxt != null)
        {
            giftProgressTxt.Transform.LocalPosition = GiftTextUnderPrize;
            giftProgressTxt.text = "LOSE GIFT";
            giftProgressTxt.GameObject.SetActive(true);
        }
    }

    /// <summary>Gives an unowned skin, by priority, or a coin prize when every skin is owned.</summary>
    public void GetGiftPresent()
    {
        var entries = new List<string>();
        int ownedBars = CollectUnowned(PrefKeys.KindBar, "B|", entries);
        int firstPlate = entries.Count;
        int ownedPlates = CollectUnowned(PrefKeys.KindPlate, "P|", entries);
        int firstRack = entries.Count;
        CollectUnowned(PrefKeys.KindRack, "R|", entries);

        string? chosen = null;
        if (entries.Count > 0)
        {
            // A player with only the default bar gets a bar first, then a plate; after that any skin.
            if (ownedBars == 1 && firstPlate > 0) chosen = entries[Engine.Random.Range(0, firstPlate)];
            else if (ownedPlates == 1 && firstRack > firstPlate) chosen = entries[Engine.Random.Range(firstPlate, firstRack)];
            else chosen = entries[Engine.Random.Range(0, entries.Count)];
        }

        vfx_1?.SetActive(true);
        vfx_2?.SetActive(false);
        getGiftArea?.SetActive(false);
        getCoinArea?.SetActive(true);
        giftBox2d?.SetActive(false);
        giftProgressTxt?.GameObject.SetActive(true);
        giftBox3d?.SetActive(false);

        GameSounds.GiftOpened();
        if (chosen == null) GiveGiftCoins();
        else GiveGiftSkin(chosen);
    }

    /// <summary>Adds an entry for every unowned skin of <paramref name="kind"/>; answers how many are owned.</summary>
    int CollectUnowned(string kind, string letter, List<string> into)
    {
        int owned = 0;
        int count = GiftSkinCount(kind);
        for (int k = 0; k < count; k++)
        {
            if (PlayerPrefs.GetInt(PrefKeys.ForUse(kind, k), 0) == k) owned++;
            else into.Add(letter + k.ToString(CultureInfo.InvariantCulture));
        }
        return owned;
    }

    void GiveGiftCoins()
    {
        giftCoinImg?.SetActive(true);
        var prizes = CoinLedger.GiftCoinPrizes;
        int prize = prizes[Engine.Random.Range(0, prizes.Count)];
        if (giftProgressTxt != null)
        {
            giftProgressTxt.Transform.LocalPosition = GiftTextUnderCoins;
            giftProgressTxt.text = prize.ToString(CultureInfo.InvariantCulture) + "Coins";
        }

        DestroySelectItem();
        if (giftItem != null && coinItemEffectObj != null)
        {
            var spawnerObj = GameObject.Instantiate(coinItemEffectObj.GameObject, giftItem.Transform);
            spawnerObj.Transform.LocalPosition = Vector3.Zero;
            spawnerObj.Layer = giftItem.Layer;
            lastSpawnedItem = spawnerObj;
            giftItem.Transform.LocalPosition = new Vector3(0f, 60f, -1000f);
            giftItem.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);

            var spawner = spawnerObj.GetComponent<CoinItemEffect>()!;
            var from = giftCoinImg != null ? UiSpace.PositionOf(giftCoinImg.Transform) : UiSpace.PositionOf(spawnerObj.Transform);
            if (spawner.mItemTemplate != null)
            {
                for (int n = 0; n < prize / 10; n++)
                {
                    var coin = GameObject.Instantiate(spawner.mItemTemplate.GameObject, spawnerObj.Transform.Parent)
                        .GetComponent<CoinItem>()!;
                    coin.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
                    coin.PlayEffect(from, coinImgPos, CoinItemEffectType.Explostion_First, null);
                }
            }
            GameObject.Destroy(spawnerObj, GiftCoinDelay);
        }
        AddGiftCoin(prize);
    }

    void GiveGiftSkin(string entry)
    {
        if (giftProgressTxt != null)
        {
            giftProgressTxt.Transform.LocalPosition = GiftTextUnderPrize;
            giftProgressTxt.text = "UNLOCKED!";
        }
        var parts = entry.Split('|');
        string kind = parts[0] switch { "P" => PrefKeys.KindPlate, "B" => PrefKeys.KindBar, _ => PrefKeys.KindRack };
        int t = int.Parse(parts[1], CultureInfo.InvariantCulture);

        // Owned and equipped at once; the next board is built with it.
        PlayerPrefs.SetInt(PrefKeys.CurrentSkin(kind), t);
        PlayerPrefs.SetInt(PrefKeys.ForUse(kind, t), t);

        InstantiateSelectItem(kind, t, false);
        ShowGiftSkinCell(kind);
        ShowGiftSkinName(kind, t);

        if (!lastSpawnedItem.IsAlive() || giftItem == null) return;
        var preview = lastSpawnedItem!.Transform;
        preview.SetParent(giftItem.Transform, true);
        preview.LocalPosition = Vector3.Zero;
        // A bar lies across the picture and spins about its own length, so the whole of it is
        // seen at every moment (turning about the upright, it was end-on, a thin line, half the time).
        if (kind == PrefKeys.KindBar)
        {
            preview.LocalEulerAngles = GiftBarEuler;
            isRotate_H = true;
        }
        SetLayerRecursively(lastSpawnedItem, giftItem.Layer);
        float y = kind switch { PrefKeys.KindPlate => 9f, PrefKeys.KindBar => 10f, _ => -5f };
        giftItem.Transform.LocalPosition = new Vector3(0f, y, -3000f);
        giftItem.Transform.LocalScale = Vector3.One;
    }

    static void SetLayerRecursively(GameObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayerRecursively(child.GameObject, layer);
    }

    // ---- what the gift needs from the skin collection (canvasmanager.Shop.cs) ----

    /// <summary>Skins of <paramref name="kind"/> the gift can give: one per cell of the shop's grid for that kind.</summary>
    internal int GiftSkinCount(string kind) => KindNamed(kind).Grid(this)?.ChildCount ?? 0;

    /// <summary>The won skin's cell in the shop, redrawn from the stored ownership and choice: framed as chosen, icon shown, lock hidden.</summary>
    internal void ShowGiftSkinCell(string kind)
    {
        var skinKind = KindNamed(kind);
        AssingSkin(skinKind);
        LoadCurrentSkin(skinKind);
    }
}
