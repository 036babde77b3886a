using System.Reflection;
using Plateau.Engine;
using Plateau.Engine.Sdk;

namespace Plateau.Desktop.Host;

/// <summary>What a key asks of the game.</summary>
public enum Shortcut { Undo, Restart, Back, Hint }

/// <summary>
/// The keyboard's shortcuts call the same handlers as the on-screen buttons, and only when the
/// player could press that button: U undoes and R restarts during play (R also in the waiting
/// state), H asks for a hint during play, Escape closes the open pop-up or the shop, and otherwise asks to quit.
/// </summary>
public static class KeyboardShortcuts
{
    static readonly string[] CloseCaptions = { "No", "Cancel", "Close", "Ok", "OK", "Later", "Not now" };

    /// <summary>Runs the shortcut; answers false when Escape found nothing to close (the host then quits).</summary>
    public static bool Handle(Shortcut shortcut)
    {
        var screen = canvasmanager.Instance;
        var level = LevelManager.Instance;
        switch (shortcut)
        {
            case Shortcut.Undo:
                if (screen != null && level is { CurrentState: LevelManager.State.Playing } && !PanelOpen()) screen.OnClickUndo();
                return true;
            case Shortcut.Hint:
                // The hint button's own handler; it answers only during play.
                if (level is { CurrentState: LevelManager.State.Playing } && screen?.gameUIPanel is { ActiveInHierarchy: true } && !PanelOpen())
                    HintController.Instance?.OnClickHint();
                return true;
            case Shortcut.Restart:
                if (screen != null && level != null && level.CurrentState != LevelManager.State.Over && !PanelOpen() && !ShopOpen(screen))
                    screen.OnClickRestart();
                return true;
            default:
                return CloseTopmost(screen);
        }
    }

    static bool ShopOpen(canvasmanager screen) => screen.shopPanel != null && screen.shopPanel.ActiveInHierarchy;

    static bool PanelOpen()
    {
        // A rewarded video covers the whole window; the board behind it takes no keys.
        if (MobileAds.ShowingVideo != null) return true;
        var popUp = SharedUIManager.PopUpPanel;
        if (popUp != null && popUp.IsAlive() && popUp.Showing) return true;
        var consent = SharedUIManager.ConsentPanel;
        return consent != null && consent.IsAlive() && consent.Showing;
    }

    static bool CloseTopmost(canvasmanager? screen)
    {
        if (MobileAds.ShowingVideo is { } video)
        {
            // Closing early forfeits the reward, exactly as the close button does.
            video.CloseButton?.Press();
            return true;
        }
        var popUp = SharedUIManager.PopUpPanel;
        if (popUp != null && popUp.IsAlive() && popUp.Showing)
        {
            // The pop-up's own dismissing button, as the player would press it.
            foreach (var caption in CloseCaptions)
                foreach (var b in popUp._buttons)
                {
                    if (!b.IsActiveAndEnabled) continue;
                    var text = b.GameObject.GetComponentInChildren<Text>(true);
                    if (text != null && string.Equals(text.text, caption, StringComparison.OrdinalIgnoreCase) && b.Press()) return true;
                }
            return true; // a question that must be answered stays, and the game stays open
        }
        var consent = SharedUIManager.ConsentPanel;
        if (consent != null && consent.IsAlive() && consent.Showing) return true;

        if (screen != null && ShopOpen(screen))
        {
            // The shop's close button handler; the scene names it, so look it up by that name.
            var close = typeof(canvasmanager).GetMethod("OnClickShopClose", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (close != null)
            {
                close.Invoke(screen, null);
                return true;
            }
        }
        return false;
    }
}
