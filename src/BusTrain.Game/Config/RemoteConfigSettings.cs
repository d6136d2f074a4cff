using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Config;

/// <summary>The settings of the network side: probe address, request time-out, spreadsheet host, ids and sheets.</summary>
internal sealed record RemoteConfigSettings(
    string ProbeUrl,
    TimeSpan? RequestTimeout,
    string SpreadsheetHost,
    string TableId,
    string TableIdProd,
    bool EditorSyncProd,
    IReadOnlyList<Sheet> Sheets)
{
    public static RemoteConfigSettings Read(Settings settings, Log log)
    {
        var seconds = settings.GetFloat("requestTimeoutSeconds");
        var sheets = new List<Sheet>();
        foreach (var sheet in settings.Get("sheets", SettingsJson.Default.ListSheet, null) ?? new List<Sheet>())
        {
            if (SheetFiles.IsSheetName(sheet.Name)) sheets.Add(sheet);
            else log.Error($"Settings: sheet name '{sheet.Name}' is not a plain file name and was ignored");
        }
        return new RemoteConfigSettings(
            settings.GetString("probeUrl"),
            seconds > 0 ? TimeSpan.FromSeconds(seconds) : null,
            settings.GetString("spreadsheetHost").Trim().TrimEnd('/'),
            settings.GetString("tableId"),
            settings.GetString("tableIdProd"),
            settings.GetBool("editorSyncProd"),
            sheets);
    }

    /// <summary>Every web request, the blocking time request included, waits at most the configured time-out.</summary>
    public void ApplyRequestTimeout(WebRequests web)
    {
        if (RequestTimeout is { } timeout) web.Timeout = timeout;
    }
}
