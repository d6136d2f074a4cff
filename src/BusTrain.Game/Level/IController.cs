namespace BusTrain.Level;

/// <summary>A controller of a scene: set up once when its scene starts, torn down once when it ends.</summary>
public interface IController
{
    void Init();

    void Disable();
}
