using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The level grid laid out for the window's width: five tiles a row in a tall window, and up to
/// ten in a wide one, its window widened to match, so a wide window shows the whole mode at a
/// glance instead of a phone-wide strip.
/// </summary>
public class LevelGridLayout : Component
{
    public const int FewestColumns = 5;
    public const int MostColumns = 10;
    /// <summary>Canvas kept free on either side of the grid's window.</summary>
    const float SideRoom = 120f;

    [SceneField] public RectTransform? window;
    [SceneField] public RectTransform? view;
    [SceneField] public GridLayout? grid;
    /// <summary>The window's width less the grid's, and the view's less the grid's, as built for five columns.</summary>
    [SceneField] public float windowExtra;
    [SceneField] public float viewExtra;

    float _laidOutFor = -1f;

    /// <summary>How many tiles a row the grid shows now.</summary>
    public int Columns => grid?.columns ?? FewestColumns;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        if (window == null || view == null || grid == null || grid.GameObject.GetComponent<RectTransform>() is not { } content) return;
        float canvasWidth = Canvas.CanvasRect.width;
        if (canvasWidth == _laidOutFor) return;
        _laidOutFor = canvasWidth;
        int columns = Math.Clamp((int)((canvasWidth - 2f * SideRoom - windowExtra - 2f * grid.padding + grid.spacing.X) / (grid.cellSize.X + grid.spacing.X)),
            FewestColumns, MostColumns);
        grid.columns = columns;
        float gridWidth = 2f * grid.padding + columns * grid.cellSize.X + (columns - 1) * grid.spacing.X;
        content.sizeDelta = content.sizeDelta with { X = gridWidth };
        view.sizeDelta = view.sizeDelta with { X = gridWidth + viewExtra };
        window.sizeDelta = window.sizeDelta with { X = gridWidth + windowExtra };
        grid.Arrange();
    }
}
