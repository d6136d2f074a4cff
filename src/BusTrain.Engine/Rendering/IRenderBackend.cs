namespace BusTrain.Engine.Rendering;

/// <summary>Draws a frame: the scene through its cameras, then the UI canvases on top.</summary>
public interface IRenderBackend
{
    void Render(World world);
}
