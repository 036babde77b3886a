namespace Plateau;

/// <summary>The mode choice: each button opens the level grid of its mode.</summary>
public class GameModePanel : ShowHidable
{
    /// <param name="mode">A <see cref="GameMode"/> value, from the button's binding.</param>
    public void OnClickButton(int mode)
    {
        var levels = MainMenu.UIManager.Instance?.LevelsPanel;
        if (levels == null) return;
        levels.GameMode = (GameMode)mode;
        levels.Show(true);
    }
}
