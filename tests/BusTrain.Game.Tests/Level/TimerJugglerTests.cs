/*
 * Checks the registry that counts timers down and releases them at their limit. Advance runs a
 * world frame for the time step and then calls the juggler's OnUpdate by hand, which is what moves
 * the timers. The registry is static, so it is cleared before the juggler is created and again
 * after the world is disposed.
 */
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.Support;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class TimerJugglerTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly TimerJuggler _juggler;

    public TimerJugglerTests()
    {
        LevelStatics.ResetForTests();
        _juggler = _test.World.CreateObject("TimerJuggler").AddComponent<TimerJuggler>();
    }

    private sealed class Countdown : BaseReleasableTimer
    {
        public int Releases;
        public bool Again;

        public override void Release()
        {
            Releases++;
            // Attaches from inside the release, while the juggler is still working through its
            // update.
            if (Again) Attach();
        }
    }

    private Countdown Make(float min, float max)
    {
        var timer = _test.World.CreateObject("Timer").AddComponent(new Countdown { _minTimer = min, _maxTimer = max });
        // Runs a frame before handing the timer over, so a test gets one that has already been
        // through the world's update.
        _test.World.RunFrames(1);
        return timer;
    }

    private void Advance(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _test.World.RunFrames(1);
            _juggler.OnUpdate();
        }
    }

    [Fact]
    public void ACountdownOfFixedLengthReleasesOnceAndAReattachStartsFromZero()
    {
        var timer = Make(0.5f, 0.5f);
        timer.Again = true;
        timer.Attach();
        // Half a second is 30 frames, so 29 must not release and the next one must.
        Advance(29);
        Assert.Equal(0, timer.Releases);
        Advance(1);
        Assert.Equal(1, timer.Releases);
        Assert.Equal(0f, timer.Timer);
        // The released registration is gone and the one made during the release remains, so the
        // timer is listed once.
        Assert.Single(TimerJuggler.Timers);
        Advance(30);
        Assert.Equal(2, timer.Releases);
    }

    [Fact]
    public void RegistrationsCountOneByOneAndPauseStopsEveryCountdown()
    {
        var timer = Make(100f, 100f);
        timer.Attach();
        timer.Attach();
        Advance(6);
        // Attached twice, the timer is counted twice a frame: 6 frames × 2 = 12 steps.
        Assert.Equal(12f / 60f, timer.Timer, 4);

        timer.Detach();
        // Removing a timer that was not attached must leave the others alone. With one
        // registration left, six more frames add 6 steps, 18 in all.
        TimerJuggler.RemoveTimer(Make(1f, 1f));
        Advance(6);
        Assert.Equal(18f / 60f, timer.Timer, 4);

        // With the time scale at zero a frame lasts no time, so the count stands still although
        // updates go on.
        _test.World.Time.TimeScale = 0f;
        Advance(6);
        Assert.Equal(18f / 60f, timer.Timer, 4);
    }

    [Fact]
    public void ALengthIsDrawnBetweenTheBounds()
    {
        // The limit is random, so twenty timers are drawn to give a value out of bounds a chance
        // to show.
        for (var i = 0; i < 20; i++) Assert.InRange(Make(2f, 3f).TimerLimit, 2f, 3f);
    }

    [Fact]
    public void SwitchingTheRegistryOffEmptiesIt()
    {
        Make(5f, 5f).Attach();
        _juggler.GameObject.SetActive(false);
        Assert.Empty(TimerJuggler.Timers);
    }

    public void Dispose()
    {
        _test.Dispose();
        LevelStatics.ResetForTests();
    }
}
