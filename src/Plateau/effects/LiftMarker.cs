using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Shows which plate is lifted, on boards of every size: a bright ring round the lifted plate's
/// rim and an arrow bobbing above it for a few seconds, both sized to the plate, so the few pixels
/// a plate rises on a big board are never the only sign. Hidden while no bar is lifted.
/// </summary>
public class LiftMarker : Component
{
    [SceneField] public Transform? ring;
    [SceneField] public Transform? arrow;
    /// <summary>How far above the plate's rim the arrow's tip hovers, in plate radii, and how far it bobs.</summary>
    [SceneField] public float hover = 0.35f;
    [SceneField] public float bob = 0.15f;
    [SceneField] public float bobsPerSecond = 1.6f;

    float _time;
    // How long the plate now lifted has been: its arrow bobs for a few seconds, then rests.
    Ball? _lifted;
    float _liftedFor;

    protected override void LateUpdate()
    {
        var plate = LiftedPlate();
        Show(plate != null);
        if (plate == null)
        {
            _lifted = null;
            return;
        }
        _time += Time.deltaTime;
        if (plate != _lifted) (_lifted, _liftedFor) = (plate, 0f);
        else _liftedFor += Time.deltaTime;
        var t = plate.Transform;
        // The plate's radius in the world: its skin is modelled half a unit round, scaled with its bar.
        float radius = 0.5f * new Vector3(t.LocalToWorldMatrix.M11, t.LocalToWorldMatrix.M12, t.LocalToWorldMatrix.M13).Length();
        if (ring != null)
        {
            ring.Position = t.Position;
            ring.Rotation = t.Rotation;
            ring.LocalScale = new Vector3(radius * 2f);
        }
        if (arrow != null)
        {
            float lift = radius * (1f + hover + bob * Comfort.SwayFor(_liftedFor) * (0.5f + 0.5f * MathF.Sin(_time * bobsPerSecond * MathF.Tau)));
            arrow.Position = t.Position + Vector3.UnitY * lift;
            arrow.LocalScale = new Vector3(radius * 2f);
        }
    }

    /// <summary>The plate a bar of the board holds lifted, if any.</summary>
    static Ball? LiftedPlate()
    {
        var game = LevelManager.Instance;
        if (game == null) return null;
        var bars = game.Holders;
        for (int i = 0; i < bars.Count; i++)
            if (bars[i] is var bar && bar.IsPending && bar.PendingBall != null && bar.PendingBall.IsAlive()) return bar.PendingBall;
        return null;
    }

    void Show(bool shown)
    {
        Show(ring, shown);
        Show(arrow, shown);
    }

    static void Show(Transform? part, bool shown)
    {
        var r = part?.GameObject.GetComponent<MeshRenderer>();
        if (r != null && r.Enabled != shown) r.Enabled = shown;
    }
}
