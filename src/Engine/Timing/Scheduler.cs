using System.Collections;

namespace Brumwick.Engine;

/// <summary>
/// Resumes routines at their waits, runs delayed actions and the main-thread queue, and hands out awaitable delays
/// whose continuations come back on the main thread.
/// </summary>
public sealed class Scheduler
{
    internal readonly TimeState Time;
    readonly MainThreadContext context;
    List<Routine> frameWaits = new(), frameSwap = new();
    List<Routine> physicsWaits = new(), physicsSwap = new();
    List<Routine> endWaits = new(), endSwap = new();
    readonly List<Delayed> gameDelays = new();
    readonly List<Delayed> realDelays = new();

    sealed class Delayed { public double At; public Action Action; public TaskCompletionSource Source; }

    internal Scheduler(TimeState time, MainThreadContext context) { Time = time; this.context = context; }

    public SynchronizationContext Context => context;

    internal void Start(Routine r)
    {
        if (r.Advance(this)) Queue(r);
    }

    void Queue(Routine r)
    {
        switch (r.waitKind)
        {
            case WaitKind.PhysicsStep: physicsWaits.Add(r); break;
            case WaitKind.EndOfFrame: endWaits.Add(r); break;
            default: r.queuedFrame = Time.FrameCount; frameWaits.Add(r); break;
        }
    }

    /// <summary>Runs an action on the main thread after a number of game seconds (stands still while paused); safe from any thread.</summary>
    public void AfterGameSeconds(double seconds, Action action) => AddDelay(gameDelays, seconds, action, null);
    /// <summary>Runs an action on the main thread after a number of real seconds; safe from any thread.</summary>
    public void AfterRealSeconds(double seconds, Action action) => AddDelay(realDelays, seconds, action, null);

    /// <summary>A task that completes on the main thread after the given real seconds.</summary>
    public Task DelayReal(double seconds)
    {
        // Continuations run inline when the delay completes (on the main thread, in the frame that reaches the time);
        // asynchronous continuations would be posted and wait for the next frame's queue.
        var tcs = new TaskCompletionSource();
        AddDelay(realDelays, seconds, null, tcs);
        return tcs.Task;
    }

    /// <summary>A task that completes after the given game seconds.</summary>
    public Task DelayGame(double seconds)
    {
        var tcs = new TaskCompletionSource();
        AddDelay(gameDelays, seconds, null, tcs);
        return tcs.Task;
    }

    /// <summary>
    /// The delay lists and the clocks belong to the main thread: a delay asked for on another thread is handed to the
    /// main-thread queue and counted from the start of the next frame, when the queue runs.
    /// </summary>
    void AddDelay(List<Delayed> list, double seconds, Action action, TaskCompletionSource source)
    {
        if (!context.IsMainThread)
        {
            context.Post(_ => AddDelay(list, seconds, action, source), null);
            return;
        }
        double now = list == gameDelays ? Time.Time : Time.RealTime;
        list.Add(new Delayed { At = now + seconds, Action = action, Source = source });
    }

    /// <summary>A task that completes on the next frame.</summary>
    public Task NextFrame() => DelayReal(0);

    /// <summary>Queues work to run on the main thread at the start of the next frame (safe from any thread).</summary>
    public void Post(Action action) => context.Post(_ => action(), null);

    internal void RunMainThreadQueue()
    {
        context.Drain();
        RunDelays(realDelays, Time.RealTime);
    }

    static void RunDelays(List<Delayed> list, double now)
    {
        if (list.Count == 0) return;
        List<Delayed> due = null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].At <= now) (due ??= new()).Add(list[i]);
        if (due == null) return;
        foreach (var d in due) list.Remove(d);
        foreach (var d in due)
        {
            try { d.Action?.Invoke(); d.Source?.TrySetResult(); }
            catch (Exception e) { Log.Exception(e, "delayed action"); }
        }
    }

    internal void ResumePhysicsWaits()
    {
        if (physicsWaits.Count == 0) return;
        (physicsWaits, physicsSwap) = (physicsSwap, physicsWaits);
        foreach (var r in physicsSwap)
            if (r.IsRunning && r.Advance(this)) Queue(r);
        physicsSwap.Clear();
    }

    internal void ResumeFrameWaits()
    {
        RunDelays(gameDelays, Time.Time);
        if (frameWaits.Count == 0) return;
        (frameWaits, frameSwap) = (frameSwap, frameWaits);
        long frame = Time.FrameCount;
        foreach (var r in frameSwap)
        {
            if (!r.IsRunning) continue;
            long since = r.queuedFrame;
            bool ready = frame > since && r.waitKind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => Time.Time >= r.waitUntil - 1e-9,
                WaitKind.RealSeconds => Time.RealTime >= r.waitUntil - 1e-9,
                WaitKind.Until or WaitKind.While => r.Check(),
                WaitKind.Routine => !r.waitingFor.IsRunning,
                _ => true,
            };
            if (!r.IsRunning) continue;
            if (!ready) { frameWaits.Add(r); continue; }
            if (r.Advance(this)) Queue(r);
        }
        frameSwap.Clear();
    }

    internal void ResumeEndOfFrameWaits()
    {
        if (endWaits.Count == 0) return;
        (endWaits, endSwap) = (endSwap, endWaits);
        foreach (var r in endSwap)
            if (r.IsRunning && r.Advance(this)) Queue(r);
        endSwap.Clear();
    }

    public int PendingRoutines => frameWaits.Count + physicsWaits.Count + endWaits.Count;
}

/// <summary>Our synchronisation context: posted continuations run on the main thread at the start of a frame.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly object gate = new();
    List<(SendOrPostCallback, object)> queue = new(), running = new();
    internal int MainThreadId = Environment.CurrentManagedThreadId;
    internal bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object state)
    {
        lock (gate) queue.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Post(s => { try { d(s); } finally { done.Set(); } }, state);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void Drain()
    {
        lock (gate) { (queue, running) = (running, queue); }
        foreach (var (d, s) in running)
        {
            try { d(s); }
            catch (Exception e) { Log.Exception(e, "main-thread continuation"); }
        }
        running.Clear();
    }
}
