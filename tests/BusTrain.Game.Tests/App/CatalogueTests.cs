/*
 * Checks that the director's catalogue agrees with the data looked up by its keys: price rows,
 * English titles and bus model names. The rig supplies the world behind LocalizationManager, whose
 * dictionaries are then read and searched.
 */
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Content.Buses;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.App;

[Collection(StaticsCollection.Name)]
public class CatalogueTests
{
    [Fact]
    public void Every_entry_has_its_price_row_and_titles_and_bus_models_line_up_with_their_meshes()
    {
        using var rig = new DirectorRig();
        LocalizationManager.Read();
        var english = LocalizationManager.LocaleDictionary[LocalizationManager.English];
        Assert.True(DirectorCatalogue.Maps().Length >= 4);
        // Compares order as well as content, so a bus model inserted in only one of the two lists
        // fails here.
        Assert.Equal(BusModels.NameKeys, DirectorCatalogue.Snakes().Select(s => s.nameKey));
        // Each item carries its own title prefix, so one loop serves maps and bus models; the
        // failing key is the assertion message.
        foreach (var (item, title) in DirectorCatalogue.Maps().Select(m => (m, "mapTitle.")).Concat(DirectorCatalogue.Snakes().Select(s => (s, "partTitle."))))
        {
            Assert.True(LocalizationManager.GameItemsPriceDictionary.ContainsKey("PriceItem." + item.nameKey), item.nameKey);
            Assert.True(english.ContainsKey(title + item.nameKey), title + item.nameKey);
        }
        Assert.All(DirectorCatalogue.DifficultiesNameKeys(), key => Assert.True(english.ContainsKey(key), key));
    }
}
