using System.Text;

namespace BusTrain.TestSupport;

/// <summary>How a reply's body is delimited: by its length, in chunks, or by closing the connection.</summary>
public enum BodyFraming { ContentLength, Chunked, CloseDelimited }

/// <summary>
/// An answer of <see cref="LoopbackHttpServer"/>: exactly these headers, no others besides the framing. A
/// chunked or close-delimited body is sent <see cref="Repeat"/> times, so a test can play an endless host.
/// </summary>
public sealed record Reply(int Status, byte[] Body, IReadOnlyDictionary<string, string>? Headers = null, TimeSpan Delay = default,
    BodyFraming Framing = BodyFraming.ContentLength, int Repeat = 1)
{
    public static Reply Text(string body, int status = 200, IReadOnlyDictionary<string, string>? headers = null, TimeSpan delay = default) =>
        new(status, Encoding.UTF8.GetBytes(body), headers, delay);
}
