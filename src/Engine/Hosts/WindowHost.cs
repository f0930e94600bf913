using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brumwick.Engine;

/// <summary>
/// Runs the engine in a resizable desktop window through raylib, at the engine's target frame rate (90 by default).
/// Each frame it reads the mouse, wheel, keys and typed text into the engine's input (pixels from the bottom left;
/// on X11 a click shorter than a frame counts too, see <see cref="RawButtonEvents"/>),
/// tells the engine when the window is minimised or loses and regains focus, then runs the engine's frame with the
/// real time that passed. Closing the window or <see cref="GameEngine.Quit"/> ends the loop; behaviours hear
/// <c>OnAppQuit</c> once. Escape is an ordinary key (the back key), not raylib's exit key. One window per process.
/// </summary>
public sealed class WindowHost : IDisposable
{
    static bool windowOpen;

    public GameEngine Engine { get; }
    public RaylibGraphics Graphics { get; }
    /// <summary>Frames run since the window opened.</summary>
    public long FramesRun { get; private set; }
    /// <summary>True once the window was closed by the user or the game quit.</summary>
    public bool Closed { get; private set; }

    readonly Stopwatch clock = Stopwatch.StartNew();
    /// <summary>
    /// When set, every frame advances the clocks by this many seconds whatever the wall clock says, as the headless
    /// host does: a test then sees the same game time after N frames however slowly a software renderer draws them.
    /// </summary>
    public double? FixedFrameSeconds { get; set; }
    double lastFrameStart = -1;
    bool quitNotified, disposed;
    readonly AppPauseRule pauseRule = new();
    int appliedFrameRate;
    RawButtonEvents rawButtons;
    long statsFrameStart, lastWorkTicks, lastPresentTicks;

    /// <summary>
    /// When set, each frame adds its figures (start to start, and the game's work: the frame less
    /// <see cref="RaylibGraphics.PresentTicks"/>) and the log gets the line of each stretch it closes; with the
    /// stats' profile set as the engine's, the line tells the phases apart.
    /// </summary>
    public FrameStats FrameStats { get; set; }

    /// <summary>Whether presses and releases shorter than a frame are read from the X server's raw button events.</summary>
    public bool ReadsInstantClicks => rawButtons?.Available == true;

    /// <summary>Whether a window can be opened: on Linux, DISPLAY or WAYLAND_DISPLAY must be set.</summary>
    public static bool DisplayAvailable
    {
        get
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display)) return false;
            // A local display ":N" needs its server's socket; a stale DISPLAY would otherwise crash the window's start.
            if (!display.StartsWith(':')) return true;
            var number = display[1..].Split('.')[0];
            return File.Exists("/tmp/.X11-unix/X" + number) || Directory.Exists("/tmp/.X11-unix/X" + number);
        }
    }

    static bool graphicsPinned;

    /// <summary>
    /// Keeps the system's GL libraries loaded for the rest of the process. Closing the window unloads them when
    /// nothing else holds them, and a window opened again in the same process (the window tests open one after
    /// another) could then call through raylib's GL entry points into the unmapped old copy and crash the process
    /// inside <c>InitWindow</c>. Held once, they stay at the same addresses. A library that is missing is skipped.
    /// </summary>
    static void PinGraphicsLibraries()
    {
        if (graphicsPinned || !OperatingSystem.IsLinux()) return;
        graphicsPinned = true;
        foreach (var name in PinnedGraphicsLibraries) NativeLibrary.TryLoad(name, out _);
        foreach (var dir in new[] { "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri" })
        {
            var swrast = Path.Combine(dir, "swrast_dri.so");
            if (File.Exists(swrast)) { NativeLibrary.TryLoad(swrast, out _); break; }
        }
    }

    const int OpenAttempts = 3;

    static readonly string[] PinnedGraphicsLibraries =
        { "libGLdispatch.so.0", "libglapi.so.0", "libGLX.so.0", "libGL.so.1", "libGLX_mesa.so.0", "libEGL.so.1" };

    /// <exception cref="InvalidOperationException">no display, a window already open, or the window did not open</exception>
    public WindowHost(int width = 1280, int height = 720, string title = "Brumwick Sandbox")
    {
        if (windowOpen) throw new InvalidOperationException("a window is already open in this process");
        if (!DisplayAvailable) throw new InvalidOperationException("no display (DISPLAY and WAYLAND_DISPLAY are unset)");
        PinGraphicsLibraries();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        // A display server under heavy load can refuse a first connection; the platform layer cleans up after a
        // failed open, so it is tried again a moment later before giving up.
        for (int attempt = 1; ; attempt++)
        {
            RL.InitWindow(Math.Max(64, width), Math.Max(64, height), title ?? "");
            if (RL.IsWindowReady()) break;
            if (attempt == OpenAttempts) throw new InvalidOperationException("the window could not be opened");
            Log.Warn($"window: the display refused the window (attempt {attempt} of {OpenAttempts}); trying again");
            Thread.Sleep(250 * attempt);
        }
        windowOpen = true;
        try
        {
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetWindowMinSize(320, 200);
            Graphics = new RaylibGraphics();
            Engine = new GameEngine(Graphics);
            Engine.Input.SetScreenSize(Graphics.Width, Graphics.Height);
            ApplyFrameRate();
            rawButtons = RawButtonEvents.Open();
        }
        catch
        {
            rawButtons?.Dispose();
            Graphics?.Dispose();
            RL.CloseWindow();
            windowOpen = false;
            throw;
        }
    }

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> frames have run (-1: no limit).</summary>
    public void Run(int maxFrames = -1)
    {
        for (long n = 0; maxFrames < 0 || n < maxFrames; n++)
            if (!Frame()) break;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames; returns how many ran (fewer when the window closed).</summary>
    public int RunFrames(int frames)
    {
        int n = 0;
        while (n < frames && Frame()) n++;
        return n;
    }

    /// <summary>One frame; false once the loop has ended.</summary>
    bool Frame()
    {
        if (Closed || disposed) return false;
        long started = Stopwatch.GetTimestamp(), presented = Graphics.PresentTicks;
        AddFrameStats(started);
        Engine.MakeCurrent();
        Graphics.UpdateSize();
        ReadInput(Engine.Input, Graphics.Height, rawButtons, !Engine.AppPaused && RL.IsCursorOnScreen());
        Engine.Input.SetScreenSize(Graphics.Width, Graphics.Height);
        UpdatePause();
        ApplyFrameRate();

        double now = clock.Elapsed.TotalSeconds;
        double dt = FixedFrameSeconds ?? (lastFrameStart < 0 ? 1.0 / Math.Max(1, appliedFrameRate) : now - lastFrameStart);
        lastFrameStart = now;

        int drawn = Graphics.FramesDrawn;
        Engine.RunFrame(dt);
        // A frame the engine did not draw still has to reach raylib: it polls the window's events when a frame ends.
        if (Graphics.FramesDrawn == drawn) { Graphics.BeginFrame(Color.Black); Graphics.EndFrame(); }
        FramesRun++;

        if (RL.WindowShouldClose() || Engine.QuitRequested) { EndLoop(); return false; }
        lastPresentTicks = Graphics.PresentTicks - presented;
        lastWorkTicks = Stopwatch.GetTimestamp() - started - lastPresentTicks;
        return true;
    }

    /// <summary>Gives the frame before the one starting at <paramref name="started"/> to <see cref="FrameStats"/>.</summary>
    void AddFrameStats(long started)
    {
        var stats = FrameStats;
        if (stats == null) { statsFrameStart = 0; return; }
        if (statsFrameStart != 0)
        {
            double f = Stopwatch.Frequency;
            string line = stats.Add((started - statsFrameStart) / f, lastWorkTicks / f, lastPresentTicks / f);
            if (line != null) Log.Info(line);
        }
        statsFrameStart = started;
    }

    void EndLoop()
    {
        Closed = true;
        if (quitNotified) return;
        quitNotified = true;
        Engine.NotifyQuit();
    }

    void ApplyFrameRate()
    {
        int fps = Engine.Time.TargetFrameRate;
        if (fps == appliedFrameRate) return;
        RL.SetTargetFPS(Math.Max(0, fps));
        appliedFrameRate = fps;
    }

    void UpdatePause()
    {
        bool paused = pauseRule.Paused(RL.IsWindowFocused(), RL.IsWindowMinimized());
        if (paused != Engine.AppPaused) Engine.SetAppPaused(paused);
    }

    // ---- input ----

    /// <summary>Each engine key with its raylib key and an alternative (the keypad's) or Null.</summary>
    internal static readonly (Key Key, KeyboardKey Main, KeyboardKey Alt)[] KeyMap = BuildKeyMap();

    static (Key, KeyboardKey, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null), (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
            (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter), (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
            (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null), (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null),
            (Key.Left, KeyboardKey.Left, KeyboardKey.Null), (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
            (Key.Up, KeyboardKey.Up, KeyboardKey.Null), (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
            (Key.LeftShift, KeyboardKey.LeftShift, KeyboardKey.Null), (Key.RightShift, KeyboardKey.RightShift, KeyboardKey.Null),
            (Key.LeftControl, KeyboardKey.LeftControl, KeyboardKey.Null), (Key.RightControl, KeyboardKey.RightControl, KeyboardKey.Null),
        };
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i, KeyboardKey.Null));
        for (int i = 0; i < 10; i++) map.Add((Key.Num0 + i, KeyboardKey.Zero + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i, KeyboardKey.Null));
        return map.ToArray();
    }

    // Keys pressed since the last frame, from raylib's queue: a tap shorter than a frame (down and up between two
    // polls) leaves no trace in the key states, but it is in the queue, so it still counts as down for one frame.
    static readonly bool[] tapped = new bool[512];

    static bool Held(KeyboardKey k) => k != KeyboardKey.Null && (RL.IsKeyDown(k) || ((uint)k < (uint)tapped.Length && tapped[(int)k]));

    /// <param name="raw">the buttons' presses and releases in order (a click shorter than a frame plays out over two frames)</param>
    /// <param name="pointerHere">the pointer is over the window and the window is not in the background</param>
    static void ReadInput(InputState input, int height, RawButtonEvents raw, bool pointerHere)
    {
        input.BeginFrame();
        Array.Clear(tapped);
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if ((uint)k < (uint)tapped.Length) tapped[k] = true;
        foreach (var (key, main, alt) in KeyMap) input.SetKey(key, Held(main) || Held(alt));
        raw?.Poll(pointerHere);
        input.SetMouseButton(MouseButton.Left, Button(raw, 0, Raylib_cs.MouseButton.Left));
        input.SetMouseButton(MouseButton.Right, Button(raw, 1, Raylib_cs.MouseButton.Right));
        input.SetMouseButton(MouseButton.Middle, Button(raw, 2, Raylib_cs.MouseButton.Middle));
        var m = RL.GetMousePosition();
        input.SetMousePosition(new Vector2(m.X, height - m.Y));
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c < 0x10000) { if (!char.IsSurrogate((char)c)) input.AddTypedChar((char)c); }
            else if (c <= 0x10FFFF)
            {
                c -= 0x10000;
                input.AddTypedChar((char)(0xD800 + (c >> 10)));
                input.AddTypedChar((char)(0xDC00 + (c & 0x3FF)));
            }
        }
        input.EndFrame();
    }

    static bool Button(RawButtonEvents raw, int index, Raylib_cs.MouseButton b)
    {
        bool down = RL.IsMouseButtonDown(b);
        return raw == null ? down : raw.Next(index, down);
    }

    // ---- output ----

    /// <summary>Writes the last drawn frame as a PNG file; false (with a log line) when that failed.</summary>
    public bool SaveScreenshot(string pngPath) => !disposed && Graphics.SaveScreenshot(pngPath);

    /// <summary>Tells behaviours the app quits (if the loop did not already), frees the GPU resources and closes the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        EndLoop();
        disposed = true;
        try { Engine.Dispose(); }
        finally
        {
            rawButtons?.Dispose();
            Graphics.Dispose();
            RL.CloseWindow();
            windowOpen = false;
        }
    }
}

/// <summary>
/// When the window counts as paused: minimised, or without focus after it had focus once. A window that never got
/// focus (a virtual screen without a window manager) does not pause the game.
/// </summary>
internal sealed class AppPauseRule
{
    bool everFocused;

    public bool Paused(bool focused, bool minimised)
    {
        if (focused) everFocused = true;
        return minimised || (everFocused && !focused);
    }
}
