using BusTrain.Engine.Input;

namespace BusTrain.Engine.Ui;

/// <summary>The world's UI: canvases and the routing of pointer events to their elements.</summary>
public sealed class UiSystem
{
    /// <summary>Lays out canvases for the screen size and routes this frame's pointers.</summary>
    internal void ProcessInput(InputSnapshot input)
    {
        _ = input;
    }
}
