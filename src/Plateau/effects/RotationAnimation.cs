using Plateau.Engine;

namespace Plateau;

/// <summary>Spins the object about its own z axis at a constant rate.</summary>
public class RotationAnimation : Component
{
    /// <summary>Degrees per second.</summary>
    [SceneField] public int rotationSpeed;

    /// <summary>Sign (or factor) of the turn; 0 turns as 1.</summary>
    [SceneField] public int direction;

    /// <summary>The angle applied in the last frame.</summary>
    public float rotation;

    protected override void Start()
    {
        if (direction == 0) direction = 1;
    }

    protected override void Update()
    {
        rotation = Time.deltaTime * rotationSpeed * direction;
        Transform.Rotate(0f, 0f, rotation);
    }
}
