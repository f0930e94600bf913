/*
 * Fires a pistol at a human in a real window and checks by pixel colour that the gun, the flying
 * bullet and the blood are drawn. While the window is open, the test steps the game, notes where
 * each thing appears on screen and saves one picture after the shot and one after the hit. Once it
 * is closed, Count samples those pictures around the noted points. Each point must be taken in the
 * same frame as its picture, because the objects move on.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Raylib_cs;
using TovanFramework;

namespace Brumwick.Tests.Weapons;

public class GunWindowTests
{
    [DisplayFact]
    public void A_pistol_fired_in_the_window_draws_its_dark_body_a_bright_tracer_and_a_blood_spark_on_the_human_it_hits()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brumwick-guns-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        DataFolder.Root = dir;
        string fired = Path.Combine(dir, "fired.png"), hit = Path.Combine(dir, "hit.png");
        const int W = 800, H = 600;
        Vector2 gunScreen, bulletScreen, sparkScreen;
        using (var host = new WindowHost(W, H) { FixedFrameSeconds = HeadlessHost.FrameSeconds })
        {
            var game = WindowGame.StartOnMap1(host, new Vector2(0, 1.5f), 2);
            var mgr = game.gameplayMgr;
            mgr.SpawnItemRandomPos(ObjectId.TomatoMan);
            var human = Assert.Single(mgr.livingObjects).GetComponent<HumanController>();
            human.Transform.Position = new Vector2(1.5f, human.Transform.Position.Y);
            host.RunFrames(60);
            var chest = TransformUtils.FindDeep(human.Transform, "UpperBody");
            // aimed at the middle of the chest (the chest's object sits on the neck, at the top of its box)
            float chestY = chest.SceneObject.GetComponent<Collider>().Bounds.Center.Y;
            var gun = SessionServices.Instantiate(ObjectId.Pistol, new Vector2(-1.8f, chestY), 0).GetComponent<PistolGunController>();
            // A kinematic body is moved by neither gravity nor recoil, so the gun stays level with
            // the chest.
            gun.mBody.BodyType = RigidbodyType.Kinematic;
            gun.lastTimeAttack = -100;
            host.RunFrames(2);
            gun.Active();
            var bullet = gun.bulletSpawnTemp;
            host.RunFrames(1);
            gunScreen = mgr.mainCam.WorldToScreenPoint(gun.Transform.Position + new Vector2(0.05f, 0.02f));
            // Aims a little behind the bullet, against its direction of flight, where the tracer
            // is looked for.
            bulletScreen = mgr.mainCam.WorldToScreenPoint(bullet.Transform.Position - bullet.Transform.Right * 0.1f);
            Assert.True(host.SaveScreenshot(fired));
            // Stops in the frame the bullet goes inactive, so the picture is taken while the spray
            // is fresh; 60 frames is the limit for a miss.
            for (int i = 0; i < 60 && bullet.ActiveSelf; i++) host.RunFrames(1);
            Assert.False(bullet.ActiveSelf, "the bullet hit something");
            var spark = ObjectPool.GetLastActive(game.templateMgr.GetTemplate(TemplateType.BloodSpark));
            Assert.NotNull(spark);
            sparkScreen = mgr.mainCam.WorldToScreenPoint(spark.Transform.Position);
            Assert.True(host.SaveScreenshot(hit));
        }
        int Count(string png, Vector2 around, int radius, Func<Raylib_cs.Color, bool> test)
        {
            var image = Raylib.LoadImage(png);
            try
            {
                int n = 0;
                for (int dy = -radius; dy <= radius; dy += 2)
                    for (int dx = -radius; dx <= radius; dx += 2)
                    {
                        // Screen points count Y upwards from the bottom, image rows downwards from
                        // the top: with H = 600, screen Y 0 is row 599.
                        int x = (int)around.X + dx, y = H - 1 - ((int)around.Y + dy);
                        if (x < 0 || y < 0 || x >= W || y >= H) continue;
                        if (test(Raylib.GetImageColor(image, x, y))) n++;
                    }
                return n;
            }
            finally { Raylib.UnloadImage(image); }
        }
        try
        {
            // Every second pixel is tested, so radius 12 gives 13 x 13 = 169 samples, of which
            // more than 10 must be dark.
            Assert.True(Count(fired, gunScreen, 12, c => c.R < 90 && c.G < 90 && c.B < 110) > 10, "the pistol's dark body");
            Assert.True(Count(fired, bulletScreen, 10, c => c.R > 200 && c.G > 190) > 3, "a bright tracer");
            Assert.True(Count(hit, sparkScreen, 16, c => c.R > 110 && c.G < 60 && c.B < 70) > 3, "red blood spray");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
