/*
 * Checks the payout rules: tickets from train size and capacity, who earns a token, and the random
 * draw that replaces a small result at game over. The first two are static calculations tested
 * without a level; the draw needs a director and its world's random source.
 */
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

public class PayoutTests
{
    /// <summary>
    /// Each share is cut before multiplying: 10 / 3 gives 3 and 29 / 5 gives 5, so 15. A split of 0
    /// pays 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(9, 25, 3, 5, 15)]
    [InlineData(1, 25, 3, 5, 0)]
    [InlineData(10, 29, 3, 5, 15)]
    [InlineData(9, 25, 0, 5, 0)]
    [InlineData(9, 25, 3, 0, 0)]
    public void TicketsAreTheProductOfTwoTruncatedShares(int parts, int capacity, int partSplit, int capacitySplit, int tickets) =>
        Assert.Equal(tickets, InnerDirector.TicketsFor(parts, capacity, partSplit, capacitySplit));

    /// <summary>
    /// Difficulty 2 needs the threshold or more; difficulty 3 ignores tickets and looks only at the
    /// rival.
    /// </summary>
    [Theory]
    [InlineData(2, 100, 100, false, true)]
    [InlineData(2, 99, 100, false, false)]
    [InlineData(1, 500, 100, false, false)]
    [InlineData(0, 500, 100, false, false)]
    [InlineData(3, 0, 100, true, true)]
    [InlineData(3, 500, 100, false, false)]
    public void ATokenTakesTheHardcoreThresholdOrTheRivalsEnd(int difficulty, int tickets, int threshold, bool rivalDestroyed, bool token) =>
        Assert.Equal(token, InnerDirector.EarnsToken(difficulty, tickets, threshold, rivalDestroyed));
}

[Collection(StaticsCollection.Name)]
public class TicketDrawTests
{
    [Fact]
    public void ASmallResultAtGameOverIsADrawFromFourToSeven()
    {
        using var level = new BareDirector();
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 200; seed++)
        {
            // Reseeding each round makes the 200 draws repeatable, and they must cover all four
            // values.
            level.World.Random.Reseed(seed);
            level.Director.CalculateTicketsCount(true);
            seen.Add(level.Director.TicketsCount);
        }
        Assert.Equal(new[] { 4, 5, 6, 7 }, seen.Order());

        // Without a game over there is no draw, and the earlier count is overwritten with 0.
        level.Director.CalculateTicketsCount(false);
        Assert.Equal(0, level.Director.TicketsCount);
    }
}
