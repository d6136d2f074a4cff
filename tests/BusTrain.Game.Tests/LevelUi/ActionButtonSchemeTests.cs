/*
 * Checks a JoystickButton's icon under the director's buttons scheme: it shows at rest, moves
 * under a pressing finger and goes back to its place on release. The director is a live component
 * in the test world, so the scheme is set on it before the button is built. Dispose also resets
 * the process-wide stores, which would otherwise outlive the test.
 */
using System.Numerics;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Game.Tests.Support;
using BusTrain.Game.Tests.Ui;
using BusTrain.LevelUi;

namespace BusTrain.Game.Tests.LevelUi;

/// <summary>The action button's icon in the buttons scheme, read from the application director.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ActionButtonSchemeTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        GlobalDirector.ResetForTests();
        LocalizationManager.ResetForTests();
        SimpleInternetChecker.ResetForTests();
    }

    [Fact]
    public void In_the_buttons_scheme_the_icon_stays_visible_jumps_to_the_finger_and_returns()
    {
        var director = _world.World.CreateObject("GlobalDirector").AddComponent(new GlobalDirector([], [], [], []));
        // The director's first frame may preset a new player's scheme; the player's choice comes after.
        var ui = new UiDriver(_world.World);
        director.SetMovementControlType((int)MovementControlType.buttons);
        var area = ui.Element("Jump", new Vector2(1400, 500), new Vector2(500, 500));
        var icon = ui.Element("JumpIcon", new Vector2(200, 200), new Vector2(120, 120), area);
        // Keeps the icon from taking the pointer in place of the area, which carries the button.
        icon.RaycastTarget = false;
        area.GameObject.AddComponent(new JoystickButton(icon));
        _world.World.RunFrames(1);
        Assert.True(icon.GameObject.ActiveSelf);

        // The area covers 1400 to 1900 across and 500 to 1000 down, so this press is inside it.
        ui.Press(new Vector2(1500, 900), pointer: 1);
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1500, 900), icon.RectTransform.ScreenRect.Center);

        ui.Release(pointer: 1);
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(200, 200), icon.RectTransform.AnchoredPosition);
    }
}
