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
        Assert.Equal(new[] { "obj_0", "obj_1" }, new[] { a.Name, b.Name });
        var saved = f.Game.Mgr.saveLoadMapMgr.GetMapData(3);
        Assert.Equal(2, saved.objects.Count);
        Assert.Equal(("Steel", "ObjectId", "obj_1"), (saved.objects[1].id, saved.objects[1].objectType, saved.objects[1].objectName));
        Assert.Contains(ActionType.Freeze, saved.objects[1].listActiveActions);
        Assert.Empty(saved.objects[1].childObjects);

        f.Mgr.ClearEverything();
        f.Host.Step();
        f.Mgr.LoadMap(3);
        f.Host.Step();
        Assert.Equal(2, f.Mgr.allObjects.Count);
        var steel = f.Mgr.GetObjectInMap("obj_1");
        Assert.Equal(new Vector2(-2, 2), steel.Transform.LocalScale);
        Assert.Equal(3, steel.Transform.Position.X, 1);
        Assert.True(steel.GetComponent<IObjectAction>().GetStateAction(ActionType.Freeze));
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
        map.objects.Add(new ModelObjectData { id = "", objectType = "ObjectId" });
        map.objects.Add(new ModelObjectData { id = "Wood", objectType = "Something" });
        map.objects.Add(new ModelObjectData { id = "NoSuchItem", objectType = "ObjectId" });
        map.objects.Add(new ModelObjectData { id = "Wood", objectType = "ObjectId", objectName = "crate", pos = new MapVector2(1, 3), scale = new MapVector3(1, 1, 1), mass = 7 });
        Directory.CreateDirectory(Path.GetDirectoryName(SaveLoadMapMgr.SlotPath(4)));
        File.WriteAllText(SaveLoadMapMgr.SlotPath(4), JsonSerializer.Serialize(map));
        f.Mgr.LoadMap(4);
        var crate = Assert.Single(f.Mgr.allObjects).Key;
        Assert.Equal("crate", crate.Name);
        Assert.Equal(7, crate.GetComponent<Rigidbody>().Mass, 3);
    }
}
