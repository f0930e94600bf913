/*
 * Checks when routines and awaited delays wake up, counted in headless frames of 1/90 s.
 * RoutineProbe starts its Body in the Tick of a chosen frame, and the routine calls NoteResumed
 * when its wait ends, which stores the frame and the phase for the test to compare. The later
 * tests go to the engine's Scheduler directly, from an async method and from worker threads, and
 * check that the continuations land on the thread that steps the frames.
 */
using System.Collections;
using Brumwick.Engine;

namespace Brumwick.Engine.Tests;

/// <summary>Starts a routine in the Tick of a given frame and notes where in the frame it resumes.</summary>
sealed class RoutineProbe : Behaviour
{
    public Func<RoutineProbe, IEnumerator> Body;
    public long StartFrame = 1;
    public long LastTickFrame, LastLateFrame;
    /// <summary>
    /// Stays at -1 until the routine wakes, so tests use "at least 0" as the stop condition and -1
    /// as the expected value for a wait that must not end.
    /// </summary>
    public long ResumedFrame = -1;
    public string ResumedPhase;
    public Routine Routine;

    protected internal override void Tick()
    {
        LastTickFrame = Time.FrameCount;
        // The equality test starts the routine in one frame only. Body is first read here, so a
        // test may set it after adding the probe, as long as no frame has run.
        if (Time.FrameCount == StartFrame) Routine = StartRoutine(Body(this));
    }

    protected internal override void LateTick() => LastLateFrame = Time.FrameCount;

    /// <summary>Called by the routine when it wakes up.</summary>
    public void NoteResumed()
    {
        ResumedFrame = Time.FrameCount;
        var engine = Engine;
        // The order of these checks matters. At the end of a frame both Tick and LateTick have
        // noted the current frame, so the LateTick check must come before the Tick check, or "end
        // of frame" would be reported as "after tick".
        ResumedPhase = engine.Time.InPhysicsStep ? "physics"
            : LastLateFrame == ResumedFrame ? "end of frame"
            : LastTickFrame == ResumedFrame ? "after tick"
            : "before tick";
    }
}

public class RoutineTests
{
    public enum WaitCase { YieldNull, NextFrame, GameSeconds, RealSeconds, EndOfFrame, PhysicsStep, Until, While, Nested, OtherRoutine }

    /// <summary>
    /// Runs a single wait of the chosen kind and then reports to the probe, so the frame noted is
    /// the one in which that wait ended.
    /// </summary>
    static IEnumerator Body(WaitCase c, RoutineProbe p)
    {
        switch (c)
        {
            case WaitCase.YieldNull: yield return null; break;
            case WaitCase.NextFrame: yield return Wait.NextFrame; break;
            case WaitCase.GameSeconds: yield return Wait.ForSeconds(0.5); break;
            case WaitCase.RealSeconds: yield return Wait.ForRealSeconds(0.5); break;
            case WaitCase.EndOfFrame: yield return Wait.EndOfFrame; break;
            case WaitCase.PhysicsStep: yield return Wait.PhysicsStep; break;
            case WaitCase.Until: yield return Wait.Until(() => Time.FrameCount >= 10); break;
            case WaitCase.While: yield return Wait.While(() => Time.FrameCount < 10); break;
            case WaitCase.Nested: yield return Inner(); break;
            case WaitCase.OtherRoutine: yield return p.StartRoutine(Inner()); break;
        }
        p.NoteResumed();
    }

    /// <summary>
    /// Two waits in a row: one frame, then 0.1 game seconds, which is 9 frames at full speed.
    /// Started in frame 1 it ends in frame 2 + 9 = 11, and at time scale 0.2 in frame 2 + 45 = 47.
    /// </summary>
    static IEnumerator Inner()
    {
        yield return null;
        yield return Wait.ForSeconds(0.1);
    }

    // Started in the Tick of frame 1 (game time 1/90 s x time scale). -1: never within 10 s.
    [Theory]
    [InlineData(WaitCase.YieldNull, 1.0f, 2, "after tick")]
    [InlineData(WaitCase.YieldNull, 0.0f, 2, "after tick")]
    [InlineData(WaitCase.NextFrame, 0.2f, 2, "after tick")]
    [InlineData(WaitCase.GameSeconds, 1.0f, 46, "after tick")]
    [InlineData(WaitCase.GameSeconds, 0.2f, 226, "after tick")]
    [InlineData(WaitCase.GameSeconds, 0.0f, -1, null)]
    [InlineData(WaitCase.RealSeconds, 1.0f, 46, "after tick")]
    [InlineData(WaitCase.RealSeconds, 0.2f, 46, "after tick")]
    [InlineData(WaitCase.RealSeconds, 0.0f, 46, "after tick")]
    [InlineData(WaitCase.EndOfFrame, 1.0f, 1, "end of frame")]
    [InlineData(WaitCase.EndOfFrame, 0.0f, 1, "end of frame")]
    [InlineData(WaitCase.PhysicsStep, 1.0f, 2, "physics")]   // frame 2 holds the first full 0.02 s step
    [InlineData(WaitCase.PhysicsStep, 0.2f, 2, "physics")]   // 0.004 s steps
    [InlineData(WaitCase.PhysicsStep, 0.0f, -1, null)]       // no steps while paused
    [InlineData(WaitCase.Until, 1.0f, 10, "after tick")]
    [InlineData(WaitCase.Until, 0.0f, 10, "after tick")]
    [InlineData(WaitCase.While, 0.2f, 10, "after tick")]
    [InlineData(WaitCase.Nested, 1.0f, 11, "after tick")]    // a frame, then 0.1 s from frame 2
    [InlineData(WaitCase.Nested, 0.2f, 47, "after tick")]
    [InlineData(WaitCase.Nested, 0.0f, -1, null)]
    public void Each_wait_resumes_when_it_should(WaitCase c, float timeScale, long expectedFrame, string expectedPhase)
    {
        // The expected frames follow from 1/90 s per frame. A wait of 0.5 s takes 45 frames from
        // frame 1, so it ends in frame 46. In game time at scale 0.2 it takes 225 frames and ends
        // in frame 226, while a real-time wait still ends in frame 46.
        using var host = new HeadlessHost();
        host.Engine.Time.TimeScale = timeScale;
        var probe = new SceneObject("p").AddComponent(new RoutineProbe { Body = p => Body(c, p) });
        // 900 frames are 10 s. The cases that must not resume use up this limit and leave
        // ResumedFrame at -1.
        host.StepUntil(() => probe.ResumedFrame >= 0, 900);
        Assert.Equal(expectedFrame, probe.ResumedFrame);
        Assert.Equal(expectedPhase, probe.ResumedPhase);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_once_it_has_ended()
    {
        using var host = new HeadlessHost();
        long innerEnded = -1;
        IEnumerator Inner() { yield return Wait.ForSeconds(0.1); innerEnded = Time.FrameCount; }
        var probe = new SceneObject("p").AddComponent(new RoutineProbe());
        probe.Body = p => Outer(p);
        IEnumerator Outer(RoutineProbe p) { yield return p.StartRoutine(Inner()); p.NoteResumed(); }
        host.StepUntil(() => probe.ResumedFrame >= 0, 100);
        Assert.True(innerEnded > 0);
        // The outer routine may go on in the frame where the inner one ended or in the one after,
        // but not before the inner one has ended.
        Assert.InRange(probe.ResumedFrame, innerEnded, innerEnded + 1);
    }

    [Fact]
    public void Stopped_routines_never_resume_and_stop_all_stops_every_one()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("p").AddComponent(new RoutineProbe { Body = p => Body(WaitCase.GameSeconds, p) });
        // Frame 1 has to run first, because the probe sets its Routine in that Tick and
        // StopRoutine below needs it.
        host.Step();
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        var counting = probe.StartRoutine(Count());
        var waiting = probe.StartRoutine(Body(WaitCase.RealSeconds, probe));
        probe.StopRoutine(probe.Routine);
        // No frame has run since StopRoutine, so this requires the routine to count as stopped at
        // once.
        Assert.False(probe.Routine.IsRunning);
        host.Step(3);
        probe.StopAllRoutines();
        int before = ticks;
        // 90 frames are 1 s, longer than both 0.5 s waits, so a routine that was still alive would
        // have resumed or counted by now.
        host.Step(90);
        Assert.Equal(-1, probe.ResumedFrame);
        Assert.Equal(before, ticks);
        Assert.False(counting.IsRunning);
        Assert.False(waiting.IsRunning);
    }

    [Fact]
    public void Awaited_delays_continue_on_the_thread_running_frames_at_the_right_frame()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        // The test's own thread calls host.Step, so it is the one that continuations must return
        // to.
        int mainThread = Environment.CurrentManagedThreadId;
        var log = new List<(string what, long frame, bool onMain)>();
        void Note(string what) => log.Add((what, Time.FrameCount, Environment.CurrentManagedThreadId == mainThread));

        async Task Flow()
        {
            Note("start");
            await engine.Scheduler.NextFrame();
            Note("next frame");
            await engine.Scheduler.DelayReal(0.5);
            Note("real 0.5");
            engine.Time.TimeScale = 0.5f;
            await engine.Scheduler.DelayGame(0.25);
            Note("game 0.25");
            // Task.Run finishes on a pool thread, so the continuation has to be carried back to
            // the frame thread. That takes further frames, which the loop below supplies.
            await Task.Run(() => Thread.Sleep(5));
            Note("after worker");
        }

        Task flow = null;
        var starter = new SceneObject("s").AddComponent(new Lambda(() => { if (Time.FrameCount == 1) flow = Flow(); }));
        // Frames are virtual time; the worker needs real milliseconds, so frames keep coming (slowly) until it is back.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The deadline turns a continuation that is lost into a failed assertion instead of an
        // endless loop.
        while (!(flow?.IsCompleted ?? false) && DateTime.UtcNow < deadline)
        {
            host.Step();
            // The timed part is over by frame 92, so the sleeps begin only when the worker's real
            // 5 ms are all that is left to wait for.
            if (engine.Time.FrameCount > 100) Thread.Sleep(1);
        }
        bool done = flow != null && flow.IsCompleted;
        Assert.True(done, string.Join("; ", log) + " status " + flow?.Status);
        // A task that failed also counts as completed, so the exception needs a check of its own.
        Assert.Null(flow.Exception);
        Assert.All(log, e => Assert.True(e.onMain, $"{e.what} ran off the main thread"));
        // ToDictionary throws on a repeated key, so this also proves that no step of the flow was
        // noted twice.
        var frames = log.ToDictionary(e => e.what, e => e.frame);
        Assert.Equal(1, frames["start"]);
        Assert.Equal(2, frames["next frame"]);
        Assert.Equal(2 + 45, frames["real 0.5"]);
        Assert.Equal(2 + 45 + 45, frames["game 0.25"]); // 0.25 game s at half speed: 0.5 s of frames
        Assert.True(frames["after worker"] > frames["game 0.25"]);
    }
}

/// <summary>
/// Covers delays requested from worker threads: none may be lost or run twice, and their actions
/// must run on the thread that steps frames.
/// </summary>
public class DelayThreadTests
{
    [Fact]
    public void Delays_asked_for_on_other_threads_while_frames_run_all_fire_once_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        int mainThread = Environment.CurrentManagedThreadId;
        const int perWorker = 500, workers = 4;
        int fired = 0, offThread = 0;
        // Four workers add delays while the main thread steps frames and runs the due ones: a plain list shared
        // between them loses entries or throws while it grows.
        var tasks = Enumerable.Range(0, workers).Select(w => Task.Run(() =>
        {
            for (int i = 0; i < perWorker; i++)
            {
                Action note = () =>
                {
                    // The counters are plain ints without a lock, which is enough when the actions
                    // run on one thread; offThread shows whether they did.
                    fired++;
                    if (Environment.CurrentManagedThreadId != mainThread) offThread++;
                };
                // Alternates between the real-time and the game-time delays so that both are
                // filled from several threads at once.
                if (i % 2 == 0) engine.Scheduler.AfterRealSeconds(0, note);
                else engine.Scheduler.AfterGameSeconds(0, note);
            }
        })).ToArray();
        while (!Task.WaitAll(tasks, 1)) host.Step();
        // Delays added after the last step of the loop are still waiting, and these frames let
        // them fire before the count.
        host.Step(3);
        Assert.Equal(perWorker * workers, fired);
        Assert.Equal(0, offThread);
    }

    [Fact]
    public void A_delay_asked_for_on_another_thread_counts_its_seconds_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        bool fired = false;
        // Wait() makes sure the request has been made before the first frame is stepped, so the
        // frame counts below start from a known point.
        Task.Run(() => host.Engine.Scheduler.AfterRealSeconds(0.5, () => fired = true)).Wait();
        // Headless frames are 1/90 s: 0.5 s is 45 frames after the frame that takes the request in.
        host.Step(40);
        Assert.False(fired);
        host.Step(10);
        Assert.True(fired);
    }
}
