namespace BusTrain.Engine.Platform;

/// <summary>
/// An HTTP GET. Its result appears on the game thread between frames: until then <see cref="IsDone"/> is
/// false. A transport failure, a time-out or a status outside 2xx sets <see cref="Error"/>.
/// </summary>
public sealed class WebRequest
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    internal WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise a short description of what failed.</summary>
    public string? Error { get; private set; }

    public int StatusCode { get; private set; }

    /// <summary>Response headers by name, case-insensitive.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = NoHeaders;

    public byte[] Data { get; private set; } = Array.Empty<byte>();

    public string Text => BuiltInResources.DecodeText(Data);

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Raised on the game thread once the request is done.</summary>
    public event Action<WebRequest>? Completed;

    internal void Complete(int status, IReadOnlyDictionary<string, string> headers, byte[] body, string? error)
    {
        StatusCode = status;
        ResponseHeaders = headers;
        Data = body;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
