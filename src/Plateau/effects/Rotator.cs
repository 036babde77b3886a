using Plateau.Engine;

namespace Plateau;

/// <summary>Spins the object about its own up (y) axis at a constant rate.</summary>
public class Rotator : Component
{
    /// <summary>Degrees per second.</summary>
    [SceneField] public float rotationSpeed;

    protected override void Update() => Transform.Rotate(0f, rotationSpeed * Time.deltaTime, 0f);
}
