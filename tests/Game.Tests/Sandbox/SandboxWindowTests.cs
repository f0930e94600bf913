/*
 * Runs the game in a real window, throws a wooden box across the map and checks the pixels of a
 * screenshot, so that physics, camera and drawing are tested together. The position the camera
 * computes for the box tells the test where to look for wood colours; two more samples check the
 * sky and the ground.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Raylib_cs;
using TovanFramework;

using Brumwick.Tests;

namespace Game.Tests.Sandbox;

public class SandboxWindowTests
{
    [DisplayFact]
    public void A_placed_box_thrown_on_the_grass_field_is_drawn_where_it_flew()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brumwick-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Set before the game starts, so that its data goes to this run's own temporary folder.
        DataFolder.Root = dir;
        string png = Path.Combine(dir, "box.png");
        Vector2 boxScreen;
        const int W = 800, H = 600;
        // A fixed frame time makes 150 frames the same simulated time on a fast and on a slow
        // machine.
        using (var host = new WindowHost(W, H) { FixedFrameSeconds = HeadlessHost.FrameSeconds })
        {
            var game = WindowGame.StartOnMap1(host, new Vector2(0, 4), 5);
            var mgr = game.gameplayMgr;
            mgr.ClickItem(CategoryItem.Material, ObjectId.Wood);
            mgr.SpawnItemAtPoint(new Vector2(-4, 2));
            var box = Assert.Single(mgr.allObjects).Key;
            box.GetComponent<Rigidbody>().Velocity = new Vector2(6, 5);
            host.RunFrames(150);
            Assert.True(box.Transform.Position.X > -1.5f, $"the box flew to {box.Transform.Position}");
            boxScreen = mgr.mainCam.WorldToScreenPoint(box.Transform.Position);
            host.RunFrames(1);
            boxScreen = mgr.mainCam.WorldToScreenPoint(box.Transform.Position);
            host.RunFrames(1);
            Assert.True(host.SaveScreenshot(png));
        }
        // LoadImage decodes into ordinary memory and needs no window, so it can run after the host
        // is closed.
        var image = Raylib.LoadImage(png);
        // At turns y over, since image rows count from the top: 40 pixels up is row 559 of 600.
        try
        {
            (int R, int G, int B) At(float x, float yUp) { var c = Raylib.GetImageColor(image, (int)x, H - 1 - (int)yUp); return (c.R, c.G, c.B); }
            // Wood is brownish: red above green above blue. Look around the box's centre.
            int brown = 0;
            // Samples 11 by 11 points, 121 in all; more than 60 means that about half of them must
            // look like wood.
            for (int dy = -20; dy <= 20; dy += 4)
                for (int dx = -20; dx <= 20; dx += 4)
                {
                    var c = At(boxScreen.X + dx, boxScreen.Y + dy);
                    if (c.R > c.G + 20 && c.G > c.B + 10) brown++;
                }
            Assert.True(brown > 60, $"only {brown} wood-coloured pixels around {boxScreen}");
            var sky = At(W / 2, H - 10);
            Assert.True(sky.B > sky.R && sky.B > 150, $"sky gave {sky}");
            // The view is 10 units high on 600 pixels and starts at y = -1, so 40 pixels up is
            // about y = -0.33.
            var ground = At(W / 2, 40); // world y below 0
            Assert.True(ground.R > ground.B, $"ground gave {ground}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            // A file that is still in use must not fail the test, so only an IOException is
            // ignored.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
