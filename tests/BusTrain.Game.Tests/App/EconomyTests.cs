/*
 * Covers prices, balances, the wrap-around choices and the purchase of maps and bus models. Prices
 * start from built-in values and are replaced by sheet rows when InitParams runs, so a test that
 * changes a row does so before that call. Purchases act on the current choice: ChangeMap or
 * ChangeSnake selects an item, and the buy method then checks and charges the balance in the
 * item's currency. The tests set balances directly in GlobalData and read the outcome there or in
 * the save text.
 */
using BusTrain.App;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.App;

[Collection(StaticsCollection.Name)]
public class EconomyTests
{
    /// <summary>
    /// 333 less 10 % is 299.7 and becomes 299, not 300; the fraction is dropped in the player's
    /// favour.
    /// </summary>
    [Theory]
    [InlineData(1000, 30, 700)]
    [InlineData(333, 10, 299)]
    [InlineData(1500, 0, 1500)]
    [InlineData(8, 50, 4)]
    public void The_sale_comes_off_the_base_price_truncated(int basePrice, int sale, int price) =>
        Assert.Equal(price, GlobalDirector.EffectivePrice(basePrice, sale));

    [Fact]
    public void Pricing_reads_the_price_sheet_and_a_negative_sale_counts_as_none()
    {
        using var rig = new DirectorRig();
        // The sale of -5 must become 0 instead of raising the price, and the empty last field
        // means tokens, not tickets.
        rig.OverrideRow("gip", "PriceItem.seaside", "PriceItem.seaside,640,-5,");
        rig.Start();
        rig.Director.InitParams();
        var seaside = rig.Director.Maps[1];
        Assert.Equal((640, 0, false), (seaside.price, seaside.sale, seaside.isTicketsPrice));
        Assert.Equal(1, rig.CountLog("InitParameter - seaside, price = 640, isTickets = False, sale = 0"));
    }

    /// <summary>
    /// The rows break in turn the price (empty, then letters O for zeros), the sale together with
    /// the currency, and the currency alone. None may be applied in part: price, sale and currency
    /// all stay built in.
    /// </summary>
    [Theory]
    [InlineData("PriceItem.seaside,,0,TIK")]
    [InlineData("PriceItem.seaside,5OO,0,TIK")]
    [InlineData("PriceItem.seaside,500")]
    [InlineData("PriceItem.seaside,500,0")]
    public void A_price_row_that_is_not_two_numbers_and_a_currency_leaves_the_built_in_price(string row)
    {
        using var rig = new DirectorRig();
        rig.OverrideRow("gip", "PriceItem.seaside", row);
        rig.Start();
        rig.Director.InitParams();
        // The second call reads the same bad row again, yet the error may be logged only once.
        rig.Director.InitParams();
        var seaside = rig.Director.Maps[1];
        Assert.Equal((500, 0, true), (seaside.price, seaside.sale, seaside.isTicketsPrice));
        Assert.Equal(1, rig.Errors.Count(e => e.Contains(row, StringComparison.Ordinal)));
    }

    [Fact]
    public void Additions_stop_at_the_cap_while_statistics_count_the_whole_amount()
    {
        using var rig = new DirectorRig().Start();
        var director = rig.Director;
        // Only 64 tickets fit below the cap, so adding 100 stops at 214748364, while the
        // statistics still count 100.
        director.GlobalData.ticketsCount = GlobalDirector.BalanceCap - 64;
        // Adding 100 here would pass the largest int and wrap to a negative number; the balance
        // must come down to the cap instead.
        director.GlobalData.tokenCount = int.MaxValue - 1;
        director.AddTickets(100);
        director.AddTokens(100);
        Assert.Equal((214748364, 214748364), (director.GlobalData.ticketsCount, director.GlobalData.tokenCount));
        Assert.Equal(100, director.GlobalData.statistics.allTicketsCount);
    }

    [Fact]
    public void Paying_never_leaves_a_negative_balance()
    {
        using var rig = new DirectorRig().Start();
        var director = rig.Director;
        director.GlobalData.tokenCount = 5;
        Assert.True(director.IsCanPay(5, isTickets: false));
        Assert.False(director.IsCanPay(6, isTickets: false));
        // Pay does not refuse an amount above the balance: 5 less 9 would be -4 and is held at 0.
        // Whether the player can afford it is the question IsCanPay answers.
        director.Pay(9, isTickets: false);
        Assert.Equal(0, director.GlobalData.tokenCount);
    }

    [Fact]
    public void Choices_wrap_around_both_ends()
    {
        using var rig = new DirectorRig().Start();
        var director = rig.Director;
        var maps = director.Maps.Count;
        Assert.Equal(director.Maps[maps - 1].nameKey, director.ChangeMap(-1));
        Assert.Equal("city", director.ChangeMap(+1));
        // A step of 0 moves nothing and returns the current key, which gives the starting point
        // for the wrap to the last model and back.
        Assert.Equal("classic", director.ChangeSnake(0));
        Assert.Equal("retro", director.ChangeSnake(-1));
        Assert.Equal("classic", director.ChangeSnake(+1));
        Assert.Equal("difficulty.Hardcore", director.ChangeDifficulty(+1));
        Assert.Equal("difficulty.Versus", director.ChangeDifficulty(+1));
        Assert.Equal("difficulty.Relax", director.ChangeDifficulty(+1));
        Assert.Equal("difficulty.Versus", director.ChangeDifficulty(-1));
    }

    [Fact]
    public void A_free_map_is_ready_unowned_and_a_priced_one_once_bought()
    {
        using var rig = new DirectorRig().Start();
        var director = rig.Director;
        // The free map is ready without being listed as opened, so ownership cannot be read from
        // openedMapIndexes alone.
        director.ChangeMap(0);
        Assert.True(director.MapIsReadyToStart);
        Assert.Empty(director.GlobalData.openedMapIndexes);

        director.ChangeMap(+1);
        Assert.False(director.MapIsReadyToStart);
        // The new player's balance does not cover the price, so the purchase must change nothing.
        director.BuyMap();
        Assert.False(director.MapIsReadyToStart);
        Assert.Empty(director.GlobalData.openedMapIndexes);

        // Exactly the price is enough and leaves 0.
        director.GlobalData.ticketsCount = director.GetCurrentMap.price;
        director.BuyMap();
        Assert.True(director.MapIsReadyToStart);
        Assert.Equal([1], director.GlobalData.openedMapIndexes);
        Assert.Equal(0, director.GlobalData.ticketsCount);
    }

    [Fact]
    public void Buying_a_bus_model_pays_in_its_currency_and_saves()
    {
        using var rig = new DirectorRig().Start();
        var director = rig.Director;
        director.GlobalData.ticketsCount = 1000;
        director.GlobalData.tokenCount = 9;
        director.ChangeSnake(+1);
        Assert.Equal((300, true), (director.GetCurrentSnake.price, director.GetCurrentSnake.isTicketsPrice));
        director.BuySnake();
        Assert.True(director.SnakeIsReadyToStart);
        // Read from the file, not from memory: the purchase itself must save. 1000 less 300 leaves
        // 700 tickets, and the 9 tokens are untouched.
        Assert.Contains("\"ticketsCount\":700,\"tokenCount\":9,", rig.SaveText);
        Assert.Contains("\"openedSnakeIndexes\":[1],", rig.SaveText);

        // Buying an owned model again must neither charge another 300 nor list the index twice.
        director.BuySnake();
        Assert.Equal((700, 1), (director.GlobalData.ticketsCount, director.GlobalData.openedSnakeIndexes.Count));
    }
}
