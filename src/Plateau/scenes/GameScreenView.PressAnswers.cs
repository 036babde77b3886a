using System.Numerics;
using Plateau.Engine;
using static Plateau.Engine.UiBuilder;
using static Plateau.Palette;

namespace Plateau;

// What answers a press before and after it is made: the notice over the game screen, the waiting
// look of the reward buttons while no video is loaded, the dimmed buy buttons, the skip button's
// video badge.
public static partial class GameScreenView
{
    const int SpinnerDots = 8;
    static readonly Color NoticeFace = Color.FromBytes(32, 30, 40, 235);
    static readonly Color BadgeBlue = Color.FromBytes(33, 150, 243);

    /// <summary>The notice pill, over everything else on the game screen and hidden until something is said.</summary>
    static void BuildPressNotice(canvasmanager screen, Transform parent)
    {
        var root = Stretched("pressNotice", parent);
        var box = Box("pill", root.Transform, RectTransform.Center, new Vector2(0f, 260f), new Vector2(1040f, 120f));
        box.AddFace(NoticeFace, 60f).PassThrough();
        var label = Label("label", box.Transform, "", RectTransform.Center, Vector2.Zero, new Vector2(1000f, 110f), 42f)
            .Styled(Color.white, bold: true);
        var notice = root.AddComponent<Notice>();
        notice.toast = box;
        notice.label = label;
        notice.look = box.AddComponent<CanvasGroup>();
        notice.maxLines = 4;
        box.SetActive(false);
        screen.pressNotice = notice;
    }

    /// <summary>
    /// Gives a reward button its waiting look: dimmed while no video is loaded, with a spinner
    /// of <paramref name="diameter"/> centred at <paramref name="spinnerAt"/> (from the button's
    /// own centre) and drawn in <paramref name="dots"/>.
    /// </summary>
    static void AddVideoWaitSign(GameObject button, Vector2 spinnerAt, float diameter, Color dots) =>
        AddSign(button.AddComponent<VideoWaitSign>(), button, Spinner(button, spinnerAt, diameter, dots));

    static void AddPriceSign(GameObject button, int price) =>
        AddSign(button.AddComponent<PriceSign>(), button, null).price = price;

    static T AddSign<T>(T sign, GameObject button, GameObject? spinner) where T : ButtonSign
    {
        sign.look = button.AddComponent<CanvasGroup>();
        sign.spinner = spinner;
        return sign;
    }

    /// <summary>
    /// A ring of dots laid over <paramref name="button"/> as its next sibling, so the button's
    /// dimming does not dim it and it draws above the button.
    /// </summary>
    static GameObject Spinner(GameObject button, Vector2 offset, float diameter, Color colour)
    {
        var rect = button.GetComponent<RectTransform>()!;
        var over = new GameObject(button.Name + "Waiting", button.Transform.Parent!);
        var overRect = over.AddComponent<RectTransform>();
        overRect.anchorMin = rect.anchorMin;
        overRect.anchorMax = rect.anchorMax;
        overRect.pivot = rect.pivot;
        overRect.sizeDelta = rect.sizeDelta;
        overRect.anchoredPosition = rect.anchoredPosition;

        var ring = Box("spinner", over.Transform, RectTransform.Center, offset, new Vector2(diameter, diameter));
        float dot = diameter * 0.16f;
        var images = new Image[SpinnerDots];
        for (int i = 0; i < SpinnerDots; i++)
        {
            // Clockwise from the top, as a clock's hand runs.
            float a = i * MathF.Tau / SpinnerDots;
            var at = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (diameter - dot) / 2f;
            images[i] = Box("dot" + i, ring.Transform, RectTransform.Center, at, new Vector2(dot, dot)).AddFace(colour, dot / 2f).PassThrough();
        }
        ring.AddComponent<WaitingDots>().dots = images;
        over.SetActive(false);
        return over;
    }

    /// <summary>The skip button's sign that it costs a video: a small badge on its lower right.</summary>
    static void AddVideoBadge(GameObject button)
    {
        var badge = Box("videoBadge", button.Transform, RectTransform.BottomRight, new Vector2(8f, 8f), new Vector2(64f, 64f));
        badge.AddFace(BadgeBlue, 32f).WithOutline(Color.white, 4f).PassThrough();
        Icon("icon", badge.Transform, "icon:video", RectTransform.Center, Vector2.Zero, new Vector2(40f, 40f), Color.white);
    }
}
