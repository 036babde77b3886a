namespace Plateau;

/// <summary>The mode choice: each button opens the level grid of its mode.</summary>
public class GameModePanel : ShowHidable
{
    /// <param name="mode">A <see cref="GameMode"/> value, from the button's binding.</param>
    public void OnClickButton(int mode)
    {
        var levels = MainMenu.UIManager.Instance?.LevelsPanel;
        // While the grid is opening or open, a mode button (one under it, or pressed twice) changes nothing.
        if (levels == null || levels.Showing) return;
        levels.GameMode = (GameMode)mode;
        levels.Show(true);
    }
}
