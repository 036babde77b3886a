/*
 * Assembles the object tree of the game screen and stores the parts that other code needs in
 * fields of one canvasmanager. Build makes the root canvas, then adds the menu layer, the
 * level-end panel, the shop and the settings panel. The menu layer must come before the settings
 * panel, which looks up screen.btnSetup to attach its listener. Panel, Label and MakeButton create
 * the objects, and their callers then set what is special to each one.
 */
using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The game screen's canvas in "Main": the menu layer (level label, coin counter, settings, shop
/// and start buttons, tutorial hint), the in-play controls, the level-end panel (GameScreen.LevelEnd.cs),
/// the shop and the settings panel.
/// </summary>
public static partial class GameScreen
{
    static readonly Color PanelDim = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Alpha 235 of 255 is about 92 percent, so a little of the board shows through.
    /// </summary>
    static readonly Color ButtonFace = Color.FromBytes(255, 255, 255, 235);
    static readonly Color Accent = Color.FromBytes(254, 220, 22);
    static readonly Color Ink = Color.FromBytes(40, 40, 48);

    public static canvasmanager Build()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        var screen = root.AddComponent<canvasmanager>();

        // These layers are siblings and later ones draw over earlier ones, so the order of the
        // calls also puts the settings panel on top.
        BuildMenuLayer(screen, root.Transform);
        screen.LevelCompletePanel = BuildLevelCompletePanel(screen, root.Transform);
        BuildShopPanel(screen, root.Transform);
        BuildSettingsPanel(screen, root.Transform);
        return screen;
    }

    /// <summary>
    /// The in-play panel is a child of the menu panel, so switching the menu object off hides the
    /// in-play controls too.
    /// </summary>
    static void BuildMenuLayer(canvasmanager screen, Transform parent)
    {
        var menu = Panel("gameMenuPanel", parent);
        screen.gameMenuPanel = menu;

        // The start button lies under everything else and covers the board.
        var start = MakeButton("btnStart", menu.Transform, RectTransform.Center, Vector2.Zero, Canvas.ReferenceResolution,
            new Color(1f, 1f, 1f, 0f), null, screen, nameof(canvasmanager.OnClickTabToStart));
        // Replaces the fixed placement from MakeButton, so the button follows its parent's size
        // instead of staying at the reference resolution.
        start.GetComponent<RectTransform>()!.Stretch();
        // Canvas y grows downward, so a negative y from the bottom anchor moves the hint up into
        // the screen.
        var hint = Label("startHint", start.Transform, "TAP TO START", RectTransform.Bottom, new Vector2(0, -330), new Vector2(900, 110), 72f);
        hint.color = Ink;
        screen.btnStart = start;

        screen._lvlTxt = Label("levelText", menu.Transform, "LEVEL 1", RectTransform.Top, new Vector2(0, 110), new Vector2(700, 120), 84f);
        screen._lvlTxt.color = Ink;
        screen._lvlTxt.bold = true;

        var coinPanel = new GameObject("coinPanel", menu.Transform);
        coinPanel.AddComponent<RectTransform>().Place(RectTransform.TopRight, new Vector2(-40, 60), new Vector2(300, 100));
        var coinBack = coinPanel.AddComponent<Image>();
        coinBack.color = new Color(0f, 0f, 0f, 0.35f);
        coinBack.cornerRadius = 50f;
        // The counter only displays, so presses on it pass through to what lies beneath.
        coinBack.raycastTarget = false;
        var coinIcon = new GameObject("coinIcon", coinPanel.Transform);
        coinIcon.AddComponent<RectTransform>().Place(RectTransform.Left, new Vector2(10, 0), new Vector2(80, 80));
        var icon = coinIcon.AddComponent<Image>();
        icon.sprite = Sprite.Procedural("coin");
        icon.raycastTarget = false;
        // The level-end coin bursts take this rect as toWhere, the point their coins fly to.
        screen.coinImgPos = coinIcon.GetComponent<RectTransform>();
        // The text box starts where the coin ends: 300 - 20 - 190 = 90 from the left, and the icon
        // covers 10 to 90.
        screen.coinText = Label("coinText", coinPanel.Transform, "0", RectTransform.Right, new Vector2(-20, 0), new Vector2(190, 90), 56f);
        screen.coinText.alignment = TextAnchor.MiddleRight;
        screen.coinPanel = coinPanel;

        // Made without a handler; BuildSettingsPanel adds the listener that opens the settings.
        screen.btnSetup = MakeButton("btnSetup", menu.Transform, RectTransform.TopLeft, new Vector2(40, 60), new Vector2(110, 110),
            ButtonFace, "icon:settings", null, null);
        // A press does nothing until a listener is added through screen.btnSkin.
        screen.btnSkin = MakeButton("btnSkin", menu.Transform, RectTransform.BottomLeft, new Vector2(40, -60), new Vector2(150, 150),
            ButtonFace, "icon:skin", null, null);

        var tutorial = new GameObject("tutorial", menu.Transform);
        tutorial.AddComponent<RectTransform>().Place(RectTransform.Bottom, new Vector2(0, -300), new Vector2(960, 200));
        var tip = tutorial.AddComponent<Image>();
        tip.color = new Color(0f, 0f, 0f, 0.45f);
        tip.cornerRadius = 30f;
        // The tip lies over the start button, so it must not catch the taps meant for it.
        tip.raycastTarget = false;
        var tipText = Label("tutorialText", tutorial.Transform, "TAP A BAR TO LIFT A PLATE,\nTHEN TAP WHERE IT GOES", RectTransform.Center, Vector2.Zero, new Vector2(920, 180), 52f);
        tipText.color = Color.white;
        screen.tutorial = tutorial;

        // The restart, undo and skip buttons use the same corners as btnSetup, btnSkin and
        // coinPanel, so the two groups overlap if both are visible.
        var ui = Panel("gameUIPanel", menu.Transform);
        MakeButton("btnRestart", ui.Transform, RectTransform.TopLeft, new Vector2(40, 60), new Vector2(130, 130),
            ButtonFace, "icon:restart", screen, nameof(canvasmanager.OnClickRestart));
        MakeButton("btnUndo", ui.Transform, RectTransform.BottomLeft, new Vector2(40, -60), new Vector2(170, 170),
            ButtonFace, "icon:undo", screen, nameof(canvasmanager.OnClickUndo));
        // Skipping costs a rewarded video.
        MakeButton("btnSkip", ui.Transform, RectTransform.TopRight, new Vector2(-40, 60), new Vector2(130, 130),
            ButtonFace, "icon:skip", screen, nameof(canvasmanager.OnClickSkip));
        screen.gameUIPanel = ui;
    }

    // ---- building blocks ----

    static GameObject Panel(string name, Transform parent)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>
    /// Sets only the text and font size; colour, weight and alignment keep the defaults of Text
    /// until the caller changes them on the returned component.
    /// </summary>
    static Text Label(string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        var t = obj.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        return t;
    }

    /// <summary>
    /// The size also decides the corner radius and the icon margin, both from the width alone, so a
    /// button that is not square needs a look at each.
    /// </summary>
    static GameObject MakeButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color face,
        string? icon, canvasmanager? target, string? handler)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.color = face;
        // Below 300 wide the radius is half the width, so a 130 x 130 button becomes a circle of
        // radius 65; from 300 up the corners stay square.
        image.cornerRadius = size.X < 300 ? size.X / 2f : 0f;
        if (icon != null)
        {
            var iconObj = new GameObject("icon", obj.Transform);
            // A fifth of the width is left free on each side: 110 wide gives a margin of 22 and an
            // icon 66 across.
            iconObj.AddComponent<RectTransform>().Stretch(size.X * 0.2f);
            var iconImage = iconObj.AddComponent<Image>();
            iconImage.sprite = Sprite.Procedural(icon, Ink);
            iconImage.raycastTarget = false;
        }
        var button = obj.AddComponent<Button>();
        // With either one null the button is left without an action, and the caller has to add a
        // listener.
        if (target != null && handler != null) button.Bind(target, handler);
        return obj;
    }
}
