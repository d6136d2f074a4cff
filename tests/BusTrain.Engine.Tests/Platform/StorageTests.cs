/*
 * Checks how the engine finds its data folder, writes and cleans up files there, layers settings,
 * detects the device language and opens web addresses. The file tests work in a TempFolder of
 * their own, reached through a DataFolder, so they touch no real saves. The tests of environment
 * variables pass in a lookup delegate over a dictionary instead of changing the process
 * environment, which other tests share.
 */
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Engine.Tests.Platform;

public class StorageTests
{
    /// <summary>
    /// The second path goes down into res, back up to the root and then one step above it, so
    /// looking only at the start of a path would let it through. The third is absolute, and a plain
    /// Path.Combine would drop the root for it.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("res/../../outside.txt")]
    [InlineData("/etc/passwd")]
    public void Paths_that_leave_the_data_folder_are_refused(string path)
    {
        using var temp = new TempFolder();
        var data = new DataFolder(temp.Path);
        Assert.Throws<ArgumentException>(() => data.PathOf(path));
    }

    [Fact]
    public void Writes_replace_the_file_whole_and_keep_the_previous_copy()
    {
        using var temp = new TempFolder();
        var data = new DataFolder(temp.Path);
        data.WriteText("res/loc.csv", "first");
        data.WriteText("res/loc.csv", "second");
        Assert.Equal("second", data.ReadText("res/loc.csv"));
        // The second write turns the old file into the .bak copy, so the copy holds "first", one
        // version behind.
        Assert.Equal("first", File.ReadAllText(data.PathOf("res/loc.csv.bak")));
        // A leftover .tmp here would mean that a write did not finish by moving its temporary file
        // into place.
        Assert.Empty(Directory.GetFiles(data.PathOf("res"), "*.tmp"));
    }

    [Fact]
    public void Stale_temporary_files_of_the_atomic_writer_are_removed_and_nothing_else()
    {
        using var temp = new TempFolder();
        var data = new DataFolder(temp.Path);
        data.WriteText("Tobrin.gsd", "save");
        var old = DateTime.UtcNow - TimeSpan.FromHours(1);
        // Writes a file with a chosen age. The time is set after the text, because writing the
        // text would reset it to now.
        string Seed(string relative, DateTime written)
        {
            var path = data.PathOf(relative);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "partial");
            File.SetLastWriteTimeUtc(path, written);
            return path;
        }
        var guid = Guid.NewGuid().ToString("N");
        // The removable form is a dot, the target name, a dot, 32 lower-case hex digits and .tmp,
        // at the root or in a subfolder.
        string[] stale = [Seed($".Tobrin.gsd.{guid}.tmp", old), Seed($"res/.loc.csv.{guid}.tmp", old)];
        // Each of these misses one condition: the first is too new, then come no GUID, no leading
        // dot, 31 digits instead of 32, and upper-case digits.
        string[] kept =
        [
            Seed($".Tobrin.gsd.{Guid.NewGuid():N}.tmp", DateTime.UtcNow), // another writer may be on it now
            Seed(".notes.tmp", old), Seed($"Tobrin.gsd.{guid}.tmp", old), Seed($".Tobrin.gsd.{guid[..31]}.tmp", old),
            Seed($".Tobrin.gsd.{guid.ToUpperInvariant()}.tmp", old),
        ];

        // The cut-off is one minute ago, so files an hour old fall before it and the one just
        // written falls after it.
        Assert.Equal(2, AtomicFile.RemoveStaleTemporaries(data.Root, DateTime.UtcNow - TimeSpan.FromMinutes(1)));

        Assert.All(stale, path => Assert.False(File.Exists(path), path));
        Assert.All(kept, path => Assert.True(File.Exists(path), path));
        Assert.Equal("save", data.ReadText("Tobrin.gsd"));
        // A folder that does not exist counts as nothing to remove and does not throw.
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaries(data.PathOf("missing"), DateTime.UtcNow));
    }

    /// <summary>
    /// Each row drops the strongest source left, so the next one must win. The first two are used
    /// as given, while the last two get a BusTrain folder appended.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home", "/env")]
    [InlineData(null, null, "/xdg", "/home", "/xdg/BusTrain")]
    [InlineData(null, null, null, "/home", "/home/.local/share/BusTrain")]
    public void The_data_folder_comes_from_the_command_line_then_the_environment(
        string? cli, string? env, string? xdg, string? home, string expected)
    {
        var vars = new Dictionary<string, string?> { ["BUSTRAIN_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.ResolveRoot(cli, name => vars.GetValueOrDefault(name)));
    }

    [Fact]
    public void Settings_are_overridden_key_by_key_and_a_broken_override_is_ignored()
    {
        const string defaults = """{ "probeUrl": "https://a", "requestTimeoutSeconds": 5, "ads": { "loadDelaySeconds": 2 } }""";
        var settings = new Settings(defaults, """{ "probeUrl": "http://127.0.0.1:9" }""");
        Assert.Equal("http://127.0.0.1:9", settings.GetString("probeUrl"));
        Assert.Equal(5, settings.GetInt("requestTimeoutSeconds"));
        // The fallback section has a delay of 0, so a result of 2 proves that the nested value was
        // read from the JSON.
        Assert.Equal(2f, settings.Get("ads", ReflectedJson.Of<AdsSection>(), new AdsSection()).LoadDelaySeconds);
        Assert.Equal("x", settings.GetString("missing", "x"));

        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        // Text that cannot be parsed costs one warning, and the defaults stay in force.
        var broken = new Settings(defaults, "{ not json", log);
        Assert.Equal("https://a", broken.GetString("probeUrl"));
        Assert.Equal(1, memory.Count(LogLevel.Warning));
    }

    /// <summary>
    /// LC_ALL beats LC_MESSAGES, which beats LANG. The value "C" names no language, so the search
    /// goes on to LANG, and an unknown code ends in English.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", null, null, "Russian")]
    [InlineData(null, "uk_UA.UTF-8", "en_US.UTF-8", "Ukrainian")]
    [InlineData("C", null, "de_DE.UTF-8", "German")]
    [InlineData(null, null, "en_GB", "English")]
    [InlineData(null, null, "xx", "English")]
    public void The_device_language_comes_from_the_locale_variables(string? all, string? messages, string? lang, string expected)
    {
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, PlatformServices.DetectLanguage(name => vars.GetValueOrDefault(name)));
    }

    [Fact]
    public void Only_web_addresses_are_opened()
    {
        var opened = new List<string>();
        // The replaced opener only records addresses, so the test starts no browser.
        var platform = new PlatformServices(new Log(), "English", false, "1.0") { UrlOpener = opened.Add };
        platform.OpenUrl("https://example.com/store");
        platform.OpenUrl("file:///etc/passwd");
        platform.OpenUrl("; rm -rf /");
        Assert.Equal(new[] { "https://example.com/store" }, opened);
    }

    private sealed record AdsSection
    {
        public float LoadDelaySeconds { get; init; }
    }
}
