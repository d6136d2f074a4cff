/*
 * Answers HTTP requests in the background from construction until Dispose. The constructor finds a
 * free port and starts the listener before it launches the accept loop, so Url can be used as soon
 * as it returns. Each request runs in its own task, so a slow handler does not hold up the next
 * one.
 */
using System.Net;
using System.Net.Sockets;

namespace BusTrain.Engine.Tests.Platform;

/// <summary>A tiny HTTP server on 127.0.0.1 with a free port; each request is answered by the handler.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _handler;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending call throw, which is how a waiting loop ends;
            // the token is only checked between requests.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                try { await _handler(context); }
                catch (Exception) { /* the client sees a dropped connection */ }
                finally { try { context.Response.Close(); } catch (Exception) { } }
            });
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port.
        var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        var port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }
}
