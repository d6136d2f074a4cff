using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using BusTrain.Engine.Logging;

namespace BusTrain.Engine.Platform;

/// <summary>What the game asks of the device: language, build kind, version, quitting, opening an address, pause.</summary>
public sealed class PlatformServices
{
    private readonly Log _log;

    public PlatformServices(Log log, string deviceLanguage, bool isDebugBuild, string version)
    {
        _log = log;
        DeviceLanguage = deviceLanguage;
        IsDebugBuild = isDebugBuild;
        Version = version;
    }

    /// <summary>The device language as an English name, for example "English" or "Russian".</summary>
    public string DeviceLanguage { get; set; }

    public bool IsDebugBuild { get; }

    public string Version { get; }

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Raised with true when the application loses focus or is hidden, false when it returns.</summary>
    public event Action<bool>? ApplicationPause;

    /// <summary>Replaces how addresses open; the desktop host sets its own, tests record the call.</summary>
    public Action<string>? UrlOpener { get; set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"OpenUrl: refused '{url}'");
            return;
        }
        if (UrlOpener is not null) { UrlOpener(uri.AbsoluteUri); return; }
        try
        {
            // The address is one argument of a fixed program, never a shell line.
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start);
        }
        catch (Exception e) { _log.Warning($"OpenUrl: could not open '{uri.AbsoluteUri}' ({e.Message})"); }
    }

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        try { ApplicationPause?.Invoke(paused); }
        catch (Exception e) { _log.Exception(e, "ApplicationPause handler"); }
    }

    /// <summary>Language from LC_ALL, LC_MESSAGES, LANG, then the current culture, as its English name ("Russian").</summary>
    public static string DetectLanguage(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value) || value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal)) continue;
            return FromCode(value);
        }
        return FromCode(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);
    }

    public static string VersionOf(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? assembly.GetName().Version?.ToString() ?? "0.0.0";

    private static string FromCode(string code)
    {
        var language = code.Split('_', '-', '.', '@')[0];
        if (language.Length is < 2 or > 3) return "English";
        try
        {
            var culture = CultureInfo.GetCultureInfo(language);
            var name = culture.Parent is { Name.Length: > 0 } parent ? parent.EnglishName : culture.EnglishName;
            // Codes the system does not know come back with their own code as the name.
            return name.Equals(language, StringComparison.OrdinalIgnoreCase) || name.StartsWith("Unknown", StringComparison.Ordinal)
                ? "English" : name;
        }
        catch (CultureNotFoundException) { return "English"; }
    }
}
