/*
 * Builds the settings popup as a tree of objects and leaves its behaviour to the components it
 * attaches, so the methods keep no state of their own. BuildSettingsPanel makes the backdrop and
 * the window, has the two row methods fill the window, then attaches the animator and hands it to
 * ShowHidable through anim. Closing goes through ShowHidable.Exit and opening through a listener
 * on screen.btnSetup, so that button must exist before the panel is built.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau;

// The settings panel the settings button opens: the sound and vibration switches in a small
// window over a dimmed screen.
public static partial class GameScreen
{
    static readonly Color SwitchOn = Color.FromBytes(76, 175, 80);
    static readonly Color SwitchOff = Color.FromBytes(178, 178, 188);
    static readonly Color SettingsPaper = Color.FromBytes(250, 248, 242);
    /// <summary>
    /// Shared by the show and the hide clip, so both last equally long.
    /// </summary>
    const float SettingsAnimationSeconds = 0.25f;

    /// <summary>Knob travel speed of the vibration switch: a switch takes 1 / (2 x speed) seconds.</summary>
    public const float HapticSwitchSpeed = 2f;

    static GameObject BuildSettingsPanel(canvasmanager screen, Transform parent)
    {
        var panel = Panel("settingsPanel", parent);
        var dim = panel.AddComponent<Image>();
        dim.color = PanelDim;
        var showHide = panel.AddComponent<ShowHidable>();
        // A press on the dimmed screen around the window closes it too.
        panel.AddComponent<Button>().Bind(showHide, nameof(ShowHidable.Exit));

        var window = new GameObject("Window", panel.Transform);
        // The rows are placed from the window's top by fixed numbers: the vibration label ends at
        // 400 + 110 = 510, leaving 90 of the 600 units. Another row needs a taller window.
        window.AddComponent<RectTransform>().Place(RectTransform.Center, Vector2.Zero, new Vector2(820f, 600f));
        var paper = window.AddComponent<Image>();
        paper.color = SettingsPaper;
        paper.cornerRadius = 48f;
        paper.outline = true;
        paper.outlineColor = new Color(0f, 0f, 0f, 0.15f);
        paper.outlineWidth = 4f;
        // The window itself is a (silent) button, so presses on it do not reach the backdrop.
        window.AddComponent<Button>();

        var title = Label("title", window.Transform, "SETTINGS", RectTransform.Top, new Vector2(0f, 60f), new Vector2(700f, 110f), 76f);
        title.color = Ink;
        title.bold = true;

        // Anchored to the top right corner, so the negative x moves it in from the right edge and
        // the positive y moves it down.
        var close = ShopButton("settingsCloseBtn", window.Transform, RectTransform.TopRight, new Vector2(-30f, 30f), new Vector2(100f, 100f),
            Color.FromBytes(236, 232, 224), 50f, showHide, nameof(ShowHidable.Exit));
        ShopIcon("icon", close.Transform, "icon:close", RectTransform.Center, Vector2.Zero, new Vector2(52f, 52f), Ink);
        BuildSoundRow(window.Transform);
        BuildHapticRow(window.Transform);

        var anim = AddPanelAnimator(panel);
        showHide.anim = anim;

        var setup = screen.btnSetup?.GetComponent<Button>();
        // If btnSetup is missing, the null checks skip this without an error and nothing here
        // opens the panel.
        setup?.onClick.AddListener(() =>
        {
            // A press while the panel is already showing is ignored, so Show is not started twice.
            if (!showHide.Showing) showHide.Show();
        });
        // The settings button lies outside this panel, so its listener still works while the panel
        // is inactive.
        panel.SetActive(false);
        return panel;
    }

    static void BuildSoundRow(Transform window)
    {
        var label = Label("soundLabel", window, "SOUND", RectTransform.TopLeft, new Vector2(80f, 230f), new Vector2(400f, 110f), 60f);
        label.color = Ink;
        label.bold = true;
        label.alignment = TextAnchor.MiddleLeft;

        var back = new GameObject("soundBack", window);
        // Shares the label's middle line: 225 + 120 / 2 = 285, and 230 + 110 / 2 = 285.
        back.AddComponent<RectTransform>().Place(RectTransform.TopRight, new Vector2(-110f, 225f), new Vector2(120f, 120f));
        var backImage = back.AddComponent<Image>();
        backImage.color = Color.FromBytes(236, 232, 224);
        // Half of the 120 side, which turns the square face into a disc.
        backImage.cornerRadius = 60f;

        var obj = new GameObject("soundBtn", back.Transform);
        // A margin of 18 on each side leaves an 84 unit icon on the 120 unit disc.
        obj.AddComponent<RectTransform>().Stretch(18f);
        var image = obj.AddComponent<Image>();
        image.sprite = Sprite.Procedural("icon:sound", Ink);
        obj.AddComponent<Button>();
        obj.AddComponent<SoundButton>()._soundEnableAndDisableSprites = new[]
        {
            Sprite.Procedural("icon:sound", Ink),
            Sprite.Procedural("icon:sound", new Color(Ink.r, Ink.g, Ink.b, 0.3f)),
        };
    }

    static void BuildHapticRow(Transform window)
    {
        var label = Label("hapticLabel", window, "VIBRATION", RectTransform.TopLeft, new Vector2(80f, 400f), new Vector2(420f, 110f), 60f);
        label.color = Ink;
        label.bold = true;
        label.alignment = TextAnchor.MiddleLeft;

        var track = new GameObject("hapticSwitch", window);
        // Centred on its label as in the sound row: 405 + 50 = 455 = 400 + 55.
        var trackRect = track.AddComponent<RectTransform>().Place(RectTransform.TopRight, new Vector2(-80f, 405f), new Vector2(200f, 100f));
        var trackImage = track.AddComponent<Image>();
        trackImage.color = SwitchOn;
        trackImage.cornerRadius = 50f;

        var knob = new GameObject("handle", track.Transform);
        knob.AddComponent<RectTransform>().Place(RectTransform.Center, Vector2.Zero, new Vector2(84f, 84f));
        var knobImage = knob.AddComponent<Image>();
        knobImage.color = Color.white;
        knobImage.cornerRadius = 42f;
        // Presses on the knob fall through to the track, which holds the button.
        knobImage.raycastTarget = false;

        var toggle = track.AddComponent<ToggleController>();
        toggle.onColorBg = SwitchOn;
        toggle.offColorBg = SwitchOff;
        toggle.toggleBgImage = trackImage;
        toggle.toggle = trackRect;
        toggle.handle = knob;
        // Equal to the room above and below the knob: (100 - 84) / 2 = 8.
        toggle.handleOffset = 8f;
        // By the formula on the constant, 1 / (2 x 2) = 0.25 seconds.
        toggle.speed = HapticSwitchSpeed;
        track.AddComponent<Button>().Bind(toggle, nameof(ToggleController.Switching));
    }

    /// <summary>
    /// Curves without a path act on the panel itself; those with "Window" act on the child of that
    /// name, so the name given in BuildSettingsPanel must match.
    /// </summary>
    static Animator AddPanelAnimator(GameObject panel)
    {
        float t = SettingsAnimationSeconds;
        var show = new AnimationClip("Show")
            .SetCurve(AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, t, 1f))
            .SetCurve("Window", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 0.9f, t, 1f));
        // Starts from the values Show ends on, alpha 1 and scale 1, so hiding a fully shown panel
        // begins without a jump.
        var hide = new AnimationClip("Hide")
            .SetCurve(AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, t, 0f))
            .SetCurve("Window", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 1f, t, 0.95f));
        // The Idle clip has no curves, so it changes neither alpha nor scale.
        return panel.AddComponent<Animator>()
            .AddState("Idle", new AnimationClip("Idle"))
            .AddState("Show", show)
            .AddState("Hide", hide);
    }
}
