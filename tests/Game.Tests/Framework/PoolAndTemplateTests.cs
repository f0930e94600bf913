/*
 * Covers the life of pooled objects and the lookup from a typed key to a template. Spawn reuses a
 * returned instance when a live one is waiting and otherwise builds a new one with the next
 * number; Despawn deactivates the object and puts it back, or destroys it if it came from no pool.
 * ObjectPool is static, so each pool test starts its own engine fixture and template before
 * spawning.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Framework;

public class PoolAndTemplateTests
{
    static SceneTemplate Spark() => SceneTemplate.Of("spark", () => new SceneObject("spark"));

    [Fact]
    public void Pooled_instances_are_numbered_and_a_returned_one_is_reused_at_the_new_pose()
    {
        using var e = new EngineFixture();
        var t = Spark();
        var a = ObjectPool.Spawn(t, new Vector2(1, 2), 30);
        var b = ObjectPool.Spawn(t, Vector2.Zero, 0);
        Assert.Equal("spark (1)", a.Name);
        Assert.Equal("spark (2)", b.Name);
        Assert.Same(b, ObjectPool.GetLastActive(t));
        ObjectPool.Despawn(a);
        Assert.False(a.ActiveSelf);
        // Returning a clears the record although b is still out, so null does not mean that no
        // instance is active.
        Assert.Null(ObjectPool.GetLastActive(t));
        var c = ObjectPool.Spawn(t, new Vector2(5, 6), 90);
        Assert.Same(a, c);
        Assert.True(c.ActiveSelf);
        Assert.Equal(new Vector2(5, 6), c.Transform.Position);
        Assert.Equal(90, c.Transform.Rotation);
        // nextId is the next number to hand out. Two objects were built, and the reuse used up no
        // number.
        Assert.Equal(3, ObjectPool.PoolOf(t).nextId);
    }

    [Fact]
    public void A_destroyed_instance_waiting_in_the_pool_is_skipped()
    {
        using var e = new EngineFixture();
        var t = Spark();
        var a = ObjectPool.Spawn(t);
        var b = ObjectPool.Spawn(t);
        ObjectPool.Despawn(a);
        ObjectPool.Despawn(b);
        // Spawn must pass over the destroyed b and return a. With nothing live left, the next call
        // builds number 3.
        SceneObject.Destroy(b);
        e.Host.Step();
        Assert.Same(a, ObjectPool.Spawn(t));
        var fresh = ObjectPool.Spawn(t);
        Assert.Equal("spark (3)", fresh.Name);
    }

    [Fact]
    public void Despawn_tests_the_object_own_flag_and_force_pushes_again()
    {
        using var e = new EngineFixture();
        var t = Spark();
        var parent = new SceneObject("holder");
        var a = ObjectPool.Spawn(t);
        a.Transform.SetParent(parent.Transform);
        parent.SetActive(false);                 // inactive in the hierarchy, but its own flag is on
        ObjectPool.Despawn(a);
        Assert.Single(ObjectPool.PoolOf(t).inactive);
        ObjectPool.Despawn(a);                   // already returned: left alone
        Assert.Single(ObjectPool.PoolOf(t).inactive);
        // Forcing skips the check of the flag, so the same instance is now listed twice.
        ObjectPool.Despawn(a, true);
        Assert.Equal(2, ObjectPool.PoolOf(t).inactive.Count);
    }

    [Fact]
    public void Objects_from_no_pool_are_destroyed_by_despawn()
    {
        using var e = new EngineFixture();
        var placed = new SceneObject("placed");
        ObjectPool.Despawn(placed);
        // Null is accepted and ignored.
        ObjectPool.Despawn(null);
        e.Host.Step();
        Assert.True(placed.IsDestroyed);
        Assert.Contains(e.Logs, l => l.Contains("placed") && l.Contains("no pool"));
    }

    [Fact]
    public void The_same_number_under_two_key_types_names_two_templates()
    {
        using var f = new GameFixture();
        GameResources.RegisterTemplate("Items/Melee/Chainsaw", () => new SceneObject("chainsaw"));
        var tm = f.Mgr.templateMgr;
        // Both enum values are 5, so the key has to include the enum type; with the number alone,
        // one entry would hide the other.
        var item = tm.GetTemplate(ObjectId.Chainsaw);        // 5
        var sparkPath = tm.dictTemplates[TemplateType.LightningExplosion].resoucePath; // 5
        Assert.Equal("Effects/ElectricShock", sparkPath);
        Assert.Equal("Chainsaw", item.Name); // named after its resource path
        Assert.NotEqual((TemplateKey)ObjectId.Chainsaw, (TemplateKey)TemplateType.LightningExplosion);
        Assert.Equal("Maps/map1", tm.dictTemplates[MapType.Map1].resoucePath);
        Assert.Equal("Bullets/rocketM72", tm.dictTemplates[TemplateType.Rocket].resoucePath);
        Assert.Equal("Tools/Spring", tm.dictTemplates[TemplateType.SpringSpiral].resoucePath);
        Assert.False(tm.dictTemplates.ContainsKey(TemplateType.AcidSplash));
        Assert.Equal(81, TemplatePaths.TemplatePath.Count);
        // There are two kinds of missing template: BlackHole has a path but nothing registered to
        // build it, which gives null, while AcidSplash has no entry at all and throws below.
        Assert.Null(tm.GetTemplate(TemplateType.BlackHole)); // not built yet: nothing, and tried again later
        Assert.Equal("StoneProjectile", tm.GetTemplate(TemplateType.StoneProjectile).Name);
        Assert.Throws<KeyNotFoundException>(() => tm.GetTemplate(TemplateType.AcidSplash));
    }
}
