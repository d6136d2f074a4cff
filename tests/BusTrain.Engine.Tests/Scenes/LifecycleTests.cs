/*
 * Pins down the order in which objects and components wake, update and die, and the place of
 * routines within a frame. Most tests attach Recorder components that write their steps into a
 * journal, run frames by hand and compare the journal with an exact list. Awake and OnEnable run
 * as soon as a component is added to an active object, Start waits for the next frame, and
 * destruction is carried out when a frame ends. Tests that care only about later steps run one
 * frame first and clear the journal.
 */
using BusTrain.Engine.Logging;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// One frame of this length brings exactly one fixed step, which the expected journals rely on.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void Component_steps_run_in_order_and_start_comes_before_the_first_frame()
    {
        using var world = new World();
        var journal = new List<string>();
        var obj = world.CreateObject("a");
        obj.AddComponent(new Recorder { Journal = journal });
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);

        world.Frame(Frame);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, journal);

        journal.Clear();
        obj.SetActive(false);
        obj.SetActive(true);
        world.Frame(Frame);
        // Switching the object off and on repeats OnDisable and OnEnable at once, but Awake and
        // Start run only once in a component's life.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void A_disabled_component_wakes_but_neither_enables_nor_updates()
    {
        using var world = new World();
        var journal = new List<string>();
        var obj = world.CreateObject("a");
        // The batch holds back waking until the block ends. Without it, AddComponent would run
        // Awake and OnEnable before Enabled could be set to false.
        using (world.Lifecycle.Batch())
        {
            var r = obj.AddComponent(new Recorder { Journal = journal });
            r.Enabled = false;
        }
        world.RunFrames(2);
        Assert.Equal(new[] { "r.Awake" }, journal);
    }

    [Fact]
    public void An_inactive_parent_holds_back_its_children_until_activated()
    {
        using var world = new World();
        var journal = new List<string>();
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        var child = world.CreateObject("child", parent.Transform);
        child.AddComponent(new Recorder { Journal = journal });
        world.Frame(Frame);
        // Under an inactive parent not even Awake runs, although the child itself was not switched
        // off.
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Activation wakes the child inside the call, with no frame in between.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame()
    {
        using var world = new World();
        var journal = new List<string>();
        var doomed = world.CreateObject("doomed");
        doomed.AddComponent(new Recorder { Journal = journal, Label = "d" });
        var child = world.CreateObject("child", doomed.Transform);
        child.AddComponent(new Recorder { Journal = journal, Label = "c" });
        world.Frame(Frame);
        journal.Clear();

        world.Destroy(doomed);
        // Destroy only marks the object, so it still goes through one whole frame of updates.
        Assert.False(doomed.IsDestroyed);
        Assert.True(doomed.IsPendingDestroy);
        world.Frame(Frame);

        Assert.True(doomed.IsDestroyed && child.IsDestroyed);
        // Each step runs for parent and child before the next step begins, so both are disabled
        // before either gets OnDestroy.
        Assert.Equal(new[] { "d.FixedUpdate", "c.FixedUpdate", "d.Update", "c.Update", "d.LateUpdate", "c.LateUpdate",
            "d.OnDisable", "c.OnDisable", "d.OnDestroy", "c.OnDestroy" }, journal);
        Assert.Null(world.Find("doomed"));
        Assert.DoesNotContain(doomed, world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_template_is_whole_before_any_component_wakes()
    {
        using var world = new World();
        var seen = new List<string>();
        var template = new ModelTemplate("Car", root =>
        {
            // The probe is added before the wheel exists. It can find the wheel in Awake only if
            // waking waits until the whole template has been built.
            root.AddComponent(new SiblingProbe { Seen = seen });
            world.CreateObject("Wheel", root.Transform);
        });
        var car = template.Instantiate(world, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "wheel found" }, seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), car.Transform.Position);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_frame_goes_on()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        using var world = new World(new Loop.WorldOptions { Log = log });
        var journal = new List<string>();
        world.CreateObject("bad").AddComponent(new Recorder { Journal = journal, Label = "bad", ThrowInUpdate = true });
        world.CreateObject("good").AddComponent(new Recorder { Journal = journal, Label = "good" });

        world.Frame(Frame);

        Assert.Contains("good.Update", journal);
        Assert.Contains("good.LateUpdate", journal);
        // The message names the component type, the step and the object, so the failure can be
        // traced from the log alone.
        Assert.True(memory.ContainsFragment(LogLevel.Error, "Recorder.Update on 'bad'"));
    }

    [Fact]
    public void The_frame_runs_its_phases_in_order()
    {
        using var world = new World();
        var journal = new List<string>();
        var obj = world.CreateObject("a");
        var r = obj.AddComponent(new Recorder { Journal = journal });
        world.Frame(Frame);
        journal.Clear();
        // The routine runs to its first yield right here, so its first entry comes before any step
        // of the frame.
        r.StartRoutine(Phases(journal));
        world.Destroy(obj);
        world.Frame(Frame);
        // A null yield resumes between Update and LateUpdate. The end-of-frame wait resumes before
        // destruction, so a routine whose owner is marked for destruction still gets that last
        // step.
        Assert.Equal(new[] { "routine.start", "r.FixedUpdate", "r.Update", "routine.frame", "r.LateUpdate",
            "routine.endOfFrame", "r.OnDisable", "r.OnDestroy" }, journal);
    }

    private static System.Collections.IEnumerator Phases(List<string> journal)
    {
        journal.Add("routine.start");
        yield return null;
        journal.Add("routine.frame");
        yield return WaitForEndOfFrame.Instance;
        journal.Add("routine.endOfFrame");
    }

    private sealed class SiblingProbe : Component
    {
        public List<string> Seen { get; init; } = new();

        protected internal override void Awake()
        {
            // Looks during Awake, the earliest step, and writes nothing when the child is missing.
            if (Transform.Find("Wheel") is not null) Seen.Add("wheel found");
        }
    }
}
