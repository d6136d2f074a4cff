using System.Numerics;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Menu;

/// <summary>
/// Slides the menu camera within its mount so the displayed bus stands in the middle of the screen right of the
/// menu's left column, whatever the window's shape: the column keeps its size in screen heights (the canvas
/// scales with the height), so on a narrow window the camera also steps back to fit the bus in the narrower
/// clear area.
/// </summary>
public sealed class MenuFraming : Component
{
    /// <summary>The column's right edge in screen heights: its margin and width over the canvas's reference height.</summary>
    public const float ColumnRight = (40f + MainMenuCanvas.ColumnWidth) / 1080f;

    /// <summary>The clear width, in screen heights, at which the camera stands on its mount's point (a 16:9 window).</summary>
    private const float ReferenceClearWidth = 16f / 9f - ColumnRight;

    /// <summary>Where the bus stands in the mount's frame.</summary>
    public Vector3 Subject { get; init; }

    protected override void LateUpdate()
    {
        var screen = World.Ui.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f || GameObject.GetComponent<Camera>() is not { } camera) return;
        Transform.LocalPosition = LensOffset(Subject, screen.X / screen.Y, camera.FieldOfView);
    }

    /// <summary>The camera's place in its mount's frame that puts <paramref name="subject"/> mid-way across the clear area.</summary>
    public static Vector3 LensOffset(Vector3 subject, float aspect, float fieldOfView)
    {
        var clearWidth = MathF.Max(aspect - ColumnRight, 0.1f);
        var back = subject.Z * (MathF.Max(ReferenceClearWidth / clearWidth, 1f) - 1f);
        var depth = subject.Z + back;
        // The clear area's middle, as a fraction of the half-width from the screen's centre.
        var across = ColumnRight / aspect;
        var tan = MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);
        return new Vector3(subject.X - across * depth * tan * aspect, 0f, -back);
    }
}
