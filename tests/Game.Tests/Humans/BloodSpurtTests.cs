using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Humans;

/// <summary>
/// The droplets a wound spurts come from a pool: a spurt reused starts fresh at its new wound, none outlives a
/// cleared map, and one whose part is destroyed mid-flight still finishes and goes home.
/// </summary>
public class BloodSpurtTests
{
    /// <summary>The spurts of an engine whose droplets are in the air.</summary>
    public static List<BloodSpurt> Playing(GameEngine engine)
    {
        var all = new List<BloodSpurt>();
        foreach (var root in engine.Scene.Roots)
            foreach (var s in root.SceneObject.GetComponentsInChildren<BloodSpurt>(true))
                if (s.SceneObject.ActiveInHierarchy && s.IsPlaying) all.Add(s);
        return all;
    }

    static Pool SpurtPool => ObjectPool.PoolOf(MeatContent.BloodSpurtTemplate);

    /// <summary>A started game that has finished loading, so that clearing the map reaches the pools.</summary>
    static MeatFixture Loaded()
    {
        var f = new MeatFixture();
        f.FinishLoading();
        return f;
    }

    static Particle[] Drops(BloodSpurt s) => s.Drops.Particles.ToArray();

    [Fact]
    public void A_spurt_goes_back_to_its_pool_and_comes_back_fresh_at_the_next_wound()
    {
        using var f = Loaded();
        var part = f.LoosePart(20, 20, Vector2.Zero);
        part.BleedingEffect(new Vector2(0.05f, 0.05f), 3, 0.6f);
        var first = Assert.Single(Playing(f.Engine));
        // Droplets leave at 0.6 to 1.5 m/s and fall at 6 m/s²: after 0.5 s each is 0.05 to 0.75 m from the wound.
        f.Seconds(0.5);
        Assert.Equal(BloodSpurt.Droplets, Drops(first).Length);
        Assert.All(Drops(first), d => Assert.True(Vector2.Distance(d.Position, new Vector2(0.05f, 0.05f)) > 0.04f));
        f.Seconds(0.3); // past the 0.7 s lifetime: faded and home
        Assert.Empty(Playing(f.Engine));
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(1, SpurtPool.inactive.Count);

        var wound = new Vector2(0.15f, 0.12f);
        part.BleedingEffect(wound, 3, 0.6f);
        var again = Assert.Single(Playing(f.Engine));
        Assert.Same(first, again);
        Assert.Empty(SpurtPool.inactive);
        f.Frames(1);
        // In one frame (1/90 s) a droplet moves at most 1.5 / 90 = 0.017 m from where it left.
        Assert.Equal(BloodSpurt.Droplets, Drops(again).Length);
        Assert.All(Drops(again), d =>
        {
            Assert.True(Vector2.Distance(d.Position, wound) < 0.02f, $"a droplet starts at the new wound, not at {d.Position}");
            Assert.True(again.Drops.ColorOf(d).A > 0.95f, "in full colour, not as the last one faded");
            Assert.True(d.Velocity.Y > 0, "mostly upwards");
        });
    }

    [Theory]
    [InlineData(0.1)]  // droplets in the air
    [InlineData(0.69)] // just before they have faded
    public void Clearing_the_map_sends_every_spurt_home_invisible(double after)
    {
        using var f = Loaded();
        var h = f.Place();
        var chest = f.Part(h, BodyType.UpperBody);
        var head = f.Part(h, BodyType.Head);
        chest.BleedingEffect(chest.Transform.Position, 3, 0.6f);
        head.BleedingEffect(head.Transform.Position, 3, 0.6f);
        var spurts = Playing(f.Engine);
        Assert.Equal(2, spurts.Count);
        f.Seconds(after);
        GameMgr.instance.gameEvents.onResetGame?.Invoke();
        Assert.Empty(Playing(f.Engine));
        Assert.All(spurts, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Equal(2, SpurtPool.inactive.Count);
        Assert.All(spurts, s => Assert.Empty(Drops(s)));
        GameMgr.instance.gameEvents.onResetGame?.Invoke(); // a spurt already home is not pushed twice
        Assert.Equal(2, SpurtPool.inactive.Count);
    }

    [Fact]
    public void A_spurt_outlives_its_destroyed_part_only_until_its_droplets_have_faded()
    {
        using var f = Loaded();
        var h = f.Place();
        var arm = f.Part(h, BodyType.Arm);
        arm.BleedingEffect(arm.Transform.Position, 3, 0.6f);
        var spurt = Assert.Single(Playing(f.Engine));
        var mark = Assert.Single(arm.poolBloods);
        SceneObject.Destroy(h.SceneObject);
        f.Frames(1);
        Assert.True(mark.IsDestroyed, "the mark goes with its part");
        Assert.False(spurt.SceneObject.IsDestroyed, "the spurt is the pool's, not the part's");
        f.Seconds(0.8);
        Assert.Empty(Playing(f.Engine));
        Assert.False(spurt.SceneObject.ActiveSelf);
        Assert.Equal(1, SpurtPool.inactive.Count);
    }

    [Fact]
    public void A_hidden_mark_moved_to_a_new_wound_spurts_nothing()
    {
        using var f = Loaded();
        var part = f.LoosePart(20, 20, Vector2.Zero);
        for (int i = 0; i < BodyPartTomato.MaxBloodMarks; i++) part.BleedingEffect(new Vector2(0.03f + 0.05f * i, 0.1f), 3, 0.6f);
        f.Seconds(0.8);
        foreach (var m in part.poolBloods) m.SetActive(false); // as when the part has burnt away
        part.SpawnBloodEffectAtPos(new Vector2(0.1f, 0.1f));
        Assert.Empty(Playing(f.Engine));
        Assert.Equal(BodyPartTomato.MaxBloodMarks, part.poolBloods.Count);
    }
}
