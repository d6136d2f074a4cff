using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Game.Tests.Ui;

/// <summary>
/// Scripted pointers over a canvas of a world, a frame per step, and elements placed by their top-left
/// corner on it. The screen matches the canvas's reference resolution, so canvas units are screen pixels.
/// </summary>
internal sealed class UiDriver
{
    public UiDriver(World world)
    {
        World = world;
        world.InputSource = Input;
        Canvas = world.CreateCanvas("Canvas");
        Canvas.ReferenceResolution = Input.ScreenSize;
        world.RunFrames(1);
    }

    public World World { get; }

    public ScriptedInput Input { get; } = new() { ScreenSize = new Vector2(1920, 1080) };

    public Canvas Canvas { get; }

    /// <summary>An element with a raycast target image, under the canvas or a parent.</summary>
    public Image Element(string name, Vector2 position, Vector2 size, Component? parent = null)
    {
        var element = World.CreateUiObject(name, (parent ?? Canvas).Transform);
        element.AnchorMin = element.AnchorMax = element.Pivot = Vector2.Zero;
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        return element.GameObject.AddComponent(new Image());
    }

    public static Vector2 CenterOf(Component element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;

    public void Press(Vector2 at, int pointer = 0)
    {
        Input.PointerDown(pointer, at);
        World.RunFrames(1);
    }

    public void MoveTo(Vector2 at, int pointer = 0)
    {
        Input.PointerMove(pointer, at);
        World.RunFrames(1);
    }

    public void Release(int pointer = 0)
    {
        Input.PointerUp(pointer);
        World.RunFrames(1);
    }

    public void Click(Component element, int pointer = 0)
    {
        Press(CenterOf(element), pointer);
        Release(pointer);
    }
}
