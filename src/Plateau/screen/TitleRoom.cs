using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Keeps the level title clear of the buttons and counters along the top of the window: its box
/// is narrowed, evenly about the window's middle, to the room left between the nearest of them
/// that share its height, and the title (which shrinks to fit its box) is drawn smaller where a
/// long number would not fit. So "LEVEL 300" never touches the coin counter, at any window size.
/// </summary>
public class TitleRoom : Component
{
    [SceneField] public Text? title;
    /// <summary>The controls beside the title; only those showing count.</summary>
    [SceneField] public List<RectTransform> neighbours = new();
    /// <summary>The title's width where nothing is near it, and the space kept from a neighbour.</summary>
    [SceneField] public float widest = 700f;
    [SceneField] public float gap = 24f;

    protected override void LateUpdate() => Fit();

    /// <summary>Narrows the title's box to the room between its neighbours now.</summary>
    public void Fit()
    {
        if (title == null) return;
        var box = title.rectTransform;
        var own = box.GetCanvasRect();
        float middle = own.center.X;
        float half = widest / 2f;
        for (int i = 0; i < neighbours.Count; i++)
        {
            var n = neighbours[i];
            if (n == null || !n.GameObject.ActiveInHierarchy) continue;
            var r = n.GetCanvasRect();
            if (r.yMax <= own.yMin || r.yMin >= own.yMax) continue; // above or below the title
            half = MathF.Min(half, r.center.X < middle ? middle - r.xMax - gap : r.xMin - middle - gap);
        }
        float width = MathF.Max(0f, 2f * half);
        if (box.sizeDelta.X != width) box.sizeDelta = new Vector2(width, box.sizeDelta.Y);
    }
}
