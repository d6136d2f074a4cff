/*
 * Turns the command line into one action and its exit code: 0 after help or a written icon, 2 when
 * the arguments give no options, 1 when the icon or the data folder fails, and otherwise whatever
 * the game host's run returns.
 */
using BusTrain.Desktop.Hosting;

namespace BusTrain.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"BusTrain: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.WriteIconPath is { } iconPath)
        {
            if (WindowIcon.Write(iconPath)) return 0;
            Console.Error.WriteLine($"BusTrain: the icon could not be written to '{iconPath}'");
            return 1;
        }
        GameHost host;
        // The catch covers construction alone, so an I/O error thrown later by Run is not reported
        // as a data folder problem.
        try { host = new GameHost(options, options.DevScene ? DevScene.DevSceneSetup.Install : GameStartup.Install); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BusTrain: the data folder cannot be used ({e.Message})");
            return 1;
        }
        using (host) return host.Run();
    }
}
