using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Screens;

public class QuickHoldTests
{
    [Fact]
    public void HKeyHandsTheHeldObjectToAFreeHumanNearby()
    {
        using var f = new ScreensFixture();
        HumanTemplates.RegisterAll(f.Host.Engine);
        f.EnterMap();
        var session = f.Session;
        session.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        session.SpawnItemAtPoint(new Vector2(0, 2));
        f.Host.RunSeconds(1.5);
        var human = session.allObjects.Keys.Select(o => o.GetComponentInChildren<HumanController>()).First(h => h != null);
        Assert.False(human.IsHoldingWeapon());

        session.ClickItem(CategoryItem.Material, ObjectId.Wood);
        // Within 1 unit of the human (its position is its head's).
        session.SpawnItemAtPoint(human.Transform.Position + new Vector2(0.6f, 0.35f));
        var crate = session.allObjects.Keys.Last();
        crate.GetComponent<IObjectAction>().Pin(true); // stays within reach while the test presses keys
        Assert.Equal(ObjectId.Wood, crate.GetComponent<IObjectController>().GetObjectId());

        // Nothing selected: the key does nothing.
        session.multilObjectSelected.Clear();
        session.objectSelected = null;
        session.holdingObject = crate;
        f.Host.PressKey(Key.H);
        Assert.False(human.IsHoldingWeapon());

        session.multilObjectSelected.Add(crate);
        session.objectSelected = crate;
        session.holdingObject = crate;
        f.Host.PressKey(Key.H);
        Assert.True(human.IsHoldingWeapon());
        Assert.Same(crate, human.holdingWeapon);
    }

    /// <summary>
    /// With nothing selected, H hands over the gun the pointer drags beside the human's hips: one being pulled out of
    /// the item menu (it is let go there, registered, and stays in the hands when the pointer comes up) or one grabbed
    /// on the map; with the human itself selected (as after a tap on it) the dragged gun is still the one it takes.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void H_hands_over_the_gun_being_dragged_with_nothing_selected(bool fromMenu, bool humanSelected)
    {
        using var c = new ControlFixture();
        WeaponContent.RegisterAll(c.Host.Engine);
        var h = c.Human();
        var cam = c.F.Mgr.mainCamera;
        Vector2 hips = cam.WorldToScreenPoint(h.trLowerBody.Position + new Vector2(0.3f, 0));
        c.Session.multilObjectSelected.Clear();
        c.Session.objectSelected = humanSelected ? h.GetPart(new(BodyType.UpperBody, true)).SceneObject : null;
        if (humanSelected) c.Session.multilObjectSelected.Add(c.Session.objectSelected);
        SceneObject gun;
        if (fromMenu)
        {
            // The menu panel's title strip: over the interface, but on no item button.
            var rect = c.Play.dictMenuGroupItems[CategoryItem.Living].menu.GetComponent<RectTransform>().WorldRect;
            var panel = new Vector2(rect.Center.X, rect.Max.Y - 25);
            c.Session.OnPointerDownItem(ObjectId.Pistol);
            c.Host.PointerDown(panel);
            c.Host.Step();
            for (int i = 1; i <= 12; i++) { c.Host.PointerMove(Vector2.Lerp(panel, hips, i / 12f)); c.Host.Step(); }
            gun = c.Session.touchState.objectDrag;
            Assert.NotNull(gun);
        }
        else
        {
            var gunController = c.Gun<PistolGunController>(h, ObjectId.Pistol);
            gun = gunController.SceneObject;
            c.Host.PointerDown(cam.WorldToScreenPoint(gun.Transform.Position));
            c.Host.Step(3);
            Assert.Same(gun, c.Session.holdingObject);
        }
        c.Host.PressKey(Key.H);
        Assert.Same(gun, h.holdingWeapon);
        c.Host.PointerUp(hips);
        c.Host.RunSeconds(0.5);
        Assert.Same(gun, h.holdingWeapon);
        Assert.True(c.Session.allObjects.ContainsKey(gun), "the gun is on the map's list");
        Assert.Single(c.Session.allObjects.Keys, o => o.GetComponent<PistolGunController>() != null);
    }

    /// <summary>H while the pointer drags a human by its chest, beside itself and another human: nobody takes the part.</summary>
    [Fact]
    public void H_while_dragging_a_human_hands_nothing_over()
    {
        using var c = new ControlFixture();
        var h = c.Human();
        var other = c.Human(0.6f);
        var cam = c.F.Mgr.mainCamera;
        var chest = h.GetPart(new(BodyType.UpperBody, true)).SceneObject;
        c.Session.multilObjectSelected.Clear();
        c.Session.objectSelected = null;
        c.Host.PointerDown(cam.WorldToScreenPoint(chest.Transform.Position));
        c.Host.Step(3);
        Assert.NotNull(c.Session.holdingObject);
        Assert.NotNull(c.Session.holdingObject.GetComponent<BaseBodyPartController>());
        c.Host.PressKey(Key.H);
        c.Host.PointerUp(cam.WorldToScreenPoint(chest.Transform.Position));
        c.Host.RunSeconds(0.3);
        Assert.False(h.IsHoldingWeapon());
        Assert.False(other.IsHoldingWeapon());
    }
}

public class HumanTeamTests
{
    [Fact]
    public void TeamButtonsGiveTwoRealHumansTheColourOrTakeItAway()
    {
        using var f = new ScreensFixture();
        HumanTemplates.RegisterAll(f.Host.Engine);
        var play = f.EnterMap();
        var session = f.Session;
        session.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        session.SpawnItemAtPoint(new Vector2(-2, 2));
        session.SpawnItemAtPoint(new Vector2(2, 2));
        f.Host.RunSeconds(1);
        var humans = session.allObjects.Keys.Select(o => o.GetComponentInChildren<HumanController>()).Where(h => h != null).Distinct().ToList();
        Assert.Equal(2, humans.Count);
        var parts = humans.Select(h => h.SceneObject.GetComponentInChildren<BaseBodyPartController>().SceneObject).ToList();
        session.multilObjectSelected.Clear();
        session.multilObjectSelected.AddRange(parts);
        session.objectSelected = parts[0];
        play.ShowMenuAction(CategoryItem.Living);
        play.ShowPanelSetTeam();
        f.Host.Step();
        f.Click(play.dictButtonSetTeams[TeamType.Red]);
        Assert.All(humans, h => Assert.Equal(TeamType.Red, h.currentTeam));
        Assert.True(play.IsTeamMarkShown(TeamType.Red));
        f.Click(play.dictButtonSetTeams[TeamType.Red]);
        Assert.All(humans, h => Assert.Equal(TeamType.None, h.currentTeam));
    }
}
