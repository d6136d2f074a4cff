namespace BusTrain.Level;

/// <summary>An object the level director drives: once per rendered frame and once per physics step.</summary>
public interface IUpdateble
{
    void OnUpdate();

    void OnFixedUpdate();
}
