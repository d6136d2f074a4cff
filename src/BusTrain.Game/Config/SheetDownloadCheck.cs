using BusTrain.Engine.Platform;

namespace BusTrain.Config;

/// <summary>
/// Whether a downloaded body can be a sheet. An empty body, one over 1 MiB, or one that is not a sheet (an
/// HTML page such as a captive portal's, or a header row without a comma) fails the download, so the
/// previous file stays.
/// </summary>
internal static class SheetDownloadCheck
{
    public const int MaxBytes = 1024 * 1024;

    /// <summary>Why the body is not a sheet, or null when it may be stored.</summary>
    public static string? Problem(byte[] body)
    {
        if (body.Length == 0) return "the response is empty";
        if (body.Length > MaxBytes) return $"the response is larger than {MaxBytes} bytes";
        var text = BuiltInResources.DecodeText(body).TrimStart();
        if (text.StartsWith('<')) return "the response is an HTML page, not a sheet";
        var lineEnd = text.IndexOf('\n');
        var header = lineEnd < 0 ? text : text[..lineEnd];
        return header.Contains(',') ? null : "the response is not a sheet (no comma in its header row)";
    }
}
