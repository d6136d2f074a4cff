/*
 * Checks that a 3D label which would reach into the top band of the screen is lowered towards its
 * marker, and returns to its own height when there is room again. The scene is one camera, a
 * marker and a title parented to it, so the label's local Y is its height above the marker.
 */
using System.Numerics;
using BusTrain.Engine.Rendering;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

public class LabelOnScreenTests
{
    [Theory]
    [InlineData(2f, false)]
    [InlineData(14f, true)]
    [InlineData(40f, true)]
    public void ALabelThatWouldShowInTheTopBandSlidesDownTowardsItsMarkerJustBelowTheBand(float height, bool moves)
    {
        using var test = new TestWorld();
        var world = test.World;
        var camera = world.CreateObject(CameraFlow.CameraObjectName).AddComponent(new Camera { FieldOfView = 55f });
        var marker = world.CreateObject("Marker");
        marker.Transform.Position = new Vector3(0f, 0f, 30f);
        var title = world.CreateObject("Title", marker.Transform);
        title.Transform.LocalPosition = new Vector3(0f, height, 0f);
        title.AddComponent(new TextLabel3D { Size = 1.4f, Text = "Park" });
        title.AddComponent<LabelOnScreen>();
        world.RunFrames(2);

        var screen = world.Ui.ScreenSize;
        // Adding the label's size, 1.4, to its position measures the upper edge of the text, which
        // is what must clear the band.
        var top = camera.WorldToScreenPoint(title.Transform.Position + Vector3.UnitY * 1.4f, screen).Screen.Y;
        if (!moves)
        {
            Assert.Equal(height, title.Transform.LocalPosition.Y, 3);
            return;
        }
        // The label must drop by at least 0.5 but not sink below its marker at 0.
        Assert.InRange(title.Transform.LocalPosition.Y, 0f, height - 0.5f);
        Assert.InRange(top, LabelOnScreen.TopBand * screen.Y, LabelOnScreen.TopBand * screen.Y + 3f);
        // Back at rest once the view no longer needs it.
        camera.Transform.Position = new Vector3(0f, 0f, -200f);
        // The marker is now 230 units from the camera, so the same height takes up less of the
        // screen; one frame must restore it.
        world.RunFrames(1);
        Assert.Equal(height, title.Transform.LocalPosition.Y, 3);
    }
}
