/*
 * Builds two panels of the game screen, the pause menu and the table of controls, plus the small
 * button that links the settings window to that table. Each panel builder makes its window through
 * LevelScreenPanel, fills it from top to bottom, then stores the returned ShowHidable on the
 * screen object. Buttons are wired by target object and method name, so presses end in
 * canvasmanager's handlers, except the table's close button, which calls its own panel. The
 * table's cells are left blank here and handed over through screen.controlsRows.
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
    static void BuildPausePanel(canvasmanager screen, Transform parent)
    {
        // The helper's own backdrop handling is turned off because the panel gets a resume button
        // of its own just below; with both, one press could be answered twice.
        var (panel, window, showHide) = LevelScreenPanel<ShowHidable>("pausePanel", parent, new Vector2(760f, 900f), slide: false, backdropGoesBack: false);
        // A press on the dimmed board around the window resumes, as the resume button does.
        panel.AddButton(screen, nameof(canvasmanager.OnClickResume));
        Label("title", window.Transform, canvasmanager.PausedTitle, RectTransform.Top, new Vector2(0f, 60f), new Vector2(660f, 110f), 76f)
            .Styled(Ink, bold: true);

        // Order matters: the index sets each button's height in the window, and the first entry
        // also takes the default focus and the white caption.
        var rows = new (string Name, string Caption, Color Face, string Handler)[]
        {
            ("pauseResumeBtn", "RESUME", Green, nameof(canvasmanager.OnClickResume)),
            ("pauseRestartBtn", "RESTART", Cream, nameof(canvasmanager.OnClickPauseRestart)),
            ("pauseSettingsBtn", "SETTINGS", Cream, nameof(canvasmanager.OnClickPauseSettings)),
            ("pauseQuitBtn", "QUIT", Cream, nameof(canvasmanager.OnClickQuit)),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, caption, face, handler) = rows[i];
            // Rows step by 160 and are 130 tall, leaving gaps of 30. The fourth starts at 210 +
            // 480 = 690 and ends at 820, inside the 900 window; a fifth would run past it.
            var button = RoundedButton(name, window.Transform, RectTransform.Top, new Vector2(0f, 210f + 160f * i), new Vector2(560f, 130f),
                face, 40f, screen, handler);
            if (i == 0) button.GameObject.AddComponent<DefaultFocus>();
            Label("Text", button.Transform, caption, RectTransform.Center, Vector2.Zero, new Vector2(560f, 130f), 56f)
                .Styled(i == 0 ? Color.white : Ink, bold: true);
        }

        screen.pausePanel = showHide;
    }

    static void BuildControlsPanel(canvasmanager screen, Transform parent)
    {
        var (_, window, showHide) = LevelScreenPanel<ShowHidable>("controlsPanel", parent, new Vector2(980f, 1500f), slide: false);
        Label("title", window.Transform, "CONTROLS", RectTransform.Top, new Vector2(0f, 60f), new Vector2(700f, 110f), 72f)
            .Styled(Ink, bold: true);
        // The target is the panel's ShowHidable, not the screen, so Exit acts on this panel alone.
        var close = RoundedButton("controlsCloseBtn", window.Transform, RectTransform.TopRight, new Vector2(-30f, 30f), new Vector2(100f, 100f),
            Cream, 50f, showHide, nameof(ShowHidable.Exit));
        Icon("icon", close.Transform, "icon:close", RectTransform.Center, Vector2.Zero, new Vector2(52f, 52f), Ink);

        // A table: the action, its keys, its gamepad buttons; a cell's text wraps to three lines.
        const float Top = 200f, RowHeight = 118f, ActionX = 40f, KeysX = 320f, PadX = 760f;
        Label("keysHeading", window.Transform, "KEYS", RectTransform.TopLeft, new Vector2(KeysX + 10f, Top), new Vector2(340f, 60f), 34f)
            .Styled(Muted, bold: true, alignment: TextAnchor.MiddleLeft);
        Label("padHeading", window.Transform, "GAMEPAD", RectTransform.TopLeft, new Vector2(PadX + 10f, Top), new Vector2(200f, 60f), 34f)
            .Styled(Muted, bold: true, alignment: TextAnchor.MiddleLeft);
        for (int i = 0; i < 10; i++)
        {
            // Rows begin 10 left of ActionX, at 30, and are 920 wide, which leaves 30 on both
            // sides of the 980 window.
            var row = Box($"controlsRow{i}", window.Transform, RectTransform.TopLeft, new Vector2(ActionX - 10f, Top + 70f + RowHeight * i),
                new Vector2(920f, RowHeight - 8f));
            // Every other row is shaded a little, so the eye keeps to its row across the columns.
            row.AddFace(i % 2 == 0 ? Color.FromBytes(238, 233, 222) : Paper, 20f);
            // Cell positions count from the row's left edge at 30, not from the window. The keys
            // cell at 300 thus lands on 330, under its heading at KeysX + 10, and the pad cell at
            // 740 lands on 770.
            Cell("action", row.Transform, 10f, KeysX - ActionX - 10f, bold: true);
            Cell("keys", row.Transform, KeysX - ActionX + 20f, PadX - KeysX - 30f, bold: false);
            Cell("pad", row.Transform, PadX - ActionX + 20f, 920f - (PadX - ActionX + 20f) - 10f, bold: false);
            // Appended from top to bottom, so list order follows the order on screen.
            screen.controlsRows.Add(row);
        }
        Label("controlsWhere", window.Transform, "Keys are changed in desktop-settings.json", RectTransform.Bottom, new Vector2(0f, -60f),
            new Vector2(900f, 80f), 38f).color = Muted;

        screen.controlsPanel = showHide;
    }

    /// <summary>
    /// Adds one empty, left-aligned text to a row; its height of 104 stays within the row's 110.
    /// </summary>
    static void Cell(string name, Transform row, float x, float width, bool bold)
    {
        Label(name, row, "", RectTransform.Left, new Vector2(x, 0f), new Vector2(width, 104f), 36f)
            .Styled(Ink, bold, TextAnchor.MiddleLeft).lineSpacing = 1.05f;
    }

    /// <summary>The settings window's way to the list of keys: a small button in its top-left corner.</summary>
    static void BuildControlsLink(canvasmanager screen, Transform window)
    {
        var keys = RoundedButton("settingsKeysBtn", window, RectTransform.TopLeft, new Vector2(30f, 30f), new Vector2(140f, 100f),
            Cream, 50f, screen, nameof(canvasmanager.OnClickControls));
        Label("Text", keys.Transform, "KEYS", RectTransform.Center, Vector2.Zero, new Vector2(140f, 100f), 36f).Styled(Ink, bold: true);
    }
}
