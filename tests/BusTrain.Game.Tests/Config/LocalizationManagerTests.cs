/*
 * Checks how LocalizationManager turns sheets into texts, parameters and prices, and what it logs
 * when a lookup misses. The Loaded helper builds a TestWorld for a device language, stores the
 * Texts sheet, then calls Init and Read; tests that need another starting point do these steps
 * themselves. The lookups go through static state that ConfigStaticsTest resets around each test.
 * Assertions look at both the returned value and the world's log, because a miss gives the caller
 * just an empty text or 0 and is reported in the log.
 */
using BusTrain.Config;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Config;

public class LocalizationManagerTests : ConfigStaticsTest
{
    /// <summary>
    /// Each row sets up one edge case: an empty key, an empty Russian cell, a row that ends before
    /// the Russian column, a repeated key, quoted cells that hold a comma, and a {1} placeholder
    /// that a single argument cannot fill.
    /// </summary>
    private const string Texts =
        "key,English,Russian\n" +
        "hello,Hello,Привет\n" +
        ",Orphan,Сирота\n" +
        "onlyEnglish,Only English,\n" +
        "short,Short\n" +
        "hello,Again,Снова\n" +
        "greeting,\"Hi, {0}!\",\"Привет, {0}!\"\n" +
        "broken,Hi {1},Привет {1}\n";

    /// <summary>
    /// The sheet has just two language columns, so other device languages must map to one of them:
    /// Ukrainian and Belarusian take the Russian column, German and Japanese the English one.
    /// </summary>
    [Theory]
    [InlineData("English", "Hello")]
    [InlineData("Russian", "Привет")]
    [InlineData("Ukrainian", "Привет")]
    [InlineData("Belarusian", "Привет")]
    [InlineData("German", "Hello")]
    [InlineData("Japanese", "Hello")]
    public void Texts_come_from_the_column_of_the_device_language(string deviceLanguage, string expected)
    {
        using var world = Loaded(deviceLanguage);
        Assert.Equal(expected, LocalizationManager.Localize("hello"));
    }

    [Theory]
    [InlineData("uk_UA.UTF-8", "Russian")]
    [InlineData("ru_RU.UTF-8", "Russian")]
    [InlineData("de_DE.UTF-8", "English")]
    [InlineData("C", "English")]
    public void The_language_follows_the_locale_of_the_environment(string lang, string expected)
    {
        // The lookup answers for LANG alone and gives null for other variables, so the environment
        // of the machine that runs the tests cannot change the result. "uk_UA.UTF-8" has to pass
        // through both steps, locale to device language and device language to column, to end as
        // Russian.
        using var world = Loaded(PlatformServices.DetectLanguage(name => name == "LANG" ? lang : null));
        Assert.Equal(expected, LocalizationManager.Language);
    }

    [Fact]
    public void Rows_without_a_key_are_ignored_and_the_first_row_of_a_key_wins()
    {
        using var world = Loaded("English");
        // Looks into the dictionary itself, because a lookup of the empty key would not tell a
        // dropped row from a stored one.
        Assert.DoesNotContain("", LocalizationManager.LocaleDictionary["English"].Keys);
        Assert.Equal("Hello", LocalizationManager.Localize("hello"));
        Assert.Contains("Translation key repeated, the first row is kept: hello", world.Errors);
    }

    [Fact]
    public void An_empty_or_missing_translation_is_missing_in_that_language_only()
    {
        using var world = Loaded("Russian");
        // Both shapes of a missing cell give the same result: "onlyEnglish" has an empty Russian
        // cell, "short" has no Russian cell at all. Neither falls back to the English text.
        Assert.Equal("", LocalizationManager.Localize("onlyEnglish"));
        Assert.Equal("", LocalizationManager.Localize("short"));
        Assert.Contains("Translation not found: onlyEnglish", world.Errors);
        Assert.Contains("Translation not found: short", world.Errors);

        // Drops the two Russian misses, so that the empty error list at the end speaks for the
        // English lookups alone.
        world.Log.Clear();
        LocalizationManager.Language = "English";
        Assert.Equal("Only English", LocalizationManager.Localize("onlyEnglish"));
        Assert.Equal("Short", LocalizationManager.Localize("short"));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Placeholders_are_filled_and_a_broken_format_gives_the_plain_text()
    {
        using var world = Loaded("English");
        Assert.Equal("Hi, Anna!", LocalizationManager.Localize("greeting", "Anna"));
        // One argument fills {0} only, so formatting "Hi {1}" fails; the caller gets the text with
        // its placeholder and the failure goes to the log instead of being thrown.
        Assert.Equal("Hi {1}", LocalizationManager.Localize("broken", 5));
        Assert.Contains("Translation cannot be formatted: broken", world.Errors);
    }

    [Fact]
    public void An_unknown_language_is_logged()
    {
        using var world = Loaded("English");
        // The setter accepts a language without a column; the miss shows at the lookup, which
        // returns an empty text.
        LocalizationManager.Language = "German";
        Assert.Equal("", LocalizationManager.Localize("hello"));
        Assert.Contains("Language not found: German", world.Errors);
    }

    [Fact]
    public void A_read_without_force_after_loading_does_nothing_and_ReadAgain_replaces_everything()
    {
        using var world = Loaded("English");
        WriteSheet(world, "par", "key,value\npartCost,4\n");
        // The built-in copy also has 4 for partCost, so 4 is the starting value whichever copy
        // supplies it; the 9 written below is what reveals a reload.
        Assert.Equal(4, LocalizationManager.GetIntParameter("partCost"));
        var changes = 0;
        LocalizationManager.LocalizationChanged += () => changes++;

        WriteSheet(world, "loc", "key,English\nhello,Howdy\n");
        WriteSheet(world, "par", "key,value\npartCost,9\n");
        world.Log.Clear();
        LocalizationManager.Read();
        // Compares the whole log, not just one entry: an unforced read after loading may write its
        // own line and nothing else, which shows that no sheet was parsed again.
        Assert.Equal(new[] { "Read locales. Force = False" }, world.Log.Entries.Select(e => e.Message));
        Assert.Equal("Hello", LocalizationManager.Localize("hello"));
        Assert.Equal(4, LocalizationManager.GetIntParameter("partCost"));
        Assert.Equal(0, changes);

        // Moves away from English first, so that the check after ReadAgain proves the reload chose
        // the language anew rather than kept it.
        LocalizationManager.Language = "Russian";
        LocalizationManager.ReadAgain();
        Assert.Contains(world.Log.Entries, e => e is { Level: LogLevel.Warning, Message: "Read locales. Force = True" });
        Assert.Equal("English", LocalizationManager.Language);
        Assert.Equal("Howdy", LocalizationManager.Localize("hello"));
        Assert.Equal(9, LocalizationManager.GetIntParameter("partCost"));
        // One change comes from setting the language to Russian and one from ReadAgain; the
        // unforced Read added none.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Listeners_of_a_language_change_already_find_the_parameters()
    {
        using var world = Loaded("English");
        WriteSheet(world, "loc", "key,English\nhello,Hello\n");
        WriteSheet(world, "par", "key,value\nthresholdForToken,150\n");
        world.Log.Clear();
        var seen = new List<string>();
        // The listener looks up a text and a parameter while the event is being raised. If the
        // event came before the parameters were loaded, it would see an old or missing threshold
        // instead of 150.
        LocalizationManager.LocalizationChanged += () => seen.Add(LocalizationManager.Localize("hello") + "/" + LocalizationManager.GetIntParameter("thresholdForToken"));

        LocalizationManager.ReadAgain();
        // A single entry also shows that one ReadAgain raises the event once, although it reloads
        // several sheets.
        Assert.Equal(new[] { "Hello/150" }, seen);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_sheet_folder_without_a_sheet_falls_back_to_the_built_in_copy()
    {
        // Loaded stores just the "loc" sheet, so the folder exists while "par" and "gip" are
        // absent from it; the parameter and the price below have to come from the built-in copies.
        using var world = Loaded("English");
        world.Log.Clear();
        Assert.Equal("Hello", LocalizationManager.Localize("hello"));
        Assert.Equal(4, LocalizationManager.GetIntParameter("partCost"));
        Assert.Equal(new[] { 0, 0 }, LocalizationManager.GetGameItemsPrice("PriceItem.city", out _));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Without_any_copy_every_sheet_reads_empty_and_lookups_log_their_miss()
    {
        using var world = new TestWorld(builtInResources: false);
        LocalizationManager.Init(world.World);
        var calls = 0;
        // The listener makes lookups of its own, so this also covers lookups made from inside the
        // event when there is nothing to find: they must return instead of starting an endless
        // chain of loads.
        LocalizationManager.LocalizationChanged += () => { calls++; _ = LocalizationManager.Localize("hello") + LocalizationManager.GetIntParameter("partCost"); };

        Assert.Equal("", LocalizationManager.Localize("hello"));
        Assert.Equal(0, LocalizationManager.GetIntParameter("partCost"));
        Assert.Contains("TextAsset not found", world.Errors);
        Assert.Contains("Language not found: English", world.Errors);
        Assert.Contains("ParameterKey not found: partCost", world.Errors);
        Assert.True(calls >= 1);
    }

    [Fact]
    public void A_header_only_sheet_without_a_built_in_copy_reads_empty()
    {
        using var world = new TestWorld();
        WriteSheet(world, "custom", "key,English,Russian\n");
        LocalizationManager.Init(world.World);
        LocalizationManager.Read("custom");
        // The header names two languages, yet without data rows not even an empty entry per
        // language appears.
        Assert.Empty(LocalizationManager.LocaleDictionary);
    }

    /// <summary>
    /// Each case stores a sheet that lacks the key asked for: a header alone, or a header with one
    /// other row. The expected value is text so that the three kinds of sheet share one comparison;
    /// for "gip" it is the price, the first number of the pair.
    /// </summary>
    [Theory]
    [InlineData("loc", "key,English,Russian\n", "passengersTitle", "Passengers")]
    [InlineData("loc", "key,English,Russian\nhello,Hi,\n", "passengersTitle", "Passengers")]
    [InlineData("par", "key,value\npartCost,9\n", "maxCharsOnBusStop", "13")]
    [InlineData("gip", "key,price,sale,tickets\nPriceItem.city,7,0,TIK\n", "PriceItem.seaside", "500")]
    public void A_stored_sheet_never_takes_away_a_key_of_the_built_in_copy(string sheet, string stored, string key, string builtInValue)
    {
        using var world = new TestWorld();
        WriteSheet(world, sheet, stored);
        LocalizationManager.Init(world.World);
        // The second round shows that a reload fills the gaps again and logs them once more,
        // rather than relying on what the first round left behind.
        for (var read = 0; read < 2; read++)
        {
            world.Log.Clear();
            LocalizationManager.ReadAgain();
            var value = sheet switch
            {
                "loc" => LocalizationManager.Localize(key),
                "par" => LocalizationManager.GetParameter(key),
                _ => LocalizationManager.GetGameItemsPrice(key, out _)[0].ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            Assert.Equal(builtInValue, value);
            Assert.Empty(world.Errors);
            // One line per read names the filled keys.
            Assert.Single(world.Log.Entries, e => e.Message.StartsWith($"Sheet {sheet} lacks ", StringComparison.Ordinal) && e.Message.Contains(key, StringComparison.Ordinal));
        }
        // What the stored copy has still wins.
        if (sheet == "par") Assert.Equal(9, LocalizationManager.GetIntParameter("partCost"));
        // The stored row has 7 for this key, while the built-in copy has 0, so filling the gaps
        // did not overwrite it.
        if (sheet == "gip") Assert.Equal(7, LocalizationManager.GetGameItemsPrice("PriceItem.city", out _)[0]);
    }

    [Fact]
    public void An_unsafe_sheet_name_is_not_looked_up()
    {
        using var world = Loaded("English");
        // The name would lead out of the sheet folder. It is answered like a sheet that does not
        // exist, with an empty result and the usual log line.
        Assert.Empty(LocalizationManager.GetFileTextsByNameFile("../settings"));
        Assert.Contains("TextAsset not found", world.Errors);
    }

    /// <summary>
    /// The sheet must be on disk before Init and Read, because a later unforced Read would not pick
    /// it up. The caller owns the returned world and disposes it.
    /// </summary>
    private static TestWorld Loaded(string deviceLanguage)
    {
        var world = new TestWorld(deviceLanguage: deviceLanguage);
        WriteSheet(world, "loc", Texts);
        LocalizationManager.Init(world.World);
        LocalizationManager.Read();
        return world;
    }
}
