using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Game.Tests.Sandbox;

/// <summary>A play screen that records what the session asks of it.</summary>
public sealed class FakePlayScreen : BaseUI, IGameplayScreen
{
    /// <summary>
    /// Calls are kept in the order they arrive, with the category appended where there is one, so
    /// tests can check sequence as well as presence.
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>
    /// Set by a test to make IsShowingMenuAction answer true; the Show and Hide methods only record
    /// and don't change it.
    /// </summary>
    public bool showingMenu;
    public Dictionary<CategoryItem, bool> categoryFlipStatus { get; } = new();
    public void ShowMenuAction(CategoryItem category) => calls.Add("ShowMenuAction " + category);
    public void HideMenuAction() => calls.Add("HideMenuAction");
    public void HideMenuActionAndMenuItem() => calls.Add("HideMenuActionAndMenuItem");
    public void ForceShowMenuItem() => calls.Add("ForceShowMenuItem");
    public void HideAllMenuControll() => calls.Add("HideAllMenuControll");
    public void ShowMenuMiniAction(CategoryItem category, IObjectAction held, IObjectController holder) => calls.Add("ShowMenuMiniAction " + category);
    public void HideMenuMiniAction() => calls.Add("HideMenuMiniAction");
    public bool IsShowingMenuAction() => showingMenu;
}

public class PlacingTests
{
    const string FakeHumanPath = "Tests/Sandbox/FakeHuman";
    const string FakeCreaturePath = "Tests/Sandbox/FakeCreature";
    static readonly ObjectId HumanItem = ObjectId.TomatoMan;
    static readonly ObjectId CreatureItem = ObjectId.ToiletMonster;

    static void RegisterStandIns(GameEngine engine)
    {
        engine.Resources.RegisterTemplate(FakeHumanPath, () =>
        {
            var o = new SceneObject("FakeHuman") { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Human) };
            o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 1.8f);
            o.AddComponent<FakeHuman>();
            return o;
        });
        engine.Resources.RegisterTemplate(FakeCreaturePath, () =>
        {
            var o = new SceneObject("FakeCreature") { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Human) };
            o.AddComponent<Rigidbody>();
            o.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
            o.AddComponent<FakeCreature>();
            o.AddComponent<BaseObjectController>().objectID = CreatureItem;
            return o;
        });
    }

    /// <summary>The session with living items that build small stand-ins, and a recording play screen.</summary>
    static (SandboxFixture f, FakePlayScreen screen) Start()
    {
        var f = new SandboxFixture();
        RegisterStandIns(f.Host.Engine);
        var templates = f.Game.Mgr.templateMgr.dictTemplates;
        // The entries must be replaced before anything is placed, because the template path is
        // looked up through this dictionary.
        templates[HumanItem] = new TemplateEntry(FakeHumanPath);
        templates[CreatureItem] = new TemplateEntry(FakeCreaturePath);
        var screen = new SceneObject("FakePlayScreen").AddComponent<FakePlayScreen>();
        f.Game.Mgr.uiMgr.uiGameplay = screen;
        return (f, screen);
    }

    [Fact]
    public void Placing_a_human_by_tap_gives_it_the_first_free_layer_and_a_full_map_refuses_with_a_toast()
    {
        var (f, _) = Start();
        // A deconstructed tuple can't be declared with using, so this second variable is what
        // disposes the fixture at the end of the test.
        using var _f = f;
        f.Mgr.ClickItem(CategoryItem.Living, HumanItem);
        // Read before placing, since the spawn removes this entry from the front of the list.
        int first = f.Mgr.layerHumanAvailables[0];
        f.Mgr.SpawnItemAtPoint(new Vector2(-10, 2));
        var human = f.Mgr.livingObjects.Single();
        Assert.Equal(first, human.GetComponent<FakeHuman>().initLayer);
        Assert.Equal(1, human.GetComponent<FakeHuman>().endDrags);
        Assert.Equal(12, f.Mgr.layerHumanAvailables.Count);
        // The pool starts with 13 layers. One went to the first human and these 12 placings use up
        // the rest, so the next attempt is the fourteenth: it must leave the count at 13 and show
        // the toast.
        for (int i = 0; i < 12; i++) f.Mgr.SpawnItemAtPoint(new Vector2(-8 + i * 1.2f, 2));
        Assert.Empty(f.Mgr.layerHumanAvailables);
        f.Mgr.SpawnItemAtPoint(new Vector2(12, 2));
        Assert.Equal(13, f.Mgr.livingObjects.Count);
        Assert.True(f.Game.Mgr.popupMgr.dictPopupTexts.ContainsKey(GameplayMgr.ToastNoHumanLayer));
    }

    [Fact]
    public void A_creature_placed_by_tap_keeps_the_layer_free_while_one_dragged_out_takes_it()
    {
        var (f, _) = Start();
        using var _f = f;
        f.Mgr.ClickItem(CategoryItem.Living, CreatureItem);
        f.Mgr.SpawnItemAtPoint(new Vector2(-3, 2));
        Assert.Single(f.Mgr.livingObjects);
        // All 13 layers are still free although the creature is registered as living. The drag
        // below brings the count to 12.
        Assert.Equal(13, f.Mgr.layerHumanAvailables.Count);
        SessionServices.PointerOverUIOverride = p => p.X < 200;
        f.Mgr.OnPointerDownItem(CreatureItem);
        f.Host.PointerDown(new Vector2(100, 360));
        f.Host.Step();
        f.Host.PointerMove(new Vector2(400, 360));
        // Twelve steps hold the pointer outside the menu long enough for the drag's short wait to
        // pass before release.
        f.Host.Step(12);
        f.Host.PointerUp(new Vector2(400, 360));
        f.Host.Step();
        Assert.Equal(2, f.Mgr.livingObjects.Count);
        Assert.Equal(12, f.Mgr.layerHumanAvailables.Count);
    }

    /// <summary>
    /// Follows the free count through each way of removal. Three dragged creatures bring 13 down to
    /// 10; undoing c gives 11, deleting the selected b gives 12, and destroying a gives 13, which
    /// the last drag brings back to 12.
    /// </summary>
    [Fact]
    public void A_creature_gives_its_layer_back_when_undone_deleted_or_destroyed_in_play()
    {
        var (f, _) = Start();
        using var _f = f;
        SessionServices.PointerOverUIOverride = p => p.X < 200;
        // Runs a whole drag from the menu into the map and returns the newest entry of
        // livingObjects, so it relies on new objects being appended at the end.
        SceneObject DragOut()
        {
            f.Mgr.OnPointerDownItem(CreatureItem);
            f.Host.PointerDown(new Vector2(100, 360));
            f.Host.Step();
            f.Host.PointerMove(new Vector2(400, 360));
            f.Host.Step(12);
            f.Host.PointerUp(new Vector2(400, 360));
            f.Host.Step();
            return f.Mgr.livingObjects[^1];
        }
        var a = DragOut();
        var b = DragOut();
        var c = DragOut();
        Assert.Equal(10, f.Mgr.layerHumanAvailables.Count);
        f.Mgr.Undo();
        f.Host.Step();
        Assert.True(c.IsDestroyed);
        Assert.Equal(11, f.Mgr.layerHumanAvailables.Count);
        f.Mgr.multilObjectSelected.Add(b);
        f.Mgr.DestroyObjectSelected();
        f.Host.Step();
        Assert.Equal(12, f.Mgr.layerHumanAvailables.Count);
        // Destroys the object directly, without going through Undo or the selection, so the layer
        // has to come back from the destruction itself.
        SceneObject.Destroy(a);
        f.Host.Step();
        DragOut();
        Assert.Equal(12, f.Mgr.layerHumanAvailables.Count);
        // Twelve distinct layers among twelve entries: no layer was handed back twice, which would
        // let two living objects share one.
        Assert.Equal(13, f.Mgr.layerHumanAvailables.Distinct().Count() + 1);
    }

    [Fact]
    public void Placing_is_refused_while_the_action_menu_shows_and_new_objects_follow_the_category_flip()
    {
        var (f, screen) = Start();
        using var _f = f;
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.Wood);
        // The same item and point are used for both attempts, so only the menu state can explain
        // why the first places nothing.
        screen.showingMenu = true;
        f.Mgr.SpawnItemAtPoint(new Vector2(0, 3));
        Assert.Empty(f.Mgr.allObjects);
        screen.showingMenu = false;
        screen.categoryFlipStatus[CategoryItem.Material] = true;
        f.Mgr.SpawnItemAtPoint(new Vector2(0, 3));
        var box = f.Mgr.allObjects.Keys.Single();
        Assert.True(box.Transform.LocalScale.X < 0);
    }

    [Fact]
    public void A_tapped_item_is_turned_by_its_spawn_rotation_and_one_dragged_out_is_not()
    {
        var (f, _) = Start();
        using var _f = f;
        var rows = f.Game.Mgr.gameDataMgr.dictDataWeapons;
        var row = rows[ObjectId.Wood];
        row.rotationSpawnZ = 30;
        // The changed row is stored back, so the edit reaches the dictionary even if the row is a
        // value type and was copied on reading.
        rows[ObjectId.Wood] = row;
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.Wood);
        f.Mgr.SpawnItemAtPoint(new Vector2(0, 3));
        Assert.Equal(30, f.Mgr.allObjects.Keys.Single().Transform.Rotation, 1);
        SessionServices.PointerOverUIOverride = p => p.X < 200;
        f.Mgr.OnPointerDownItem(ObjectId.Wood);
        f.Host.PointerDown(new Vector2(100, 500));
        f.Host.Step();
        f.Host.PointerMove(new Vector2(400, 500));
        f.Host.Step(12);
        // Checked before the pointer is released, while touchState still refers to the dragged
        // object. The row still asks for 30 degrees, yet the drag path leaves the rotation at 0.
        Assert.Equal(0, f.Mgr.touchState.objectDrag.Transform.Rotation, 1);
    }

    [Fact]
    public void While_paused_taps_toggle_the_selection()
    {
        var (f, screen) = Start();
        using var _f = f;
        var a = f.Place(ObjectId.Steel, new Vector2(-2, 1.25f));
        var b = f.Place(ObjectId.Steel, new Vector2(2, 1.25f));
        // Gives the steel pieces time to settle, since the taps are aimed at their positions.
        f.Seconds(0.5);
        f.Game.Mgr.gameEvents.onPauseGame();
        // Press and release each get their own step, so the session sees them in separate frames.
        // The screen point is worked out at the time of the tap.
        void Tap(SceneObject o)
        {
            var p = f.Screen(o.Transform.Position);
            f.Host.PointerDown(p); f.Host.Step(); f.Host.PointerUp(p); f.Host.Step();
        }
        Tap(a);
        Tap(b);
        Assert.Equal(new[] { a, b }, f.Mgr.multilObjectSelected);
        // The second tap on a removes only a; objectSelected must then be b, the one still
        // selected, and a's highlight must go out.
        Tap(a);
        Assert.Equal(new[] { b }, f.Mgr.multilObjectSelected);
        Assert.Same(b, f.Mgr.objectSelected);
        Assert.False(a.GetComponent<BaseObjectController>().goHighlight.ActiveSelf);
        Assert.Contains("ShowMenuAction Material", screen.calls);
        f.Game.Mgr.gameEvents.onResumeGame();
    }

    /// <summary>
    /// The first list has two living objects among others: living wins over the rest, and living2
    /// wins over living1 because it comes later. In the second list the material box beats the
    /// rope, so priority decides there too.
    /// </summary>
    [Fact]
    public void A_mixed_selection_opens_the_menu_of_the_highest_priority_and_the_later_of_equals()
    {
        var (f, screen) = Start();
        using var _f = f;
        // Bare objects with a body, a controller and an id are enough here, because the menu
        // choice is called directly and nothing is placed.
        SceneObject Make(ObjectId id)
        {
            var o = new SceneObject(id.ToString());
            o.AddComponent<Rigidbody>();
            o.AddComponent<BaseObjectController>().objectID = id;
            return o;
        }
        var gun = Make(ObjectId.Pistol);
        var living1 = Make(ObjectId.TomatoMan);
        var box = Make(ObjectId.Wood);
        var living2 = Make(ObjectId.PlasticMan);
        var rope = Make(ObjectId.Rope);
        f.Mgr.multilObjectSelected.AddRange(new[] { gun, living1, box, living2, rope });
        f.Mgr.ShowActionMenuForSelection();
        Assert.Same(living2, f.Mgr.objectSelected);
        Assert.Equal("ShowMenuAction Living", screen.calls[^1]);
        f.Mgr.multilObjectSelected.Clear();
        f.Mgr.multilObjectSelected.AddRange(new[] { rope, box });
        f.Mgr.ShowActionMenuForSelection();
        Assert.Same(box, f.Mgr.objectSelected);
        Assert.Equal("ShowMenuAction Material", screen.calls[^1]);
    }

    [Fact]
    public void Grabbing_shows_the_mini_bar_and_removing_a_held_object_hides_it()
    {
        var (f, screen) = Start();
        using var _f = f;
        var box = f.Place(ObjectId.Wood, new Vector2(0, 0.5f));
        f.Seconds(0.3);
        f.Host.PointerDown(f.Screen(box.Transform.Position));
        f.Host.Step();
        Assert.Contains("ShowMenuMiniAction Material", screen.calls);
        // Cleared so that the first entry afterwards must come from the removal, not from the
        // grab.
        screen.calls.Clear();
        SceneObject.Destroy(box);
        f.Host.Step();
        Assert.Equal("HideMenuMiniAction", screen.calls[0]);
    }

    [Fact]
    public void A_second_touch_on_empty_space_soon_after_the_first_hides_all_menus()
    {
        var (f, screen) = Start();
        using var _f = f;
        // Chooses a category but no item, so the taps on empty space below have nothing to place.
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.None);
        f.Seconds(0.5);
        var p = f.Screen(new Vector2(0, 4));
        f.Host.PointerDown(p); f.Host.Step(); f.Host.PointerUp(p); f.Host.Step();
        // One tap alone must not bring up the menus; the identical second tap, made without any
        // wait, triggers the sequence below.
        Assert.DoesNotContain("ForceShowMenuItem", screen.calls);
        f.Host.PointerDown(p); f.Host.Step(); f.Host.PointerUp(p); f.Host.Step();
        // The order matters as well as the set. HideMenuMiniAction is filtered out because it may
        // be recorded alongside without being part of this sequence.
        Assert.Equal(new[] { "HideAllMenuControll", "HideMenuActionAndMenuItem", "ForceShowMenuItem" },
            screen.calls.Where(c => c != "HideMenuMiniAction").ToArray());
    }
}
