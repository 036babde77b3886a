using System.Globalization;
using Plateau.Engine;

namespace Plateau;

/// <summary>One cell of the level grid: the level's number, and whether it is completed or locked.</summary>
public class LevelTileUI : Component
{
    public readonly record struct ViewModel(Level Level, bool Locked, bool Completed);

    public const float LockedAlpha = 0.5f;

    public event Action<LevelTileUI>? Clicked;

    [SceneField] public Text? _txt;
    [SceneField] public GameObject? _completeMark;
    [SceneField] public GameObject? _lockMark;
    [SceneField] public Image? _fillImg;

    ViewModel _mViewModel;

    public ViewModel MViewModel
    {
        get => _mViewModel;
        set
        {
            if (_txt != null) _txt.text = value.Level.no.ToString(CultureInfo.InvariantCulture);
            if (_fillImg != null) _fillImg.color = _fillImg.color.WithAlpha(value.Locked ? LockedAlpha : 1f);
            _completeMark?.SetActive(value.Completed);
            _lockMark?.SetActive(value.Locked);
            _mViewModel = value;
        }
    }

    /// <summary>The tile's button.</summary>
    public void OnClick() => Clicked?.Invoke(this);
}
