/*
 * Checks that maps survive the trip to a slot file and back, and that bad files or records do no
 * harm. Good maps are written by SavecurrentMap, damaged ones as raw text at SlotPath. GetMapData
 * then shows what was read from the file, while LoadMap turns it into live objects in allObjects.
 * Each test has its own SandboxFixture, and host steps run between destroying, clearing and
 * loading so that one stage is finished before the next is checked.
 */
using System.Numerics;
using System.Text.Json;
using Brumwick;
using Brumwick.Engine;

namespace Game.Tests.Sandbox;

public class MapStoreTests
{
    [Fact]
    public void A_saved_map_comes_back_with_poses_sizes_pins_aims_and_consecutive_names()
    {
        using var f = new SandboxFixture();
        var a = f.Place(ObjectId.Wood, new Vector2(-3, 2));
        // Placed between the other two and destroyed before the save, so the names must close the
        // gap: the steel object becomes obj_1, not obj_2.
        var gone = f.Place(ObjectId.Glass, new Vector2(0, 2));
        var b = f.Place(ObjectId.Steel, new Vector2(3, 4));
        var bAction = b.GetComponent<IObjectAction>();
        bAction.Resize(2);
        bAction.Flip();
        bAction.Pin(true);
        a.GetComponent<IObjectAction>().AutoAim(true, 9, 0);
        SceneObject.Destroy(gone);
        f.Host.Step();
        f.Mgr.SavecurrentMap(3);
        // Saving also names the live objects, not just the records in the file.
        Assert.Equal(new[] { "obj_0", "obj_1" }, new[] { a.Name, b.Name });
        var saved = f.Game.Mgr.saveLoadMapMgr.GetMapData(3);
        Assert.Equal(2, saved.objects.Count);
        Assert.Equal(("Steel", "ObjectId", "obj_1"), (saved.objects[1].id, saved.objects[1].objectType, saved.objects[1].objectName));
        Assert.Contains(ActionType.Freeze, saved.objects[1].listActiveActions);
        Assert.Empty(saved.objects[1].childObjects);

        // Without clearing first, the objects already there would mix with the loaded ones and the
        // count of 2 would prove nothing.
        f.Mgr.ClearEverything();
        f.Host.Step();
        f.Mgr.LoadMap(3);
        f.Host.Step();
        Assert.Equal(2, f.Mgr.allObjects.Count);
        var steel = f.Mgr.GetObjectInMap("obj_1");
        // Resize(2) and Flip together give a scale of (-2, 2): the flip is stored as a negative x.
        Assert.Equal(new Vector2(-2, 2), steel.Transform.LocalScale);
        Assert.Equal(3, steel.Transform.Position.X, 1);
        Assert.True(steel.GetComponent<IObjectAction>().GetStateAction(ActionType.Freeze));
        // Exactly one joint: restoring the pin must not attach a second.
        Assert.Single(steel.GetComponents<FixedJoint>());
        var wood = f.Mgr.GetObjectInMap("obj_0").GetComponent<BaseObjectController>();
        Assert.True(wood.GetStateAction(ActionType.AutoAim));
        Assert.NotNull(wood.tweenAim);
        Assert.Equal(ObjectId.Wood, f.Mgr.allObjects[wood.SceneObject]);
    }

    [Fact]
    public void Empty_missing_and_damaged_slots_load_nothing()
    {
        using var f = new SandboxFixture();
        // Saving an empty map still fills the slot, so it reads as a map with no objects, whereas
        // slot 7, never written, reads as null.
        f.Mgr.SavecurrentMap(1);
        Assert.Empty(f.Game.Mgr.saveLoadMapMgr.GetMapData(1).objects);
        Assert.Null(f.Game.Mgr.saveLoadMapMgr.GetMapData(7));
        f.Mgr.LoadMap(7);
        File.WriteAllText(SaveLoadMapMgr.SlotPath(2), "{ not a map");
        f.Mgr.LoadMap(2);
        Assert.Empty(f.Mgr.allObjects);
        Assert.Contains(f.Game.Logs, l => l.Contains("map slot 2 is damaged"));
    }

    [Fact]
    public void Records_without_an_item_or_of_unknown_kind_are_skipped()
    {
        using var f = new SandboxFixture();
        var map = new ModelMapData();
        // The first three records each fail in one way: no id, an unknown objectType, an unknown
        // id. The valid one comes last, so it only appears if loading carries on past them.
        map.objects.Add(new ModelObjectData { id = "", objectType = "ObjectId" });
        map.objects.Add(new ModelObjectData { id = "Wood", objectType = "Something" });
        map.objects.Add(new ModelObjectData { id = "NoSuchItem", objectType = "ObjectId" });
        map.objects.Add(new ModelObjectData { id = "Wood", objectType = "ObjectId", objectName = "crate", pos = new MapVector2(1, 3), scale = new MapVector3(1, 1, 1), mass = 7 });
        // Nothing has been saved in this test, so the folder may not exist yet and WriteAllText
        // would throw.
        Directory.CreateDirectory(Path.GetDirectoryName(SaveLoadMapMgr.SlotPath(4)));
        File.WriteAllText(SaveLoadMapMgr.SlotPath(4), JsonSerializer.Serialize(map));
        f.Mgr.LoadMap(4);
        var crate = Assert.Single(f.Mgr.allObjects).Key;
        Assert.Equal("crate", crate.Name);
        Assert.Equal(7, crate.GetComponent<Rigidbody>().Mass, 3);
    }

    /// <summary>
    /// The summary reads id|objectType|children|actions|paras, the last three as counts. Null
    /// records and unknown actions are dropped, so [3,99,-1] leaves 1 action, but a null text in
    /// paras keeps its place, so ["1",null] counts 2. 1e40 is beyond a float's range of about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<string, string, int, string> DamagedRecords => new()
    {
        // what, file, records read (-1: the file is not loaded), summary of the first record
        { "a null list of records", "{\"objects\":null}", 0, null },
        { "a null record", "{\"objects\":[null]}", 0, null },
        { "a null record among good ones", "{\"objects\":[null,{\"id\":\"Wood\",\"objectType\":\"ObjectId\"},null]}", 1, "Wood|ObjectId|0|0|0" },
        { "null lists in a record", "{\"objects\":[{\"id\":\"Wood\",\"objectType\":\"ObjectId\",\"paras\":null,\"childObjects\":null,\"listActiveActions\":null}]}", 1, "Wood|ObjectId|0|0|0" },
        { "null texts", "{\"objects\":[{\"id\":null,\"objectName\":null,\"objectType\":null,\"paras\":[\"1\",null]}]}", 1, "||0|0|2" },
        { "an action the game does not know", "{\"objects\":[{\"id\":\"Wood\",\"objectType\":\"ObjectId\",\"listActiveActions\":[3,99,-1]}]}", 1, "Wood|ObjectId|0|1|0" },
        { "null child records and lists", "{\"objects\":[{\"id\":\"Wood\",\"objectType\":\"ObjectId\",\"childObjects\":[null,{\"paras\":null}]}]}", 1, "Wood|ObjectId|1|0|0" },
        { "the JSON literal null", "null", 0, null },
        { "a null position", "{\"objects\":[{\"id\":\"Wood\",\"pos\":null}]}", -1, null },
        { "a lone surrogate", "{\"objects\":[{\"id\":\"\\ud800\"}]}", -1, null },
        { "numbers no float holds", "{\"objects\":[{\"id\":\"Wood\",\"objectType\":\"ObjectId\",\"mass\":1e40,\"pos\":{\"x\":-1e39,\"y\":1}}]}", 1, "Wood|ObjectId|0|0|0" },
    };

    [Theory, MemberData(nameof(DamagedRecords))]
    public void A_damaged_map_file_reads_as_a_loadable_map_or_as_none_and_loading_it_fails_nothing(string what, string file, int records, string first)
    {
        using var f = new SandboxFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(SaveLoadMapMgr.SlotPath(4)));
        File.WriteAllText(SaveLoadMapMgr.SlotPath(4), file);
        var data = f.Game.Mgr.saveLoadMapMgr.GetMapData(4);
        if (records < 0) { Assert.Null(data); }
        else
        {
            Assert.Equal(records, data.objects.Count);
            if (first != null)
            {
                var r = data.objects[0];
                Assert.Equal(first, $"{r.id}|{r.objectType}|{r.childObjects.Count}|{r.listActiveActions.Count}|{r.paras.Count}");
                // A null in paras must have become a real string, since the entry is kept rather
                // than dropped.
                Assert.All(r.paras, Assert.NotNull);
                Assert.All(r.childObjects, c => Assert.NotNull(c.paras));
                Assert.True(float.IsFinite(r.mass) && float.IsFinite(r.pos.x), "no number that is not finite is read");
            }
        }
        int lines;
        // Counted after GetMapData has read the file, so only lines logged by LoadMap and the
        // steps after it are searched for errors.
        lock (f.Game.Logs) lines = f.Game.Logs.Count;
        f.Mgr.LoadMap(4);
        f.Host.Step(3);
        lock (f.Game.Logs) Assert.DoesNotContain(f.Game.Logs.Skip(lines), l => l.StartsWith("Error"));
        // An upper bound, because a record can be read and still place nothing: the "null texts"
        // case reads 1 record but names no item. For -1 the bound becomes 0.
        Assert.True(f.Mgr.allObjects.Count <= Math.Max(0, records), what);
    }
}
