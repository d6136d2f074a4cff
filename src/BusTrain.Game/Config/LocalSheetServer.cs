using System.Net;
using System.Net.Sockets;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Config;

/// <summary>
/// A stand-in for the spreadsheet service's CSV export, bound to 127.0.0.1 on a free port. It serves the
/// data folder's "sheets" folder (<see cref="StandInSheetFolder"/>), which a designer may edit. A request
/// is answered only when its spreadsheet id and sheet id name a configured sheet; the file read is chosen
/// from that mapping, never from the request's path.
/// </summary>
internal sealed class LocalSheetServer : IDisposable
{
    private const int BindAttempts = 5;

    private readonly HttpListener _listener;
    private readonly StandInSheetFolder _folder;
    private readonly string _exportPath;
    private readonly IReadOnlyDictionary<long, string> _sheetsById;

    private LocalSheetServer(HttpListener listener, int port, StandInSheetFolder folder, string tableId, IReadOnlyDictionary<long, string> sheetsById)
    {
        _listener = listener;
        _folder = folder;
        _sheetsById = sheetsById;
        // The path part of the export address for this spreadsheet, escaped as a request's path is.
        _exportPath = new Uri("http://127.0.0.1" + string.Format(LocalizationSync.UrlPattern, Uri.EscapeDataString(tableId), 0)).AbsolutePath;
        BaseAddress = $"http://127.0.0.1:{port}";
    }

    /// <summary>Scheme, host and port, to put in front of an export path.</summary>
    public string BaseAddress { get; }

    /// <summary>Seeds the folder and starts serving; null (logged) when no port could be bound.</summary>
    public static LocalSheetServer? TryStart(DataFolder data, BuiltInResources resources, Log log, string tableId, IReadOnlyDictionary<long, string> sheetsById)
    {
        var folder = new StandInSheetFolder(data, log);
        folder.Seed(resources, sheetsById.Values);
        for (var attempt = 0; attempt < BindAttempts; attempt++)
        {
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try { listener.Start(); }
            catch (HttpListenerException) { listener.Close(); continue; }
            var server = new LocalSheetServer(listener, port, folder, tableId, sheetsById);
            _ = Task.Run(server.Serve);
            log.Info($"Local sheet service at {server.BaseAddress} serves {data.PathOf(StandInSheetFolder.FolderName)}");
            return server;
        }
        log.Error("Local sheet service: no free port on 127.0.0.1");
        return null;
    }

    public void Dispose() => _listener.Close();

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try { await Answer(context).ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { /* the client went away */ }
            finally { Close(context.Response); }
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        var body = context.Request.HttpMethod == "GET" ? SheetFor(context.Request) : null;
        if (body is null)
        {
            response.StatusCode = (int)HttpStatusCode.NotFound;
            return;
        }
        response.ContentType = "text/csv; charset=utf-8";
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
    }

    private static void Close(HttpListenerResponse response)
    {
        try { response.Close(); }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { /* the client went away */ }
    }

    private byte[]? SheetFor(HttpListenerRequest request)
    {
        var url = request.Url;
        if (url is null || url.AbsolutePath != _exportPath) return null;
        if (request.QueryString["format"] != "csv") return null;
        if (!long.TryParse(request.QueryString["gid"], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)) return null;
        return _sheetsById.TryGetValue(id, out var name) ? _folder.Read(name) : null;
    }

    private static int FreePort()
    {
        var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        var port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }
}
