using System.Text.RegularExpressions;
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Chaos;
using BusTrain.Config;
using BusTrain.Content.Levels;
using BusTrain.Engine.Audio;
using BusTrain.Engine.Logging;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;
using BusTrain.Menu;
using BusTrain.Services;

namespace BusTrain.Game.Tests.App;

/// <summary>
/// The game's scenes in a headless world with silent audio and placeholder levels. Process-wide stores are
/// reset before and after; the connectivity probe fails fast unless a test gives it an address.
/// </summary>
internal sealed class DirectorRig : IDisposable
{
    /// <summary>Nothing listens here: probes and downloads fail at once.</summary>
    public const string OfflineUrl = "http://127.0.0.1:9/";

    public DirectorRig(string settingsOverride = "", bool debugBuild = false, LaunchChoices? choices = null, string deviceLanguage = "English")
    {
        ResetStatics();
        Test = new TestWorld(settingsOverride == "" ? $"{{\"probeUrl\":\"{OfflineUrl}\",\"spreadsheetHost\":\"{OfflineUrl}\"}}" : settingsOverride, deviceLanguage,
            debugBuild);
        LocalizationManager.Init(World);
        var silence = new AudioClip("silence", new float[100], 1000);
        var setup = new MainMenuSceneSetup(new AudioDataBase { clips = [] },
            new MusicsDataBase { clips = Enumerable.Range(0, 3).Select(_ => new AudioMusic { cyclePart = silence }).ToArray() })
        {
            Choices = choices ?? new LaunchChoices(),
        };
        GameScenes.Register(World.Scenes, MainMenuScene.Builder(World, setup), DirectorCatalogue.Maps().Length, map => _ => LevelSceneBuilder.Build(World, map));
    }

    public TestWorld Test { get; }

    public Engine.World World => Test.World;

    public GlobalDirector Director => GlobalDirector.Instance ?? throw new InvalidOperationException("no director");

    public string SaveText => File.ReadAllText(Test.Data.PathOf(SaveFile.FileName));

    /// <summary>Loads the menu as the game starts and runs its first frame.</summary>
    public DirectorRig Start()
    {
        World.Scenes.LoadSceneImmediately(0);
        World.Frame(1 / 60.0);
        return this;
    }

    public void WriteSave(string text) => File.WriteAllText(Test.Data.PathOf(SaveFile.FileName), text);

    /// <summary>Replaces one row of the built-in sheet and stores it in the data folder, as a download would.</summary>
    public void OverrideRow(string sheet, string key, string row)
    {
        var path = Test.Data.PathOf(Path.Combine("res", sheet + ".csv"));
        var text = File.Exists(path) ? File.ReadAllText(path) : World.Resources.GetText(sheet + ".csv") ?? throw new InvalidOperationException(sheet);
        Assert.Matches("(?m)^" + Regex.Escape(key) + ",", text);
        text = Regex.Replace(text, "^" + Regex.Escape(key) + ",.*$", row, RegexOptions.Multiline);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public int CountLog(string message) => Test.Log.Entries.Count(e => e.Message == message);

    public int IndexOfLog(string message) => Test.Log.Entries.ToList().FindIndex(e => e.Message == message);

    public IEnumerable<string> Errors => Test.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Runs frames until the condition holds, failing after a limit of game seconds.</summary>
    public void RunUntil(Func<bool> done, double limitSeconds = 15)
    {
        for (var t = 0.0; !done(); t += 1 / 60.0)
        {
            Assert.True(t < limitSeconds, "the condition did not hold in time");
            World.Frame(1 / 60.0);
        }
    }

    public void Dispose()
    {
        Test.Dispose();
        ResetStatics();
    }

    private static void ResetStatics() => GameSession.ResetStatics();
}
