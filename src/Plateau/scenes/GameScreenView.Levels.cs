/*
 * Builds the level-choosing and replay screens as a tree of hidden panels, leaving presses and
 * changing texts to the components it attaches. BuildLevelScreens is the entry: it makes one root,
 * has each builder hang its panel there, then hands the same panels to LevelsMenu, the two
 * UIManager components and LevelLauncher, so they all work on shared objects. LevelScreenPanel
 * supplies the common shell of backdrop, window and animation, and the builders fill the window it
 * returns. Handlers are bound as a target and a method name, so a target component has to exist
 * before its button is made. Positions count y downwards from the anchor, so a negative y moves
 * up.
 */
using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

// The level screens over the game screen: the levels button beside the settings button, the menu
// with its play button, the mode choice, the scrolling grid of a mode's levels, and the panel a
// replayed level ends on. Each is a panel over the dimmed screen with its own way back.
public static partial class GameScreenView
{
    /// <summary>
    /// The mode colours are button faces; BigButton derives the matching outlines from them through
    /// Shade, so changing one here changes its edges too.
    /// </summary>
    static readonly Color ModeEasy = Color.FromBytes(76, 175, 80);
    static readonly Color ModeNormal = Color.FromBytes(33, 150, 243);
    static readonly Color ModeHard = Color.FromBytes(229, 57, 53);
    static readonly Color TileFace = Color.FromBytes(255, 152, 48);
    static readonly Color TileEdge = Color.FromBytes(206, 106, 18);
    /// <summary>
    /// Also the face of the plain buttons on the pause and controls panels, so a change here
    /// reaches beyond the level screens.
    /// </summary>
    static readonly Color Cream = Color.FromBytes(236, 232, 224);
    /// <summary>
    /// Handed to the show and hide animation of each panel LevelScreenPanel makes, the pause and
    /// controls panels included.
    /// </summary>
    const float LevelScreenSeconds = 0.25f;
    /// <summary>
    /// The column count the grid starts with. The starting content width is worked out from it, and
    /// so are the margins given to LevelGridLayout.
    /// </summary>
    const int GridColumns5 = 5;
    const float TileSize = 164f;
    const float TileGap = 24f;

    /// <summary>What the level-complete panel of a replay picks its message from.</summary>
    public static readonly string[] ReplayToasts =
    {
        "Great job!", "Nicely sorted!", "Perfect stack!", "Strong finish!", "Clean lift!", "Still got it!",
        "Smooth moves!", "Well racked!",
    };

    /// <summary>
    /// Needs screen.gameMenuPanel to be set already, because the levels button and the replay badge
    /// hang on that panel and not on the root made here. The panels are siblings under the root, so
    /// one built later draws over one built earlier.
    /// </summary>
    static void BuildLevelScreens(canvasmanager screen, Transform parent)
    {
        var root = Stretched("levelScreens", parent);
        // Added before any button, since the levels button binds to it and the builders below
        // store their texts and grid in its fields.
        var menu = root.AddComponent<LevelsMenu>();

        var levelsBtn = MakeButton("btnLevels", screen.gameMenuPanel!.Transform, RectTransform.TopLeft, new Vector2(180, 60), new Vector2(110, 110),
            ButtonFace, "icon:levels", null, null);
        // MakeButton is given no target or handler above, so this binding is what makes the button
        // act.
        levelsBtn.GetComponent<Button>()!.Bind(menu, nameof(LevelsMenu.OnClickLevels));
        menu.btnLevels = levelsBtn;
        menu.replayBadge = BuildReplayBadge(screen.gameMenuPanel!.Transform);

        var ui = root.AddComponent<MainMenu.UIManager>();
        var mainMenu = BuildMenuPanel(root.Transform);
        var modes = BuildGameModePanel(menu, root.Transform);
        var levels = BuildLevelsPanel(menu, root.Transform);
        ui._gameModePanel = modes;
        ui._levelsPanel = levels;
        menu.menuPanel = mainMenu;
        menu.modePanel = modes;
        menu.levelsPanel = levels;

        var gameUi = root.AddComponent<Game.UIManager>();
        var complete = BuildReplayCompletePanel(menu, root.Transform);
        gameUi._levelCompletePanel = complete;
        menu.completePanel = complete;

        // The launcher gets the same four panels that LevelsMenu holds. A further panel that
        // launching a level has to know of must be added to this list by hand.
        var launcher = root.AddComponent<LevelLauncher>();
        launcher.panels.AddRange(new ShowHidable[] { levels, modes, mainMenu, complete });
        BuildPuzzleEntries(screen, root, menu, mainMenu, modes);
    }

    /// <summary>
    /// Starts hidden and is returned so that LevelsMenu.replayBadge can hold it; its face lets
    /// presses through to what lies below.
    /// </summary>
    static GameObject BuildReplayBadge(Transform parent)
    {
        var badge = Box("replayBadge", parent, RectTransform.Top, new Vector2(0, 218), new Vector2(240, 66));
        badge.AddFace(Color.FromBytes(40, 40, 48, 200), 33f).PassThrough();
        Icon("icon", badge.Transform, "icon:restart", RectTransform.Left, new Vector2(20, 0), new Vector2(40, 40), Accent);
        Label("label", badge.Transform, "REPLAY", RectTransform.Center, new Vector2(20, 0), new Vector2(160, 60), 40f)
            .Styled(Color.white, bold: true);
        badge.SetActive(false);
        return badge;
    }

    /// <summary>A panel over the dimmed screen with its window; a press on the dimmed part goes back.</summary>
    static (GameObject Panel, GameObject Window, T ShowHide) LevelScreenPanel<T>(string name, Transform parent, Vector2 windowSize, bool slide,
        bool backdropGoesBack = true)
        where T : ShowHidable, new()
    {
        var panel = Stretched(name, parent);
        // The dimmed screen catches presses either way, so none reaches the game below.
        panel.AddFace(PanelDim);
        // The component comes before the backdrop's button because Exit is called on it. T lets a
        // caller have its own ShowHidable subclass here and get it back typed.
        var showHide = panel.AddComponent<T>();
        // With false the backdrop still blocks presses but does nothing itself; the pause panel
        // uses that to bind its own handler instead.
        if (backdropGoesBack) panel.AddButton(showHide, nameof(ShowHidable.Exit));
        var window = Box("Window", panel.Transform, RectTransform.Center, Vector2.Zero, windowSize);
        window.AddFace(Paper, 48f).WithOutline(new Color(0f, 0f, 0f, 0.15f), 4f);
        // A button without a target swallows the press; without it, a press on bare window would
        // count as one on the backdrop and close the panel.
        window.AddButton(); // presses on the window stay on it
        showHide.anim = PanelAnimations.AddShowHide(panel, LevelScreenSeconds, 0.9f, slide);
        // Hidden as soon as the shell is done, so callers add the window's contents to a panel
        // that is already inactive.
        panel.SetActive(false);
        return (panel, window, showHide);
    }

    /// <summary>A round button in the window's corner that goes back one screen.</summary>
    static void BackButton(string name, Transform window, ShowHidable panel, bool close)
    {
        // The flag picks the corner, the icon and the sign of the x inset, which keeps the button
        // 30 units inside either edge. The action is Exit in both cases.
        var anchor = close ? RectTransform.TopRight : RectTransform.TopLeft;
        var btn = RoundedButton(name, window, anchor, new Vector2(close ? -30f : 30f, 30f), new Vector2(100f, 100f),
            Cream, 50f, panel, nameof(ShowHidable.Exit));
        Icon("icon", btn.Transform, close ? "icon:close" : "icon:back", RectTransform.Center, Vector2.Zero, new Vector2(56f, 56f), Ink);
    }

    /// <summary>
    /// A pill-shaped captioned button. The corner radius is half the height, so a 160 high button
    /// gets round ends of radius 80, and the edge colours are darker shades of the face. The
    /// handler must be a method of the target; the argument, when given, is bound along with it.
    /// </summary>
    static Button BigButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color face,
        Component target, string handler, object? argument = null)
    {
        var obj = Box(name, parent, anchor, position, size);
        obj.AddFace(face, size.Y / 2f).WithOutline(Shade(face, 0.72f), 6f);
        var label = Label("label", obj.Transform, caption, RectTransform.Center, Vector2.Zero, new Vector2(size.X - 40f, size.Y - 20f), 72f)
            .Styled(Color.white, bold: true);
        label.outline = true;
        label.outlineColor = Shade(face, 0.6f);
        var button = obj.AddButton();
        button.Bind(target, handler, argument);
        return button;
    }

    /// <summary>
    /// Scales red, green and blue and keeps alpha, so a factor below 1 darkens without making the
    /// colour more see-through: a green of 175 at 0.72 becomes 126.
    /// </summary>
    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// Play goes to the MenuPanel component while the close button goes to the ShowHidable; both
    /// sit on the same panel object, and only the ShowHidable is returned.
    /// </summary>
    static ShowHidable BuildMenuPanel(Transform parent)
    {
        var (panel, window, showHide) = LevelScreenPanel<ShowHidable>("levelsMenuPanel", parent, new Vector2(860f, 900f), slide: false);
        var menu = panel.AddComponent<MenuPanel>();
        BackButton("menuCloseBtn", window.Transform, showHide, close: true);

        // A little stack of plates as the menu's emblem.
        var emblem = Box("emblem", window.Transform, RectTransform.Top, new Vector2(0f, 120f), new Vector2(300f, 200f));
        // Comes first so that the plates, added after it, draw over the rod.
        Box("rod", emblem.Transform, RectTransform.Center, new Vector2(0f, 0f), new Vector2(420f, 22f))
            .AddFace(Color.FromBytes(190, 192, 198), 11f).WithOutline(Color.FromBytes(150, 152, 160), 3f).PassThrough();
        var colours = MainScene.PlateColours;
        for (int i = 0; i < 3; i++)
        {
            // The middle plate is 170 high and sits at -16, the outer two are 130 high and sit at
            // 12, with centres 96 apart. The colour picks 2, 0 and 5 need PlateColours to have at
            // least six entries.
            var plate = Box("plate" + i, emblem.Transform, RectTransform.Center, new Vector2((i - 1) * 96f, i == 1 ? -16f : 12f), new Vector2(86f, 170f - (i == 1 ? 0f : 40f)));
            plate.AddFace(colours[new[] { 2, 0, 5 }[i]], 26f).WithOutline(new Color(0f, 0f, 0f, 0.18f), 4f).PassThrough();
        }
        Label("title", window.Transform, "LEVELS", RectTransform.Top, new Vector2(0f, 345f), new Vector2(760f, 120f), 96f)
            .Styled(Ink, bold: true);
        Label("subtitle", window.Transform, "Play any level you have solved again.\nReplays pay no coins.",
            RectTransform.Top, new Vector2(0f, 490f), new Vector2(780f, 120f), 38f).Styled(Muted);
        var play = BigButton("btnPlay", window.Transform, "PLAY", RectTransform.Bottom, new Vector2(0f, -80f), new Vector2(560f, 160f),
            Green, menu, nameof(MenuPanel.OnClickPlay));
        Icon("icon", play.Transform, "icon:play", RectTransform.Left, new Vector2(50f, 0f), new Vector2(80f, 80f), Color.white);
        return showHide;
    }

    /// <summary>
    /// Returns the panel and leaves the progress texts, still empty, in menu.modeProgress.
    /// </summary>
    static GameModePanel BuildGameModePanel(LevelsMenu menu, Transform parent)
    {
        var (_, window, panel) = LevelScreenPanel<GameModePanel>("gameModePanel", parent, new Vector2(860f, 1060f), slide: true);
        BackButton("modeBackBtn", window.Transform, panel, close: false);
        Label("title", window.Transform, "CHOOSE A MODE", RectTransform.Top, new Vector2(0f, 60f), new Vector2(600f, 110f), 68f)
            .Styled(Ink, bold: true);
        // The order here is a contract: the index goes to OnClickButton as its argument and also
        // places the mode's text in modeProgress, so reordering the rows changes which mode each
        // button reports.
        var modes = new[] { ("btnModeEasy", "EASY", ModeEasy), ("btnModeNormal", "NORMAL", ModeNormal), ("btnModeHard", "HARD", ModeHard) };
        var progress = new Text[modes.Length];
        for (int m = 0; m < modes.Length; m++)
        {
            var (name, caption, face) = modes[m];
            // Rows start at 230, 500 and 770. Each has a 160 high button and, 10 below it, a 60
            // high progress line, so the last row ends at 1000 in the 1060 high window; a fourth
            // would not fit.
            float y = 230f + m * 270f;
            BigButton(name, window.Transform, caption, RectTransform.Top, new Vector2(0f, y), new Vector2(620f, 160f),
                face, panel, nameof(GameModePanel.OnClickButton), m);
            progress[m] = Label(name + "Progress", window.Transform, "", RectTransform.Top, new Vector2(0f, y + 170f), new Vector2(620f, 60f), 40f)
                .Styled(Muted, bold: true);
        }
        menu.modeProgress = progress;
        return panel;
    }

    /// <summary>
    /// Makes the scrolling grid without any tiles: the panel gets the content to put them in and a
    /// template tile, while LevelsMenu gets the title, count, scroll and grid.
    /// </summary>
    static LevelsPanel BuildLevelsPanel(LevelsMenu menu, Transform parent)
    {
        const float windowWidth = 1000f, windowHeight = 1640f, head = 170f;
        var (_, window, panel) = LevelScreenPanel<LevelsPanel>("levelsPanel", parent, new Vector2(windowWidth, windowHeight), slide: true);
        BackButton("levelsBackBtn", window.Transform, panel, close: false);
        menu.gridTitle = Label("title", window.Transform, "EASY", RectTransform.Top, new Vector2(0f, 40f), new Vector2(600f, 110f), 76f)
            .Styled(Ink, bold: true);
        menu.gridCount = Label("solvedCount", window.Transform, "", RectTransform.TopRight, new Vector2(-40f, 55f), new Vector2(240f, 80f), 44f)
            .Styled(Muted, bold: true, TextAnchor.MiddleRight);

        // The view starts below the 170 high head and leaves 30 at the bottom, which makes it 1440
        // high.
        var view = Box("levelsScroll", window.Transform, RectTransform.Top, new Vector2(0f, head), new Vector2(windowWidth - 40f, windowHeight - head - 30f));
        view.AddFace(Color.FromBytes(242, 238, 228), 30f);
        var scroll = view.AddComponent<ScrollRect>();
        // Five tiles of 164, four gaps of 24 and a padding of 24 on both sides give 820 + 96 + 48
        // = 964. The last term has to match grid.padding below.
        float gridWidth = GridColumns5 * TileSize + (GridColumns5 - 1) * TileGap + 2f * 24f;
        var content = Box("content", view.Transform, RectTransform.Top, Vector2.Zero, new Vector2(gridWidth, 100f));
        var grid = content.AddComponent<GridLayout>();
        grid.columns = GridColumns5;
        grid.cellSize = new Vector2(TileSize, TileSize);
        grid.spacing = new Vector2(TileGap, TileGap);
        grid.padding = 24f;
        scroll.content = content.GetComponent<RectTransform>();
        menu.gridScroll = scroll;
        menu.grid = grid;

        panel._content = content.GetComponent<RectTransform>();
        panel._levelTileTemplate = BuildLevelTileTemplate();

        // A wide window shows more tiles a row in a wider window.
        var layout = panel.GameObject.AddComponent<LevelGridLayout>();
        layout.window = window.GetComponent<RectTransform>();
        layout.view = view.GetComponent<RectTransform>();
        layout.grid = grid;
        // The margins are kept as differences from the grid's width so they hold for any column
        // count: 1000 - 964 = 36 for the window and 960 - 964 = -4 for the view. One more column
        // widens the grid by 188.
        layout.windowExtra = windowWidth - gridWidth;
        layout.viewExtra = windowWidth - 40f - gridWidth;
        return panel;
    }

    /// <summary>
    /// Builds the pattern for a level's tile and returns its LevelTileUI, with the parts stored in
    /// that component's fields. Children added later draw on top, so the lock's veil covers the
    /// number and stars.
    /// </summary>
    static LevelTileUI BuildLevelTileTemplate()
    {
        var obj = GameObject.CreateTemplate("LevelTile");
        obj.AddComponent<RectTransform>().Place(RectTransform.TopLeft, Vector2.Zero, new Vector2(TileSize, TileSize));
        var tile = obj.AddComponent<LevelTileUI>();
        // The fill carries the press; its alpha says locked.
        var fill = Stretched("fill", obj.Transform).AddFace(TileFace, 36f).WithOutline(TileEdge, 6f);
        tile._fillImg = fill;
        var number = Label("number", obj.Transform, "1", RectTransform.Center, new Vector2(0f, -4f), new Vector2(TileSize, 100f), 70f)
            .Styled(Color.white, bold: true);
        number.outline = true;
        number.outlineColor = TileEdge;
        tile._txt = number;
        for (int i = 0; i < StarRating.Max; i++)
        {
            // Offsets of -40, 0 and 40 centre a row of three; another StarRating.Max would need a
            // different centring term.
            var star = Icon("star" + (i + 1), obj.Transform, "star", RectTransform.Top, new Vector2((i - 1) * 40f, 10f), new Vector2(38f, 38f), Color.white);
            // Keeps the stars from catching presses meant for the tile. They start hidden, so a
            // tile without a rating shows none.
            star.raycastTarget = false;
            star.GameObject.SetActive(false);
            tile._stars.Add(star);
        }

        var done = Box("completeMark", obj.Transform, RectTransform.BottomRight, new Vector2(10f, 10f), new Vector2(64f, 64f));
        done.AddFace(Green, 32f).WithOutline(Color.white, 5f).PassThrough();
        Icon("check", done.Transform, "icon:check", RectTransform.Center, Vector2.Zero, new Vector2(40f, 40f), Color.white);
        tile._completeMark = done;

        var locked = Box("lockMark", obj.Transform, RectTransform.Center, Vector2.Zero, new Vector2(TileSize, TileSize));
        // The veil is as large as the tile, so without PassThrough it would take the presses
        // before the fill does.
        locked.AddFace(new Color(0.2f, 0.2f, 0.25f, 0.25f), 36f).PassThrough();
        var badge = Box("badge", locked.Transform, RectTransform.BottomRight, new Vector2(10f, 10f), new Vector2(64f, 64f));
        badge.AddFace(Color.FromBytes(96, 96, 108), 32f).WithOutline(Color.white, 5f).PassThrough();
        Icon("lock", badge.Transform, "icon:lock", RectTransform.Center, Vector2.Zero, new Vector2(44f, 44f), Color.white);
        tile._lockMark = locked;

        obj.AddButton(tile, nameof(LevelTileUI.OnClick));
        return tile;
    }

    /// <summary>
    /// Builds the panel with its texts empty. The title goes to LevelsMenu, while the stars, toasts
    /// and result lines go to the panel's own fields.
    /// </summary>
    static Game.LevelCompletePanel BuildReplayCompletePanel(LevelsMenu menu, Transform parent)
    {
        // The only way on is the continue button; a press beside the window does nothing.
        var (_, window, panel) = LevelScreenPanel<Game.LevelCompletePanel>("replayCompletePanel", parent, new Vector2(860f, 860f), slide: true,
            backdropGoesBack: false);

        // The negative y lifts the ribbon 70 above the window's top edge, leaving 80 of its 150
        // inside.
        var ribbon = Box("ribbon", window.Transform, RectTransform.Top, new Vector2(0f, -70f), new Vector2(800f, 150f));
        ribbon.AddFace(Ribbon, 40f).WithOutline(Color.FromBytes(190, 90, 20), 6f).PassThrough();
        var title = Label("title", ribbon.Transform, "LEVEL 1", RectTransform.Center, Vector2.Zero, new Vector2(700f, 130f), 76f)
            .Styled(Color.white, bold: true);
        title.outline = true;
        title.outlineColor = Color.FromBytes(150, 70, 10);
        menu.completeTitle = title;
        RewardPicture("starLeft", ribbon.Transform, "star", RectTransform.Left, new Vector2(-30f, 0f), new Vector2(110f, 110f), Accent);
        RewardPicture("starRight", ribbon.Transform, "star", RectTransform.Right, new Vector2(30f, 0f), new Vector2(110f, 110f), Accent);

        // The replay's stars, the middle one raised, over a soft glow.
        var glow = RewardPicture("glow", window.Transform, "glow", RectTransform.Top, new Vector2(0f, 110f), new Vector2(420f, 260f), Color.FromBytes(255, 220, 90, 170));
        RewardPulse(glow, 1.4f, 0.9f, 1.08f);
        for (int i = 0; i < StarRating.Max; i++)
        {
            // The middle star is 190 high from 110 and the outer ones 150 high from 150, so all
            // three end at 300, just above the toast line at 320.
            var star = Icon("resultStar" + (i + 1), window.Transform, "star", RectTransform.Top,
                new Vector2((i - 1) * 190f, i == 1 ? 110f : 150f), i == 1 ? new Vector2(190f, 190f) : new Vector2(150f, 150f), Accent);
            star.raycastTarget = false;
            panel._stars.Add(star);
        }

        var toast = Label("toastTxt", window.Transform, "", RectTransform.Top, new Vector2(0f, 320f), new Vector2(760f, 90f), 60f)
            .Styled(Ink, bold: true);
        toast.GameObject.SetActive(false);
        panel._toastTxt = toast;
        panel._toasts.AddRange(ReplayToasts);
        panel._resultTxt = Label("resultTxt", window.Transform, "", RectTransform.Top, new Vector2(0f, 415f), new Vector2(780f, 70f), 50f)
            .Styled(Ink, bold: true);
        panel._bestTxt = Label("bestTxt", window.Transform, "", RectTransform.Top, new Vector2(0f, 485f), new Vector2(800f, 64f), 40f)
            .Styled(Color.FromBytes(46, 125, 50), bold: true);
        // The line is 800 wide in an 860 window, so a longer text gets smaller instead of running
        // past the edge.
        panel._bestTxt.shrinkToFit = true;
        Label("note", window.Transform, "Replay complete · progress unchanged", RectTransform.Top, new Vector2(0f, 565f),
            new Vector2(780f, 56f), 36f).Styled(Muted);

        // The button's top lies at 860 - 60 - 150 = 650, below the note, which ends at 621. A
        // further text line would need a taller window.
        var cont = BigButton("btnContinue", window.Transform, "CONTINUE", RectTransform.Bottom, new Vector2(0f, -60f), new Vector2(600f, 150f),
            Green, panel, nameof(Game.LevelCompletePanel.OnClickContinue));
        Icon("icon", cont.Transform, "icon:play", RectTransform.Right, new Vector2(-50f, 0f), new Vector2(70f, 70f), Color.white);
        return panel;
    }
}
