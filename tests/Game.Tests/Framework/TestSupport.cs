/*
 * Gives tests two starting points: a headless game built through the first scene, or only a
 * headless engine with layers and framework content registered. Both make a temporary folder of
 * their own, point DataFolder.Root at it and collect log lines until Dispose. The data root and
 * the log settings are static, so two fixtures alive at once would disturb each other; this is why
 * parallel runs are disabled for the assembly.
 */
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brumwick.Tests.Framework;

/// <summary>A headless engine with the game started through the first scene, in a temporary data folder.</summary>
public sealed class GameFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public GameMgr Mgr { get; }
    public MemoryPrefsStore Prefs { get; }
    public MediationSdk Sdk { get; }
    public GameServices Services { get; }
    public string DataDir { get; }
    public readonly List<string> Logs = new();
    /// <summary>
    /// Kept in a field because unsubscribing in Dispose needs the same delegate that was
    /// subscribed.
    /// </summary>
    readonly Action<LogLevel, string> listener;

    public GameFixture(MemoryPrefsStore prefs = null, Action<GameServices> configure = null, int width = 1280, int height = 720, bool start = true)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "brumwick-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolder.Root = DataDir;
        // Static, so they could still hold objects from an earlier test.
        AnalyticsMgr.Events = null; AnalyticsMgr.Attribution = null;
        listener = (l, m) => { lock (Logs) Logs.Add($"{l}: {m}"); };
        Log.Written += listener;
        Log.ToConsole = false;
        Host = new HeadlessHost(width, height);
        Prefs = prefs ?? new MemoryPrefsStore();
        Sdk = new MediationSdk();
        Services = new GameServices { Prefs = Prefs, AdsSdk = Sdk, RemoteConfig = new RemoteConfigService() };
        // Runs after the services are filled in and before the game is built, so a test's changes
        // are in force from the first moment of the start. If it replaces Prefs or AdsSdk, the
        // fixture's own properties keep the earlier objects.
        configure?.Invoke(Services);
        if (start) Mgr = FirstScene.Build(Host.Engine, Services);
    }

    public void Dispose()
    {
        Log.Written -= listener;
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

/// <summary>A temporary data folder and a bare engine, for tests that need no game manager.</summary>
public sealed class EngineFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public GameEngine Engine => Host.Engine;
    public string DataDir { get; }
    public readonly List<string> Logs = new();
    readonly Action<LogLevel, string> listener;

    public EngineFixture()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "brumwick-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolder.Root = DataDir;
        listener = (l, m) => { lock (Logs) Logs.Add($"{l}: {m}"); };
        Log.Written += listener;
        Log.ToConsole = false;
        // No first scene is built here, so layers and content are registered by hand.
        ProjectLayers.Apply(Host.Engine);
        FrameworkContent.RegisterAll(Host.Engine);
    }

    public void Dispose()
    {
        Log.Written -= listener;
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
