/*
 * Pins down how the save record is written, read back and rescued. The first tests work on text
 * alone through Serialize and Parse, fixing key order, defaults and tolerance of odd input. The
 * middle ones give a SaveFile its own temporary folder, spoil the file on disk and follow it as it
 * is moved aside and replaced by the copy of the previous save. The last check the counting rules
 * of Statistics in memory.
 */
using BusTrain.App;
using BusTrain.Daily;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Game.Tests.App;

public class SaveFileTests
{
    /// <summary>
    /// The exact text of an untouched record, which SaveRecordTests also builds its expectations
    /// from. The comparison is by whole string, so a new field, a changed default or a different
    /// field order in GlobalSaveData has to be matched here.
    /// </summary>
    internal const string NewRecordJson =
        "{\"tAB\":0,\"ticketsCount\":0,\"tokenCount\":0,\"tutorialIsShowed\":false,\"mainMenuTutorialIsShowed\":false," +
        "\"lastChoosenSnakeIndex\":0,\"openedMapIndexes\":[],\"openedSnakeIndexes\":[],\"rateUsShowing\":false," +
        "\"lastEnterDay\":0,\"lastEnterDailyTasksDay\":0,\"lastEnterDailyBonusDay\":0,\"dailyBonusCurrentIndex\":0," +
        "\"dailyBonusData\":{\"isTickets\":[],\"count\":[]},\"dailyTasksCompleteStreak\":0," +
        "\"dailyTasks\":{\"tokensForAllTasks\":0,\"tasks\":[],\"mainTaskIsTaken\":false},\"startLevelCount\":0," +
        "\"statistics\":{\"allPassengersCount\":0,\"maxPassengersCountOnOneGame\":0,\"passengersCountOnLastGame\":0," +
        "\"allSnakePartsCount\":0,\"maxSnakePartsCountOnOneGame\":0,\"snakePartsCountOnLastGame\":0,\"allTicketsCount\":0," +
        "\"allDistanceTraveled\":0,\"allDistanceFlying\":0,\"allGameTime\":0,\"maxGameTimeOnOneGame\":0,\"gamePlayingCount\":0}," +
        "\"d\":12,\"soundIndex\":4,\"musicIndex\":4,\"qualityIndex\":2,\"controlType\":0}";

    [Fact]
    public void A_new_record_is_written_as_one_line_with_its_keys_in_order()
    {
        Assert.Equal(NewRecordJson, SaveFile.Serialize(new GlobalSaveData()));
    }

    [Fact]
    public void Tasks_are_written_with_their_keys_in_order_and_read_back()
    {
        var record = new GlobalSaveData { ticketsCount = 7 };
        record.openedMapIndexes.Add(2);
        record.dailyTasks.tasks.Add(new DailyTasks.Task { paramsId = 3, needlyCount = 50, rewardCurrencyCount = 20, isTickets = true, onOneGame = true, completelyCount = 12 });
        var json = SaveFile.Serialize(record);
        // isTaken was not set above, yet it is written as false: defaults are not left out of the
        // text.
        Assert.Contains("\"tasks\":[{\"paramsId\":3,\"needlyCount\":50,\"rewardCurrencyCount\":20,\"isTickets\":true,\"onOneGame\":true,\"completelyCount\":12,\"isTaken\":false}]", json);

        var back = SaveFile.Parse(json);
        Assert.Equal(7, back.ticketsCount);
        Assert.Equal(new[] { 2 }, back.openedMapIndexes);
        Assert.Equal(12, back.dailyTasks.tasks[0].completelyCount);
    }

    [Fact]
    public void Reading_matches_keys_by_name_ignores_unknown_ones_and_keeps_defaults_for_missing_ones()
    {
        // One text covers four cases: unknown keys at the root and inside statistics, a nested
        // object with just some of its keys, an explicit null for dailyTasks, and keys that are
        // absent altogether.
        var record = SaveFile.Parse("{\"futureKey\":[1,2],\"ticketsCount\":30,\"statistics\":{\"allGameTime\":99,\"extra\":1},\"dailyTasks\":null}");
        Assert.Equal(30, record.ticketsCount);
        Assert.Equal(99, record.statistics.allGameTime);
        Assert.Equal(4, record.soundIndex);
        Assert.Equal(12, record.d);
        // An explicit null must not reach the record, since callers go straight to
        // dailyTasks.tasks.
        Assert.NotNull(record.dailyTasks);
        Assert.Empty(record.openedSnakeIndexes);
    }

    /// <summary>
    /// The cases are an empty file, a text cut off before its closing brace, a root that is an
    /// array, a bare null, and a number field holding a word. The last two are valid JSON, so
    /// catching syntax errors alone would not be enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ticketsCount\":3")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"ticketsCount\":\"many\"}")]
    public void An_unreadable_file_is_moved_aside_and_logged(string content)
    {
        var root = Path.Combine(Path.GetTempPath(), "bustrain-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var data = new DataFolder(root);
            var log = new Log();
            var memory = new MemoryLogSink();
            log.AddSink(memory);
            File.WriteAllText(data.PathOf(SaveFile.FileName), content);
            var file = new SaveFile(data, log);

            // With no backup in the folder there is nothing to fall back on, so Read gives null
            // and the name is free again for a new file.
            Assert.Null(file.Read());
            Assert.False(file.Exists);
            var aside = Assert.Single(Directory.GetFiles(root, SaveFile.FileName + SaveFile.UnreadableSuffix + "*"));
            Assert.Matches(@"\.unreadable-\d{8}-\d{6}-\d{3}$", aside);
            // The moved file keeps its content to the letter, so the player's data can still be
            // recovered by hand.
            Assert.Equal(content, File.ReadAllText(aside));
            Assert.Equal(1, memory.Count(LogLevel.Error));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void An_unreadable_file_gives_way_to_the_copy_of_the_previous_save_which_later_saves_keep()
    {
        var root = Path.Combine(Path.GetTempPath(), "bustrain-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var data = new DataFolder(root);
            var log = new Log();
            var file = new SaveFile(data, log);
            file.Write(new GlobalSaveData { ticketsCount = 40 });
            // Two writes are needed: the second one turns the save with 40 into the backup.
            // Spoiling the main file then loses 50, and Read falls back to 40.
            file.Write(new GlobalSaveData { ticketsCount = 50 });
            File.WriteAllText(file.FullPath, "{\"ticketsCount\":6");

            Assert.Equal(40, file.Read()!.ticketsCount);
            Assert.Single(Directory.GetFiles(root, SaveFile.FileName + SaveFile.UnreadableSuffix + "*"));
            file.Write(new GlobalSaveData { ticketsCount = 41 });
            file.Write(new GlobalSaveData { ticketsCount = 42 });
            Assert.Equal(42, file.Read()!.ticketsCount);
            // The rotation goes on after a rescue: writing 42 pushes 41 into the backup, so the
            // old 40 does not linger there.
            Assert.Equal(41, SaveFile.Parse(File.ReadAllText(data.PathOf(SaveFile.BackupName))).ticketsCount);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    /// <summary>
    /// The first two texts parse without error but hold hardly any of the record's keys, so a whole
    /// backup is preferred to them. The word "folder" is a marker for the test body and is not
    /// written to disk.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"ticketsCount\":5,\"tokenCount\":1,\"futureKey\":2}")]
    [InlineData("folder")]
    public void A_hollow_file_or_a_folder_in_its_place_gives_way_to_a_whole_copy_of_the_previous_save(string content)
    {
        var root = Path.Combine(Path.GetTempPath(), "bustrain-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var data = new DataFolder(root);
            var log = new Log();
            var file = new SaveFile(data, log);
            file.Write(new GlobalSaveData { ticketsCount = 4242 });
            file.Write(new GlobalSaveData { ticketsCount = 4300 });
            // The file has to go first, because a directory cannot be created under a name that a
            // file still holds.
            File.Delete(file.FullPath);
            if (content == "folder") Directory.CreateDirectory(file.FullPath);
            else File.WriteAllText(file.FullPath, content);

            Assert.Equal(4242, file.Read()!.ticketsCount);
            // Files and directories are both listed here, since in the third case the entry moved
            // aside is a directory.
            Assert.Single(Directory.GetFileSystemEntries(root, SaveFile.FileName + SaveFile.UnreadableSuffix + "*"));
            // Succeeds only if the rescue has cleared the path; a directory left there would block
            // the write.
            Assert.True(file.Write(new GlobalSaveData { ticketsCount = 4243 }));
            Assert.Equal(4243, file.Read()!.ticketsCount);
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void A_hollow_file_without_a_whole_copy_beside_it_is_taken_as_it_is()
    {
        var root = Path.Combine(Path.GetTempPath(), "bustrain-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var data = new DataFolder(root);
            var file = new SaveFile(data, new Log());
            File.WriteAllText(file.FullPath, "{\"ticketsCount\":5}");
            // No backup exists yet, so a sparse file still beats starting over: its 5 tickets are
            // kept and nothing is moved aside.
            Assert.Equal(5, file.Read()!.ticketsCount);

            // A backup that is itself hollow is no better than the main file and must not replace
            // it.
            File.WriteAllText(data.PathOf(SaveFile.BackupName), "{}");
            Assert.Equal(5, file.Read()!.ticketsCount);
            Assert.Empty(Directory.GetFileSystemEntries(root, SaveFile.FileName + SaveFile.UnreadableSuffix + "*"));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void Null_elements_of_the_task_list_are_dropped()
    {
        // Nulls stand before and after the one real task, so dropping just the first or the last
        // would fail the test.
        var record = SaveFile.Parse("{\"dailyTasks\":{\"tasks\":[null,{\"needlyCount\":5,\"isTaken\":true},null]}}");
        var task = Assert.Single(record.dailyTasks.tasks);
        Assert.Equal(5, task.needlyCount);
        Assert.Equal(1, record.dailyTasks.TakenCount);
    }

    [Fact]
    public void Statistics_follow_their_rules()
    {
        var stats = new Statistics();
        stats.AddTraveledandFlyingDistance(10.9f, 3.5f);
        // Flown distance is taken out of the travelled one and fractions are cut off: 10.9 - 3.5 =
        // 7.4 is kept as 7, and 3.5 as 3.
        Assert.Equal((7, 3), (stats.allDistanceTraveled, stats.allDistanceFlying));

        stats.AddGameTime(60);
        stats.AddGameTime(40);
        // The second, shorter game adds to the total (60 + 40) and to the game count, but leaves
        // the longest game at 60.
        Assert.Equal((100, 60, 2), (stats.allGameTime, stats.maxGameTimeOnOneGame, stats.gamePlayingCount));

        stats.AddPassengers(30);
        stats.AddPassengers(10);
        Assert.Equal((40, 30, 10), (stats.allPassengersCount, stats.maxPassengersCountOnOneGame, stats.passengersCountOnLastGame));

        stats.TrySetMaxSnakeParts(9);
        stats.TrySetMaxSnakeParts(4);
        // The lower second value leaves the maximum at 9 but still replaces the figure of the last
        // game.
        Assert.Equal((9, 4), (stats.maxSnakePartsCountOnOneGame, stats.snakePartsCountOnLastGame));
    }
}
