using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// Lays the active children of its object out in rows of <see cref="columns"/> equal cells from
/// its top-left corner, and makes its own height fit the rows (so a scroll view's content can
/// grow with its items). Runs after the frame's ticks, so children added during the frame are
/// placed before it is drawn.
/// </summary>
public sealed class GridLayout : Component
{
    [SceneField] public int columns = 3;
    [SceneField] public Vector2 cellSize = new(100f, 100f);
    [SceneField] public Vector2 spacing = new(20f, 20f);
    /// <summary>Space left free round the cells, in canvas units.</summary>
    [SceneField] public float padding;

    protected override void LateUpdate() => Arrange();

    /// <summary>Where cell <paramref name="index"/>'s top-left corner lies, from the grid's top-left corner.</summary>
    public Vector2 CellCorner(int index)
    {
        int cols = Math.Max(1, columns);
        int row = index / cols, col = index % cols;
        return new Vector2(padding + col * (cellSize.X + spacing.X), padding + row * (cellSize.Y + spacing.Y));
    }

    /// <summary>Places the active children and fits the height now.</summary>
    public void Arrange()
    {
        int index = 0;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            rt.anchorMin = rt.anchorMax = RectTransform.TopLeft;
            rt.sizeDelta = cellSize;
            rt.anchoredPosition = CellCorner(index) + cellSize * rt.pivot;
            index++;
        }
        int rows = (index + Math.Max(1, columns) - 1) / Math.Max(1, columns);
        var own = GameObject.EnsureRectTransform();
        float height = 2f * padding + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        own.sizeDelta = own.sizeDelta with { Y = height };
    }
}
