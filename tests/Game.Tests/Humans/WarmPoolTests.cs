using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Humans;

/// <summary>
/// The hit effects made before play: none of them shows or plays, a wound then takes a spurt from the pool (made
/// nothing new) that plays as a fresh one does, and a cleared map sends it home with the rest.
/// </summary>
public class WarmPoolTests
{
    static List<Pool> Warmed()
    {
        var pools = new List<Pool>();
        foreach (var (type, _) in MapEntryReserve.WarmEffects) pools.Add(ObjectPool.PoolOf(GameMgr.instance.templateMgr.GetTemplate(type)));
        pools.Add(ObjectPool.PoolOf(MeatContent.BloodSpurtTemplate));
        return pools;
    }

    [Fact]
    public void Warmed_effects_wait_unseen_and_a_wound_then_takes_one_without_making_any()
    {
        using var f = new MeatFixture();
        f.FinishLoading();
        MapEntryReserve.WarmPools();
        var pools = Warmed();
        int[] sizes = new int[pools.Count];
        for (int i = 0; i < pools.Count; i++)
        {
            int wanted = i < MapEntryReserve.WarmEffects.Length ? MapEntryReserve.WarmEffects[i].count : MapEntryReserve.WarmBloodSpurts;
            Assert.NotNull(pools[i]);
            Assert.Equal(wanted, pools[i].nextId - 1);
            Assert.Equal(wanted, pools[i].inactive.Count);
            Assert.All(pools[i].inactive, o => Assert.False(o.ActiveSelf));
            sizes[i] = wanted;
        }
        f.Frames(2);
        Assert.Empty(BloodSpurtTests.Playing(f.Engine));
        foreach (var root in f.Engine.Scene.Roots)
            foreach (var ps in root.SceneObject.GetComponentsInChildren<ParticleSystem>(true))
                if (ps.SceneObject.GetComponentInParent<PoolMember>() is { myPool: var p } && pools.Contains(p))
                    Assert.Equal(0, ps.Particles.Length); // nothing emitted while it was made

        MapEntryReserve.WarmPools(); // warm already: makes nothing
        for (int i = 0; i < pools.Count; i++) Assert.Equal(sizes[i], pools[i].nextId - 1);

        var part = f.LoosePart(20, 20, Vector2.Zero);
        var wound = new Vector2(0.05f, 0.05f);
        part.BleedingEffect(wound, 3, 0.6f);
        var spurt = Assert.Single(BloodSpurtTests.Playing(f.Engine));
        var spurts = ObjectPool.PoolOf(MeatContent.BloodSpurtTemplate);
        Assert.Equal(MapEntryReserve.WarmBloodSpurts, spurts.nextId - 1);
        Assert.All(spurt.Drops.Particles.ToArray(), d => Assert.True(Vector2.Distance(d.Position, wound) < 0.02f));

        GameMgr.instance.gameEvents.onResetGame?.Invoke();
        Assert.Empty(BloodSpurtTests.Playing(f.Engine));
        Assert.Equal(MapEntryReserve.WarmBloodSpurts, spurts.inactive.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Warming_by_no_count_makes_nothing(int count)
    {
        using var f = new MeatFixture();
        f.FinishLoading();
        ObjectPool.Warm(MeatContent.BloodSpurtTemplate, count);
        var pool = ObjectPool.PoolOf(MeatContent.BloodSpurtTemplate);
        Assert.True(pool == null || pool.nextId == 1);
        ObjectPool.Warm(null, 5); // no template: nothing, no throw
    }
}
