using Plateau.Engine;

namespace Plateau;

// The answer to a tap on a bar that cannot take the lifted plate: the plate shakes along its rod,
// a quick "no", and the failure haptic plays. The rules still do what they do (a finished bar
// ignores the tap, another colour or a full bar takes the selection); the shake only says that
// the plate did not go there.
public partial class LevelManager
{
    /// <summary>How far the plate's look swings along the rod, as a share of a plate's thickness.</summary>
    const float ShakeReach = 1f;

    /// <summary>Shakes the plate lifted on <paramref name="lifted"/> and plays the failure haptic.</summary>
    void RefuseTarget(Holder lifted)
    {
        var plate = lifted.PendingBall ?? lifted.TopBall;
        // The look under the plate shakes, not the plate: the plate's own path (hanging, going
        // back) runs on undisturbed.
        var look = plate?._renderer?.Transform;
        // Reduced motion keeps the plate still; the refusal's sound and haptic still say it.
        if (look != null && look != plate!.Transform && !Comfort.ReducedMotion) plate.Tweens.Shake(look, ShakeReach * lifted.BallThickness);
        TriggerFailure();
    }

    /// <summary>The bar lifted now, if any.</summary>
    Holder? LiftedBar() => _play.Lifted == PlayRecord.NoBar ? null : _holders[_play.Lifted];
}
