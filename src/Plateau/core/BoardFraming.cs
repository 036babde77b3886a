using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Frames the board camera for the picture it draws into: from the layout alone (every bar's
/// rod with room for its plates and for a lifted plate, the stands, the racks' frames) it
/// finds the nearest camera position, at the board's own viewing angle, from which the whole
/// board fits the part of the picture the game screen leaves free. A wide picture frames the
/// board by its height, a tall one by its width, so the board fills any window it is shown in.
/// </summary>
public static class BoardFraming
{
    /// <summary>
    /// The part of the picture the board may use, as fractions of its width and height from the
    /// top left: clear of the level title and the coins at the top and the buttons at the bottom.
    /// </summary>
    public readonly record struct Area(float Left, float Top, float Right, float Bottom);

    /// <summary>A tall (portrait) picture: the title above, the start caption and buttons below.</summary>
    public static readonly Area Portrait = new(0.03f, 0.15f, 0.97f, 0.77f);

    /// <summary>A wide picture: the buttons keep to the corners, so the board takes the middle band.</summary>
    public static readonly Area Landscape = new(0.06f, 0.12f, 0.94f, 0.79f);

    /// <summary>
    /// A tall picture with a board stood two racks abreast (<see cref="BoardLayout.Tall"/>): it
    /// grows down the window, so it runs on down to the start caption, clear of the buttons below.
    /// </summary>
    public static readonly Area TallBoardPortrait = new(0.03f, 0.15f, 0.97f, 0.85f);

    /// <summary>The area for a picture of <paramref name="aspect"/> (width over height), for a board stood wide or <paramref name="tall"/>.</summary>
    public static Area AreaFor(float aspect, bool tall = false) => aspect >= 1f ? Landscape : tall ? TallBoardPortrait : Portrait;

    /// <summary>The widest the board camera looks across: beyond it a wide window's sides would stretch.</summary>
    public const float MaxHorizontalFieldOfView = 60f;

    /// <summary>
    /// The vertical field of view for a picture of <paramref name="aspect"/>: the scene's own (or
    /// <see cref="TallFieldOfView"/> for a board stood <paramref name="tall"/>), or less in a wide window, so that the view across it stays within <see cref="MaxHorizontalFieldOfView"/>
    /// and the near and far racks keep their proportions.
    /// </summary>
    public static float FieldOfViewFor(float aspect, float sceneFieldOfView, bool tall = false)
    {
        float widest = 2f * MathF.Atan(MathF.Tan(MaxHorizontalFieldOfView * 0.5f * MathEx.Deg2Rad) / MathF.Max(aspect, 1e-3f)) / MathEx.Deg2Rad;
        return MathF.Min(tall ? TallFieldOfView : sceneFieldOfView, widest);
    }

    /// <summary>
    /// The vertical field of view for a board stood two racks abreast (<see cref="BoardLayout.Tall"/>):
    /// from further off, so its back rows are drawn nearly as large as its front ones.
    /// </summary>
    public const float TallFieldOfView = 20f;

    // How much of a plate's radius (in its bar's units) and of the lifted plate's rise to leave room for.
    const float PlateRadius = 0.5f;
    const float RodLength = 0.75f;
    const float LiftRise = 0.2f;
    const float HandleEnd = 4.35f;

    /// <summary>
    /// The camera position for a board of <paramref name="n"/> bars seen with <paramref name="rotation"/>
    /// through a vertical field of view of <paramref name="fieldOfView"/> degrees on a picture of
    /// <paramref name="aspect"/>.
    /// </summary>
    public static Vector3 CameraPosition(int n, Quaternion rotation, float fieldOfView, float aspect) =>
        Fit(BoardPoints(n, BoardLayout.Tall(n, aspect)), rotation, fieldOfView, aspect, AreaFor(aspect, BoardLayout.Tall(n, aspect)));

    /// <summary>
    /// The nearest position from which every point lies inside <paramref name="area"/> of the
    /// picture, centred in it along the direction that has room to spare.
    /// </summary>
    public static Vector3 Fit(IReadOnlyList<Vector3> points, Quaternion rotation, float fieldOfView, float aspect, Area area)
    {
        if (points.Count == 0) return Vector3.Zero;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float tanV = MathF.Tan(fieldOfView * 0.5f * MathEx.Deg2Rad);
        float tanH = tanV * aspect;
        // Normalised picture coordinates of the area, -1 … 1, y up.
        float l = area.Left * 2f - 1f, r = area.Right * 2f - 1f;
        float b = 1f - area.Bottom * 2f, t = 1f - area.Top * 2f;

        var (dh, ch) = Axis(points, right, forward, tanH, l, r);
        var (dv, cv) = Axis(points, up, forward, tanV, b, t);
        float depth = MathF.Min(dh, dv);
        // Along the axis with room to spare the board is centred in the area.
        float x = ch(depth), y = cv(depth);
        return right * x + up * y + forward * depth;
    }

    /// <summary>
    /// Along one picture axis: the largest camera depth at which every point still lies between
    /// <paramref name="lo"/> and <paramref name="hi"/> (normalised), and the camera offset that
    /// centres the points there for a given depth.
    /// </summary>
    static (float depth, Func<float, float> centre) Axis(IReadOnlyList<Vector3> points, Vector3 axis, Vector3 forward, float tan, float lo, float hi)
    {
        // For a camera at offset c and depth d, a point at (a, z) shows at (a - c) / ((z - d) tan).
        float maxHi = float.MinValue, minLo = float.MaxValue;
        foreach (var p in points)
        {
            float a = Vector3.Dot(p, axis), z = Vector3.Dot(p, forward);
            maxHi = MathF.Max(maxHi, a - hi * tan * z);
            minLo = MathF.Min(minLo, a - lo * tan * z);
        }
        float depth = (minLo - maxHi) / ((hi - lo) * tan);
        return (depth, d => ((maxHi + hi * tan * d) + (minLo + lo * tan * d)) / 2f);
    }

    /// <summary>Points round everything a board of <paramref name="n"/> bars shows, in world space, stood wide or <paramref name="tall"/>.</summary>
    public static List<Vector3> BoardPoints(int n, bool tall = false)
    {
        var points = new List<Vector3>();
        var barbells = BoardLayout.BarbellsFor(n, tall).ToDictionary(b => b.index, b => Matrix4x4.CreateTranslation(0f, BoardLayout.BarbellY, b.z));
        var racks = BoardLayout.RacksFor(n, tall).ToDictionary(r => r.index,
            r => Matrix4x4.CreateFromQuaternion(MathEx.Euler(BoardLayout.RackEuler(r.index))) * Matrix4x4.CreateTranslation(r.x, BoardLayout.RackY, r.z));
        foreach (var place in barbells.Values)
            foreach (float x in new[] { -2.4f, 2.4f })
                foreach (float z in new[] { -0.3f, 0.3f })
                    foreach (float y in new[] { -BoardLayout.BarbellY, 0.25f })
                        points.Add(Vector3.Transform(new Vector3(x, y, z), place));
        // The handle runs out to the ends of its sleeves, with or without bars on them.
        foreach (var place in barbells.Values)
            foreach (float x in new[] { -HandleEnd, HandleEnd })
                foreach (float y in new[] { 0.1f, 0.32f })
                    points.Add(Vector3.Transform(new Vector3(x, y, 0f), place));
        foreach (var place in racks.Values)
            foreach (var corner in RackFrame)
                points.Add(Vector3.Transform(corner, place));
        for (int i = 0; i < n; i++)
        {
            var (parent, slot) = BoardLayout.Placement(i, n);
            var parentPlace = BoardLayout.OnBarbell(slot) ? barbells.GetValueOrDefault(parent) : racks.GetValueOrDefault(parent);
            var pose = BoardLayout.PoseOf(slot);
            var bar = Matrix4x4.CreateScale(pose.Scale) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(pose.Euler))
                      * Matrix4x4.CreateTranslation(pose.Position) * parentPlace;
            foreach (float along in new[] { 0f, RodLength })
            {
                // The corners of the box round a plate, which holds it however it is seen.
                foreach (var offset in new[] { new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(-1f, 0f, -1f) })
                {
                    var p = Vector3.Transform(new Vector3(0f, along, 0f) + offset * PlateRadius, bar);
                    points.Add(p);
                    if (along > 0f) points.Add(p + Vector3.UnitY * LiftRise);
                }
            }
        }
        return points;
    }

    /// <summary>The corners of a rack's frame in its own space, round the tallest of the rack skins.</summary>
    static readonly Vector3[] RackFrame =
    {
        new(-0.6f, -BoardLayout.RackY, -0.5f), new(-0.6f, -BoardLayout.RackY, 0.5f),
        new(-0.3f, 3.35f, -0.3f), new(-0.3f, 3.35f, 0.3f),
    };
}
