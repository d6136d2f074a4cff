using BusTrain.Engine.Mathematics;

namespace BusTrain.Engine.Rendering;

/// <summary>The look of the world that is not an object: ambient light, fog and sky.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = new(0.72f, 0.84f, 0.95f);

    /// <summary>Fog starts at this share of the camera's far plane and is full at the far plane.</summary>
    public float FogStart { get; set; } = 0.55f;

    public Color SkyTopColor { get; set; } = new(0.36f, 0.62f, 0.95f);

    public Color SkyHorizonColor { get; set; } = new(0.78f, 0.89f, 0.98f);
}
