using Plateau;
using Plateau.Engine;

namespace Game;

/// <summary>
/// The level screens' level-complete panel, shown at the end of a replay by <see cref="UIManager"/>:
/// a random congratulation and a continue button. It lives with its manager in <c>Game</c>, apart
/// from the game screen's reward screen, the scene object <c>canvasmanager.LevelCompletePanel</c>.
/// </summary>
public class LevelCompletePanel : ShowHidable
{
    [SceneField] public Text? _toastTxt;
    [SceneField] public List<string> _toasts = new();

    protected override void OnShowCompleted()
    {
        if (_toasts.Count == 0 || _toastTxt == null) return;
        _toastTxt.text = _toasts[Plateau.Engine.Random.Range(0, _toasts.Count)];
        _toastTxt.GameObject.SetActive(true);
    }

    public void OnClickContinue() => Game.UIManager.Instance?.LoadNextLevel();
}
