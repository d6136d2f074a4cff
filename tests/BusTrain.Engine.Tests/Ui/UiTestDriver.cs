using System.Numerics;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.Engine.Tests.Ui;

/// <summary>
/// Drives a world's UI with scripted pointers: presses, moves and releases by screen point or by the name of
/// an element (its on-screen centre), one frame per step. It runs a first frame so the UI knows the screen size.
/// </summary>
public sealed class UiTestDriver
{
    private float _pendingScroll;

    public UiTestDriver(World world, float screenWidth = 1920f, float screenHeight = 1080f)
    {
        World = world;
        Input = new ScriptedInput { ScreenSize = new Vector2(screenWidth, screenHeight) };
        world.InputSource = new Source(this);
        Frame();
    }

    public World World { get; }

    public ScriptedInput Input { get; }

    public void Frame(int count = 1) => World.RunFrames(count);

    public GameObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object '{name}'.");

    public Vector2 CenterOf(string name) => Get(name).GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>Presses and releases on the element's centre, a frame each.</summary>
    public void Click(string name, int pointerId = 0) => Click(CenterOf(name), pointerId);

    public void Click(Vector2 at, int pointerId = 0)
    {
        Press(at, pointerId);
        Release(pointerId);
    }

    public void Press(string name, int pointerId = 0) => Press(CenterOf(name), pointerId);

    public void Press(Vector2 at, int pointerId = 0)
    {
        Input.PointerDown(pointerId, at);
        Frame();
    }

    /// <summary>Moves a pointer, held or hovering, for one frame.</summary>
    public void MoveTo(Vector2 at, int pointerId = 0)
    {
        Input.PointerMove(pointerId, at);
        Frame();
    }

    public void MoveTo(string name, int pointerId = 0) => MoveTo(CenterOf(name), pointerId);

    public void Release(int pointerId = 0)
    {
        Input.PointerUp(pointerId);
        Frame();
    }

    /// <summary>Turns the mouse wheel for one frame, with the mouse at a point (positive: away from the user).</summary>
    public void Scroll(Vector2 at, float steps)
    {
        Input.PointerMove(0, at);
        _pendingScroll = steps;
        Frame();
    }

    /// <summary>Presses at one point, moves to another in even steps (a frame each) and, unless told, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, int pointerId = 0, bool release = true)
    {
        Press(from, pointerId);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps), pointerId);
        if (release) Release(pointerId);
    }

    /// <summary>The scripted input plus the wheel, which the scripted input does not script.</summary>
    private sealed class Source(UiTestDriver driver) : IInputSource
    {
        public void Poll(RawInputState state)
        {
            driver.Input.Poll(state);
            state.ScrollDelta = driver._pendingScroll;
            driver._pendingScroll = 0f;
        }
    }
}
