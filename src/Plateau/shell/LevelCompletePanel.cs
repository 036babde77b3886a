using Plateau.Engine;

namespace Plateau;

/// <summary>The level screens' level-complete panel: a random congratulation and a continue button.</summary>
public class LevelCompletePanel : ShowHidable
{
    [SceneField] public Text? _toastTxt;
    [SceneField] public List<string> _toasts = new();

    protected override void OnShowCompleted()
    {
        if (_toasts.Count == 0 || _toastTxt == null) return;
        _toastTxt.text = _toasts[Engine.Random.Range(0, _toasts.Count)];
        _toastTxt.GameObject.SetActive(true);
    }

    public void OnClickContinue() => Game.UIManager.Instance?.LoadNextLevel();
}
