using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Scrolls the texture of the second material of the object's mesh renderer sideways: over two
/// seconds to an offset of (0.51, 0), a thousand times over, each time from the start again.
/// </summary>
public class maskEffect : Component
{
    public static readonly Vector2 TargetOffset = new(0.51f, 0f);
    public const float Seconds = 2f;
    public const int Repeats = 1000;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null || renderer.sharedMaterials.Length < 2)
        {
            Debug.LogWarning($"maskEffect on '{Name}' needs a mesh renderer with two materials; nothing scrolls.");
            return;
        }
        var material = renderer.materials[1];
        // No ease set: the tweening library's own default applies.
        material.TweenTextureOffset(TargetOffset, Seconds, GameObject).SetLoops(Repeats, LoopKind.Restart);
    }
}
