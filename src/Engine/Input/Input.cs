using System.Numerics;

namespace Brumwick.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int FingerId;
    /// <summary>Screen position in pixels, origin at the bottom left, y up.</summary>
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>Keys the game reads; hosts map their own key codes to these.</summary>
public enum Key
{
    None, Escape, Space, Enter, Backspace, Tab, Delete, Left, Right, Up, Down, LeftShift, RightShift, LeftControl, RightControl,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// Input of one frame, filled by the host before the frame runs. The left mouse button is finger 0; the wheel is a
/// pinch; a right- or middle-button drag is a two-finger pan; Escape is the back key.
/// </summary>
public sealed class InputState
{
    readonly bool[] keys = new bool[(int)Key.Count], keysPrev = new bool[(int)Key.Count];
    readonly bool[] buttons = new bool[3], buttonsPrev = new bool[3];
    readonly System.Text.StringBuilder typed = new();
    readonly List<Touch> touches = new(2);
    Vector2 mouse, mousePrev;
    bool hadMouse;

    /// <summary>Pointer position in pixels from the bottom left, y up.</summary>
    public Vector2 MousePosition => mouse;
    public Vector2 MouseDelta => mouse - mousePrev;
    /// <summary>Wheel movement this frame (positive = away from the user = zoom in).</summary>
    public float Wheel { get; private set; }
    /// <summary>Pan delta this frame in pixels while the right or middle button is held.</summary>
    public Vector2 PanDelta => (GetMouseButton(MouseButton.Right) || GetMouseButton(MouseButton.Middle)) && !PanStarted ? MouseDelta : Vector2.Zero;
    bool PanStarted => (GetMouseButtonDown(MouseButton.Right) || GetMouseButtonDown(MouseButton.Middle));
    /// <summary>Text typed this frame (for text fields).</summary>
    public string TypedText => typed.ToString();
    public int ScreenWidth { get; internal set; } = 1280;
    public int ScreenHeight { get; internal set; } = 720;

    public bool GetKey(Key k) => keys[(int)k];
    public bool GetKeyDown(Key k) => keys[(int)k] && !keysPrev[(int)k];
    public bool GetKeyUp(Key k) => !keys[(int)k] && keysPrev[(int)k];
    public bool GetMouseButton(MouseButton b) => buttons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => buttons[(int)b] && !buttonsPrev[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !buttons[(int)b] && buttonsPrev[(int)b];
    /// <summary>The back key of the phone: Escape.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    public int TouchCount => touches.Count;
    public Touch GetTouch(int i) => touches[i];
    public IReadOnlyList<Touch> Touches => touches;

    // ---- filled by hosts ----

    /// <summary>Starts a new frame of input: the previous state becomes the "last frame" state.</summary>
    public void BeginFrame()
    {
        Array.Copy(keys, keysPrev, keys.Length);
        Array.Copy(buttons, buttonsPrev, buttons.Length);
        mousePrev = mouse;
        Wheel = 0;
        typed.Clear();
    }

    public void SetScreenSize(int w, int h) { ScreenWidth = w; ScreenHeight = h; }
    public void SetKey(Key k, bool down) { if (k > Key.None && k < Key.Count) keys[(int)k] = down; }
    public void SetMouseButton(MouseButton b, bool down) => buttons[(int)b] = down;
    public void SetMousePosition(Vector2 bottomLeftPixels)
    {
        mouse = bottomLeftPixels;
        if (!hadMouse) { mousePrev = mouse; hadMouse = true; }
    }
    public void AddWheel(float amount) => Wheel += amount;
    public void AddTypedChar(char c) => typed.Append(c);

    /// <summary>Derives finger 0 from the left button once the frame's raw state is set.</summary>
    public void EndFrame()
    {
        touches.Clear();
        bool down = buttons[0], was = buttonsPrev[0];
        if (down || was)
        {
            var phase = down && !was ? TouchPhase.Began : !down ? TouchPhase.Ended : (mouse != mousePrev ? TouchPhase.Moved : TouchPhase.Stationary);
            touches.Add(new Touch { FingerId = 0, Position = mouse, DeltaPosition = phase == TouchPhase.Began ? Vector2.Zero : mouse - mousePrev, Phase = phase });
        }
    }
}
