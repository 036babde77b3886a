using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

// The level-end screen: the title ribbon, the gift bar card, the prize stage in the middle of the
// picture, the gift offer and the coin reward card, and the coin bursts.
public static partial class GameScreenView
{
    static readonly Color Ribbon = Color.FromBytes(255, 138, 36);
    static readonly Color Card = Color.FromBytes(255, 252, 245, 245);
    static readonly Color Track = Color.FromBytes(70, 62, 80, 230);

    /// <summary>
    /// Canvas units per unit of the gift text's own space, in which the gift flow places the
    /// label (on the bar while it fills, under the prize afterwards) with y pointing up.
    /// </summary>
    const float GiftTextUnit = 18f;

    /// <summary>
    /// Where the prize stage sits in front of the board camera: straight ahead, in the middle of the
    /// picture, and near, so the veil that dims the board (GameScreenView.LevelEndStage.cs) fits between.
    /// </summary>
    const float PrizeDistance = 4f;

    static GameObject BuildLevelCompletePanel(canvasmanager screen, Transform parent)
    {
        var panel = Stretched("LevelCompletePanel", parent);
        BuildTitleRibbon(screen, panel.Transform);
        BuildGiftBar(screen, panel.Transform);
        BuildStarsCard(screen, panel.Transform);
        BuildPrizeCentre(screen, panel.Transform);
        BuildGiftArea(screen, panel.Transform);
        BuildCoinArea(screen, panel.Transform);
        BuildLevelCoinBurst(screen, panel.Transform);
        BuildGiftSkinName(screen, panel.Transform);
        // Last, so coins of the gift's coin prize draw above everything else on the panel.
        BuildGiftStage(screen, panel.Transform);

        var layout = panel.AddComponent<LevelEndLayout>();
        layout.ratingCard = FindUnder(panel.Transform, "starsCard")?.GameObject.GetComponent<RectTransform>();
        foreach (var offer in new[] { screen.getCoinArea, screen.getGiftArea })
            if (offer?.GetComponent<RectTransform>() is { } rect) layout.offers.Add(rect);
        layout.coinPicture = screen.getCoinImg?.GetComponent<RectTransform>();
        layout.coinsFrom = screen.coinItemEffect?.fromWhere;
        if (screen.giftItem?.GetComponent<PrizeFit>() is { } fit)
        {
            if (layout.ratingCard != null) fit.beside.Add(layout.ratingCard);
            fit.beside.AddRange(layout.offers);
        }
        panel.SetActive(false);
        return panel;
    }

    static void BuildTitleRibbon(canvasmanager screen, Transform parent)
    {
        var ribbon = Box("ribbon", parent, RectTransform.Top, new Vector2(0, 220), new Vector2(960, 170));
        ribbon.AddFace(Ribbon, 40f).WithOutline(Color.FromBytes(190, 90, 20), 6f).PassThrough();
        var title = Label("title", ribbon.Transform, "LEVEL COMPLETE!", RectTransform.Center, new Vector2(0, 0), new Vector2(800, 150), 76f)
            .Styled(Color.white, bold: true);
        title.wrap = false;
        title.outline = true;
        title.outlineColor = Color.FromBytes(150, 70, 10);
        screen.levelEndTitle = title;
        RewardPicture("starLeft", ribbon.Transform, "star", RectTransform.Left, new Vector2(-40, 0), new Vector2(120, 120), Accent);
        RewardPicture("starRight", ribbon.Transform, "star", RectTransform.Right, new Vector2(40, 0), new Vector2(120, 120), Accent);
    }

    /// <summary>The gift bar card: the bar with its percentage, the flat gift box at its end and the sparkle while it fills.</summary>
    static void BuildGiftBar(canvasmanager screen, Transform parent)
    {
        var card = Box("giftCard", parent, RectTransform.Top, new Vector2(0, 430), new Vector2(900, 230));
        card.AddFace(Card, 36f).PassThrough();
        Label("giftCaption", card.Transform, "GIFT", RectTransform.TopLeft, new Vector2(50, 24), new Vector2(400, 60), 44f)
            .Styled(Muted, bold: true, TextAnchor.MiddleLeft);

        // Centred on the screen, with the flat gift box sitting over its far end.
        var barObj = Box("giftBox", card.Transform, RectTransform.Center, new Vector2(0, 20), new Vector2(640, 64));
        barObj.AddFace(Track, 32f).PassThrough();
        var fill = Stretched("fill", barObj.Transform, 6f).AddFace(Accent, 26f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var bar = barObj.AddComponent<ProgressBar>();
        bar.bar = fill;
        screen.giftBox = bar;

        // The sparkle behind the flat box while the bar fills.
        var sparkle = RewardPicture("vfx_2", card.Transform, "glow", RectTransform.Center, new Vector2(330, 0), new Vector2(280, 280), Color.FromBytes(255, 230, 120, 220));
        RewardPulse(sparkle, 1.4f, 0.85f, 1.15f);
        screen.vfx_2 = sparkle;
        var box2d = RewardPicture("giftBox2d", card.Transform, "gift", RectTransform.Center, new Vector2(330, 0), new Vector2(180, 180), Color.white);
        screen.giftBox2d = box2d;

        // One label serves the bar's percentage and the gift's outcome; the gift flow moves it in
        // its own units with y up, so it sits in a frame that turns those into canvas units.
        // Its origin: 30 canvas units under the bar's centre, on the screen's centre line.
        var frame = Box("giftTextFrame", parent, RectTransform.Top, new Vector2(0, 595), new Vector2(0, 0));
        frame.Transform.LocalScale = new Vector3(GiftTextUnit, -GiftTextUnit, 1f);
        var text = Label("giftProgressTxt", frame.Transform, "0%", RectTransform.Center, Vector2.Zero, new Vector2(700, 90), 50f)
            .Styled(Color.white, bold: true);
        text.Transform.LocalScale = new Vector3(1f / GiftTextUnit, -1f / GiftTextUnit, 1f);
        text.outline = true;
        text.outlineColor = Color.FromBytes(60, 50, 70);
        bar.txtTitle = text;
        screen.giftProgressTxt = text;
    }

    /// <summary>The middle of the screen: the ready gift, the opened gift's glow and the coin prize picture.</summary>
    static void BuildPrizeCentre(canvasmanager screen, Transform parent)
    {
        var opened = Box("vfx_1", parent, RectTransform.Center, new Vector2(0, 0), new Vector2(700, 700));
        opened.AddPicture(Sprite.Procedural("glow")).color = Color.FromBytes(255, 240, 160, 150);
        RewardPicture("star1", opened.Transform, "star", RectTransform.Center, new Vector2(-260, -200), new Vector2(110, 110), Accent);
        RewardPicture("star2", opened.Transform, "star", RectTransform.Center, new Vector2(270, -150), new Vector2(80, 80), Accent);
        RewardPicture("star3", opened.Transform, "star", RectTransform.Center, new Vector2(230, 230), new Vector2(95, 95), Accent);
        RewardPulse(opened, 1.6f, 0.92f, 1.06f);
        opened.SetActive(false);
        screen.vfx_1 = opened;

        // Below the rating card (the moves beside par), above the gift offer.
        var box3d = Box("giftBox3d", parent, RectTransform.Center, new Vector2(0, 110), new Vector2(420, 420));
        var halo = RewardPicture("halo", box3d.Transform, "glow", RectTransform.Center, Vector2.Zero, new Vector2(540, 540), Color.FromBytes(255, 220, 90, 200));
        RewardPulse(halo, 1.2f, 0.9f, 1.12f);
        RewardPicture("box", box3d.Transform, "gift", RectTransform.Center, Vector2.Zero, new Vector2(390, 390), Color.white);
        RewardBob(box3d, 1.2f, 26f);
        box3d.SetActive(false);
        screen.giftBox3d = box3d;

        var coin = RewardPicture("giftCoinImg", parent, "coin", RectTransform.Center, new Vector2(0, -60), new Vector2(260, 260), Color.white);
        coin.SetActive(false);
        screen.giftCoinImg = coin;
    }

    /// <summary>The gift offer: open it for a video, or decline (shown only after a moment).</summary>
    static void BuildGiftArea(canvasmanager screen, Transform parent)
    {
        var area = Box("getGiftArea", parent, RectTransform.Bottom, new Vector2(0, -110), new Vector2(940, 420));
        area.AddFace(Card, 40f).PassThrough();
        Label("giftReady", area.Transform, "YOUR GIFT IS READY!", RectTransform.Top, new Vector2(0, 30), new Vector2(880, 80), 56f)
            .Styled(Ink, bold: true);
        RewardButton("btnGetGift", area.Transform, "OPEN", new Vector2(0, -150), screen, nameof(canvasmanager.OnClickGetGift));
        var (cancel, label) = RewardDeclineButton("giftCancelBtn", area.Transform, "No thanks", new Vector2(0, -40), screen, nameof(canvasmanager.OnClickCancelGift));
        screen.giftCancelBtn = cancel;
        screen.giftCancelTxt = label;
        area.SetActive(false);
        screen.getGiftArea = area;
    }

    /// <summary>The level's coins: the doubled reward for a video at once, the plain one a moment later.</summary>
    static void BuildCoinArea(canvasmanager screen, Transform parent)
    {
        var area = Box("getCoinArea", parent, RectTransform.Bottom, new Vector2(0, -110), new Vector2(940, 470));
        area.AddFace(Card, 40f).PassThrough();
        screen.getCoinImg = RewardPicture("getCoinImg", area.Transform, "coin", RectTransform.Bottom, new Vector2(-67.8f, -353.4f), new Vector2(100, 100), Color.white);
        Label("rewardAmount", area.Transform, "+" + CoinLedger.LevelReward, RectTransform.Bottom, new Vector2(60, -353.4f), new Vector2(160, 100), 64f)
            .Styled(Ink, bold: true, TextAnchor.MiddleLeft);
        RewardButton("btnDoubleCoin", area.Transform, "GET " + CoinLedger.DoubledLevelReward, new Vector2(0, -150), screen, nameof(canvasmanager.OnClickDoubleCoin));
        var (cancel, label) = RewardDeclineButton("coinCancelBtn", area.Transform, "No thanks, just " + CoinLedger.LevelReward, new Vector2(0, -40), screen, nameof(canvasmanager.OnClickCancelCoin));
        screen.coinCancelBtn = cancel;
        screen.coinCancelTxt = label;
        area.SetActive(false);
        screen.getCoinArea = area;
    }

    /// <summary>
    /// The spawner of the level reward's coins, with its own start point over the coin area's
    /// coin, and the spawner template the gift's coin prize copies. Both fly to the counter's coin.
    /// </summary>
    static void BuildLevelCoinBurst(canvasmanager screen, Transform parent)
    {
        var coinTemplate = GameObject.CreateTemplate("CoinItem");
        coinTemplate.AddComponent<RectTransform>().Place(RectTransform.Center, Vector2.Zero, new Vector2(84, 84));
        coinTemplate.AddPicture(Sprite.Procedural("coin"));
        var item = coinTemplate.AddComponent<CoinItem>();
        item.mRect = coinTemplate.GetComponent<RectTransform>();

        var spawnerObj = Stretched("coinItemEffect", parent);
        var from = Box("fromWhere", spawnerObj.Transform, RectTransform.TopLeft, Vector2.Zero, new Vector2(10, 10));
        var spawner = spawnerObj.AddComponent<CoinItemEffect>();
        spawner.mItemTemplate = item;
        spawner.fromWhere = from.GetComponent<RectTransform>();
        spawner.toWhere = screen.coinImgPos;
        if (screen.getCoinImg != null)
            spawner.fromWhere!.canvasPosition = screen.getCoinImg.GetComponent<RectTransform>()!.canvasPosition;
        screen.coinItemEffect = spawner;

        var burst = GameObject.CreateTemplate("CoinBurst");
        burst.AddComponent<RectTransform>().Stretch();
        var burstEffect = burst.AddComponent<CoinItemEffect>();
        burstEffect.mItemTemplate = item;
        burstEffect.toWhere = screen.coinImgPos;
        screen.coinItemEffectObj = burstEffect;
    }

    /// <summary>
    /// The stage a won skin turns on: held in front of the board camera, in units small enough
    /// that the gift flow's placements land a few world units ahead of it, in the picture's middle.
    /// </summary>
    static void BuildGiftStage(canvasmanager screen, Transform parent)
    {
        var stage = new GameObject("giftStage", parent);
        var follow = stage.AddComponent<CameraStage>();
        follow.offset = Vector3.Zero;
        // Turned about, so the stage's -z (where the gift places its item) looks the way the camera does.
        follow.euler = new Vector3(0f, 180f, 0f);
        stage.Transform.LocalScale = new Vector3(PrizeDistance / 3000f, PrizeDistance / 3000f, PrizeDistance / 3000f);
        screen.giftItem = new GameObject("giftItem", stage.Transform);
        var fit = screen.giftItem.AddComponent<PrizeFit>();
        foreach (var name in new[] { "giftCard", "starsCard" })
            if (FindUnder(parent, name)?.GameObject.GetComponent<RectTransform>() is { } card) fit.above.Add(card);
        fit.below = screen.giftSkinName?.rectTransform;
        BuildBoardDim(stage.Transform);
    }

    // ---- level-end building blocks ----

    static GameObject RewardPicture(string name, Transform parent, string key, Vector2 anchor, Vector2 position, Vector2 size, Color tint)
    {
        var image = Picture(name, parent, Sprite.Procedural(key), anchor, position, size);
        image.color = tint;
        return image.GameObject;
    }

    /// <summary>A big green button with a video badge: the reward for a rewarded video.</summary>
    static GameObject RewardButton(string name, Transform parent, string caption, Vector2 position, canvasmanager screen, string handler)
    {
        var obj = Box(name, parent, RectTransform.Bottom, position, new Vector2(680, 150));
        obj.AddFace(Green, 75f).WithOutline(Color.FromBytes(46, 125, 50), 6f);
        RewardPicture("video", obj.Transform, "icon:video", RectTransform.Left, new Vector2(50, 0), new Vector2(90, 90), Color.white);
        var label = Label("label", obj.Transform, caption, RectTransform.Center, new Vector2(40, 0), new Vector2(500, 130), 64f)
            .Styled(Color.white, bold: true);
        label.outline = true;
        label.outlineColor = Color.FromBytes(46, 110, 50);
        obj.AddButton(screen, handler);
        // Centred on the video badge: 50 in from the left edge, half the badge's 90 across.
        AddVideoWaitSign(obj, new Vector2(-340f + 50f + 45f, 0f), 84f, Color.white);
        return obj;
    }

    /// <summary>A quiet text button (the decline of an offer), hidden until the flow shows it.</summary>
    static (Button, Text) RewardDeclineButton(string name, Transform parent, string caption, Vector2 position, canvasmanager screen, string handler)
    {
        var obj = Box(name, parent, RectTransform.Bottom, position, new Vector2(560, 84));
        obj.AddFace(new Color(1f, 1f, 1f, 0f));
        var label = Label("label", obj.Transform, caption, RectTransform.Center, Vector2.Zero, new Vector2(560, 84), 46f);
        label.color = Muted;
        var button = obj.AddButton(screen, handler);
        obj.SetActive(false);
        return (button, label);
    }

    /// <summary>A gentle endless swell of the whole object.</summary>
    static void RewardPulse(GameObject obj, float seconds, float low, float high)
    {
        var clip = new AnimationClip("Pulse") { Loop = true, Length = seconds }
            .SetCurve(AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, low), new Keyframe(seconds / 2f, high), new Keyframe(seconds, low)));
        var animator = obj.AddComponent<Animator>().AddState("Pulse", clip);
        var still = obj.AddComponent<StillUnderReducedMotion>();
        still.animator = animator;
        still.state = "Pulse";
    }

    /// <summary>An endless hop up and back.</summary>
    static void RewardBob(GameObject obj, float seconds, float height)
    {
        var clip = new AnimationClip("Bob") { Loop = true, Length = seconds }
            .SetCurve(AnimatedProperty.OffsetY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(seconds / 2f, -height), new Keyframe(seconds, 0f)));
        var animator = obj.AddComponent<Animator>().AddState("Bob", clip);
        var still = obj.AddComponent<StillUnderReducedMotion>();
        still.animator = animator;
        still.state = "Bob";
    }
}
