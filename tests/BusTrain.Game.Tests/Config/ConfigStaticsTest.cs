using BusTrain.Config;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Config;

/// <summary>Base of tests that use the process-wide sheet store and connectivity state: fresh before and after each test.</summary>
[Collection(StaticsCollection.Name)]
public abstract class ConfigStaticsTest : IDisposable
{
    protected ConfigStaticsTest() => Reset();

    public virtual void Dispose()
    {
        Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>Writes a sheet into the data folder's sheet folder, as a download would.</summary>
    internal static void WriteSheet(TestWorld world, string name, string text) =>
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(world.Data.PathOf("res")).FullName, name + ".csv"), text);

    private static void Reset()
    {
        LocalizationManager.ResetForTests();
        SimpleInternetChecker.ResetForTests();
        LocalizationSync.ResetForTests();
    }
}
