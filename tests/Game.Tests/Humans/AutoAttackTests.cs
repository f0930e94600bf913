using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Humans;

/// <summary>The automatic attack of real humans on the grass map: whom they pick, turning, firing, the arm poses, and what is left when they go.</summary>
public class AutoAttackTests
{
    /// <summary>
    /// One pass runs as soon as the attack is switched on. The attacker's radius is 3 (its value at creation): a
    /// target 2.95 from the head is in range and one 3.05 away is not. A target exactly at the head's x turns a human
    /// facing right round but leaves one facing left as it is.
    /// </summary>
    [Theory]
    [InlineData(TeamType.Red, false, TeamType.Green, false, -2f, false)]
    [InlineData(TeamType.Red, false, TeamType.Green, false, 2f, true)]
    [InlineData(TeamType.Red, true, TeamType.Green, false, 2f, true)]
    [InlineData(TeamType.Red, true, TeamType.Green, false, -2f, false)]
    [InlineData(TeamType.Red, false, TeamType.Red, false, -2f, true)]
    [InlineData(TeamType.Red, false, TeamType.Green, true, -2f, true)]
    [InlineData(TeamType.Red, false, TeamType.Green, false, -2.95f, false)]
    [InlineData(TeamType.Red, false, TeamType.Green, false, -3.05f, true)]
    [InlineData(TeamType.None, false, TeamType.Red, false, -2f, false)]
    [InlineData(TeamType.Red, false, TeamType.None, false, -2f, false)]
    [InlineData(TeamType.Red, false, TeamType.Green, false, 0f, false)]
    [InlineData(TeamType.Red, true, TeamType.Green, false, 0f, false)]
    public void A_pass_turns_the_attacker_towards_the_nearest_living_foe_in_range(TeamType team, bool faceLeft,
        TeamType targetTeam, bool targetDead, float dx, bool facesRightAfter)
    {
        using var f = new FightFixture();
        var h = f.Human(0, faceLeft, team);
        // level with the head, or straight below it for the target at the head's own x
        var at = h.Transform.Position + (dx == 0 ? new Vector2(0, -1) : new Vector2(dx, 0));
        PointTarget.Add(f, at, targetTeam, targetDead);
        h.AutoAttack(true);
        Assert.Equal(1, h.AttackPasses);
        Assert.Equal(facesRightAfter, h.Transform.LocalScale.X > 0);
    }

    /// <summary>
    /// A fighter on map 1, a foe of the other team 2.5 in front of it (standing still, not fighting back), for 3 s of
    /// its automatic attack. The arm poses turn each arm and hand against the part it hangs from, so they do not turn
    /// the whole human: it stands (a standing human's head is 1.78 above its soles; 1.0 is bent double or on its
    /// knees) and does not step back from its foe (it walks, which takes it on towards the foe, about 0.3 a second).
    /// Pushed on the arms alone, the swings (net 55 x 1.9 = 104 N·m for a punch, 16 x 2.9 = 46 N·m with a gun)
    /// leaned it back 60 to 90 degrees and it stepped back 0.4 to 1.3 within 3 s. A gun fires at the foe and hits it.
    /// </summary>
    [Theory]
    [InlineData(ObjectId.None, false)]
    [InlineData(ObjectId.None, true)]
    [InlineData(ObjectId.Pistol, false)]
    [InlineData(ObjectId.Pistol, true)]
    [InlineData(ObjectId.Ak47, false)]
    [InlineData(ObjectId.Ak47, true)]
    public void A_fighter_stands_its_ground_facing_its_foe_and_hits_it(ObjectId held, bool faceLeft)
    {
        using var f = new FightFixture();
        float front = faceLeft ? -1 : 1;
        var h = f.Human(0, faceLeft, TeamType.Red, settle: false);
        var foe = f.Human(2.5f * front, !faceLeft, TeamType.Green);
        if (held != ObjectId.None)
        {
            f.Sandbox.Place(held, h.trLowerBody.Position + new Vector2(0.4f * front, 0)).GetComponent<Rigidbody>().GravityScale = 0;
            h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
            Assert.True(h.isHoldWeapon);
        }
        f.Seconds(0.5);
        float x0 = h.trLowerBody.Position.X, foeHealth = foe.Health, mostBack = 0, lowestHead = float.MaxValue;
        h.AutoAttack(true);
        for (int i = 0; i < 30; i++)
        {
            f.Seconds(0.1);
            mostBack = MathF.Max(mostBack, (x0 - h.trLowerBody.Position.X) * front);
            lowestHead = MathF.Min(lowestHead, HumanFixture.HeadAboveFeet(h));
        }
        Assert.Equal(faceLeft, h.Transform.LocalScale.X < 0);
        Assert.True(mostBack < 0.35f, $"it stepped back {mostBack:0.00} from its foe");
        Assert.True(lowestHead > 1f, $"its head sank to {lowestHead:0.00} above its feet");
        Assert.False(h.isDied);
        if (held != ObjectId.None) Assert.True(foe.Health < foeHealth, "the foe was not hit");
    }

    /// <summary>
    /// A fighter with a gun aims it at its foe (a foe that does not fall, 2.5 ahead at chest height) and keeps it there
    /// for 3 s, within 15 degrees of the line from the gun to the foe, while its arms take the firearm pose. Without
    /// the aim, the pose's arm torques (2.9 x 8 = 23 N·m) swung the arm and hand round to their limits (170 and 150
    /// degrees), and the gun with them through full circles. The first half second is the gun being brought round.
    /// </summary>
    [Theory]
    [InlineData(ObjectId.Pistol, false)]
    [InlineData(ObjectId.Pistol, true)]
    [InlineData(ObjectId.Ak47, false)]
    [InlineData(ObjectId.Ak47, true)]
    public void A_fighter_with_a_gun_keeps_it_aimed_at_its_foe(ObjectId held, bool faceLeft)
    {
        using var f = new FightFixture();
        float front = faceLeft ? -1 : 1;
        var h = f.Human(0, faceLeft, TeamType.Red);
        var foe = PointTarget.Add(f, h.Transform.Position + new Vector2(2.5f * front, -0.4f), TeamType.Green);
        var gun = f.GunBeside<BaseGunController>(h, held, 0.4f * front);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        f.Seconds(0.3);
        h.AutoAttack(true);
        float worst = 0;
        for (int i = 0; i < 180; i++)
        {
            f.Host.Step();
            if (i < 30) continue;
            Vector2 barrel = gun.Transform.Right * MathF.Sign(gun.Transform.LocalScale.X);
            Vector2 wanted = Vector2.Normalize(foe.Transform.Position - gun.Transform.Position);
            worst = MathF.Max(worst, MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(barrel), wanted), -1, 1)) * 180 / MathF.PI);
        }
        Assert.True(worst < 15, $"the gun turned {worst:0} degrees off its foe");
        h.AutoAttack(false);
        Assert.Null(h.targetJointAim);
    }

    /// <summary>
    /// With its foe gone, a fighter points its gun straight ahead (3 ahead, 0.4 below its head) instead of letting the
    /// pose swing it round; the player's own aim is not replaced, and it stays when the automatic attack stops, while
    /// the attack's own aim goes with the attack.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_foe_the_gun_points_ahead_and_the_attack_lets_go_of_its_own_aim_only(bool faceLeft)
    {
        using var f = new FightFixture();
        float front = faceLeft ? -1 : 1;
        var h = f.Human(0, faceLeft, TeamType.Red);
        var foe = PointTarget.Add(f, h.Transform.Position + new Vector2(2.5f * front, 1.5f), TeamType.Green);
        var gun = f.GunBeside<BaseGunController>(h, ObjectId.Pistol, 0.4f * front);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        h.AutoAttack(true);
        Assert.Equal(foe.Transform.Position, h.targetJointAim.Target);
        foe.dead = true;
        f.Seconds(1.5);
        var ahead = h.Transform.Position + new Vector2(3 * front, -0.4f);
        Assert.True(Vector2.Distance(ahead, h.targetJointAim.Target) < 0.3f, $"aimed at {h.targetJointAim.Target}, ahead is {ahead}");
        Vector2 barrel = gun.Transform.Right * MathF.Sign(gun.Transform.LocalScale.X);
        Assert.True(barrel.X * front > 0.9f, $"the gun points {barrel}");
        h.AutoAttack(false);
        Assert.Null(h.targetJointAim);

        h.StartAimTarget();
        var players = h.targetJointAim;
        h.AimTarget(h.Transform.Position + new Vector2(0, 3));
        h.AutoAttack(true);
        Assert.Same(players, h.targetJointAim);
        Assert.Equal(h.Transform.Position + new Vector2(0, 3), h.targetJointAim.Target);
        h.AutoAttack(false);
        Assert.Same(players, h.targetJointAim);
    }

    [Fact]
    public void The_nearest_of_two_foes_is_the_one_faced()
    {
        using var f = new FightFixture();
        var h = f.Human(0, team: TeamType.Red);
        PointTarget.Add(f, h.Transform.Position + new Vector2(2.5f, 0), TeamType.Green);
        PointTarget.Add(f, h.Transform.Position + new Vector2(-1.5f, 0), TeamType.Yellow);
        h.AutoAttack(true);
        Assert.True(h.Transform.LocalScale.X < 0);
    }

    /// <summary>
    /// The rifle (0.1 s between shots) fires on and on while a foe is in range; once the foe is dead the next pass
    /// (at most 0.5 s later) stops it, and it fires again when a new foe comes into range.
    /// </summary>
    [Fact]
    public void A_held_rifle_fires_while_a_foe_is_in_range_and_stops_when_none_is()
    {
        using var f = new FightFixture();
        var h = f.Human(0, team: TeamType.Red);
        var gun = f.GunBeside<Ak47Controller>(h, ObjectId.Ak47);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        var foe = PointTarget.Add(f, h.Transform.Position + new Vector2(2.5f, 0), TeamType.Green);
        h.AutoAttack(true);
        f.Seconds(1.5);
        Assert.True(gun.shotsFired >= 8, $"only {gun.shotsFired} shots in 1.5 s");
        foe.dead = true;
        f.Seconds(0.6);
        int stopped = gun.shotsFired;
        f.Seconds(1.5);
        Assert.Equal(stopped, gun.shotsFired);
        PointTarget.Add(f, h.Transform.Position + new Vector2(2.5f, 0), TeamType.Green);
        f.Seconds(1);
        Assert.True(gun.shotsFired > stopped + 2, "the rifle did not fire again at the new foe");
        Assert.False(h.isDied);
    }

    [Fact]
    public void With_nobody_in_range_a_held_rifle_fires_only_the_one_shot_of_switching_on()
    {
        using var f = new FightFixture();
        var h = f.Human(0, team: TeamType.Red);
        var gun = f.GunBeside<Ak47Controller>(h, ObjectId.Ak47);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        gun.lastTimeAttack = -100;
        h.AutoAttack(true);
        f.Seconds(2);
        Assert.Equal(1, gun.shotsFired);
        Assert.True(h.AttackPasses >= 4);
    }

    /// <summary>
    /// The first pose of a pass, by what is held. Arm mass 1.9 (arm 1.5 + hand 0.4 in the flesh human's table); a
    /// held weapon weighs 1 in the hands, so the back arm carries 2.9. Empty-handed and with a blade it is the swing
    /// of the back arm: back hand and arm x 15 and x 40, front ones x 8 and x -8 (with a katana the back ones are
    /// 2.9 x 15 = 43.5 and 2.9 x 40 = 116). With a rifle the firearm pose: back ones (1.9 + 1) x 8, front ones
    /// 1.9 x 6 and 1.9 x -6. With anything else (a wooden crate) the arms rest. Facing left turns every torque round.
    /// </summary>
    [Theory]
    [InlineData(false, ObjectId.None, 28.5f, 76f, 15.2f, -15.2f)]
    [InlineData(true, ObjectId.None, -28.5f, -76f, -15.2f, 15.2f)]
    [InlineData(false, ObjectId.Ak47, 23.2f, 23.2f, 11.4f, -11.4f)]
    [InlineData(true, ObjectId.Ak47, -23.2f, -23.2f, -11.4f, 11.4f)]
    [InlineData(false, ObjectId.Katana, 43.5f, 116f, 15.2f, -15.2f)]
    [InlineData(false, ObjectId.Wood, 0f, 0f, 0f, 0f)]
    public void The_first_pose_swings_the_arms_by_what_is_held(bool faceLeft, ObjectId held,
        float backHand, float backArm, float frontHand, float frontArm)
    {
        using var f = new FightFixture();
        var h = f.Human(0, faceLeft);
        var at = h.trLowerBody.Position + new Vector2(faceLeft ? -0.4f : 0.4f, 0);
        if (held == ObjectId.Wood) RecordingItem.Make<RecordingItem>(f, held, at);
        else if (held != ObjectId.None) f.Sandbox.Place(held, at).GetComponent<Rigidbody>().GravityScale = 0;
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Equal(held != ObjectId.None, h.isHoldWeapon);
        h.AutoAttack(true);
        float Torque(BodyType t, bool front) => h.Force((t, front)).Torque;
        Assert.Equal(backHand, Torque(BodyType.Hand, false), 2);
        Assert.Equal(backArm, Torque(BodyType.Arm, false), 2);
        Assert.Equal(frontHand, Torque(BodyType.Hand, true), 2);
        Assert.Equal(frontArm, Torque(BodyType.Arm, true), 2);
        Assert.Equal(held != ObjectId.Wood, h.IsPoseCallPending);
    }

    /// <summary>
    /// In slow motion (time scale 0.2) the passes come every 2.5 s of real time but the pose's own call keeps real time:
    /// the punch (0.5 s) is followed by the other arm's swing, whose back arm torque is 1.9 x -8 = -15.2, before the
    /// second pass; the arms keep swinging on their own.
    /// </summary>
    [Fact]
    public void In_slow_motion_the_arms_keep_swinging_between_passes_on_real_time()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        GameUtils.SetTimeScale(GameConst.TimeScaleSlowMotion);
        h.AutoAttack(true);
        Assert.Equal(76f, h.Force((BodyType.Arm, false)).Torque, 2);
        f.Seconds(0.6);
        Assert.Equal(-15.2f, h.Force((BodyType.Arm, false)).Torque, 2);
        Assert.Equal(1, h.AttackPasses);
        f.Seconds(2.2);
        Assert.Equal(2, h.AttackPasses);
    }

    public enum Ending { Deleted, Dies, SwitchedOff, Disabled, DropsItsWeapon }

    /// <summary>An attacker that goes, dies, is switched off or disabled leaves no pass, pose call or swinging arm behind.</summary>
    [Theory]
    [InlineData(Ending.Deleted)]
    [InlineData(Ending.Dies)]
    [InlineData(Ending.SwitchedOff)]
    [InlineData(Ending.Disabled)]
    [InlineData(Ending.DropsItsWeapon)]
    public void An_attacker_that_stops_leaves_nothing_running(Ending ending)
    {
        using var f = new FightFixture();
        var h = f.Human(0, team: TeamType.Red);
        if (ending == Ending.DropsItsWeapon)
        {
            f.GunBeside<Ak47Controller>(h, ObjectId.Ak47);
            h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        }
        h.AutoAttack(true);
        f.Seconds(0.7);
        var routine = h.corouAutoAttack;
        Assert.True(routine.IsRunning && h.IsPoseCallPending);
        switch (ending)
        {
            case Ending.Deleted: SceneObject.Destroy(h.SceneObject); break;
            case Ending.Dies: h.Dead(); break;
            case Ending.SwitchedOff: h.AutoAttack(false); break;
            case Ending.Disabled: h.SceneObject.SetActive(false); break;
            case Ending.DropsItsWeapon: h.DropWeapon(); break;
        }
        int passes = h.AttackPasses;
        f.Seconds(2);
        Assert.False(routine.IsRunning, "the pass routine still runs");
        Assert.False(h.IsPoseCallPending, "a pose call is still pending");
        Assert.Equal(passes, h.AttackPasses);
        if (ending != Ending.Deleted)
            foreach (var key in new[] { (BodyType.Hand, true), (BodyType.Hand, false), (BodyType.Arm, true), (BodyType.Arm, false) })
                Assert.Equal(0f, h.Force(key).Torque);
    }

    [Fact]
    public void Switching_the_attack_on_while_dead_only_marks_the_parts()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        h.Dead();
        h.AutoAttack(true);
        Assert.All(h.bodyParts, p => Assert.True(p.GetStateAction(ActionType.AutoAttack)));
        Assert.Null(h.corouAutoAttack);
        Assert.False(h.goRangeAttack.ActiveSelf);
        Assert.False(h.isWalking);
    }

    [Fact]
    public void Switching_on_shows_the_range_circle_and_walks_and_switching_off_keeps_both()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        h.headPart.ChangeRangeAttack(5);
        h.AutoAttack(true);
        Assert.True(h.goRangeAttack.ActiveSelf);
        Assert.Equal(new Vector2(5, 5), h.goRangeAttack.Transform.LocalScale);
        Assert.True(h.isWalking);
        h.AutoAttack(false);
        Assert.All(h.bodyParts, p => Assert.False(p.GetStateAction(ActionType.AutoAttack)));
        Assert.True(h.isWalking);
        Assert.True(h.goRangeAttack.ActiveSelf);
    }

    /// <summary>A held spear is thrown instead, whichever way the switch goes, and nothing else changes.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_held_spear_is_thrown_by_either_switch_and_nothing_else_changes(bool on, bool faceLeft)
    {
        using var f = new FightFixture();
        var h = f.Human(0, faceLeft);
        var spear = RecordingItem.Make<RecordingSpear>(f, ObjectId.Aquila, h.trLowerBody.Position + new Vector2(faceLeft ? -0.3f : 0.3f, 0));
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Same(spear.SceneObject, h.holdingWeapon);
        h.AutoAttack(on);
        Assert.Contains($"Throw:{(faceLeft ? -1 : 1)}", spear.calls);
        Assert.False(h.isHoldWeapon);
        Assert.Equal(faceLeft ? -5f : 5f, f.Hand(h, front: false).Velocity.X, 3);
        Assert.All(h.bodyParts, p => Assert.False(p.GetStateAction(ActionType.AutoAttack)));
        Assert.Null(h.corouAutoAttack);
    }

    /// <summary>A held magic item gets the attack's switch instead of its use; worn items are switched on and off with it.</summary>
    [Fact]
    public void A_magic_item_and_worn_items_follow_the_switch()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var magic = RecordingItem.Make<RecordingMagicItem>(f, ObjectId.Magicbook, h.trLowerBody.Position + new Vector2(0.3f, 0));
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        var worn = RecordingItem.Make<RecordingItem>(f, ObjectId.OpticBlast, h.Transform.Position + new Vector2(0, 3));
        h.dictAccessoriesBody[h.Transform.SceneObject] = worn.SceneObject;
        h.AutoAttack(true);
        Assert.Equal(new[] { "AutoAttack:True", "HoldActive" }, magic.calls.Where(c => c != "StopHoldActive").Take(2));
        Assert.Equal(new[] { "Active", "HoldActive" }, worn.calls);
        magic.calls.Clear();
        worn.calls.Clear();
        h.AutoAttack(false);
        Assert.Equal(new[] { "StopHoldActive", "AutoAttack:False" }, magic.calls);
        Assert.Equal(new[] { "Deactive", "StopHoldActive" }, worn.calls);
    }

    /// <summary>A revived human has its health back: revived at 372 of 660 it used to die of the next half point of damage.</summary>
    [Fact]
    public void A_revived_human_survives_a_light_hit()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        h.Health = 372;
        Assert.True(h.isDied);
        var chest = h.GetPart(new(BodyType.UpperBody, true)).SceneObject.GetComponent<BaseBodyPartController>();
        chest.InjectRevive(chest.Transform.Position);
        Assert.False(h.isDied);
        Assert.Equal(h.maxHealth, h.Health);
        ((IDamageable)chest).TakeDamage(0.5f, chest.Transform.Position, DamageSource.Bullet);
        Assert.False(h.isDied);
    }

    /// <summary>
    /// The radius stays within the range panel's limits 3 and 8, a value outside brought to the nearer one with a log
    /// line; a foe 7.9 from the head is then found only with a radius above 7.9.
    /// </summary>
    [Theory]
    [InlineData(2.99f, 3f, true, false)]
    [InlineData(3f, 3f, false, false)]
    [InlineData(8f, 8f, false, true)]
    [InlineData(8.01f, 8f, true, true)]
    [InlineData(-5f, 3f, true, false)]
    [InlineData(float.NaN, 3f, true, false)]
    [InlineData(float.PositiveInfinity, 3f, true, false)]
    public void The_attack_radius_keeps_to_its_limits(float asked, float radius, bool logged, bool findsFoeAt7_9)
    {
        using var f = new FightFixture();
        var h = f.Human(0, team: TeamType.Red);
        h.headPart.ChangeRangeAttack(asked);
        Assert.Equal(radius, h.currentRadiusAttack);
        Assert.Equal(logged, f.Logs.Any(l => l.StartsWith("Warning") && l.Contains("attack radius")));
        PointTarget.Add(f, h.Transform.Position + new Vector2(-7.9f, 0), TeamType.Green);
        h.AutoAttack(true);
        Assert.Equal(new Vector2(radius, radius), h.goRangeAttack.Transform.LocalScale);
        Assert.Equal(!findsFoeAt7_9, h.Transform.LocalScale.X > 0);
    }

    [Fact]
    public void A_dead_human_that_lets_go_of_its_jetpack_does_not_balance_again()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var jetpack = f.WearJetpack(h);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        h.Dead();
        h.DropWeapon();
        Assert.False(h.isUsingJetpack);
        Assert.Null(h.tweenUpdateForceHead);
        Assert.Null(h.tweenCheckOnGround);
    }

    /// <summary>The real throwing spear, held and switched to attack, flies off to the front, free of the hands.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_throwing_spear_flies_off_to_the_front(bool faceLeft)
    {
        using var f = new FightFixture();
        var h = f.Human(0, faceLeft);
        float front = faceLeft ? -1 : 1;
        var spear = f.Sandbox.Place(ObjectId.Aquila, h.trLowerBody.Position + new Vector2(0.4f * front, 0)).GetComponent<AquilaController>();
        spear.mBody.GravityScale = 0;
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Same(spear.SceneObject, h.holdingWeapon);
        f.Seconds(0.3);
        float x = spear.Transform.Position.X;
        h.headPart.AutoAttack(true);
        f.Seconds(0.3);
        Assert.False(h.isHoldWeapon);
        Assert.DoesNotContain(spear.SceneObject.GetComponents<Joint>(), j => j != spear.fixedJoint);
        Assert.True((spear.Transform.Position.X - x) * front > 0.5f, $"the spear moved {spear.Transform.Position.X - x:0.00} along x");
    }
}
