namespace BusTrain.Engine.Input;

/// <summary>Fills the raw state of the coming frame: the desktop window, or a script in tests.</summary>
public interface IInputSource
{
    void Poll(RawInputState state);
}
