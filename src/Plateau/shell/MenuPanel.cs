using Plateau.Engine;

namespace Plateau;

/// <summary>The menu's first screen: play leads to the mode choice.</summary>
public class MenuPanel : Component
{
    public void OnClickPlay() => MainMenu.UIManager.Instance?.GameModePanel?.Show(true);

    /// <summary>Leaving the app from the menu is not offered; the handler does nothing.</summary>
    public void OnClickExit()
    {
    }
}
