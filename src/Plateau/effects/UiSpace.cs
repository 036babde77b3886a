using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// World positions for things on the game screen's canvas, so the coin effects can burst and fly
/// in world units as if the canvas hung in front of the camera: one world unit is
/// <see cref="CanvasUnitsPerWorldUnit"/> canvas units, x to the right and y up (the canvas counts
/// y down). Objects off the canvas keep their ordinary 3D position.
/// </summary>
public static class UiSpace
{
    /// <summary>About 19 world units over the height of the canvas.</summary>
    public const float CanvasUnitsPerWorldUnit = 100f;

    public static Vector3 PositionOf(Transform t)
    {
        var rect = t.GameObject.GetComponent<RectTransform>();
        if (rect == null) return t.Position;
        var c = rect.canvasPosition;
        return new Vector3(c.X / CanvasUnitsPerWorldUnit, -c.Y / CanvasUnitsPerWorldUnit, 0f);
    }

    public static Vector3 PositionOf(Component c) => PositionOf(c.Transform);

    /// <summary>Moves <paramref name="rect"/> so its pivot lands on <paramref name="world"/> (z is ignored).</summary>
    public static void SetPosition(RectTransform rect, Vector3 world) =>
        rect.canvasPosition = new Vector2(world.X * CanvasUnitsPerWorldUnit, -world.Y * CanvasUnitsPerWorldUnit);

    /// <summary>A tween of <paramref name="rect"/>'s world position, owned by its object.</summary>
    public static ValueTween<Vector3> TweenMove(RectTransform rect, Vector3 to, float duration) =>
        Tween.To(() => PositionOf(rect.Transform), p => SetPosition(rect, p), to, duration, rect.GameObject);
}
