using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau;

/// <summary>
/// What a key or a platform's back button may ask of the game, and when it is allowed. Each
/// action runs the same handler as the on-screen control and only when the player could press
/// that control: undo and hint during play, restart during play or while a level waits for its start tap,
/// and back closes whatever is on top (a level screen goes back one screen; during play it pauses). The keyboard and
/// gamepad focus (<see cref="KeyFocus"/>) is reached through here too. A host maps its keys to these and decides nothing itself.
/// </summary>
public static class GameActions
{
    /// <summary>Undoes the last move when the undo button could be pressed; answers whether it ran.</summary>
    public static bool TryUndo()
    {
        var screen = canvasmanager.Instance;
        if (screen == null || LevelManager.Instance is not { CurrentState: LevelManager.State.Playing } || PanelOpen())
            return false;
        screen.OnClickUndo();
        return true;
    }

    /// <summary>Asks for a hint when the hint button could be pressed (during play, no panel over the board); answers whether it ran.</summary>
    public static bool TryHint()
    {
        var screen = canvasmanager.Instance;
        if (LevelManager.Instance is not { CurrentState: LevelManager.State.Playing } || screen?.gameUIPanel is not { ActiveInHierarchy: true }
            || PanelOpen() || HintController.Instance is not { } hints)
            return false;
        hints.OnClickHint();
        return true;
    }

    /// <summary>Restarts the level when the restart button could be pressed (not after the level is solved, not over a panel or the shop); answers whether it ran.</summary>
    public static bool TryRestart()
    {
        var screen = canvasmanager.Instance;
        var level = LevelManager.Instance;
        if (screen == null || level == null || level.CurrentState == LevelManager.State.Over || PanelOpen() || ShopOpen(screen))
            return false;
        // The restart button's own press: it asks first when moves would be lost.
        screen.OnClickRestartAsk();
        return true;
    }

    /// <summary>Opens the pause panel during play (the board waits as it is); answers whether it opened.</summary>
    public static bool TryPause()
    {
        var screen = canvasmanager.Instance;
        // The tutorial shows no pause button, but a key still pauses it: Escape never leaves a level in play.
        if (screen == null || LevelManager.Instance is not { CurrentState: LevelManager.State.Playing } || PanelOpen() || ShopOpen(screen)
            || screen.LevelCompletePanel is { ActiveInHierarchy: true })
            return false;
        screen.OnClickPause();
        return true;
    }

    /// <summary>Moves the keyboard focus one step towards <paramref name="direction"/> (x right, y down).</summary>
    public static void MoveFocus(System.Numerics.Vector2 direction) => KeyFocus.Instance?.Move(direction);

    /// <summary>Tab: the next focusable control in reading order, or the one before.</summary>
    public static void NextFocus(bool backwards) => KeyFocus.Instance?.Next(backwards);

    /// <summary>Enter, Space or a gamepad's A: presses the focused control (see <see cref="KeyFocus.Activate"/>).</summary>
    public static bool Activate() => KeyFocus.Instance?.Activate() == true;

    /// <summary>A number key: taps bar <paramref name="number"/> of the board (1 the level's first bar).</summary>
    public static bool ChooseBar(int number) => KeyFocus.Instance?.ChooseBar(number) == true;

    /// <summary>The start button, pressed for a key that chose a bar while the board waited for its start tap.</summary>
    internal static bool StartFromKey()
    {
        var screen = canvasmanager.Instance;
        if (screen?.btnStart?.GetComponent<Button>() is not { } start || PanelOpen() || ShopOpen(screen)) return false;
        if (!start.Press()) return false;
        return LevelManager.Instance is { CurrentState: LevelManager.State.Playing };
    }

    /// <summary>
    /// A back press, for what is on top: the rewarded video closes (forfeiting a reward not yet
    /// earned, as its close button does), a pop-up is dismissed by its own dismissing button, the
    /// settings close, the shop closes, the pause panel resumes play. A pop-up with no dismissing button and the consent
    /// question stay and take the press. The level screens go back one screen. During play, with nothing open, it opens
    /// the pause panel. Answers false only when nothing was open to take it and no level is in play, where a host may quit.
    /// </summary>
    public static bool Back()
    {
        if (MobileAds.ShowingVideo is { } video)
        {
            video.CloseButton?.Press();
            return true;
        }
        if (Showing(SharedUIManager.PopUpPanel) is { } popUp)
        {
            popUp.Dismiss();
            return true;
        }
        if (Showing(SharedUIManager.ConsentPanel) != null) return true;

        // The level screens go back one screen at a time.
        if (LevelsMenu.Back()) return true;

        var screen = canvasmanager.Instance;
        // The key list opens over the settings, so it closes first.
        if (screen != null && Showing(screen.controlsPanel) is { } controls)
        {
            controls.Exit();
            return true;
        }
        if (screen != null && Showing(screen.pauseSettings) is { } settings)
        {
            settings.Exit();
            return true;
        }
        if (screen != null && Showing(screen.pausePanel) is { } pause)
        {
            pause.Exit();
            return true;
        }
        if (screen != null && ShopOpen(screen))
        {
            screen.OnClickShopClose();
            return true;
        }
        // During play back pauses: it never leaves the level by itself.
        if (TryPause()) return true;
        if (LevelManager.Instance is { CurrentState: not LevelManager.State.None }) return true;
        return false;
    }

    static bool ShopOpen(canvasmanager screen) => screen.shopPanel != null && screen.shopPanel.ActiveInHierarchy;

    // A rewarded video covers the whole window; the board behind it, like the board behind a
    // shared panel, takes no keys.
    internal static bool PanelOpen() =>
        MobileAds.ShowingVideo != null
        || Showing(SharedUIManager.PopUpPanel) != null
        || Showing(SharedUIManager.ConsentPanel) != null
        || LevelsMenu.IsOpen
        || Showing(canvasmanager.Instance?.pauseSettings) != null
        || Showing(canvasmanager.Instance?.pausePanel) != null
        || Showing(canvasmanager.Instance?.controlsPanel) != null;

    static T? Showing<T>(T? panel) where T : ShowHidable =>
        panel != null && panel.IsAlive() && panel.Showing ? panel : null;
}
