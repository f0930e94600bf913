/*
 * Checks the gameplay screen's action menus: the large menu for selected objects, in its bar and
 * circle layouts, and the small bars shown while an object is held. Each test starts a
 * ScreensFixture, enters a map, and puts fake objects in the session's selection or hands one to
 * the mini bar. It then opens the menu, clicks through the host, and compares the calls and states
 * recorded by the fakes with the marks on the buttons. A menu reads the selection when it is
 * shown, so the selection has to be set first.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Screens;

public class ActionMenuTests
{
    /// <summary>
    /// The session's list is refilled in place, not replaced, so whoever holds that list sees the
    /// new selection; the resize handles work on this same instance. At least one object is needed,
    /// because the first becomes objectSelected.
    /// </summary>
    static void Select(ScreensFixture f, params SceneObject[] objects)
    {
        f.Session.multilObjectSelected.Clear();
        f.Session.multilObjectSelected.AddRange(objects);
        f.Session.objectSelected = objects[0];
    }

    /// <summary>
    /// Buttons are kept per category and action, so the same action in two menus is two separate
    /// buttons with separate marks.
    /// </summary>
    static Transform Button(UIGameplay play, CategoryItem c, ActionType a) => play.dictButtonsActionUI[(c, a)];

    [Fact]
    public void BarLayoutGroupsActionsByTheirCategoryAndTakesTheItemMenusPlace()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        Assert.False(play.IsCircleLayout);
        var data = f.Mgr.gameDataMgr;
        foreach (var (c, menu) in play.dictMenuActionBars)
        {
            var rows = data.GetActionsOfCategory(c);
            // Each run is the number of buttons in one group, and the content has one child per
            // run. The expected counts come from the game data, so this holds when actions are
            // added or regrouped.
            var runs = MenuLayout.GroupRuns(rows.Select(r => r.category).ToList());
            var content = TransformUtils.FindDeep(menu.Transform, UIGameplay.NameContent);
            Assert.Equal(runs.Count, content.ChildCount);
            for (int g = 0; g < runs.Count; g++)
            {
                Assert.Equal(runs[g], content.GetChild(g).ChildCount - 1); // less its separator line
                Assert.Equal(MenuLayout.ActionGroupHeight(runs[g]), content.GetChild(g).SceneObject.GetComponent<RectTransform>().SizeDelta.Y);
            }
        }
        var pistol = Fakes.Object("pistol", ActionType.Active, ActionType.AutoAim, ActionType.Freeze);
        // The state is set before the menu opens, because showing the menu is what copies the
        // object's states onto the marks.
        pistol.Fake<FakeObject>().states[ActionType.Freeze] = true;
        Select(f, pistol);
        play.ShowMenuAction(CategoryItem.FireArm);
        f.Host.Step();
        Assert.False(play.rectContainMenuItem.SceneObject.ActiveSelf);
        Assert.True(play.dictMenuActionBars[CategoryItem.FireArm].ActiveSelf);
        Assert.True(play.IsMarkShown(CategoryItem.FireArm, ActionType.Freeze));
        Assert.False(play.IsMarkShown(CategoryItem.FireArm, ActionType.Active));

        // Active toggles the object by its own state; the bar layout stays open.
        f.Click(Button(play, CategoryItem.FireArm, ActionType.Active));
        // One click is a press and a release, so it gives HoldActive and StopHoldActive as well as
        // the toggle itself. The second click finds the state on and calls Deactive instead.
        Assert.Equal(1, pistol.Fake<FakeObject>().CallCount("Active"));
        Assert.Equal(1, pistol.Fake<FakeObject>().CallCount("HoldActive"));
        Assert.Equal(1, pistol.Fake<FakeObject>().CallCount("StopHoldActive"));
        Assert.True(play.IsMarkShown(CategoryItem.FireArm, ActionType.Active));
        Assert.True(play.rectContainMenuAction.SceneObject.ActiveSelf);
        f.Click(Button(play, CategoryItem.FireArm, ActionType.Active));
        Assert.Equal(1, pistol.Fake<FakeObject>().CallCount("Deactive"));
        Assert.False(play.IsMarkShown(CategoryItem.FireArm, ActionType.Active));
    }

    [Fact]
    public void CircleLayoutPlacesTheRingsAndKeepsTheMenuOnScreen()
    {
        // This remote value selects the circle layout; without it the screen uses the bars.
        using var f = new ScreensFixture(remote: new Dictionary<string, object> { ["ShowNewMenuAction"] = 1 });
        var play = f.EnterMap();
        Assert.True(play.IsCircleLayout);
        var rows = f.Mgr.gameDataMgr.GetActionsOfCategory(CategoryItem.Living);
        // Only the inner ring spreads its buttons by index and count. Outer buttons carry their
        // own angle, and i++ runs only for inner rows, so outer rows between them leave no gap.
        int inner = rows.Count(r => !r.isOfRound2), i = 0;
        foreach (var row in rows)
        {
            var pos = Button(play, CategoryItem.Living, row.actionId).SceneObject.GetComponent<RectTransform>().AnchoredPosition;
            var expected = row.isOfRound2 ? MenuLayout.OuterRingPosition(row.angleOfCircle) : MenuLayout.InnerRingPosition(i++, inner);
            Assert.Equal(expected.X, pos.X, 2);
            Assert.Equal(expected.Y, pos.Y, 2);
        }

        // A late remote value does not switch the layout the menus were built in.
        f.Mgr.remoteConfigMgr.Service.SetDefaults(new Dictionary<string, object> { ["ShowNewMenuAction"] = -1 });
        var crate = Fakes.Object("crate", ActionType.Freeze);
        var cam = f.Mgr.mainCamera;
        // Five pixels from the right and bottom edges, a menu centred on the crate would leave the
        // screen. It must be held at the largest allowed x and the smallest allowed y instead.
        var corner = cam.ScreenToWorldPoint(new Vector2(1275, 5));
        crate.Transform.Position = corner;
        Select(f, crate);
        play.ShowMenuAction(CategoryItem.Material);
        f.Host.Step(2);
        Assert.True(play.rectContainMenuItem.SceneObject.ActiveSelf); // the item menu stays in the circle layout
        Assert.True(play.rectContainMenuAction.SceneObject.ActiveSelf);
        var at = play.rectContainMenuAction.AnchoredPosition;
        Assert.Equal(play.maxXMenuAction, at.X, 2);
        Assert.Equal(play.minYMenuAction, at.Y, 2);

        // Freeze closes the circle menu.
        f.Click(Button(play, CategoryItem.Material, ActionType.Freeze));
        Assert.True(crate.Fake<FakeObject>().GetStateAction(ActionType.Freeze));
        Assert.False(play.rectContainMenuAction.SceneObject.ActiveSelf);

        play.ShowMenuAction(CategoryItem.Material);
        f.Host.Step();
        // The selected object vanishes while its menu is open. The menu must notice this by itself
        // within the next frames, since nothing here closes it.
        SceneObject.Destroy(crate);
        f.Host.Step(2);
        Assert.False(play.rectContainMenuAction.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OpeningTheGravityPanelChangesNothingUntilTheSliderMoves()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var a = Fakes.Object("a", ActionType.ChangeGravity);
        var b = Fakes.Object("b", ActionType.ChangeGravity);
        a.Fake<FakeObject>().gravity = 0.3f;
        Select(f, a, b);
        play.ShowMenuAction(CategoryItem.Material);
        f.Host.Step();
        f.Click(Button(play, CategoryItem.Material, ActionType.ChangeGravity));
        Assert.True(play.panelChangeGravity.ActiveSelf);
        // The slider opens at 1 although a has 0.3. Setting the slider for display must not pass
        // through to the objects, or opening the panel would overwrite a's gravity.
        Assert.Equal(1f, play.sliderGravity.Value);
        Assert.Equal(0.3f, a.Fake<FakeObject>().gravity);
        Assert.DoesNotContain(b.Fake<FakeObject>().calls, c => c.StartsWith("ChangeGravity"));

        // A real move of the slider applies to the whole selection, not just to objectSelected.
        play.sliderGravity.Value = 0.5f;
        Assert.Equal(0.5f, a.Fake<FakeObject>().gravity);
        Assert.Equal(0.5f, b.Fake<FakeObject>().gravity);
        Assert.Equal("Gravity 50%", play.txt_Gravity.Content);
    }

    [Fact]
    public void ResizeOpensTheHandlesAroundTheSelection()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var a = Fakes.Object("a", ActionType.Resize);
        var b = Fakes.Object("b", ActionType.Resize);
        Select(f, a, b);
        play.ShowMenuAction(CategoryItem.Material);
        f.Host.Step();
        // The button is brought into the visible part of the scrolling bar first, since the click
        // has to land on it.
        f.ScrollIntoView(Button(play, CategoryItem.Material, ActionType.Resize));
        f.Click(Button(play, CategoryItem.Material, ActionType.Resize));
        Assert.True(play.panelResizeObject.ActiveSelf);
        // The handles get the session's own list rather than a copy, so a change to the selection
        // reaches them too.
        Assert.Same(f.Session.multilObjectSelected, play.panelResizeObject.GetComponent<PivotScaleEventController>().targetsScale);
        Assert.True(play.IsMarkShown(CategoryItem.Material, ActionType.Resize));
        // The same button closes the panel again, so Resize works as a toggle.
        f.Click(Button(play, CategoryItem.Material, ActionType.Resize));
        Assert.False(play.panelResizeObject.ActiveSelf);
    }

    [Fact]
    public void MultiSelectionDrivesEveryObjectToTheSameStateFromAFreshMark()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var v1 = Fakes.Object("v1", ActionType.Freeze);
        var v2 = Fakes.Object("v2", ActionType.Freeze);
        v2.Fake<FakeObject>().states[ActionType.Freeze] = true;
        // A single selection leaves the Vehicle menu's Freeze mark on...
        Select(f, v2);
        play.ShowMenuAction(CategoryItem.Vehicle);
        Assert.True(play.IsMarkShown(CategoryItem.Vehicle, ActionType.Freeze));
        // ...which must not decide the next multi-selection's toggle.
        Select(f, v1, v2);
        play.ShowMenuAction(CategoryItem.Vehicle);
        f.Host.Step();
        Assert.False(play.IsMarkShown(CategoryItem.Vehicle, ActionType.Freeze));
        f.Click(Button(play, CategoryItem.Vehicle, ActionType.Freeze));
        Assert.True(v1.Fake<FakeObject>().GetStateAction(ActionType.Freeze));
        Assert.True(v2.Fake<FakeObject>().GetStateAction(ActionType.Freeze));
        Assert.True(play.IsMarkShown(CategoryItem.Vehicle, ActionType.Freeze));
    }

    [Fact]
    public void FlipOfAMixedSelectionFlipsEachHumanOnce()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        // Both parts belong to one human. Flipping once per selected part would turn it twice and
        // leave it as it was, so the human is told once, the crate once, and the parts themselves
        // not at all.
        var parts = Fakes.Human("h", 2);
        var crate = Fakes.Object("crate", ActionType.Freeze);
        Select(f, parts[0], parts[1], crate);
        play.ShowMenuAction(CategoryItem.Living);
        f.Host.Step();
        f.Click(Button(play, CategoryItem.Living, ActionType.Flip));
        var human = parts[0].Fake<FakePart>().human.Fake<FakeHuman>();
        Assert.Equal(1, human.CallCount("Flip"));
        Assert.Equal(1, crate.Fake<FakeObject>().CallCount("Flip"));
        Assert.Equal(0, parts[0].Fake<FakeObject>().CallCount("Flip"));
    }

    [Theory]
    [InlineData(TeamType.Red, TeamType.None)]    // the last part's human is Red already: both lose their team
    [InlineData(TeamType.Green, TeamType.Red)]
    public void TeamChoiceForTwoHumansFollowsTheLastSelectedPart(TeamType lastTeam, TeamType expected)
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        // Yellow never decides the outcome, although this human's part is objectSelected. Choosing
        // Red compares with the last part's team: Red on Red clears both humans to None, while
        // Green gives Red to both.
        var first = Fakes.Human("a", 1, TeamType.Yellow);
        var second = Fakes.Human("b", 1, lastTeam);
        Select(f, first[0], second[0]);
        play.ShowMenuAction(CategoryItem.Living);
        f.Host.Step();
        f.ScrollIntoView(Button(play, CategoryItem.Living, ActionType.SetTeam));
        f.Click(Button(play, CategoryItem.Living, ActionType.SetTeam));
        Assert.True(play.panelSetTeam.ActiveSelf);
        f.Click(play.dictButtonSetTeams[TeamType.Red]);
        Assert.Equal(expected, first[0].Fake<FakePart>().human.Fake<FakeHuman>().team);
        Assert.Equal(expected, second[0].Fake<FakePart>().human.Fake<FakeHuman>().team);
        // The mark follows the result, so it is shown only when the click left the humans in the
        // red team.
        Assert.Equal(expected == TeamType.Red, play.IsTeamMarkShown(TeamType.Red));
    }

    [Fact]
    public void AutoAttackForSeveralHumansOpensTheRangePanelAtThree()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var a = Fakes.Human("a", 1); var b = Fakes.Human("b", 1); var c = Fakes.Human("c", 1);
        // The sword is no human, yet it is part of the selection and must be switched to
        // AutoAttack along with them.
        var sword = Fakes.Object("sword", ActionType.Active);
        Select(f, a[0], b[0], c[0], sword);
        play.ShowMenuAction(CategoryItem.Living);
        f.Host.Step();
        f.Click(Button(play, CategoryItem.Living, ActionType.AutoAttack));
        Assert.True(play.panelChangeRangeAttack.ActiveSelf);
        // With several humans the slider starts at 3 and not at the range of one of them.
        Assert.Equal(3f, play.sliderRangeAttack.Value);
        Assert.True(sword.Fake<FakeObject>().GetStateAction(ActionType.AutoAttack));
        Assert.True(a[0].Fake<FakeObject>().GetStateAction(ActionType.AutoAttack));
        // Turning on AutoAttack also lights the Walk mark, although Walk was not clicked.
        Assert.True(play.IsMarkShown(CategoryItem.Living, ActionType.Walk));
    }

    [Fact]
    public void CleanHidesEveryOnMarkOfEveryMenu()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        // The gun leaves a Freeze mark in the FireArm menu, and the crate another in the Material
        // menu. Cleaning from the Material menu has to remove both, even though the gun is no
        // longer selected.
        var gun = Fakes.Object("gun", ActionType.Active, ActionType.Freeze);
        gun.Fake<FakeObject>().states[ActionType.Freeze] = true;
        Select(f, gun);
        play.ShowMenuAction(CategoryItem.FireArm);
        var crate = Fakes.Object("crate", ActionType.Freeze);
        crate.Fake<FakeObject>().states[ActionType.Freeze] = true;
        Select(f, crate);
        play.ShowMenuAction(CategoryItem.Material);
        f.Host.Step();
        f.ScrollIntoView(Button(play, CategoryItem.Material, ActionType.Clean));
        f.Click(Button(play, CategoryItem.Material, ActionType.Clean));
        Assert.Equal(1, crate.Fake<FakeObject>().CallCount("Clear"));
        Assert.False(play.IsMarkShown(CategoryItem.FireArm, ActionType.Freeze));
        Assert.False(play.IsMarkShown(CategoryItem.Material, ActionType.Freeze));
    }

    [Fact]
    public void HKeyWithNothingHeldOrSelectedDoesNothing()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        // Neither an object under the finger nor a selection exists here, so the key has nothing
        // to open a menu for and must cope with that.
        f.Host.PressKey(Key.H);
        Assert.False(play.rectContainMenuAction.SceneObject.ActiveSelf);
    }
}

/// <summary>
/// Covers the small action bar of a held object. Each category has two copies, one per side of the
/// screen, and both must show the same marks whichever copy is clicked.
/// </summary>
public class MiniActionBarTests
{
    [Fact]
    public void HeldPistolShowsItsBarInBothSlotsWithItsMarks()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var pistol = Fakes.Object("pistol", ActionType.Active, ActionType.AutoAim, ActionType.Freeze);
        pistol.Fake<FakeObject>().states[ActionType.AutoAim] = true;
        var fake = pistol.Fake<FakeObject>();
        // The one fake is passed in both object places of the call, and the 0.3 s give the bar
        // time to appear before it is looked at.
        play.ShowMenuMiniAction(CategoryItem.FireArm, fake, fake);
        f.Host.RunSeconds(0.3);
        var (first, second) = play.dictMenuMiniActions[CategoryItem.FireArm];
        Assert.True(first.ActiveInHierarchy && second.ActiveInHierarchy);
        // The three buttons are those of the FireArm category; the bar of another category stays
        // hidden.
        Assert.Equal(3, first.Transform.ChildCount);
        Assert.False(play.dictMenuMiniActions[CategoryItem.Living].first.ActiveSelf);
        Assert.True(play.IsMiniMarkShown(CategoryItem.FireArm, ActionType.AutoAim));
        Assert.True(play.IsMiniMarkShown(CategoryItem.FireArm, ActionType.AutoAim, second: true));
        Assert.False(play.IsMiniMarkShown(CategoryItem.FireArm, ActionType.Freeze));

        // Freeze from the bar pins the held pistol and marks both copies.
        f.Click(play.dictButtonMiniActions[(CategoryItem.FireArm, ActionType.Freeze)].second);
        Assert.True(fake.GetStateAction(ActionType.Freeze));
        Assert.True(play.IsMiniMarkShown(CategoryItem.FireArm, ActionType.Freeze));
        Assert.True(play.IsMarkShown(CategoryItem.FireArm, ActionType.Freeze));

        // Active pressed and released: held fire besides the toggle. (A release ends the grab in the touch input,
        // which closes the bar: grab again first.)
        play.ShowMenuMiniAction(CategoryItem.FireArm, fake, fake);
        f.Host.RunSeconds(0.3);
        f.Click(play.dictButtonMiniActions[(CategoryItem.FireArm, ActionType.Active)].first);
        // As in the large menu, one click gives the hold pair and the toggle, each exactly once.
        Assert.Equal(1, fake.CallCount("HoldActive"));
        Assert.Equal(1, fake.CallCount("StopHoldActive"));
        Assert.Equal(1, fake.CallCount("Active"));

        play.HideMenuMiniAction();
        // Hiding the bar must also let go of the held object, or later actions could still reach
        // it.
        Assert.Null(play.objectHolding);
    }

    /// <summary>
    /// Rectangles are taken in world space so that elements with different parents can be compared
    /// with each other and with the screen.
    /// </summary>
    static Rect RectOf(SceneObject o) => o.GetComponent<RectTransform>().WorldRect;

    [Theory]
    [InlineData(CategoryItem.Living, 1280, 720)]
    [InlineData(CategoryItem.Stabbing, 1280, 720)]
    [InlineData(CategoryItem.FireArm, 1280, 720)]
    [InlineData(CategoryItem.Explosive, 1280, 720)]
    [InlineData(CategoryItem.Material, 1280, 720)]
    [InlineData(CategoryItem.Chemical, 1280, 720)]
    [InlineData(CategoryItem.Vehicle, 1280, 720)]
    [InlineData(CategoryItem.Clothes, 1280, 720)]
    [InlineData(CategoryItem.Mechanics, 1280, 720)]
    [InlineData(CategoryItem.FireArm, 1024, 768)]
    [InlineData(CategoryItem.FireArm, 2560, 1080)]
    public void Both_bars_sit_at_the_screen_edges_clear_of_the_play_and_of_both_menus(CategoryItem c, int width, int height)
    {
        using var f = new ScreensFixture(width: width, height: height);
        var play = f.EnterMap();
        var o = Fakes.Object("held").Fake<FakeObject>();
        play.ShowMenuMiniAction(c, o, o);
        // The bar is given time to reach its place before it is measured.
        f.Host.RunSeconds(0.3);
        var itemMenu = RectOf(play.rectContainMenuItem.SceneObject);
        var toolMenu = RectOf(play.rectContainMenuTool.SceneObject);
        Assert.True(play.rectContainMenuItem.SceneObject.ActiveInHierarchy && play.isShowingItemMenu);
        // The play happens between the two menus, above the corner button rows.
        var playArea = Rect.MinMax(new Vector2(itemMenu.XMax, RectOf(play.goBottomLeft).YMax), new Vector2(toolMenu.XMin, height));
        var screen = new Rect(0, 0, width, height);
        var (first, second) = play.dictMenuMiniActions[c];
        int buttons = f.Mgr.gameDataMgr.dictMiniActionOfCategoryItem[c].Count;
        var bars = new[] { RectOf(first), RectOf(second) };
        foreach (var bar in bars)
        {
            Assert.True(bar.XMin >= 0 && bar.YMin >= 0 && bar.XMax <= screen.XMax && bar.YMax <= screen.YMax, $"{bar} leaves the screen");
            Assert.False(bar.Overlaps(playArea), $"{bar} covers the play area {playArea}");
            Assert.False(bar.Overlaps(itemMenu), $"{bar} covers the item menu {itemMenu}");
            Assert.False(bar.Overlaps(toolMenu), $"{bar} covers the Tool menu {toolMenu}");
            Assert.False(bar.Overlaps(RectOf(play.goBottomLeft)) || bar.Overlaps(RectOf(play.goBottomRight)), $"{bar} covers a corner button");
        }
        Assert.False(bars[0].Overlaps(bars[1]), $"{bars[0]} and {bars[1]} overlap");
        Assert.True(bars[0].Center.X < width / 2f && bars[1].Center.X > width / 2f, "one bar on each side");
        // Each copy is as long as its buttons: the buttons and the padding around them, nothing more.
        float scale = width / 1100f;
        foreach (var copy in new[] { first, second })
        {
            Assert.Equal(buttons, copy.Transform.ChildCount);
            var r = RectOf(copy);
            Assert.Equal(MenuLayout.MiniBarWidth(buttons) * scale, r.Width, 1);
            foreach (var b in copy.Transform.Children)
            {
                var br = RectOf(b.SceneObject);
                // Half a pixel of slack on each side absorbs rounding from the scaling.
                Assert.True(br.XMin >= r.XMin - 0.5f && br.XMax <= r.XMax + 0.5f && br.YMin >= r.YMin - 0.5f && br.YMax <= r.YMax + 0.5f, $"{b.SceneObject.Name} sticks out of its bar");
            }
        }
    }

    [Fact]
    public void PowerAndToolHaveNoBar()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var o = Fakes.Object("x").Fake<FakeObject>();
        // A real bar is opened first, so the Power call has something to hide; doing nothing for a
        // category without a bar would leave the FireArm bar on screen.
        play.ShowMenuMiniAction(CategoryItem.FireArm, o, o);
        play.ShowMenuMiniAction(CategoryItem.Power, o, o);
        foreach (var (_, pair) in play.dictMenuMiniActions) Assert.False(pair.first.ActiveSelf || pair.second.ActiveSelf);
    }
}
