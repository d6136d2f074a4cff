using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BusTrain.Chaos;

/// <summary>
/// The connectivity probe's answer on 127.0.0.1: while started, every request gets "204 No Content" with a
/// "Date" header; while stopped, nothing listens on the port and probes are refused, as when offline.
/// The port stays the same across stops, so the address written in the settings keeps working.
/// </summary>
public sealed class ProbeServer : IDisposable
{
    private TcpListener? _listener;

    public ProbeServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/generate_204";

    public bool IsOnline => _listener is not null;

    public void Start()
    {
        if (_listener is not null) return;
        var listener = new TcpListener(IPAddress.Loopback, Port);
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        _listener = listener;
        _ = Task.Run(() => AcceptLoop(listener));
    }

    public void Stop()
    {
        _listener?.Stop();
        _listener = null;
    }

    public void Dispose() => Stop();

    private static async Task AcceptLoop(TcpListener listener)
    {
        while (true)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private static async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var received = new StringBuilder();
                var buffer = new byte[1024];
                while (!received.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var read = await stream.ReadAsync(buffer);
                    if (read == 0) return;
                    received.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }
                var head = $"HTTP/1.1 204 No Content\r\nDate: {DateTime.UtcNow:R}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            }
            catch (Exception) { /* the game gave up on the request or the server stopped */ }
        }
    }
}
