using BusTrain.Engine.Logging;

namespace BusTrain.Engine.Tests.Platform;

public class FileLogSinkTests
{
    // /dev/full refuses every write with "no space left on device", as a full disk does.
    private const string FullDisk = "/dev/full";

    [Fact]
    public void A_full_disk_loses_lines_but_closing_the_log_never_throws()
    {
        if (!File.Exists(FullDisk)) return;
        var log = new Log();
        var sink = new FileLogSink(FullDisk);
        log.AddSink(sink);

        log.Info("a line the disk refuses");
        log.RemoveSink(sink);
        sink.Dispose();
        sink.Dispose();
    }
}
