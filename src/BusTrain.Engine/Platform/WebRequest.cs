namespace BusTrain.Engine.Platform;

/// <summary>
/// An HTTP GET. Its result appears on the game thread between frames: until then <see cref="IsDone"/> is
/// false. A transport failure, a time-out or a status outside 2xx sets <see cref="Error"/>. A request from
/// <see cref="WebRequests.Prepare"/> may be sent again once done, so that a caller asking the same address
/// over and over allocates nothing on the game thread; sending clears the last result and keeps the
/// <see cref="Completed"/> listeners.
/// </summary>
public sealed class WebRequest
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    // The answer of the fetch in flight: written on the thread pool, applied on the game thread by Complete.
    private (int Status, IReadOnlyDictionary<string, string> Headers, byte[] Body, string? Error) _answer;

    internal WebRequest(string url, WebRequests sender)
    {
        Url = url;
        Sender = sender;
    }

    internal WebRequests Sender { get; }

    /// <summary>The work item that fetches this request on the thread pool, made once with the request.</summary>
    internal IThreadPoolWorkItem? Fetch { get; set; }

    /// <summary>This send's own body limit; null for the sender's.</summary>
    internal long? MaxBodyBytes { get; private set; }

    /// <summary>Sent and not yet completed on the game thread.</summary>
    internal bool InFlight { get; private set; }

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

    internal void Begin(long? maxBodyBytes)
    {
        if (InFlight) throw new InvalidOperationException($"The request for {Url} is still in flight");
        InFlight = true;
        MaxBodyBytes = maxBodyBytes;
        IsDone = false;
        StatusCode = 0;
        ResponseHeaders = NoHeaders;
        Data = Array.Empty<byte>();
        Error = null;
    }

    internal void Answer(int status, IReadOnlyDictionary<string, string> headers, byte[] body, string? error) =>
        _answer = (status, headers, body, error);

    internal void Complete()
    {
        (StatusCode, ResponseHeaders, Data, Error) = _answer;
        _answer = default;
        InFlight = false;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
