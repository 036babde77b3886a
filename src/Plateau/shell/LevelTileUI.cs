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

    /// <summary>The tile's three stars, lit for the best rating the level earned; hidden until it has one.</summary>
    [SceneField] public List<Image> _stars = new();
    [SceneField] public Color _starLit = Color.FromBytes(254, 220, 22);
    [SceneField] public Color _starDim = Color.FromBytes(150, 90, 30, 150);

    ViewModel _mViewModel;

    /// <summary>The best stars earned on this tile's level (0: none yet, the stars stay hidden).</summary>
    public int Stars { get; private set; }

    public void ShowStars(int stars)
    {
        Stars = stars;
        for (int i = 0; i < _stars.Count; i++)
        {
            if (_stars[i].GameObject.ActiveSelf != stars > 0) _stars[i].GameObject.SetActive(stars > 0);
            _stars[i].color = i < stars ? _starLit : _starDim;
        }
    }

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
