using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

/// <summary>
/// The start-up scene "Splash": the app-wide single instances (kept for the whole run), the
/// shared panels on their own canvas above every scene's, and the splash picture with the
/// <see cref="Splash"/> routine that asks for consent and then loads "Main".
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";

    /// <summary>The shared panels draw above the game screen's canvas.</summary>
    public const int SharedCanvasOrder = 100;

    /// <summary>Length of the panels' show and hide animations at speed 1.</summary>
    public const float PanelAnimationSeconds = 0.3f;

    static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    static readonly Color No = Color.FromBytes(170, 170, 180);
    static readonly Color Accent = Color.FromBytes(254, 200, 22);
    static readonly Color Night = Color.FromBytes(34, 48, 84);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        BuildSingleInstances();
        BuildSharedUI();
        BuildSplashScreen();
    }

    /// <summary>GameManager, ResourceManager (with the three level assets), AdsManager and AudioManager.</summary>
    public static void BuildSingleInstances()
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        var resources = new GameObject("ResourceManager").AddComponent<ResourceManager>();
        resources._modeLvlAssets = ResourceManager.LoadEmbeddedLevelAssets();
        new GameObject("AdsManager").AddComponent<AdsManager>();
        new GameObject("AudioManager").AddComponent<AudioManager>();
    }

    /// <summary>The shared canvas with the loading, pop-up and consent panels, all hidden.</summary>
    public static SharedUIManager BuildSharedUI()
    {
        var root = new GameObject("SharedUIManager");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SharedCanvasOrder;
        var shared = root.AddComponent<SharedUIManager>();
        shared._loadingPanel = BuildLoadingPanel(root.Transform);
        shared._popUpPanel = BuildPopUpPanel(root.Transform);
        shared._consentPanel = BuildConsentPanel(root.Transform);
        SaveNoticeView.Build(root.Transform);
        FocusView.Build(root.Transform);
        return shared;
    }

    public static LoadingPanel BuildLoadingPanel(Transform parent)
    {
        var obj = PanelRoot("LoadingPanel", parent, Night);
        var panel = obj.AddComponent<LoadingPanel>();
        var content = Box("Window", obj.Transform, RectTransform.Center, Vector2.Zero, new Vector2(900, 700));
        Picture("Coin", content.Transform, Sprite.Procedural("coin"), RectTransform.Center, new Vector2(0, -120), new Vector2(220, 220));
        Label("Title", content.Transform, "PLATEAU", RectTransform.Center, new Vector2(0, 80), new Vector2(900, 140), 110f)
            .Styled(Accent, bold: true).outline = true;
        var loading = Label("Message", content.Transform, "Loading...", RectTransform.Center, new Vector2(0, 200), new Vector2(900, 80), 54f);
        loading.color = new Color(1f, 1f, 1f, 0.8f);
        panel.anim = PanelAnimator(obj, slide: false);
        obj.SetActive(false);
        return panel;
    }

    public static ConsentPanel BuildConsentPanel(Transform parent)
    {
        var obj = PanelRoot("ConsentPanel", parent, Dim);
        var panel = obj.AddComponent<ConsentPanel>();
        var window = Window(obj.Transform, new Vector2(940, 1180));

        Label("Title", window.Transform, "Your privacy", RectTransform.Top, new Vector2(0, 70), new Vector2(840, 100), 70f)
            .Styled(Ink, bold: true);
        var message = Label("Message", window.Transform,
            "Plateau is free to play. Rewarded videos, which you only ever start yourself, keep it that way: " +
            "watch one to take 400 coins instead of 80 for a level, open a gift or skip a level.\n\n" +
            "May our ad partner use data from this device to show you ads that suit you? " +
            "Either answer gives you the same game, and you will not be asked again.",
            RectTransform.Top, new Vector2(0, 200), new Vector2(820, 560), 44f);
        message.Styled(Ink, alignment: TextAnchor.UpperCenter);

        var privacy = MakeButton("PrivacyButton", window.Transform, "Privacy policy", RectTransform.Bottom,
            new Vector2(0, -250), new Vector2(520, 90), new Color(1f, 1f, 1f, 0f), panel, nameof(ConsentPanel.OnClickPrivacy));
        var privacyText = privacy.GetComponentInChildren<Text>(true)!;
        privacyText.color = Color.FromBytes(40, 110, 200);
        privacyText.fontSize = 44f;
        panel._privatePolicyBtn = privacy;

        // Enter answers the question as "No" (the answer that shares nothing) until the focus is moved.
        MakeButton("NoButton", window.Transform, "No", RectTransform.Bottom, new Vector2(-210, -70), new Vector2(380, 130),
            No, panel, nameof(ConsentPanel.OnClickNo)).GameObject.AddComponent<DefaultFocus>();
        MakeButton("YesButton", window.Transform, "Yes", RectTransform.Bottom, new Vector2(210, -70), new Vector2(380, 130),
            Green, panel, nameof(ConsentPanel.OnClickYes));

        panel.anim = PanelAnimator(obj, slide: true);
        obj.SetActive(false);
        return panel;
    }

    public static PopUpPanel BuildPopUpPanel(Transform parent)
    {
        var obj = PanelRoot("PopUpPanel", parent, Dim);
        // A silent button: a press on the dimmed screen around a question reaches nothing below it, the board included.
        obj.AddButton();
        var panel = obj.AddComponent<PopUpPanel>();
        var window = Window(obj.Transform, new Vector2(920, 760));
        panel._titleTxt = Label("Title", window.Transform, "", RectTransform.Top, new Vector2(0, 60), new Vector2(820, 100), 66f)
            .Styled(Ink, bold: true);
        panel._messageTxt = Label("Message", window.Transform, "", RectTransform.Top, new Vector2(0, 190), new Vector2(820, 330), 46f);
        panel._messageTxt.color = Ink;

        // Three button places in a row that centres whichever of them a model uses.
        var row = UiBuilder.Box("Buttons", window.Transform, RectTransform.Bottom, new Vector2(0, -60), new Vector2(880, 120));
        row.AddComponent<HorizontalLayout>().spacing = 30f;
        var faces = new[] { No, Green, Accent };
        for (int i = 0; i < 3; i++)
        {
            var button = MakeButton($"Button{i + 1}", row.Transform, "", RectTransform.Center,
                new Vector2(-290 + 290 * i, 0), new Vector2(260, 120), faces[i], null, null);
            panel._buttons.Add(button);
            // Enter answers with the first answer ("No" of a question, "Ok" of a notice), as it presses the consent's "No".
            if (i == 0) button.GameObject.AddComponent<DefaultFocus>();
        }
        panel.anim = PanelAnimator(obj, slide: true);
        obj.SetActive(false);
        return panel;
    }

    /// <summary>The picture behind the panels while the app starts, and the start-up routine.</summary>
    public static void BuildSplashScreen()
    {
        var root = new GameObject("SplashCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        Stretched("Background", root.Transform).AddFace(Night);
        // The name waits while the consent question is up, so nothing shows through its window as it fades.
        var brand = Stretched("Brand", root.Transform);
        brand.AddComponent<SplashBrand>().look = brand.AddComponent<CanvasGroup>();
        Label("Title", brand.Transform, "PLATEAU", RectTransform.Center, new Vector2(0, -200), new Vector2(1000, 160), 130f)
            .Styled(Accent, bold: true).outline = true;
        var tag = Label("Tagline", brand.Transform, "sort the plates", RectTransform.Center, new Vector2(0, -70), new Vector2(1000, 80), 52f);
        tag.color = new Color(1f, 1f, 1f, 0.75f);

        new GameObject("Splash").AddComponent<Splash>();
    }

    /// <summary>The panels fade and scale, and windows slide up from below, over <see cref="PanelAnimationSeconds"/>.</summary>
    static Animator PanelAnimator(GameObject panel, bool slide) =>
        PanelAnimations.AddShowHide(panel, PanelAnimationSeconds, 0.92f, slide);

    // ---- building blocks ----

    /// <summary>A full-canvas panel whose backdrop catches every press, so nothing below reacts.</summary>
    static GameObject PanelRoot(string name, Transform parent, Color backdrop)
    {
        var obj = Stretched(name, parent);
        obj.AddFace(backdrop);
        return obj;
    }

    static GameObject Window(Transform parent, Vector2 size)
    {
        var window = Box("Window", parent, RectTransform.Center, Vector2.Zero, size);
        window.AddFace(Paper, 44f).WithOutline(new Color(0f, 0f, 0f, 0.15f), 4f);
        return window;
    }

    /// <summary>A captioned button; its corners round to at most 40 units.</summary>
    static Button MakeButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size,
                             Color face, Component? handlerTarget, string? handler)
    {
        var button = RoundedButton(name, parent, anchor, position, size, face, Math.Min(size.Y / 2f, 40f), handlerTarget, handler);
        Label("Text", button.Transform, caption, RectTransform.Center, Vector2.Zero, size, 52f).bold = true;
        return button;
    }
}
