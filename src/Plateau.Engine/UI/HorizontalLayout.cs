using System.Numerics;

namespace Plateau.Engine;

/// <summary>
/// Lines up the active children of its object side by side, centred as a group, so a row laid out
/// for three buttons still looks right when a dialog uses only one or two. Runs after the frame's
/// ticks, so children switched on or off during the frame are placed before it is drawn.
/// </summary>
public sealed class HorizontalLayout : Component
{
    /// <summary>Gap between two neighbours, in canvas units.</summary>
    [SceneField] public float spacing = 30f;

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the active children now.</summary>
    public void Arrange()
    {
        float total = 0f;
        int count = 0;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            total += rt.sizeDelta.X;
            count++;
        }
        if (count == 0) return;
        total += spacing * (count - 1);

        float x = -total / 2f;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<RectTransform>() is not { } rt) continue;
            float width = rt.sizeDelta.X;
            // Children are anchored at the row's centre; the pivot says where their own centre is.
            rt.anchoredPosition = new Vector2(x + width * rt.pivot.X, rt.anchoredPosition.Y);
            x += width + spacing;
        }
    }
}
