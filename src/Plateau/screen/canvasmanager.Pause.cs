using System.Globalization;
using Plateau.Engine;

namespace Plateau;

// The pause panel's buttons (resume, restart, settings, quit), the question a restart asks
// before it throws moves away, and the list of keys and gamepad buttons.
public partial class canvasmanager
{
    public const string PausedTitle = "PAUSED";
    public const string RestartTitle = "RESTART";

    /// <summary>The pause panel the pause button (or Escape) opens during play.</summary>
    [SceneField] public ShowHidable? pausePanel;

    /// <summary>The panel listing the keys and gamepad buttons, opened from the settings.</summary>
    [SceneField] public ShowHidable? controlsPanel;
    /// <summary>The key list's rows, each an action with its keys and its gamepad buttons; rows past the list hide.</summary>
    [SceneField] public List<GameObject> controlsRows = new();

    /// <summary>What each action is on the keyboard and on a gamepad, a row each; the host hands it in.</summary>
    public static IReadOnlyList<(string Action, string Keys, string Pad)> Controls { get; set; } = Array.Empty<(string, string, string)>();

    /// <summary>"Restart this level? Your N moves will be lost."</summary>
    public static string RestartQuestion(int moves) =>
        string.Format(CultureInfo.InvariantCulture, "Restart this level? Your {0} {1} will be lost.", moves, moves == 1 ? "move" : "moves");

    /// <summary>
    /// The restart button: with moves made on this board it asks first (no keeps the board as it
    /// is); with none there is nothing to lose, and it restarts at once.
    /// </summary>
    public void OnClickRestartAsk()
    {
        var lm = LevelManager.Instance;
        if (lm == null || lm.LevelEnd.HoldsBoard) return;
        int moves = lm.Play.Moves.Count;
        var popUp = SharedUIManager.PopUpPanel;
        if (moves == 0 || popUp == null)
        {
            OnClickRestart();
            return;
        }
        if (popUp.Showing) return;
        popUp.ShowAsConfirmation(RestartTitle, RestartQuestion(moves), yes =>
        {
            if (yes) OnClickRestart();
        });
    }

    /// <summary>Resume: the pause panel closes and play goes on where it was.</summary>
    public void OnClickResume() => pausePanel?.Exit();

    /// <summary>The pause panel's restart: the panel closes, then the restart asks as the button does.</summary>
    public void OnClickPauseRestart()
    {
        pausePanel?.Exit();
        OnClickRestartAsk();
    }

    /// <summary>The pause panel's settings: the settings open over it; closing them comes back to it.</summary>
    public void OnClickPauseSettings()
    {
        if (pauseSettings != null && !pauseSettings.Showing) pauseSettings.Show();
    }

    /// <summary>Quit: the game asks its window to close. Progress is saved as it is made, so nothing is lost but the board in play.</summary>
    public void OnClickQuit() => World.Current?.RequestQuit();

    /// <summary>Opens the list of keys and gamepad buttons.</summary>
    public void OnClickControls()
    {
        if (controlsPanel == null || controlsPanel.Showing) return;
        for (int i = 0; i < controlsRows.Count; i++)
        {
            var row = controlsRows[i];
            row.SetActive(i < Controls.Count);
            if (i >= Controls.Count) continue;
            var (action, keys, pad) = Controls[i];
            var cells = row.GetComponentsInChildren<Text>(includeInactive: true);
            cells[0].text = action;
            cells[1].text = keys;
            cells[2].text = pad;
        }
        controlsPanel.Show();
    }
}
