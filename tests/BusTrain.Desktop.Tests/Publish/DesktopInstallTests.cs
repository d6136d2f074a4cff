/*
 * Runs the real install and uninstall scripts with bash against a small imitation of a Linux
 * build. The constructor lays out that build and a home folder that already holds files of the
 * player's own; Script runs one script with HOME pointing there, and Tree takes a picture of the
 * home folder. Comparing the pictures from before installing and after uninstalling shows that
 * nothing is left over, lost or altered.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace BusTrain.Desktop.Tests.Publish;

/// <summary>The install and uninstall scripts of the Linux build, run on a stand-in build with a temporary HOME.</summary>
[SupportedOSPlatform("linux")]
public sealed class DesktopInstallTests : IDisposable
{
    /// <summary>
    /// Holds both the build and the home folder, so one recursive delete in Dispose clears
    /// everything up.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("BusTrain-install-").FullName;

    private string Home => Path.Combine(_root, "home");

    private string Build => Path.Combine(_root, "BusTrain-1.2.3-linux-x64");

    public DesktopInstallTests()
    {
        // What tools/publish.sh puts in a Linux build folder, with a stand-in for the game.
        Directory.CreateDirectory(Path.Combine(Build, "Assets"));
        File.WriteAllText(Path.Combine(Build, "BusTrain"), "#!/bin/sh\necho game\n");
        // Read, write and execute for the owner, read and execute for the rest (755), because a
        // file written by .NET is not executable by itself.
        File.SetUnixFileMode(Path.Combine(Build, "BusTrain"), (UnixFileMode)0b111_101_101);
        File.WriteAllText(Path.Combine(Build, "Assets", "font.ttf"), "font");
        File.WriteAllBytes(Path.Combine(Build, "bus-train.png"), [0x89, 0x50, 0x4E, 0x47]);
        // These come from the repository, so the test runs the scripts as they are now and not a
        // copy kept for testing.
        foreach (var script in new[] { "install.sh", "uninstall.sh", "bus-train.desktop" })
            File.Copy(Path.Combine(RepoRoot, "tools", "desktop", script), Path.Combine(Build, script));
        // The player's own things, which neither script may touch.
        Directory.CreateDirectory(Path.Combine(Home, ".local", "share", "applications"));
        File.WriteAllText(Path.Combine(Home, ".local", "share", "applications", "other.desktop"), "[Desktop Entry]\n");
        Directory.CreateDirectory(Path.Combine(Home, ".local", "share", "BusTrain"));
        File.WriteAllText(Path.Combine(Home, ".local", "share", "BusTrain", "Tobrin.gsd"), "{}");
    }

    [Fact]
    public void Install_puts_the_build_entry_icon_and_link_under_local_and_uninstall_removes_exactly_them()
    {
        // Taken after the constructor has placed the player's files, so the final comparison
        // covers those too.
        var before = Tree();

        var (code, output) = Script("install.sh");

        Assert.True(code == 0, output);
        var lib = Path.Combine(Home, ".local", "lib", "bus-train");
        var entry = File.ReadAllText(Path.Combine(Home, ".local", "share", "applications", "bus-train.desktop"));
        // The entry must name the installed copy by its full path under the temporary HOME, not
        // the build folder it came from.
        Assert.Contains($"Exec=\"{lib}/BusTrain\"\n", entry);
        Assert.Contains("Icon=bus-train\n", entry);
        Assert.True(File.Exists(Path.Combine(Home, ".local", "share", "icons", "hicolor", "256x256", "apps", "bus-train.png")));
        Assert.True(File.Exists(Path.Combine(lib, "Assets", "font.ttf")));
        // The command in .local/bin is a symbolic link; LinkTarget would be null for an ordinary
        // file.
        Assert.Equal(Path.Combine(lib, "BusTrain"), new FileInfo(Path.Combine(Home, ".local", "bin", "bus-train")).LinkTarget);

        // Installing again replaces the first install rather than refusing or doubling it.
        Assert.Equal(0, Script("install.sh").Code);
        (code, output) = Script("uninstall.sh");

        Assert.True(code == 0, output);
        // Also catches empty folders left behind, since Tree lists folders as well as files.
        Assert.Equal(before, Tree());
    }

    [Fact]
    public void Install_leaves_a_file_of_the_same_name_that_it_did_not_put_there()
    {
        var bin = Directory.CreateDirectory(Path.Combine(Home, ".local", "bin")).FullName;
        // Occupies the path where the installer would put its link.
        File.WriteAllText(Path.Combine(bin, "bus-train"), "someone else's");

        var (code, output) = Script("install.sh");

        Assert.Equal(1, code);
        Assert.Contains("was not installed by this script", output);
        Assert.Equal("someone else's", File.ReadAllText(Path.Combine(bin, "bus-train")));
        // The refusal has to come before anything is copied, or a half-finished install would
        // remain.
        Assert.False(Directory.Exists(Path.Combine(Home, ".local", "lib", "bus-train")));
        Assert.Equal(1, Script("uninstall.sh").Code);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string RepoRoot
    {
        get
        {
            // Climbs from the test's output folder until a folder holds VERSION; at the top of the
            // disk Parent is null, which ends the loop and leads to the exception.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "VERSION"))) dir = dir.Parent;
            return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root (its VERSION file) was not found");
        }
    }

    private (int Code, string Output) Script(string name)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(Build, name));
        start.Environment["HOME"] = Home;
        // A value inherited from the developer's session could lead a script that honours it
        // outside the temporary HOME.
        start.Environment.Remove("XDG_DATA_HOME");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    /// <summary>Every file and folder under the temporary HOME, with file contents.</summary>
    private string Tree() => string.Join("\n", Directory.EnumerateFileSystemEntries(Home, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(p => File.Exists(p) ? $"{p} = {File.ReadAllText(p)}" : p + "/"));
}
