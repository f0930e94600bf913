/*
 * Draws coloured widgets and one particle burst at known places in a real window, saves a
 * screenshot and checks the colours of chosen pixels. Box and Stretch place the rectangles; frames
 * then run, the button is pressed, more frames run and the picture is saved, all while the window
 * host is alive. The picture is read back from disk after the host is disposed. The sample points
 * are worked out by hand from the layout, so moving or resizing a widget means moving its points
 * too.
 */
using System.Numerics;
using Brumwick.Engine.Tests.Rendering;
using Raylib_cs;

namespace Brumwick.Engine.Tests.UI;

/// <summary>The interface and a particle burst drawn in the real window, read back from the saved frame.</summary>
[Collection(WindowCollection.Name)]
public class InterfaceWindowTests
{
    /// <summary>
    /// With both anchors and the pivot at zero, x and y are the distance from the parent's
    /// lower-left corner to this rectangle's own, and w and h are its full size.
    /// </summary>
    static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var r = RectTransform.Create(name, parent);
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(w, h);
        return r;
    }

    /// <summary>
    /// Anchors on opposite corners with zero offsets make the rectangle cover its parent exactly;
    /// callers then inset it by changing the offsets.
    /// </summary>
    static RectTransform Stretch(Transform parent, string name)
    {
        var r = RectTransform.Create(name, parent);
        r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One;
        r.OffsetMin = r.OffsetMax = Vector2.Zero;
        return r;
    }

    [DisplayFact]
    public void Widgets_and_particles_appear_in_the_window()
    {
        // The process id keeps test processes that run side by side from writing the same file.
        var path = Path.Combine(Path.GetTempPath(), $"brumwick-ui-window-{Environment.ProcessId}.png");
        // 1100 pixels wide: one reference unit is one pixel.
        using (var host = new WindowHost(1100, 600, "interface test"))
        {
            var e = host.Engine;
            var cam = new SceneObject("cam").AddComponent<Camera>();
            // This is half the view height in world units: 600 pixels over 10 units gives the 60
            // pixels per unit that place the burst.
            cam.OrthographicSize = 5;
            cam.BackgroundColor = Color.FromBytes(40, 40, 40);
            var canvas = e.UI.GetCanvasTransform(CanvasRole.Gameplay);

            Box(canvas, "image", 20, 20, 100, 100).SceneObject.AddComponent(new Image { Color = Color.FromBytes(255, 0, 0) });

            var button = Box(canvas, "button", 140, 20, 100, 100);
            button.SceneObject.AddComponent(new Image { Color = Color.FromBytes(0, 255, 0) });
            int clicks = 0;
            button.SceneObject.AddComponent(new Button()).OnClick.AddListener(() => clicks++);

            var toggleBox = Box(canvas, "toggle", 260, 20, 100, 100);
            toggleBox.SceneObject.AddComponent(new Image { Color = Color.FromBytes(90, 90, 90) });
            var check = Stretch(toggleBox.Transform, "check");
            // The inset leaves the check at x 285..335, y 45..95, so (310, 70) samples the check
            // and (270, 30) the grey frame around it.
            check.OffsetMin = new Vector2(25, 25); check.OffsetMax = new Vector2(-25, -25);
            var checkImage = check.SceneObject.AddComponent(new Image { Color = Color.FromBytes(0, 0, 255) });
            var toggle = toggleBox.SceneObject.AddComponent(new Toggle { Graphic = checkImage });
            toggle.IsOn = true;

            var track = Box(canvas, "slider", 380, 20, 200, 30);
            track.SceneObject.AddComponent(new Image { Color = Color.FromBytes(128, 128, 128) });
            var fill = Stretch(track.Transform, "fill");
            fill.SceneObject.AddComponent(new Image { Color = Color.FromBytes(255, 255, 0) });
            var slider = track.SceneObject.AddComponent(new Slider { FillRect = fill });
            // Half of the 200 pixel track is filled, x 380..480; the samples at 430 and 530 lie in
            // the middle of each half.
            slider.Value = 0.5f;

            var field = Box(canvas, "field", 600, 20, 200, 40);
            field.SceneObject.AddComponent(new Image { Color = Color.FromBytes(0, 0, 0) });
            var fieldText = Stretch(field.Transform, "text").SceneObject.AddComponent(new Text { FontSize = 30, Color = Color.White });
            var input = field.SceneObject.AddComponent(new InputField { TextComponent = fieldText });
            input.Text = "WWW";

            var viewport = Box(canvas, "viewport", 20, 200, 200, 100);
            viewport.SceneObject.AddComponent(new Image { Color = Color.FromBytes(0, 128, 128) });
            viewport.SceneObject.AddComponent(new RectMask());
            // Placed in pixels, the content spans y 100..400 while the viewport shows only
            // 200..300. The point (120, 340) is therefore inside the content but outside the mask.
            var content = Box(viewport.Transform, "content", 0, -100, 200, 300);   // reaches 100 above the viewport
            content.SceneObject.AddComponent(new Image { Color = Color.FromBytes(255, 0, 255) });
            viewport.SceneObject.AddComponent(new ScrollRect { Content = content, Viewport = viewport });

            // A particle burst at world (0, 2): 60 pixels per unit, so 120 above the centre.
            var burst = new SceneObject("burst");
            burst.Transform.Position = new Vector2(0, 2);
            var ps = burst.AddComponent(new ParticleSystem { Texture = ParticleTextures.Disc });
            // No loop, no speed, no steady emission and a long lifetime keep the 30 particles of
            // the burst alive and in place until the screenshot.
            ps.Main.Loop = false;
            ps.Main.StartLifetime = 10;
            ps.Main.StartSpeed = 0;
            ps.Main.StartSize = 0.6f;
            ps.Main.StartColor = Color.White;
            ps.Emission.RateOverTime = 0;
            ps.Emission.SetBursts(new ParticleBurst(0, 30));
            ps.Shape.ShapeType = ParticleShapeType.Circle;
            ps.Shape.Radius = 0.01f;
            ps.Play();

            // The burst is emitted during these frames, which the particle count below relies on.
            // Press is then called on the component itself, so no pointer input takes part here.
            host.RunFrames(6);
            button.SceneObject.GetComponent<Button>().Press();
            Assert.Equal(1, clicks);
            Assert.Equal(30, ps.ParticleCount);
            host.RunFrames(30);   // past the toggle's fade-in of its check (real time)
            // The screenshot must be taken inside the using block, while the window still exists.
            Assert.True(host.SaveScreenshot(path));
        }

        // LoadImage decodes into main memory and needs no open window.
        var image = Raylib.LoadImage(path);
        try
        {
            // Rows of the picture count from the top: a point y above the bottom is row 599 - y.
            (int R, int G, int B) At(int x, int y) { var c = Raylib.GetImageColor(image, x, 599 - y); return (c.R, c.G, c.B); }
            // Colour transitions (the toggle's check fades in) may leave a few levels off the target.
            void Is((int R, int G, int B) expected, int x, int y, string what)
            {
                var got = At(x, y);
                Assert.True(Math.Abs(got.R - expected.R) <= 12 && Math.Abs(got.G - expected.G) <= 12 && Math.Abs(got.B - expected.B) <= 12,
                    $"{what} at ({x}, {y}): expected {expected}, got {got}");
            }
            Is((40, 40, 40), 1050, 550, "background");
            Is((255, 0, 0), 70, 70, "image");
            Is((0, 255, 0), 190, 70, "button");
            Is((0, 0, 255), 310, 70, "toggle's check, on");
            Is((90, 90, 90), 270, 30, "toggle's frame around it");
            Is((255, 255, 0), 430, 35, "slider filled to half...");
            Is((128, 128, 128), 530, 35, "...and empty beyond");
            int bright = 0;
            // Glyph shapes are not compared. White text on a black field is counted instead: 30
            // rows of 200 pixels are scanned, and more than 60 of those 6000 must be bright.
            for (int y = 25; y < 55; y++) for (int x = 600; x < 800; x++) if (At(x, y).R > 150) bright++;
            Assert.True(bright > 60, $"the text field's text left only {bright} bright pixels");
            Is((255, 0, 255), 120, 250, "scroll content inside the viewport");
            Is((40, 40, 40), 120, 340, "and clipped above it");
            // The window's centre is (550, 300), and 2 units up at 60 pixels each gives y 420.
            var spark = At(550, 420);
            Assert.True(spark.R > 200 && spark.G > 200 && spark.B > 200, $"no particle at the burst: {spark}");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released here even when an assertion fails.
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }
}
