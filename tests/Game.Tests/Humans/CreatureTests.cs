/*
 * Puts toilet creatures, alien bugs and humans on the sandbox map and checks how they move, hunt,
 * bleed, die and disappear. Tap is the way in: it finds the ground with a ray, spawns the item
 * through the map manager and returns the new object. After some time to settle, many tests call a
 * single step such as ToiletHop or AutoAttackTick themselves, so the result does not hang on the
 * timing of the attack loop. Running behaviour is read from tween and coroutine fields, which are
 * null once it has stopped.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Game.Tests.Sandbox;
using TovanFramework;

namespace Brumwick.Tests.Humans;

/// <summary>The toilet creatures and the alien bug on the grass map, placed as the player places them.</summary>
public class CreatureTests
{
    /// <summary>
    /// Looks straight down from y = 20 for up to 100 units and sees the ground layers alone, so
    /// creatures already standing there do not block the ray. Where there is no ground the test
    /// fails here.
    /// </summary>
    static Vector2 Ground(float x)
    {
        var hit = Physics2D.Raycast(new Vector2(x, 20), new Vector2(0, -1), 100, LayerConfig.maskGround);
        Assert.True(hit, "map one has ground there");
        return hit.Point;
    }

    /// <summary>Places a Living row by tap a little above the ground at x.</summary>
    static SceneObject Tap(SandboxFixture f, ObjectId id, float x, float above = 0.1f)
    {
        // The count before and after proves that the tap added exactly one object, which makes the
        // last entry of the list the new one.
        int before = f.Mgr.livingObjects.Count;
        f.Mgr.ClickItem(CategoryItem.Living, id);
        f.Mgr.SpawnItemAtPoint(Ground(x) + new Vector2(0, above));
        Assert.Equal(before + 1, f.Mgr.livingObjects.Count);
        return f.Mgr.livingObjects[^1];
    }

    /// <summary>
    /// Counts active root objects by the start of their name, so a laser that is switched off does
    /// not count.
    /// </summary>
    static int ActiveLasers(SandboxFixture f)
    {
        int n = 0;
        foreach (var root in f.Host.Engine.Scene.Roots)
            if (root.SceneObject.ActiveSelf && root.Name.StartsWith("laserBullet")) n++;
        return n;
    }

    // ---------------------------------------------------------------- toilet creatures

    [Theory]
    // facing, tilt: the hop sets the velocity along the facing and spins the tilt back
    [InlineData(1f, 0f, 0.65f, 0f)]
    [InlineData(-1f, 30f, -0.65f, -30f)]
    [InlineData(1f, -20f, 0.65f, 20f)]
    public void A_hop_on_the_ground_goes_forward_and_rights_the_creature(float facing, float tilt, float vx, float spin)
    {
        using var f = new SandboxFixture();
        var monster = Tap(f, ObjectId.ToiletMonster, 0).GetComponent<ToiletMonsterController>();
        // A hop needs contact with the ground, so the creature gets a second to land.
        f.Seconds(1);
        Assert.True(monster.isOnGround);
        if (facing < 0) monster.Flip();
        monster.mBody.Rotation = tilt;
        monster.ToiletHop();
        // Read before the next step, so gravity has not yet changed the velocity. Facing -1 with a
        // tilt of 30 gives (-0.65, 2) and a spin of -30, against the tilt.
        Assert.Equal(vx, monster.mBody.Velocity.X, 3);
        Assert.Equal(2f, monster.mBody.Velocity.Y, 3);
        Assert.Equal(spin, monster.mBody.AngularVelocity, 2);
    }

    [Fact]
    public void A_hop_in_the_air_does_nothing_and_walking_hops_every_0_8_seconds_on_the_ground()
    {
        using var f = new SandboxFixture();
        var monster = Tap(f, ObjectId.ToiletMonster, 0).GetComponent<ToiletMonsterController>();
        f.Seconds(1);
        float x0 = monster.Transform.Position.X;
        monster.RunAnimWalk(true);
        f.Seconds(3.3); // four hops of 0.65 forward
        // The bound lies far below four full hops, so friction and landings cannot fail the test,
        // yet a creature hopping on the spot would.
        Assert.True(monster.Transform.Position.X > x0 + 0.3f, "the walking monster did not move forward");
        monster.ClearAnim();
        Assert.Null(monster.tweenWalk);

        monster.isOnGround = false; // as when a contact ended
        var v = monster.mBody.Velocity;
        monster.ToiletHop();
        // No step lies between the two readings, so a difference could come only from ToiletHop.
        Assert.Equal(v, monster.mBody.Velocity);
    }

    [Fact]
    public void Switching_a_monsters_attack_switches_its_toilet_mans_attack_and_its_hops()
    {
        using var f = new SandboxFixture();
        var monster = Tap(f, ObjectId.ToiletMonster, 0).GetComponent<ToiletMonsterController>();
        var man = Assert.IsType<ToiletmanController>(monster.toiletHuman);
        monster.AutoAttack(true);
        Assert.NotNull(man.tweenAutoAttack);
        Assert.NotNull(monster.tweenWalk);
        Assert.True(man.goRangeAttack.ActiveSelf);
        var first = man.tweenAutoAttack;
        int tweens = f.Host.Engine.Tweens.Count;
        monster.AutoAttack(true); // switched on again: the new loops replace the old ones
        Assert.NotSame(first, man.tweenAutoAttack);
        Assert.False(first.IsActive);
        // An unchanged count shows that the old loops were stopped; two sets running together
        // would double the attacks and the hops.
        Assert.Equal(tweens, f.Host.Engine.Tweens.Count);
        monster.AutoAttack(false);
        Assert.Null(man.tweenAutoAttack);
        Assert.Null(monster.tweenWalk);
        Assert.False(man.goRangeAttack.ActiveSelf);
    }

    [Theory]
    // the foe's offset in x from the toilet man (facing +x), shoots, turns
    [InlineData(1.5f, true, false)]
    [InlineData(-1.5f, false, true)]
    [InlineData(5f, false, false)]  // out of the range of 3
    public void A_toilet_man_shoots_a_foe_ahead_and_turns_its_creature_to_one_behind(float dx, bool shoots, bool turns)
    {
        using var f = new SandboxFixture();
        var monster = Tap(f, ObjectId.ToiletMonster, 0).GetComponent<ToiletMonsterController>();
        var man = (ToiletmanController)monster.toiletHuman;
        f.Seconds(0.5);
        // A human's position is that of its head, so it is placed higher by the distance down to
        // its feet to stand on the ground.
        Tap(f, ObjectId.TomatoMan, man.Transform.Position.X + dx, HumanLayout.FeetBelowHead);
        f.Seconds(0.3);
        // The attack loop was not switched on, so this one call decides whether there is a shot or
        // a turn.
        man.AutoAttackTick();
        Assert.Equal(shoots ? 1 : 0, ActiveLasers(f));
        // Facing is the sign of the creature's x scale. With the foe at -1.5 this tick only turns
        // it, and the shot comes from the next tick.
        Assert.Equal(turns, monster.Transform.LocalScale.X < 0);
        if (turns)
        {
            man.AutoAttackTick(); // now it faces the foe
            Assert.Equal(1, ActiveLasers(f));
        }
    }

    [Fact]
    public void A_toilet_man_facing_minus_x_fires_its_laser_turned_round_and_not_while_paused()
    {
        using var f = new SandboxFixture();
        var monster = Tap(f, ObjectId.ToiletMonster, 0).GetComponent<ToiletMonsterController>();
        var man = (ToiletmanController)monster.toiletHuman;
        monster.Flip();
        f.Seconds(0.3);
        man.ShootLaser();
        // Single throws for no laser as well as for two, so it also checks that one shot makes one
        // laser.
        var laser = f.Host.Engine.Scene.Roots.Select(r => r.SceneObject).Single(o => o.ActiveSelf && o.Name.StartsWith("laserBullet"));
        // A sway of 24 degrees still gives about -0.91, so -0.8 leaves a margin, while a laser
        // that was not turned round would be positive.
        Assert.True(laser.Transform.Right.X < -0.8f, $"the laser flies along {laser.Transform.Right}"); // the head sways up to ~24 degrees
        GameMgr.instance.gameEvents.onPauseGame?.Invoke();
        man.ShootLaser();
        Assert.Equal(1, ActiveLasers(f));
        // Ends the pause again, since it was announced through the static GameMgr.instance and not
        // through this fixture.
        GameMgr.instance.gameEvents.onResumeGame?.Invoke();
    }

    [Fact]
    public void A_toilet_mans_head_sways_about_upright_without_resting_on_its_neck_limit()
    {
        using var f = new SandboxFixture();
        var monster = Tap(f, ObjectId.ToiletMonster, 0).GetComponent<ToiletMonsterController>();
        var man = (ToiletmanController)monster.toiletHuman;
        f.Seconds(1);
        // its pull up (150 to 250) is many times its weight (1.5 kg): a sideways pull of at most 60 tilts it by up to
        // about 24 degrees for a moment (60 against 150 - 15), by far less on average; a head that fell over rests on
        // its neck's limit of 30 the whole time
        float sum = 0;
        // Forty samples 0.1 s apart cover four seconds. Absolute angles are summed, so swings to
        // the left and right do not cancel out.
        for (int i = 0; i < 40; i++)
        {
            f.Seconds(0.1);
            sum += MathF.Abs(AngleMath.DeltaAngle(monster.Transform.Rotation, man.Transform.Rotation));
        }
        Assert.True(sum / 40 < 15f, $"the head tilted {sum / 40:0} degrees on average");
        Assert.NotNull(man.corouIdle);
    }

    [Fact]
    public void A_hydra_lives_while_one_toilet_man_lives_and_is_on_the_first_ones_team()
    {
        using var f = new SandboxFixture();
        var hydra = Tap(f, ObjectId.ToiletHydra, 0).GetComponent<ToiletHydraController>();
        Assert.Equal(3, hydra.toiletHumans.Count);
        hydra.toiletHumans[0].currentTeam = TeamType.Green;
        Assert.Equal(TeamType.Green, hydra.GetTeamType());
        hydra.toiletHumans[0].Dead();
        hydra.toiletHumans[1].Dead();
        Assert.False(hydra.IsDied());
        hydra.toiletHumans[2].Dead();
        Assert.True(hydra.IsDied());
        for (int i = 0; i < 20; i++)
        {
            var p = new Vector2(hydra.GetRandomPosBody().X, hydra.GetRandomPosBody().Y);
            var d = p - hydra.Transform.Position;
            Assert.True(d.Length() <= ToiletHydraController.BodyReach + 1e-4f);
            // The cross product of the offset and the up vector is zero when the two are parallel,
            // so the point must lie on the creature's up axis, within the tolerance.
            Assert.True(MathF.Abs(d.X * hydra.Transform.Up.Y - d.Y * hydra.Transform.Up.X) < 1e-3f, "off the up axis");
        }
    }

    [Fact]
    public void A_toilet_man_shot_through_the_head_dies_and_its_creature_counts_as_dead()
    {
        using var f = new SandboxFixture();
        var monster = Tap(f, ObjectId.ToiletMonster, 0).GetComponent<ToiletMonsterController>();
        var man = (ToiletmanController)monster.toiletHuman;
        monster.AutoAttack(true);
        f.Seconds(0.5);
        man.headPart.TakeDamage(80, man.Transform.Position, DamageSource.Bullet); // the head had 72: its neck gives way
        f.Seconds(0.5);
        Assert.True(man.isDied);
        Assert.True(monster.IsDied());
        // Death has to stop the idle sway and the carrier's hops, both of which were running
        // before the hit.
        Assert.Null(man.corouIdle);
        Assert.Null(monster.tweenWalk);
    }

    [Fact]
    public void Removing_a_toilet_man_removes_the_creature_that_carries_it()
    {
        using var f = new SandboxFixture();
        var monster = Tap(f, ObjectId.ToiletMonster, 0);
        // Destroys the toilet man alone; the steps after it give the creature time to follow.
        SceneObject.Destroy(monster.GetComponent<ToiletMonsterController>().toiletHuman.SceneObject);
        f.Host.Step(2);
        Assert.True(monster.IsDestroyed);
    }

    // ---------------------------------------------------------------- alien bug

    /// <summary>A bug standing on the ground; unless it should hunt, its ticks are left to the test.</summary>
    static AlienBugController Bug(SandboxFixture f, float x, bool hunting = false)
    {
        var bug = Tap(f, ObjectId.AlienBug, x, 0.05f).GetComponent<AlienBugController>();
        f.Seconds(0.5);
        Assert.True(bug.totalLegTrigger > 0, "the bug stands on its legs");
        // The bug begins to hunt by itself once it has landed, so hunting is switched off after
        // the half second and not before it.
        if (!hunting) bug.AutoAttack(false);
        return bug;
    }

    [Theory]
    // the human's side, the attack radius against the distance to it (its head): just above it leaps (at speed 7
    // towards it), just below it only walks towards it
    [InlineData(1f, 0.05f, true)]
    [InlineData(1f, -0.05f, false)]
    [InlineData(-1f, 0.05f, true)]
    public void The_bug_leaps_at_a_human_closer_than_its_attack_radius(float side, float margin, bool leaps)
    {
        using var f = new SandboxFixture();
        var bug = Bug(f, 0);
        var human = Tap(f, ObjectId.TomatoMan, bug.Transform.Position.X + side * 1.2f, HumanLayout.FeetBelowHead).GetComponent<HumanController>();
        f.Seconds(0.05);
        float distance = Vector2.Distance(human.Transform.Position, bug.Transform.Position);
        // The radius is set from the measured distance, so 0.05 either way tests the limit itself
        // wherever the two came to rest.
        bug.radiusAttack = distance + margin;
        bug.AutoAttackTick();
        Assert.Equal(MathF.Sign(side), MathF.Sign(bug.Transform.LocalScale.X)); // it faces the human
        Assert.Equal(leaps, bug.isAttacking);
        if (!leaps) return;
        var to = Vector2.Normalize(human.Transform.Position - bug.Transform.Position);
        // The leap is the unit vector towards the human times 7: a direction of (0.6, 0.8) would
        // give (4.2, 5.6).
        Assert.Equal(to.X * 7, bug.mBody.Velocity.X, 2);
        Assert.Equal(to.Y * 7, bug.mBody.Velocity.Y, 2);
    }

    [Fact]
    public void A_bug_that_never_touched_anything_does_not_hunt_and_one_that_landed_does()
    {
        using var f = new SandboxFixture();
        var bug = Tap(f, ObjectId.AlienBug, 0, 1.5f).GetComponent<AlienBugController>();
        // The bug is still falling from 1.5 above the ground, so nothing has touched it and its
        // hunt has not begun.
        f.Seconds(0.1);
        Assert.False(bug.GetStateAction(ActionType.AutoAttack));
        Assert.Null(bug.tweenAutoAttack);
        f.Seconds(1.5);
        Assert.True(bug.GetStateAction(ActionType.AutoAttack));
        Assert.NotNull(bug.tweenAutoAttack);
        Assert.True(bug.GetStateAction(ActionType.Walk));
    }

    [Fact]
    public void A_leaping_bug_bites_the_first_body_part_it_hits_once()
    {
        using var f = new SandboxFixture();
        var bug = Bug(f, 0);
        var human = Tap(f, ObjectId.TomatoMan, 1.2f, HumanLayout.FeetBelowHead).GetComponent<HumanController>();
        f.Seconds(0.3);
        bug.radiusAttack = 3;
        // The leap may meet either of these two parts first, so their health is added up and the
        // bite shows whichever it was.
        float health = BodiesFixture.Part(human, BodyType.LowerBody).currentHealth + BodiesFixture.Part(human, BodyType.MiddleBody).currentHealth;
        bug.AutoAttackTick();
        Assert.True(bug.isAttacking);
        Assert.True(f.Host.StepUntil(() => !bug.isAttacking, 90 * 3), "the leap never ended");
        // Hunting is off, so in this half second the bug must not start another leap.
        f.Seconds(0.5);
        Assert.False(bug.isAttacking);
        // it leapt at the head and met the hips first: one bite of the item's damage (20), and the wound bleeds
        float after = BodiesFixture.Part(human, BodyType.LowerBody).currentHealth + BodiesFixture.Part(human, BodyType.MiddleBody).currentHealth;
        Assert.True(after <= health - bug.damage, "no bite");
        Assert.Contains(human.bodyParts, p => p.cntPosBleeding > 0);
    }

    [Theory]
    [InlineData(DamageSource.Trigger, false)]
    [InlineData(DamageSource.Bullet, true)]
    [InlineData(DamageSource.Explosion, true)]
    public void A_bullet_or_an_explosion_kills_the_bug_and_contact_damage_does_not(DamageSource source, bool dies)
    {
        using var f = new SandboxFixture();
        var bug = Bug(f, 0);
        // One point of damage is enough here: the source decides whether the bug dies, not the
        // amount.
        bug.TakeDamage(1, bug.Transform.Position, source);
        Assert.Equal(dies, bug.IsDied());
        if (!dies) return;
        Assert.Null(bug.tweenAutoAttack);
        Assert.Equal(Vector2.Zero, bug.constantForceMove.Force);
        bug.AutoAttack(true); // a dead bug only keeps the state
        Assert.True(bug.GetStateAction(ActionType.AutoAttack));
        Assert.Null(bug.tweenAutoAttack);
        Assert.Equal(Vector2.Zero, bug.constantForceMove.Force);
    }

    [Fact]
    public void A_bleeding_bug_dies_shows_a_green_yellow_mark_and_keeps_at_most_three_green_decals()
    {
        using var f = new SandboxFixture();
        var bug = Bug(f, 0);
        var before = bug.textureSprite.Pixels.ToArray();
        // Six wounds in a row along the body, from x = -0.1 to 0.15, are twice as many as the
        // decals it may keep.
        for (int i = 0; i < 6; i++) bug.BleedingEffect(bug.Transform.TransformPoint(new Vector2(-0.1f + 0.05f * i, 0.22f)), 4, 0.5f);
        Assert.True(bug.IsDied());
        int greened = 0;
        var after = bug.textureSprite.Pixels;
        // A pixel counts when it has changed, is still visible and has green more than 60 above
        // blue, so plain darkening is not taken for the mark.
        for (int i = 0; i < after.Length; i++) if (after[i] != before[i] && after[i].A > 0 && after[i].G > after[i].B + 60) greened++;
        Assert.True(greened > 5, "no green-yellow mark");
        // The list can name the same decal more than once, so distinct ones are counted: six
        // wounds share three.
        Assert.Equal(3, bug.bloodEffects.Distinct().Count());
        Assert.All(bug.bloodEffects, d => Assert.Same(bug.Transform, d.Transform.Parent));
        // clearing the map hands them back to their pool
        GameMgr.instance.gameEvents.onResetGame?.Invoke();
        Assert.All(bug.bloodEffects, d => Assert.False(d.ActiveSelf));
    }

    // ---------------------------------------------------------------- lifetimes

    [Theory]
    [InlineData(ObjectId.AlienBug)]
    [InlineData(ObjectId.ToiletMonster)]
    [InlineData(ObjectId.ToiletHydra)]
    [InlineData(ObjectId.ZombieMan)]
    public void A_hunting_creature_removed_leaves_no_tween_body_or_object_behind(ObjectId id)
    {
        using var f = new SandboxFixture();
        var engine = f.Host.Engine;
        f.Seconds(0.5);
        // Taken before the creature exists, so whatever it or its attack adds must be gone again
        // at the end.
        int tweens = engine.Tweens.Count, bodies = engine.Physics.BodyCount;
        var o = Tap(f, id, 0, id == ObjectId.ZombieMan ? HumanLayout.FeetBelowHead : 0.1f);
        f.Seconds(1);
        o.GetComponent<IObjectAction>()?.AutoAttack(true);
        // Null for the other creatures, which then skip the decal and must leave no extra object
        // at all.
        var bug = o.GetComponent<AlienBugController>();
        bug?.BleedingEffect(bug.Transform.Position, 3, 0.5f); // a green decal on it
        f.Seconds(1);
        // Counted while the creature still exists, inactive children included. With 200 objects,
        // 12 of them its own, 188 must remain, or up to 189 for the bug.
        int objects = engine.Scene.ObjectCount, own = o.GetComponentsInChildren<Transform>(true).Count;
        f.Mgr.RemoveObjectToList(o);
        SceneObject.Destroy(o);
        f.Seconds(0.2);
        Assert.Equal(tweens, engine.Tweens.Count);
        Assert.Equal(bodies, engine.Physics.BodyCount);
        // its whole hierarchy is gone, but for a green decal the pool may keep
        Assert.InRange(engine.Scene.ObjectCount, objects - own, objects - own + (bug != null ? 1 : 0));
    }
}
