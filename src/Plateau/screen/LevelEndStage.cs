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
    [SceneField] public float alpha = 0.72f;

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
/// it, whatever the window's size and shape: between the cards above it (the gift bar, the rating
/// with the moves beside par) and its name under it, and between the cards beside it in a wide
/// window. The prize is moved into the middle of that space and shrinks, never grows, until its
/// whole turn fits: how far it reaches up and across is worked out for the axis it turns about,
/// so a bar spinning along its length is kept as long as the space allows. The gift flow sets the
/// prize's own size and place; this scales and moves on top of them.
/// </summary>
public sealed class PrizeFit : Component
{
    /// <summary>Share of the view's half-height the prize's reach may take while no card bounds it.</summary>
    [SceneField] public float heightShare = 0.25f;
    /// <summary>Share of the view's half-width it may take.</summary>
    [SceneField] public float widthShare = 0.8f;
    /// <summary>The cards over the prize's column and the label under it (see the class).</summary>
    [SceneField] public List<RectTransform> above = new();
    [SceneField] public RectTransform? below;
    /// <summary>Cards that may stand beside the prize (in a wide window).</summary>
    [SceneField] public List<RectTransform> beside = new();
    /// <summary>Canvas kept free between the prize and the cards.</summary>
    [SceneField] public float margin = 24f;

    Vector3 _set = Vector3.One;
    Vector3 _written = Vector3.One;
    Vector3 _setPlace, _writtenPlace;

    /// <summary>The factor the prize is shrunk by now (1 when it fits as it is).</summary>
    public float Fit { get; private set; } = 1f;

    /// <summary>The canvas band the prize is kept in now (top and bottom), or null while no card bounds it.</summary>
    public (float Top, float Bottom)? Band { get; private set; }

    protected override void LateUpdate()
    {
        var scale = Transform.LocalScale;
        // A size or place written by someone else is the prize's own from now on.
        if (!MathEx.Approximately(scale, _written)) _set = scale;
        var place = Transform.LocalPosition;
        if (!MathEx.Approximately(place, _writtenPlace)) _setPlace = place;
        var cam = Camera.main;
        Fit = 1f;
        Vector3 shift = Vector3.Zero;
        var (across, up) = Reach(cam);
        if (cam != null && MathF.Max(across, up) > 0f && MathF.Abs(_set.X) > 1e-6f)
        {
            float current = MathF.Abs(scale.X / _set.X);
            float ownAcross = across / MathF.Max(current, 1e-6f), ownUp = up / MathF.Max(current, 1e-6f);
            var set = Transform.Parent != null ? Transform.Parent.TransformPoint(_setPlace) : _setPlace;
            float depth = Vector3.Dot(set - cam.Transform.Position, cam.Transform.Forward);
            var screen = GameObject.World?.ScreenSize ?? Canvas.ReferenceResolution;
            float halfHeight = depth * MathF.Tan(cam.fieldOfView * 0.5f * MathEx.Deg2Rad);
            float halfWidth = halfHeight * (screen.Y > 0 ? screen.X / screen.Y : 1f);
            var canvas = Canvas.CanvasRectFor(screen);
            float middle = canvas.height / 2f, centre = canvas.width / 2f;
            float perCanvas = halfHeight / MathF.Max(1f, middle);
            float roomUp = heightShare * halfHeight;
            float roomAcross = MathF.Min(widthShare * halfWidth, ColumnHalfWidth(centre, canvas.width / 2f) * perCanvas);
            Band = BandBetweenCards(centre, middle, heightShare * middle);
            if (Band is { } band)
            {
                roomUp = MathF.Max(0f, (band.Bottom - band.Top) / 2f - margin) * perCanvas;
                // Down the picture is down the camera's up.
                shift = -cam.Transform.Up * (((band.Top + band.Bottom) / 2f - middle) * perCanvas);
            }
            float fit = 1f;
            if (ownUp > roomUp) fit = MathF.Min(fit, roomUp / ownUp);
            if (ownAcross > roomAcross) fit = MathF.Min(fit, roomAcross / ownAcross);
            Fit = fit;
        }
        _written = _set * Fit;
        Transform.LocalScale = _written;
        var world = (Transform.Parent != null ? Transform.Parent.TransformPoint(_setPlace) : _setPlace) + shift;
        _writtenPlace = Transform.Parent != null ? Transform.Parent.InverseTransformPoint(world) : world;
        Transform.LocalPosition = _writtenPlace;
    }

    /// <summary>The band between the lowest card showing over the prize's column and the label under it (or the prize's own room under the middle).</summary>
    (float Top, float Bottom)? BandBetweenCards(float centre, float middle, float ownRoom)
    {
        float top = float.NegativeInfinity;
        foreach (var card in above)
        {
            if (card == null || !card.GameObject.ActiveInHierarchy) continue;
            // A card beside the prize's column (a wide window's side card) does not bound it.
            var r = card.GetCanvasRect();
            if (r.xMin < centre && r.xMax > centre) top = MathF.Max(top, r.yMax);
        }
        if (float.IsNegativeInfinity(top)) return null;
        float bottom = below != null && below.GameObject.ActiveInHierarchy ? below.GetCanvasRect().yMin : middle + ownRoom;
        return bottom > top ? (top, bottom) : null;
    }

    /// <summary>Half the width of the column the cards beside the prize leave it, in canvas units.</summary>
    float ColumnHalfWidth(float centre, float whole)
    {
        float half = whole;
        foreach (var card in beside)
        {
            if (card == null || !card.GameObject.ActiveInHierarchy) continue;
            var r = card.GetCanvasRect();
            if (r.xMax <= centre) half = MathF.Min(half, centre - r.xMax - margin);
            else if (r.xMin >= centre) half = MathF.Min(half, r.xMin - centre - margin);
        }
        return MathF.Max(0f, half);
    }

    /// <summary>
    /// How far the prize reaches across the picture and up it from its turning point, in world
    /// units at the turning point's depth, over its whole turn: a point at distance t along the
    /// axis it turns about and r from that axis reaches t times the axis's share of a picture
    /// direction, plus r times the rest. A point that comes nearer the camera on its way round is
    /// seen larger, by the ratio of the depths, so its reach is grown by that ratio (the end of a
    /// bar turned a little towards the camera would otherwise overrun the card beside it).
    /// </summary>
    (float Across, float Up) Reach(Camera? cam)
    {
        if (cam == null) return (0f, 0f);
        var screen = canvasmanager.Instance;
        var spinning = screen != null && screen.Last_SpawnedItem.IsAlive() && screen.Last_SpawnedItem!.Transform.Parent == Transform
            ? screen.Last_SpawnedItem.Transform : null;
        var origin = spinning?.Position ?? Transform.Position;
        var axis = spinning == null ? Vector3.Zero : screen!.isRotate_H ? spinning.Right : spinning.Up;
        var forward = cam.Transform.Forward;
        float depth = Vector3.Dot(origin - cam.Transform.Position, forward);
        float ax = MathF.Abs(Vector3.Dot(axis, cam.Transform.Right)), ay = MathF.Abs(Vector3.Dot(axis, cam.Transform.Up));
        float af = Vector3.Dot(axis, forward);
        float across = 0f, up = 0f;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null) continue;
            var b = r.mesh.Bounds;
            var m = r.Transform.LocalToWorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + new Vector3((i & 1) == 0 ? -b.Extents.X : b.Extents.X,
                    (i & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (i & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                var p = Vector3.Transform(corner, m) - origin;
                if (spinning == null)
                {
                    // Not turning: a sphere round the origin holds it however it stands.
                    float sphere = p.Length() * Nearer(depth, -p.Length());
                    across = up = MathF.Max(across, sphere);
                    continue;
                }
                float t = Vector3.Dot(p, axis);
                float radial = (p - t * axis).Length();
                float grow = Nearer(depth, t * af - radial * MathF.Sqrt(MathF.Max(0f, 1f - af * af)));
                across = MathF.Max(across, (MathF.Abs(t) * ax + radial * MathF.Sqrt(MathF.Max(0f, 1f - ax * ax))) * grow);
                up = MathF.Max(up, (MathF.Abs(t) * ay + radial * MathF.Sqrt(MathF.Max(0f, 1f - ay * ay))) * grow);
            }
        }
        return (across, up);
    }

    /// <summary>How much larger a point <paramref name="towards"/> nearer the camera (negative: nearer) is seen than one at <paramref name="depth"/>.</summary>
    static float Nearer(float depth, float towards) =>
        depth <= 0f ? 1f : MathF.Max(1f, depth / MathF.Max(depth * 0.25f, depth + towards));
}
