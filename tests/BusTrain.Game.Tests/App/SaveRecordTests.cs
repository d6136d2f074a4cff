/*
 * Follows the save record through a started game: how it is created, loaded, changed, saved and
 * reported to analytics. Each test prepares a DirectorRig, often with a save text written before
 * Start because that is when the record is loaded, and then compares the file's text, the log or
 * the recorded events. Expected texts derive from SaveFileTests.NewRecordJson with just the
 * changed keys replaced. Failing writes are provoked by a directory under the save file's name.
 */
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Support;
using BusTrain.Services;

namespace BusTrain.Game.Tests.App;

/// <summary>
/// The tests set static state such as AnalyticsHandler.Sdk and LocalizationManager.Language.
/// Classes of one xUnit collection do not run in parallel, so they cannot disturb each other's
/// values.
/// </summary>
[Collection(StaticsCollection.Name)]
public class SaveRecordTests
{
    /// <summary>
    /// The group differs from run to run, so the expected text is built around the value the game
    /// has picked.
    /// </summary>
    private static string NewRecord(int group) => SaveFileTests.NewRecordJson.Replace("\"tAB\":0", $"\"tAB\":{group}");

    [Fact]
    public void A_first_start_writes_the_new_record_and_later_saves_carry_the_changes()
    {
        using var rig = new DirectorRig().Start();
        var group = rig.Director.GlobalData.tAB;
        Assert.InRange(group, 1, 2);
        Assert.Equal(NewRecord(group), rig.SaveText);
        Assert.Equal(1, rig.CountLog("Delete/Create global data"));

        rig.Director.AddTickets(120);
        rig.Director.AddTokens(3);
        rig.Director.GlobalData.openedSnakeIndexes.Add(4);
        rig.Director.SaveData();
        // AddTickets raises the lifetime statistic along with the balance, so 120 appears twice.
        // The quotation mark before each key keeps the first replacement from touching
        // allTicketsCount.
        var expected = NewRecord(group)
            .Replace("\"ticketsCount\":0,\"tokenCount\":0", "\"ticketsCount\":120,\"tokenCount\":3")
            .Replace("\"openedSnakeIndexes\":[]", "\"openedSnakeIndexes\":[4]")
            .Replace("\"allTicketsCount\":0", "\"allTicketsCount\":120");
        Assert.Equal(expected, rig.SaveText);
    }

    [Theory]
    [InlineData("English", "Progress could not be saved")]
    [InlineData("Russian", "Не удалось сохранить прогресс")]
    public void A_save_the_disk_refuses_shows_a_notice_once_which_then_goes(string language, string text)
    {
        using var rig = new DirectorRig().Start();
        LocalizationManager.ReadAgain();
        LocalizationManager.Language = language;
        // A folder where the file should be: every replace of the file fails, as on a full disk.
        File.Delete(rig.Test.Data.PathOf(SaveFile.FileName));
        Directory.CreateDirectory(rig.Test.Data.PathOf(SaveFile.FileName));

        // Two refused saves in a row must still leave a single notice on screen.
        rig.Director.SaveData();
        rig.Director.SaveData();
        rig.World.RunFrames(2);
        var notices = rig.World.Scenes.PersistentScene.RootObjects.Where(o => o.Name == SaveFailureNotice.ObjectName).ToList();
        Assert.Equal(text, Assert.Single(notices).GetComponentInChildren<Label>()!.Text);

        // Half a second past its display time the notice is gone, and a third refused save does
        // not bring it back.
        rig.World.RunSeconds(SaveFailureNotice.ShowSeconds + 0.5);
        rig.Director.SaveData();
        rig.World.RunFrames(2);
        Assert.Null(rig.World.Find(SaveFailureNotice.ObjectName));
    }

    [Fact]
    public void The_group_is_reported_once_analytics_is_ready()
    {
        using var rig = new DirectorRig();
        var sdk = new RecordingAnalytics();
        // Has to be in place before Start, so that the start-up finds this recorder when it
        // reports the group.
        AnalyticsHandler.Sdk = sdk;
        rig.Start();
        rig.World.RunFrames(3);
        var (name, parameters) = Assert.Single(sdk.Events);
        // The event name is spelled tAb, unlike the key tAB in the save file and the log line
        // below.
        Assert.Equal("tAb", name);
        Assert.Equal([AnalyticsParameter.Of("isOldUser", "true")], parameters);
        Assert.Equal(1, rig.CountLog("tAB = " + rig.Director.GlobalData.tAB));
    }

    [Fact]
    public void Streak_lengths_of_the_parameter_are_reported_even_offline()
    {
        using var rig = new DirectorRig();
        // Replaces the parameter row so that the reported lengths are 3, 7 and 30, whatever the
        // built-in sheet says.
        rig.OverrideRow("par", "analy.dailyTasksStreakCount", "analy.dailyTasksStreakCount,3/7/30,");
        var sdk = new RecordingAnalytics();
        AnalyticsHandler.Sdk = sdk;
        var record = new GlobalSaveData { dailyTasksCompleteStreak = 6 };

        // The streak goes from 6 to 7 and then to 8. Only 7 is in the list, so exactly one event
        // is expected, and the rig is never started.
        record.IncreaseDailyTasksCompleteStreak();
        record.IncreaseDailyTasksCompleteStreak();
        Assert.Equal(8, record.dailyTasksCompleteStreak);
        Assert.Equal(["daily_tasks_streak_count_7"], sdk.Events.Select(e => e.Name));
    }

    [Fact]
    public void An_old_file_without_a_group_gets_one_that_reaches_the_file_with_the_next_save()
    {
        using var rig = new DirectorRig();
        rig.WriteSave("{\"tAB\":0,\"ticketsCount\":55,\"someday\":true}");
        rig.Start();
        // Loading alone does not touch the file: the group just picked lives in memory until
        // something saves.
        Assert.Equal("{\"tAB\":0,\"ticketsCount\":55,\"someday\":true}", rig.SaveText);
        var group = rig.Director.GlobalData.tAB;
        Assert.InRange(group, 1, 2);
        Assert.Equal(1, rig.CountLog("Loading global data"));

        rig.Director.SaveData();
        // The save writes the full record: missing keys appear with their defaults, while the
        // unknown key "someday" is gone.
        Assert.Equal(NewRecord(group).Replace("\"ticketsCount\":0", "\"ticketsCount\":55"), rig.SaveText);
    }

    /// <summary>
    /// Index 3 exists in the catalogue and is kept; 6 and -1 lie outside it and fall back to model
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(6, 0)]
    [InlineData(-1, 0)]
    public void The_saved_bus_model_is_the_current_one_when_the_catalogue_has_it(int saved, int current)
    {
        using var rig = new DirectorRig();
        rig.WriteSave($"{{\"tAB\":1,\"lastChoosenSnakeIndex\":{saved}}}");
        rig.Start();
        Assert.Equal(current, rig.Director.SnakeIndex);
        Assert.Equal(rig.Director.Snakes[current], rig.Director.GetCurrentSnake);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"tAB\":2,\"ticketsCount\":3")]
    [InlineData("not json at all")]
    public void An_unreadable_file_is_kept_aside_and_a_new_record_takes_its_place(string content)
    {
        using var rig = new DirectorRig();
        rig.WriteSave(content);
        rig.Start();
        var aside = Assert.Single(Directory.GetFiles(rig.Test.Data.Root, SaveFile.FileName + SaveFile.UnreadableSuffix + "*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // One damaged file gives one logged error, not a second one for the new record that
        // follows.
        Assert.Single(rig.Errors);
        // The replacement record is already on disk after Start, without any explicit save.
        Assert.Equal(NewRecord(rig.Director.GlobalData.tAB), rig.SaveText);
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_last_good_save()
    {
        using var rig = new DirectorRig();
        var good = NewRecord(2).Replace("\"ticketsCount\":0", "\"ticketsCount\":77");
        rig.WriteSave(good);
        // What a write leaves when the process dies before the rename: a half-written temporary file.
        File.WriteAllText(Path.Combine(rig.Test.Data.Root, $".{SaveFile.FileName}.{Guid.NewGuid():N}.tmp"), good[..40]);
        rig.Start();
        Assert.Equal(77, rig.Director.GlobalData.ticketsCount);
        // The stray temporary file is not taken for a save and does not count as an error either.
        Assert.Empty(rig.Errors);

        // AddTickets saves by itself, and this first save copies the loaded file into the backup
        // unchanged.
        rig.Director.AddTickets(1);
        Assert.Equal(good, File.ReadAllText(rig.Test.Data.PathOf(SaveFile.FileName + ".bak")));
    }

    [Fact]
    public void A_failing_write_is_logged_and_the_record_stays_in_memory()
    {
        using var rig = new DirectorRig().Start();
        // A folder where the file should be makes every write fail.
        File.Delete(rig.Test.Data.PathOf(SaveFile.FileName));
        Directory.CreateDirectory(rig.Test.Data.PathOf(SaveFile.FileName));
        // No SaveData call is needed to provoke the failure, since adding tickets already writes
        // the file.
        rig.Director.AddTickets(10);
        Assert.Equal(10, rig.Director.GlobalData.ticketsCount);
        Assert.Contains(rig.Test.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Save file could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void The_network_day_is_saved_and_no_time_gives_day_one()
    {
        using var rig = new DirectorRig().Start();
        rig.Director.SetLastEnterDay(new DateTime(2026, 12, 23, 0, 0, 0, DateTimeKind.Utc));
        // Days are counted within the year: 31 December 2026 is day 365, so the 23rd is day 365 -
        // 8 = 357.
        Assert.Contains("\"lastEnterDay\":357,", rig.SaveText);
        // DateTime.MinValue stands for no known time; it is 1 January of year 1, hence day 1.
        rig.Director.SetLastEnterDay(DateTime.MinValue);
        Assert.Contains("\"lastEnterDay\":1,", rig.SaveText);
    }

    /// <summary>
    /// Keeps events in the order they are logged. Its dependency check completes at once, so
    /// analytics becomes ready without a real SDK.
    /// </summary>
    private sealed class RecordingAnalytics : IAnalyticsSdk
    {
        public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = new();

        public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

        public void SetAnalyticsCollectionEnabled(bool enabled) { }

        /// <summary>
        /// An event without parameters is stored with an empty array, so tests can read both kinds
        /// alike.
        /// </summary>
        public void LogEvent(string name) => Events.Add((name, []));

        public void LogEvent(string name, params AnalyticsParameter[] parameters) => Events.Add((name, parameters));
    }
}
