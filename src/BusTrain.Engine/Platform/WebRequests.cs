using System.Collections.Concurrent;
using System.Net.Http.Headers;
using BusTrain.Engine.Logging;

namespace BusTrain.Engine.Platform;

/// <summary>
/// Issues HTTP GETs on the thread pool and hands their results to the game thread in
/// <see cref="DeliverCompleted"/>, so game code never sees a request change during a frame.
/// Bodies are bounded in size; every request has a time-out.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private readonly HttpClient _client;
    private readonly Log _log;
    private readonly ConcurrentQueue<WebRequest> _completions = new();

    public WebRequests(Log log, HttpMessageHandler? handler = null)
    {
        _log = log;
        _client = handler is null ? new HttpClient() : new HttpClient(handler);
        _client.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
    }

    /// <summary>The longest time-out a request timer can hold.</summary>
    public static readonly TimeSpan MaxTimeout = TimeSpan.FromMilliseconds(int.MaxValue - 1);

    private TimeSpan _timeout = TimeSpan.FromSeconds(5);

    /// <summary>How long a request may take in all; positive and at most <see cref="MaxTimeout"/>.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set => _timeout = value > TimeSpan.Zero && value <= MaxTimeout
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "a request time-out must be positive and at most MaxTimeout");
    }

    /// <summary>Bodies longer than this fail the request.</summary>
    public long MaxBodyBytes { get; set; } = 16 * 1024 * 1024;

    public int InFlight => _inFlight;

    private int _inFlight;

    /// <summary>Starts a GET; <paramref name="maxBodyBytes"/> tightens <see cref="MaxBodyBytes"/> for this request.</summary>
    public WebRequest Get(string url, long? maxBodyBytes = null)
    {
        var request = Prepare(url);
        Send(request, maxBodyBytes);
        return request;
    }

    /// <summary>A GET of <paramref name="url"/> not yet sent, for <see cref="Send"/> to start as often as wanted.</summary>
    public WebRequest Prepare(string url)
    {
        var request = new WebRequest(url, this);
        request.Fetch = new Fetch(this, request);
        return request;
    }

    /// <summary>
    /// Starts <paramref name="request"/> (again), allocating nothing on the calling thread. It must come from this
    /// sender's <see cref="Prepare"/> or <see cref="Get"/> and not be in flight.
    /// </summary>
    public void Send(WebRequest request, long? maxBodyBytes = null)
    {
        if (!Owns(request)) throw new ArgumentException("The request belongs to another sender", nameof(request));
        request.Begin(maxBodyBytes);
        Interlocked.Increment(ref _inFlight);
        ThreadPool.UnsafeQueueUserWorkItem(request.Fetch!, preferLocal: false);
    }

    /// <summary>Whether <paramref name="request"/> was made by this sender, so that <see cref="Send"/> takes it.</summary>
    public bool Owns(WebRequest request) => request.Sender == this;

    /// <summary>Applies finished requests; called by the frame loop on the game thread.</summary>
    public void DeliverCompleted()
    {
        while (_completions.TryDequeue(out var request))
        {
            try { request.Complete(); }
            catch (Exception e) { _log.Exception(e, "Web request completion"); }
        }
    }

    public void Dispose() => _client.Dispose();

    // Runs on the thread pool; the answer waits in the request until the game thread applies it.
    private async Task RunAsync(WebRequest request)
    {
        var (status, headers, body, error) = await FetchAsync(request.Url, request.MaxBodyBytes).ConfigureAwait(false);
        request.Answer(status, headers, body, error);
        _completions.Enqueue(request);
        Interlocked.Decrement(ref _inFlight);
    }

    private sealed class Fetch(WebRequests sender, WebRequest request) : IThreadPoolWorkItem
    {
        public void Execute() => _ = sender.RunAsync(request);
    }

    private async Task<(int, IReadOnlyDictionary<string, string>, byte[], string?)> FetchAsync(string url, long? maxBodyBytes = null)
    {
        var limit = Math.Min(maxBodyBytes ?? MaxBodyBytes, MaxBodyBytes);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return (0, headers, Array.Empty<byte>(), $"Invalid address: {url}");
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            Collect(headers, response.Headers);
            Collect(headers, response.Content.Headers);
            if (response.Content.Headers.ContentLength > limit)
                return ((int)response.StatusCode, headers, Array.Empty<byte>(), "Response body too large");
            var body = await ReadBounded(response.Content, limit, cancel.Token).ConfigureAwait(false);
            if (body is null) return ((int)response.StatusCode, headers, Array.Empty<byte>(), "Response body too large");
            var status = (int)response.StatusCode;
            var error = response.IsSuccessStatusCode ? null : $"HTTP/1.1 {status} {response.ReasonPhrase}";
            return (status, headers, body, error);
        }
        catch (OperationCanceledException)
        {
            return (0, headers, Array.Empty<byte>(), "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return (0, headers, Array.Empty<byte>(), e.Message);
        }
    }

    // Streams the body and gives up as soon as it passes the limit, so an endless or huge body is never held whole.
    private static async Task<byte[]?> ReadBounded(HttpContent content, long limit, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + read > limit) return null;
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    private static void Collect(Dictionary<string, string> into, HttpHeaders headers)
    {
        foreach (var (name, values) in headers) into[name] = string.Join(", ", values);
    }
}
