using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Keeps its object at a fixed pose in front of a camera, so a 3D prize shown on the level-end
/// screen stays in the middle of the picture whichever way the board camera has been placed.
/// </summary>
public class CameraStage : Component
{
    [SceneField] public Camera? target;
    /// <summary>The pose in the camera's own space (it looks along +z).</summary>
    [SceneField] public Vector3 offset = new(0f, 0f, 6f);
    [SceneField] public Vector3 euler;

    protected override void OnEnable() => Follow();
    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        var cam = target != null && target.IsAlive() ? target : Camera.main;
        if (cam == null) return;
        var t = cam.Transform;
        // A camera narrowed for a wide window sees the stage from as far off as the scene's own
        // lens would, so the thing on it keeps its size in the picture.
        float lens = MathF.Tan(MainScene.CameraFieldOfView * 0.5f * MathEx.Deg2Rad) / MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * MathEx.Deg2Rad);
        Transform.Position = t.TransformPoint(offset * lens);
        Transform.Rotation = t.Rotation * MathEx.Euler(euler);
    }
}
