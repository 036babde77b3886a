using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

/// <summary>
/// Builds the game screen's canvas in "Main", as the scene's author lays it out: the menu layer
/// (level label, coin counter, settings, shop and start buttons, tutorial hint), the in-play
/// controls, the level-end panel (GameScreenView.LevelEnd.cs), the shop and the settings panel,
/// with every field of the screen's controller, <see cref="canvasmanager"/> (screen/), set. It
/// only builds: what the screen does is the controller's.
/// </summary>
public static partial class GameScreenView
{
    static readonly Color PanelDim = new(0f, 0f, 0f, 0.55f);
    static readonly Color ButtonFace = Color.FromBytes(255, 255, 255, 235);
    static readonly Color Accent = Color.FromBytes(254, 220, 22);

    public static canvasmanager Build()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        var screen = root.AddComponent<canvasmanager>();

        BuildMenuLayer(screen, root.Transform);
        BuildHintControls(screen);
        screen.LevelCompletePanel = BuildLevelCompletePanel(screen, root.Transform);
        BuildShopPanel(screen, root.Transform);
        BuildPausePanel(screen, root.Transform);
        screen.pauseSettings = BuildSettingsPanel(screen, root.Transform).GetComponent<ShowHidable>();
        BuildControlsPanel(screen, root.Transform);
        BuildLevelScreens(screen, root.Transform);
        BuildPressNotice(screen, root.Transform);
        KeepTitleClear(screen, root.Transform);
        return screen;
    }

    /// <summary>The level title keeps clear of the round buttons and the coin counter beside it, whichever are showing.</summary>
    static void KeepTitleClear(canvasmanager screen, Transform root)
    {
        if (screen._lvlTxt == null) return;
        screen._lvlTxt.shrinkToFit = true;
        screen._lvlTxt.smallestFontSize = 40f;
        var room = screen._lvlTxt.GameObject.AddComponent<TitleRoom>();
        room.title = screen._lvlTxt;
        room.widest = screen._lvlTxt.rectTransform.sizeDelta.X;
        foreach (var name in new[] { "btnSetup", "btnLevels", "coinPanel", "btnRestart", "btnPause", "btnSkip" })
            if (FindUnder(root, name)?.GameObject.GetComponent<RectTransform>() is { } rect) room.neighbours.Add(rect);
    }

    static Transform? FindUnder(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (FindUnder(child, name) is { } found) return found;
        }
        return null;
    }

    static void BuildMenuLayer(canvasmanager screen, Transform parent)
    {
        var menu = Stretched("gameMenuPanel", parent);
        screen.gameMenuPanel = menu;

        // The start button lies under everything else and covers the board.
        var start = MakeButton("btnStart", menu.Transform, RectTransform.Center, Vector2.Zero, Canvas.ReferenceResolution,
            new Color(1f, 1f, 1f, 0f), null, screen, nameof(canvasmanager.OnClickTabToStart));
        start.GetComponent<RectTransform>()!.Stretch();
        start.AddComponent<DefaultFocus>();
        Label("startHint", start.Transform, "TAP TO START", RectTransform.Bottom, new Vector2(0, -170), new Vector2(900, 110), 72f).color = Ink;
        screen.btnStart = start;

        screen._lvlTxt = Label("levelText", menu.Transform, "LEVEL 1", RectTransform.Top, new Vector2(0, 110), new Vector2(700, 120), 84f)
            .Styled(Ink, bold: true);

        var coinPanel = Box("coinPanel", menu.Transform, RectTransform.TopRight, new Vector2(-40, 60), new Vector2(300, 100));
        coinPanel.AddFace(new Color(0f, 0f, 0f, 0.35f), 50f).PassThrough();
        var coinIcon = Picture("coinIcon", coinPanel.Transform, Sprite.Procedural("coin"), RectTransform.Left, new Vector2(10, 0), new Vector2(80, 80));
        screen.coinImgPos = coinIcon.rectTransform;
        screen.coinText = Label("coinText", coinPanel.Transform, "0", RectTransform.Right, new Vector2(-20, 0), new Vector2(190, 90), 56f);
        screen.coinText.alignment = TextAnchor.MiddleRight;
        screen.coinPanel = coinPanel;

        screen.btnSetup = MakeButton("btnSetup", menu.Transform, RectTransform.TopLeft, new Vector2(40, 60), new Vector2(110, 110),
            ButtonFace, "icon:settings", null, null);
        screen.btnSkin = MakeButton("btnSkin", menu.Transform, RectTransform.BottomLeft, new Vector2(40, -60), new Vector2(150, 150),
            ButtonFace, "icon:skin", null, null);

        // Low on the screen, so that in a wide window it stays clear of the board.
        var tutorial = Box("tutorial", menu.Transform, RectTransform.Bottom, new Vector2(0, -170), new Vector2(960, 200));
        tutorial.AddFace(new Color(0f, 0f, 0f, 0.45f), 30f).PassThrough();
        screen.tutorialText = Label("tutorialText", tutorial.Transform, canvasmanager.TutorialFirstStep, RectTransform.Center, Vector2.Zero,
            new Vector2(920, 180), 52f);
        screen.tutorialText.color = Color.white;
        screen.tutorial = tutorial;

        var ui = Stretched("gameUIPanel", menu.Transform);
        BuildHintMarks(screen, ui.Transform);
        MakeButton("btnRestart", ui.Transform, RectTransform.TopLeft, new Vector2(40, 60), new Vector2(130, 130),
            ButtonFace, "icon:restart", screen, nameof(canvasmanager.OnClickRestartAsk));
        // The pause panel during play; the board waits as it is behind it.
        MakeButton("btnPause", ui.Transform, RectTransform.TopLeft, new Vector2(190, 65), new Vector2(120, 120),
            ButtonFace, "icon:pause", screen, nameof(canvasmanager.OnClickPause));
        MakeButton("btnUndo", ui.Transform, RectTransform.BottomLeft, new Vector2(40, -60), new Vector2(170, 170),
            ButtonFace, "icon:undo", screen, nameof(canvasmanager.OnClickUndo));
        // The tip of the second and third levels, between the undo and hint buttons and clear of the board.
        var tip = Box("levelTip", ui.Transform, RectTransform.Bottom, new Vector2(0, -145), new Vector2(650, 150));
        tip.AddFace(new Color(0f, 0f, 0f, 0.45f), 30f).PassThrough();
        screen.levelTipText = Label("levelTipText", tip.Transform, canvasmanager.EmptyBarTip, RectTransform.Center, Vector2.Zero,
            new Vector2(630, 140), 38f);
        screen.levelTipText.color = Color.white;
        screen.levelTip = tip;
        tip.SetActive(false);
        // Skipping costs a rewarded video.
        var skip = MakeButton("btnSkip", ui.Transform, RectTransform.TopRight, new Vector2(-40, 60), new Vector2(130, 130),
            ButtonFace, "icon:skip", screen, nameof(canvasmanager.OnClickSkip));
        AddVideoBadge(skip);
        AddVideoWaitSign(skip, Vector2.Zero, 124f, Ink);
        screen.gameUIPanel = ui;
    }

    /// <summary>A menu button: round when small, with its icon drawn in ink inside.</summary>
    static GameObject MakeButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color face,
        string? icon, canvasmanager? target, string? handler)
    {
        var obj = Box(name, parent, anchor, position, size);
        obj.AddFace(face, size.X < 300 ? size.X / 2f : 0f);
        if (icon != null) Stretched("icon", obj.Transform, size.X * 0.2f).AddPicture(Sprite.Procedural(icon, Ink));
        obj.AddButton(target, handler);
        return obj;
    }

    /// <summary>A drawn picture in the given tint that presses go through.</summary>
    static Image Icon(string name, Transform parent, string key, Vector2 anchor, Vector2 position, Vector2 size, Color tint) =>
        Picture(name, parent, Sprite.Procedural(key, tint), anchor, position, size);
}
