/*
 * Checks how two ride results are ranked, and how the best of each map and difficulty is kept in a
 * file of its own. Offer changes only the set in memory; Save writes it and Load reads it back.
 * The last tests put damaged text under the file name first and look at what Load keeps and logs.
 */
using BusTrain.Engine.Logging;
using BusTrain.Game.Tests.Support;
using BusTrain.Ghosts;

namespace BusTrain.Game.Tests.Ghosts;

public class PersonalBestsTests
{
    [Theory]
    [InlineData(10, 40, 100f, 9, 90, 900f, true)] // more parts wins whatever follows
    [InlineData(10, 40, 100f, 11, 0, 1f, false)]
    [InlineData(10, 41, 100f, 10, 40, 900f, true)] // equal parts: more passengers wins
    [InlineData(10, 39, 900f, 10, 40, 100f, false)]
    [InlineData(10, 40, 101f, 10, 40, 100f, true)] // equal parts and passengers: the longer ride wins
    [InlineData(10, 40, 100f, 10, 40, 100f, false)] // a tie beats nothing
    public void TheBestRideOrderIsPartsThenPassengersThenTime(int parts, int passengers, float seconds, int bestParts, int bestPassengers, float bestSeconds,
        bool beats) =>
        Assert.Equal(beats, new RideResult(parts, passengers, seconds).Beats(new RideResult(bestParts, bestPassengers, bestSeconds)));

    [Fact]
    public void AnyRideBeatsNoBest() => Assert.True(new RideResult(0, 0, 0f).Beats(null));

    [Fact]
    public void BestsAreKeptPerMapAndDifficultyInTheirOwnFile()
    {
        using var test = new TestWorld();
        // No file exists yet, so this load starts with an empty set.
        var bests = PersonalBests.Load(test.Data, test.World.Log);
        Assert.True(bests.Offer(new RideKey(0, 1), new RideResult(5, 20, 60f)));
        Assert.True(bests.Offer(new RideKey(0, 2), new RideResult(3, 10, 30f)));
        // Refused although it has more passengers and time: 4 parts lose to 5, and the stored best
        // stays as it was.
        Assert.False(bests.Offer(new RideKey(0, 1), new RideResult(4, 90, 600f)));
        bests.Save(test.Data);

        var back = PersonalBests.Load(test.Data, test.World.Log);
        Assert.Equal(new RideResult(5, 20, 60f), back.Of(new RideKey(0, 1)));
        Assert.Equal(new RideResult(3, 10, 30f), back.Of(new RideKey(0, 2)));
        Assert.Null(back.Of(new RideKey(1, 1)));
        Assert.False(test.Data.FileExists("Tobrin.gsd"));
    }

    /// <summary>
    /// Three ways to fail: text that is not JSON, JSON that is not an object, and a version other
    /// than the 1 used below.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[]")]
    [InlineData("{\"version\":9,\"bests\":[]}")]
    public void AFileThatDoesNotReadIsIgnoredWithOneLogLineAndKept(string text)
    {
        using var test = new TestWorld();
        test.Data.WriteText(PersonalBests.FileName, text);

        Assert.Empty(PersonalBests.Load(test.Data, test.World.Log).All);
        Assert.Single(test.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("PersonalBests:"));
        // Loading must not overwrite what it could not read.
        Assert.Equal(text, test.Data.ReadText(PersonalBests.FileName));
    }

    [Fact]
    public void EntriesOutOfShapeAreDroppedAndTheRestKept()
    {
        using var test = new TestWorld();
        test.Data.WriteText(PersonalBests.FileName, """
            {"version":1,"bests":[{"map":0,"difficulty":1,"parts":5,"passengers":20,"seconds":60},
            {"map":1,"difficulty":1,"parts":-5,"passengers":20,"seconds":60},{"map":"x"},7]}
            """);

        var bests = PersonalBests.Load(test.Data, test.World.Log);
        Assert.Single(bests.All);
        // The negative part count, the text as map and the bare 7 are the three dropped entries,
        // reported together in one line.
        Assert.Single(test.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("3 entries"));
    }
}
