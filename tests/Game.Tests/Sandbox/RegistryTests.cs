/*
 * Checks how the session keeps track of what is on the map: the registry of placed objects, the
 * list of living ones, the pool of human layers, undo, deletion, lookup by saved path and
 * nearest-target search. The fakes stand in for real humans, creatures and body parts, so a test
 * can set team, death and position directly. Each test enters a map through its own
 * SandboxFixture, fills the lists with Place or Human, calls the session and reads its public
 * state. Destruction is followed by a Host.Step before the result is checked, because the tests
 * look at objects only after a frame has run.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Game.Tests.Sandbox;

/// <summary>A living target for the session's queries: a human when asked, with a team and a dead flag.</summary>
public sealed class FakeHuman : Behaviour, ISessionHuman
{
    public bool dead;
    public TeamType team = TeamType.None;
    public int initLayer { get; set; }
    public int endDrags, beginDrags;
    public bool IsDied() => dead;
    public TeamType GetTeamType() => team;
    /// <summary>
    /// Moves the object and its children to initLayer, so SetInitLayer has to come first; without
    /// it the layer is 0, the default of an int.
    /// </summary>
    public void EndDrag() { endDrags++; SceneObject.SetLayerRecursively(initLayer); }
    public void SetInitLayer(int layer) => initLayer = layer;
    public Vector3 GetRandomPosBody() => new(Transform.Position, 0);
    public void BeginDrag() => beginDrags++;
}

/// <summary>A living creature that is not a human.</summary>
public sealed class FakeCreature : Behaviour, ILivingObject
{
    public bool dead;
    public TeamType team = TeamType.None;
    public bool IsDied() => dead;
    public TeamType GetTeamType() => team;
    public void EndDrag() { }
    public void SetInitLayer(int layer) { }
    public Vector3 GetRandomPosBody() => new(Transform.Position, 0);
}

/// <summary>A body part: it belongs to a human.</summary>
public sealed class FakeBodyPart : Behaviour, ISessionBodyPart
{
    /// <summary>
    /// Has to be set right after AddComponent, since GetParentObject returns it as it is and the
    /// session uses it to get from a selected part to its human.
    /// </summary>
    public SceneObject human;
    public SceneObject GetParentObject() => human;
}

public class RegistryTests
{
    /// <summary>
    /// Builds a human by hand instead of spawning one. It does the session's bookkeeping itself: it
    /// takes the first free layer out of the pool, joins livingObjects and, unless told otherwise,
    /// enters the registry as a TomatoMan. A test that counts free layers must therefore allow for
    /// one less per call.
    /// </summary>
    static SceneObject Human(SandboxFixture f, Vector2 at, TeamType team = TeamType.None, bool dead = false, bool register = true)
    {
        var o = new SceneObject("Human");
        o.Transform.Position = at;
        var h = o.AddComponent<FakeHuman>();
        h.team = team; h.dead = dead;
        // The layer is read before RemoveAt takes it out of the pool; the other way round, the
        // human would wear a layer that still counts as free.
        o.Layer = f.Mgr.layerHumanAvailables[0];
        f.Mgr.layerHumanAvailables.RemoveAt(0);
        f.Mgr.livingObjects.Add(o);
        if (register) f.Mgr.AddObjectToList(o, ObjectId.TomatoMan);
        return o;
    }

    /// <summary>
    /// The fixture has already entered the map once, so the EnterGame call here is the second
    /// entry, made with a box, two humans and a selection still in place.
    /// </summary>
    [Fact]
    public void Entering_a_map_twice_leaves_no_leftovers_and_13_free_layers_in_order()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(1, 2));
        Human(f, new Vector2(-2, 1));
        Human(f, new Vector2(-4, 1));
        f.Mgr.objectSelected = box;
        var firstMap = f.Mgr.goMap;
        f.Mgr.EnterGame(0);
        f.Host.Step();
        Assert.Empty(f.Mgr.allObjects);
        Assert.Empty(f.Mgr.livingObjects);
        Assert.Null(f.Mgr.objectSelected);
        Assert.True(box.IsDestroyed);
        // Compares order as well as content. The two humans took the first two layers, and handing
        // those back at the end, as Undo does, would leave them in the last two places; only a
        // pool in its configured order passes.
        Assert.Equal(f.Mgr.configLayerHuman, f.Mgr.layerHumanAvailables);
        Assert.Equal(13, f.Mgr.layerHumanAvailables.Count);
        Assert.Equal(13, f.Mgr.configLayerHuman.Distinct().Count());
        Assert.DoesNotContain(-1, f.Mgr.configLayerHuman);
        // Passes in two cases: the first map object is still the current one, or it has been
        // replaced and is switched off. Two active maps at once would fail.
        Assert.False(firstMap.ActiveSelf && firstMap != f.Mgr.goMap);
        Assert.NotNull(f.Mgr.goMap);
        Assert.True(f.Mgr.goMap.ActiveInHierarchy);
    }

    /// <summary>
    /// The x bounds lie symmetrically around 0, while y runs from Depth below zero to Height above
    /// it. The values are compared to one decimal.
    /// </summary>
    [Fact]
    public void Map_bounds_enclose_every_collider_of_the_map()
    {
        using var f = new SandboxFixture(MapType.Map1);
        Assert.Equal(-MapTemplates.HalfWidth, f.Mgr.minBoundMap.X, 1);
        Assert.Equal(MapTemplates.HalfWidth, f.Mgr.maxBoundMap.X, 1);
        Assert.Equal(-MapTemplates.Depth, f.Mgr.minBoundMap.Y, 1);
        Assert.Equal(MapTemplates.Height, f.Mgr.maxBoundMap.Y, 1);
    }

    /// <summary>
    /// Registers wood, human, steel and glass in that order, then destroys the last two behind the
    /// session's back. The first Undo has to pass both dead entries and still remove something
    /// live, which makes the human its target.
    /// </summary>
    [Fact]
    public void Undo_drops_destroyed_entries_then_removes_the_last_live_object_and_frees_a_human_layer()
    {
        using var f = new SandboxFixture();
        var a = f.Place(ObjectId.Wood, new Vector2(-3, 2));
        var human = Human(f, new Vector2(0, 1));
        var b = f.Place(ObjectId.Steel, new Vector2(3, 2));
        var c = f.Place(ObjectId.Glass, new Vector2(5, 2));
        SceneObject.Destroy(b);
        SceneObject.Destroy(c);
        f.Host.Step();
        // Counted after the human took its layer, so the Undo that removes it must raise this
        // number by exactly one.
        int free = f.Mgr.layerHumanAvailables.Count;
        f.Mgr.Undo();
        f.Host.Step();
        Assert.True(human.IsDestroyed);
        Assert.Equal(new[] { a }, f.Mgr.allObjects.Keys);
        Assert.Equal(free + 1, f.Mgr.layerHumanAvailables.Count);
        // The freed layer goes to the end of the pool, so the next human, which takes from the
        // front, gets a different one as long as others are free.
        Assert.Equal(human.Layer, f.Mgr.layerHumanAvailables[^1]);
        f.Mgr.Undo();
        f.Mgr.Undo(); // empty registry: nothing happens
        f.Host.Step();
        Assert.True(a.IsDestroyed);
        Assert.Empty(f.Mgr.allObjects);
    }

    /// <summary>
    /// Selects three parts of one human and a box, four entries that stand for two objects.
    /// Handling each part separately would return the human's layer three times, and later humans
    /// could then share it.
    /// </summary>
    [Fact]
    public void Deleting_three_parts_of_one_human_deletes_it_once_and_gives_its_layer_back_once()
    {
        using var f = new SandboxFixture();
        var human = Human(f, new Vector2(0, 1));
        int layer = human.Layer;
        for (int i = 0; i < 3; i++)
        {
            var part = new SceneObject("Part", human.Transform) { Layer = layer };
            part.AddComponent<FakeBodyPart>().human = human;
            f.Mgr.multilObjectSelected.Add(part);
        }
        var box = f.Place(ObjectId.Wood, new Vector2(3, 2));
        f.Mgr.multilObjectSelected.Add(box);
        Assert.Equal(1, f.Mgr.GetTotalHumanSelected());
        // GetTotalHumanSelected does more than count: after the call the human that owns the parts
        // is the selected object, although only its parts were in the selection.
        Assert.Same(human, f.Mgr.objectSelected);
        f.Mgr.DestroyObjectSelected();
        f.Host.Step();
        Assert.True(human.IsDestroyed && box.IsDestroyed);
        // Assert.Single fails on no match as well as on several, so it catches both a lost layer
        // and one that was returned twice.
        Assert.Single(f.Mgr.layerHumanAvailables, l => l == layer);
        Assert.Empty(f.Mgr.multilObjectSelected);
        Assert.Empty(f.Mgr.allObjects);
        Assert.Empty(f.Mgr.livingObjects);
    }

    [Fact]
    public void Registration_keeps_the_first_identifier_and_counts_only_live_objects()
    {
        using var f = new SandboxFixture();
        var a = f.Place(ObjectId.Wood, new Vector2(-2, 2));
        // Registering the same object again must neither throw nor replace its identifier: it
        // stays Wood.
        f.Mgr.AddObjectToList(a, TemplateType.BaseCube);
        Assert.Equal(ObjectId.Wood, f.Mgr.allObjects[a]);
        f.Place(ObjectId.Wood, new Vector2(0, 2));
        var c = f.Place(ObjectId.Steel, new Vector2(2, 2));
        Assert.Equal(2, f.Mgr.CountObjectsById(ObjectId.Wood));
        Assert.Equal(3, f.Mgr.CountObjectsByCategory(CategoryItem.Material));
        SceneObject.Destroy(a);
        f.Host.Step();
        Assert.Equal(1, f.Mgr.CountObjectsById(ObjectId.Wood));
        f.Mgr.RemoveObjectToList(c);
        f.Mgr.RemoveObjectToList(c);
        // The count still includes the destroyed box. Three objects were registered and only the
        // steel one was removed, the second removal doing nothing, so two entries remain while
        // CountObjectsById finds one live Wood.
        Assert.Equal(2, f.Mgr.allObjects.Count);
    }

    /// <summary>
    /// The first segment names a registered object and the last one a direct child of it; what
    /// stands between is ignored, so "A/X/B" finds B although there is no X. An unknown root or
    /// child gives null.
    /// </summary>
    [Theory]
    [InlineData("A", "A")]
    [InlineData("A/B", "B")]
    [InlineData("A/X/B", "B")]
    [InlineData("A/Z", null)]
    [InlineData("Q", null)]
    public void Saved_paths_resolve_to_a_registered_object_or_its_direct_child(string path, string expected)
    {
        using var f = new SandboxFixture();
        var a = new SceneObject("A");
        new SceneObject("B", a.Transform);
        f.Mgr.AddObjectToList(a, ObjectId.Rope);
        Assert.Equal(expected, f.Mgr.GetObjectInMap(path)?.Name);
    }

    /// <summary>
    /// In the first form the two flags mean "skip the dead" and "only what is ahead". Distances
    /// from the asker are 1 for behind, 1.5 for dead, 2 for level, 3 for red and 20 for far, so
    /// each call shows which candidates were passed over.
    /// </summary>
    [Fact]
    public void Nearest_target_queries_skip_the_dead_the_excluded_the_same_team_and_what_is_behind()
    {
        using var f = new SandboxFixture();
        var from = new SceneObject("Asker");
        from.Transform.Position = new Vector2(0, 0);
        var behind = Human(f, new Vector2(-1, 0));
        var level = Human(f, new Vector2(0, 2));         // exactly level in x: never ahead
        var red = Human(f, new Vector2(3, 0), TeamType.Red);
        var dead = Human(f, new Vector2(1.5f, 0), dead: true);
        var far = Human(f, new Vector2(20, 0));
        Assert.Same(behind.Transform, f.Mgr.FindNearestLiveObject(from.Transform, 5, null, true, false));
        Assert.Same(red.Transform, f.Mgr.FindNearestLiveObject(from.Transform, 5, null, true, true));
        Assert.Same(dead.Transform, f.Mgr.FindNearestLiveObject(from.Transform, 5, null, false, true));
        Assert.Same(level.Transform, f.Mgr.FindNearestLiveObject(from.Transform, 5, behind, true, false));
        // A negative x scale turns the asker to the left, which puts the human at x = -1 ahead of
        // it and the ones on the right behind.
        from.Transform.LocalScale = new Vector2(-1, 1);
        Assert.Same(behind.Transform, f.Mgr.FindNearestLiveObject(from.Transform, 5, null, true, true));
        // Team form: Red skips Red; None takes every team.
        Assert.Same(behind.Transform, f.Mgr.FindNearestLiveObject(from.Transform, 5, null, TeamType.Red, true));
        // The last flag of the team form is about death, not direction: level is never ahead and
        // is still found, while the dead human at 1.5, nearer than level at 2, is skipped.
        Assert.Same(level.Transform, f.Mgr.FindNearestLiveObject(from.Transform, 3.2f, behind, TeamType.Green, true));
        Assert.Null(f.Mgr.FindNearestLiveObject(from.Transform, 0.5f, null, TeamType.None, true));
        Assert.Same(behind.Transform, f.Mgr.FindNearestHumanLive(from.Transform, 30, null, TeamType.None));
        Assert.Same(level.Transform, f.Mgr.FindNearestHumanLive(from.Transform, 30, behind, TeamType.Red));
        // The "is var t" pattern always matches and only gives the new transform a name inside the
        // expression, so the null branch is never taken. From x = 19 the human at 20 is 1 away,
        // within 1.5.
        Assert.Same(far.Transform, f.Mgr.FindNearestLiveObject(new SceneObject("FarAsker") { }.Transform is var t ? MoveTo(t, new Vector2(19, 0)) : null, 1.5f, null, TeamType.None, true));
    }

    static Transform MoveTo(Transform t, Vector2 p) { t.Position = p; return t; }

    /// <summary>
    /// Both humans are exactly 2 away and the radius is 2, so a strict comparison with the radius
    /// would find nobody. Keeping the later of two equals depends on the order of livingObjects.
    /// </summary>
    [Fact]
    public void Of_equal_distances_the_later_entry_wins_and_the_radius_is_inclusive()
    {
        using var f = new SandboxFixture();
        var from = new SceneObject("Asker");
        var first = Human(f, new Vector2(2, 0));
        var second = Human(f, new Vector2(-2, 0));
        Assert.Same(second.Transform, f.Mgr.FindNearestLiveObject(from.Transform, 2, null, true, false));
        Assert.Same(second.Transform, f.Mgr.FindNearestLiveObject(from.Transform, 2, null, TeamType.None, true));
        Assert.Same(second.Transform, f.Mgr.FindNearestHuman(from.Transform, 2));
        SceneObject.Destroy(second);
        f.Host.Step();
        Assert.Same(first.Transform, f.Mgr.FindNearestLiveObject(from.Transform, 2, null, true, false));
    }

    /// <summary>
    /// A live human at 4 beats a dead one at 1 while the radius reaches it; with radius 3 only the
    /// dead one is left and is returned rather than null.
    /// </summary>
    [Fact]
    public void Nearest_human_prefers_a_live_one_and_skips_creatures()
    {
        using var f = new SandboxFixture();
        var from = new SceneObject("Asker");
        var dead = Human(f, new Vector2(1, 0), dead: true);
        var creature = new SceneObject("Creature");
        creature.Transform.Position = new Vector2(0.5f, 0);
        creature.AddComponent<FakeCreature>();
        // The creature is added only to livingObjects and not to the registry, yet the last query
        // finds it, so target search does not depend on registration.
        f.Mgr.livingObjects.Add(creature);
        Assert.Same(dead.Transform, f.Mgr.FindNearestHuman(from.Transform, 5));
        var live = Human(f, new Vector2(4, 0));
        Assert.Same(live.Transform, f.Mgr.FindNearestHuman(from.Transform, 5));
        Assert.Same(dead.Transform, f.Mgr.FindNearestHuman(from.Transform, 3));
        Assert.Same(live.Transform, f.Mgr.FindNearestHumanLive(from.Transform, 5, null, TeamType.Red));
        Assert.Same(creature.Transform, f.Mgr.FindNearestLiveObject(from.Transform, 5, null, true, false));
    }
}
