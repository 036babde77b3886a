using System.Globalization;
using Plateau.Engine;

namespace Plateau;

/// <summary>The rating card of the level-end screen: earned stars lit, the others dim, with the moves beside par.</summary>
public class LevelEndStars : Component
{
    [SceneField] public List<Image> stars = new();
    [SceneField] public Text? resultText;
    [SceneField] public Color litColor = Color.FromBytes(254, 220, 22);
    [SceneField] public Color dimColor = Color.FromBytes(120, 110, 130, 120);

    /// <summary>The stars shown lit; 0 when the card is hidden.</summary>
    public int Lit { get; private set; }

    /// <summary>Shows a solved level's rating, or hides the card for a skipped level (null).</summary>
    public void Show((int Moves, int Par, int Stars, int Hints)? result, int best)
    {
        Lit = result?.Stars ?? 0;
        GameObject.SetActive(result != null);
        if (result is not { } r) return;
        for (int i = 0; i < stars.Count; i++)
            stars[i].color = i < r.Stars ? litColor : dimColor;
        if (resultText == null) return;
        string hints = r.Hints switch { 0 => "", 1 => "\n1 HINT USED", _ => $"\n{r.Hints} HINTS USED" };
        string record = best > r.Stars ? string.Format(CultureInfo.InvariantCulture, "\nBEST {0} STARS", best) : "";
        resultText.text = string.Format(CultureInfo.InvariantCulture, "{0} MOVES   PAR {1}{2}{3}", r.Moves, r.Par, hints, record);
    }
}
