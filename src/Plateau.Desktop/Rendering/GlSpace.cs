using System.Numerics;

namespace Plateau.Desktop.Rendering;

/// <summary>
/// The game's space is left-handed (a camera looks along +z); OpenGL's is right-handed (a camera
/// looks along −z). Mirroring z maps one onto the other. Matrices here are System.Numerics
/// row-vector matrices; raylib wants the column-vector form, their transpose.
/// </summary>
public static class GlSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A model matrix of the game's space as the same transform in OpenGL's space.</summary>
    public static Matrix4x4 Model(Matrix4x4 gameRowMatrix) => Mirror * gameRowMatrix * Mirror;

    /// <summary>The OpenGL view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (the camera looks along its +z).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        // World (GL) -> world (game) -> camera (game, +z ahead) -> camera (GL, −z ahead).
        return Mirror * worldToCamera * Mirror;
    }

    /// <summary>OpenGL's perspective projection (depth −1 … 1) in row-vector form.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>A row-vector matrix in the layout raylib reads.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 rowMatrix) => Matrix4x4.Transpose(rowMatrix);

    /// <summary>
    /// Where a game-space point lands on a viewport of <paramref name="viewport"/> pixels (origin top
    /// left), through the same matrices the renderer uses; used to check them against the engine's
    /// own camera maths.
    /// </summary>
    public static Vector2 Project(Vector3 gamePoint, Vector3 camPos, Quaternion camRot, float fov, Vector2 viewport, float near = 0.3f, float far = 1000f)
    {
        var clip = Vector4.Transform(new Vector4(Point(gamePoint), 1f), View(camPos, camRot) * Perspective(fov, viewport.X / viewport.Y, near, far));
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1f) * 0.5f * viewport.X, (1f - ndc.Y) * 0.5f * viewport.Y);
    }
}
