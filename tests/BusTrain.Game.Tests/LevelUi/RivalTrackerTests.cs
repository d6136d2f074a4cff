/*
 * Tests the marker that points at a rival off the screen, first as plain geometry and then in a
 * running game. The first test feeds projected points to the static EdgePoint, where null means
 * that no marker is needed. The second plays a versus ride and uses EdgePoint itself to work out
 * what the HUD should show, so it relies on the first test for the geometry.
 */
using System.Numerics;
using BusTrain.Config;
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.App;
using BusTrain.Game.Tests.Support;
using BusTrain.Game.Tests.Traffic;
using BusTrain.Level;
using BusTrain.LevelUi;

namespace BusTrain.Game.Tests.LevelUi;

[Collection(StaticsCollection.Name)]
public class RivalTrackerTests
{
    private static readonly Vector2 Canvas = new(1920f, 1080f);
    private const float Inset = RivalTracker.EdgeInset;
    private const float Top = RivalTracker.TopInset;

    /// <summary>
    /// Positions lie on the line from the canvas centre towards the rival, and angles grow
    /// clockwise because y points down. For (-960, 1620) the offset is (-1920, 1080): 410 down to y
    /// = 950 means 410 * 1920 / 1080 = 728.89 to the left, so x is 231.11.
    /// </summary>
    [Theory]
    [InlineData(900f, 500f, true, float.NaN, float.NaN, float.NaN)]        // on screen: no marker
    [InlineData(3000f, 540f, true, 1920f - Inset, 540f, 0f)]               // far right
    [InlineData(960f, -4000f, true, 960f, Top, -90f)]                      // far ahead, above the top: below the HUD pills
    [InlineData(-960f, 1620f, true, 231.11f, 950f, 150.64f)]               // down-left: the nearer edge is the bottom
    [InlineData(-960f, -540f, true, 689.78f, Top, -150.64f)]               // up-left: under the pills, not over them
    [InlineData(960f, -4000f, false, 960f, 1080f - Inset, 90f)]            // behind the camera the projection flips
    public void The_marker_sits_on_the_inset_edge_towards_the_rival(float x, float y, bool inFront, float ex, float ey, float degrees)
    {
        var edge = RivalTracker.EdgePoint(new Vector2(x, y), inFront, Canvas);
        if (float.IsNaN(ex))
        {
            Assert.Null(edge);
            return;
        }
        var (position, angle) = edge!.Value;
        Assert.Equal(ex, position.X, 1);
        Assert.Equal(ey, position.Y, 1);
        Assert.Equal(degrees, angle * 180f / MathF.PI, 1);
    }

    [Fact]
    public void In_versus_the_hud_shows_both_lengths_and_the_marker_only_while_the_rival_is_off_screen()
    {
        using var probe = new LoopbackHttpServer(_ => Reply.Text(""));
        using var rig = VersusEndToEndTests.Versus(0, probe.Url("/generate_204"));
        // The ride is entered only once the local server has answered the connectivity probe.
        rig.Test.RunUntil(() => SimpleInternetChecker.InternetIsAvailable, timeoutSeconds: 20);
        rig.RunUntil(() => rig.World.Scenes.ActiveScene.Name == "Map0" && SnakeMasterAI.Instance is not null, limitSeconds: 30);

        var tracker = rig.World.Find(InnerCanvasLayout.ObjectName)!.GetComponentInChildren<RivalTracker>()!;
        var (offScreen, onScreen) = (0, 0);
        for (var second = 0; second < 40 && SnakeMasterAI.Instance is { IsSnakeDestroyed: false } rival; second++)
        {
            rig.World.RunSeconds(1);
            // Either snake may be lost during the second just run, so the loop ends before it
            // reads lengths or positions from one.
            if (SnakeMaster.Instance is not { } player || rival.IsSnakeDestroyed) break;
            Assert.Equal($"You {player.SnakePartsCount}   Rival {rival.SnakePartsCount}", tracker.LengthsText);
            var camera = rig.World.Rendering.MainCamera!;
            var canvas = rig.World.Find(InnerCanvasLayout.ObjectName)!.GetComponent<Engine.Ui.RectTransform>()!.CanvasRect.Size;
            var (screen, inFront) = camera.WorldToScreenPoint(rival.SnakeHead.Position, canvas);
            var visible = RivalTracker.EdgePoint(screen, inFront, canvas) is null;
            Assert.Equal(!visible, tracker.MarkerShown);
            if (visible) onScreen++;
            else
            {
                offScreen++;
                var metres = (int)MathF.Round(Vector3.Distance(rival.SnakeHead.Position, player.SnakeHead.Position));
                Assert.Equal($"{metres} m", tracker.DistanceText);
            }
        }
        // Without this, a rival that stayed in view would let the marker's text go unchecked.
        Assert.True(offScreen > 0, "the rival never left the screen");
        Assert.Empty(rig.Errors);
    }
}
