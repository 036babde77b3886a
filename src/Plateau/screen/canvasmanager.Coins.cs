using System.Collections;
using System.Globalization;
using System.Numerics;
using Plateau.Engine;

namespace Plateau;

// The coin balance and the level-end coin rewards.
public partial class canvasmanager
{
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

    /// <summary>Adds to the balance (the ledger's, which stops at its largest count) and shows it.</summary>
    public void AddCoin(int price) => ShowCoins(CoinLedger.Add(price));

    /// <summary>Takes from the balance; the shop checks it can pay first, and the balance never goes below 0.</summary>
    public void SpendCoin(int price) => ShowCoins(CoinLedger.Spend(price));

    void ShowCoins(int balance)
    {
        coins = balance;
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
        if (!LevelRewardOnOffer) return;
        WithRewardVideo(() => TakeLevelReward(CoinLedger.DoubledLevelReward));
    }

    /// <summary>The plain reward.</summary>
    public void OnClickCancelCoin() => TakeLevelReward(CoinLedger.LevelReward);

    static bool LevelRewardOnOffer => LevelManager.Instance?.LevelEnd is { Current: LevelEnd.Step.CoinsOffered };

    /// <summary>Hands the chosen reward to the level end, which pays it; the coin area then takes no second press.</summary>
    void TakeLevelReward(int coins)
    {
        if (LevelManager.Instance?.LevelEnd.TakeReward(coins) == true) SetLevelRewardOpen(false);
    }

    void SetLevelRewardOpen(bool open)
    {
        if (getCoinArea == null) return;
        foreach (var button in getCoinArea.GetComponentsInChildren<Button>(true)) button.interactable = open;
    }

    /// <summary>
    /// Pays a level reward with its coins flying in: the balance grows when they land, and the
    /// level end moves on to the next board half a second later (it runs this as a step of its own
    /// sequence). The reward is owed from the moment it is chosen until it is paid, so a run that
    /// ends in between pays it at the next start.
    /// </summary>
    public IEnumerator AddGiftCoinNextLevel(int price)
    {
        if (coinItemEffect != null)
        {
            coinItemEffect.mCacheNumber = price / 10;
            coinItemEffect.CreateItem();
        }
        yield return new WaitForSeconds(CoinsInFlight);
        ShowCoins(CoinLedger.PayLevel(price));
        yield return new WaitForSeconds(NextLevelDelay);
    }

    /// <summary>The gift's coin prize: owed at once, and the balance grows a second after the gift opens.</summary>
    public void AddGiftCoin(int price)
    {
        CoinLedger.OweVideo(price);
        StartCoroutine(AddGiftCoinRoutine(price));
    }

    IEnumerator AddGiftCoinRoutine(int price)
    {
        yield return new WaitForSeconds(GiftCoinDelay);
        ShowCoins(CoinLedger.PayVideo(price));
    }

    /// <summary>The shop's reward buttons: coins for a rewarded video.</summary>
    public void OnClickRewardGetCoin() => WithRewardVideo(RewardGetCoin);

    public void RewardGetCoin()
    {
        CoinLedger.OweVideo(CoinLedger.ShopVideoReward);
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
        ShowCoins(CoinLedger.PayVideo(CoinLedger.ShopVideoReward));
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
