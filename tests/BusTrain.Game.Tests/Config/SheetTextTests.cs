/*
 * Checks how raw sheet text is split into rows and cells, and how quoted cells are protected
 * before that split. The table of cases runs text through SheetText.Lines and then SheetText.Cells
 * and compares the resulting cells. ProtectQuotedCells is compared with TextWideReplacement, a
 * slow but plain statement of the same rule, first on chosen awkward texts and then on random
 * ones. When the rule is meant to change, both must change together.
 */
using System.Text;
using System.Text.RegularExpressions;
using BusTrain.Config;

namespace BusTrain.Game.Tests.Config;

public class SheetTextTests
{
    /// <summary>
    /// Each entry holds the rule's name, the sheet text and the expected rows. The name is used
    /// only in the message about a wrong row count. The markers are case-sensitive: [newline]
    /// breaks the text within a cell, while [Newline] outside quotes starts a new row.
    /// </summary>
    public static TheoryData<string, string, string[][]> Cases => new()
    {
        { "a quoted comma stays in its cell", "key,value\nspeed,\"1,5\"\n", new[] { new[] { "key", "value" }, new[] { "speed", "1,5" } } },
        { "the comma marker", "k,v\nk,a[comma]b", new[] { new[] { "k", "v" }, new[] { "k", "a,b" } } },
        { "the newline marker", "k,v\nk,one[newline]two", new[] { new[] { "k", "v" }, new[] { "k", "one\ntwo" } } },
        { "a real line break inside quotes", "k,v\nk,\"one\ntwo\",x", new[] { new[] { "k", "v" }, new[] { "k", "one\ntwo", "x" } } },
        { "[Newline] inside quotes breaks the text, not the row", "k,v\nk,\"a[Newline]b\"", new[] { new[] { "k", "v" }, new[] { "k", "a\nb" } } },
        { "[Newline] outside quotes breaks the row", "k,v\nk,one[Newline]two", new[] { new[] { "k", "v" }, new[] { "k", "one" }, new[] { "two" } } },
        { "doubled quotes vanish", "k,v\nk,\"say \"\"hi\"\" now\"", new[] { new[] { "k", "v" }, new[] { "k", "say hi now" } } },
        { "carriage returns and white space are trimmed", "key , English,Russian\r\nhello,  Hello ,Привет\r\n", new[] { new[] { "key", "English", "Russian" }, new[] { "hello", "Hello", "Привет" } } },
        { "empty and blank lines are dropped", "a,b\n\n  \r\n\nc,d\n", new[] { new[] { "a", "b" }, new[] { "c", "d" } } },
        { "an unclosed quote stays a quote", "a,b\nc,\"d", new[] { new[] { "a", "b" }, new[] { "c", "\"d" } } },
        { "the same quoted text twice", "a,\"x,y\"\nb,\"x,y\"", new[] { new[] { "a", "x,y" }, new[] { "b", "x,y" } } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_sheet_pass_gives_these_cells(string rule, string text, string[][] expected)
    {
        var rows = SheetText.Lines(text).Select(SheetText.Cells).ToArray();
        // The row count is checked first, so the loop below can index both arrays, and a missing
        // row is reported by its rule's name.
        Assert.True(expected.Length == rows.Length, $"{rule}: {rows.Length} rows");
        for (var i = 0; i < rows.Length; i++) Assert.Equal(expected[i], rows[i]);
    }

    /// <summary>
    /// In a header the [comma] marker stays as written, whereas a body cell turns it into a comma.
    /// </summary>
    [Fact]
    public void Header_cells_are_only_trimmed()
    {
        Assert.Equal(new[] { "key", "Eng[comma]lish" }, SheetText.HeaderCells(" key , Eng[comma]lish\r"));
    }

    // Texts where replacing a cell text-wide reaches beyond the cell itself: an unquoted stretch that reads
    // like an earlier cell takes the quotes of later ones, a replacement recreates an earlier cell, cells
    // repeat, open with doubled quotes, or stay open.
    [Theory]
    [InlineData("\"b\",\"x\"b\"y\"")]
    [InlineData("\"a\",\"\"a\"\"")]
    [InlineData("\"\"\"\"\"\"\"")]
    [InlineData("k,\"1,5\"\nm,\"1,5\"\nn,\",\",\",\"\n")]
    [InlineData("a,\"x\ny\"\r\nb,\"x\r\ny\",\"\"q\"\n\"open")]
    [InlineData("\",\",\",\",\",\",\",\"")]
    public void Quoted_cells_read_as_the_text_wide_replacement_gives(string text)
    {
        Assert.Equal(TextWideReplacement(text), SheetText.ProtectQuotedCells(text));
    }

    [Fact]
    public void Random_quoted_texts_read_as_the_text_wide_replacement_gives()
    {
        // The quote is listed twice and the doubled quote once, so quotes come up often enough to
        // form overlapping, repeated and unclosed cells.
        string[] pieces = { "\"", "\"", "\"\"", ",", "a", "b", "a,b", "\n", "\r\n", " ", "ab" };
        var random = new Random(1526);
        for (var round = 0; round < 20000; round++)
        {
            var text = new StringBuilder();
            for (var i = random.Next(1, 24); i > 0; i--) text.Append(pieces[random.Next(pieces.Length)]);
            var input = text.ToString();
            // Regex.Escape makes line breaks and spaces visible in the failure message, so the
            // input can be copied into a case.
            Assert.True(TextWideReplacement(input) == SheetText.ProtectQuotedCells(input), $"text: {Regex.Escape(input)}");
        }
    }

    // The rule stated plainly, as the reader once ran it (quadratic in the number of quoted cells).
    private static string TextWideReplacement(string text)
    {
        // Remembers the quoted texts already handled, because one replacement covers all their
        // copies.
        var done = new HashSet<string>(StringComparer.Ordinal);
        // The matches come from the text as it was passed in; assigning to text below does not
        // change them. A match needs at least one character between its quotes, and that character
        // may itself be a quote.
        foreach (Match match in Regex.Matches(text, "\"[\\s\\S]+?\""))
        {
            if (!done.Add(match.Value)) continue;
            var cell = match.Value.Replace("\"", "").Replace(",", "[comma]").Replace("\r\n", "[newline]").Replace("\n", "[newline]");
            // Replaces every copy in the current text, not just the matched one. In "b","x"b"y"
            // the first match "b" also occurs between x and y, so the text becomes b,"xby" and the
            // later matches "x" and "y" are no longer found.
            text = text.Replace(match.Value, cell, StringComparison.Ordinal);
        }
        return text;
    }
}
