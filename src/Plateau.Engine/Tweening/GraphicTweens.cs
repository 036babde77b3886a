using System.Numerics;

namespace Plateau.Engine;

/// <summary>Tweens of what a canvas or a renderer draws: a graphic's alpha and colour, a material's colour and texture offset.</summary>
public static class GraphicTweenExtensions
{
    /// <summary>Fades the graphic's alpha (a label's, an image's) to <paramref name="alpha"/>, leaving its other channels alone.</summary>
    public static ValueTween<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        Tween.To(() => graphic.color.a, a =>
        {
            var c = graphic.color;
            c.a = a;
            graphic.color = c;
        }, alpha, duration, graphic.GameObject);

    public static ValueTween<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        Tween.To(() => graphic.color, c => graphic.color = c, to, duration, graphic.GameObject);

    /// <summary>
    /// Slides the material's main texture offset to <paramref name="offset"/>. A material is not a
    /// scene object, so pass the object that shows it as <paramref name="owner"/> for the tween to die with it.
    /// </summary>
    public static ValueTween<Vector2> TweenTextureOffset(this Material material, Vector2 offset, float duration, GameObject? owner = null) =>
        Tween.To(() => material.MainTextureOffset, o => material.MainTextureOffset = o, offset, duration, owner);

    public static ValueTween<Color> TweenColor(this Material material, Color to, float duration, GameObject? owner = null) =>
        Tween.To(() => material.Color, c => material.Color = c, to, duration, owner);
}
