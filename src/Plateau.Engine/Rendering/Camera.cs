using System.Numerics;

namespace Plateau.Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// A perspective camera looking along its object's +z with y up. Screen points are pixels with
/// the origin at the top left, as the pointer reports them; the screen is the world's
/// <see cref="World.ScreenSize"/> unless a size is given. The host draws every enabled camera in
/// the order of <see cref="depth"/>, lowest first.
/// </summary>
public sealed class Camera : Component
{
    static readonly List<Camera> Enabled_ = new();

    /// <summary>Vertical field of view in degrees.</summary>
    [SceneField] public float fieldOfView = 60f;
    [SceneField] public float nearClipPlane = 0.3f;
    [SceneField] public float farClipPlane = 1000f;
    [SceneField] public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    [SceneField] public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    [SceneField] public float depth;
    /// <summary>Layers it draws (bit per layer); all by default.</summary>
    [SceneField] public int cullingMask = -1;
    /// <summary>Marks the camera that <see cref="main"/> answers.</summary>
    [SceneField] public bool isMain = true;

    /// <summary>The enabled camera marked main with the lowest depth in the current world, else any enabled camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            var world = World.Current;
            Camera? best = null, fallback = null;
            foreach (var c in Enabled_)
            {
                if (c.GameObject.World != world) continue;
                if (c.isMain && (best == null || c.depth < best.depth)) best = c;
                if (fallback == null || c.depth < fallback.depth) fallback = c;
            }
            return best ?? fallback;
        }
    }

    /// <summary>The enabled cameras of the current world in drawing order (lowest depth first).</summary>
    public static List<Camera> AllEnabled()
    {
        var list = new List<Camera>();
        AllEnabled(list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the enabled cameras in drawing order, without a new list.</summary>
    public static void AllEnabled(List<Camera> into)
    {
        var world = World.Current;
        into.Clear();
        foreach (var c in Enabled_)
            if (c.GameObject.World == world) into.Add(c);
        into.Sort(ByDepth);
    }

    static readonly Comparison<Camera> ByDepth = (x, y) => x.depth.CompareTo(y.depth);

    protected override void OnEnable() => Enabled_.Add(this);
    protected override void OnDisable() => Enabled_.Remove(this);

    Vector2 DefaultScreen => GameObject.World?.ScreenSize ?? new Vector2(1080, 1920);

    /// <summary>World to camera space (camera at the origin, looking along +z), row-vector convention.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var camToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(camToWorld, out var inv);
            return inv;
        }
    }

    public Ray ScreenPointToRay(Vector2 pixel) => ScreenPointToRay(pixel, DefaultScreen);

    /// <summary>The ray from the near plane through <paramref name="pixel"/> on a screen of <paramref name="screenSize"/>.</summary>
    public Ray ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        float tan = MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad);
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        float nx = screenSize.X > 0 ? pixel.X / screenSize.X * 2f - 1f : 0f;
        float ny = screenSize.Y > 0 ? 1f - pixel.Y / screenSize.Y * 2f : 0f;
        var local = new Vector3(nx * tan * aspect, ny * tan, 1f);
        var rot = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(local, rot));
        var origin = Transform.Position + Vector3.Transform(local * nearClipPlane, rot);
        return new Ray(origin, dir);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, DefaultScreen);

    /// <summary>Pixel x and y (origin top left) of a world point, and its depth along the camera's forward in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var p = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad);
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        if (MathF.Abs(p.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, p.Z);
        float nx = p.X / (p.Z * tan * aspect);
        float ny = p.Y / (p.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, p.Z);
    }
}
