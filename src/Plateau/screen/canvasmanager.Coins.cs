using System.Collections;
using System.Globalization;
using System.Numerics;
using Plateau.Engine;

namespace Plateau;

// The coin balance and the level-end coin rewards.
public partial class canvasmanager
{
    public const int LevelReward = 80;
    /// <summary>Five times the plain reward, for watching a video.</summary>
    public const int DoubledLevelReward = 400;
    public const int ShopVideoReward = 600;
    const int ShopVideoCoinsFlying = 15;
    /// <summary>How long the coins are in flight before the balance grows.</summary>
    const float CoinsInFlight = 1.2f;
    const float NextLevelDelay = 0.5f;
    const float GiftCoinDelay = 1f;
    const float CancelButtonDelay = 1.5f;
    const float CancelLabelFade = 1f;
    static readonly Vector3 CoinAreaCoinPosition = new(-67.8f, -353.4f, 0f);

    [SceneField] public GameObject? getCoinImg;
    [SceneField] public Button? coinCancelBtn;
    [SceneField] public Text? coinCancelTxt;
    [SceneField] public CoinItemEffect? coinItemEffect;
    [SceneField] public CoinItemEffect? coinItemEffectObj;
    [SceneField] public Button? shopRewardPlateBtn;

    /// <summary>A level reward is being paid: the coin area takes no second press, so it cannot pay twice.</summary>
    bool levelRewardTaken;

    /// <summary>Adds to the balance, shows it and stores it at once; the balance stops at int.MaxValue instead of wrapping round.</summary>
    public void AddCoin(int price) => SetCoins(InRange((long)coins + price));

    /// <summary>Takes from the balance; the shop checks it can pay first, and the balance never goes below 0.</summary>
    public void SpendCoin(int price) => SetCoins(InRange((long)coins - price));

    static int InRange(long balance) => (int)Math.Clamp(balance, 0L, int.MaxValue);

    /// <summary>Shows the balance and hands it to the store's one writer of "Coins".</summary>
    void SetCoins(int value)
    {
        coins = value;
        ShowCoins();
        ResourceManager.Coins = coins;
    }

    void ShowCoins()
    {
        if (coinText != null) coinText.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Offers the level's coins: the doubled reward at once, the plain one 1.5 s later.</summary>
    public void setGetCoinBtn(bool isAfterGift) => StartCoroutine(SetGetCoinBtnRoutine(isAfterGift));

    IEnumerator SetGetCoinBtnRoutine(bool isAfterGift)
    {
        giftBox2d?.SetActive(!isAfterGift);
        giftProgressTxt?.GameObject.SetActive(true);
        giftBox3d?.SetActive(false);
        if (getCoinImg != null) getCoinImg.Transform.LocalPosition = CoinAreaCoinPosition;
        getGiftArea?.SetActive(false);
        getCoinArea?.SetActive(true);
        SetLevelRewardOpen(true);
        var label = coinCancelTxt;
        label?.TweenFade(0f, 0f).OnComplete(() => label.GameObject.SetActive(true));
        yield return new WaitForSeconds(CancelButtonDelay);
        label?.TweenFade(1f, CancelLabelFade);
        coinCancelBtn?.GameObject.SetActive(true);
    }

    /// <summary>The doubled reward, for a rewarded video.</summary>
    public void OnClickDoubleCoin()
    {
        if (levelRewardTaken) return;
        WithRewardVideo(() =>
        {
            if (levelRewardTaken) return;
            SetLevelRewardOpen(false);
            AddGiftCoinNextLevel(DoubledLevelReward);
        });
    }

    /// <summary>The plain reward.</summary>
    public void OnClickCancelCoin()
    {
        if (levelRewardTaken) return;
        SetLevelRewardOpen(false);
        AddGiftCoinNextLevel(LevelReward);
    }

    void SetLevelRewardOpen(bool open)
    {
        levelRewardTaken = !open;
        if (getCoinArea == null) return;
        foreach (var button in getCoinArea.GetComponentsInChildren<Button>(true)) button.interactable = open;
    }

    /// <summary>Pays a level reward with its coins flying in, then moves on to the next level.</summary>
    public void AddGiftCoinNextLevel(int price)
    {
        // Owed until the coins land: a run that ends in between pays it at the next start.
        OwedRewards.OweLevel(price);
        StartCoroutine(AddGiftCoinNextLevelRoutine(price));
    }

    IEnumerator AddGiftCoinNextLevelRoutine(int price)
    {
        if (coinItemEffect != null)
        {
            coinItemEffect.mCacheNumber = price / 10;
            coinItemEffect.CreateItem();
        }
        yield return new WaitForSeconds(CoinsInFlight);
        // Cleared before the balance is saved, so one write holds both: never paid twice, never lost.
        OwedRewards.PayLevel();
        AddCoin(price);
        yield return new WaitForSeconds(NextLevelDelay);
        NextLevel();
    }

    /// <summary>The gift's coin prize: the balance grows a second after the gift opens.</summary>
    public void AddGiftCoin(int price)
    {
        OwedRewards.OweVideo(price);
        StartCoroutine(AddGiftCoinRoutine(price));
    }

    IEnumerator AddGiftCoinRoutine(int price)
    {
        yield return new WaitForSeconds(GiftCoinDelay);
        OwedRewards.PayVideo(price);
        AddCoin(price);
    }

    /// <summary>The shop's reward buttons: coins for a rewarded video.</summary>
    public void OnClickRewardGetCoin() => WithRewardVideo(RewardGetCoin);

    public void RewardGetCoin()
    {
        OwedRewards.OweVideo(ShopVideoReward);
        StartCoroutine(RewardGetCoinRoutine());
    }

    IEnumerator RewardGetCoinRoutine()
    {
        if (coinItemEffect != null && shopPanel != null)
        {
            var copy = GameObject.Instantiate(coinItemEffect.GameObject, shopPanel.Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
            var spawner = copy.GetComponent<CoinItemEffect>()!;
            // Always from the plates page's button, whichever page's button was pressed.
            if (spawner.fromWhere != null && shopRewardPlateBtn != null)
                UiSpace.SetPosition(spawner.fromWhere, UiSpace.PositionOf(shopRewardPlateBtn.Transform));
            spawner.mCacheNumber = ShopVideoCoinsFlying;
            spawner.CreateItem();
            GameObject.Destroy(copy);
        }
        yield return new WaitForSeconds(CoinsInFlight);
        OwedRewards.PayVideo(ShopVideoReward);
        AddCoin(ShopVideoReward);
    }

    /// <summary>
    /// Every reward button: with no video loaded, ask for one and do nothing else; otherwise show
    /// it, grant on an earned reward and ask for a new video when it ends without one.
    /// </summary>
    static void WithRewardVideo(Action grant)
    {
        if (!AdsManager.IsRewardVideoAvailable(true))
        {
            AdsManager.ReloadRewardVideo();
            Instance?.SayNoVideo();
            return;
        }
        AdsManager.ShowRewardVideo(true, earned =>
        {
            if (earned) grant();
            else AdsManager.ReloadRewardVideo();
        });
    }
}
