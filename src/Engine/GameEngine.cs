using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// One running game: scene, clocks, physics, tweens, input, drawing. <see cref="RunFrame"/> runs one frame in the
/// fixed order the game relies on. Everything happens on the thread that runs frames; <see cref="Current"/> is the
/// engine of that thread.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    [ThreadStatic] static GameEngine current;
    public static GameEngine Current => current ?? throw new InvalidOperationException("no engine runs on this thread");
    public static bool HasCurrent => current != null;

    public TimeState Time { get; } = new();
    public Scene Scene { get; }
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public InputState Input { get; } = new();
    public RenderSystem Render { get; }
    public LayerNames Layers { get; } = new();
    public SortingLayers SortingLayers { get; } = new();
    public Camera MainCamera { get; internal set; }
    /// <summary>The random source of this engine: every game draw comes from it, so a run is repeated by its seed.</summary>
    public Random Random { get; private set; } = new(GameRandom.DefaultSeed);
    /// <summary>The seed <see cref="Random"/> last started from.</summary>
    public int RandomSeed { get; private set; } = GameRandom.DefaultSeed;
    /// <summary>Where frames are drawn; null draws nothing.</summary>
    public IGraphics Graphics { get; set; }
    public bool QuitRequested { get; private set; }
    public bool AppPaused { get; private set; }
    readonly MainThreadContext context = new();
    float physicsAccumulator;

    public int ScreenWidth => Graphics?.Width ?? Input.ScreenWidth;
    public int ScreenHeight => Graphics?.Height ?? Input.ScreenHeight;
    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFrameSteps { get; private set; }
    /// <summary>When set, every frame adds its time and allocation by phase to it (benchmarks); null measures nothing.</summary>
    public FrameProfile Profile { get; set; }

    public GameEngine(IGraphics graphics = null)
    {
        Graphics = graphics;
        MakeCurrent();
        Scheduler = new Scheduler(Time, context);
        Scene = new Scene(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Render = new RenderSystem(this);
    }

    /// <summary>Starts <see cref="Random"/> again from <paramref name="seed"/>.</summary>
    public void SeedRandom(int seed)
    {
        RandomSeed = seed;
        Random = new Random(seed);
    }

    /// <summary>Makes this the engine of the calling thread.</summary>
    public void MakeCurrent()
    {
        current = this;
        context.MainThreadId = Environment.CurrentManagedThreadId;
    }

    // Hooks filled by the other folders of the engine.
    partial void ProcessInterfaceEvents();
    partial void UpdateAnimationAndEffects(float dt, float unscaledDt);

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of wall-clock time.</summary>
    public void RunFrame(double realDelta)
    {
        MakeCurrent();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try { RunFrameCore((float)Math.Max(0, realDelta)); }
        finally { SynchronizationContext.SetSynchronizationContext(previousContext); }
    }

    void RunFrameCore(float realDt)
    {
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDt;
        t.RealTime += realDt;
        t.DeltaTime = realDt * t.TimeScale;
        t.Time += t.DeltaTime;
        var profile = Profile;
        profile?.Start();

        // Continuations posted by await, and real-time delays.
        Scheduler.RunMainThreadQueue();
        profile?.Lap(FramePhase.MainThreadQueue);

        // Physics steps.
        StepPhysics(t.DeltaTime);

        // Interface events come before any Tick.
        ProcessInterfaceEvents();

        Scene.RunPendingBegins();
        Scene.ticking.Run(static b => b.Tick(), "Tick");
        profile?.Lap(FramePhase.Tick);

        Scheduler.ResumeFrameWaits();
        Tweens.UpdateFrame(t.DeltaTime, t.UnscaledDeltaTime);
        profile?.Lap(FramePhase.RoutinesAndTweens);
        UpdateAnimationAndEffects(t.DeltaTime, t.UnscaledDeltaTime);
        profile?.Lap(FramePhase.Effects);

        Scene.lateTicking.Run(static b => b.LateTick(), "LateTick");
        profile?.Lap(FramePhase.LateTick);

        if (Graphics != null) DrawFrame();
        profile?.Lap(FramePhase.Draw);

        Scheduler.ResumeEndOfFrameWaits();
        Scene.ProcessDestroys();
        profile?.Lap(FramePhase.EndOfFrame);
    }

    /// <summary>Stopwatch ticks spent in whole physics steps, and the longest step of the last frame (for benchmarks).</summary>
    internal long physicsStepTicks, worstStepTicksThisFrame;

    void StepPhysics(float scaledDt)
    {
        var t = Time;
        float step = t.FixedDeltaTime;
        physicsAccumulator += scaledDt;
        int steps = 0;
        float stepped = 0;
        worstStepTicksThisFrame = 0;
        while (physicsAccumulator >= step - 1e-6f)
        {
            if (stepped + step > TimeState.MaxPhysicsPerFrame + 1e-5f) { physicsAccumulator = 0; break; }
            physicsAccumulator -= step;
            if (physicsAccumulator < 0) physicsAccumulator = 0;
            stepped += step;
            steps++;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            RunPhysicsStep(step);
            long took = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            physicsStepTicks += took;
            worstStepTicksThisFrame = Math.Max(worstStepTicksThisFrame, took);
        }
        LastFrameSteps = steps;
        t.PhysicsAlpha = step > 0 ? Math.Clamp(physicsAccumulator / step, 0f, 1f) : 0f;
    }

    /// <summary>One physics step, with the callbacks around it in their order.</summary>
    internal void RunPhysicsStep(float step)
    {
        var t = Time;
        var profile = Profile;
        t.InPhysicsStep = true;
        try
        {
            Scene.RunPendingBegins();
            Scene.physicsTicking.Run(static b => b.PhysicsTick(), "PhysicsTick");
            Tweens.UpdatePhysics(step);
            Physics.BeforeStep(step);
            profile?.Lap(FramePhase.BeforePhysicsStep);
            Physics.Step(step);
            profile?.Lap(FramePhase.PhysicsStep);
            Physics.AfterStep(step);
            Scheduler.ResumePhysicsWaits();
            profile?.Lap(FramePhase.AfterPhysicsStep);
        }
        finally { t.InPhysicsStep = false; }
    }

    void DrawFrame()
    {
        var g = Graphics;
        var cam = MainCamera;
        g.BeginFrame(cam != null && cam.Live ? cam.BackgroundColor : Color.Black);
        try
        {
            Physics.PrepareRender(Time.PhysicsAlpha);
            Render.Draw(g);
        }
        catch (Exception e) { Log.Exception(e, "drawing the frame"); }
        finally
        {
            Physics.EndRender();
            g.EndFrame();
        }
    }

    // ---- application events (from hosts) ----

    /// <summary>The window was minimised or lost focus (true), or came back (false).</summary>
    public void SetAppPaused(bool paused)
    {
        if (AppPaused == paused) return;
        AppPaused = paused;
        MakeCurrent();
        Scene.BroadcastAppPause(paused);
    }

    /// <summary>Asks the host to close after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Tells behaviours that the application quits (hosts call this once before closing).</summary>
    public void NotifyQuit()
    {
        MakeCurrent();
        Scene.BroadcastAppQuit();
        try { Quitting?.Invoke(); } catch (Exception e) { Log.Exception(e, "application quit"); }
    }

    /// <summary>Raised once when the application quits, after the behaviours heard of it (systems save here).</summary>
    public event Action Quitting;

    // ---- creation helpers ----

    /// <summary>Builds a template (a builder of a fresh hierarchy) and returns it initialised and activated.</summary>
    public SceneObject Instantiate(Func<SceneObject> build, Vector2 position = default, float rotation = 0, Transform parent = null)
        => Scene.Instantiate(build, position, rotation, parent);

    public void Dispose()
    {
        MakeCurrent();
        Scene.DestroyAllNow();
        try { Disposing?.Invoke(); } catch (Exception e) { Log.Exception(e, "engine shutdown"); }
        if (current == this) current = null;
    }

    /// <summary>Raised when the engine shuts down (systems free what they hold).</summary>
    public event Action Disposing;
}
