/*
 * Pins down when the engine calls a Behaviour's callbacks: on creation, within a frame, on
 * activation and on destruction. A test makes a HeadlessHost, builds objects carrying a Recorder
 * or a Lambda, steps frames by hand and compares the shared log with the expected order. Setup
 * itself already logs callbacks, so tests that look only at frames clear the log before the first
 * step.
 */
using System.Collections;
using Brumwick.Engine;

namespace Brumwick.Engine.Tests;

/// <summary>Records the callbacks it receives, in order, into a shared list.</summary>
sealed class Recorder : Behaviour
{
    /// <summary>
    /// May stay null, in which case the callbacks are received but not recorded. To catch
    /// Initialize it has to be set before AddComponent, which is why the tests use an object
    /// initializer.
    /// </summary>
    public List<string> Log;
    public string Id = "r";
    void Add(string what) => Log?.Add($"{Id}.{what}");
    protected internal override void Initialize() => Add("Initialize");
    protected internal override void OnActivated() => Add("OnActivated");
    protected internal override void Begin() => Add("Begin");
    protected internal override void Tick() => Add("Tick");
    protected internal override void PhysicsTick() => Add("PhysicsTick");
    protected internal override void LateTick() => Add("LateTick");
    protected internal override void OnDeactivated() => Add("OnDeactivated");
    protected internal override void OnRemoved() => Add("OnRemoved");
}

public class FrameOrderTests
{
    [Fact]
    public void Instantiate_initializes_parents_first_then_activates_before_returning()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // The objects are built inside the delegate, which lets Instantiate hold back their
        // callbacks until the whole hierarchy exists.
        var root = host.Engine.Instantiate(() =>
        {
            var a = new SceneObject("a");
            a.AddComponent(new Recorder { Log = log, Id = "a" });
            var b = new SceneObject("b", a.Transform);
            b.AddComponent(new Recorder { Log = log, Id = "b" });
            // Nothing runs while the template is being built.
            Assert.Empty(log);
            return a;
        });
        // The order goes stage by stage, not object by object: both Initialize calls come before
        // the first OnActivated, so a component can rely on its children being initialized when it
        // is activated.
        Assert.Equal(new[] { "a.Initialize", "b.Initialize", "a.OnActivated", "b.OnActivated" }, log);
        Assert.Equal("a", root.Name);
    }

    [Fact]
    public void Frame_runs_physics_then_begin_tick_late_in_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("x");
        o.AddComponent(new Recorder { Log = log });
        // Drops the Initialize and OnActivated entries that AddComponent has already caused on
        // this active object.
        log.Clear();
        // 1/90 s frames: the first frame holds no full 0.02 s step, the second does.
        host.Step();
        // Two frames add up to about 0.0222 s, enough for one 0.02 s step. That step comes before
        // the second frame's Tick, and Begin is not repeated.
        host.Step();
        Assert.Equal(new[] { "r.Begin", "r.Tick", "r.LateTick", "r.PhysicsTick", "r.Tick", "r.LateTick" }, log);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var o = new SceneObject("x");
        var r = o.AddComponent(new Recorder { Log = log });
        bool aliveDuringFrame = false;
        // Checks the object from within the same Tick that destroys it. The flag starts out false,
        // so the test also fails if this Tick does not run.
        var killer = new SceneObject("k").AddComponent(new Lambda(() => { SceneObject.Destroy(o); aliveDuringFrame = !o.IsDestroyed && SceneObject.Find("x") != null; }));
        log.Clear();
        host.Step();
        Assert.True(aliveDuringFrame);
        Assert.True(o.IsDestroyed);
        Assert.True(r.IsDestroyed);
        Assert.Contains("r.OnDeactivated", log);
        Assert.Equal("r.OnRemoved", log[^1]);
        Assert.Null(SceneObject.Find("x"));
    }

    [Fact]
    public void Exception_in_one_callback_does_not_stop_the_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // The exception leaves Lambda.Tick unhandled, so the engine has to catch it for the other
        // object's Tick to be logged in the same frame.
        new SceneObject("bad").AddComponent(new Lambda(() => throw new InvalidOperationException("boom")));
        new SceneObject("good").AddComponent(new Recorder { Log = log });
        host.Step();
        Assert.Contains("r.Tick", log);
    }

    [Fact]
    public void Deactivating_stops_routines_and_inactive_objects_initialize_on_first_activation()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new SceneObject("p");
        // The child is active itself but sits below an inactive parent, so adding the component
        // must not run Initialize yet.
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        var rec = child.AddComponent(new Recorder { Log = log });
        Assert.Empty(log);
        parent.SetActive(true);
        Assert.Equal(new[] { "r.Initialize", "r.OnActivated" }, log);
        int ticks = 0;
        rec.StartRoutine(Count());
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        host.Step(3);
        // Only growth after the deactivation matters, so the count reached so far is kept for
        // comparison.
        int before = ticks;
        parent.SetActive(false);
        host.Step(3);
        Assert.Equal(before, ticks);
        // Deactivating the parent changes the child's state in the hierarchy but leaves the
        // child's own flag alone.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }
}

/// <summary>
/// Runs a given action on every Tick, letting a test act or throw in the middle of a frame without
/// a class of its own. Exceptions from the action pass straight on to the engine.
/// </summary>
sealed class Lambda : Behaviour
{
    readonly Action onTick;
    public Lambda(Action onTick) { this.onTick = onTick; }
    protected internal override void Tick() => onTick();
}
