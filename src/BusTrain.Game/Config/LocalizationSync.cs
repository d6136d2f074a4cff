using System.Collections;
using System.Globalization;
using BusTrain.Engine.Platform;
using BusTrain.Engine.Scenes;

namespace BusTrain.Config;

/// <summary>
/// Downloads every configured sheet once per run from the spreadsheet service's CSV export into the data
/// folder's "res" folder, where the sheet readers find them. When every sheet arrived whole the run counts
/// as synced and <see cref="OnSynced"/> is raised. With no spreadsheet host configured, a local stand-in
/// serving the data folder's "sheets" folder takes the service's place.
/// </summary>
public sealed class LocalizationSync : Component
{
    /// <summary>Path and query of the export address: spreadsheet id, sheet id.</summary>
    public const string UrlPattern = "/spreadsheets/d/{0}/export?format=csv&gid={1}";

    private static bool _isSynced;
    private static Action? _onSynced;

    /// <summary>Spreadsheet id of debug builds.</summary>
    public string TableId = "";

    /// <summary>Spreadsheet id of release builds.</summary>
    public string TableIdProd = "";

    /// <summary>Makes a debug build download the release sheets too.</summary>
    public bool editorSyncProd;

    /// <summary>The sheets to download, in order.</summary>
    public List<Sheet> Sheets = new();

    /// <summary>Scheme and host of the spreadsheet service; empty for the local stand-in.</summary>
    public string SpreadsheetHost = "";

    private LocalSheetServer? _standIn;

    /// <summary>Raised once, when every sheet of this run has been downloaded without error.</summary>
    public static event Action OnSynced
    {
        add => _onSynced += value;
        remove => _onSynced -= value;
    }

    public static bool IsSynced => _isSynced;

    internal static void ResetForTests()
    {
        _isSynced = false;
        _onSynced = null;
    }

    /// <summary>Starts the download unless this run is synced already.</summary>
    public void TrySync()
    {
        World.Log.Warning("TrySync::_isSynced == " + (_isSynced ? "True" : "False"));
        if (_isSynced) return;
        StopAllRoutines();
        StartRoutine(Sync());
    }

    /// <summary>Runs <paramref name="listener"/> now and answers true when synced; otherwise keeps it for <see cref="OnSynced"/>.</summary>
    public bool CheckSynced(Action? listener)
    {
        World.Log.Warning("CheckSynced::_isSynced == " + (_isSynced ? "True" : "False"));
        if (_isSynced)
        {
            listener?.Invoke();
            return true;
        }
        if (listener is not null) OnSynced += listener;
        return false;
    }

    protected override void Awake()
    {
        var settings = RemoteConfigSettings.Read(World.Settings, World.Log);
        settings.ApplyRequestTimeout(World.Web);
        TableId = settings.TableId;
        TableIdProd = settings.TableIdProd;
        editorSyncProd = settings.EditorSyncProd;
        Sheets = settings.Sheets.ToList();
        SpreadsheetHost = settings.SpreadsheetHost;
    }

    protected override void OnDestroy()
    {
        _standIn?.Dispose();
        _standIn = null;
    }

    private bool UsesReleaseIds => !World.Platform.IsDebugBuild || editorSyncProd;

    private IEnumerator Sync()
    {
        var log = World.Log;
        log.Info("<color=yellow>Sync started, please wait for confirmation message...</color>");
        var host = ServiceAddress();
        var tableId = Uri.EscapeDataString(UsesReleaseIds ? TableIdProd : TableId);
        var requests = new List<(Sheet Sheet, WebRequest Request)>();
        foreach (var sheet in Sheets)
        {
            var url = host + string.Format(CultureInfo.InvariantCulture, UrlPattern, tableId, UsesReleaseIds ? sheet.IdProd : sheet.Id);
            log.Info($"Downloading: {url}...");
            requests.Add((sheet, World.Web.Get(url, SheetDownloadCheck.MaxBytes)));
        }

        var errorExists = false;
        foreach (var (sheet, request) in requests)
        {
            while (!request.IsDone) yield return null;
            if (!Store(sheet, request)) errorExists = true;
        }

        if (errorExists)
        {
            log.Info("<color=red>Synced have error!</color>");
            yield break;
        }
        log.Info("<color=green>Successfully synced!</color>");
        _isSynced = true;
        Handlers.Raise(_onSynced, log, nameof(OnSynced));
    }

    /// <summary>Writes a finished download over the sheet's file, atomically; false (logged) when it failed.</summary>
    private bool Store(Sheet sheet, WebRequest request)
    {
        var log = World.Log;
        var builtIn = SheetFiles.IsSheetName(sheet.Name) ? World.Resources.GetText(sheet.Name + SheetFiles.Extension) : null;
        var problem = request.Error ?? SheetDownloadCheck.Problem(request.Data, sheet.Name, builtIn);
        if (problem is not null)
        {
            log.Warning($"Sheet {sheet.Name} was not stored: {problem}");
            return false;
        }
        log.Info(request.Url);
        if (!SheetFiles.IsSheetName(sheet.Name))
        {
            log.Warning($"Sheet name '{sheet.Name}' is not a plain file name; the sheet was not stored");
            return false;
        }
        var relative = SheetFiles.RelativePath(sheet.Name);
        try { World.Data.WriteBytes(relative, request.Data); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Sheet {sheet.Name} could not be stored ({e.Message})");
            return false;
        }
        var path = World.Data.PathOf(relative);
        log.Info("Create file with path: " + path);
        log.Info($"Sheet {(World.Platform.IsDebugBuild ? sheet.Id : sheet.IdProd)} downloaded to {path}");
        return true;
    }

    /// <summary>The configured host, or the local stand-in's address (started on first use).</summary>
    private string ServiceAddress()
    {
        if (SpreadsheetHost.Length > 0) return SpreadsheetHost.TrimEnd('/');
        if (_standIn is null)
        {
            var sheetsById = new Dictionary<long, string>();
            foreach (var sheet in Sheets)
                if (SheetFiles.IsSheetName(sheet.Name)) sheetsById.TryAdd(UsesReleaseIds ? sheet.IdProd : sheet.Id, sheet.Name);
            _standIn = LocalSheetServer.TryStart(World.Data, World.Resources, World.Log, UsesReleaseIds ? TableIdProd : TableId, sheetsById);
        }
        return _standIn?.BaseAddress ?? "";
    }
}
