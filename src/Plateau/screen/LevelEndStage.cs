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

    Vector3 _set = Vector3.One;
    Vector3 _written = Vector3.One;

    /// <summary>The factor the prize is shrunk by now (1 when it fits as it is).</summary>
    public float Fit { get; private set; } = 1f;

    protected override void LateUpdate()
    {
        var scale = Transform.LocalScale;
        // A size written by someone else is the prize's own size from now on.
        if (!MathEx.Approximately(scale, _written)) _set = scale;
        var cam = Camera.main;
        float reach = Reach();
        Fit = 1f;
        if (cam != null && reach > 0f && MathF.Abs(_set.X) > 1e-6f)
        {
            float current = MathF.Abs(scale.X / _set.X);
            float own = reach / MathF.Max(current, 1e-6f);
            float depth = Vector3.Dot(Transform.Position - cam.Transform.Position, cam.Transform.Forward);
            var screen = GameObject.World?.ScreenSize ?? Canvas.ReferenceResolution;
            float halfHeight = depth * MathF.Tan(cam.fieldOfView * 0.5f * MathEx.Deg2Rad);
            float halfWidth = halfHeight * (screen.Y > 0 ? screen.X / screen.Y : 1f);
            float room = MathF.Min(heightShare * halfHeight, widthShare * halfWidth);
            if (own > room) Fit = room / own;
        }
        _written = _set * Fit;
        Transform.LocalScale = _written;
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
