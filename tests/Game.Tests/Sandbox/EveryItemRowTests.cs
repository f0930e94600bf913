using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Game.Tests.Sandbox;

/// <summary>Map 1 entered once for every row of the item table (each case clears what it placed).</summary>
public sealed class ItemRowsMap : IDisposable
{
    public SandboxFixture F { get; } = new(MapType.Map1);
    public void Dispose() => F.Dispose();
}

/// <summary>
/// Every row of the item table, used the way a player would: tapped onto map 1 (connector tools drawn between two
/// wooden boxes, powers pressed onto the map), three seconds of play, then deleted. Each places something or acts,
/// and no error is logged on the way.
/// </summary>
public class EveryItemRowTests : IClassFixture<ItemRowsMap>
{
    /// <summary>
    /// The rows that are not built yet: each places nothing today. Whoever builds a row removes its line here (and
    /// from the README's list of what the game does not do yet); the case then checks that the row works.
    /// </summary>
    public static readonly string[] NotBuiltYet =
    {
    };

    readonly SandboxFixture f;
    public EveryItemRowTests(ItemRowsMap map) { f = map.F; }

    public static TheoryData<ObjectId> Rows()
    {
        var rows = new TheoryData<ObjectId>();
        foreach (var id in Enum.GetValues<ObjectId>()) if (id != ObjectId.None) rows.Add(id);
        return rows;
    }

    static readonly Vector2 PlacePoint = new(2, 2.5f);

    [Theory, MemberData(nameof(Rows))]
    public void Each_row_places_an_object_or_acts_and_nothing_fails(ObjectId id)
    {
        Assert.True(f.Game.Mgr.gameDataMgr.dictDataWeapons.TryGetValue(id, out var row), $"{id} has no row in the item table");
        bool listed = NotBuiltYet.Contains(id.ToString());
        int errorsBefore = Errors();
        bool acted = row.groupType switch
        {
            CategoryItem.Tool => DrawConnector(id),
            CategoryItem.Power => ApplyPower(id),
            _ => TapOntoMap(row.groupType, id),
        };
        if (acted) f.Seconds(3);
        f.Mgr.ClearEverything();
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.None);
        f.Host.Step(2);

        if (listed)
        {
            Assert.False(acted, $"{id} works now: remove it from the list of rows not built yet");
            return;
        }
        Assert.True(acted, $"{id} placed nothing and did nothing");
        var errors = f.Game.Logs.Skip(errorsBefore).Where(l => l.StartsWith("Error")).ToList();
        Assert.True(errors.Count == 0, $"{id}: {string.Join("\n", errors)}");
    }

    [Fact]
    public void The_rows_listed_as_not_built_are_rows_of_the_table_once_each()
    {
        var table = f.Game.Mgr.gameDataMgr.dictDataWeapons;
        foreach (var name in NotBuiltYet)
            Assert.True(Enum.TryParse<ObjectId>(name, out var id) && table.ContainsKey(id), $"\"{name}\" is not a row of the item table");
        Assert.Equal(NotBuiltYet.Length, NotBuiltYet.Distinct().Count());
    }

    int Errors() { lock (f.Game.Logs) return f.Game.Logs.Count; }

    void Tap(Vector2 world)
    {
        var p = f.Screen(world);
        f.Host.PointerDown(p);
        f.Host.Step();
        f.Host.PointerUp(p);
        f.Host.Step();
    }

    bool TapOntoMap(CategoryItem category, ObjectId id)
    {
        int before = f.Mgr.allObjects.Count;
        f.Mgr.ClickItem(category, id);
        Tap(PlacePoint);
        return f.Mgr.allObjects.Count > before;
    }

    /// <summary>Two boxes side by side, the tool selected, a drag from the first to the second.</summary>
    bool DrawConnector(ObjectId tool)
    {
        var a = f.Place(ObjectId.Wood, new Vector2(-1, 0.6f));
        var b = f.Place(ObjectId.Wood, new Vector2(2, 0.6f));
        f.Host.Step(30);
        int before = f.Mgr.allObjects.Count;
        int jointsBefore = Joints(a) + Joints(b);
        f.Mgr.ClickItem(CategoryItem.Tool, tool);
        var from = f.Screen(a.Transform.Position);
        var to = f.Screen(b.Transform.Position);
        f.Host.PointerDown(from);
        f.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            f.Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
            f.Host.Step();
        }
        f.Host.PointerUp(to);
        f.Host.Step(2);
        return f.Mgr.allObjects.Count > before || Joints(a) + Joints(b) > jointsBefore;
    }

    static int Joints(SceneObject o) => SceneObject.IsAlive(o) ? o.GetComponentsInChildren<Joint>(true).Count : 0;

    /// <summary>The power pressed onto empty map and held a moment: its marker or effect appears.</summary>
    bool ApplyPower(ObjectId power)
    {
        f.Mgr.ClickItem(CategoryItem.Power, power);
        var p = f.Screen(PlacePoint);
        f.Host.PointerDown(p);
        f.Host.Step(20);
        bool acted = SceneObject.IsAlive(f.Mgr.itemPowerTemp);
        f.Host.PointerUp(p);
        f.Host.Step();
        return acted;
    }
}
