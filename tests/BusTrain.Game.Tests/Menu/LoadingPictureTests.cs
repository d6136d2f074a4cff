/*
 * Walks the menu through the maps and checks that the loading screen's sprite matches the scenery
 * picture of the map on show, and that no two maps share a ground colour.
 */
using BusTrain.Content.Themes;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Support;
using BusTrain.Services;

namespace BusTrain.Game.Tests.Menu;

[Collection(StaticsCollection.Name)]
public class LoadingPictureTests
{
    [Fact]
    public void The_loading_picture_shows_the_chosen_maps_own_theme()
    {
        using var rig = new MenuRig().Ready();
        var sprites = rig.World.Rendering.Sprites;
        var grounds = new List<Engine.Mathematics.Color32>();
        // The menu starts on map 0 and each pass ends with a step right, so the loop index and the
        // shown map stay equal.
        for (var map = 0; map < MapThemes.All.Count; map++)
        {
            var picture = rig.Object("LoadingScreen").GetComponent<Image>()!.Sprite!;
            Assert.Equal(HouseAdPicture.MapScenery(sprites, map).Key, picture.Key);
            Assert.True(sprites.TryGet(picture.Key, out var pixels, out _));
            // A single pixel, at mid-width and 62% of the height, is taken as the ground.
            grounds.Add(pixels[HouseAdPicture.SceneryWidth / 2, (int)(HouseAdPicture.SceneryHeight * 0.62f)]);
            rig.Click("MapRight");
        }
        Assert.Equal(grounds.Count, grounds.Distinct().Count());
        // The snow map's ground is snow, in its blue-grey light, not a summer field.
        var snow = grounds[3];
        Assert.True(snow.B > snow.G && snow.G > snow.R && snow.R > 170, $"snow ground {snow}");
    }
}
