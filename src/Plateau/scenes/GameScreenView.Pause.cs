/*
 * Builds the pause panel, the controls panel and the button that leads to the latter, using the
 * same LevelScreenPanel shell as the level screens. The panels are stored on the canvasmanager,
 * whose methods answer the pause buttons and the KEYS button; the controls panel closes itself
 * through its own Exit.
 */
using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

// The pause panel (resume, restart, settings, quit) and the list of keys and gamepad buttons
// the settings open.
public static partial class GameScreenView
{
    /// <summary>
    /// Resuming has to go through the screen's handler, not just hide the panel, so the shell's own
    /// way back is switched off and the backdrop is bound to OnClickResume.
    /// </summary>
    static void BuildPausePanel(canvasmanager screen, Transform parent)
    {
        var (panel, window, showHide) = LevelScreenPanel<ShowHidable>("pausePanel", parent, new Vector2(760f, 900f), slide: false, backdropGoesBack: false);
        // A press on the dimmed board around the window resumes, as the resume button does.
        panel.AddButton(screen, nameof(canvasmanager.OnClickResume));
        Label("title", window.Transform, canvasmanager.PausedTitle, RectTransform.Top, new Vector2(0f, 60f), new Vector2(660f, 110f), 76f)
            .Styled(Ink, bold: true);

        var rows = new (string Name, string Caption, Color Face, string Handler)[]
        {
            ("pauseResumeBtn", "RESUME", Green, nameof(canvasmanager.OnClickResume)),
            ("pauseRestartBtn", "RESTART", Cream, nameof(canvasmanager.OnClickPauseRestart)),
            ("pauseSettingsBtn", "SETTINGS", Cream, nameof(canvasmanager.OnClickPauseSettings)),
            ("pauseQuitBtn", "QUIT", Cream, nameof(canvasmanager.OnClickQuit)),
        };
        // Rows are 130 high and 160 apart, from 210 to a last one that ends at 820 in the 900 high
        // window; a fifth would run past its edge.
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, caption, face, handler) = rows[i];
            var button = RoundedButton(name, window.Transform, RectTransform.Top, new Vector2(0f, 210f + 160f * i), new Vector2(560f, 130f),
                face, 40f, screen, handler);
            // Only the resume button gets the focus component, so the first row in the array
            // decides both the focus and the white caption.
            if (i == 0) button.GameObject.AddComponent<DefaultFocus>();
            Label("Text", button.Transform, caption, RectTransform.Center, Vector2.Zero, new Vector2(560f, 130f), 56f)
                .Styled(i == 0 ? Color.white : Ink, bold: true);
        }

        screen.pausePanel = showHide;
    }

    /// <summary>
    /// Here the shell's default stays on, so a press beside the window leaves just as the close
    /// button does.
    /// </summary>
    static void BuildControlsPanel(canvasmanager screen, Transform parent)
    {
        var (_, window, showHide) = LevelScreenPanel<ShowHidable>("controlsPanel", parent, new Vector2(980f, 1500f), slide: false);
        Label("title", window.Transform, "CONTROLS", RectTransform.Top, new Vector2(0f, 60f), new Vector2(700f, 110f), 72f)
            .Styled(Ink, bold: true);
        var close = RoundedButton("controlsCloseBtn", window.Transform, RectTransform.TopRight, new Vector2(-30f, 30f), new Vector2(100f, 100f),
            Cream, 50f, showHide, nameof(ShowHidable.Exit));
        Icon("icon", close.Transform, "icon:close", RectTransform.Center, Vector2.Zero, new Vector2(52f, 52f), Ink);

        // Built empty and reached through screen.controlsList. Upper-left alignment makes a list
        // of any length start at the top, and 860 leaves 60 on both sides of the 980 wide window.
        var list = Label("controlsList", window.Transform, "", RectTransform.TopLeft, new Vector2(60f, 190f), new Vector2(860f, 1180f), 40f)
            .Styled(Ink, alignment: TextAnchor.UpperLeft);
        list.lineSpacing = 1.3f;
        Label("controlsWhere", window.Transform, "Keys are changed in desktop-settings.json", RectTransform.Bottom, new Vector2(0f, -60f),
            new Vector2(900f, 80f), 38f).color = Muted;
        screen.controlsList = list;

        screen.controlsPanel = showHide;
    }

    /// <summary>The settings window's way to the list of keys: a small button in its top-left corner.</summary>
    static void BuildControlsLink(canvasmanager screen, Transform window)
    {
        // Sits in the corner opposite the one a close button takes, and calls the screen instead
        // of the panel, so this method needs no reference to the controls panel.
        var keys = RoundedButton("settingsKeysBtn", window, RectTransform.TopLeft, new Vector2(30f, 30f), new Vector2(140f, 100f),
            Cream, 50f, screen, nameof(canvasmanager.OnClickControls));
        Label("Text", keys.Transform, "KEYS", RectTransform.Center, Vector2.Zero, new Vector2(140f, 100f), 36f).Styled(Ink, bold: true);
    }
}
