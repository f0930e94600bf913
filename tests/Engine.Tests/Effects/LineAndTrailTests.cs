/*
 * Checks how LineRenderer and TrailRenderer turn points into baked samples and drawn quads, and
 * how animation curves and gradients are evaluated. Tests of stored points, baked samples and
 * trail ageing run under a HeadlessHost; those that look at pixels call DrawingEngine, run frames
 * and read what RecordingGraphics kept. Its quad list is emptied when a frame begins, so
 * assertions see the last frame only. The kit's camera makes one world unit 72 pixels. An engine
 * from DrawingEngine belongs to the test, which disposes it in a finally block.
 */
using System.Numerics;
using static Brumwick.Engine.Tests.EffectsTestKit;

namespace Brumwick.Engine.Tests;

public class LineAndTrailTests
{
    /// <summary>
    /// Evaluates a cubic Bezier in Bernstein form as an independent check on Bake. All four points
    /// are absolute positions, whereas SetSplinePoint takes its controls as offsets from the point.
    /// At t = 0 it gives p0, at t = 1 p3, and at t = 0.5 the weights are 1/8, 3/8, 3/8, 1/8.
    /// </summary>
    static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>
    /// A line cut short and grown again past its old length (and past its first array) keeps the points it kept and
    /// has zero in every place added, for polyline and spline points alike; a negative count is an empty line.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 40)]
    [InlineData(true, 1, 40)]
    [InlineData(false, 0, 3)]
    [InlineData(true, -2, 3)]
    public void A_grown_line_keeps_its_kept_points_and_zeroes_the_new_ones(bool spline, int cutTo, int growTo)
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        var p = new Vector2(1, 2);
        // The three points are (1, 2), (2, 4) and (3, 6), none of them zero, so a stale value that
        // came back after regrowing would show.
        if (!spline) line.SetPositions(new[] { p, p * 2, p * 3 });
        else for (int i = 0; i < 3; i++) line.SetSplinePoint(i, p * (i + 1), Vector2.One, Vector2.One, 0.5f);
        int Count() => spline ? line.SplinePointCount : line.PositionCount;
        Vector2 At(int i) => spline ? line.GetSplinePoint(i).Position : line.GetPosition(i);

        // The cut has to come before the growth: growing back to 3 uncovers places that once held
        // points, while growing to 40 goes well past them.
        if (spline) line.SplinePointCount = cutTo; else line.PositionCount = cutTo;
        Assert.Equal(Math.Max(0, cutTo), Count());
        if (spline) line.SplinePointCount = growTo; else line.PositionCount = growTo;

        Assert.Equal(growTo, Count());
        // With a cut to 1 only index 0 keeps its (1, 2). With a cut to 0 or -2 the condition holds
        // for no index, so zero is expected everywhere.
        for (int i = 0; i < growTo; i++) Assert.Equal(i < cutTo ? p * (i + 1) : Vector2.Zero, At(i));
        // The old points had width 0.5, so this shows that a regrown spline point loses its width
        // as well as its position.
        if (spline) Assert.Equal(0f, line.GetSplinePoint(growTo - 1).Width);
    }

    [Fact]
    public void Spline_passes_through_its_points_with_their_widths_and_bends_by_its_controls()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("rope").AddComponent<LineRenderer>();
        // A sagging rope: controls a quarter of the way along, moved down by 1.
        line.SetSplinePoint(0, new Vector2(0, 0), new Vector2(1, -1), Vector2.Zero, 0.1f);
        // The first offset shapes the piece leaving the point and the second the piece arriving.
        // Here (-1, -1) puts the arriving control at (3, -1), which together with (1, -1) from
        // point 0 makes the sag symmetric.
        line.SetSplinePoint(1, new Vector2(4, 0), new Vector2(1, 1), new Vector2(-1, -1), 0.3f);
        line.SetSplinePoint(2, new Vector2(6, 2), Vector2.Zero, new Vector2(0, -1), 0.2f);
        // Copied to an array because Array.FindIndex needs one, and the LINQ calls below go over
        // the samples several times.
        var s = line.Bake().ToArray();

        AssertClose(new Vector2(0, 0), s[0].Position);
        Assert.Equal(0.1f, s[0].Width, 5);
        var through = Array.FindIndex(s, x => Vector2.Distance(x.Position, new Vector2(4, 0)) < 1e-4f);
        // Being above zero rules out both -1, when no sample matches, and a match on the first
        // sample.
        Assert.True(through > 0, "the line passes through the middle point");
        Assert.Equal(0.3f, s[through].Width, 5);
        AssertClose(new Vector2(6, 2), s[^1].Position);
        Assert.Equal(0.2f, s[^1].Width, 5);

        // Every sample of the first piece lies on its cubic curve; the lowest dips 0.75 below the ends.
        float lowest = s.Take(through + 1).Min(x => x.Position.Y);
        // On this piece y = -3t(1 - t), lowest at t = 0.5 with -0.75. Two decimals are compared
        // because a sample need not fall exactly on that t.
        Assert.Equal(-0.75f, lowest, 2);
        // The offsets of points 0 and 1 are written here as absolute controls; the result is (2,
        // -0.75).
        var mid = Bezier(new(0, 0), new(1, -1), new(3, -1), new(4, 0), 0.5f);
        Assert.True(s.Min(x => Vector2.Distance(x.Position, mid)) < line.SplineStep, "a sample lies near the curve's middle");
        // Widths move evenly between the points.
        Assert.All(s.Take(through + 1), x => Assert.InRange(x.Width, 0.1f - 1e-5f, 0.3f + 1e-5f));
    }

    [Fact]
    public void Straight_spline_and_polyline_are_single_segments_with_curve_widths()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("l").AddComponent<LineRenderer>();
        line.SetSplinePoint(0, new Vector2(0, 0), Vector2.Zero, Vector2.Zero, 0.01f);
        line.SetSplinePoint(1, new Vector2(3, 4), Vector2.Zero, Vector2.Zero, 0.01f);
        // With zero controls the piece is straight, so its two ends are enough and no samples are
        // put between them. Distance is the length along the line: 5 for a step of (3, 4).
        Assert.Equal(2, line.Bake().Length);
        Assert.Equal(5f, line.Bake()[1].Distance, 4);

        // The same renderer still had spline points; after this call Bake gives the three polyline
        // points, with widths from the start and end values instead of the 0.01 set per spline
        // point.
        line.SetPositions(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0) });
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.WidthMultiplier = 2;
        var s = line.Bake();
        Assert.Equal(3, s.Length);
        Assert.Equal(0.4f, s[0].Width, 4);
        // Halfway along, the width is midway between 0.2 and 0.6, which is 0.4, and the multiplier
        // of 2 makes it 0.8.
        Assert.Equal(0.8f, s[1].Width, 4);
        Assert.Equal(1.2f, s[2].Width, 4);
    }

    [Fact]
    public void Local_space_line_moves_with_its_object()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("l").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions(new[] { new Vector2(0, 0), new Vector2(1, 0) });
        line.Transform.Position = new Vector2(2, 3);
        // Rotation is in degrees, counter-clockwise: the local point (1, 0) turns to (0, 1) and
        // then moves by (2, 3) to (2, 4).
        line.Transform.Rotation = 90;
        var s = line.Bake();
        AssertClose(new Vector2(2, 3), s[0].Position);
        AssertClose(new Vector2(2, 4), s[1].Position);
    }

    /// <summary>
    /// Builds an engine that draws into a recorder, with a camera in place. The engine is made
    /// before the camera, whose scene object is given no engine of its own. The caller must dispose
    /// the engine.
    /// </summary>
    static (GameEngine engine, RecordingGraphics g) DrawingEngine()
    {
        var g = new RecordingGraphics();
        var engine = new GameEngine(g);
        engine.Input.SetScreenSize(1280, 720);
        AddCamera();
        return (engine, g);
    }

    [Fact]
    public void Drawn_line_has_its_width_in_pixels_and_mitred_corners_meet()
    {
        var (engine, g) = DrawingEngine();
        try
        {
            var line = new SceneObject("l").AddComponent<LineRenderer>();
            line.SetPositions(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2) });
            line.WidthCurve = AnimationCurve.Constant(0.5f);
            line.Color = Color.Green;
            engine.RunFrame(1 / 90.0);
            Assert.Equal(2, g.Quads.Count);
            var a = g.Quads[0];
            // P0 to P3 is the edge across the line where a quad starts, and P1 to P2 the one where
            // it ends. The start of the first segment has no corner, so it measures the plain
            // width: 0.5 units, or 36 pixels.
            Assert.Equal(0.5f * PixelsPerUnit, Vector2.Distance(a.P0, a.P3), 2);
            Assert.Equal(Color.Green, a.Tint);
            // The quads share the corner's edge.
            var b = g.Quads[1];
            AssertClose(a.P1, b.P0, 0.01f);
            AssertClose(a.P2, b.P3, 0.01f);
        }
        finally { engine.Dispose(); }
    }

    [Fact]
    public void Colour_ramp_along_a_segment_is_drawn_in_pieces_of_nearby_colours()
    {
        var (engine, g) = DrawingEngine();
        try
        {
            var line = new SceneObject("l").AddComponent<LineRenderer>();
            line.SetPositions(new[] { new Vector2(-2, 0), new Vector2(2, 0) });
            line.StartColor = Color.Black;
            line.EndColor = Color.White;
            engine.RunFrame(1 / 90.0);
            // A quad carries a single tint, so a ramp needs several. Going from black to white in
            // steps of at most 1/8 takes at least eight.
            Assert.True(g.Quads.Count >= 8);
            for (int i = 1; i < g.Quads.Count; i++)
            {
                Assert.True(g.Quads[i].Tint.R - g.Quads[i - 1].Tint.R is > 0 and <= 1 / 8f);
                AssertClose(g.Quads[i - 1].P1, g.Quads[i].P0, 0.01f); // the pieces join
            }
        }
        finally { engine.Dispose(); }
    }

    [Fact]
    public void Tiled_texture_is_cut_at_each_repeat()
    {
        var (engine, g) = DrawingEngine();
        try
        {
            var tex = new Texture(4, 4, "rope");
            var line = new SceneObject("l").AddComponent<LineRenderer>();
            line.Texture = tex;
            line.TextureMode = LineTextureMode.Tile;
            line.TextureTileLength = 1;
            line.SetPositions(new[] { new Vector2(0, 0), new Vector2(3.5f, 0) });
            engine.RunFrame(1 / 90.0);
            // A length of 3.5 with a tile length of 1 gives three whole repeats and a half one, so
            // the last quad ends at U = 0.5. Cutting at the repeats keeps U within 0 to 1.
            Assert.Equal(4, g.Quads.Count);
            Assert.All(g.Quads, q => { Assert.Same(tex, q.Texture); Assert.InRange(q.UvMin.X, 0, 1); Assert.InRange(q.UvMax.X, 0, 1); });
            Assert.Equal(0.5f, g.Quads[^1].UvMax.X, 4);

            line.TextureMode = LineTextureMode.Stretch;
            // The new frame empties the recorder first, so the single quad found below is the
            // stretched one and not a leftover of the tiled frame.
            engine.RunFrame(1 / 90.0);
            var q = Assert.Single(g.Quads);
            Assert.Equal((0f, 1f), (q.UvMin.X, q.UvMax.X));
        }
        finally { engine.Dispose(); }
    }

    [Fact]
    public void Trail_drops_points_older_than_its_time()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("bullet");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        // A step moves the object 1/90, about 0.011 units, just over this distance, so no step is
        // too short to leave a point.
        trail.MinVertexDistance = 0.01f;
        // Move one unit per second for a second.
        for (int i = 1; i <= 90; i++) { o.Transform.Position = new Vector2(i / 90f, 0); host.Step(); }
        // Half a second at 90 steps per second is about 45 points; one either way is allowed for
        // the points at the limit. The oldest then lies near x = 0.5.
        Assert.InRange(trail.PositionCount, 44, 46);
        Assert.True(trail.GetPosition(0).X >= 0.5f - 0.02f, $"oldest point at {trail.GetPosition(0)}");
        AssertClose(new Vector2(1, 0), trail.GetPosition(trail.PositionCount - 1));

        // Standing still keeps only the point at the head; not emitting, the trail is gone after its time.
        host.RunSeconds(0.6);
        Assert.Equal(1, trail.PositionCount);
        trail.Emitting = false;
        // Moving while not emitting shows that no new points are laid down; the one left only has
        // to outlive its 0.5 seconds.
        o.Transform.Position = new Vector2(3, 0);
        host.RunSeconds(0.6);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Trail_is_drawn_from_the_head_with_its_width_ramp_and_clears()
    {
        var (engine, g) = DrawingEngine();
        try
        {
            var o = new SceneObject("staff");
            var trail = o.AddComponent<TrailRenderer>();
            trail.WidthCurve = AnimationCurve.Linear(0, 1, 1, 0);
            trail.ColorGradient = Gradient.Solid(Color.White);
            trail.Time = 1;
            // Five positions half a unit apart leave five points, joined by four quads. The run is
            // shorter than the trail's Time of 1, so none of them expires.
            for (int i = 0; i <= 4; i++) { o.Transform.Position = new Vector2(i * 0.5f, 0); engine.RunFrame(0.1); }
            Assert.Equal(4, g.Quads.Count);
            var head = g.Quads[0];
            Assert.Equal(PixelsPerUnit, Vector2.Distance(head.P0, head.P3), 1); // full width at the head
            // The width curve starts at the head and falls from 1 to 0, so the end edge of the
            // last quad, at the tail, must be narrower than that of the first.
            Assert.True(Vector2.Distance(g.Quads[^1].P1, g.Quads[^1].P2) < Vector2.Distance(head.P1, head.P2));
            trail.Clear();
            Assert.Equal(0, trail.PositionCount);
        }
        finally { engine.Dispose(); }
    }

    [Fact]
    public void Trail_head_follows_the_drawn_pose_without_folding_back()
    {
        var (engine, g) = DrawingEngine();
        try
        {
            var o = new SceneObject("bullet");
            var trail = o.AddComponent<TrailRenderer>();
            trail.WidthCurve = AnimationCurve.Constant(0.1f);
            for (int i = 0; i <= 4; i++) { o.Transform.Position = new Vector2(i * 0.25f, 0); engine.RunFrame(0.01); }
            // As a physics body between two steps: drawn at 0.9 while its last recorded point is at 1.
            o.Transform.hasRenderPose = true;
            o.Transform.renderPosition = new Vector2(0.9f, 0);
            engine.RunFrame(0.01);
            // The head is drawn at 640 + 64.8 = 704.8 pixels. The recorded point at x = 1 would be
            // at 712, so drawing through it would run past the head and fold back.
            float headPixel = ScreenCentre.X + 0.9f * PixelsPerUnit;
            Assert.All(g.Quads, q => Assert.True(MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X)) <= headPixel + 0.01f));
            Assert.Equal(4, g.Quads.Count); // head-0.75, then the three older segments
        }
        finally { engine.Dispose(); }
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(CurveInterpolation.Step, 0.75f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]  // before the first key
    [InlineData(CurveInterpolation.Linear, 3f, 10f)]  // after the last key
    public void Curves_interpolate_between_keys(CurveInterpolation mode, float time, float expected)
    {
        // Between the keys (0, 0) and (1, 10), Linear gives 2.5 at 0.25, Step holds the earlier
        // key's 0 until the next one, and Smooth passes through 5 halfway. Outside the keys the
        // nearest key's value holds.
        var c = new AnimationCurve(mode, new Keyframe(0, 0), new Keyframe(1, 10));
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_keys_separately()
    {
        var gr = new Gradient(new[] { new GradientColorKey(0, Color.Red), new GradientColorKey(1, Color.Blue) },
            new[] { new GradientAlphaKey(0, 1), new GradientAlphaKey(0.5f, 0), new GradientAlphaKey(1, 1) });
        // At 0.25 the colour is a quarter of the way from red to blue, while alpha is halfway
        // between its own keys at 0 and 0.5, giving 0.5.
        AssertClose(new Color(0.75f, 0, 0.25f, 0.5f), gr.Evaluate(0.25f));
        AssertClose(new Color(0, 0, 1, 1), gr.Evaluate(2));
    }
}
