namespace BusTrain.Engine.Logging;

/// <summary>
/// Appends time-stamped lines to a file, flushing each so a crash keeps the tail. A full or failing disk
/// loses lines, never the game: closing the file never throws for it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly FileStream _stream;
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(_stream) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message) =>
        _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{LogFormat.Label(level)}] {message}");

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException)
        {
            // The writer kept the lines the disk refused; the stream still holds them and must close unflushed.
            try { _stream.Dispose(); }
            catch (IOException) { /* the handle is released even when the last flush fails */ }
        }
    }
}
