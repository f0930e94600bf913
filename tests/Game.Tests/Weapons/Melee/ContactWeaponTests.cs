using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Weapons.Melee;

/// <summary>The axe, the bat, the storm hammer, the throwing spear and the spike trap.</summary>
public class ContactWeaponTests
{
    /// <summary>A weapon floating at (0, 5), driven at a speed along x into a kinematic box on its right.</summary>
    static (T weapon, MeleeTarget box) Swing<T>(MeleeFixture f, ObjectId id, float speed, float boxLeft, float boxY, bool pierceable = true, bool keepUpright = false)
        where T : BaseObjectController
    {
        var box = f.Target(new Vector2(boxLeft + 0.3f, boxY), new Vector2(0.6f, 0.6f), pierceable);
        var weapon = f.Place<T>(id, new Vector2(0, 5));
        weapon.mBody.FreezeRotation = keepUpright;
        weapon.mBody.Velocity = new Vector2(speed, 0);
        f.Seconds(0.3);
        return (weapon, box);
    }

    [Theory]
    // An axe's head sticks in what it can pierce at any speed; it hurts only above a relative speed of 3.5.
    [InlineData(3.2f, false)]
    [InlineData(3.8f, true)]
    public void An_axe_sticks_in_a_pierceable_box_however_slow_and_hurts_it_only_when_fast(float speed, bool hurts)
    {
        using var f = new MeleeFixture();
        var (axe, box) = Swing<AxeController>(f, ObjectId.Axe, speed, 0.35f, 5.24f);
        Assert.Equal(hurts ? 1 : 0, box.hits.Count);
        if (hurts) Assert.Equal(55f, box.hits[0].damage, 3);
        Assert.True(axe.isPierce);
        Assert.Same(box.mBody, axe.fixedJoint.ConnectedBody);
    }

    [Fact]
    public void A_fast_axe_hurts_and_wounds_the_human_it_strikes()
    {
        using var f = new MeleeFixture();
        var human = f.Human();
        var chest = MeleeFixture.Part(human, BodyType.UpperBody);
        int wounds = chest.cntPosBleeding;
        float before = MeleeFixture.Health(human);
        // The head (up and to the right of the haft) leads: the axe comes from the left at 6 units per second.
        var axe = f.Place<AxeController>(ObjectId.Axe, MeleeFixture.Middle(chest) - new Vector2(0.55f, 0.24f));
        axe.mBody.FreezeRotation = true;
        axe.mBody.Velocity = new Vector2(6, 0);
        f.Seconds(0.3);
        // Whether it then stays stuck depends on the load: its joint breaks above 130 N, as a human knocked over pulls.
        Assert.True(before - MeleeFixture.Health(human) >= axe.damage - 0.01f, $"lost {before - MeleeFixture.Health(human)}");
        Assert.True(human.GetComponentsInChildren<BaseBodyPartController>().Sum(p => p.cntPosBleeding) > 0, "the hit wounds");
    }

    [Fact]
    public void An_axe_picked_out_of_a_box_by_a_human_can_stick_again_once_dropped()
    {
        using var f = new MeleeFixture();
        var (axe, box) = Swing<AxeController>(f, ObjectId.Axe, 2, 0.35f, 5.24f);
        Assert.True(axe.isPierce);
        axe.HumanPickup(axe.SceneObject.Layer, null);
        f.Host.Step();
        Assert.False(axe.isPierce);
        Assert.Null(axe.SceneObject.GetComponent<FixedJoint>());
        axe.HumanDrop();
        axe.mBody.Position -= new Vector2(0.3f, 0);
        axe.mBody.Velocity = new Vector2(2, 0);
        f.Seconds(0.4);
        Assert.True(axe.isPierce);
        Assert.NotNull(axe.SceneObject.GetComponent<FixedJoint>());
    }

    [Theory]
    // Held upright (no turning), the bat meets the box with all of its 1 kg: the contact's impulse is its
    // momentum, 4 or 6.5 N·s, either side of the 5 a hit needs.
    [InlineData(4f, false)]
    [InlineData(6.5f, true)]
    public void A_bat_hurts_only_on_a_hit_whose_impulse_is_above_five_and_never_sticks(float speed, bool hurts)
    {
        using var f = new MeleeFixture();
        var (bat, box) = Swing<BaseballBatController>(f, ObjectId.BaseballBat, speed, 0.1f, 5.25f, keepUpright: true);
        Assert.Equal(hurts ? 1 : 0, box.hits.Count);
        if (hurts) Assert.Equal(30f, box.hits[0].damage, 3);
        Assert.Null(bat.SceneObject.GetComponent<Joint>());
    }

    [Theory]
    // The blast at size s deals 50 x s at its centre, falling linearly to 0 at 2.5 x s: at half the radius half
    // of it, whichever way the hammer faces.
    [InlineData(1f, false, 1.25f, 25f)]
    [InlineData(1f, true, 1.25f, 25f)]
    [InlineData(2f, false, 2.5f, 50f)]
    [InlineData(1f, false, 2.4f, 2f)]
    public void The_hammers_blast_hurts_pushes_and_burns_what_lies_around_by_its_distance(float size, bool faceLeft, float distance, float expected)
    {
        using var f = new MeleeFixture();
        var hammer = f.Place<ThorHammerController>(ObjectId.PowerHammer, new Vector2(-3, 5));
        hammer.Resize(size);
        if (faceLeft) hammer.Flip();
        var p = new Vector2(0, 5);
        var box = f.Target(p + new Vector2(distance, 0), new Vector2(0.1f, 0.1f), kinematic: false);
        hammer.Blast(p);
        var hit = Assert.Single(box.hits);
        Assert.Equal(expected, hit.damage, 2);
        Assert.Equal(DamageSource.Explosion, hit.source);
        Assert.Equal(1, box.burns);
        f.Seconds(0.1);
        Assert.True(box.Transform.Position.X > p.X + distance && box.Transform.Position.Y > p.Y, "pushed away and up");
    }

    [Fact]
    public void A_hammer_blasts_only_on_a_hit_above_nine_and_at_most_once_per_its_delay()
    {
        using var f = new MeleeFixture();
        var box = f.Target(new Vector2(0, 6.2f), new Vector2(1.2f, 0.3f));
        var hammer = f.Place<ThorHammerController>(ObjectId.PowerHammer, new Vector2(0, 5));
        hammer.mBody.FreezeRotation = true;
        void Strike(float speed)
        {
            hammer.mBody.Position = new Vector2(0, 5);
            hammer.mBody.Velocity = new Vector2(0, speed);
            f.Seconds(0.15);
        }
        Strike(8.5f);
        Assert.Equal(0, hammer.blasts);
        f.Seconds(0.6);
        Strike(11);
        Assert.Equal(1, hammer.blasts);
        Strike(11); // within 0.6 s of the blast
        Assert.Equal(1, hammer.blasts);
        f.Seconds(0.6);
        Strike(11);
        Assert.Equal(2, hammer.blasts);
    }

    [Theory]
    // Thrown at 18 (its item row's para1) to the right for a direction above 0, else to the left, a fifth of that
    // upwards, spinning at 5000 degrees per second.
    [InlineData(1f, 18f)]
    [InlineData(0f, -18f)]
    [InlineData(-1f, -18f)]
    public void A_spear_throw_goes_right_only_for_a_direction_above_zero(float direction, float expectedX)
    {
        using var f = new MeleeFixture();
        var spear = f.Place<AquilaController>(ObjectId.Aquila, new Vector2(0, 6));
        spear.Throw(direction);
        Assert.Equal(expectedX, spear.mBody.Velocity.X, 3);
        Assert.Equal(3.6f, spear.mBody.Velocity.Y, 3);
        Assert.Equal(5000f, spear.mBody.AngularVelocity, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spear_hurts_what_it_hits_hard_enough_and_sticks_only_in_what_it_can_pierce(bool pierceable)
    {
        using var f = new MeleeFixture();
        var (spear, box) = Swing<AquilaController>(f, ObjectId.Aquila, 8, 0.85f, 5, pierceable);
        Assert.Equal(40f, Assert.Single(box.hits).damage, 3);
        Assert.Equal(pierceable, spear.fixedJoint != null);
    }

    // ---- the spike trap ----

    static TrapController Trap(MeleeFixture f, float size)
    {
        var trap = f.Weapons.Sandbox.Place(ObjectId.Trap, new Vector2(3, 0.1f * size)).GetComponent<TrapController>();
        trap.Resize(size);
        f.Seconds(0.5);
        return trap;
    }

    /// <summary>
    /// A 1 kg box dropped onto the trap's plate so that it lands with about the given momentum (the landing's
    /// impulse): from a height h = p² / 2g above the plate.
    /// </summary>
    static MeleeTarget Drop(MeleeFixture f, TrapController trap, float momentum, float width = 0.15f, string name = "Box")
    {
        float plateTop = trap.Transform.Position.Y + 0.1f * MathF.Abs(trap.Transform.LocalScale.Y);
        float h = momentum * momentum / (2 * 9.81f);
        var box = f.Target(new Vector2(trap.Transform.Position.X, plateTop + h + width / 2 + 0.01f), new Vector2(width, 0.15f), kinematic: false, name: name);
        box.mBody.Mass = 1;
        box.mBody.GravityScale = 1;
        return box;
    }

    [Theory]
    // The plate needs a landing impulse above 3 x size.
    [InlineData(1f, 2.4f, false)]
    [InlineData(1f, 3.8f, true)]
    [InlineData(2f, 5f, false)]
    [InlineData(2f, 7.5f, true)]
    public void A_trap_snaps_shut_only_on_a_landing_harder_than_its_size_asks_and_then_hurts_the_box_once_by_its_size(float size, float momentum, bool closes)
    {
        using var f = new MeleeFixture();
        var trap = Trap(f, size);
        var box = Drop(f, trap, momentum);
        f.Seconds(MathF.Sqrt(2 * momentum * momentum / (2 * 9.81f) / 9.81f) + 0.8f);
        Assert.Equal(closes, trap.GetStateAction(ActionType.Active));
        if (!closes) { Assert.Empty(box.hits); return; }
        var hit = Assert.Single(box.hits);
        Assert.Equal(30f * size, hit.damage, 3);
        Assert.Equal(DamageSource.Bullet, hit.source);
    }

    [Fact]
    public void A_crate_wider_than_the_plate_dropped_from_three_units_closes_the_trap()
    {
        // Falling at about 7.7 units per second, the crate sinks past the plate's top in one step: the open jaws
        // must not take the landing in the plate's stead.
        using var f = new MeleeFixture();
        var trap = Trap(f, 1);
        f.Weapons.Sandbox.Place(ObjectId.Wood, trap.Transform.Position + new Vector2(0, 3.4f));
        f.Seconds(1.5);
        Assert.True(trap.GetStateAction(ActionType.Active));
    }

    [Fact]
    public void A_box_caught_by_both_jaws_is_hurt_once_and_a_closed_trap_ignores_landings_until_it_is_opened()
    {
        using var f = new MeleeFixture();
        var trap = Trap(f, 1);
        var wide = Drop(f, trap, 4, width: 0.5f, name: "Wide");
        f.Seconds(1.2);
        Assert.True(trap.GetStateAction(ActionType.Active));
        Assert.Single(wide.hits);
        SceneObject.Destroy(wide.SceneObject);
        f.Host.Step();
        var second = Drop(f, trap, 5, name: "Second");
        f.Seconds(1.2);
        Assert.Empty(second.hits);
        trap.Deactive();
        SceneObject.Destroy(second.SceneObject);
        f.Seconds(0.5);
        Assert.False(trap.GetStateAction(ActionType.Active));
        var third = Drop(f, trap, 4, name: "Third");
        f.Seconds(1.2);
        Assert.True(trap.GetStateAction(ActionType.Active));
        Assert.Single(third.hits);
    }
}

/// <summary>Weapons taken off the map in the middle of what they do.</summary>
public class MeleeLifetimeTests
{
    [Theory]
    [InlineData(ObjectId.Crossbow)]       // its hold-to-fire loop
    [InlineData(ObjectId.LightSaberBlue)] // its blade growing out
    [InlineData(ObjectId.Katana)]         // the watch of a skewered box
    [InlineData(ObjectId.CrossbowArrow)]  // a hwacha arrow's pending return to its pool
    public void A_weapon_removed_mid_action_leaves_no_tween_or_routine_of_its_own_running(ObjectId id)
    {
        using var f = new MeleeFixture();
        var engine = f.Host.Engine;
        int routinesBefore = engine.Scheduler.PendingRoutines;
        BaseObjectController weapon;
        switch (id)
        {
            case ObjectId.Crossbow:
                var bow = f.Place<CrossbowController>(id, new Vector2(0, 6));
                bow.HoldActive();
                weapon = bow;
                break;
            case ObjectId.LightSaberBlue:
                var saber = f.Place<LightSaberController>(id, new Vector2(0, 6));
                saber.Active();
                weapon = saber;
                break;
            case ObjectId.Katana:
                var box = f.Target(new Vector2(3, 6), new Vector2(0.3f, 0.3f));
                var sword = f.Place<SwordController>(id, new Vector2(0, 6));
                sword.PierceObject(box.SceneObject, Vector2.Zero);
                f.Host.Step();
                Assert.True(engine.Scheduler.PendingRoutines > routinesBefore, "the watch runs");
                weapon = sword;
                break;
            default:
                weapon = ObjectPool.Spawn(f.Weapons.Template(TemplateType.HwachaArrow), new Vector2(0, 6), 0).GetComponent<HwachaArrowController>();
                break;
        }
        f.Host.Step();
        Assert.True(engine.Tweens.IsTweening(weapon) || engine.Scheduler.PendingRoutines > routinesBefore, "something was running");
        int arrows = f.All<ArrowController>().Count;
        SceneObject.Destroy(weapon.SceneObject);
        f.Host.Step();
        Assert.False(engine.Tweens.IsTweening(weapon));
        f.Seconds(0.1); // stopped routines leave the waiting lists when their wait comes round
        Assert.True(engine.Scheduler.PendingRoutines <= routinesBefore, $"{engine.Scheduler.PendingRoutines} routines wait, {routinesBefore} before");
        f.Seconds(4.5);
        Assert.True(f.All<ArrowController>().Count <= arrows, "nothing more was shot");
    }
}

/// <summary>Every melee row of the item table places its own working object with a menu icon.</summary>
public class MeleeItemTests
{
    [Theory]
    [InlineData(ObjectId.Knife, typeof(SwordController))]
    [InlineData(ObjectId.Katana, typeof(SwordController))]
    [InlineData(ObjectId.Pike, typeof(SwordController))]
    [InlineData(ObjectId.IceSword, typeof(IceSwordController))]
    [InlineData(ObjectId.Trident, typeof(TridentController))]
    [InlineData(ObjectId.CrossbowArrow, typeof(ArrowController))]
    [InlineData(ObjectId.Crossbow, typeof(CrossbowController))]
    [InlineData(ObjectId.LightSaberBlue, typeof(LightSaberController))]
    [InlineData(ObjectId.LightSaberRed, typeof(LightSaberController))]
    [InlineData(ObjectId.Chainsaw, typeof(ChainSawController))]
    [InlineData(ObjectId.Axe, typeof(AxeController))]
    [InlineData(ObjectId.BaseballBat, typeof(BaseballBatController))]
    [InlineData(ObjectId.PowerHammer, typeof(ThorHammerController))]
    [InlineData(ObjectId.Aquila, typeof(AquilaController))]
    [InlineData(ObjectId.Trap, typeof(TrapController))]
    public void Each_item_places_its_own_controller_lands_on_the_ground_without_a_logged_error_and_has_an_icon(ObjectId id, Type controller)
    {
        using var f = new MeleeFixture();
        var logs = f.Weapons.Sandbox.Game.Logs;
        int before = logs.Count;
        var o = f.Weapons.Sandbox.Place(id, new Vector2(1, 1.5f));
        var c = o.GetComponent<BaseObjectController>();
        Assert.IsType(controller, c);
        Assert.Equal(id, c.GetObjectId());
        f.Seconds(1.5);
        Assert.False(o.IsDestroyed);
        Assert.InRange(o.Transform.Position.Y, -0.2f, 1.5f);
        Assert.DoesNotContain(logs.Skip(before), l => l.Contains("rror") || l.Contains("xception"));
        Assert.NotNull(ItemIcons.Get(id));
    }
}
