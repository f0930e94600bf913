using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Weapons.Explosives;

public class ChainTests
{
    /// <summary>Explosives hung in a row in the air, <paramref name="gap"/> apart, from x = -27.</summary>
    static List<T> Row<T>(ExplosiveFixture f, ObjectId id, int count, float gap) where T : BaseExplosiveObject
    {
        var list = new List<T>();
        for (int i = 0; i < count; i++) list.Add(f.Hang<T>(id, new Vector2(-27 + i * gap, 6 + (i % 2) * 0.9f)));
        return list;
    }

    /// <summary>
    /// A hundred gas canisters 0.55 apart (two staggered rows): each blast (radius 4) reaches its neighbours, which go
    /// off 0 to 0.5 s later. The chain runs its course over frames, one wave after another, and ends with all gone.
    /// </summary>
    [Fact]
    public void A_chain_of_a_hundred_gas_canisters_runs_over_frames_and_ends()
    {
        using var f = new ExplosiveFixture();
        var cans = Row<PetrolGasController>(f, ObjectId.PetrolGas, 100, 0.55f);
        f.Host.Step();
        cans[0].Active();
        int goneAfterFirstFrame = -1, frames = 0;
        bool done = f.StepUntil(() =>
        {
            frames++;
            int gone = cans.Count(ExplosiveFixture.Gone);
            if (frames == 2) goneAfterFirstFrame = gone;
            return gone == cans.Count;
        }, 90 * 20);
        Assert.True(done, $"{cans.Count(ExplosiveFixture.Gone)} of 100 went off");
        Assert.InRange(goneAfterFirstFrame, 1, 20);
        Assert.True(frames > 10, $"the chain ran in {frames} frames");
    }

    /// <summary>
    /// A hundred walking bombs (health 150, blast damage 180 falling to nothing at 3.5) 0.55 apart: a neighbour takes
    /// 180 x (1 - 0.55 / 3.5) = 151.7, more than its health, so each blast sets off the next (and wears down the two
    /// after it: 123 at 1.1, 95 at 1.65, so the front moves two or three bombs a frame). A bomb whose health runs out
    /// inside another's blast goes off on the next frame: the chain runs over some 35 frames instead of nesting a
    /// hundred blasts in one call.
    /// </summary>
    [Fact]
    public void A_chain_of_a_hundred_walking_bombs_goes_off_one_frame_after_another()
    {
        using var f = new ExplosiveFixture();
        var robots = new List<RobotBombController>();
        for (int i = 0; i < 100; i++) robots.Add(f.Hang<RobotBombController>(ObjectId.RobotBomb, new Vector2(-27 + i * 0.55f, 6)));
        f.Host.Step();
        robots[0].TakeDamage(1000, robots[0].Transform.Position, DamageSource.Bullet);
        Assert.True(ExplosiveFixture.Gone(robots[0]));
        Assert.False(ExplosiveFixture.Gone(robots[1]));
        f.Host.Step();
        Assert.InRange(robots.Count(ExplosiveFixture.Gone), 2, 4);
        int frames = 1;
        bool done = f.StepUntil(() => { frames++; return robots.All(ExplosiveFixture.Gone); }, 400);
        Assert.True(done, $"{robots.Count(ExplosiveFixture.Gone)} of 100 went off");
        Assert.True(frames >= 30, $"the chain ran in {frames} frames");
    }

    [Fact]
    public void A_drone_goes_off_soon_after_a_blast_centred_within_2_units_and_only_rocks_at_2_5()
    {
        using var f = new ExplosiveFixture();
        var near = f.Hang<DroneBombController>(ObjectId.DroneBomb, new Vector2(-10, 6));
        var far = f.Hang<DroneBombController>(ObjectId.DroneBomb, new Vector2(10, 6));
        f.Hang<GrenadeController>(ObjectId.Grenade, new Vector2(-11.9f, 6)).Explode();
        f.Hang<GrenadeController>(ObjectId.Grenade, new Vector2(12.5f, 6)).Explode();
        Assert.False(ExplosiveFixture.Gone(near));
        Assert.True(f.StepUntil(() => ExplosiveFixture.Gone(near), 47)); // within 0.5 s and a frame
        f.Seconds(0.6);
        Assert.False(ExplosiveFixture.Gone(far));
    }
}
