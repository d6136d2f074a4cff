namespace BusTrain.Engine.Platform;

/// <summary>
/// The persistent data folder. Every path is relative to it and must stay inside it; writes are atomic
/// (a temporary file in the same folder, flushed, then swapped in, keeping a ".bak" of the old copy).
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "BUSTRAIN_DATA_DIR";

    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The folder to use: the command line, then BUSTRAIN_DATA_DIR, then XDG_DATA_HOME, then ~/.local/share.</summary>
    public static string ResolveRoot(string? commandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return commandLine;
        if (environment(EnvironmentVariable) is { Length: > 0 } env) return env;
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, "BusTrain");
    }

    /// <summary>The full path of a relative path; refuses anything that leaves the folder.</summary>
    public string PathOf(string relative)
    {
        if (Path.IsPathRooted(relative)) throw new ArgumentException($"'{relative}' is not a relative path.", nameof(relative));
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal) && full != Root)
            throw new ArgumentException($"'{relative}' leaves the data folder.", nameof(relative));
        return full;
    }

    public bool FileExists(string relative) => File.Exists(PathOf(relative));

    public bool DirectoryExists(string relative) => Directory.Exists(PathOf(relative));

    public void CreateDirectory(string relative) => Directory.CreateDirectory(PathOf(relative));

    public string ReadText(string relative) => File.ReadAllText(PathOf(relative));

    public byte[] ReadBytes(string relative) => File.ReadAllBytes(PathOf(relative));

    public void Delete(string relative)
    {
        var path = PathOf(relative);
        if (File.Exists(path)) File.Delete(path);
    }

    public void WriteText(string relative, string text) =>
        WriteBytes(relative, new System.Text.UTF8Encoding(false).GetBytes(text));

    public void WriteBytes(string relative, byte[] bytes) => AtomicFile.Write(PathOf(relative), bytes);

    /// <summary>Moves a file aside under a new name in the same folder (for example an unreadable save).</summary>
    public string MoveAside(string relative, string suffix)
    {
        var path = PathOf(relative);
        var target = path + suffix;
        File.Move(path, target, overwrite: true);
        return target;
    }
}
