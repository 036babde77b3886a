using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>Shows a colour gradient as the sprite of the sprite renderer on the same object, rebuilt whenever the gradient is set.</summary>
public class GradientSpriteRenderer : Component
{
    [SceneField] public Gradient _gradient = new();

    /// <summary>Pivot of the sprite, in fractions of its size.</summary>
    [SceneField] public Vector2 _pivot = new(0.5f, 0.5f);

    public Gradient Gradient
    {
        get => _gradient;
        set
        {
            _gradient = value;
            Rebuild();
        }
    }

    protected override void Awake() => Rebuild();

    void Rebuild()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer == null)
        {
            Debug.LogWarning($"GradientSpriteRenderer on '{Name}' has no sprite renderer to show its gradient.");
            return;
        }
        var texture = Game.Utils.CreateTexture(_gradient);
        renderer.sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), _pivot);
    }
}
