using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;

namespace BusTrain.Desktop.Rendering;

/// <summary>
/// Projection matrices for the engine's left-handed view space (+Z into the screen) onto OpenGL clip space, in
/// System.Numerics' row-vector convention. No handedness flip is needed: clip space is left-handed too.
/// </summary>
public static class Projection
{
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var sy = 1f / MathF.Tan(fieldOfViewDegrees * MathUtil.Deg2Rad / 2f);
        return new Matrix4x4(
            sy / aspect, 0, 0, 0,
            0, sy, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <param name="halfHeight">Half the view's height in world units.</param>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far) => new(
        1f / (halfHeight * aspect), 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>The projection of a camera for a surface aspect and a far plane.</summary>
    public static Matrix4x4 Of(Camera camera, float aspect, float far) => camera.Orthographic
        ? Orthographic(camera.OrthographicSize, aspect, camera.NearClip, far)
        : Perspective(camera.FieldOfView, aspect, camera.NearClip, far);

    /// <summary>System.Numerics matrices are the transpose of what raylib's Matrix fields mean.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
