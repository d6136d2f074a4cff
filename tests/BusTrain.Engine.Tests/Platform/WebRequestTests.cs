/*
 * Runs web requests against a local HTTP server and checks what the game sees of them. Requests
 * travel in the background, but their results are handed over only while a world runs a frame, so
 * the tests pump frames through RunUntil until the requests report that they are done.
 */
namespace BusTrain.Engine.Tests.Platform;

public class WebRequestTests
{
    [Fact]
    public void A_response_reaches_the_game_thread_between_frames_with_its_headers_and_body()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text("key,English\nhello,Hello",
            headers: new Dictionary<string, string> { ["Date"] = "Wed, 23 Dec 2026 10:00:00 GMT" }));
        using var world = new World();
        var request = world.Web.Get(server.Url("/sheet"));
        // The reply has time to arrive, but no frame runs, so the request must still look
        // unfinished.
        Thread.Sleep(500);
        Assert.False(request.IsDone);

        RunUntil(world, () => request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        // The server sent "Date", so this lookup also shows that header names ignore case.
        Assert.Equal("Wed, 23 Dec 2026 10:00:00 GMT", request.ResponseHeaders["date"]);
        Assert.Equal("key,English\nhello,Hello", request.Text);
    }

    [Fact]
    public void Failures_set_the_error_text()
    {
        // The slow reply comes long after its short time-out, and the other requests have all the time a loaded
        // machine may need, so that only the slow one can time out.
        using var server = new LoopbackHttpServer(target =>
            Reply.Text("", 404, delay: target == "/slow" ? TimeSpan.FromSeconds(60) : TimeSpan.Zero));
        using var world = new World();
        // The time-out belongs to a world's Web object, so the short one needs a second world.
        using var impatient = new World();
        world.Web.Timeout = TimeSpan.FromSeconds(60);
        impatient.Web.Timeout = TimeSpan.FromMilliseconds(300);
        var missing = world.Web.Get(server.Url("/missing"));
        var slow = impatient.Web.Get(server.Url("/slow"));
        var refused = world.Web.Get("http://127.0.0.1:1/");
        var notHttp = world.Web.Get("file:///etc/passwd");

        // RunUntil pumps only the first world, so the condition itself gives the impatient one its
        // frames.
        RunUntil(world, () => { impatient.Frame(1 / 60.0); return missing.IsDone && slow.IsDone && refused.IsDone && notHttp.IsDone; });
        Assert.Equal(404, missing.StatusCode);
        Assert.Contains("404", missing.Error);
        Assert.Equal("Request timeout", slow.Error);
        Assert.NotNull(refused.Error);
        Assert.StartsWith("Invalid address", notHttp.Error);
    }

    [Fact]
    public void A_prepared_request_sent_again_clears_its_last_answer_and_brings_the_new_one()
    {
        var replies = 0;
        // Both replies carry status 503 and only the text differs. The counter is interlocked
        // because the server may answer on another thread.
        using var server = new LoopbackHttpServer(_ => Reply.Text(Interlocked.Increment(ref replies) == 1 ? "first" : "", 503));
        using var world = new World();
        using var other = new World();
        var request = world.Web.Prepare(server.Url("/probe"));
        var completions = 0;
        request.Completed += _ => completions++;

        world.Web.Send(request);
        // A request still under way cannot be sent again.
        Assert.Throws<InvalidOperationException>(() => world.Web.Send(request));
        RunUntil(world, () => request.IsDone);
        Assert.Equal("first", request.Text);

        world.Web.Send(request);
        Assert.False(request.IsDone);
        // Sending wipes the old answer at once, before any frame, so stale data cannot pass for
        // the new reply.
        Assert.Equal((0, null, 0), (request.StatusCode, request.Error, request.Data.Length));
        RunUntil(world, () => request.IsDone);
        Assert.Equal((503, "", 2), (request.StatusCode, request.Text, completions));
        Assert.Contains("503", request.Error);
        // The request is finished by now, so it is refused only because another world prepared it.
        Assert.Throws<ArgumentException>(() => other.Web.Send(request));
    }

    /// <summary>
    /// Zero and negative spans are out of range, and 1e7 seconds is 1e10 milliseconds, more than a
    /// 32-bit count can hold.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1e7)]
    public void A_time_out_the_request_timer_cannot_hold_is_refused_and_the_old_one_kept(double seconds)
    {
        using var world = new World();
        var before = world.Web.Timeout;
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Web.Timeout = TimeSpan.FromSeconds(seconds));
        Assert.Equal(before, world.Web.Timeout);
    }

    /// <summary>
    /// Pumps frames until the condition holds or the deadline passes. The condition is called once
    /// more at the end, so it must stay true once met and bear repeated calls.
    /// </summary>
    private static void RunUntil(World world, Func<bool> done)
    {
        // Only a failure waits this long; a loaded machine may need many seconds for what takes milliseconds.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!done() && DateTime.UtcNow < deadline)
        {
            world.Frame(1 / 60.0);
            Thread.Sleep(5);
        }
        Assert.True(done(), "the requests did not complete in time");
    }
}
