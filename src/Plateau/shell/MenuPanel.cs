using Plateau.Engine;

namespace Plateau;

/// <summary>The menu's first screen: play leads to the mode choice.</summary>
public class MenuPanel : Component
{
    public void OnClickPlay()
    {
        // Pressed again while the mode choice is opening or open, there is nothing more to open.
        if (MainMenu.UIManager.Instance?.GameModePanel is { Showing: false } modes) modes.Show(true);
    }

    /// <summary>Leaving the app from the menu is not offered; the handler does nothing.</summary>
    public void OnClickExit()
    {
    }
}
