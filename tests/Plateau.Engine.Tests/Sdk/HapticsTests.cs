/*
 * Follows haptic requests through the static Haptics class, where typed feedback counts only
 * between InitializeEngine and ReleaseEngine while plain vibrations work without that condition,
 * and compares what listeners heard with the recorded history.
 */
using Plateau.Engine.Sdk;

namespace Plateau.Engine.Tests.Sdk;

public class HapticsTests
{
    [Fact]
    public void Typed_feedback_needs_the_engine_and_every_request_is_recorded_in_order_and_announced()
    {
        Haptics.Reset();
        var heard = new List<HapticKind>();
        void Listen(HapticRequest r) => heard.Add(r.Kind);
        Haptics.Requested += Listen;
        try
        {
            Haptics.Play(HapticKind.Success);
            Assert.Equal(1, Haptics.DroppedCount);
            Haptics.InitializeEngine();
            Haptics.Play(HapticKind.RigidImpact);
            Haptics.Vibrate();
            DeviceVibration.Vibrate();
            Haptics.ReleaseEngine();
            Haptics.Play(HapticKind.Selection);
            // The plain vibrations are not typed feedback.
            Assert.Throws<ArgumentException>(() => Haptics.Play(HapticKind.Vibrate));
        }
        finally
        {
            // The event is static, so a listener left behind would go on hearing requests from
            // later tests.
            Haptics.Requested -= Listen;
        }
        // Success came before the engine was started and Selection after its release, so neither
        // is listed; they are the two dropped requests counted below.
        var expected = new[] { HapticKind.RigidImpact, HapticKind.Vibrate, HapticKind.DeviceVibrate };
        Assert.Equal(expected, heard);
        var recent = Haptics.Recent();
        Assert.Equal(expected, recent.Select(r => r.Kind));
        Assert.True(recent[0].Sequence < recent[1].Sequence && recent[1].Time <= recent[2].Time);
        Assert.Equal(2, Haptics.DroppedCount);
        Haptics.Reset();
    }
}
