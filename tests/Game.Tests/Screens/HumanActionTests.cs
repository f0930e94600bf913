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
