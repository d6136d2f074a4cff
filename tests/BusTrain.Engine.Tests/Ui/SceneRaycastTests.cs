/*
 * Checks when a press falls through the UI and reaches a 3D object. The constructor places a
 * camera and a tree 20 units ahead with a box collider on its child, and each case adds at most
 * one obstacle. The theory then presses at the screen centre, moves, releases and clicks off
 * screen, and compares the Recorder's counts.
 */
using System.Numerics;
using BusTrain.Engine.Input;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using static BusTrain.Engine.Tests.Ui.TestUi;

namespace BusTrain.Engine.Tests.Ui;

/// <summary>Presses that no UI element takes, cast from the camera into the scene.</summary>
public sealed class SceneRaycastTests : IDisposable
{
    private readonly World _world = new();
    private readonly UiTestDriver _driver;
    private readonly GameObject _tree;
    private readonly Recorder _recorder;

    public SceneRaycastTests()
    {
        _world.CreateObject("Camera").AddComponent(new Camera { FieldOfView = 60f });
        // The handler is on the tree; the collider it is hit by is on a child.
        _tree = _world.CreateObject("Tree");
        _tree.Transform.Position = new Vector3(0f, 0f, 20f);
        _recorder = _tree.AddComponent(new Recorder());
        _world.CreateObject("Trunk", _tree.Transform).AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 4f) });
        // Created last because the driver runs a frame at once, and the camera and tree are then
        // already in place.
        _driver = new UiTestDriver(_world);
    }

    public void Dispose() => _world.Dispose();

    public enum Case { Open, UnderUi, BehindWall, OffMask, UnderLayer }

    [Theory]
    [InlineData(Case.Open, 1)]
    [InlineData(Case.UnderUi, 0)]
    [InlineData(Case.BehindWall, 0)]
    [InlineData(Case.OffMask, 0)]
    [InlineData(Case.UnderLayer, 0)]
    public void A_press_reaches_the_scene_object_under_it_once_unless_something_takes_it_first(Case setup, int downs)
    {
        var centre = V(960, 540);
        switch (setup)
        {
            case Case.UnderUi:
                // Spans 900 to 1020 by 500 to 580, so it covers the press point (960, 540).
                Panel(_world, "Hud", Canvas(_world), V(900, 500), V(120, 80));
                break;
            case Case.BehindWall:
                // Stands at depth 9.5 to 10.5, ahead of the trunk's front face at 18. It has no
                // handler, yet still stops the ray.
                _world.CreateObject("Wall").AddComponent(new BoxCollider { Center = new Vector3(0f, 0f, 10f), Size = new Vector3(8f, 8f, 1f) });
                break;
            case Case.OffMask:
                // The layer is set on the child because the collider is there, not on the tree
                // that holds the handler. The mask then clears bit 5.
                _tree.Transform.Children[0].GameObject.Layer = 5;
                _world.Ui.SceneLayerMask = ~(1 << 5);
                break;
            case Case.UnderLayer:
                // The panel is only 100 × 100 in the corner, far from the press, so it is the
                // InputLayer that holds the press back, not a hit on the panel.
                Panel(_world, "Ad", Canvas(_world, "AdCanvas", 10), V(0, 0), V(100, 100)).GameObject.AddComponent(new InputLayer());
                break;
        }
        _driver.Frame();

        _driver.Press(centre);
        _driver.MoveTo(centre + V(40, 0));
        _driver.Release();
        // x = 4960 is beyond the 1920-wide screen; this press must not add a second down.
        _driver.Click(centre + V(4000, 0));

        // Up and click must stay 0 even when the down arrives: scene objects receive the press
        // alone.
        Assert.Equal((downs, 0), (_recorder.Downs, _recorder.UpsAndClicks));
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public int Downs { get; private set; }

        public int UpsAndClicks { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Downs++;

        public void OnPointerUp(PointerEventData eventData) => UpsAndClicks++;

        public void OnPointerClick(PointerEventData eventData) => UpsAndClicks++;
    }
}
