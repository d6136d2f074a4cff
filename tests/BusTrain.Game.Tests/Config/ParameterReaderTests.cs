/*
 * Checks how single cells of the parameter, price, daily bonus and daily task sheets are read, and
 * which errors malformed cells leave in the log. The constructor stores the Parameters sheet and
 * initialises the manager; tests for other sheets write their own before reading. Many tests call
 * Read and then clear the log, so that errors found while loading do not mix with those of the
 * lookup under test.
 */
using BusTrain.Config;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Config;

public class ParameterReaderTests : ConfigStaticsTest
{
    /// <summary>
    /// Decimals use a comma and therefore stand in quotes. "lonely" has no value cell at all, which
    /// differs from "empty" with its empty cell, and the last row has no key.
    /// </summary>
    private const string Parameters =
        "key,value,description\n" +
        "answer,42,the answer\n" +
        "negative,-7\n" +
        "spaced,  12  \n" +
        "word,abc\n" +
        "empty,\n" +
        "seven,7\n" +
        "half,\"0,5\"\n" +
        "small,\"0,05\"\n" +
        "below,\"-1,25\"\n" +
        "point,1.5\n" +
        "list,1/3/7\n" +
        "brokenList,2/x/4\n" +
        "names,one/ two\n" +
        "single,one\n" +
        "twice,1\n" +
        "twice,2\n" +
        "lonely\n" +
        ",,\n";

    private readonly TestWorld _world = new();

    /// <summary>
    /// The base constructor resets the static state before this body runs, so Init has to happen
    /// here for the manager to keep this world.
    /// </summary>
    public ParameterReaderTests()
    {
        WriteSheet(_world, "par", Parameters);
        LocalizationManager.Init(_world.World);
    }

    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Errors are compared as a full list in order: a lookup that finds nothing logs its own reason
    /// first and the failed parse second. "lonely" counts as not found because its row was dropped
    /// on load, and the first "twice" row wins.
    /// </summary>
    [Theory]
    [InlineData("answer", 42)]
    [InlineData("negative", -7)]
    [InlineData("spaced", 12)]
    [InlineData("twice", 1)]
    [InlineData("word", 0, "Cant parse to int parameterKey: word")]
    [InlineData("empty", 0, "Paramener with key: empty is empty", "Cant parse to int parameterKey: empty")]
    [InlineData("missing", 0, "ParameterKey not found: missing", "Cant parse to int parameterKey: missing")]
    [InlineData("lonely", 0, "ParameterKey not found: lonely", "Cant parse to int parameterKey: lonely")]
    public void Integers(string key, int expected, params string[] errors)
    {
        LocalizationManager.Read();
        _world.Log.Clear();
        Assert.Equal(expected, LocalizationManager.GetIntParameter(key));
        Assert.Equal(errors, _world.Errors);
    }

    /// <summary>
    /// The comma is the decimal separator whatever the machine's culture, so "1.5" is refused and
    /// gives 0. The last argument of the comparison is the number of decimal places.
    /// </summary>
    [Theory]
    [InlineData("seven", 7f)]
    [InlineData("half", 0.5f)]
    [InlineData("small", 0.05f)]
    [InlineData("below", -1.25f)]
    [InlineData("point", 0f, "Cant parse to float parameterKey: point")]
    [InlineData("missing", 0f, "ParameterKey not found: missing", "Cant parse to float parameterKey: missing")]
    public void Decimals(string key, float expected, params string[] errors)
    {
        LocalizationManager.Read();
        _world.Log.Clear();
        Assert.Equal(expected, LocalizationManager.GetFloatParameter(key), 6);
        Assert.Equal(errors, _world.Errors);
    }

    [Fact]
    public void A_decimal_read_is_logged_with_its_text_and_value()
    {
        Assert.Equal(0.5f, LocalizationManager.GetFloatParameter("half"));
        // The message has the text as it stands in the sheet, but the number in the current
        // culture, so the expected text is formatted the same way.
        Assert.Contains(_world.Log.Entries, e => e.Message == "TryGetParameter:: key = half, parameter = 0,5, float = " + 0.5f.ToString(System.Globalization.CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// Reading "2/x/4" keeps the 2, stops at the x and does not go on to the 4. A missing key gives
    /// an empty list, not null.
    /// </summary>
    [Theory]
    [InlineData("list", new[] { 1, 3, 7 })]
    [InlineData("brokenList", new[] { 2 }, "Cant parse to int parameterKey: brokenList")]
    [InlineData("missing", new int[0], "ParameterKey not found: missing", "Cant parse to int parameterKey: missing")]
    public void Integer_lists_stop_at_the_first_malformed_part(string key, int[] expected, params string[] errors)
    {
        LocalizationManager.Read();
        _world.Log.Clear();
        Assert.Equal(expected, LocalizationManager.GetArrayParameter(key));
        Assert.Equal(errors, _world.Errors);
    }

    /// <summary>
    /// "one/ two" keeps the space before the second name. A missing key gives one empty text rather
    /// than an empty list, so callers cannot use the length to detect it.
    /// </summary>
    [Theory]
    [InlineData("names", new[] { "one", " two" })]
    [InlineData("single", new[] { "one" })]
    [InlineData("missing", new[] { "" })]
    public void Text_lists_are_split_without_trimming(string key, string[] expected)
    {
        Assert.Equal(expected, LocalizationManager.GetArrayStringParameter(key));
    }

    [Fact]
    public void The_raw_text_may_be_empty_on_purpose()
    {
        LocalizationManager.Read();
        _world.Log.Clear();
        // The flag turns off the error that an empty cell otherwise causes.
        Assert.Equal("", LocalizationManager.GetParameter("empty", emptyValueIsValue: true));
        Assert.Empty(_world.Errors);
        Assert.Contains("Parameter row without a value: lonely", ReadErrors());
    }

    /// <summary>
    /// The second "PriceItem.short" row is well formed, yet the lookup still gives 0: a malformed
    /// row claims its key, and later rows do not replace it. Such a key counts as known, so its
    /// lookup logs nothing, unlike the missing one. In both cases the item is reported as priced in
    /// tickets.
    /// </summary>
    [Theory]
    [InlineData("PriceItem.ticketsSale", true, new[] { 1000, 30 })]
    [InlineData("PriceItem.tokens", false, new[] { 50, 0 })]
    // Rows that do not read as two numbers and a currency cell are left out (logged once, as read): an empty
    // or mistyped number would make the item free, a missing marker would switch it to tokens.
    [InlineData("PriceItem.noPrice", true, new[] { 0 })]
    [InlineData("PriceItem.word", true, new[] { 0 })]
    [InlineData("PriceItem.letterO", true, new[] { 0 })]
    [InlineData("PriceItem.noSale", true, new[] { 0 })]
    [InlineData("PriceItem.short", true, new[] { 0 })]
    [InlineData("PriceItem.noCurrency", true, new[] { 0 })]
    [InlineData("PriceItem.missing", true, new[] { 0 }, "ParameterKey not found: PriceItem.missing")]
    public void Price_rows(string key, bool tickets, int[] expected, params string[] errors)
    {
        const string Ignored = "Price row ignored, it is not price, sale and currency: ";
        WriteSheet(_world, "gip",
            "key,price,sale,tickets\n" +
            "PriceItem.ticketsSale,1000,30,TIK\n" +
            "PriceItem.tokens,50,0,\n" +
            "PriceItem.noPrice,,10,TIK\n" +
            "PriceItem.word,x,5,TIK\n" +
            "PriceItem.letterO,5OO,0,TIK\n" +
            "PriceItem.noSale,500,,TIK\n" +
            "PriceItem.short,100\n" +
            "PriceItem.noCurrency,100,0\n" +
            "PriceItem.tokens,1,1,TIK\n" +
            "PriceItem.short,100,0,TIK\n");
        LocalizationManager.Read();
        // Lists the ignored rows in sheet order. The repeated "PriceItem.tokens" row is absent
        // because it is well formed; it just loses to the first.
        Assert.Equal(
        [
            "PriceItem.noPrice,,10,TIK", "PriceItem.word,x,5,TIK", "PriceItem.letterO,5OO,0,TIK", "PriceItem.noSale,500,,TIK", "PriceItem.short,100",
            "PriceItem.noCurrency,100,0",
        ], _world.Errors.Where(e => e.StartsWith(Ignored, StringComparison.Ordinal)).Select(e => e[Ignored.Length..]));
        _world.Log.Clear();

        Assert.Equal(expected, LocalizationManager.GetGameItemsPrice(key, out var isTickets));
        Assert.Equal(tickets, isTickets);
        Assert.Equal(errors, _world.Errors);
    }

    [Fact]
    public void Daily_bonus_rows_are_read_afresh_and_malformed_rows_are_skipped()
    {
        // Of the six rows three are kept. "abc" and the row without a marker cell are reported,
        // while ",," is passed over without this message. The "x" in the last row shows that a
        // marker other than TIK also reads as tickets.
        WriteSheet(_world, "db", "amount,tickets\n100,TIK\n2,\n,,\nabc,TIK\n5\n300,x\n");
        var (isTickets, amounts) = LocalizationManager.GetDailyBonusItems();
        Assert.Equal(new[] { true, false, true }, isTickets);
        Assert.Equal(new[] { 100, 2, 300 }, amounts);
        Assert.Equal(2, _world.Errors.Count(e => e.StartsWith("Daily bonus row skipped", StringComparison.Ordinal)));

        // No Read or ReadAgain follows, so the new rows can only come from reading the file again
        // on this call.
        WriteSheet(_world, "db", "amount,tickets\n7,\n");
        Assert.Equal(new[] { 7 }, LocalizationManager.GetDailyBonusItems().Amounts);
    }

    [Fact]
    public void Daily_task_rows_end_at_the_first_empty_cell_and_keep_only_well_formed_tasks()
    {
        WriteSheet(_world, "dt",
            "tokens,t1,t2,t3\n" +
            "3,1/5/ONE/20/TIK,,9/1/ONE/1/TOK\n" +
            ",1/5/ONE/20/TIK\n" +
            "4,3/50/ONE/20/TIK,bad,11/1/ONE/1/TIK,2/0/SUM/5/TOK,2/10/SUM/5/TOK\n" +
            "x,1/5/ONE/20/TIK\n" +
            "2\n");
        var rows = LocalizationManager.GetDailyTasksItems();
        // All five data rows stay in the list, with unusable ones as empty entries, so an index
        // still matches the row in the sheet.
        Assert.Equal(5, rows.Count);
        // The empty third cell ends the row, so the task after it is neither kept nor reported.
        Assert.Equal(new[] { "3", "1/5/ONE/20/TIK" }, rows[0]);
        Assert.Empty(rows[1]);
        // Three of the five task cells are dropped: "bad", the one that starts with 11 and the one
        // whose second number is 0. The tasks around them survive.
        Assert.Equal(new[] { "4", "3/50/ONE/20/TIK", "2/10/SUM/5/TOK" }, rows[2]);
        Assert.Empty(rows[3]);
        Assert.Equal(new[] { "2" }, rows[4]);
        Assert.Equal(3, _world.Errors.Count(e => e.StartsWith("Daily task cell skipped", StringComparison.Ordinal)));
        Assert.Single(_world.Errors, e => e.StartsWith("Daily tasks row skipped", StringComparison.Ordinal));
    }

    /// <summary>
    /// Clears the log and forces a reload, so the result holds just the errors of loading. It is
    /// copied into a list to stay independent of later log entries.
    /// </summary>
    private IEnumerable<string> ReadErrors()
    {
        _world.Log.Clear();
        LocalizationManager.ReadAgain();
        return _world.Errors.ToList();
    }
}
