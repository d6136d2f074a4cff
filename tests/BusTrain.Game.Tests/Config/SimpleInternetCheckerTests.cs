/*
 * Checks the connectivity probe and the network time against a real HTTP server on the local
 * machine. Three users lead to requests: the CheckInternetConnection routine, which retries until
 * it succeeds, the SimpleInternetChecker component, which probes periodically, and
 * GetUniversalTime, which reads the reply's Date header. They share static state and a single
 * request in flight, so several tests count server.Targets to see how many requests really went
 * out. Tests advance the world frame by frame, and sleep where the server needs real time to
 * answer.
 */
using System.Diagnostics;
using BusTrain.Config;
using BusTrain.Engine.Logging;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Config;

public class SimpleInternetCheckerTests : ConfigStaticsTest
{
    private static readonly Dictionary<string, string> DateHeader = new() { ["Date"] = "Wed, 23 Dec 2026 10:00:00 GMT" };

    /// <summary>
    /// Written by the test and read by the server's reply callback while the test thread runs or
    /// sleeps, hence volatile.
    /// </summary>
    private volatile bool _online;

    [Fact]
    public void A_check_started_offline_runs_its_action_once_on_the_first_success()
    {
        using var server = new LoopbackHttpServer(_ => _online ? Reply.Text("ok") : Reply.Text("down", 503));
        using var world = WorldProbing(server);
        SimpleInternetChecker.Init(world.World);
        var actions = 0;
        var changes = 0;
        SimpleInternetChecker.OnInternetConnectionChanged += _ => changes++;

        world.World.Routines.Start(SimpleInternetChecker.CheckInternetConnection(() => actions++));
        // Three requests show that the routine goes on retrying after failures, while the action
        // has still not run.
        world.RunUntil(() => server.Targets.Count >= 3);
        Assert.False(SimpleInternetChecker.InternetIsAvailable);
        Assert.Equal(0, actions);

        _online = true;
        world.RunUntil(() => actions > 0);
        // Half a second of further frames would show a second run of the action, if the routine
        // did not stop after its first success.
        world.World.RunFrames(30);
        Assert.Equal(1, actions);
        Assert.True(SimpleInternetChecker.InternetIsAvailable);
        Assert.True(world.Log.Contains(LogLevel.Info, "InternetIsActive"));
        // No component exists in this world, and the routine alone does not raise the change
        // event.
        Assert.Equal(0, changes);
    }

    [Fact]
    public void The_periodic_probe_reports_every_ten_real_seconds_whatever_the_time_scale()
    {
        _online = true;
        using var server = new LoopbackHttpServer(_ => _online ? Reply.Text("ok") : Reply.Text("down", 500));
        using var world = WorldProbing(server);
        var reports = new List<bool>();
        SimpleInternetChecker.OnInternetConnectionChanged += reports.Add;
        // With scaled time stopped, only a probe that goes by unscaled time can still report.
        world.World.Time.TimeScale = 0;

        world.World.CreateObject("Connectivity").AddComponent<SimpleInternetChecker>();
        world.RunUntil(() => reports.Count == 1);
        Assert.True(SimpleInternetChecker.InternetIsAvailable);

        _online = false;
        // Nine seconds is just under the probe's spacing, so the server's change to failing must
        // not have been reported yet.
        world.World.RunSeconds(9);
        Assert.Single(reports);
        world.RunUntil(() => reports.Count == 2);
        Assert.False(SimpleInternetChecker.InternetIsAvailable);

        _online = true;
        world.RunUntil(() => reports.Count == 3, timeoutSeconds: 15);
        Assert.Equal(new[] { true, false, true }, reports);
        Assert.True(SimpleInternetChecker.InternetIsAvailable);
    }

    [Fact]
    public void The_network_time_comes_from_the_date_header_once_per_run()
    {
        // The server's callback captures this variable, not its value, so assigning it later
        // changes the replies that follow.
        var date = DateHeader;
        using var server = new LoopbackHttpServer(_ => Reply.Text("ok", headers: date));
        using var world = WorldProbing(server);
        SimpleInternetChecker.Init(world.World);
        var told = new List<DateTime>();

        // The first call has no answer yet: it returns the minimum at once and passes the real
        // time to the callback some frames later.
        Assert.Equal(DateTime.MinValue, SimpleInternetChecker.GetUniversalTime(told.Add));
        world.RunUntil(() => told.Count == 1);
        var first = told[0];
        Assert.Equal(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc), first);
        // Checked separately because DateTime equality compares ticks and ignores the kind.
        Assert.Equal(DateTimeKind.Utc, first.Kind);

        date = new Dictionary<string, string> { ["Date"] = "Thu, 24 Dec 2026 10:01:00 GMT" };
        // The time is now cached, so it is returned directly and the callback has run by the time
        // the call returns. The new header is never seen, as the single request confirms.
        Assert.Equal(first, SimpleInternetChecker.GetUniversalTime(told.Add));
        Assert.Equal(new[] { first, first }, told);
        Assert.Single(server.Targets);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("tomorrow")]
    public void Without_a_usable_date_the_time_is_the_minimum_and_asked_for_again(string? header)
    {
        var headers = header is null ? null : new Dictionary<string, string> { ["Date"] = header };
        using var server = new LoopbackHttpServer(_ => Reply.Text("ok", headers: headers));
        using var world = WorldProbing(server);
        SimpleInternetChecker.Init(world.World);
        var told = new List<DateTime>();

        Assert.Equal(DateTime.MinValue, SimpleInternetChecker.GetUniversalTime(told.Add));
        world.RunUntil(() => told.Count == 1);
        Assert.Equal(DateTime.MinValue, told[0]);
        // A failed answer is not cached: this call returns the minimum again and sends a second
        // request.
        Assert.Equal(DateTime.MinValue, SimpleInternetChecker.GetUniversalTime(told.Add));
        world.RunUntil(() => told.Count == 2);
        Assert.Equal(2, server.Targets.Count);
    }

    [Fact]
    public void Older_forms_of_the_date_header_are_read()
    {
        // The two-digit year 94 must be read as 1994. The asctime form below names no zone and is
        // taken as UTC.
        Assert.True(HttpDate.TryParse("Sunday, 06-Nov-94 08:49:37 GMT", out var rfc850));
        Assert.True(HttpDate.TryParse("Sun Nov  6 08:49:37 1994", out var asctime));
        Assert.Equal(new DateTime(1994, 11, 6, 8, 49, 37, DateTimeKind.Utc), rfc850);
        Assert.Equal(rfc850, asctime);
    }

    [Fact]
    public void A_slow_host_never_holds_a_frame_and_every_asker_gets_the_one_answer()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text("late", headers: DateHeader, delay: TimeSpan.FromSeconds(2)));
        using var world = WorldProbing(server);
        SimpleInternetChecker.Init(world.World);
        var told = new List<DateTime>();
        var online = 0;

        // One routine and two time requests all wait on the same probe, which is why the server
        // sees just one request at the end.
        world.World.Routines.Start(SimpleInternetChecker.CheckInternetConnection(() => online++));
        SimpleInternetChecker.GetUniversalTime(told.Add);
        SimpleInternetChecker.GetUniversalTime(told.Add);
        // The host sleeps; the world keeps running frames (a blocking request would hold the first one 2 s).
        var frames = 0;
        var clock = Stopwatch.StartNew();
        // Runs for one real second, half the server's delay, so no answer can have arrived when
        // the loop ends.
        while (clock.Elapsed < TimeSpan.FromSeconds(1))
        {
            world.World.Frame(1 / 60.0);
            frames++;
            Thread.Sleep(5);
        }
        Assert.Empty(told);
        // A blocked frame would use up the whole second and leave the count near 1. The 5 ms sleep
        // allows far more than 20, which leaves room for a slow machine.
        Assert.True(frames > 20, $"only {frames} frames ran while the host slept");

        world.RunUntil(() => told.Count == 2);
        Assert.Equal(1, online);
        Assert.All(told, t => Assert.Equal(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc), t));
        Assert.Single(server.Targets);
    }

    [Fact]
    public void A_failing_host_is_asked_at_most_once_a_second_with_one_request_in_flight()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text("down", 500));
        using var world = WorldProbing(server);
        world.World.CreateObject("Connectivity").AddComponent<SimpleInternetChecker>();
        world.World.Routines.Start(SimpleInternetChecker.CheckInternetConnection(() => { }));
        var told = 0;

        // 10 s of frames at 60 a second, with real time for the answers: the old retry asked about 300 times.
        for (var frame = 0; frame < 600; frame++)
        {
            // Asks every half second of world time, 20 times in all, so told can reach 20 at most.
            // These requests must join or wait for the shared probe instead of adding their own.
            if (frame % 30 == 0) SimpleInternetChecker.GetUniversalTime(_ => told++);
            world.World.Frame(1 / 60.0);
            Assert.True(world.World.Web.InFlight <= 1, "two probes were in flight at once");
            Thread.Sleep(1);
        }
        // One request at the start and one per second for ten seconds makes 11 at most; the lower
        // bound leaves room for the growing gaps after repeated failures.
        Assert.InRange(server.Targets.Count, 5, 11);
        Assert.InRange(told, 5, 20);
    }

    [Fact]
    public void A_host_down_for_minutes_is_asked_less_and_less_until_it_answers()
    {
        using var server = new LoopbackHttpServer(_ => _online ? Reply.Text("ok") : Reply.Text("down", 503));
        using var world = WorldProbing(server);
        world.World.CreateObject("Connectivity").AddComponent<SimpleInternetChecker>();
        world.World.Routines.Start(SimpleInternetChecker.CheckInternetConnection(() => { }));
        var asked = new List<double>();

        // Ten minutes of frames; each probe is answered before the next frame, so the times are the probes' starts.
        while (world.World.Time.UnscaledTime < 600)
        {
            world.World.Frame(1 / 60.0);
            if (server.Targets.Count > asked.Count) asked.Add(world.World.Time.UnscaledTime);
            while (world.World.Web.InFlight > 0) Thread.Sleep(1);
        }
        var gaps = asked.Zip(asked.Skip(1), (a, b) => b - a).ToList();
        // The first FailuresBeforeBackoff probes come a second apart, and that many probes have
        // one gap fewer between them.
        Assert.All(gaps.Take(SimpleInternetChecker.FailuresBeforeBackoff - 1), gap => Assert.InRange(gap, 0.95, 1.05));
        // Five gaps are left unchecked while the spacing grows; after them it must stay at the
        // maximum.
        Assert.All(gaps.Skip(SimpleInternetChecker.FailuresBeforeBackoff + 5),
            gap => Assert.InRange(gap, SimpleInternetChecker.MaxProbeSpacingSeconds - 0.05, SimpleInternetChecker.MaxProbeSpacingSeconds + 0.05));
        // At a steady one per second, ten minutes would bring about 600 requests.
        Assert.InRange(asked.Count, 65, 75);

        // However long it was down, a host that answers again is noticed within the periodic probe's spacing.
        _online = true;
        var since = world.World.Time.UnscaledTime;
        // The 30-second limit ends the loop even if the host is never noticed, so the assertion
        // below fails instead of the test hanging.
        while (!SimpleInternetChecker.InternetIsAvailable && world.World.Time.UnscaledTime - since < 30)
        {
            world.World.Frame(1 / 60.0);
            while (world.World.Web.InFlight > 0) Thread.Sleep(1);
        }
        Assert.InRange(world.World.Time.UnscaledTime - since, 0, SimpleInternetChecker.ProbeIntervalSeconds + 0.1);
        // The retrying routine should have ended with the success, so five more seconds leave room
        // for one periodic probe at most.
        var back = server.Targets.Count;
        world.World.RunSeconds(5);
        Assert.InRange(server.Targets.Count - back, 0, 1);
    }

    [Fact]
    public void The_time_request_waits_at_most_the_configured_time_out()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text("late", headers: DateHeader, delay: TimeSpan.FromSeconds(30)));
        // The doubled dollar sign makes double braces the interpolation and leaves single braces
        // as JSON.
        using var world = new TestWorld($$"""{ "probeUrl": "{{server.Url("/")}}", "requestTimeoutSeconds": 0.3 }""");
        SimpleInternetChecker.Init(world.World);
        Assert.Equal(0.3, world.World.Web.Timeout.TotalSeconds, 3);
        // Null means the callback has not run, which keeps that apart from a callback that was
        // given the minimum time.
        DateTime? told = null;

        Assert.Equal(DateTime.MinValue, SimpleInternetChecker.GetUniversalTime(t => told = t));
        world.RunUntil(() => told is not null);
        Assert.Equal(DateTime.MinValue, told);
    }

    private static TestWorld WorldProbing(LoopbackHttpServer server) => new($$"""{ "probeUrl": "{{server.Url("/generate_204")}}" }""");
}
