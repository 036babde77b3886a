using Plateau.Desktop.Host;

namespace Plateau.Desktop.Tests;

public class FramePacerTests
{
    const double Frame = FramePacer.FrameSeconds;
    const double Still = FramePacer.StillStepSeconds;
    const double Resting = FramePacer.RestingStepSeconds;

    // What a frame of a player's run that has shown a picture already knows, with nothing going on.
    static FrameFacts Quiet => new(Scripted: false, Shown: true, WindowChanged: false, InputSeen: false, PictureChanged: false, WorldDue: null);

    public static TheoryData<string, FrameFacts, bool, double> Cases => new()
    {
        // case                                         facts                                             shows  waits at most
        { "still, nothing scheduled",                   Quiet,                                            false, Still },
        { "still for a while, nothing scheduled",       Quiet with { StillSeconds = 5.0 },                false, Resting },
        { "still for a while, a timer due in 0.2 s",    Quiet with { StillSeconds = 5.0, WorldDue = 0.2 }, false, 0.2 },
        { "still for a while, a tween begins unseen",   Quiet with { StillSeconds = 5.0, WorldDue = 0.0 }, false, Frame },
        { "still, a timer due later than a still step", Quiet with { WorldDue = 3.0 },                    false, Still },
        { "still, a timer due in 40 ms",                Quiet with { WorldDue = 0.04 },                   false, 0.04 },
        { "still, a timer due sooner than a frame",     Quiet with { WorldDue = 0.001 },                  false, Frame },
        { "a tween or a per-frame wait running unseen", Quiet with { WorldDue = 0.0 },                    false, Frame },
        { "the picture changed (a tween on screen)",    Quiet with { PictureChanged = true },             true,  Frame },
        { "input read, the picture not yet changed",    Quiet with { InputSeen = true, WorldDue = 2.0 },  false, Frame },
        { "the window was resized or exposed",          Quiet with { WindowChanged = true },              true,  Frame },
        { "the first frame",                            Quiet with { Shown = false },                     true,  Frame },
        { "a scripted run, nothing changed",            Quiet with { Scripted = true },                   true,  Frame },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_is_shown_only_when_its_picture_or_the_window_changed_and_waits_until_the_next_thing_due(
        string name, FrameFacts facts, bool shows, double waits)
    {
        var decision = FramePacer.Decide(facts);
        Assert.True(shows == decision.Show, $"{name}: shows {decision.Show}");
        Assert.True(Math.Abs(waits - decision.WaitSeconds) < 1e-9, $"{name}: waits {decision.WaitSeconds} s, not {waits} s");
    }

    [Theory]
    [InlineData(0.0, Frame, Frame)]          // the first step has no time before it: one frame
    [InlineData(Frame, Frame, Frame)]        // at the frame pace, a frame
    [InlineData(0.5, Frame, 0.1)]            // a stall at the frame pace covers a tenth of a second, as it always did
    [InlineData(0.1, Still, 0.1)]            // a still step covers its whole wait
    [InlineData(0.07, 0.07, 0.07)]           // a step at a timer's time covers the wait to it
    [InlineData(0.11, Still, 0.11)]          // a wait overrun a little is not shortened
    [InlineData(2.0, Still, Still + 0.1 - Frame)] // nor does a long stall after a wait fast-forward the game
    public void A_step_covers_the_real_time_since_the_last_so_a_wait_advances_the_clock_as_time_does(double elapsed, double planned, double covers)
    {
        Assert.Equal(covers, FramePacer.StepSeconds(elapsed, planned), 9);
    }
}
