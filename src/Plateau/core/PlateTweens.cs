using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The motions of one plate: its lift off the rod, its put-back, its flight to another bar with
/// the turn and resize that go with it, its settle on landing, and the shake of its look when a
/// bar refuses it. Each is a tween made once with the plate, its callback bound once, and played
/// again for every tap, so that taps on the board make no garbage. Where a motion goes is the
/// bar's to say (<see cref="Holder"/>); how long it takes and how it eases is said here.
/// </summary>
internal sealed class PlateTweens
{
    public const float LiftSeconds = 0.2f;
    public const float FlightSeconds = 0.4f;
    public const float SettleSeconds = 0.3f;
    public const float ShakeSeconds = 0.35f;
    const int ShakeVibrato = 6;
    const int FlightResolution = 10;
    static readonly Vector3 SettlePunch = new(0.005f, 0.02f, 0.005f);

    readonly Ball _plate;
    readonly PathTween _lift, _putBack, _flight;
    readonly RotationTween _turn;
    readonly VectorTween _resize;
    readonly PunchTween _settle;
    readonly Action _afterPutBackSettle;
    PunchTween? _shake;

    // The bars the running motion answers to: one motion runs at a time, as each kills the last.
    Holder? _putBackOn, _settlingOn, _flyingTo, _landingOn;

    /// <summary>Two points for a lift or put-back path and for a flight path; the bar writes them before each motion.</summary>
    public readonly Vector3[] Path = new Vector3[2];

    public PlateTweens(Ball plate)
    {
        _plate = plate;
        var t = plate.Transform;
        // Made stopped: each plays when it is restarted.
        _lift = t.TweenPath(Path, LiftSeconds, PathKind.Linear).SetEase(Ease.InSine);
        _putBack = t.TweenPath(Path, LiftSeconds, PathKind.Linear).SetEase(Ease.OutSine).OnComplete(PutBackDown);
        _flight = t.TweenPath(Path, FlightSeconds, PathKind.CatmullRom, FlightResolution).SetEase(Ease.OutSine).OnComplete(Landed);
        _turn = t.TweenLocalRotate(Quaternion.Identity, FlightSeconds).SetEase(Ease.Linear);
        _resize = t.TweenScale(t.LocalScale, FlightSeconds).SetEase(Ease.Linear);
        _settle = t.TweenPunchPosition(SettlePunch, SettleSeconds, vibrato: 10, elasticity: 1f).SetEase(Ease.Linear);
        _afterPutBackSettle = PutBackSettled;
        _lift.Kill();
        _putBack.Kill();
        _flight.Kill();
        _turn.Kill();
        _resize.Kill();
        _settle.Kill();
    }

    /// <summary>Lifts the plate along <see cref="Path"/>.</summary>
    public void Lift()
    {
        _plate.Transform.KillTweens();
        Pace();
        _lift.Restart(Path);
    }

    /// <summary>Puts the plate back along <see cref="Path"/> onto <paramref name="bar"/>, where it then settles.</summary>
    public void PutBack(Holder bar)
    {
        _plate.Transform.KillTweens();
        Pace();
        _putBackOn = bar;
        _putBack.Restart(Path);
    }

    /// <summary>
    /// Flies the plate along <see cref="Path"/> for <paramref name="flyingTo"/>, turning it upright
    /// on its new bar and growing or shrinking it to <paramref name="restScale"/> when it is not that already;
    /// <paramref name="landingOn"/> hears of its landing.
    /// </summary>
    public void Fly(Holder flyingTo, Holder landingOn, Vector3 restScale)
    {
        var t = _plate.Transform;
        t.KillTweens();
        Pace();
        _flyingTo = flyingTo;
        _landingOn = landingOn;
        _flight.Restart(Path);
        _turn.Restart();
        if (!MathEx.Approximately(t.LocalScale, restScale)) _resize.Restart(restScale);
    }

    /// <summary>Every motion of the plate runs at the player's animation speed, read as it starts.</summary>
    void Pace()
    {
        float pace = Comfort.PlatePace;
        if (_lift.TimeScale == pace) return;
        _lift.TimeScale = _putBack.TimeScale = _flight.TimeScale = _turn.TimeScale = _resize.TimeScale = _settle.TimeScale = pace;
    }

    /// <summary>Shakes the plate's look along its rod by <paramref name="reach"/>; a shake still running first ends at its rest, so shakes never drift.</summary>
    public void Shake(Transform look, float reach)
    {
        look.KillTweens(complete: true);
        // The look is the plate's skin, made with it; a new look gets a new shake.
        if (_shake == null || _shake.Target != look.GameObject)
        {
            _shake = look.TweenPunchPosition(Vector3.Zero, ShakeSeconds, ShakeVibrato, 0.6f).SetEase(Ease.Linear);
            _shake.Kill();
        }
        _shake.Restart(new Vector3(0f, reach, 0f));
    }

    void Settle(Holder? putBackOn)
    {
        _settlingOn = putBackOn;
        _settle.OnComplete(putBackOn == null ? null : _afterPutBackSettle);
        _settle.Restart();
    }

    void PutBackDown()
    {
        var bar = _putBackOn;
        _putBackOn = null;
        Settle(bar);
        bar?.PutBackDown();
    }

    void PutBackSettled()
    {
        var bar = _settlingOn;
        _settlingOn = null;
        bar?.PutBackSettled(_plate);
    }

    void Landed()
    {
        var flyingTo = _flyingTo;
        var landingOn = _landingOn;
        _flyingTo = _landingOn = null;
        Settle(null);
        flyingTo?.Landed(landingOn!);
    }
}
