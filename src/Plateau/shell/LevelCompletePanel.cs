using System.Globalization;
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
    /// <summary>The replay's stars, lit for the stars it earned.</summary>
    [SceneField] public List<Image> _stars = new();
    [SceneField] public Text? _resultTxt;
    [SceneField] public Text? _bestTxt;
    [SceneField] public Color _starLit = Color.FromBytes(254, 220, 22);
    [SceneField] public Color _starDim = Color.FromBytes(200, 196, 188);

    // What the panel shows, so a rating that arrives after the panel opened (the par was still
    // being searched) is shown when it comes.
    (int Moves, int Par, int Stars, int Hints)? _shown;
    bool _filled;

    protected override void OnEnable()
    {
        base.OnEnable();
        _filled = false;
        ShowResult();
        canvasmanager.Instance?.EndConfetti();
    }

    protected override void Update()
    {
        base.Update();
        ShowResult();
    }

    /// <summary>The replay's result: its stars, its moves beside par, and whether it beat the level's stored best.</summary>
    void ShowResult()
    {
        var end = LevelManager.Instance?.LevelEnd;
        if (end?.Result is not { Replay: true } result) return;
        var rating = end.Rating;
        if (_filled && rating == _shown) return;
        _filled = true;
        _shown = rating;
        var (text, best) = ResultTexts(result.Moves, rating, end.Best);
        for (int i = 0; i < _stars.Count; i++)
        {
            _stars[i].GameObject.SetActive(rating != null);
            _stars[i].color = rating is { } r && i < r.Stars ? _starLit : _starDim;
        }
        if (_resultTxt != null) _resultTxt.text = text;
        if (_bestTxt != null) _bestTxt.text = best;
    }

    /// <summary>The panel's two lines for a replay solved in <paramref name="moves"/>: moves beside par (and hints), then the best.</summary>
    public static (string Result, string Best) ResultTexts(int moves, (int Moves, int Par, int Stars, int Hints)? rating,
        (int Stars, int Moves, bool Beaten) best)
    {
        var inv = CultureInfo.InvariantCulture;
        if (rating is not { } r) return (string.Format(inv, "{0} MOVES", moves), "");
        string hints = r.Hints switch { 0 => "", 1 => " \u00b7 1 HINT", _ => string.Format(inv, " \u00b7 {0} HINTS", r.Hints) };
        string result = string.Format(inv, "{0} MOVES   PAR {1}{2}", r.Moves, r.Par, hints);
        if (best.Beaten)
            return (result, best.Stars == 0 && best.Moves == 0 ? "NEW BEST!" : string.Format(inv, "NEW BEST! (WAS {0})", BestText(best.Stars, best.Moves)));
        return (result, "YOUR BEST: " + BestText(best.Stars, best.Moves));
    }

    static string BestText(int stars, int moves) => string.Format(CultureInfo.InvariantCulture, "{0} {1}, {2} {3}",
        stars, stars == 1 ? "STAR" : "STARS", moves, moves == 1 ? "MOVE" : "MOVES");

    protected override void OnShowCompleted()
    {
        if (_toasts.Count == 0 || _toastTxt == null) return;
        _toastTxt.text = _toasts[Plateau.Engine.Random.Range(0, _toasts.Count)];
        _toastTxt.GameObject.SetActive(true);
    }

    public void OnClickContinue() => Game.UIManager.Instance?.LoadNextLevel();
}
