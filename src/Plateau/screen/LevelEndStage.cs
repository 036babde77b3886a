using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// A dark veil in front of the board while the level-end screen is up, so its cards and the prize
/// stand out: a see-through sheet held just behind the prize stage, which fades in when shown.
/// The prize, nearer the camera, stays bright; everything of the board behind the sheet dims.
/// </summary>
public sealed class BoardDim : Component
{
    const float FadeSeconds = 0.35f;

    [SceneField] public Renderer? sheet;
    [SceneField] public float alpha = 0.55f;

    float _shownAt;

    protected override void OnEnable()
    {
        _shownAt = Time.unscaledTime;
        Apply();
    }

    protected override void Update() => Apply();

    void Apply()
    {
        if (sheet == null) return;
        var c = sheet.material.Color;
        c.a = alpha * MathEx.Clamp01((Time.unscaledTime - _shownAt) / FadeSeconds);
        sheet.material.Color = c;
    }
}

/// <summary>
/// Keeps a 3D prize (a won skin turning on the level-end screen) inside the space the screen leaves
/// it between the gift card and the coin card, whatever the window's size and shape: the prize
/// shrinks, never grows, until its whole turn fits. The gift flow sets the prize's own size; this
/// scales on top of that.
/// </summary>
public sealed class PrizeFit : Component
{
    /// <summary>Share of the view's half-height the prize's reach may take (the cards hold the rest).</summary>
    [SceneField] public float heightShare = 0.25f;
    /// <summary>Share of the view's half-width it may take.</summary>
    [SceneField] public float widthShare = 0.8f;
    /// <summary>
    /// The cards above the prize (the gift bar, the rating with the moves beside par) and the
    /// label under it (the won skin's name): while they show, the prize is moved into the space
    /// between them and kept that small, so it never covers them.
    /// </summary>
    [SceneField] public List<RectTransform> above = new();
    [SceneField] public RectTransform? below;
    /// <summary>Canvas kept free between the prize and the cards.</summary>
    [SceneField] public float margin = 24f;

    Vector3 _set = Vector3.One;
    Vector3 _written = Vector3.One;
    Vector3 _setPlace, _writtenPlace;

    /// <summary>The canvas band the prize is kept in now (top and bottom), or null while no card bounds it.</summary>
    public (float Top, float Bottom)? Band { get; private set; }

    /// <summary>The factor the prize is shrunk by now (1 when it fits as it is).</summary>
    public float Fit { get; private set; } = 1f;

    protected override void LateUpdate()
    {
        var scale = Transform.LocalScale;
        // A size written by someone else is the prize's own size from now on.
        if (!MathEx.Approximately(scale, _written)) _set = scale;
        var place = Transform.LocalPosition;
        if (!MathEx.Approximately(place, _writtenPlace)) _setPlace = place;
        var cam = Camera.main;
        float reach = Reach();
        Fit = 1f;
        Vector3 shift = Vector3.Zero;
        if (cam != null && reach > 0f && MathF.Abs(_set.X) > 1e-6f)
        {
            float current = MathF.Abs(scale.X / _set.X);
            float own = reach / MathF.Max(current, 1e-6f);
            var set = Transform.Parent != null ? Transform.Parent.TransformPoint(_setPlace) : _setPlace;
            float depth = Vector3.Dot(set - cam.Transform.Position, cam.Transform.Forward);
            var screen = GameObject.World?.ScreenSize ?? Canvas.ReferenceResolution;
            float halfHeight = depth * MathF.Tan(cam.fieldOfView * 0.5f * MathEx.Deg2Rad);
            float halfWidth = halfHeight * (screen.Y > 0 ? screen.X / screen.Y : 1f);
            float room = MathF.Min(heightShare * halfHeight, widthShare * halfWidth);
            var canvas = Canvas.CanvasRectFor(screen);
            float middle = canvas.height / 2f;
            float perCanvas = halfHeight / MathF.Max(1f, middle);
            Band = BandBetweenCards(middle, heightShare * middle);
            if (Band is { } band)
            {
                room = MathF.Min(MathF.Max(0f, (band.Bottom - band.Top) / 2f - margin) * perCanvas, widthShare * halfWidth);
                // Down the picture is down the camera's up.
                shift = -cam.Transform.Up * (((band.Top + band.Bottom) / 2f - middle) * perCanvas);
            }
            if (own > room) Fit = room / own;
        }
        _written = _set * Fit;
        Transform.LocalScale = _written;
        var world = (Transform.Parent != null ? Transform.Parent.TransformPoint(_setPlace) : _setPlace) + shift;
        _writtenPlace = Transform.Parent != null ? Transform.Parent.InverseTransformPoint(world) : world;
        Transform.LocalPosition = _writtenPlace;
    }

    /// <summary>The canvas band between the lowest card showing above the prize and the label under it (or the prize's own room under the middle).</summary>
    (float Top, float Bottom)? BandBetweenCards(float middle, float ownRoom)
    {
        float top = float.NegativeInfinity;
        foreach (var card in above)
            if (card != null && card.GameObject.ActiveInHierarchy) top = MathF.Max(top, card.GetCanvasRect().yMax);
        if (float.IsNegativeInfinity(top)) return null;
        float bottom = below != null && below.GameObject.ActiveInHierarchy ? below.GetCanvasRect().yMin : middle + ownRoom;
        return bottom > top ? (top, bottom) : null;
    }

    /// <summary>How far the prize reaches from this object's origin, in world units, however it turns.</summary>
    float Reach()
    {
        var origin = Transform.Position;
        float reach = 0f;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null) continue;
            var b = r.mesh.Bounds;
            var m = r.Transform.LocalToWorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + new Vector3((i & 1) == 0 ? -b.Extents.X : b.Extents.X,
                    (i & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (i & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                reach = MathF.Max(reach, Vector3.Distance(Vector3.Transform(corner, m), origin));
            }
        }
        return reach;
    }
}
