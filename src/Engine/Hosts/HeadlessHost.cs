using System.Numerics;

namespace Brumwick.Engine;

/// <summary>
/// Runs frames without a window or GPU, each 1/90 s of (virtual) real time, with injected pointer and key input.
/// Tests and the --headless mode use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 90.0;
    public GameEngine Engine { get; }
    public NullGraphics Graphics { get; }
    readonly bool[] keys = new bool[(int)Key.Count];
    readonly bool[] buttons = new bool[3];
    Vector2 pointer;
    float wheel;
    string typed = "";

    public HeadlessHost(int width = 1280, int height = 720, bool draw = true)
    {
        Graphics = new NullGraphics { Width = width, Height = height };
        Engine = new GameEngine(draw ? Graphics : null);
        Engine.Input.SetScreenSize(width, height);
    }

    /// <summary>Runs one frame (or <paramref name="frames"/> frames).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            var input = Engine.Input;
            input.BeginFrame();
            for (int k = 1; k < keys.Length; k++) input.SetKey((Key)k, keys[k]);
            for (int b = 0; b < 3; b++) input.SetMouseButton((MouseButton)b, buttons[b]);
            input.SetMousePosition(pointer);
            if (wheel != 0) { input.AddWheel(wheel); wheel = 0; }
            foreach (var c in typed) input.AddTypedChar(c);
            typed = "";
            input.EndFrame();
            Engine.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs frames until the given real seconds have passed.</summary>
    public void RunSeconds(double seconds) => Step(Math.Max(1, (int)Math.Round(seconds / FrameSeconds)));

    /// <summary>Runs frames until the condition holds or the frame limit is reached; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 900)
    {
        for (int i = 0; i < maxFrames; i++) { if (condition()) return true; Step(); }
        return condition();
    }

    // Pointer positions are window pixels from the bottom left, y up.
    public void PointerMove(Vector2 p) => pointer = p;
    public void PointerDown(Vector2 p, MouseButton b = MouseButton.Left) { pointer = p; buttons[(int)b] = true; }
    public void PointerUp(Vector2 p, MouseButton b = MouseButton.Left) { pointer = p; buttons[(int)b] = false; }
    /// <summary>Press and release over two frames.</summary>
    public void Click(Vector2 p) { PointerDown(p); Step(); PointerUp(p); Step(); }
    public void Wheel(float amount) => wheel += amount;
    public void KeyDown(Key k) => keys[(int)k] = true;
    public void KeyUp(Key k) => keys[(int)k] = false;
    public void PressKey(Key k) { KeyDown(k); Step(); KeyUp(k); Step(); }
    public void Type(string text) => typed += text;

    public void Dispose() => Engine.Dispose();
}
