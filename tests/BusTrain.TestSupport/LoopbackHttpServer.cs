using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BusTrain.TestSupport;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with a free port that answers each request with the reply chosen
/// for its target (path and query). It writes only the headers it is given, so a test controls "Date".
/// <see cref="Stop"/> closes the port, so requests are refused as when offline, and <see cref="Start"/>
/// listens on the same port again, so an address handed out earlier keeps working.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly Func<string, Reply> _reply;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _targets = new();
    private TcpListener? _listener;

    public LoopbackHttpServer(Func<string, Reply> reply)
    {
        _reply = reply;
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Listen(listener);
    }

    public int Port { get; }

    public bool IsListening => _listener is not null;

    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>The targets requested so far, in arrival order.</summary>
    public IReadOnlyList<string> Targets
    {
        get { lock (_targets) return _targets.ToList(); }
    }

    public string Url(string target) => BaseAddress + target;

    /// <summary>Body bytes written to clients so far (a client that hangs up stops the count).</summary>
    public long BodyBytesSent => Interlocked.Read(ref _bodyBytesSent);

    private long _bodyBytesSent;

    /// <summary>Listens again on <see cref="Port"/> after <see cref="Stop"/>.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(_stop.IsCancellationRequested, this);
        if (_listener is not null) return;
        var listener = new TcpListener(IPAddress.Loopback, Port);
        // Connections this server closed linger on the port for a while; they must not block the restart.
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        Listen(listener);
    }

    /// <summary>Closes the port, so new requests are refused; replies under way still finish.</summary>
    public void Stop()
    {
        _listener?.Stop();
        _listener = null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        Stop();
    }

    private void Listen(TcpListener listener)
    {
        _listener = listener;
        _ = Task.Run(() => AcceptLoop(listener));
    }

    private async Task AcceptLoop(TcpListener listener)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var target = await ReadTarget(stream);
                if (target is null) return;
                lock (_targets) _targets.Add(target);
                var reply = _reply(target);
                if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token);
                var head = new StringBuilder($"HTTP/1.1 {reply.Status} {ReasonPhrase(reply.Status)}\r\n");
                foreach (var (name, value) in reply.Headers ?? new Dictionary<string, string>()) head.Append($"{name}: {value}\r\n");
                head.Append(reply.Framing switch
                {
                    BodyFraming.Chunked => "Transfer-Encoding: chunked\r\n",
                    BodyFraming.CloseDelimited => "",
                    _ => $"Content-Length: {reply.Body.Length}\r\n",
                });
                head.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                await WriteBody(stream, reply);
            }
            catch (Exception) { /* the client went away or the server stopped */ }
        }
    }

    private async Task WriteBody(NetworkStream stream, Reply reply)
    {
        if (reply.Framing == BodyFraming.ContentLength)
        {
            await stream.WriteAsync(reply.Body);
            Interlocked.Add(ref _bodyBytesSent, reply.Body.Length);
            return;
        }
        var chunkHead = Encoding.ASCII.GetBytes($"{reply.Body.Length:X}\r\n");
        for (var i = 0; i < reply.Repeat; i++)
        {
            if (reply.Framing == BodyFraming.Chunked) await stream.WriteAsync(chunkHead);
            await stream.WriteAsync(reply.Body);
            if (reply.Framing == BodyFraming.Chunked) await stream.WriteAsync("\r\n"u8.ToArray());
            Interlocked.Add(ref _bodyBytesSent, reply.Body.Length);
        }
        if (reply.Framing == BodyFraming.Chunked) await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
    }

    private static string ReasonPhrase(int status) => status switch
    {
        200 => "OK",
        204 => "No Content",
        _ => "Error",
    };

    private static async Task<string?> ReadTarget(NetworkStream stream)
    {
        var received = new StringBuilder();
        var buffer = new byte[1024];
        while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && received.Length < 16384)
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0) return null;
            received.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        var requestLine = received.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }
}
