/*
 * Checks that counted texts pick the right word form in English and Russian. Most cases go through
 * LocalizationManager, which is static, so the constructor binds it to this test's own world
 * before a case reads the sheets, sets the language and localizes a key. The last theory calls
 * PluralForms.Choose directly, to see what happens to text that is not a well-formed group of
 * forms.
 */
using BusTrain.Config;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Config;

/// <summary>Counted texts agree with their count in both languages, through the built-in text sheet.</summary>
public class PluralFormsTests : ConfigStaticsTest
{
    private readonly TestWorld _world = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so the static manager is bound to a fresh world
    /// every time.
    /// </summary>
    public PluralFormsTests() => LocalizationManager.Init(_world.World);

    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Russian goes by the last digits, with 11 to 14 as exceptions: 21 and 101 take the form of 1,
    /// and 22 that of 2, but 11, 12 and 111 take the form of 5.
    /// </summary>
    [Theory]
    [InlineData("English", 1, "1 day")]
    [InlineData("English", 2, "2 days")]
    [InlineData("English", 0, "0 days")]
    [InlineData("English", 11, "11 days")]
    [InlineData("English", 21, "21 days")]
    [InlineData("Russian", 1, "1 день")]
    [InlineData("Russian", 2, "2 дня")]
    [InlineData("Russian", 4, "4 дня")]
    [InlineData("Russian", 5, "5 дней")]
    [InlineData("Russian", 0, "0 дней")]
    [InlineData("Russian", 11, "11 дней")]
    [InlineData("Russian", 12, "12 дней")]
    [InlineData("Russian", 14, "14 дней")]
    [InlineData("Russian", 21, "21 день")]
    [InlineData("Russian", 22, "22 дня")]
    [InlineData("Russian", 25, "25 дней")]
    [InlineData("Russian", 111, "111 дней")]
    [InlineData("Russian", 101, "101 день")]
    public void The_calendar_day_takes_the_form_of_its_count(string language, int count, string expected)
    {
        LocalizationManager.Read();
        LocalizationManager.Language = language;
        Assert.Equal(expected, LocalizationManager.Localize("dailyBonus.DayText", count));
    }

    /// <summary>
    /// These phrases may be only part of a longer text, so the test looks for them inside the
    /// result. It also requires an empty error list, so a text that comes out right but logs an
    /// error still fails.
    /// </summary>
    [Theory]
    [InlineData("English", "dailyTask.paramDescription.6", 1, "Win 1 token")]
    [InlineData("English", "dailyTask.paramDescription.6", 3, "Win 3 tokens")]
    [InlineData("English", "dailyTask.paramDescription.9", 1, "Make 1 delivery")]
    [InlineData("Russian", "dailyTask.paramDescription.6", 1, "Получите 1 жетон")]
    [InlineData("Russian", "dailyTask.paramDescription.6", 3, "Получите 3 жетона")]
    [InlineData("Russian", "dailyTask.paramDescription.6", 7, "Получите 7 жетонов")]
    [InlineData("Russian", "dailyTask.paramDescription.3", 21, "Соберите 21 пассажира")] // two forms: few takes the last
    [InlineData("Russian", "dailyTask.paramDescription.3", 3, "Соберите 3 пассажиров")]
    [InlineData("English", "difficulty.Hardcore.Description", 1, "Earn 1 ticket in one ride")]
    [InlineData("Russian", "difficulty.Hardcore.Description", 40, "за один заезд 40 билетов,")]
    public void Every_counted_text_agrees_with_its_count(string language, string key, int count, string expected)
    {
        LocalizationManager.Read();
        LocalizationManager.Language = language;
        Assert.Contains(expected, LocalizationManager.Localize(key, count));
        Assert.Empty(_world.Errors);
    }

    /// <summary>
    /// The count is 2, so English takes the second form of each group. Choose leaves {0} for later
    /// formatting, and braces without a bar or without a closing brace are not a group.
    /// </summary>
    [Theory]
    [InlineData("no forms {0}", "no forms {0}")]
    [InlineData("{a|b} and {0} and {c|d}", "b and {0} and d")]
    [InlineData("unclosed {a|b", "unclosed {a|b")]
    [InlineData("{only}", "{only}")]
    public void Text_outside_form_groups_is_kept_as_written(string text, string expected) =>
        Assert.Equal(expected, PluralForms.Choose(text, 2, LocalizationManager.English));
}
