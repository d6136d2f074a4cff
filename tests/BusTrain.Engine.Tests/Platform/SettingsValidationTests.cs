/*
 * Checks how Settings lays an override text over built-in defaults, and what it logs when the text
 * or a value is unfit. Load builds Settings from the fixed Defaults and the JSON of a case, with a
 * MemoryLogSink that collects the log, so a test sees both values and warnings. A broken document
 * is dropped whole, an unfit top-level value is dropped alone, and inside a section each key is
 * judged by itself.
 */
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Engine.Tests.Platform;

public class SettingsValidationTests
{
    private const string Defaults = """
        { "requestTimeoutSeconds": 5, "fixedStepSeconds": 0.0166666675, "editorSyncProd": false, "probeUrl": "http://a",
          "sheets": [ { "name": "loc", "id": 1 } ], "ads": { "loadDelaySeconds": 2, "rewardedSeconds": 10 } }
        """;

    /// <summary>
    /// A repeated key, even inside a section, breaks the whole file just as bad syntax or a root
    /// that is not an object does: probeUrl given as b and c yields a.
    /// </summary>
    [Theory]
    [InlineData("""{ "probeUrl": "http://b", "probeUrl": "http://c" }""")]
    [InlineData("""{ "ads": { "rewardedSeconds": 1, "rewardedSeconds": 2 } }""")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void A_broken_override_file_is_logged_once_and_the_built_in_settings_apply(string overrideJson)
    {
        var (settings, log) = Load(overrideJson);
        Assert.Equal("http://a", settings.GetString("probeUrl"));
        // The fallback new Ads() holds 0, so 10 can only come from the built-in settings.
        Assert.Equal(10, settings.Get("ads", ReflectedJson.Of<Ads>(), new Ads()).RewardedSeconds);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("requestTimeoutSeconds", "1e7")]
    [InlineData("requestTimeoutSeconds", "1e308")]
    [InlineData("requestTimeoutSeconds", "0")]
    [InlineData("requestTimeoutSeconds", "-3")]
    [InlineData("requestTimeoutSeconds", "\"5\"")]
    [InlineData("fixedStepSeconds", "0")]
    [InlineData("fixedStepSeconds", "-1")]
    [InlineData("fixedStepSeconds", "1e-6")]
    [InlineData("fixedStepSeconds", "1000")]
    [InlineData("fixedStepSeconds", "null")]
    [InlineData("probeUrl", "true")]
    [InlineData("probeUrl", "[]")]
    [InlineData("sheets", "[null]")]
    [InlineData("sheets", "[{ \"name\": \"loc\" }, 3]")]
    [InlineData("sheets", "{}")]
    [InlineData("ads", "5")]
    public void A_value_out_of_its_range_or_shape_keeps_the_default_with_one_warning(string key, string value)
    {
        var defaults = new Settings(Defaults);
        // The value goes in as raw JSON, so "\"5\"" arrives as a string where a number is
        // expected. The valid editorSyncProd beside it shows that only the unfit key is dropped.
        var (settings, log) = Load($$"""{ "{{key}}": {{value}}, "editorSyncProd": true }""");

        // Read as object, a value is a JsonElement, which does not compare by content, so the
        // texts are compared.
        Assert.Equal(defaults.Get(key, ReflectedJson.Of<object?>(), null)?.ToString(), settings.Get(key, ReflectedJson.Of<object?>(), null)?.ToString());
        Assert.True(settings.GetBool("editorSyncProd"));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains($"'{key}'", warning);
    }

    [Fact]
    public void Values_in_range_are_taken_and_sections_are_checked_key_by_key()
    {
        var (settings, log) = Load("""
            { "requestTimeoutSeconds": 0.3, "fixedStepSeconds": 0.01, "sheets": [], "newKey": [null],
              "ads": { "loadDelaySeconds": 0.5, "rewardedSeconds": 1e9 } }
            """);
        Assert.Equal(0.3f, settings.GetFloat("requestTimeoutSeconds"));
        Assert.Equal(0.01f, settings.GetFloat("fixedStepSeconds"));
        Assert.Empty(settings.Get("sheets", ReflectedJson.Of<List<object>>(), new List<object> { 1 }));
        Assert.True(settings.Has("newKey"));
        // Within the section, 0.5 is taken while 1e9 is refused and keeps the default of 10.
        Assert.Equal(new Ads { LoadDelaySeconds = 0.5, RewardedSeconds = 10 }, settings.Get("ads", ReflectedJson.Of<Ads>(), new Ads()));
        Assert.Contains("'ads.rewardedSeconds'", Assert.Single(log.Entries).Message);
    }

    private static (Settings, MemoryLogSink) Load(string overrideJson)
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        return (new Settings(Defaults, overrideJson, log), memory);
    }

    /// <summary>
    /// As a record it compares by value in Assert.Equal, and its property names match the camelCase
    /// keys because ReflectedJson ignores case.
    /// </summary>
    private sealed record Ads
    {
        public double LoadDelaySeconds { get; init; }
        public double RewardedSeconds { get; init; }
    }
}
