/*
 * Builds a scroll view of 300 labelled buttons and measures what the interface costs per frame.
 * The first part drives the UI system by hand: it shifts the content, then times layout, one
 * raycast and drawing separately and adds each up over the frames. The second part goes through
 * the host instead, pressing and dragging the pointer while whole engine frames run. Build creates
 * the tree that both parts share, and Move supplies the scroll position for the first.
 */
using System.Diagnostics;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Bench;

/// <summary>A canvas with 300 labelled buttons in a scroll view: layout, hit testing and drawing per frame, headless.</summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        using var host = new HeadlessHost(1920, 1080);
        var ui = host.Engine.UI;
        var (scroll, content) = Build(ui);
        ui.UpdateLayout();

        var g = host.Graphics;
        var points = new Vector2[16];
        // The fixed seed gives the same 16 raycast points in each run, so results can be compared
        // between runs.
        var rng = new Random(1);
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(rng.Next(200, 700), rng.Next(100, 1000));

        // Warm up every path.
        for (int i = 0; i < 200; i++) { Move(content, i); ui.UpdateLayout(); ui.Raycast(points[i % points.Length]); ui.Draw(g); }

        var sw = new Stopwatch();
        double layout = 0, hit = 0, draw = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Move(content, i);                       // the list scrolls every frame
            // Layout comes first because the raycast and the drawing that follow work on the
            // rectangles as they stand after the move. Restarting one stopwatch for each stage
            // keeps the three sums apart, with Move itself outside them.
            sw.Restart(); ui.UpdateLayout(); layout += sw.Elapsed.TotalMilliseconds;
            sw.Restart(); ui.Raycast(points[i % points.Length]); hit += sw.Elapsed.TotalMilliseconds;
            // Resetting inside the loop makes the quad and text counts printed below those of the
            // last frame alone rather than a running total.
            sw.Restart(); g.Reset(); ui.Draw(g); draw += sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"300 buttons in a scroll view, {frames} frames, 1920 x 1080");
        Console.WriteLine($"  layout      {layout / frames:0.0000} ms/frame");
        Console.WriteLine($"  hit test    {hit / frames:0.0000} ms/frame (one raycast)");
        Console.WriteLine($"  drawing     {draw / frames:0.0000} ms/frame ({g.Quads} quads, {g.Texts} texts in the last frame)");
        Console.WriteLine($"  total       {(layout + hit + draw) / frames:0.0000} ms/frame (goal < 2 ms)");
        Console.WriteLine($"  allocated   {allocated / (double)frames:0} bytes/frame");

        // Whole frames with the pointer dragging the list (events, inertia, layout and drawing included).
        host.PointerDown(new Vector2(400, 500)); host.Step();
        // The press and its frame are done before the clock restarts, so the timing begins with
        // the drag already under way.
        sw.Restart();
        // A quarter of the frames is enough here, but at least 100: 2000 frames give 500 drag
        // frames, 200 give 100.
        int dragFrames = Math.Max(100, frames / 4);
        // The pointer climbs from y 500 to 898 in steps of 2, then jumps back to 500 after 200
        // frames, so the list keeps moving however long the run is.
        for (int i = 0; i < dragFrames; i++) { host.PointerMove(new Vector2(400, 500 + (i % 200) * 2)); host.Step(); }
        host.PointerUp(new Vector2(400, 500)); host.Step();
        Console.WriteLine($"  full frame  {sw.Elapsed.TotalMilliseconds / dragFrames:0.0000} ms/frame while dragging (engine frame with the interface)");
        _ = scroll;
    }

    /// <summary>
    /// Each frame shifts the list by 7 units and wraps below 12000: frame 1714 gives 11998, frame
    /// 1715 gives 5. That stays within the list, whose 300 rows of 40 with gaps of 4 and padding of
    /// 8 at both ends come to 13212.
    /// </summary>
    static void Move(RectTransform content, int i) => content.AnchoredPosition = new Vector2(0, (i * 7) % 12000);

    internal static (ScrollRect, RectTransform) Build(UISystem ui)
    {
        var canvas = ui.GetCanvasTransform(CanvasRole.Gameplay);
        var view = RectTransform.Create("view", canvas);
        // Both anchors and the pivot sit at the canvas's lower left corner, so the position and
        // size below are plain distances from that corner.
        view.AnchorMin = view.AnchorMax = Vector2.Zero; view.Pivot = Vector2.Zero;
        view.AnchoredPosition = new Vector2(50, 50); view.SizeDelta = new Vector2(400, 450);
        view.SceneObject.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.1f) });
        var scroll = view.SceneObject.AddComponent(new ScrollRect { Horizontal = false });
        var content = RectTransform.Create("content", view.Transform);
        // The content spans the view's width and hangs from its top edge with its pivot there, so
        // it grows downwards and a positive y position scrolls it up. The zero SizeDelta adds
        // nothing to that width; the size fitter below supplies the height.
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = Vector2.One; content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.SceneObject.AddComponent(new VerticalLayoutGroup { Spacing = 4, Padding = new Padding(8), ChildControlWidth = true, ChildForceExpandWidth = true });
        content.SceneObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        for (int i = 0; i < 300; i++)
        {
            var b = RectTransform.Create($"button{i}", content.Transform);
            b.SizeDelta = new Vector2(380, 40);
            b.SceneObject.AddComponent(new Image { Color = new Color(0.3f, 0.5f, 0.8f) });
            b.SceneObject.AddComponent(new Button());
            // The preferred height feeds the layout group's total, from which the size fitter
            // takes the content's height.
            b.SceneObject.AddComponent(new LayoutElement { PreferredHeight = 40 });
            var label = RectTransform.Create("label", b.Transform);
            label.Stretch();
            label.SceneObject.AddComponent(new Text { Content = $"Item {i}", FontSize = 20, Alignment = TextAnchor.MiddleCenter });
        }
        // Linked last because the scroll component is created before the content that it moves.
        scroll.Content = content;
        return (scroll, content);
    }
}
