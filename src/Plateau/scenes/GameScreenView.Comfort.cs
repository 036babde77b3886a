/*
 * Lays out two settings rows from one running y, each with a label at the left and a control at
 * the right. The same component type, ComfortSwitch, drives both: its setting field tells them
 * apart, and a press on either control calls Flip. The window passed in must already have room for
 * the rows.
 */
using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

// The comfort rows of the settings window, under the colour-blind marks: the plates' animation
// speed (a button that reads NORMAL or FAST) and the reduced-motion switch.
public static partial class GameScreenView
{
    /// <summary>Window height the two comfort rows add, and where the first of them sits.</summary>
    const float ComfortRowsHeight = 340f;
    const float ComfortRowsTop = 880f;

    static void BuildComfortRows(Transform window)
    {
        float y = ComfortRowsTop;
        Label("animationSpeedLabel", window, "ANIMATION SPEED", RectTransform.TopLeft, new Vector2(80f, y), new Vector2(440f, 110f), 52f)
            .Styled(Ink, bold: true, TextAnchor.MiddleLeft);
        // Five units down centres the 100 high button on the 110 high label: 885 + 50 = 880 + 55.
        var speed = Box("animationSpeedBtn", window, RectTransform.TopRight, new Vector2(-80f, y + 5f), new Vector2(240f, 100f));
        var speedFace = speed.AddFace(Cream, 50f);
        var caption = Label("caption", speed.Transform, ComfortSwitch.NormalCaption, RectTransform.Center, Vector2.Zero, new Vector2(220f, 90f), 44f)
            .Styled(Ink, bold: true);
        var speedSwitch = speed.AddComponent<ComfortSwitch>();
        speedSwitch.setting = ComfortSwitch.Setting.AnimationSpeed;
        speedSwitch.track = speedFace;
        speedSwitch.caption = caption;
        speedSwitch.onColour = Accent;
        speedSwitch.offColour = Cream;
        speed.AddButton(speedSwitch, nameof(ComfortSwitch.Flip));

        // The second row starts at 880 + 170 = 1050; two such steps make up ComfortRowsHeight.
        y += 170f;
        Label("reducedMotionLabel", window, "REDUCED MOTION", RectTransform.TopLeft, new Vector2(80f, y), new Vector2(440f, 110f), 52f)
            .Styled(Ink, bold: true, TextAnchor.MiddleLeft);
        var (track, trackImage, knob) = SwitchTrack("reducedMotionSwitch", window, y + 5f, SwitchOff);
        // Gets a knob and no caption, the reverse of the speed button.
        var motion = track.AddComponent<ComfortSwitch>();
        motion.setting = ComfortSwitch.Setting.ReducedMotion;
        motion.track = trackImage;
        motion.knob = knob.GetComponent<RectTransform>();
        motion.onColour = SwitchOn;
        motion.offColour = SwitchOff;
        // Comes to 50, with the vibration switch's measures: half a 200 wide track, less the
        // knob's radius and the edge gap.
        motion.knobTravel = 100f - 42f - 8f;
        track.AddButton(motion, nameof(ComfortSwitch.Flip));
    }
}
