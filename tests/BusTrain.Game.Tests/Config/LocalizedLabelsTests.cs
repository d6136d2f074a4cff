/*
 * Checks that LocalizedText and LocalizedDropdown write their translations into the Label or
 * Dropdown on the same object and rewrite them when the language changes. Each test runs a frame
 * after adding the components, then switches LocalizationManager.Language and reads the control
 * directly.
 */
using BusTrain.Config;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Config;

public class LocalizedLabelsTests : ConfigStaticsTest
{
    [Fact]
    public void A_localized_text_follows_the_language_until_it_is_destroyed()
    {
        using var world = new TestWorld();
        LocalizationManager.Init(world.World);
        var obj = world.World.CreateObject("Title");
        var label = obj.AddComponent(new Label());
        obj.AddComponent(new LocalizedText("exitLevelWindow.Question"));
        world.World.RunFrames(1);
        var english = label.Text;

        LocalizationManager.Language = LocalizationManager.Russian;
        var russian = label.Text;
        Assert.NotEqual("", english);
        Assert.NotEqual(english, russian);

        world.World.Destroy(obj);
        // Destruction needs a frame to complete. The label can still be read afterwards, and its
        // unchanged Russian text proves that the component stopped listening to language changes.
        world.World.RunFrames(1);
        LocalizationManager.Language = LocalizationManager.English;
        Assert.Equal(russian, label.Text);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_localized_dropdown_captions_option_i_with_key_i_and_keeps_the_choice()
    {
        using var world = new TestWorld();
        LocalizationManager.Init(world.World);
        var obj = world.World.CreateObject("Quality");
        var dropdown = obj.AddComponent(new Dropdown());
        dropdown.SetOptions(["a", "b", "c"]);
        // Picks the last option before the captions are replaced; a rebuild of the options that
        // reset the choice would show as a value other than 2.
        dropdown.Value = 2;
        string[] keys = ["settingsWindow.Low", "settingsWindow.Medium", "settingsWindow.High"];
        obj.AddComponent(new LocalizedDropdown(keys));
        world.World.RunFrames(1);

        foreach (var language in new[] { LocalizationManager.English, LocalizationManager.Russian })
        {
            LocalizationManager.Language = language;
            // Compares in order, so option 0 must carry the text of key 0, and so on.
            Assert.Equal(keys.Select(k => LocalizationManager.Localize(k)), dropdown.Options);
            Assert.Equal(2, dropdown.Value);
        }
        Assert.Empty(world.Errors);
    }
}
