/*
 * Feeds random text to the sheet readers, the parameter getters, the decimal parser and the
 * download check. Each round writes one text to five sheets, reloads them through the static
 * LocalizationManager and then calls the readers. Results are discarded and there are no
 * assertions: the test fails only if something throws. The seed is fixed, so a failing round comes
 * back on the next run.
 */
using System.Text;
using BusTrain.Config;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Config;

/// <summary>Arbitrary sheet text never makes a reader throw.</summary>
public class ReaderRobustnessTests : ConfigStaticsTest
{
    /// <summary>
    /// Fragments that mean something to a reader, such as quotes, separators, markers, braces and a
    /// byte order mark, along with keys that are looked up later. Plain random characters would
    /// seldom form these.
    /// </summary>
    private static readonly string[] Pieces =
    {
        "\"", "\"\"", ",", "\n", "\r\n", "\r", "/", "-", "0", "7", "12", ",5", " ", "\t", "[comma]", "[newline]",
        "[Newline]", "[", "]", "{0}", "{", "}", "key", "English", "Russian", "PriceItem.city", "partCost", "Ж", "\uFEFF", "<html>",
    };

    [Fact]
    public void Random_sheets_read_without_throwing()
    {
        using var world = new TestWorld();
        LocalizationManager.Init(world.World);
        var random = new Random(20240611);
        // Apart from the empty string, these keys are also in Pieces, so a lookup can hit a
        // damaged row as well as miss.
        var keys = new[] { "key", "partCost", "PriceItem.city", "", "7", "English" };
        for (var round = 0; round < 400; round++)
        {
            var text = RandomText(random);
            // The same text goes into every sheet, so each reader also meets content shaped for
            // another one.
            foreach (var sheet in new[] { "loc", "par", "gip", "db", "dt" }) WriteSheet(world, sheet, text);

            LocalizationManager.ReadAgain();
            foreach (var key in keys)
            {
                _ = LocalizationManager.Localize(key);
                _ = LocalizationManager.Localize(key, 1, "x");
                _ = LocalizationManager.GetIntParameter(key);
                _ = LocalizationManager.GetFloatParameter(key);
                _ = LocalizationManager.GetArrayParameter(key);
                _ = LocalizationManager.GetArrayStringParameter(key);
                _ = LocalizationManager.GetGameItemsPrice(key, out _);
            }
            _ = LocalizationManager.GetDailyBonusItems();
            _ = LocalizationManager.GetDailyTasksItems();
            _ = ParameterValues.TryParseDecimal(text, out _);
            _ = SheetDownloadCheck.Problem(Encoding.UTF8.GetBytes(text));
            // A valid header line goes in front, so that the check can get past the header and on
            // to the random rows.
            foreach (var sheet in new[] { "loc", "par", "gip", "db", "dt" })
                _ = SheetDownloadCheck.Problem(Encoding.UTF8.GetBytes("key,value\n" + text), sheet, world.World.Resources.GetText(sheet + ".csv"));
            // Drops this round's messages so that the log does not grow over 400 rounds.
            world.Log.Clear();
        }
    }

    /// <summary>
    /// Joins 0 to 59 parts, so empty text occurs too. About one part in four is a single character
    /// from the space up to U+04FF, a range that includes Cyrillic; the others come from Pieces.
    /// </summary>
    private static string RandomText(Random random)
    {
        var text = new StringBuilder();
        var length = random.Next(0, 60);
        for (var i = 0; i < length; i++)
            text.Append(random.Next(4) == 0 ? (char)random.Next(32, 0x500) : Pieces[random.Next(Pieces.Length)]);
        return text.ToString();
    }
}
