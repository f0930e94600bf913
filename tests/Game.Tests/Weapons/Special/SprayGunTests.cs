/*
 * Puts the flame thrower and the paper cannon on a simulated map and checks what they do to
 * humans, to the ground and to their own counters. A test places its objects through the shared
 * MeleeFixture, calls the actions a player would trigger, then lets time pass with f.Seconds or
 * f.Host.Step before it reads the result. The flame tests look for burning body parts and at the
 * layers the fire collides with. The cannon tests that fire wait 0.5 s first, so that the opening
 * 0.4 s period is over.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Weapons.Melee;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Special;

/// <summary>The flame thrower on the map and in a human's hands, and the paper cannon (row: para1 0.4 between shots).</summary>
public class SprayGunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no human, weapon or pause
    /// state carries over from one to the next.
    /// </summary>
    readonly MeleeFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// One burning part is enough to count the human as burning; the parts are looked up again on
    /// each call.
    /// </summary>
    static bool Burning(HumanController h) => h.GetComponentsInChildren<BaseBodyPartController>().Any(p => p.isBurning);

    [Fact]
    public void A_flame_thrower_lying_on_the_map_sets_a_human_in_its_flames_alight_and_goes_out_when_deactivated()
    {
        var human = f.Human(2);
        var body = MeleeFixture.Middle(MeleeFixture.Part(human, BodyType.MiddleBody));
        var thrower = f.Place<FlameThrower>(ObjectId.Flamethrowers, body + new Vector2(-2.2f, 0));
        // A kinematic body is not pulled down by gravity, so the flames stay level with the
        // human's middle for the whole second.
        thrower.mBody.BodyType = RigidbodyType.Kinematic;
        Assert.False(thrower.IsOn);
        thrower.Active();
        Assert.True(thrower.IsOn);
        Assert.True(thrower.GetStateAction(ActionType.Active));
        f.Seconds(1);
        Assert.True(Burning(human));
        thrower.Deactive();
        Assert.False(thrower.IsOn);
        Assert.False(thrower.GetStateAction(ActionType.Active));
        Assert.False(thrower.soundActive.IsPlaying);
    }

    [Fact]
    public void A_held_flame_thrower_never_burns_its_holder_but_burns_another_human()
    {
        var holder = f.Human();
        // The weapon is laid 0.3 from the hips, well inside the pick-up distance of 2 used below;
        // the root stands in if no such bone is found.
        var hips = TransformUtils.FindDeep(holder.Transform, "LowerBody") ?? holder.Transform;
        var thrower = f.Weapons.Sandbox.Place(ObjectId.Flamethrowers, hips.Position + new Vector2(0.3f, 0)).GetComponent<FlameThrower>();
        holder.PickWeaponNearest(2f);
        Assert.Same(thrower.SceneObject, holder.holdingWeapon);
        // The mask holds one bit per layer: for layer 9 the bit is 1 << 9 = 512, and a zero result
        // means the flames pass through that layer.
        int mask = thrower.fireParticle.GetComponent<ParticleSystem>().Collision.CollidesWith;
        Assert.Equal(0, mask & (1 << MeleeFixture.Part(holder, BodyType.MiddleBody).SceneObject.Layer));
        Assert.NotEqual(0, mask & (1 << LayerMask.NameToLayer(LayerConfig.Layer_Ground)));

        // The sign of the thrower's X scale tells which way it faces, so the second human stands 2
        // units in front of the muzzle on either side.
        var other = f.Human(thrower.Transform.Position.X + (thrower.Transform.LocalScale.X > 0 ? 2f : -2f));
        // Every human on the map has a layer of its own.
        int holderLayer = MeleeFixture.Part(holder, BodyType.MiddleBody).SceneObject.Layer;
        // With the holder's layer this human would be skipped by the same mask, so it needs
        // another one before the flames start.
        other.SetInitLayer(f.Mgr.configLayerHuman.First(l => l != holderLayer));
        other.EndDrag();
        f.Host.Step();
        thrower.Active();
        f.Seconds(1.5);
        Assert.False(Burning(holder), "the flames pass through their holder");
        Assert.True(Burning(other), $"a second human in the flames burns: flames at {thrower.fireParticle.Transform.Position} towards {thrower.fireParticle.Transform.Right}, other at {MeleeFixture.Middle(MeleeFixture.Part(other, BodyType.MiddleBody))} layer {MeleeFixture.Part(other, BodyType.MiddleBody).SceneObject.Layer} holder {MeleeFixture.Part(holder, BodyType.MiddleBody).SceneObject.Layer} mask {mask:X}");
    }

    [Fact]
    public void The_paper_cannon_puffs_once_per_period_and_never_while_paused()
    {
        var cannon = f.Place<PaperCanonController>(ObjectId.PaperCanon, new Vector2(0, 6));
        f.Seconds(0.5); // past one period since the game started
        cannon.Active();
        // No time passes between the two calls, so the second falls inside the period and adds
        // nothing.
        cannon.Active();
        Assert.Equal(1, cannon.puffs);
        Assert.True(cannon.particleCanon.IsPlaying);
        f.Seconds(0.45);
        cannon.Active();
        Assert.Equal(2, cannon.puffs);

        f.Weapons.Game.gameEvents.onPauseGame?.Invoke();
        f.Seconds(0.5);
        cannon.Active();
        Assert.Equal(2, cannon.puffs);
        f.Weapons.Game.gameEvents.onResumeGame?.Invoke();
        // A press remembered during the pause would puff on this step; the count staying at 2
        // shows that it was dropped.
        f.Host.Step();
        Assert.Equal(2, cannon.puffs);
    }

    /// <summary>
    /// A cannon lying just above the ground throws its puff level: the bits thrown downwards (up to 25 degrees at up to
    /// 5 units a second) reach the ground within a fifth of a second and must stay on it, not sink into it.
    /// </summary>
    [Fact]
    public void The_puff_settles_on_the_ground_instead_of_sinking_into_it()
    {
        // The hit point gives the surface height under x = 0, used both to place the cannon and to
        // judge which bits have sunk.
        var ground = Physics2D.Raycast(new Vector2(0, 20), new Vector2(0, -1), 100, LayerConfig.maskGround);
        Assert.True(ground, "the map has ground under the cannon");
        var cannon = f.Place<PaperCanonController>(ObjectId.PaperCanon, ground.Point + new Vector2(0, 0.4f));
        f.Seconds(0.5);
        cannon.Active();
        f.Seconds(1);
        var bits = cannon.particleCanon.Particles;
        // Without this check an empty puff would pass the test, as it has no bits that could sink.
        Assert.True(bits.Length > 20, $"the puff is still in the air or on the ground ({bits.Length} bits)");
        int sunk = 0;
        foreach (var b in bits) if (b.Position.Y < ground.Point.Y - 0.05f) sunk++;
        Assert.Equal(0, sunk);
    }

    /// <summary>
    /// Gravity grows evenly up to size 5 and then stays: size 8 gives 0.9, not 0.2 + 0.7 x 1.6 =
    /// 1.32.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(2.5f, 0.55f)] // 0.2 + 0.7 x 0.5
    [InlineData(5f, 0.9f)]
    [InlineData(8f, 0.9f)]
    public void A_bigger_cannon_throws_a_heavier_puff(float size, float gravity)
    {
        Assert.Equal(gravity, PaperCanonController.PuffGravity(size), 4);
    }

    [Fact]
    public void The_cannon_fires_its_puff_sized_with_it_and_flipping_it_mirrors_its_grip()
    {
        var cannon = f.Place<PaperCanonController>(ObjectId.PaperCanon, new Vector2(0, 6));
        cannon.Resize(2.5f);
        f.Seconds(0.5);
        cannon.Active();
        Assert.Equal(0.55f, cannon.particleCanon.Main.GravityModifier.Constant, 3);
        Assert.Equal(new Vector2(2.5f, 2.5f), cannon.particleCanon.Transform.LocalScale);
        // Read before the flip, because the same call returns the mirrored grip afterwards.
        var grip = cannon.GetOffsetPoint2Connected();
        cannon.FlipVerticle();
        Assert.True(cannon.Transform.LocalScale.Y < 0 && cannon.Transform.LocalScale.X > 0);
        Assert.Equal(new Vector2(grip.X, -grip.Y), cannon.GetOffsetPoint2Connected());
    }

    [Fact]
    public void Holding_the_cannon_puffs_every_period_in_real_time_until_released_or_removed()
    {
        var cannon = f.Place<PaperCanonController>(ObjectId.PaperCanon, new Vector2(0, 6));
        f.Seconds(0.5);
        cannon.HoldActive();
        f.Seconds(1.3); // at once, then at 0.4, 0.8 and 1.2
        // The range allows for the puff due at 1.2 s falling just outside the wait.
        Assert.InRange(cannon.puffs, 3, 4);
        cannon.StopHoldActive();
        int n = cannon.puffs;
        f.Seconds(1);
        Assert.Equal(n, cannon.puffs);
        // A second hold starts a fresh loop, so there is something to stop when the cannon is
        // destroyed without a release.
        cannon.HoldActive();
        SceneObject.Destroy(cannon.SceneObject);
        f.Host.Step(2);
        Assert.False(Tween.IsTweening(cannon), "no loop is left once it is gone");
    }
}
