/*
 * Builds the settings window over a full-screen dimmed backdrop and connects it to the settings
 * button. BuildSettingsPanel makes the frame, calls one builder for each row or link, then adds
 * the animation and the opening listener, and leaves the panel inactive. Each row builder creates
 * its control component, hands it the images, knobs and colours it drives, and binds the presses
 * to it by method name. The rows are placed by fixed distances from the window's top and the links
 * from its bottom, so a change of height moves only the links. The menu layer has to be built
 * first, since the settings button comes from there.
 */
using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

// The settings panel the settings button opens: the sound switch with the effects volume under
// it, and the vibration and colour-blind switches, in a small window over a dimmed screen.
public static partial class GameScreenView
{
    static readonly Color SwitchOn = Color.FromBytes(76, 175, 80);
    static readonly Color SwitchOff = Color.FromBytes(178, 178, 188);
    /// <summary>
    /// Passed to the panel's show and hide animation.
    /// </summary>
    const float SettingsAnimationSeconds = 0.25f;

    /// <summary>Knob travel speed of the vibration switch: a switch takes 1 / (2 x speed) seconds.</summary>
    public const float HapticSwitchSpeed = 2f;

    /// <summary>
    /// The ShowHidable must sit on the object that is returned, because Build fetches it from there
    /// for the pause panel's settings as well.
    /// </summary>
    static GameObject BuildSettingsPanel(canvasmanager screen, Transform parent)
    {
        var panel = Stretched("settingsPanel", parent);
        panel.AddFace(PanelDim);
        var showHide = panel.AddComponent<ShowHidable>();
        // A press on the dimmed screen around the window closes it too.
        panel.AddButton(showHide, nameof(ShowHidable.Exit));

        // The height grows by what the comfort rows take, so a change to those rows has to keep
        // ComfortRowsHeight in step, or they meet the links at the bottom.
        var window = Box("Window", panel.Transform, RectTransform.Center, Vector2.Zero, new Vector2(820f, 1010f + ComfortRowsHeight));
        window.AddFace(Paper, 48f).WithOutline(new Color(0f, 0f, 0f, 0.15f), 4f);
        // The window itself is a (silent) button, so presses on it do not reach the backdrop.
        window.AddButton();

        Label("title", window.Transform, "SETTINGS", RectTransform.Top, new Vector2(0f, 60f), new Vector2(700f, 110f), 76f)
            .Styled(Ink, bold: true);

        var close = RoundedButton("settingsCloseBtn", window.Transform, RectTransform.TopRight, new Vector2(-30f, 30f), new Vector2(100f, 100f),
            Cream, 50f, showHide, nameof(ShowHidable.Exit));
        Icon("icon", close.Transform, "icon:close", RectTransform.Center, Vector2.Zero, new Vector2(52f, 52f), Ink);
        BuildSoundRow(window.Transform);
        BuildEffectsVolumeRow(window.Transform);
        BuildHapticRow(window.Transform);
        BuildColourMarksRow(window.Transform);
        // The links and the version line hang from the bottom edge, so they stay under these rows
        // however tall ComfortRowsHeight makes the window.
        BuildComfortRows(window.Transform);
        BuildPrivacyLink(screen, window.Transform);
        BuildControlsLink(screen, window.Transform);
        Label("versionLabel", window.Transform, $"version {GameVersion.Display}", RectTransform.Bottom, new Vector2(0f, -8f), new Vector2(700f, 44f), 30f)
            .Styled(Color.FromBytes(140, 136, 128));

        showHide.anim = PanelAnimations.AddShowHide(panel, SettingsAnimationSeconds, 0.9f, slide: false);

        // The button was made without a handler, and this listener is what opens the panel. If
        // btnSetup is not set yet, the null checks skip the wiring silently, so the menu layer
        // must come first.
        var setup = screen.btnSetup?.GetComponent<Button>();
        setup?.onClick.AddListener(() =>
        {
            // A press while the panel is already showing is ignored, so Show is not started a
            // second time.
            if (!showHide.Showing) showHide.Show();
        });
        // Done last, once the components are in place and wired; the panel stays hidden until Show
        // is called.
        panel.SetActive(false);
        return panel;
    }

    static void BuildSoundRow(Transform window)
    {
        // In the four rows here the label is 110 high and shares its middle line with the control
        // beside it. For sound that is 230 + 55 = 285 and 225 + 60 = 285; move both together.
        Label("soundLabel", window, "SOUND", RectTransform.TopLeft, new Vector2(80f, 230f), new Vector2(400f, 110f), 60f)
            .Styled(Ink, bold: true, TextAnchor.MiddleLeft);

        var back = Box("soundBack", window, RectTransform.TopRight, new Vector2(-110f, 225f), new Vector2(120f, 120f));
        back.AddFace(Cream, 60f);

        // The inset of 18 leaves a picture of 84 inside the round 120 base.
        var obj = Stretched("soundBtn", back.Transform, 18f);
        obj.AddComponent<Image>().sprite = Sprite.Procedural("icon:sound", Ink);
        obj.AddButton();
        // No handler is bound to this button here; SoundButton sits on the same object. The order
        // of the sprites matters: the sound-on picture is first, the sound-off picture second.
        obj.AddComponent<SoundButton>()._soundEnableAndDisableSprites = new[]
        {
            Sprite.Procedural("icon:sound", Ink),
            Sprite.Procedural("icon:sound-off", Ink),
        };
    }

    /// <summary>The effects volume under the sound switch: quieter, a bar of its level with the percentage, louder.</summary>
    static void BuildEffectsVolumeRow(Transform window)
    {
        Label("effectsVolumeLabel", window, "VOLUME", RectTransform.TopLeft, new Vector2(80f, 370f), new Vector2(240f, 110f), 52f)
            .Styled(Ink, bold: true, TextAnchor.MiddleLeft);

        // In a window 820 wide the row starts at 820 - 80 - 400 = 340, just 20 past the end of the
        // label. Inside it, two buttons of 100 and a bar of 176 leave 12 between neighbours.
        var row = Box("effectsVolume", window, RectTransform.TopRight, new Vector2(-80f, 375f), new Vector2(400f, 100f));
        var control = row.AddComponent<EffectsVolumeControl>();

        var quieter = RoundedButton("volumeDownBtn", row.Transform, RectTransform.Left, Vector2.Zero, new Vector2(100f, 100f), Cream, 50f,
            control, nameof(EffectsVolumeControl.Quieter));
        Label("sign", quieter.Transform, "-", RectTransform.Center, new Vector2(0f, -4f), new Vector2(100f, 100f), 72f).Styled(Ink, bold: true);
        var louder = RoundedButton("volumeUpBtn", row.Transform, RectTransform.Right, Vector2.Zero, new Vector2(100f, 100f), Cream, 50f,
            control, nameof(EffectsVolumeControl.Louder));
        Label("sign", louder.Transform, "+", RectTransform.Center, new Vector2(0f, -4f), new Vector2(100f, 100f), 72f).Styled(Ink, bold: true);

        var bar = Box("volumeBar", row.Transform, RectTransform.Center, Vector2.Zero, new Vector2(176f, 64f));
        bar.AddFace(SwitchOff, 32f).PassThrough();
        // An inset of 6 makes the fill 64 - 12 = 52 high, so a radius of 26 keeps its ends as
        // round as the bar's.
        var fill = Stretched("fill", bar.Transform, 6f).AddFace(SwitchOn, 26f);
        // With the Filled type the level is shown by how much of the image is drawn from side to
        // side. The rectangle keeps its size, so the control never has to resize it.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.PassThrough();
        var percent = Label("volumePercent", bar.Transform, "100%", RectTransform.Center, Vector2.Zero, new Vector2(176f, 64f), 40f)
            .Styled(Ink, bold: true);

        // The control works on these four parts, so they are set together once the row is
        // complete.
        control.fill = fill;
        control.label = percent;
        control.quieter = quieter;
        control.louder = louder;
    }

    /// <summary>The privacy policy link, offered when the app's settings name a policy.</summary>
    static void BuildPrivacyLink(canvasmanager screen, Transform window)
    {
        var link = Label("privacyBtn", window, "Privacy policy", RectTransform.Bottom, new Vector2(0f, -50f), new Vector2(520f, 90f), 46f)
            .Styled(Color.FromBytes(40, 110, 200), bold: true);
        // A label has to be made a target for presses before the button on it can be clicked.
        link.raycastTarget = true;
        link.GameObject.AddButton(screen, nameof(canvasmanager.OnClickPrivacy));
        // The setting is read once, when the panel is built. The link exists either way and is
        // only hidden when no policy is enabled.
        link.GameObject.SetActive(GameSettings.Default.PrivatePolicySetting.enable);
    }

    /// <summary>A switch's track at height <paramref name="y"/> of the window, with its round white knob.</summary>
    static (GameObject track, Image face, GameObject knob) SwitchTrack(string name, Transform window, float y, Color colour)
    {
        // The knob starts in the middle and lets presses through to the track, where the callers
        // put the button. Placing the knob for on or off is left to the switch component that each
        // caller adds.
        var track = Box(name, window, RectTransform.TopRight, new Vector2(-80f, y), new Vector2(200f, 100f));
        var face = track.AddFace(colour, 50f);
        var knob = Box("handle", track.Transform, RectTransform.Center, Vector2.Zero, new Vector2(84f, 84f));
        knob.AddFace(Color.white, 42f).PassThrough();
        return (track, face, knob);
    }

    /// <summary>The colour-blind marks switch, under the vibration switch and drawn like it.</summary>
    static void BuildColourMarksRow(Transform window)
    {
        Label("colourMarksLabel", window, "COLOUR-BLIND MARKS", RectTransform.TopLeft, new Vector2(80f, 710f), new Vector2(480f, 110f), 52f)
            .Styled(Ink, bold: true, TextAnchor.MiddleLeft);

        var (track, trackImage, knob) = SwitchTrack("colourMarksSwitch", window, 715f, SwitchOff);
        var toggle = track.AddComponent<ColourMarksSwitch>();
        toggle.track = trackImage;
        toggle.knob = knob.GetComponent<RectTransform>();
        toggle.onColour = SwitchOn;
        toggle.offColour = SwitchOff;
        // How far the knob goes from the middle: half the track (100) less the knob's radius (42)
        // less a margin of 8, so 50. Its outer edge then stops at 50 + 42 = 92, which is 8 short
        // of the track's end. Change this with the sizes in SwitchTrack.
        toggle.knobTravel = 100f - 42f - 8f;
        track.AddButton(toggle, nameof(ColourMarksSwitch.Flip));
    }

    static void BuildHapticRow(Transform window)
    {
        Label("hapticLabel", window, "VIBRATION", RectTransform.TopLeft, new Vector2(80f, 540f), new Vector2(420f, 110f), 60f)
            .Styled(Ink, bold: true, TextAnchor.MiddleLeft);

        var (track, trackImage, knob) = SwitchTrack("hapticSwitch", window, 545f, SwitchOn);
        // Unlike the colour-blind switch, this one gets a margin and a speed instead of a ready
        // travel distance; the margin is the same 8.
        var toggle = track.AddComponent<ToggleController>();
        toggle.onColorBg = SwitchOn;
        toggle.offColorBg = SwitchOff;
        toggle.toggleBgImage = trackImage;
        toggle.toggle = track.GetComponent<RectTransform>();
        toggle.handle = knob;
        toggle.handleOffset = 8f;
        toggle.speed = HapticSwitchSpeed;
        track.AddButton(toggle, nameof(ToggleController.Switching));
    }
}
