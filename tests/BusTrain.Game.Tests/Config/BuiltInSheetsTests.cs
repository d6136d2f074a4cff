/*
 * Checks the game's built-in sheets through LocalizationManager: texts in English and Russian,
 * typed parameters, item prices, daily bonuses and daily tasks. The key lists at the top are the
 * catalogue that the tests walk, some used as they stand and some completed with a prefix or
 * suffix. The constructor binds the static manager to a fresh test world, and the tests then look
 * for lookup or parse failures in that world's error list. A key that the game starts to read has
 * to be added to these lists to be covered.
 */
using BusTrain.Config;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Config;

/// <summary>The sheets built into the game hold every key the game reads, in both languages, well formed.</summary>
public class BuiltInSheetsTests : ConfigStaticsTest
{
    /// <summary>
    /// Bare names, completed with "mapTitle." for the text and "PriceItem." for the price. The
    /// order matters, because the first map is the one that must be free.
    /// </summary>
    public static readonly string[] MapKeys = { "city", "seaside", "desert", "winter" };
    /// <summary>
    /// Follows the same scheme with "partTitle." for the text, and the first bus must be free too.
    /// </summary>
    public static readonly string[] BusKeys = { "classic", "school", "double", "trolley", "tourist", "retro" };
    /// <summary>
    /// These are already full text keys; adding ".Description" gives the key of the longer text.
    /// </summary>
    public static readonly string[] DifficultyKeys = { "difficulty.Relax", "difficulty.Normal", "difficulty.Hardcore", "difficulty.Versus" };
    public static readonly string[] MarkerKeys =
    {
        "Station", "Market", "Park", "Harbour", "School", "Hospital", "Stadium", "Airport",
        "Museum", "Mall", "Beach", "Factory", "Hotel", "Library", "Cinema", "Zoo",
    };

    /// <summary>
    /// Complete keys that are looked up exactly as written, unlike the lists above that need a
    /// prefix.
    /// </summary>
    private static readonly string[] FixedTextKeys =
    {
        "passengersTitle", "exitLevelWindow.Question", "exitLevelWindow.No", "exitLevelWindow.Yes", "exitLevelWindow.Retry",
        "gameOverWindow.Title", "gameOverWindow.TitleOutOfConnection", "gameOverWindow.TitleWin", "gameOverWindow.Exit",
        "gameOverWindow.Retry", "gameOverWindow.x2", "confirmShowAdWindow.Title", "confirmShowAdWindow.Cancel",
        "confirmShowAdWindow.Apply", "screenshotMode",
        "startTitle", "exitGameWindow.Question", "exitGameWindow.No", "exitGameWindow.Yes", "confirmWindow.Apply",
        "confirmWindow.Cancel", "confirmWindow.Title", "updateText", "internetAlertWindow.Title",
        "settingsWindow.Volume", "settingsWindow.Music", "settingsWindow.Sounds", "settingsWindow.GraphicsQuality",
        "settingsWindow.Potatoes", "settingsWindow.Low", "settingsWindow.Medium", "settingsWindow.High",
        "chooseControlWindow.ControlType", "chooseControlWindow.Joystick", "chooseControlWindow.Buttons",
        "chooseControlWindow.ChooseJoystick", "chooseControlWindow.ChooseButtons",
        "statistics.Group1", "statistics.Group2", "statistics.Group3",
        "statisticsItem.totalTransferredPassengers", "statisticsItem.maxCountTransferredPassengers",
        "statisticsItem.transferredPassengersOnLastPlay", "statisticsItem.maxCountOfBusParts",
        "statisticsItem.partsOfTheBusOnLastPlay", "statisticsItem.ofKilometresDriven", "statisticsItem.kilometresInTheAir",
        "statisticsItem.totalCountOfTicketsEarned", "statisticsItem.minutesInPlay", "statisticsItem.maxMinutesInPlay",
        "mainMenu.RateUsHeader", "mainMenu.RateUsUpperDescription", "mainMenu.RateUsDescription",
        "mainMenu.RateUsApply", "mainMenu.RateUsCancel",
        "startTutorial.Step1", "startTutorial.Step2", "startTutorial.Step3", "startTutorial.Step4",
        "mainMenuTutorial.Step1", "mainMenuTutorial.Step2", "mainMenuTutorial.Step3", "mainMenuTutorial.Step4",
        "dailyBonus.TakeButton", "dailyBonus.CancelButton", "dailyBonus.AdsButton", "dailyBonus.Description", "dailyBonus.DayText",
        "dailyTask.title", "dailyTask.NoInternetTitle", "dailyTask.CompletelyTitle", "dailyTask.onOneGame", "dailyTask.summary",
    };

    /// <summary>
    /// Only has to read as integers without an error. Zero or a negative value passes, except where
    /// two of these are compared as a minimum and a maximum.
    /// </summary>
    private static readonly string[] IntegerKeys =
    {
        "AI.addPartsMaxCount", "AI.addPartsMinCount", "ads.RewardNeedToConfirm", "dailyBonusIsAvailable",
        "levelsThresholdForMonetization", "maxCharsOnBusStop", "maxPassengerSplitNumber", "maxShowsCountRewardedAdInSession",
        "minCharsOnBusStop", "minTicketsCountForEnableAds", "movementControlTypeForNewPlayer", "partCost", "partCostInHardcore",
        "passengersCountMultiplier", "passengersDivaderForSpeedIncrease", "rateUsLevelThreshold", "showAdsLoadingInterval",
        "showOnlyRewarded", "snakePartSplitNumber", "startMaxPassengersCount", "thresholdForToken",
    };

    /// <summary>
    /// Each of these must be greater than zero, so a value of 0 in the sheet fails the test with
    /// the key as its message.
    /// </summary>
    private static readonly string[] DecimalKeys =
    {
        "AI.addPartsMaxTimer", "AI.addPartsMinTimer", "baseMaxJumpTime", "vorrelDifficultySpeedCoefficient",
        "dividerJumpTimeIncreaseByPassengers", "dividerMaxJumpTime", "jumpForce", "maxGameOverTimer", "maxMagnitude",
        "maxMagnitudeInHardcore", "maxRotationSpeed", "movementSpeed", "multiplyJumpTimeDecrease", "multiplyJumpTimeIncrease",
        "rotationMultiply", "slowModeSpeedCoefficient", "slowSpeedCoefficient", "thresholdForNormalSpeed",
        "thresholdMagnitudeToEnterGameOver", "thresholdMagnitudeToExitGameOver",
    };

    private static readonly string[] IntegerListKeys = { "analy.buyingItemCount", "analy.dailyTasksStreakCount", "analy.startLevelCount" };

    private readonly TestWorld _world = new();

    /// <summary>
    /// The world field is initialised before the constructor body runs, so the manager can be given
    /// it here, and what goes wrong in a lookup shows up in _world.Errors.
    /// </summary>
    public BuiltInSheetsTests() => LocalizationManager.Init(_world.World);

    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Builds the complete list of text keys, for example "mapTitle.city",
    /// "difficulty.Relax.Description" and "transferMarker.Zoo". The daily task descriptions run
    /// over kinds 0 to 10, which is eleven keys.
    /// </summary>
    public static IEnumerable<string> TextKeys() =>
        FixedTextKeys
            .Concat(DifficultyKeys).Concat(DifficultyKeys.Select(k => k + ".Description"))
            .Concat(MapKeys.Select(k => "mapTitle." + k)).Concat(BusKeys.Select(k => "partTitle." + k))
            .Concat(MarkerKeys.Select(k => "transferMarker." + k))
            .Concat(Enumerable.Range(0, 11).Select(kind => "dailyTask.paramDescription." + kind));

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_text_key_has_a_text_in_both_languages(string language)
    {
        LocalizationManager.Read();
        LocalizationManager.Language = language;
        // The key is the failure message, so a failed run names the missing text.
        foreach (var key in TextKeys()) Assert.False(string.IsNullOrWhiteSpace(LocalizationManager.Localize(key)), key);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void Every_key_of_the_catalogue_reads_with_its_type()
    {
        // The result is dropped on purpose: an integer that cannot be read shows only in the error
        // list checked below.
        foreach (var key in IntegerKeys) LocalizationManager.GetIntParameter(key);
        foreach (var key in DecimalKeys) Assert.True(LocalizationManager.GetFloatParameter(key) > 0, key);
        foreach (var key in IntegerListKeys) Assert.NotEmpty(LocalizationManager.GetArrayParameter(key));
        Assert.True(LocalizationManager.GetArrayStringParameter("snakeAINames").Length >= 5);
        Assert.Empty(_world.Errors);

        // Each pair needs a real gap, so equal values fail as well. The magnitude that enters game
        // over has to stay below the one that leaves it.
        Assert.True(LocalizationManager.GetIntParameter("minCharsOnBusStop") < LocalizationManager.GetIntParameter("maxCharsOnBusStop"));
        Assert.True(LocalizationManager.GetIntParameter("AI.addPartsMinCount") < LocalizationManager.GetIntParameter("AI.addPartsMaxCount"));
        Assert.True(LocalizationManager.GetFloatParameter("thresholdMagnitudeToEnterGameOver") < LocalizationManager.GetFloatParameter("thresholdMagnitudeToExitGameOver"));
    }

    [Fact]
    public void The_hardcore_description_names_the_token_threshold()
    {
        foreach (var language in new[] { "English", "Russian" })
        {
            LocalizationManager.Language = language;
            // The threshold is handed over as an argument for the text, and 100 is written out
            // here, so a new threshold in the sheet may need a new number in this test.
            Assert.Contains("100", LocalizationManager.Localize("difficulty.Hardcore.Description", LocalizationManager.GetIntParameter("thresholdForToken")));
        }
    }

    [Fact]
    public void Every_map_and_bus_has_a_price_and_the_first_of_each_is_free()
    {
        // Prices are keyed by the bare name, with the returned array next to the flag telling
        // whether the item is paid for in tickets. Map and bus names must not overlap, since
        // ToDictionary throws on a duplicate key.
        var prices = MapKeys.Concat(BusKeys).ToDictionary(k => k, k => (Price: LocalizationManager.GetGameItemsPrice("PriceItem." + k, out var tickets), Tickets: tickets));
        Assert.Empty(_world.Errors);
        Assert.All(prices.Values, p => Assert.Equal(2, p.Price.Length));
        Assert.Equal(0, prices[MapKeys[0]].Price[0]);
        Assert.Equal(0, prices[BusKeys[0]].Price[0]);
        var priced = prices.Values.Where(p => p.Price[0] > 0).ToList();
        // With 4 maps and 6 buses this expects 8 priced items. Together with the two zero checks
        // above, it means that nothing but the first map and the first bus is free.
        Assert.Equal(MapKeys.Length + BusKeys.Length - 2, priced.Count);
        Assert.Contains(priced, p => p.Tickets);
        Assert.Contains(priced, p => !p.Tickets);
        Assert.Contains(priced, p => p.Price[1] > 0);
    }

    [Fact]
    public void The_daily_bonus_has_a_week_of_tickets_and_tokens_days()
    {
        var (isTickets, amounts) = LocalizationManager.GetDailyBonusItems();
        // A week needs seven amounts. More are allowed, but each must be positive, and both
        // currencies have to occur among the days.
        Assert.True(amounts.Count >= 7);
        Assert.All(amounts, a => Assert.True(a > 0));
        Assert.Contains(true, isTickets);
        Assert.Contains(false, isTickets);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void The_daily_task_rows_that_can_be_drawn_cover_every_kind_scope_and_currency()
    {
        var rows = LocalizationManager.GetDailyTasksItems();
        Assert.Empty(_world.Errors);
        // The first and last rows are left out below, so four rows are the least that leave two to
        // draw from. With five rows, Skip(1) and Take(3) keep indexes 1 to 3.
        Assert.True(rows.Count >= 4);
        // The first cell of a row is skipped as well, so a row needs a second cell to hold any
        // task.
        Assert.All(rows, row => Assert.True(row.Count >= 2));
        // A day's row is drawn from the second row up to, not including, the last one.
        var tasks = rows.Skip(1).Take(rows.Count - 2).SelectMany(row => row.Skip(1)).Select(cell => cell.Split('/')).ToList();
        // A cell is split at its slashes and field 0 is the kind. The kinds found must be exactly
        // 1 to 10, so a drawable task of kind 0 or 11 fails even though kind 0 has a description
        // text.
        Assert.Equal(Enumerable.Range(1, 10), tasks.Select(t => int.Parse(t[0])).Distinct().Order());
        // Field 2 gives the scope and field 4 the currency. Both are matched by a contained
        // marker, and each marker must be present in some tasks and absent from others.
        Assert.Contains(tasks, t => t[2].Contains("ONE"));
        Assert.Contains(tasks, t => !t[2].Contains("ONE"));
        Assert.Contains(tasks, t => t[4].Contains("TIK"));
        Assert.Contains(tasks, t => !t[4].Contains("TIK"));
    }
}
