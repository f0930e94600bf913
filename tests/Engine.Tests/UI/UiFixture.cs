/*
 * Supplies what the interface tests share: an engine without a window, short builders for
 * interface objects, and two recorders for pointer callbacks and draw calls. A test creates a
 * UiFixture, builds under its Canvas, drives Host with input and steps, and disposes the fixture
 * at the end. RecordingGraphics takes effect once a test assigns it to Engine.Graphics, and then
 * keeps the draws of the latest frame.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Engine.Tests.UI;

/// <summary>A headless engine with its interface; at 1100 x 600 pixels one reference unit is one pixel.</summary>
sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public GameEngine Engine => Host.Engine;
    public UISystem UI => Host.Engine.UI;
    public RectTransform Canvas => UI.GetCanvas(CanvasRole.Gameplay).RectTransform;

    public UiFixture(int width = 1100, int height = 600)
    {
        Host = new HeadlessHost(width, height);
        // Lays the canvases out once, so that a test can place and measure objects before the
        // first step.
        UI.UpdateLayout();
    }

    /// <summary>A rectangle with fixed anchors at a point: bottom-left anchors by default, so positions read as pixels at scale 1.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent);
        // Both anchors share one point, so SizeDelta is the size itself and not a difference from
        // the parent's size.
        rt.AnchorMin = rt.AnchorMax = anchor ?? Vector2.Zero;
        rt.Pivot = pivot ?? Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Box(string name, Transform parent, Vector2 position, Vector2 size, bool raycast = true)
    {
        var img = Rect(name, parent, position, size).SceneObject.AddComponent(new Image());
        img.RaycastTarget = raycast;
        return img;
    }

    public static Button MakeButton(string name, Transform parent, Vector2 position, Vector2 size)
    {
        // The image goes on the object before the button. Tests read the button's TargetGraphic
        // without assigning it.
        var img = Box(name, parent, position, size);
        return img.SceneObject.AddComponent(new Button());
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records every pointer callback it gets, as "name.Event".</summary>
sealed class PointerRecorder : Behaviour, IPressDownHandler, IPressUpHandler, IPressEnterHandler, IPressExitHandler, IDragHandler, IClickHandler
{
    /// <summary>
    /// Must be assigned before the first callback. Giving several recorders the same list records
    /// the order of events across objects.
    /// </summary>
    public List<string> Events;
    string N => SceneObject.Name;
    public void OnPressDown(PointerEventData e) => Events.Add($"{N}.Down");
    public void OnPressUp(PointerEventData e) => Events.Add($"{N}.Up");
    public void OnPressEnter(PointerEventData e) => Events.Add($"{N}.Enter");
    public void OnPressExit(PointerEventData e) => Events.Add($"{N}.Exit");
    public void OnDragged(PointerEventData e) => Events.Add($"{N}.Drag");
    public void OnClick(PointerEventData e) => Events.Add($"{N}.Click");
}

/// <summary>Remembers what was drawn, with the clip rectangle in force for each draw.</summary>
sealed class RecordingGraphics : IGraphics
{
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>
    /// Bounds and Clip are in pixels. Text is null for a quad, and Texture is null for text.
    /// </summary>
    public readonly record struct Draw(string Kind, Rect Bounds, Rect Clip, Color Color, string Text, Texture Texture);
    public readonly List<Draw> Draws = new();
    public int PushCount;
    readonly Stack<Rect> clips = new();

    public RecordingGraphics(int w, int h) { Width = w; Height = h; }
    /// <summary>
    /// With nothing pushed, the clip is the whole target.
    /// </summary>
    Rect CurrentClip => clips.Count > 0 ? clips.Peek() : new Rect(0, 0, Width, Height);

    /// <summary>
    /// Drops the previous frame's record, so counts taken after a step cover that frame only, even
    /// after several steps.
    /// </summary>
    public void BeginFrame(Color clear) { Draws.Clear(); clips.Clear(); PushCount = 0; }
    public void EndFrame() { }
    public void DrawQuad(Texture texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMin, Vector2 uvMax, Color tint, Material material)
    {
        // Takes the smallest and largest coordinates, so the corners may come in any order; a
        // rotated quad is recorded as its enclosing upright box.
        float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        Draws.Add(new Draw("quad", new Rect(x0, y0, x1 - x0, y1 - y0), CurrentClip, tint, null, texture));
    }
    /// <summary>
    /// Leaves no record, so counts of Draws cover quads and text only.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color, Material material) { }
    public void DrawText(string text, Vector2 topLeft, float size, Color color, Font font)
    {
        var s = MeasureText(text, size, font);
        // A Rect starts at its bottom edge, so the height is taken off the top: text 20 high with
        // its top at 270 is stored from 250, and YMax gives 270 again.
        Draws.Add(new Draw("text", new Rect(topLeft.X, topLeft.Y - s.Y, s.X, s.Y), CurrentClip, color, text, null));
    }
    public Vector2 MeasureText(string text, float size, Font font) => TextMetrics.Estimate(text, size);
    /// <summary>
    /// A nested clip is cut to the one around it, so it can only shrink. PushCount counts the
    /// pushes in a frame and is not lowered by PopClip, so it is not the current depth.
    /// </summary>
    public void PushClip(Rect pixels) { PushCount++; clips.Push(clips.Count > 0 ? clips.Peek().Intersect(pixels) : pixels); }
    public void PopClip() { if (clips.Count > 0) clips.Pop(); }
}
