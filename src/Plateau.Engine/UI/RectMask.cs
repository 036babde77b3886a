namespace Plateau.Engine;

/// <summary>Clips everything below its object to its rectangle, for drawing and for the pointer. A scroll view's viewport gets one.</summary>
public sealed class RectMask : Component
{
    /// <summary>The overlap of the rectangles of every enabled mask above <paramref name="t"/> (its own object excluded), or null.</summary>
    public static Rect? ClipFor(Transform t)
    {
        Rect? clip = null;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var mask = p.GameObject.GetComponent<RectMask>();
            if (mask == null || !mask.Enabled) continue;
            var r = p.GameObject.EnsureRectTransform().GetCanvasRect();
            clip = clip == null ? r : clip.Value.Intersect(r);
        }
        return clip;
    }
}
