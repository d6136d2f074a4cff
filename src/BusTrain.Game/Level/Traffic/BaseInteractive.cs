using BusTrain.Engine;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// A scene object that reacts to a click or tap on one of its colliders (or its children's) that no UI
/// element covers. The pointer's ray is cast once per frame for all of them.
/// </summary>
public abstract class BaseInteractive : Component
{
    private const float RayLength = 1000f;

    // A world runs on one thread; so the cast is shared per thread, and worlds on other threads keep theirs.
    [ThreadStatic] private static World? _castWorld;
    [ThreadStatic] private static long _castFrame;
    [ThreadStatic] private static List<Transform>? _pressed;

    public abstract void InteractiveAction();

    protected override void Update()
    {
        var pressed = PressedThisFrame(World);
        for (var i = 0; i < pressed.Count; i++)
        {
            if (pressed[i] != Transform && !pressed[i].IsChildOf(Transform)) continue;
            InteractiveAction();
            return;
        }
    }

    /// <summary>The objects hit by this frame's new presses.</summary>
    private static List<Transform> PressedThisFrame(World world)
    {
        _pressed ??= new List<Transform>();
        if (_castWorld == world && _castFrame == world.Time.FrameCount) return _pressed;
        _castWorld = world;
        _castFrame = world.Time.FrameCount;
        _pressed.Clear();
        if (world.Rendering.MainCamera is not { } camera) return _pressed;
        var pointers = world.Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            var pointer = pointers[i];
            if (!pointer.Pressed || world.Ui.IsPointerOverUi(pointer.Id)) continue;
            var (origin, direction) = camera.ScreenPointToRay(pointer.Position, world.Input.ScreenSize);
            if (world.Physics.Raycast(origin, direction, RayLength, out RaycastHit hit)) _pressed.Add(hit.Transform);
        }
        return _pressed;
    }
}
