using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The first three levels teach the game. The first level's instruction stays until a plate has
/// been moved and then says what comes next; the second and third levels each carry one tip
/// during play, on the empty bar and on undo.
/// </summary>
public partial class canvasmanager
{
    public const string TutorialFirstStep = "TAP A BAR TO LIFT A PLATE,\nTHEN TAP WHERE IT GOES";
    public const string TutorialNextStep = "A BAR FULL OF ONE COLOUR\nIS FINISHED: SORT THEM ALL";
    public const string EmptyBarTip = "AN EMPTY BAR TAKES A PLATE\nOF ANY COLOUR";
    public const string UndoTip = "A WRONG MOVE? THE UNDO\nBUTTON TAKES IT BACK";

    [SceneField] public Text? tutorialText;
    [SceneField] public GameObject? levelTip;
    [SceneField] public Text? levelTipText;

    /// <summary>The tip a level carries during play, or null.</summary>
    public static string? TipFor(GameMode mode, int no) => (mode, no) switch
    {
        (GameMode.Easy, 2) => EmptyBarTip,
        (GameMode.Easy, 3) => UndoTip,
        _ => null,
    };

    /// <summary>Puts the tutorial's first instruction up (the tutorial level) or takes it down, and any level tip with it.</summary>
    void ResetTutorial(bool tutorialLevel)
    {
        if (tutorialText != null) tutorialText.text = TutorialFirstStep;
        tutorial?.SetActive(tutorialLevel);
        levelTip?.SetActive(false);
    }

    /// <summary>A plate has been moved: the tutorial's instruction, while it shows, moves on to what comes next.</summary>
    public void TutorialMoveMade()
    {
        if (tutorial != null && tutorial.ActiveSelf && tutorialText != null) tutorialText.text = TutorialNextStep;
    }

    /// <summary>The level is solved or skipped: the tutorial has said its piece and leaves the level end clear.</summary>
    public void TutorialLevelEnded()
    {
        tutorial?.SetActive(false);
        levelTip?.SetActive(false);
    }

    /// <summary>Play has started: the level's tip, if it has one, shows with the in-play controls.</summary>
    void ShowLevelTip()
    {
        var lm = LevelManager.Instance;
        string? tip = lm == null ? null : TipFor(lm.GameMode, lm.Level.no);
        if (levelTipText != null && tip != null) levelTipText.text = tip;
        levelTip?.SetActive(tip != null);
    }
}
