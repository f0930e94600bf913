/*
 * Exercises saving, loading and clearing sandbox maps through numbered slot files. The round-trip
 * tests save a map, clear it, load it and save it to a second slot, then compare the two files
 * record by record through Describe. Other tests write JSON by hand with Record, Map and
 * WriteSlot, or edit a saved file, and check what LoadMap puts into f.Mgr.allObjects, what it logs
 * or toasts and which bytes stay on disk. Wherever a map is cleared, a Step runs before the next
 * load or check.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Game.Tests.Sandbox;

/// <summary>
/// SlotPath is static, so a slot file is not tied to one fixture. Each test keeps to slot numbers
/// of its own, from 2 to 15, and a new test needs a free number to stay independent of the others.
/// </summary>
public class MapFileTests
{
    /// <summary>
    /// The folder is created first because File.WriteAllText does not make missing directories. An
    /// existing slot file is overwritten.
    /// </summary>
    static void WriteSlot(int slot, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SaveLoadMapMgr.SlotPath(slot)));
        File.WriteAllText(SaveLoadMapMgr.SlotPath(slot), text);
    }

    /// <summary>
    /// Reads the slot with the game's own reader, so the tests compare parsed records and not raw
    /// JSON text.
    /// </summary>
    static ModelMapData Saved(SandboxFixture f, int slot) => f.Game.Mgr.saveLoadMapMgr.GetMapData(slot);

    /// <summary>
    /// Toasts are looked up by their exact text, so a message that carries a slot number must be
    /// formatted with that number before it is passed in.
    /// </summary>
    static bool Toasted(SandboxFixture f, string text) => f.Game.Mgr.popupMgr.dictPopupTexts.ContainsKey(text);

    /// <summary>
    /// Selects and spawns like a tap, then returns the last living object only if the list grew;
    /// null means the spawn added no human.
    /// </summary>
    static SceneObject PlaceHuman(SandboxFixture f, Vector2 at)
    {
        f.Mgr.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        int before = f.Mgr.livingObjects.Count;
        f.Mgr.SpawnItemAtPoint(at);
        return f.Mgr.livingObjects.Count > before ? f.Mgr.livingObjects[^1] : null;
    }

    /// <summary>
    /// Plays only the end of a connector gesture: the pointer-down result is set by hand and both
    /// hits are handed to HandlePointerUp. A null b leaves the second hit empty, which ties the
    /// tool to the world point pb.
    /// </summary>
    static SceneObject Tool(SandboxFixture f, ObjectId tool, SceneObject a, Vector2 pa, SceneObject b, Vector2 pb)
    {
        f.Mgr.ClickItem(CategoryItem.Tool, tool);
        f.Mgr.resultPointerDown = PointerDownResult.Object;
        var first = new RaycastHit { Collider = a.GetComponent<Collider>(), Point = pa };
        var second = b == null ? default : new RaycastHit { Collider = b.GetComponent<Collider>(), Point = pb };
        f.Mgr.HandlePointerUp(new TouchState { hitResult = first, hitTargetConnect = second, worldTouchPos = pb });
        // The tool is taken to be the newest registry entry, so the gesture has to succeed. With
        // pa and pb 0.1 or less apart no tool is made, and this would return an older object.
        return f.Mgr.allObjects.GetAt(f.Mgr.allObjects.Count - 1).Key;
    }

    // Scales to one decimal: a spring's tool object is stretched to the distance of its ends, which moves a little each frame.
    /// <summary>The record fields that must come back: what it is, its name, size, facing, actions and extra values.</summary>
    static string Describe(ModelObjectData r) =>
        $"{r.id}/{r.objectType}/{r.objectName} scale=({r.scale.x:0.0},{r.scale.y:0.0}) g={r.gravityScale:0.###} " +
        $"actions=[{string.Join(",", r.listActiveActions)}] paras=[{string.Join("|", r.paras)}] children={r.childObjects.Count}";

    [Fact]
    public void A_map_of_changed_objects_saved_and_loaded_into_an_empty_map_comes_back_the_same()
    {
        using var f = new SandboxFixture();
        var crateA = f.Place(ObjectId.Wood, new Vector2(-4, 2));
        var crateB = f.Place(ObjectId.Wood, new Vector2(-2, 2));
        var steel = f.Place(ObjectId.Steel, new Vector2(4, 3));
        var steelAction = steel.GetComponent<IObjectAction>();
        // Size, facing and pinning are all changed from their defaults, so a value lost in the
        // file shows up as a difference in Describe.
        steelAction.Resize(1.5f);
        steelAction.Flip();
        steelAction.Pin(true);
        crateB.GetComponent<Rigidbody>().GravityScale = 0.5f;
        var human = PlaceHuman(f, new Vector2(0, 1));
        var hanging = PlaceHuman(f, new Vector2(2.5f, 1));
        var gun = f.Place(ObjectId.Pistol, new Vector2(0.3f, 1.2f));
        f.Host.Step();
        var controller = human.GetComponent<HumanController>();
        controller.ChangeTeam(TeamType.Green);
        controller.HoldWeapon(gun.GetComponent<Rigidbody>());
        var hand = human.GetComponentsInChildren<BaseBodyPartController>()[2];
        // Half health differs from a fresh body part, so it has to travel through the human's
        // extra values.
        hand.Health = hand.maxHealth * 0.5f;
        Tool(f, ObjectId.Rope, crateA, crateA.Transform.Position, crateB, crateB.Transform.Position);
        Tool(f, ObjectId.Spring, crateA, crateA.Transform.Position + new Vector2(0, 0.2f), steel, steel.Transform.Position);
        var head = hanging.Transform.Position;
        // With no second object the lath hangs the human from a fixed point 1.5 above its
        // position, which covers links that have only one end on the map.
        Tool(f, ObjectId.WoodLath, hanging, head, null, head + new Vector2(0, 1.5f));
        f.Host.Step();

        // The two saves go to different slots, so the first record is still there to compare after
        // the reload.
        f.Mgr.SavecurrentMap(2);
        var first = Saved(f, 2);
        f.Mgr.ClearEverything();
        f.Host.Step();
        Assert.Empty(f.Mgr.allObjects);
        f.Mgr.LoadMap(2);
        f.Host.Step();
        f.Mgr.SavecurrentMap(3);
        var again = Saved(f, 3);

        // The sequences are compared in order, so a reload that shuffled the objects would fail as
        // well as one that changed them. Positions are left out of Describe and checked with a
        // tolerance below.
        Assert.Equal(first.objects.Select(Describe), again.objects.Select(Describe));
        for (int i = 0; i < first.objects.Count; i++)
        {
            // One frame of motion at most between the two saves.
            Assert.InRange(again.objects[i].pos.x - first.objects[i].pos.x, -0.15f, 0.15f);
            Assert.InRange(again.objects[i].pos.y - first.objects[i].pos.y, -0.15f, 0.15f);
        }
        // The earlier references belong to cleared objects, so the loaded ones are found by their
        // saved names.
        var loadedHuman = f.Mgr.GetObjectInMap(human.Name).GetComponent<HumanController>();
        Assert.Equal(TeamType.Green, loadedHuman.currentTeam);
        // The human must hold the very gun registered on the map, not a second copy made while
        // restoring its hand.
        Assert.Same(f.Mgr.GetObjectInMap(gun.Name), loadedHuman.holdingWeapon);
        // Two wooden crates and one steel box make 3.
        Assert.Equal(3, f.Mgr.CountObjectsById(ObjectId.Wood) + f.Mgr.CountObjectsById(ObjectId.Steel));
        // The rope's joint sits on the first end, crateA. The spring also starts there, but its
        // joint is a SpringJoint and is not counted.
        Assert.Single(f.Mgr.GetObjectInMap(crateA.Name).GetComponents<DistanceJoint>());
    }

    [Fact]
    public void Every_built_item_resized_flipped_and_pinned_comes_back_the_same()
    {
        using var f = new SandboxFixture();
        // Keeps the rows whose template exists and that can be placed directly; powers, connector
        // tools and living items are left out.
        var rows = f.Game.Mgr.gameDataMgr.dataWeapons
            .Where(r => GameResources.Exists(r.templatePath) && r.groupType is not (CategoryItem.Power or CategoryItem.Tool or CategoryItem.Living))
            .ToList();
        Assert.NotEmpty(rows);
        for (int i = 0; i < rows.Count; i++)
        {
            // Lays the items out ten to a row, 2.5 apart, so that they start at different points:
            // item 13 goes to x = -12 + 2.5 × 3 = -4.5 and y = 3 + 2.5 × 1 = 5.5.
            var o = f.Place(rows[i].id, new Vector2(-12 + 2.5f * (i % 10), 3 + 2.5f * (i / 10)));
            var action = o.GetComponent<IObjectAction>();
            // An item without an IObjectAction is still placed and compared, just unchanged.
            action?.Pin(true);
            action?.Resize(1.3f);
            action?.Flip();
        }
        f.Host.Step();
        f.Mgr.SavecurrentMap(4);
        var first = Saved(f, 4);
        f.Mgr.ClearEverything();
        f.Host.Step();
        f.Mgr.LoadMap(4);
        f.Host.Step();
        f.Mgr.SavecurrentMap(5);
        Assert.Equal(first.objects.Select(Describe), Saved(f, 5).objects.Select(Describe));
    }

    /// <summary>
    /// The name is built from id and x, so Record("Wood", 1) is called "Wood_1", the name that the
    /// rope cases and the lookups use. Positions are written in the invariant culture because a
    /// decimal comma would break the JSON. The paras and extra texts are pasted in raw: paras must
    /// be a JSON array and extra must begin with a comma.
    /// </summary>
    static string Record(string id, float x, float y = 3, string paras = "[]", string extra = "") =>
        $"{{\"id\":\"{id}\",\"objectName\":\"{id}_{x}\",\"objectType\":\"ObjectId\",\"pos\":{{\"x\":{x.ToString(CultureInfo.InvariantCulture)},\"y\":{y.ToString(CultureInfo.InvariantCulture)}}}," +
        $"\"rot\":{{\"x\":0,\"y\":0,\"z\":0}},\"scale\":{{\"x\":1,\"y\":1,\"z\":1}},\"gravityScale\":1,\"mass\":10{extra},\"childObjects\":[],\"listActiveActions\":[],\"paras\":{paras}}}";

    /// <summary>
    /// Joins the records without checking them, so a damaged one reaches the file unchanged; the
    /// text null becomes a null element of the array.
    /// </summary>
    static string Map(params string[] records) => "{\"objects\":[" + string.Join(",", records) + "]}";

    // Small damaged files: each record that is wrong is skipped with a log line and the good crate at x = 1 loads.
    [Theory]
    [InlineData("unknown id", "{\"id\":\"NoSuchThing\",\"objectType\":\"ObjectId\",\"scale\":{\"x\":1,\"y\":1,\"z\":1}}", "is no item")]
    [InlineData("number for an id", "{\"id\":\"99999\",\"objectType\":\"ObjectId\",\"scale\":{\"x\":1,\"y\":1,\"z\":1}}", "is no item")]
    [InlineData("unknown template", "{\"id\":\"NoSuchEffect\",\"objectType\":\"TemplateType\",\"scale\":{\"x\":1,\"y\":1,\"z\":1}}", "is no template")]
    [InlineData("unknown kind", "{\"id\":\"Wood\",\"objectType\":\"Gadget\",\"scale\":{\"x\":1,\"y\":1,\"z\":1}}", "unknown kind")]
    [InlineData("huge position", "{\"id\":\"Wood\",\"objectType\":\"ObjectId\",\"pos\":{\"x\":1e30,\"y\":0},\"scale\":{\"x\":1,\"y\":1,\"z\":1}}", "position")]
    [InlineData("zero scale", "{\"id\":\"Wood\",\"objectType\":\"ObjectId\",\"scale\":{\"x\":0,\"y\":1,\"z\":1}}", "scale")]
    [InlineData("negative mass", "{\"id\":\"Wood\",\"objectType\":\"ObjectId\",\"scale\":{\"x\":1,\"y\":1,\"z\":1},\"mass\":-5}", "mass")]
    [InlineData("mass too small for the solver", "{\"id\":\"Steel\",\"objectType\":\"ObjectId\",\"pos\":{\"x\":1,\"y\":0.5},\"scale\":{\"x\":1,\"y\":1,\"z\":1},\"mass\":1e-45}", "mass")]
    [InlineData("null record", "null", null)]
    [InlineData("null lists", "{\"id\":\"\",\"objectType\":null,\"childObjects\":null,\"listActiveActions\":null,\"paras\":null}", null)]
    [InlineData("rope to a missing object", "{\"id\":\"Rope\",\"objectName\":\"r\",\"objectType\":\"ObjectId\",\"scale\":{\"x\":1,\"y\":1,\"z\":1},\"paras\":[\"obj_9\",\"\",\"0\",\"0\",\"0\",\"0\",\"1\",\"5\",\"2\"]}", "is not on the map")]
    [InlineData("rope with damaged values", "{\"id\":\"Rope\",\"objectName\":\"r\",\"objectType\":\"ObjectId\",\"scale\":{\"x\":1,\"y\":1,\"z\":1},\"paras\":[\"Wood_1\",\"\",\"x\",null]}", "skipped")]
    [InlineData("rope anchored far off the map", "{\"id\":\"Rope\",\"objectName\":\"r\",\"objectType\":\"ObjectId\",\"scale\":{\"x\":1,\"y\":1,\"z\":1},\"paras\":[\"Wood_1\",\"\",\"1e30\",\"0\",\"0\",\"0\",\"1\",\"5\",\"2\"]}", "out of range")]
    [InlineData("rope with no rest length", "{\"id\":\"Rope\",\"objectName\":\"r\",\"objectType\":\"ObjectId\",\"scale\":{\"x\":1,\"y\":1,\"z\":1},\"paras\":[\"Wood_1\",\"\",\"0\",\"0\",\"0\",\"0\",\"1\",\"5\",\"0\"]}", "rest length")]
    [InlineData("human with damaged values", "{\"id\":\"TomatoMan\",\"objectName\":\"h\",\"objectType\":\"ObjectId\",\"pos\":{\"x\":-3,\"y\":1},\"scale\":{\"x\":1,\"y\":1,\"z\":1},\"paras\":[\"maybe\",null,\"1,5\"]}", "saved values of human")]
    public void A_damaged_record_is_skipped_and_the_rest_of_the_map_loads(string name, string damaged, string logged)
    {
        using var f = new SandboxFixture();
        // The damaged record stands before the good crate, so the crate appears only if loading
        // carries on past the damage. Rope records that name Wood_1 are therefore read before the
        // crate they refer to.
        WriteSlot(6, Map(damaged, Record("Wood", 1)));
        f.Mgr.LoadMap(6);
        f.Host.Step(2);
        var crate = f.Mgr.GetObjectInMap("Wood_1");
        Assert.True(crate != null, name);
        Assert.Equal(1, crate.Transform.Position.X, 1);
        Assert.DoesNotContain(f.Mgr.allObjects, e => e.Value is ObjectId.Rope && SceneObject.IsAlive(e.Key));
        Assert.False(crate.GetComponent<Joint>() != null, "no link was made to the crate");
        // The cases with a null message only have to be skipped; no log line is demanded of them.
        if (logged != null) Assert.Contains(f.Game.Logs, l => l.Contains(logged));
        // Guards against bad numbers spreading through the physics. The inverse of a mass of 1e-45
        // is far above the float limit of about 3.4e38 and becomes infinity, which could reach the
        // position of a body it touches.
        foreach (var e in f.Mgr.allObjects) Assert.True(float.IsFinite(e.Key.Transform.Position.X) && float.IsFinite(e.Key.Transform.Position.Y));
    }

    // A damaged or unreadable slot file: a toast, the file left byte for byte as it was, nothing loaded.
    [Theory]
    [InlineData("{ not a map")]
    [InlineData("{\"objects\":[{\"id\":5}]}")]
    [InlineData("{\"objects\":{\"id\":\"Wood\"}}")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    [InlineData("\u0000\u00ff\u00fe garbage")]
    public void A_damaged_slot_file_is_reported_and_left_as_it_was(string text)
    {
        using var f = new SandboxFixture();
        WriteSlot(7, text);
        // The bytes are read back from disk, so the later comparisons do not depend on how the
        // text was encoded.
        var bytes = File.ReadAllBytes(SaveLoadMapMgr.SlotPath(7));
        f.Mgr.LoadMap(7);
        f.Host.Step();
        Assert.Empty(f.Mgr.allObjects);
        Assert.True(Toasted(f, string.Format(GameplayMgr.ToastMapDamaged, 7)));
        Assert.Equal(bytes, File.ReadAllBytes(SaveLoadMapMgr.SlotPath(7)));
        // Saving another slot leaves it alone; only saving over it replaces it.
        f.Place(ObjectId.Wood, new Vector2(0, 3));
        f.Mgr.SavecurrentMap(8);
        Assert.Equal(bytes, File.ReadAllBytes(SaveLoadMapMgr.SlotPath(7)));
        f.Mgr.SavecurrentMap(7);
        // One record, the crate placed above, shows that the save replaced the damaged content
        // instead of adding to it.
        Assert.Single(Saved(f, 7).objects);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \n ")]
    [InlineData("{\"objects\":null}")]
    [InlineData("{}")]
    public void An_empty_slot_file_loads_nothing_and_is_no_damage(string text)
    {
        // Blank text, a null list and a missing list all count as an empty map, unlike the
        // malformed JSON and wrong types of the damaged cases.
        using var f = new SandboxFixture();
        WriteSlot(9, text);
        f.Mgr.LoadMap(9);
        Assert.Empty(f.Mgr.allObjects);
        Assert.False(Toasted(f, string.Format(GameplayMgr.ToastMapDamaged, 9)));
    }

    [Fact]
    public void A_map_saved_where_numbers_use_a_comma_loads_anywhere()
    {
        using var f = new SandboxFixture();
        var crate = f.Place(ObjectId.Wood, new Vector2(1.5f, 2.25f));
        crate.GetComponent<IObjectAction>().Resize(1.5f);
        var human = PlaceHuman(f, new Vector2(-2, 1));
        var hurt = human.GetComponentsInChildren<BaseBodyPartController>()[1];
        hurt.Health = 12.5f;
        // Kept so that the finally block can restore it even if the save throws; otherwise the
        // comma culture would stay active for code that runs afterwards.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A machine whose numbers are written with a decimal comma.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            // The group separator has to change too, because the invariant one is already a comma
            // and would clash with the new decimal separator.
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            f.Mgr.SavecurrentMap(10);
        }
        finally { CultureInfo.CurrentCulture = culture; }
        var text = File.ReadAllText(SaveLoadMapMgr.SlotPath(10));
        // Checks the raw file text: coordinates are bare JSON numbers, while extra values such as
        // the health of 12.5 are quoted strings, so both ways of writing a number are covered.
        Assert.Contains("\"x\":1.5", text);
        Assert.Contains("\"12.5\"", text);
        f.Mgr.ClearEverything();
        f.Host.Step();
        f.Mgr.LoadMap(10);
        var loaded = f.Mgr.GetObjectInMap(crate.Name);
        Assert.Equal(1.5f, loaded.Transform.LocalScale.Y, 3);
        var loadedHuman = f.Mgr.GetObjectInMap(human.Name);
        // The same index, 1, finds the same body part, since both humans are built from one item
        // with its parts in the same order.
        Assert.Equal(12.5f, loadedHuman.GetComponentsInChildren<BaseBodyPartController>()[1].currentHealth, 2);
    }

    [Fact]
    public void Living_items_beyond_the_free_human_layers_are_refused_with_a_toast()
    {
        using var f = new SandboxFixture();
        // Counted before anything is placed, so it is the number of humans that the map can take.
        int layers = f.Mgr.layerHumanAvailables.Count;
        var records = new List<string>();
        // The <= makes one human more than there are layers. With 3 free layers, i runs from 0 to
        // 3 and gives 4 records.
        for (int i = 0; i <= layers; i++) records.Add(Record("TomatoMan", -12 + 1.5f * i, 1));
        // Comes after the surplus human, so finding it later proves that the refusal did not stop
        // the load.
        records.Add(Record("Wood", 1));
        WriteSlot(11, Map(records.ToArray()));
        f.Mgr.LoadMap(11);
        f.Host.Step();
        Assert.Equal(layers, f.Mgr.livingObjects.Count);
        Assert.True(Toasted(f, GameplayMgr.ToastNoHumanLayer));
        Assert.NotNull(f.Mgr.GetObjectInMap("Wood_1"));
    }

    [Fact]
    public void A_slot_loaded_twice_links_each_copy_to_its_own_objects()
    {
        using var f = new SandboxFixture();
        var a = f.Place(ObjectId.Wood, new Vector2(-1, 3));
        var b = f.Place(ObjectId.Wood, new Vector2(1, 3));
        Tool(f, ObjectId.Rope, a, a.Transform.Position, b, b.Transform.Position);
        f.Mgr.SavecurrentMap(12);
        f.Mgr.ClearEverything();
        f.Host.Step();
        f.Mgr.LoadMap(12);
        // Nothing is cleared between the loads, so both copies carry the same saved names. A
        // search by name over the whole map could tie the second rope to the first pair of crates.
        f.Mgr.LoadMap(12);
        f.Host.Step();
        var ropes = f.Mgr.allObjects.Where(e => e.Value is ObjectId.Rope).Select(e => e.Key.GetComponent<BaseRopeController>()).ToList();
        var crates = f.Mgr.allObjects.Where(e => e.Value is ObjectId.Wood).Select(e => e.Key).ToList();
        Assert.Equal(2, ropes.Count);
        Assert.Equal(4, crates.Count);
        // Registry order: crate, crate, rope of the first load, then the same of the second.
        Assert.Equal((crates[0].Transform, crates[1].Transform), (ropes[0].trPoint1, ropes[0].trPoint2));
        Assert.Equal((crates[2].Transform, crates[3].Transform), (ropes[1].trPoint1, ropes[1].trPoint2));
    }

    // Saved rope rest length 1 between crates now 0.6 apart: the loaded joint holds the saved length, not the distance.
    [Fact]
    public void A_loaded_rope_keeps_its_saved_rest_length_and_an_invisible_bar_stays_invisible()
    {
        using var f = new SandboxFixture();
        var a = f.Place(ObjectId.Wood, new Vector2(-0.5f, 3));
        var b = f.Place(ObjectId.Wood, new Vector2(0.5f, 3));
        // Pinning keeps the crates from falling or drifting, so the rope is made at a length of 1,
        // from x = -0.5 to 0.5.
        a.GetComponent<IObjectAction>().Pin(true);
        b.GetComponent<IObjectAction>().Pin(true);
        f.Host.Step();
        var rope = Tool(f, ObjectId.Rope, a, a.Transform.Position, b, b.Transform.Position);
        Tool(f, ObjectId.InvisibleSteelLath, a, a.Transform.Position + new Vector2(0, 0.1f), b, b.Transform.Position);
        var saved = rope.GetComponent<BaseRopeController>().GetParasObject();
        Assert.Equal(9, saved.Count);
        // The second saved value is the name of the second end; the ninth, which a bar does not
        // have, is the rest length.
        Assert.Equal(b.Name, saved[1]);
        f.Mgr.SavecurrentMap(13);
        var map = Saved(f, 13);
        // Records follow the order of placing, so index 1 is crate b. At x = 0.1 it is 0.6 from
        // crate a, and a joint that measured its ends again would get 0.6 instead of 1.
        map.objects[1].pos = new MapVector2(0.1f, 3);
        WriteSlot(13, JsonSerializer.Serialize(map));
        f.Mgr.ClearEverything();
        f.Host.Step();
        f.Mgr.LoadMap(13);
        f.Host.Step();
        var loaded = f.Mgr.allObjects.First(e => e.Value is ObjectId.Rope).Key;
        var joint = loaded.GetComponent<BaseRopeController>().jointConnect as DistanceJoint;
        Assert.Equal(1f, joint.Distance, 2);
        var bar = f.Mgr.allObjects.First(e => e.Value is ObjectId.InvisibleSteelLath).Key;
        Assert.False(bar.GetComponentInChildren<SpriteRenderer>(true).Enabled);
        // Reads the slot file again and not the loaded bar, so this checks what the save wrote:
        // eight values, with no rest length.
        Assert.Equal(8, Saved(f, 13).objects.First(o => o.id == "InvisibleSteelLath").paras.Count);
    }

    [Fact]
    public void A_failed_save_keeps_the_old_slot_file_and_leaves_no_temporary_file()
    {
        using var f = new SandboxFixture();
        f.Place(ObjectId.Wood, new Vector2(0, 3));
        f.Mgr.SavecurrentMap(14);
        var before = File.ReadAllBytes(SaveLoadMapMgr.SlotPath(14));
        // Makes the map differ from the saved file, so a save that went through would change the
        // bytes.
        f.Place(ObjectId.Steel, new Vector2(2, 3));
        // A folder where the temporary file goes makes the write fail before the rename.
        string temp = SaveLoadMapMgr.SlotPath(14) + ".tmp";
        Directory.CreateDirectory(temp);
        // There is no catch, so an exception leaving SavecurrentMap fails the test: a failed write
        // has to end in a toast. The folder is removed either way, so it cannot block a later save
        // to this slot.
        try { f.Mgr.SavecurrentMap(14); }
        finally { Directory.Delete(temp); }
        Assert.Equal(before, File.ReadAllBytes(SaveLoadMapMgr.SlotPath(14)));
        Assert.True(Toasted(f, string.Format(SaveLoadMapMgr.ToastNotSaved, 14)));
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void Loading_and_clearing_again_and_again_keeps_no_cleared_human_in_the_living_list()
    {
        using var f = new SandboxFixture();
        // Two humans are enough to show a leak: if the first pair stayed listed, the second round
        // would count 4 instead of 2.
        WriteSlot(15, Map(Record("TomatoMan", -2, 1), Record("TomatoMan", 2, 1)));
        for (int i = 0; i < 3; i++)
        {
            f.Mgr.LoadMap(15);
            f.Host.Step();
            Assert.Equal(2, f.Mgr.livingObjects.Count);
            f.Mgr.ClearEverything();
            f.Host.Step();
        }
        Assert.Empty(f.Mgr.livingObjects);
        // Each load takes layers for its humans, so after three rounds the free list is back to
        // full length only if every clear returned them.
        Assert.Equal(f.Mgr.configLayerHuman.Length, f.Mgr.layerHumanAvailables.Count);
    }
}
