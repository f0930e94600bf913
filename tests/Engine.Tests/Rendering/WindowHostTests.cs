using System.Numerics;
using Raylib_cs;

namespace Brumwick.Engine.Tests.Rendering;

/// <summary>A test that needs a real display: skipped when none is there (no DISPLAY, or no X server behind it).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowHost.DisplayAvailable) Skip = "no display (run under xvfb-run)";
    }
}

/// <summary>Tests that open the window join this collection: raylib allows one window per process, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection { public const string Name = "Window"; }

[Collection(WindowCollection.Name)]
public class WindowHostTests
{
    static Sprite Solid(Color32 c, int w = 100, int h = 100)
    {
        var t = new Texture(w, h, $"solid {c}");
        t.Fill(c);
        return new Sprite(t);
    }

    static SpriteRenderer Place(Sprite s, Vector2 at, Material m = null)
    {
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        r.Transform.Position = at;
        r.Sprite = s;
        r.Material = m;
        return r;
    }

    [DisplayFact]
    public void Window_draws_sprites_materials_clips_and_text_into_a_saved_frame()
    {
        var path = Path.Combine(Path.GetTempPath(), $"brumwick-window-{Environment.ProcessId}.png");
        using (var host = new WindowHost(400, 300, "window test"))
        {
            var e = host.Engine;
            var cam = new SceneObject("cam").AddComponent<Camera>();
            cam.OrthographicSize = 5;   // 30 pixels per unit in a 300-pixel-high window
            cam.BackgroundColor = Color.FromBytes(40, 40, 40);

            var red = Place(Solid(new Color32(255, 0, 0, 255)), new Vector2(-4, 3));
            Place(Solid(new Color32(0, 255, 0, 255)), new Vector2(0, 3), Material.Silhouette(Color.FromBytes(255, 255, 0)));
            Place(Solid(new Color32(255, 0, 0, 255)), new Vector2(4, 3), Material.Grayscale);
            Place(Solid(new Color32(0, 0, 255, 255)), new Vector2(-4, -3), Material.AdditiveBlend);
            // Left half red, right half green, drawn mirrored.
            var halves = new Texture(100, 100, "halves");
            for (int y = 0; y < 100; y++) for (int x = 0; x < 100; x++) halves.SetPixel(x, y, x < 50 ? new Color32(255, 0, 0, 255) : new Color32(0, 255, 0, 255));
            halves.MarkChanged();
            Place(new Sprite(halves), new Vector2(0, -3)).FlipX = true;

            Vector2 measured = default;
            e.Render.DrawOverlay = g =>
            {
                g.PushClip(new Rect(300, 20, 60, 60));
                g.PushClip(new Rect(330, 0, 100, 100));   // nested: only 330..360 x 20..80 is left
                g.DrawQuad(Texture.WhitePixel, new Vector2(280, 0), new Vector2(400, 0), new Vector2(400, 120), new Vector2(280, 120),
                    Vector2.Zero, Vector2.One, Color.Magenta, Material.Default);
                g.PopClip();
                g.PopClip();
                g.DrawText("Hello", new Vector2(20, 140), 24, Color.White, Font.Default);
                measured = g.MeasureText("Hello", 24, Font.Default);
            };

            Assert.Equal(5, host.RunFrames(5));
            int uploads = host.Graphics.TextureUploads;
            host.RunFrames(3);
            Assert.Equal(uploads, host.Graphics.TextureUploads);          // nothing changed: nothing sent again
            red.Sprite.Texture.Fill(new Color32(255, 128, 0, 255));
            host.RunFrames(2);
            Assert.Equal(uploads + 1, host.Graphics.TextureUploads);

            Assert.True(host.SaveScreenshot(path));
            // Without a window manager the window may never get focus: that alone must not pause the game.
            Assert.False(e.AppPaused);
            Assert.InRange(measured.X, 40, 90);
            Assert.Equal(24, measured.Y, 1);
        }

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(400, image.Width);
            Assert.Equal(300, image.Height);
            // PNG rows count from the top; world y = 3 is 90 pixels above the centre: row 60.
            (int R, int G, int B) At(int x, int y) { var c = Raylib.GetImageColor(image, x, y); return (c.R, c.G, c.B); }
            Assert.Equal((40, 40, 40), At(5, 5));                 // background
            Assert.Equal((255, 128, 0), At(80, 60));              // the re-uploaded texture
            Assert.Equal((255, 255, 0), At(200, 60));             // silhouette in its colour
            var gray = At(320, 60);
            Assert.True(gray.R == gray.G && gray.G == gray.B && Math.Abs(gray.R - 76) <= 2, $"grayscale gave {gray}");
            Assert.Equal((40, 40, 255), At(80, 240));             // additive blue over the background
            Assert.Equal((0, 255, 0), At(190, 240));              // mirrored: green on the left
            Assert.Equal((255, 0, 0), At(210, 240));
            Assert.Equal((255, 0, 255), At(345, 250));            // inside both clips (y 20..80 from the bottom)
            Assert.Equal((40, 40, 40), At(310, 250));             // inside the outer clip only
            Assert.Equal((40, 40, 40), At(345, 210));             // above the clips
            int lit = 0;
            for (int y = 160; y < 184; y++) for (int x = 20; x < 20 + (int)80; x++) if (At(x, y).R > 150) lit++;
            Assert.True(lit > 40, $"text left only {lit} bright pixels");

            var distinct = new HashSet<(int, int, int)>();
            for (int y = 0; y < 300; y += 3) for (int x = 0; x < 400; x += 3) distinct.Add(At(x, y));
            Assert.True(distinct.Count >= 7, $"only {distinct.Count} colours in the frame");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    /// <summary>
    /// With a fixed frame time the clocks follow the frames, not the wall clock: ten frames of a fixed 0.05 s are 0.5 s
    /// of real and game time, where the wall clock (the window runs at 90 frames a second) would have made them about 0.11 s.
    /// </summary>
    [DisplayFact]
    public void A_window_with_a_fixed_frame_time_advances_its_clocks_by_frames_not_by_the_wall_clock()
    {
        using var host = new WindowHost(320, 200, "fixed frames") { FixedFrameSeconds = 0.05 };
        var e = host.Engine;
        new SceneObject("cam").AddComponent<Camera>();
        Assert.Equal(10, host.RunFrames(10));
        Assert.Equal(0.5, e.Time.RealTime, 6);
        Assert.Equal(0.5, e.Time.Time, 6);
    }
}
