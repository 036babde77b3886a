using System.Globalization;
using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The game screen of "Main": level label, coin counter, the menu shown before play, the in-play
/// controls, the first level's tutorial and the level-end screen. It switches the screen between
/// its states and forwards the controls to the <see cref="LevelManager"/>.
/// </summary>
public partial class canvasmanager : Component
{
    const float ConfettiInterval = 2f;
    const float CelebrationLifetime = 4f;
    const float PreviewDegreesPerSecond = 50f;

    public static canvasmanager? Instance { get; private set; }

    [SceneField] public GameObject? LevelCompletePanel;
    [SceneField] public GameObject? gameMenuPanel;
    [SceneField] public GameObject? gameUIPanel;
    [SceneField] public GameObject? shopPanel;
    [SceneField] public GameObject? coinPanel;
    [SceneField] public GameObject? btnSetup;
    [SceneField] public GameObject? btnSkin;
    [SceneField] public GameObject? btnStart;
    [SceneField] public GameObject? tutorial;
    [SceneField] public Text? _lvlTxt;
    [SceneField] public Text? coinText;
    [SceneField] public GameObject? getCoinArea;
    [SceneField] public bool startRotateItem;
    [SceneField] public bool isRotate_H;
    [SceneField] public Color selected_cell_color = Color.FromBytes(254, 220, 22, 255);
    [SceneField] public Color unSelected_cell_color = Color.FromBytes(255, 255, 255, 255);
    [SceneField] public GameObject? gameOverEffect;
    [SceneField] public GameObject? gameOverEffectLeft;
    [SceneField] public GameObject? gameOverEffectRight;
    [SceneField] public bool repeatConfetti;

    int coins;
    GameObject? lastSpawnedItem;
    float timeOfLastGameOver;

    /// <summary>The repeated confetti now shown, if any.</summary>
    public GameObject? instantiatedGameOverEffect;

    internal int Coins => coins;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        AdsManager.RewardVideoFailedToShow += OnRewardVideoFailedToShow;
        AdsManager.RewardVideoClosedEarly += OnRewardVideoClosedEarly;
    }

    protected override void OnDestroy()
    {
        AdsManager.RewardVideoFailedToShow -= OnRewardVideoFailedToShow;
        AdsManager.RewardVideoClosedEarly -= OnRewardVideoClosedEarly;
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Init();
        PayOwedRewards();
    }

    /// <summary>Puts the screen into its start state for the current level.</summary>
    public void Init()
    {
        repeatConfetti = false;
        ResetLevelEndLook();
        LevelCompletePanel?.SetActive(false);
        gameUIPanel?.SetActive(false);

        var lm = LevelManager.Instance;
        // The very first level is the tutorial: play starts at once, with only the hint on screen.
        bool tutorialLevel = ResourceManager.GetCurrentMode() == (int)GameMode.Easy && ResourceManager.GetCurrentLevel() == 1;
        btnSetup?.SetActive(!tutorialLevel);
        btnSkin?.SetActive(!tutorialLevel);
        btnStart?.SetActive(!tutorialLevel);
        coinPanel?.SetActive(!tutorialLevel);
        ResetTutorial(tutorialLevel);
        if (tutorialLevel)
        {
            lm?.SetStatePlayIng();
        }
        else
        {
            lm?.SetStateNone();
            LoadCoins();
        }

        NameSkinCells();
        AssingSkin_Plate();
        LoadCurrentSkin_Plate();
        AssingSkin_Bar();
        LoadCurrentSkin_Bar();
        AssingSkin_Rack();
        LoadCurrentSkin_Rack();

        if (_lvlTxt != null && lm != null) _lvlTxt.text = lm.LevelLabel;
    }

    /// <summary>The number a level carries on the game screen: Normal counts on from 101, Hard from 201.</summary>
    public static string LevelLabel(GameMode mode, int no)
    {
        int offset = mode switch { GameMode.Normal => 100, GameMode.Hard => 200, _ => 0 };
        return string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", no + offset);
    }

    protected override void Update()
    {
        if (startRotateItem && lastSpawnedItem.IsAlive())
        {
            float step = PreviewDegreesPerSecond * Time.deltaTime;
            lastSpawnedItem!.Transform.Rotate(isRotate_H ? new Vector3(step, 0f, 0f) : new Vector3(0f, step, 0f));
        }

        var lm = LevelManager.Instance;
        if (lm != null && lm.CurrentState == LevelManager.State.Over && repeatConfetti && gameOverEffect != null && !Comfort.ReducedMotion
            && Time.time >= timeOfLastGameOver + ConfettiInterval)
        {
            if (instantiatedGameOverEffect.IsAlive()) GameObject.Destroy(instantiatedGameOverEffect);
            var copy = GameObject.Instantiate(gameOverEffect, Vector3.Zero, Transform.Rotation);
            copy.Transform.Position = new Vector3(Engine.Random.Range(-2, 3), Engine.Random.Range(-1, 3), Engine.Random.Range(1, 4));
            copy.Transform.LocalScale = Vector3.One;
            instantiatedGameOverEffect = copy;
            timeOfLastGameOver = Time.time;
        }
    }

    /// <summary>Shows the shop (true) or the menu layer (false).</summary>
    public void SetGameUI(bool isShop)
    {
        gameMenuPanel?.SetActive(!isShop);
        shopPanel?.SetActive(isShop);
    }

    /// <summary>The start button: play begins, and the same tap is tried on the board.</summary>
    public void OnClickTabToStart()
    {
        var lm = LevelManager.Instance;
        if (lm == null || lm.CurrentState != LevelManager.State.None) return;
        gameUIPanel?.SetActive(true);
        btnSetup?.SetActive(false);
        btnSkin?.SetActive(false);
        btnStart?.SetActive(false);
        coinPanel?.SetActive(false);
        tutorial?.SetActive(false);
        ShowLevelTip();
        lm.DropPendingPuzzles();
        lm.SetStatePlayIng();
        lm.HolderCheck();
    }

    /// <summary>Rebuilds the level on the board; from a solve on, the level end holds the board and the press does nothing.</summary>
    public void OnClickRestart()
    {
        var lm = LevelManager.Instance;
        if (lm == null || lm.LevelEnd.HoldsBoard) return;
        lm.RefreshGame();
        lm.TriggerRigidImpact();
    }

    public void OnClickUndo() => LevelManager.Instance?.OnClickUndo();

    /// <summary>
    /// Skips the level for a rewarded video: an earned reward ends it as if it were solved. The
    /// reward comes in while the video plays, so a plate that was already in flight may have
    /// solved the level by then; a level that has already ended is not ended a second time
    /// (that would open the level-end screen again and fill the gift bar twice).
    /// </summary>
    public void OnClickSkip()
    {
        if (LevelManager.Instance is not { CurrentState: LevelManager.State.Playing }) return;
        WithRewardVideo(() =>
        {
            var lm = LevelManager.Instance;
            if (lm == null || lm.CurrentState != LevelManager.State.Playing) return;
            lm.GameOver();
        });
    }

    /// <summary>Opens the privacy policy in the system browser (web addresses only).</summary>
    public void OnClickPrivacy() => UrlOpener.Open(GameSettings.Default.PrivatePolicySetting.url);

    /// <summary>The two confetti bursts fired when a level ends.</summary>
    public void firstGameOverEff()
    {
        GameSounds.LevelCompleted();
        if (Comfort.ReducedMotion) return; // no confetti
        // The bursts of earlier level ends have gone by themselves.
        _bursts.RemoveAll(b => !b.IsAlive());
        foreach (var template in new[] { gameOverEffectLeft, gameOverEffectRight })
        {
            if (template == null) continue;
            var copy = GameObject.Instantiate(template);
            GameObject.Destroy(copy, CelebrationLifetime);
            _bursts.Add(copy);
        }
    }

    readonly List<GameObject> _bursts = new();

    /// <summary>Confetti of the level end is still in the air.</summary>
    public bool ConfettiFlying => _bursts.Exists(b => b.IsAlive());

    /// <summary>
    /// Ends the level end's confetti at once: a panel that dims the whole screen over a replay's
    /// solve would leave it falling behind the dim as dark specks.
    /// </summary>
    public void EndConfetti()
    {
        foreach (var burst in _bursts)
            if (burst.IsAlive()) GameObject.Destroy(burst);
        _bursts.Clear();
    }

    /// <summary>Opens the level-end screen; its level end then fills the gift bar (<see cref="giftBoxProgress"/>).</summary>
    public void startLevelComplete()
    {
        ShowLevelEndTitle();
        gameUIPanel?.SetActive(false);
        coinPanel?.SetActive(true);
        getCoinArea?.SetActive(false);
        LevelCompletePanel?.SetActive(true);
        GameSounds.PanelMoved(true);
    }

    /// <summary>Jumps to a test level of Easy and leaves the bare board in play.</summary>
    public void Test_Level(int level)
    {
        var lm = LevelManager.Instance;
        if (lm == null || lm.LevelEnd.HoldsBoard) return;
        ResourceManager.SetCurrentMode((int)GameMode.Easy);
        ResourceManager.SetCurrentLevel(level);
        lm.TestLoadLevel();
        lm.RefreshGame();
        OnClickTabToStart();
        gameUIPanel?.SetActive(false);
        gameMenuPanel?.SetActive(false);
        coinPanel?.SetActive(false);
        _lvlTxt?.GameObject.SetActive(false);
    }

    public void OnClick_Test_1() => Test_Level(2);
    public void OnClick_Test_2() => Test_Level(3);
    public void OnClick_Test_3() => Test_Level(4);
    public void OnClick_Test_4() => Test_Level(5);
    public void OnClick_Test_5() => Test_Level(6);
    public void OnClick_Test_6() => Test_Level(7);

    /// <summary>The coin balance shown on screen, from the ledger; a negative stored balance is repaired to 0.</summary>
    void LoadCoins() => ShowCoins(CoinLedger.Repair());
}
