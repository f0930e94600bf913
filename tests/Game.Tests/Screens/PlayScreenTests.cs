/*
 * Drives the play screen as a player would and checks that the widgets, the session, the flags and
 * the clock tell the same story. A test builds a ScreensFixture, enters a map to get the play
 * screen, presses widgets with f.Click or moves the pointer through f.Host, and lets the host run
 * before it reads the result. That running time matters: slides, flips, falling objects and drags
 * need frames to finish, and a check made too early would read a state halfway.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Screens;

public class PlayScreenControlsTests
{
    [Fact]
    public void SlowMotionSwitchedOnWhilePausedWaitsForResume()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        f.Click(play.bt_PauseResume);
        Assert.True(f.Flags.isPauseGame);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(play.PauseIconShowsRunning);

        // The flag and the tint change at once, but the clock stays at 0 because pause outranks
        // slow motion; the resume below then takes 0.2 from the flag.
        f.Click(play.bt_slowMotion);
        Assert.True(f.Flags.isSlowMotion);
        Assert.True(play.SlowMotionIconTinted);
        Assert.Equal(0f, Time.TimeScale);

        f.Click(play.bt_PauseResume);
        Assert.False(f.Flags.isPauseGame);
        Assert.Equal(0.2f, Time.TimeScale, 3);
        Assert.True(play.PauseIconShowsRunning);

        // With the game running, the same button acts on the clock straight away.
        f.Click(play.bt_slowMotion);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(play.SlowMotionIconTinted);
    }

    [Fact]
    public void ClearAllWhilePausedKeepsFlagsClockAndIconsInAgreement()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        // Slow motion goes on first and pause second, so clearing the map has two states to keep:
        // the stopped clock and the 0.2 waiting behind it.
        f.Click(play.bt_slowMotion);
        f.Click(play.bt_PauseResume);
        f.Click(TransformUtils.FindDeep(play.goBottomLeft.Transform, UIGameplay.NameClearAll));
        Assert.True(f.Flags.isPauseGame);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(play.PauseIconShowsRunning);
        Assert.True(play.SlowMotionIconTinted);
        f.Click(play.bt_PauseResume);
        Assert.Equal(0.2f, Time.TimeScale, 3);
        Assert.True(play.PauseIconShowsRunning);
    }

    [Fact]
    public void ShowHideAllRestoresWhatWasShown()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        Assert.False(play.IsShowingMenuAction());
        f.Click(play.bt_ShowHideAll);
        Assert.False(play.goBottomLeft.ActiveSelf);
        Assert.False(play.rectContainMenuItem.SceneObject.ActiveSelf);
        Assert.True(play.goTopRight.ActiveSelf);
        Assert.True(play.IsShowingMenuAction()); // taps on the map place nothing while hidden
        f.Click(play.bt_ShowHideAll);
        Assert.True(play.goBottomLeft.ActiveSelf);
        Assert.True(play.rectContainMenuItem.SceneObject.ActiveSelf);
        // The action menu was closed before everything was hidden, so showing all again must not
        // open it.
        Assert.False(play.rectContainMenuAction.SceneObject.ActiveSelf);
        Assert.False(play.IsShowingMenuAction());
    }

    [Fact]
    public void ItemMenuSlidesOutAndBack()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        f.Click(play.bt_ShowHideMenuItem);
        // 0.4 seconds outlasts the slide, so the position read below is the final one: 850 when
        // put away and -2 when shown.
        f.Host.RunSeconds(0.4);
        Assert.False(play.isShowingItemMenu);
        Assert.Equal(850f, play.rectContainMenuItem.AnchoredPosition.Y, 1);
        f.Click(play.bt_ShowHideMenuItem);
        f.Host.RunSeconds(0.4);
        Assert.Equal(-2f, play.rectContainMenuItem.AnchoredPosition.Y, 1);
    }
}

public class PlayThroughTheScreenTests
{
    /// <summary>The player's road: a tab, an item, a tap on the map, a double tap on the new object, a menu action.</summary>
    [Fact]
    public void TapAnItemOntoTheMapDoubleTapItAndPinIt()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var session = f.Session;
        // The tab comes first, as the Wood button can only be pressed once its menu is open.
        f.Click(play.dictMenuGroupItems[CategoryItem.Material].tab);
        f.Host.RunSeconds(0.4);
        f.Click(play.dictButtonWeapons[ObjectId.Wood]);
        Assert.Equal(ObjectId.Wood, session.itemSelected);
        f.Host.RunSeconds(0.3); // the touch input watches a press on an item button for a drag out of the menu

        var cam = session.mainCam;
        var spot = new Vector2(900, 520); // right of the menus, above the ground
        // Proves that no widget lies under the spot; otherwise the interface would take the click
        // and nothing would be placed on the map.
        Assert.Null(f.Host.Engine.UI.Raycast(spot));
        f.Host.Click(spot);
        // Gives the crate time to fall and come to rest, so that the screen point worked out next
        // still hits it on both taps.
        f.Host.RunSeconds(1.5);
        var crate = Assert.Single(session.allObjects.Keys);

        var at = cam.WorldToScreenPoint(crate.Transform.Position);
        f.Host.Click(at);
        // The few steps let the first tap be handled as a touch of its own, while staying short
        // enough for the second to make a double tap.
        f.Host.Step(3);
        f.Host.Click(at);
        f.Host.Step(3);
        Assert.True(play.rectContainMenuAction.SceneObject.ActiveSelf, "the double tap opens the action menu");
        Assert.True(play.dictMenuActionBars[CategoryItem.Material].ActiveSelf);
        Assert.True(play.IsShowingMenuAction());

        // The action buttons are keyed by category and action together, so the button pressed is
        // the one in the material bar.
        f.Click(play.dictButtonsActionUI[(CategoryItem.Material, ActionType.Freeze)]);
        // The crate's own state and the mark on the button are checked separately, since either
        // could change without the other.
        Assert.True(crate.GetComponent<IObjectAction>().GetStateAction(ActionType.Freeze));
        Assert.True(play.IsMarkShown(CategoryItem.Material, ActionType.Freeze));

        // Undo and delete reach the session from the bottom-left buttons.
        f.Click(TransformUtils.FindDeep(play.goBottomLeft.Transform, UIGameplay.NameDelete));
        // The crate is still selected from the double tap, which is what the delete button works
        // on here.
        f.Host.Step(2);
        Assert.Empty(session.allObjects);
    }
}

public class DragOutOfTheMenuTests
{
    /// <summary>
    /// The whole way from press to release is one touch: the press is on the button, the pointer
    /// leaves the menu, and the release places the item. Exactly one object may result, so the
    /// release must not also count as a tap that places another.
    /// </summary>
    [Fact]
    public void AnItemDraggedFromItsButtonOntoTheMapIsPlacedThere()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        f.Click(play.dictMenuGroupItems[CategoryItem.Material].tab);
        f.Host.RunSeconds(0.4);
        var r = play.dictButtonWeapons[ObjectId.Wood].SceneObject.GetComponent<RectTransform>().WorldRect;
        var p = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        f.Host.PointerDown(p);
        f.Host.Step();
        // 40 moves of 14 units, each with its own step, end 560 to the right, the point of the
        // release below. Single steps let the input see the pointer leave the menu gradually, as a
        // finger does.
        for (int i = 1; i <= 40; i++) { f.Host.PointerMove(p + new Vector2(i * 14, 0)); f.Host.Step(); }
        f.Host.PointerUp(p + new Vector2(560, 0));
        f.Host.Step(3);
        var placed = Assert.Single(f.Session.allObjects.Keys);
        Assert.Equal(ObjectId.Wood, placed.GetComponent<IObjectController>().GetObjectId());
        // The crate's place is turned back into screen units, so that it can be compared with the
        // button's right edge.
        var at = f.Session.mainCam.WorldToScreenPoint(placed.Transform.Position);
        Assert.True(at.X > r.X + r.Width, "the crate lies right of the menu, where the finger let go");
    }
}

public class ItemMenuTests
{
    [Fact]
    public void EveryCategoryHasATabAMenuAndGridHeightFromItsButtons()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var data = f.Mgr.gameDataMgr;
        Assert.Equal(11, play.dictMenuGroupItems.Count);
        foreach (var (c, entry) in play.dictMenuGroupItems)
        {
            // Items without a picture path get no button, so they must not count towards the
            // grid's children or its height. With 7 that have one, the grid is 399 high.
            int withIcon = data.GetItemsOfCategory(c).Count(id => !string.IsNullOrEmpty(data.GetItemData(id).spriteUIPath));
            Assert.Equal(withIcon, entry.grid.Transform.ChildCount);
            Assert.Equal(MenuLayout.ItemGridParentHeight(withIcon), entry.grid.ParentRect.SizeDelta.Y);
            Assert.Equal(c.ToString(), TransformUtils.FindDeep(entry.menu.Transform, UIGameplay.NameMenuTitle).SceneObject.GetComponent<Text>().Content);
        }
        // Each item button carries its item for the drag out of the menu.
        foreach (var (id, button) in play.dictButtonWeapons)
            Assert.Equal(id, button.SceneObject.GetComponent<ItemUIEventController>().idItem);
    }

    /// <summary>
    /// A click on the chosen item clears the choice, so clicks alternate between Pistol and None.
    /// </summary>
    [Fact]
    public void SameItemClickedThreeTimesSelectsClearsAndSelectsAgain()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        f.Click(play.dictMenuGroupItems[CategoryItem.FireArm].tab);
        f.Host.RunSeconds(0.4);
        var pistol = play.dictButtonWeapons[ObjectId.Pistol];

        f.Click(pistol);
        Assert.Equal(ObjectId.Pistol, f.Session.itemSelected);
        Assert.Equal(CategoryItem.FireArm, f.Session.categorySelected);
        Assert.True(play.IsItemSelectMarkShown(ObjectId.Pistol));
        Assert.True(play.animatorToastText.SceneObject.ActiveSelf);
        Assert.Equal(f.Mgr.gameDataMgr.GetItemData(ObjectId.Pistol).name, play.txt_contentToast.Content);

        // The toast of the first click may still be up; hiding it by hand makes the check below
        // show whether the second click raised it again.
        play.animatorToastText.SceneObject.SetActive(false);
        f.Click(pistol);
        Assert.Equal(ObjectId.None, f.Session.itemSelected);
        Assert.False(play.IsItemSelectMarkShown(ObjectId.Pistol));
        Assert.False(play.animatorToastText.SceneObject.ActiveSelf); // no toast for a repeated choice

        f.Click(pistol);
        Assert.Equal(ObjectId.Pistol, f.Session.itemSelected);
        Assert.True(play.IsItemSelectMarkShown(ObjectId.Pistol));
    }

    [Fact]
    public void PressingAnItemButtonStartsADragOfItsItem()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        // Takes a Living item because that menu is the one open on entering a map, so no tab has
        // to be pressed first.
        var button = play.dictButtonWeapons[f.Mgr.gameDataMgr.GetItemsOfCategory(CategoryItem.Living)[0]];
        var r = button.SceneObject.GetComponent<RectTransform>().WorldRect;
        f.Host.PointerDown(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        f.Host.Step();
        // Pressing alone stores the item's id in the session, before the pointer has moved at all.
        Assert.Equal(button.SceneObject.GetComponent<ItemUIEventController>().idItem, f.Session.objectID);
        f.Host.PointerUp(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        f.Host.Step();
    }

    [Fact]
    public void NewMarksComeFromTheRemoteListAndGoOnceSeen()
    {
        // The same prefs object goes into both fixtures below, and that is how the seen flags
        // reach the second run.
        var prefs = ScreensFixture.TipsSeen(); // no first-use tip over the menus
        // The list is untidy on purpose: a lower-case name, a space after a comma and an unknown
        // item. The first must still match Pistol, and the unknown one must not disturb Ak47 after
        // it.
        var remote = new Dictionary<string, object> { ["NewItems"] = "pistol, NoSuchItem,Ak47" };
        using (var f = new ScreensFixture(prefs, remote))
        {
            var play = f.EnterMap();
            // Reads the mark's own switch and not whether it is visible, so buttons in closed
            // menus can be checked too.
            bool NewShown(Transform t) => TransformUtils.FindDeep(t, UIGameplay.NameNewMark).SceneObject.ActiveSelf;
            var tab = play.dictMenuGroupItems[CategoryItem.FireArm].tab.Transform;
            Assert.True(NewShown(play.dictButtonWeapons[ObjectId.Pistol]));
            Assert.True(NewShown(play.dictButtonWeapons[ObjectId.Ak47]));
            Assert.False(NewShown(play.dictButtonWeapons[ObjectId.Shotgun]));
            Assert.True(NewShown(tab));
            Assert.False(NewShown(play.dictMenuGroupItems[CategoryItem.Living].tab.Transform));

            f.Click(tab.SceneObject);
            f.Host.RunSeconds(0.4);
            f.Click(play.dictButtonWeapons[ObjectId.Pistol]);
            Assert.False(NewShown(play.dictButtonWeapons[ObjectId.Pistol]));
            // A tab keeps its mark as long as one item in its menu is unseen, so it goes only with
            // the click on the second item.
            Assert.True(NewShown(tab)); // the rifle is still new
            f.Click(play.dictButtonWeapons[ObjectId.Ak47]);
            Assert.False(NewShown(tab));
        }
        // The seen flags are stored: a later run shows no NEW mark for them.
        using (var f = new ScreensFixture(prefs, remote))
        {
            var play = f.EnterMap();
            // The remote list still names the pistol, so only the stored flag can keep the mark
            // away.
            Assert.False(TransformUtils.FindDeep(play.dictButtonWeapons[ObjectId.Pistol], UIGameplay.NameNewMark).SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void ItemsWithoutAPictureGetOnePaintedFromTheirTemplateWhenTheirMenuOpens()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var wood = play.dictButtonWeapons[ObjectId.Wood];
        var icon = TransformUtils.FindDeep(wood, UIGameplay.NameIcon).SceneObject.GetComponent<Image>();
        // Until its menu opens the button shows the category's icon, and the item's name tells it
        // apart from its neighbours.
        Assert.Same(ScreenIcons.Get(CategoryItem.Material), icon.Sprite); // not painted before its menu is shown
        Assert.True(TransformUtils.FindDeep(wood, UIGameplay.NameItemName).SceneObject.ActiveSelf);
        f.Click(play.dictMenuGroupItems[CategoryItem.Material].tab);
        // Needed beside the next check: if ItemIcons.Get handed back the category's icon, that
        // check alone would pass with nothing painted.
        Assert.NotSame(ScreenIcons.Get(CategoryItem.Material), icon.Sprite);
        // Compares references, so ItemIcons has to hand out the same sprite for an item each time
        // it is asked.
        Assert.Same(ItemIcons.Get(ObjectId.Wood), icon.Sprite);
        Assert.False(TransformUtils.FindDeep(wood, UIGameplay.NameItemName).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The plain fixture is given no remote list, so no button may carry a mark.
    /// </summary>
    [Fact]
    public void WithNoNewItemsNoMarkIsShown()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        foreach (var (_, b) in play.dictButtonWeapons) Assert.False(TransformUtils.FindDeep(b, UIGameplay.NameNewMark).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Gives 1 for a picture as drawn and -1 for a mirrored one. It reads the icon's own scale, so
    /// a mirror set on the button around it would not show up here.
    /// </summary>
    static float IconScaleX(Transform button) => TransformUtils.FindDeep(button, UIGameplay.NameIcon).LocalScale.X;

    [Fact]
    public void FlipMirrorsThePicturesOfTheShownCategoryOnly()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        f.Click(play.bt_flip);
        // The flip takes time; a reading during it would lie somewhere between 1 and -1.
        f.Host.RunSeconds(0.3);
        Assert.True(play.categoryFlipStatus[CategoryItem.Living]);
        foreach (var child in play.dictMenuGroupItems[CategoryItem.Living].grid.Transform.Children) Assert.Equal(-1f, IconScaleX(child), 3);
        // FireArm's menu is closed and must keep its pictures as they were, since the flip state
        // is held per category.
        foreach (var child in play.dictMenuGroupItems[CategoryItem.FireArm].grid.Transform.Children) Assert.Equal(1f, IconScaleX(child), 3);
        Assert.False(play.categoryFlipStatus[CategoryItem.Tool]);
        f.Click(play.bt_flip);
        f.Host.RunSeconds(0.3);
        foreach (var child in play.dictMenuGroupItems[CategoryItem.Living].grid.Transform.Children) Assert.Equal(1f, IconScaleX(child), 3);
    }

    [Fact]
    public void A_flipped_item_button_keeps_its_name_readable_and_in_place()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var grid = play.dictMenuGroupItems[CategoryItem.Living].grid.Transform;
        var names = new List<(RectTransform rt, Vector2[] corners)>();
        foreach (var button in grid.Children)
        {
            var rt = TransformUtils.FindDeep(button, UIGameplay.NameItemName).SceneObject.GetComponent<RectTransform>();
            // The corners are stored before the flip, as they are the only record of where each
            // label belongs.
            names.Add((rt, rt.GetWorldCorners()));
        }
        // Without any names the loop below would check nothing and still pass.
        Assert.NotEmpty(names);
        f.Click(play.bt_flip);
        f.Host.RunSeconds(0.3);
        foreach (var (rt, before) in names)
        {
            var after = rt.GetWorldCorners();
            // A mirrored label has its first (bottom-left) corner on the right: the text would run backwards.
            Assert.True(after[0].X < after[2].X, $"{rt.SceneObject.Transform.Parent.SceneObject.Name}: its name is mirrored");
            // No tolerance is given, so each label has to sit on exactly the same corners as
            // before the flip.
            for (int i = 0; i < 4; i++) Assert.Equal(before[i], after[i]);
            // LossyScale takes in the parents' scales, so a mirrored button counts here too unless
            // its label undoes the mirroring.
            Assert.True(rt.Transform.LossyScale.X > 0);
        }
    }
}

public class MenuWheelTests
{
    /// <summary>The scroll view of an item menu or of an action menu, opened as the player opens it.</summary>
    static ScrollRect OpenMenu(ScreensFixture f, UIGameplay play, string menu)
    {
        if (menu == "items")
        {
            // The building materials fill the longest item menu.
            play.SelectCategoryTab(CategoryItem.Material, true);
            f.Host.RunSeconds(0.4);
            return play.dictMenuGroupItems[CategoryItem.Material].menu.GetComponent<ScrollRect>();
        }
        // The action menu needs something selected: one body part stands for the human, set both
        // in the list and as the single selected object. Any menu name other than "items" ends up
        // here.
        var parts = Fakes.Human("human", 1);
        f.Session.multilObjectSelected.Clear();
        f.Session.multilObjectSelected.Add(parts[0]);
        f.Session.objectSelected = parts[0];
        play.ShowMenuAction(CategoryItem.Living);
        f.Host.RunSeconds(0.4);
        return play.dictMenuActionBars[CategoryItem.Living].GetComponent<ScrollRect>();
    }

    /// <summary>
    /// Turns the wheel over the middle of the view and lets one step handle it. Negative notches go
    /// towards the user and raise the content, positive ones lower it.
    /// </summary>
    static void Notch(ScreensFixture f, ScrollRect view, int notches)
    {
        var v = view.Viewport.WorldRect;
        // The pointer has to be over the view before the wheel turns, since the wheel acts on what
        // lies under it.
        f.Host.PointerMove(new Vector2(v.X + v.Width / 2, v.Y + v.Height / 2));
        f.Host.Wheel(notches);
        f.Host.Step();
    }

    /// <summary>
    /// The distances come from the layout's own constants, so a change of button size moves the
    /// wheel step and this test together.
    /// </summary>
    [Theory]
    [InlineData("items", MenuLayout.ItemGridRowHeight)]
    [InlineData("actions", MenuLayout.ActionRowHeight)]
    public void One_wheel_notch_moves_a_menu_by_one_row_of_buttons(string menu, float row)
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var view = OpenMenu(f, play, menu);
        Assert.True(view.SceneObject.ActiveInHierarchy);
        // Distances are measured from here, because the content need not start at 0.
        float start = view.Content.AnchoredPosition.Y;
        Notch(f, view, -1); // towards the user: what lies below comes up
        Assert.Equal(start + row, view.Content.AnchoredPosition.Y, 2);
        Notch(f, view, -1);
        Assert.Equal(start + 2 * row, view.Content.AnchoredPosition.Y, 2);
        Notch(f, view, 1);
        // Two notches down and one up leave the content one row from the start, so both directions
        // move by the same amount.
        Assert.Equal(start + row, view.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_humans_action_menu_shows_its_last_row_within_a_handful_of_notches()
    {
        using var f = new ScreensFixture();
        var play = f.EnterMap();
        var view = OpenMenu(f, play, "actions");
        var content = view.Content.Transform;
        // The last button is the last child of the last group, so this relies on the groups being
        // laid out from top to bottom.
        var lastGroup = content.GetChild(content.ChildCount - 1);
        var last = lastGroup.GetChild(lastGroup.ChildCount - 1).SceneObject.GetComponent<RectTransform>();
        int notches = 0;
        // Scrolls until the button's lower edge is no longer below the view's, give or take half a
        // unit. The limit of 50 ends the loop if the content never moves, and the range check
        // below then fails.
        while (last.WorldRect.Y < view.Viewport.WorldRect.Y - 0.5f && notches < 50) { Notch(f, view, -1); notches++; }
        // The lower bound of 1 also proves that the menu is longer than its view; otherwise there
        // would be nothing to scroll.
        Assert.InRange(notches, 1, 12);
        // At the end a further notch leaves the content where it is.
        float end = view.Content.AnchoredPosition.Y;
        Notch(f, view, -3);
        // Free content would move three rows here. Up to one row is accepted, because the loop
        // stops once the last button is in view, which can be a little before the content's end.
        Assert.True(view.Content.AnchoredPosition.Y - end <= MenuLayout.ActionRowHeight + 0.5f);
    }
}
