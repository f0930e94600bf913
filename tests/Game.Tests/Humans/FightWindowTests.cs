/*
 * Plays one fight from start to finish in a real window and checks it through game state and a
 * drawn pixel. The game starts on a fresh data folder, the session places two humans facing each
 * other, and each is handed a gun. One screenshot is taken while they only hold their guns, then
 * automatic attack is switched on and pass and shot counts are read. The first screenshot is
 * examined only after the host is disposed, so the paths and the gun's screen position are kept
 * outside its block.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Raylib_cs;
using TovanFramework;

namespace Brumwick.Tests.Humans;

/// <summary>Two armed humans of two teams fighting in the real window.</summary>
public class FightWindowTests
{
    [DisplayFact]
    public void Two_armed_humans_of_two_teams_are_drawn_holding_their_guns_and_shoot_each_other()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brumwick-fight-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        DataFolder.Root = dir;
        const int W = 900, H = 540;
        string Png(string name) => Path.Combine(dir, name + ".png");
        Vector2 gunOnScreen;
        HumanController left, right;
        // A fixed time per frame ties game time to the frame counts below, however fast the window
        // draws.
        using (var host = new WindowHost(W, H) { FixedFrameSeconds = HeadlessHost.FrameSeconds })
        {
            ScreensContent.RegisterAll(host.Engine);
            var game = WindowGame.StartLoaded(host);
            game.generalVariables.mapSelected = 0;
            game.sceneMgr.EnterGameplay();
            host.RunFrames(20);
            var play = (UIGameplay)game.uiMgr.uiGameplay;
            play.HideAllMenuControll();
            play.HideMenuActionAndMenuItem();
            var session = game.gameplayMgr;
            var cam = host.Engine.MainCamera;
            var ground = Physics2D.Raycast(new Vector2(0, 20), new Vector2(0, -1), 100, LayerConfig.maskGround);
            // With the size as half the view's height, the view runs from 0.6 below the ground to
            // 3.0 above it, and 3.0 to either side (1.8 * 900 / 540), so both humans at 1.2 fit.
            cam.Transform.Position = ground.Point + new Vector2(0, 1.2f);
            cam.OrthographicSize = 1.8f;
            HumanController Place(float x, TeamType team, ObjectId gunId, bool faceLeft)
            {
                session.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
                session.SpawnItemAtPoint(ground.Point + new Vector2(x, HumanLayout.FeetBelowHead + 0.05f));
                var h = session.livingObjects[^1].GetComponent<HumanController>();
                h.ChangeTeam(team);
                if (faceLeft) h.FlipAllPart(false);
                var gun = SessionServices.Instantiate(gunId, h.Transform.Position + new Vector2(0, -0.8f), 0);
                gun.GetComponent<IObjectController>()?.EndDrag();
                session.AddObjectToList(gun, gunId);
                h.HoldWeapon(gun.GetComponent<Rigidbody>());
                return h;
            }
            left = Place(-1.2f, TeamType.Red, ObjectId.Ak47, faceLeft: false);
            right = Place(1.2f, TeamType.Green, ObjectId.Ar15, faceLeft: true);
            host.RunFrames(60);
            // Taken before any further frame runs, so the point matches the gun's place in the
            // screenshot that follows.
            gunOnScreen = cam.WorldToScreenPoint(left.holdingWeapon.Transform.Position);
            Assert.True(host.SaveScreenshot(Png("1-holding")));
            foreach (var h in new[] { left, right })
            {
                h.headPart.ChangeRangeAttack(GameConst.MaxRangeHumanAutoAttack); // the foe stays in range as they stagger
                h.headPart.AutoAttack(true);
            }
            host.RunFrames(90);
            Assert.True(host.SaveScreenshot(Png("2-fighting")));
            // each has made passes and fired on beyond the one shot of switching on, its foe being in range
            Assert.True(left.AttackPasses > 1 && right.AttackPasses > 1, $"passes {left.AttackPasses} and {right.AttackPasses}");
            foreach (var h in new[] { left, right })
                Assert.True(h.holdingWeapon.GetComponent<PistolGunController>().shotsFired > 1, $"{h.Name} fired no more than once");
        }
        // Screen points count up from the bottom and image rows down from the top, hence the
        // flipped row: y = 0 reads row 539.
        var image = Raylib.LoadImage(Png("1-holding"));
        try
        {
            // the rifle's dark metal where the rifle is held
            var c = Raylib.GetImageColor(image, (int)gunOnScreen.X, H - 1 - (int)gunOnScreen.Y);
            Assert.True(c.R < 110 && c.G < 110 && c.B < 120, $"the held rifle is not drawn at its place ({c.R}, {c.G}, {c.B})");
        }
        finally { Raylib.UnloadImage(image); }
    }
}
