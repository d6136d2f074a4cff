/*
 * Checks how ParameterValues turns sheet text into numbers. Decimals use a comma and integers
 * allow no fraction; in both, a failed parse returns false and leaves zero in the out value. The
 * cases call the static parsers directly, with no world or sheet behind them.
 */
using BusTrain.Config;

namespace BusTrain.Game.Tests.Config;

public class ParameterValuesTests
{
    /// <summary>
    /// Text after a second comma is ignored, so "1,5,9" gives 1.5. The minus covers the fraction as
    /// well: "-1,25" is -1.25, not -0.75.
    /// </summary>
    [Theory]
    [InlineData("7", 7f)]
    [InlineData("0,5", 0.5f)]
    [InlineData("1,25", 1.25f)]
    [InlineData("0,05", 0.05f)]
    [InlineData("2,05", 2.05f)]
    [InlineData("-3", -3f)]
    [InlineData("-0,5", -0.5f)]
    [InlineData("-1,25", -1.25f)]
    [InlineData(" 4 ", 4f)]
    [InlineData("1,5,9", 1.5f)]
    public void Decimals_are_written_with_a_comma(string text, float expected)
    {
        Assert.True(ParameterValues.TryParseDecimal(text, out var value));
        Assert.Equal(expected, value, 6);
    }

    /// <summary>
    /// A comma needs digits on both sides, and the fraction takes no sign of its own.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("abc")]
    [InlineData("1,")]
    [InlineData("1,x")]
    [InlineData("1,-5")]
    [InlineData(",5")]
    [InlineData("99999999999")]
    public void Malformed_decimals_fail(string text)
    {
        Assert.False(ParameterValues.TryParseDecimal(text, out var value));
        Assert.Equal(0f, value);
    }

    /// <summary>
    /// 2147483648 is one more than int.MaxValue, so it fails instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData("42", true, 42)]
    [InlineData(" -7 ", true, -7)]
    [InlineData("+3", true, 3)]
    [InlineData("3.0", false, 0)]
    [InlineData("2147483648", false, 0)]
    [InlineData("", false, 0)]
    public void Integers_allow_a_sign_and_surrounding_space(string text, bool parses, int expected)
    {
        Assert.Equal(parses, ParameterValues.TryParseInt(text, out var value));
        Assert.Equal(expected, value);
    }
}
