using System.Globalization;
using Plateau.Engine;

namespace Plateau;

// Answers to presses that cannot be granted (no video loaded, too few coins), and the level-end
// title that tells a skipped level from a solved one.
public partial class canvasmanager
{
    public const string NoVideoMessage = "No video right now \u2014 try again in a moment";
    public const string LevelCompleteTitle = "LEVEL COMPLETE!";
    public const string LevelSkippedTitle = "LEVEL SKIPPED";

    [SceneField] public Notice? pressNotice;
    [SceneField] public Text? levelEndTitle;
    [SceneField] public Text? giftSkinName;
    /// <summary>The settings panel: the settings button opens it, and the pause panel's settings button.</summary>
    [SceneField] public ShowHidable? pauseSettings;

    /// <summary>The pause button: the pause panel over the board, which keeps its state; resuming goes back to play.</summary>
    public void OnClickPause()
    {
        var panel = pausePanel ?? pauseSettings;
        if (panel != null && !panel.Showing) panel.Show();
    }

    internal void SayNoVideo() => pressNotice?.Say(NoVideoMessage);

    internal void SayCoinsMissing(int price)
    {
        int missing = CoinLedger.CoinsMissing(coins, price);
        pressNotice?.Say(string.Format(CultureInfo.InvariantCulture, "You need {0} more {1}", missing, missing == 1 ? "coin" : "coins"));
    }

    /// <summary>A draw with every skin of its kind already owned spends nothing; the press says why.</summary>
    internal void SayAllOwned(string kindName) =>
        pressNotice?.Say($"You own every {kindName.ToLowerInvariant()} skin already");

    /// <summary>A locked skin cell: which skin it is, and the two ways to win it.</summary>
    internal void SayLockedSkin(string kind, int index, int price)
    {
        var name = SkinCatalogue.Find(kind, index)?.Name ?? $"{kind} skin {index + 1}";
        pressNotice?.Say(LockedSkinMessage(name, price));
    }

    public static string LockedSkinMessage(string name, int price) => string.Format(CultureInfo.InvariantCulture,
        "{0} is locked\nWin it with RANDOM SKIN ({1} coins) or from the gift box", name.ToUpperInvariant(), price);

    /// <summary>A locked level tile: the level that opens it.</summary>
    internal void SayLevelLocked(int level) => pressNotice?.Say(LevelLockedMessage(level));

    public static string LevelLockedMessage(int level) => string.Format(CultureInfo.InvariantCulture,
        "Level {0} opens when you solve level {1}", level, level - 1);

    public const string ClosedEarlyMessage = "Closed early: no reward";

    /// <summary>A video closed before its end: the reward it was for is not given, and the player is told so.</summary>
    void OnRewardVideoClosedEarly() => pressNotice?.Say(ClosedEarlyMessage);

    /// <summary>A loaded video that could not be shown: say so, and ask for a new one for the next press.</summary>
    void OnRewardVideoFailedToShow()
    {
        SayNoVideo();
        AdsManager.ReloadRewardVideo();
    }

    /// <summary>The level-end screen opens: its title, and the level label made light over the dimmed board.</summary>
    void ShowLevelEndTitle()
    {
        bool skipped = LevelManager.Instance?.LevelEnd.Result?.Skipped == true;
        if (levelEndTitle != null) levelEndTitle.text = skipped ? LevelSkippedTitle : LevelCompleteTitle;
        giftSkinName?.GameObject.SetActive(false);
        SetLevelLabelOverDim(true);
    }

    /// <summary>A new board: the level label dark on the bright board again.</summary>
    void ResetLevelEndLook()
    {
        giftSkinName?.GameObject.SetActive(false);
        SetLevelLabelOverDim(false);
    }

    void SetLevelLabelOverDim(bool dimmed)
    {
        if (_lvlTxt == null) return;
        _lvlTxt.color = dimmed ? Color.white : Palette.Ink;
        _lvlTxt.outline = dimmed;
        _lvlTxt.outlineColor = Palette.Ink;
    }

    /// <summary>Names the won skin under its turning preview.</summary>
    void ShowGiftSkinName(string kind, int index)
    {
        if (giftSkinName == null) return;
        var skin = SkinCatalogue.Find(kind, index);
        giftSkinName.text = skin?.Name.ToUpperInvariant() ?? "";
        giftSkinName.GameObject.SetActive(skin != null);
    }
}
