using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The shop laid out for the window's shape. In a tall window the card of tabs, cells and buttons
/// fills the lower part and the turning preview stands above it. In a wide one the card stands
/// whole at the right, inside the window, and the preview takes the free space on its left, drawn
/// large: the board camera's shop view is turned towards that space and narrowed, so the preview
/// (which stays where the shop puts it) is seen there.
/// </summary>
public class ShopLayout : Component
{
    /// <summary>Canvas widths from which the shop is laid out side by side (the card is 1080 wide).</summary>
    public const float WideFrom = 2000f;
    /// <summary>The card's distance from the window's right edge, and how far below the middle it stands, in a wide window.</summary>
    public static readonly Vector2 WideCardPlace = new(-100f, 40f);
    /// <summary>
    /// The shop view's field of view in a wide window for each page (plates, bars, racks), and how
    /// far above the preview's origin its middle is: a plate is seen about three times as large as
    /// in a tall window, and a long bar or a tall rack whole.
    /// </summary>
    static readonly (float FieldOfView, float Middle)[] WideViews = { (28f, 0f), (40f, 0f), (32f, 1.4f) };
    /// <summary>Where the preview is seen in a wide window, down the canvas from its top.</summary>
    const float WidePreviewHeight = 1000f;

    [SceneField] public RectTransform? card;

    Vector2 _tallAnchor, _tallPosition;
    bool _captured;
    Vector2 _laidOutFor = new(-1f, -1f);
    GameObject? _framedFor;

    /// <summary>Whether the shop is now laid out side by side.</summary>
    public bool Wide { get; private set; }

    protected override void OnEnable()
    {
        // Opening the shop puts the camera in its tall view: lay out and frame afresh.
        _laidOutFor = new Vector2(-1f, -1f);
        _framedFor = null;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        if (card == null) return;
        if (!_captured)
        {
            _tallAnchor = card.anchorMin;
            _tallPosition = card.anchoredPosition;
            _captured = true;
        }
        var screen = GameObject.World?.ScreenSize ?? Canvas.ReferenceResolution;
        var preview = canvasmanager.Instance?.Last_SpawnedItem;
        if (screen == _laidOutFor && (!Wide || ReferenceEquals(preview, _framedFor))) return;
        bool wasWide = Wide;
        _laidOutFor = screen;
        Wide = Canvas.CanvasRectFor(screen).width >= WideFrom;
        card.anchorMin = card.anchorMax = card.pivot = Wide ? RectTransform.Right : _tallAnchor;
        card.anchoredPosition = Wide ? WideCardPlace : _tallPosition;

        var lm = LevelManager.Instance;
        if (lm == null) return;
        if (Wide)
        {
            FramePreview(lm, screen);
            _framedFor = preview;
        }
        else if (wasWide) lm.SetCamera(true);
    }

    /// <summary>Turns the shop view so the preview stage is seen in the middle of the space left of the card.</summary>
    void FramePreview(LevelManager lm, Vector2 screen)
    {
        var camera = lm.BoardCamera;
        if (camera == null || card == null) return;
        lm.SetCamera(true);
        var shop = canvasmanager.Instance;
        int page = shop?.tabBar is { ActiveSelf: true } ? 1 : shop?.tabRack is { ActiveSelf: true } ? 2 : 0;
        var (fieldOfView, middle) = WideViews[page];
        camera.fieldOfView = fieldOfView;
        var canvas = Canvas.CanvasRectFor(screen);
        float free = canvas.width - card.sizeDelta.X + WideCardPlace.X;
        var target = Canvas.CanvasToScreen(new Vector2(free / 2f, WidePreviewHeight), screen);

        // The preview on show, else the plates' stage.
        var item = canvasmanager.Instance?.Last_SpawnedItem;
        var aim = (item.IsAlive() ? item!.Transform.Position : SkinCatalogue.PlateStage.Position) + Vector3.UnitY * middle;

        // Moving the camera along its own right and up axes moves the point across the picture in
        // proportion, its depth unchanged: one trial step each gives the exact move.
        var t = camera.Transform;
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var from = t.Position;
        var s0 = camera.WorldToScreenPoint(aim, screen);
        t.Position = from + right;
        float perRight = camera.WorldToScreenPoint(aim, screen).X - s0.X;
        t.Position = from + up;
        float perUp = camera.WorldToScreenPoint(aim, screen).Y - s0.Y;
        t.Position = from;
        if (MathF.Abs(perRight) < 1e-4f || MathF.Abs(perUp) < 1e-4f) return;
        t.Position = from + right * ((target.X - s0.X) / perRight) + up * ((target.Y - s0.Y) / perUp);
    }
}
