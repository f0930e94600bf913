/*
 * Drives the map-slot screen by pointer clicks and checks what comes out: the count stored in a
 * slot, the popup's state, the session's objects and their positions. Each test builds its own
 * ScreensFixture, and all but the pause test open the screen directly with Show, which enters the
 * map first. Press then finds a button by name under the screen and clicks it. Place registers an
 * object with the session so that saving can count it, and Still builds on it for the tests that
 * compare positions.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Screens;
using TovanFramework;

namespace Game.Tests.Sandbox;

public class MapSlotScreenTests
{
    /// <summary>The play screen of map 1 with the map-slot screen over it.</summary>
    static UISaveLoad Show(ScreensFixture f)
    {
        f.EnterMap();
        return f.Mgr.popupMgr.ShowUI(UIType.UISaveLoad, CanvasType.CanvasPopupGameplay).GetComponent<UISaveLoad>();
    }

    /// <summary>A click through the pointer on one of the screen's buttons.</summary>
    static void Press(ScreensFixture f, BaseUI screen, string button) => f.Click(TransformUtils.FindDeep(screen.Transform, button));

    /// <summary>
    /// Gives -1 for a slot that holds no map, which keeps it apart from a saved map with 0 objects.
    /// </summary>
    static int SavedCount(ScreensFixture f, int slot) => f.Mgr.saveLoadMapMgr.GetMapData(slot)?.objects.Count ?? -1;

    /// <summary>
    /// Ends the drag and adds the object to the session's list by hand, because no click on the map
    /// does so here.
    /// </summary>
    static SceneObject Place(ScreensFixture f, Vector2 at)
    {
        var o = SessionServices.Instantiate(ObjectId.Wood, at, 0);
        o.GetComponent<IObjectController>().EndDrag();
        f.Session.AddObjectToList(o, ObjectId.Wood);
        return o;
    }

    [Fact]
    public void A_free_slot_saves_at_once_and_a_used_one_only_after_confirming()
    {
        using var f = new ScreensFixture();
        var screen = Show(f);
        Assert.False(screen.goPopupConfirm.ActiveSelf);
        screen.inputFieldIndexMap.Text = "21";
        Place(f, new Vector2(0, 3));
        Press(f, screen, UISaveLoad.NameSave);
        Assert.Equal(1, SavedCount(f, 21));
        Assert.False(screen.goPopupConfirm.ActiveSelf);

        // A second object makes an early overwrite visible: the slot must still hold 1 while the
        // popup is open and after cancelling, and 2 only once confirmed.
        Place(f, new Vector2(2, 3));
        Press(f, screen, UISaveLoad.NameSave);
        Assert.True(screen.goPopupConfirm.ActiveSelf);
        Assert.Equal(1, SavedCount(f, 21));
        Press(f, screen, UISaveLoad.NameCancelSave);
        Assert.False(screen.goPopupConfirm.ActiveSelf);
        Assert.Equal(1, SavedCount(f, 21));
        Press(f, screen, UISaveLoad.NameSave);
        Press(f, screen, UISaveLoad.NameConfirmSave);
        Assert.False(screen.goPopupConfirm.ActiveSelf);
        Assert.Equal(2, SavedCount(f, 21));

        // Load adds the slot's objects to the map, without asking.
        Press(f, screen, UISaveLoad.NameLoad);
        // The two objects already on the map stay and the slot's two join them: 2 + 2 = 4. A load
        // that replaced the map would give 2.
        Assert.Equal(4, f.Session.CountObjectsById(ObjectId.Wood));
    }

    /// <summary>
    /// A sign is accepted, so "-3" selects slot -3. The last case is all digits but larger than the
    /// greatest int, 2147483647, so it is refused like the others.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("-3", -3)]
    [InlineData("-", 5)]
    [InlineData("", 5)]
    [InlineData("4x", 5)]
    [InlineData("99999999999", 5)]
    public void Text_that_is_not_a_whole_number_keeps_the_last_slot(string text, int slot)
    {
        using var f = new ScreensFixture();
        var screen = Show(f);
        Assert.Equal(1, screen.indexMap);
        // Slot 5 differs from the starting 1, so a refused text that reset the slot instead of
        // keeping it would be noticed.
        screen.OnSlotTextChanged("5");
        screen.OnSlotTextChanged(text);
        Assert.Equal(slot, screen.indexMap);
    }

    [Fact]
    public void The_pause_popup_leads_to_the_screen_and_lets_the_game_run_again()
    {
        using var f = new ScreensFixture();
        f.EnterMap();
        f.Click(TransformUtils.FindDeep(f.Play.goBottomLeft.Transform, UIGameplay.NameSettings));
        var pause = f.Mgr.popupMgr.GetShown(UIType.PopupSettingGameplay).GetComponent<PopupSettingGameplay>();
        Assert.Equal(0, Time.TimeScale);
        Press(f, pause, PopupSettingGameplay.NameMapSlots);
        // The time scale and both popups are read one host step after the click, not straight
        // after it.
        f.Host.Step();
        Assert.Equal(1, Time.TimeScale);
        Assert.NotNull(f.Mgr.popupMgr.GetShown(UIType.UISaveLoad));
        Assert.Null(f.Mgr.popupMgr.GetShown(UIType.PopupSettingGameplay));
    }

    /// <summary>
    /// A kinematic body does not fall, so any change of position in these tests comes from the
    /// button pressed.
    /// </summary>
    static SceneObject Still(ScreensFixture f, Vector2 at)
    {
        var o = Place(f, at);
        o.GetComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        return o;
    }

    [Fact]
    public void Align_moves_objects_standing_over_something_to_the_lowest_ones_x()
    {
        using var f = new ScreensFixture();
        var screen = Show(f);
        var low = Still(f, new Vector2(0, 1));
        var over = Still(f, new Vector2(0.2f, 2.5f));   // the low box is under it, within 5
        var alone = Still(f, new Vector2(4, 2.5f));     // nothing selectable under it
        f.Host.Step();
        // The lowest object is put last in the selection, so a result that merely took the first
        // one as the reference would fail.
        f.Session.multilObjectSelected.AddRange(new[] { over, alone, low });
        Press(f, screen, UISaveLoad.NameAlign);
        Assert.Equal(0, over.Transform.Position.X, 3);
        Assert.Equal(2.5f, over.Transform.Position.Y, 3);
        Assert.Equal(4, alone.Transform.Position.X, 3);
        Assert.Equal(0, low.Transform.Position.X, 3);
    }

    [Fact]
    public void Align_with_one_object_and_snap_with_none_do_nothing()
    {
        using var f = new ScreensFixture();
        var screen = Show(f);
        var only = Still(f, new Vector2(1, 2));
        f.Host.Step();
        // Pressed first with an empty selection, then again below with a single object; neither
        // may throw or move anything.
        Press(f, screen, UISaveLoad.NameSnap);
        f.Session.multilObjectSelected.Add(only);
        Press(f, screen, UISaveLoad.NameAlign);
        Press(f, screen, UISaveLoad.NameSnap);
        Assert.Equal(new Vector2(1, 2), only.Transform.Position);
    }

    [Fact]
    public void Snap_pushes_objects_on_both_sides_against_the_pivot_and_leaves_a_far_one()
    {
        using var f = new ScreensFixture();
        var screen = Show(f);
        var left = Still(f, new Vector2(-3, 3));
        var right = Still(f, new Vector2(3.5f, 3));
        var far = Still(f, new Vector2(-14, 3));
        var pivot = Still(f, new Vector2(0, 3));
        f.Host.Step();
        var gone = Still(f, new Vector2(6, 3));
        // Destroyed but still listed in the selection below, so snapping has to cope with a dead
        // entry among live ones.
        SceneObject.Destroy(gone);
        f.Host.Step();
        f.Session.multilObjectSelected.AddRange(new[] { far, gone, right, left, pivot });
        // Two boxes of equal width touch when their centres are one full width, 2 * half, apart.
        // With a width of 1, left goes from -3 to -1 and right from 3.5 to 1.
        float half = left.GetComponentInChildren<SpriteRenderer>().Bounds.Width / 2;
        Press(f, screen, UISaveLoad.NameSnap);
        // Each side's edge now touches the pivot's edge (sprite and collider are the same box).
        Assert.Equal(-2 * half, left.Transform.Position.X, 1);
        Assert.Equal(2 * half, right.Transform.Position.X, 1);
        Assert.Equal(-14, far.Transform.Position.X, 3);
        Assert.Equal(3, left.Transform.Position.Y, 3);
        Assert.True(left.GetComponentInChildren<Collider>().Enabled);
    }
}
