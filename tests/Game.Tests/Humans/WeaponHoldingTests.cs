using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Humans;

/// <summary>Real humans on the grass map picking up, gripping, aiming and dropping real guns.</summary>
public class WeaponHoldingTests
{
    public enum Refusal { Pinned, CannotBeHeld, Paused, AlreadyHolding, Dead, OutsideTheSquare }

    /// <summary>
    /// The Active pick-up takes nothing in each of these cases. The square is 1.15 on a side around the lower body:
    /// a pistol whose near edge is 0.68 to the side lies outside it (the edge of the square is at 0.575).
    /// </summary>
    [Theory]
    [InlineData(Refusal.Pinned)]
    [InlineData(Refusal.CannotBeHeld)]
    [InlineData(Refusal.Paused)]
    [InlineData(Refusal.AlreadyHolding)]
    [InlineData(Refusal.Dead)]
    [InlineData(Refusal.OutsideTheSquare)]
    public void The_pick_up_takes_nothing(Refusal why)
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        // the pistol's collider runs from 0.21 behind its origin to 0.29 ahead of it
        var gun = f.GunBeside<PistolGunController>(h, ObjectId.Pistol, why == Refusal.OutsideTheSquare ? 0.89f : 0.3f);
        SceneObject other = null;
        switch (why)
        {
            case Refusal.Pinned: gun.Pin(true); break;
            case Refusal.CannotBeHeld: gun.isHumanHolding = true; break; // a gun already in someone's hands says no
            case Refusal.Paused: f.Sandbox.Game.Mgr.gameEvents.onPauseGame?.Invoke(); break;
            case Refusal.AlreadyHolding:
                other = f.GunBeside<PistolGunController>(h, ObjectId.Pistol, -0.3f).SceneObject;
                h.HoldWeapon(other.GetComponent<Rigidbody>());
                break;
            case Refusal.Dead: h.Dead(); break;
        }
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Same(other, h.holdingWeapon);
        Assert.Equal(why == Refusal.AlreadyHolding, h.isHoldWeapon);
        Assert.DoesNotContain(gun.SceneObject.GetComponents<Joint>(), j => j != gun.fixedJointPin);
    }

    [Fact]
    public void The_pick_up_takes_the_gun_nearest_the_head_just_inside_the_square()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        // near edges 0.47 and 0.09 from the lower body: both inside the square; the nearer one wins
        var far = f.GunBeside<PistolGunController>(h, ObjectId.Pistol, 0.68f);
        var near = f.GunBeside<PistolGunController>(h, ObjectId.Pistol, -0.38f);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Same(near.SceneObject, h.holdingWeapon);
        Assert.True(near.isHumanHolding);
        Assert.False(far.isHumanHolding);
        Assert.All(h.bodyParts, p => Assert.True(p.GetStateAction(ActionType.Active)));
    }

    /// <summary>
    /// The grip: the weapon takes the facing, sits with its hold point (its hold offset as the mirrored weapon reports
    /// it) on the back grip point, and is tied to the back hand at its hold point and, when it has a second grip point, to the front
    /// hand there. Pistol hold point (-0.1, -0.1); rifle hold point (-0.12, -0.1), second grip (0.3, -0.03). Facing
    /// left the gun is mirrored: its hold offset reads (0.1, -0.1), and the anchors, in the gun's own mirrored frame,
    /// are the same points as facing right, so that the grip is the mirror image. After a second of standing the tied
    /// points still meet and the rifle hangs level from both hands (within 20 degrees), muzzle to the front.
    /// </summary>
    [Theory]
    [InlineData(ObjectId.Pistol, false, -0.1f, -0.1f, -0.1f, -0.1f, null, null)]
    [InlineData(ObjectId.Pistol, true, 0.1f, -0.1f, -0.1f, -0.1f, null, null)]
    [InlineData(ObjectId.Ak47, false, -0.12f, -0.1f, -0.12f, -0.1f, 0.3f, -0.03f)]
    [InlineData(ObjectId.Ak47, true, 0.12f, -0.1f, -0.12f, -0.1f, 0.3f, -0.03f)]
    public void A_gun_is_gripped_at_the_back_hand_and_a_rifle_also_by_the_front_hand(ObjectId id, bool faceLeft,
        float placeX, float placeY, float anchorX, float anchorY, float? secondX, float? secondY)
    {
        using var f = new FightFixture();
        var h = f.Human(0, faceLeft);
        var gun = f.GunBeside<BaseGunController>(h, id, faceLeft ? -0.4f : 0.4f);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Same(gun.SceneObject, h.holdingWeapon);
        Assert.Equal(faceLeft ? -1 : 1, MathF.Sign(gun.Transform.LocalScale.X));
        AssertNear(new Vector2(placeX, placeY), gun.GetOffsetHumanHold());

        var joints = gun.SceneObject.GetComponents<Joint>();
        var back = Assert.IsType<FixedJoint>(joints[0]);
        // placed with its hold point on the grip, so the joint has nothing to pull on its first step
        Assert.True(Vector2.Distance(gun.Transform.TransformPoint(back.Anchor), h.trPointBackHoldWeapon.Position) < 1e-3f,
            $"placed with its hold point at {gun.Transform.TransformPoint(back.Anchor)}, grip at {h.trPointBackHoldWeapon.Position}");
        Assert.Same(f.Hand(h, front: false), back.ConnectedBody);
        AssertNear(new Vector2(anchorX, anchorY), back.Anchor);
        AssertNear(h.trPointBackHoldWeapon.LocalPosition, back.ConnectedAnchor);
        if (secondX == null) Assert.Single(joints);
        else
        {
            Assert.Equal(2, joints.Count);
            var front = Assert.IsType<HingeJoint>(joints[1]);
            Assert.Same(f.Hand(h, front: true), front.ConnectedBody);
            AssertNear(new Vector2(secondX.Value, secondY.Value), front.Anchor);
            AssertNear(h.trPointFrontHoldWeapon.LocalPosition, front.ConnectedAnchor);
        }
        f.Seconds(1);
        Assert.False(h.isDied);
        var hand = h.trHandBackHoldWeapon;
        float gap = Vector2.Distance(gun.Transform.TransformPoint(back.Anchor), hand.TransformPoint(back.ConnectedAnchor));
        Assert.True(gap < 0.05f, $"the gun's hold point is {gap:0.000} from the grip");
        if (secondX != null)
        {
            Vector2 barrel = gun.Transform.Right * MathF.Sign(gun.Transform.LocalScale.X);
            Assert.True(MathF.Sign(barrel.X) == (faceLeft ? -1 : 1), $"the muzzle points {barrel}");
            float tilt = MathF.Atan2(MathF.Abs(barrel.Y), MathF.Abs(barrel.X)) * 180 / MathF.PI;
            Assert.True(tilt < 20, $"the rifle hangs {tilt:0} degrees off level");
        }
    }

    /// <summary>
    /// Facing left, a held weapon is the mirror image of the one a right-facing human holds: its hold point on the back
    /// grip point (within 0.05) and its long axis (the blade of an upright weapon, the barrel of a gun) at the mirrored
    /// angle from the back hand's body (within 1 degree), at the pick-up and after half a second of standing. Mirrored,
    /// an axis at angle a from the hand lies at 180 - a. The katana and the axe are upright weapons, flipped upside down
    /// by their scale when facing left; the hand's transform under the mirrored human reads another angle than its body.
    /// </summary>
    [Theory]
    [InlineData(ObjectId.Katana)]
    [InlineData(ObjectId.Axe)]
    [InlineData(ObjectId.Pistol)]
    [InlineData(ObjectId.Ak47)]
    public void A_weapon_held_facing_left_is_the_mirror_image_of_one_held_facing_right(ObjectId id)
    {
        var right = HoldAngles(id, faceLeft: false);
        var left = HoldAngles(id, faceLeft: true);
        for (int i = 0; i < right.Length; i++)
        {
            float off = MathF.Abs(Degrees180(left[i] - (180 - right[i])));
            Assert.True(off < 1, $"facing left the weapon lies at {left[i]:0.0} from the hand, facing right at {right[i]:0.0}");
        }
    }

    /// <summary>The long axis's angle from the back hand's body, at the pick-up and after half a second; the grip checked each time.</summary>
    static float[] HoldAngles(ObjectId id, bool faceLeft)
    {
        using var f = new FightFixture();
        var h = f.Human(0, faceLeft);
        var body = f.Sandbox.Place(id, h.trLowerBody.Position + new Vector2(faceLeft ? -0.4f : 0.4f, 0)).GetComponent<Rigidbody>();
        body.GravityScale = 0;
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Same(body.SceneObject, h.holdingWeapon);
        var item = body.SceneObject.GetComponent<IObjectController>();
        var axis = item.IsVerticleObject() ? Vector2.UnitY : Vector2.UnitX;
        var back = body.SceneObject.GetComponent<FixedJoint>();
        var angles = new float[2];
        for (int i = 0; i < angles.Length; i++)
        {
            if (i > 0) f.Seconds(0.5);
            var t = body.Transform;
            float gap = Vector2.Distance(t.TransformPoint(back.Anchor), h.trPointBackHoldWeapon.Position);
            Assert.True(gap < 0.05f, $"facing {(faceLeft ? "left" : "right")} the hold point is {gap:0.000} from the grip");
            Vector2 along = t.TransformPoint(axis) - t.Position;
            angles[i] = Degrees180(MathF.Atan2(along.Y, along.X) * 180 / MathF.PI - f.Hand(h, front: false).Rotation);
        }
        return angles;
    }

    static float Degrees180(float a) => a - 360 * MathF.Round(a / 360);

    static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_held_gun_that_is_destroyed_is_let_go_and_another_can_be_picked_up()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var first = f.GunBeside<PistolGunController>(h, ObjectId.Pistol);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Same(first.SceneObject, h.holdingWeapon);
        SceneObject.Destroy(first.SceneObject);
        f.Host.Step();
        Assert.False(h.isHoldWeapon);
        Assert.Null(h.holdingWeapon);
        Assert.Empty(h.jointConnectWeapons);
        Assert.All(h.bodyParts, p => Assert.False(p.GetStateAction(ActionType.Active)));

        var second = f.GunBeside<Ak47Controller>(h, ObjectId.Ak47);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Same(second.SceneObject, h.holdingWeapon);
        // the first gun's notification no longer reaches the human: destroying the new one drops it once, cleanly
        SceneObject.Destroy(second.SceneObject);
        f.Host.Step();
        Assert.False(h.isHoldWeapon);
    }

    [Fact]
    public void A_dropped_gun_falls_free_with_its_own_mass_and_can_be_taken_again()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var gun = f.GunBeside<Ak47Controller>(h, ObjectId.Ak47);
        gun.mBody.GravityScale = 1;
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Equal(1f, gun.mBody.Mass); // a held weapon weighs 1 in the hands
        f.Seconds(0.5);
        h.DropWeapon();
        f.Host.Step();
        Assert.Empty(gun.SceneObject.GetComponents<Joint>());
        Assert.Equal(gun.initMass, gun.mBody.Mass, 3);
        Assert.False(gun.isHumanHolding);
        float y = gun.Transform.Position.Y;
        f.Seconds(0.3);
        Assert.True(gun.Transform.Position.Y < y - 0.1f, "the dropped gun falls");
        Assert.All(h.bodyParts, p => Assert.False(p.GetStateAction(ActionType.Active)));
        h.HoldWeapon(gun.mBody);
        Assert.Same(gun.SceneObject, h.holdingWeapon);
    }

    /// <summary>
    /// Aiming turns a held rifle about its grip towards the aim point: 3 units ahead of the lower body and 1.5 above or
    /// below it, the barrel ends up within 15 degrees of the line from the grip to the point (about ±27 degrees from
    /// level, and so clearly turned each way).
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(false, -1.5f)]
    [InlineData(true, 1.5f)]
    [InlineData(true, -1.5f)]
    public void Aiming_turns_the_held_gun_towards_the_target(bool faceLeft, float up)
    {
        using var f = new FightFixture();
        var h = f.Human(0, faceLeft);
        var gun = f.GunBeside<Ak47Controller>(h, ObjectId.Ak47, faceLeft ? -0.4f : 0.4f);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        f.Seconds(0.5);
        h.StartAimTarget();
        float facing = faceLeft ? -1 : 1;
        Vector2 target = h.trLowerBody.Position + new Vector2(3 * facing, up);
        for (int i = 0; i < 90; i++) { h.AimTarget(target); f.Host.Step(); }
        Vector2 barrel = gun.Transform.Right * MathF.Sign(gun.Transform.LocalScale.X);
        Vector2 wanted = Vector2.Normalize(target - gun.Transform.Position);
        float off = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(barrel), wanted), -1, 1)) * 180 / MathF.PI;
        Assert.True(off < 15, $"the barrel points {off:0} degrees away from the target");
        Assert.True(MathF.Sign(barrel.Y) == MathF.Sign(up), $"the barrel {barrel} is not turned towards {up}");
        h.StopAimTarget();
        Assert.Null(h.targetJointAim);
        f.Host.Step();
        Assert.DoesNotContain(gun.SceneObject.GetComponents<Joint>(), j => j is TargetJoint);
    }

    [Fact]
    public void Starting_to_aim_twice_leaves_one_aim_joint_and_a_point_that_is_not_a_number_is_ignored()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var gun = f.GunBeside<Ak47Controller>(h, ObjectId.Ak47);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        h.StartAimTarget();
        h.StartAimTarget();
        f.Host.Step();
        Assert.Single(gun.SceneObject.GetComponents<TargetJoint>());
        var before = h.targetJointAim.Target;
        h.AimTarget(new Vector2(float.NaN, 1));
        Assert.Equal(before, h.targetJointAim.Target);
        Assert.Contains(f.Logs, l => l.StartsWith("Warning") && l.Contains("aim at"));
        f.Seconds(0.2);
        Assert.True(float.IsFinite(gun.Transform.Position.X) && float.IsFinite(gun.Transform.Rotation));
    }

    [Fact]
    public void A_human_that_is_removed_leaves_the_gun_free_and_stops_its_fire()
    {
        using var f = new FightFixture();
        var other = f.Human(-1.5f);
        var h = f.Human(0);
        var gun = f.GunBeside<Ak47Controller>(h, ObjectId.Ak47);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        h.StartAimTarget();
        f.Seconds(0.3);
        SceneObject.Destroy(h.SceneObject);
        f.Host.Step();
        Assert.Empty(gun.SceneObject.GetComponents<Joint>());
        int shots = gun.shotsFired;
        f.Seconds(1);
        Assert.Equal(shots, gun.shotsFired);
        Assert.Equal(gun.initMass, gun.mBody.Mass, 3);
        other.HoldWeapon(gun.mBody);
        Assert.Same(gun.SceneObject, other.holdingWeapon);
    }

    // ---------------------------------------------------------------- items that come later, on stand-ins

    /// <summary>The magic book and the homing arrow are taken but not tied; the staff turns loosely in a relative joint.</summary>
    [Theory]
    [InlineData(ObjectId.Magicbook, false)]
    [InlineData(ObjectId.YonduArrow, false)]
    [InlineData(ObjectId.WukongStaff, true)]
    public void Magic_items_are_held_without_a_grip_or_with_a_loose_one(ObjectId id, bool tied)
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var item = RecordingItem.Make<RecordingMagicItem>(f, id, h.trLowerBody.Position + new Vector2(0.3f, 0));
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Same(item.SceneObject, h.holdingWeapon);
        Assert.True(h.isHoldWeapon);
        if (!tied) Assert.Empty(item.SceneObject.GetComponents<Joint>());
        else
        {
            var loose = Assert.IsType<RelativeJoint>(Assert.Single(item.SceneObject.GetComponents<Joint>()));
            Assert.Equal(1f, loose.MaxTorque);
            Assert.Same(f.Hand(h, front: false), loose.ConnectedBody);
        }
        Assert.Null(item.onDestroyThis);
        h.Dead();
        Assert.Contains("HumanDrop", item.calls);
    }

    /// <summary>Aiming switches every held item on; the book and the staff get no aim joint, the homing arrow does.</summary>
    [Theory]
    [InlineData(ObjectId.Magicbook, false)]
    [InlineData(ObjectId.WukongStaff, false)]
    [InlineData(ObjectId.YonduArrow, true)]
    public void Aiming_a_magic_item_switches_it_on_and_joints_only_the_homing_arrow(ObjectId id, bool joint)
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var item = RecordingItem.Make<RecordingMagicItem>(f, id, h.trLowerBody.Position + new Vector2(0.3f, 0));
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        h.StartAimTarget();
        Assert.Equal(new[] { "Active", "HoldActive" }, item.calls);
        h.AimTarget(h.Transform.Position + new Vector2(3, 0));
        Assert.Equal(joint, item.SceneObject.GetComponent<TargetJoint>() != null);
    }

    [Theory]
    [InlineData(ObjectId.LightSaberBlue, new[] { "StopHoldActive" })]
    [InlineData(ObjectId.Katana, new[] { "Deactive", "StopHoldActive" })]
    public void Stopping_the_aim_switches_the_weapon_off_except_a_light_saber(ObjectId id, string[] calls)
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var item = RecordingItem.Make<RecordingItem>(f, id, h.trLowerBody.Position + new Vector2(0.3f, 0));
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        h.StartAimTarget();
        item.calls.Clear();
        h.StopAimTarget();
        Assert.Equal(calls, item.calls);
    }

    [Fact]
    public void A_worn_jetpack_starts_on_the_pick_up_once_even_with_nothing_to_take_and_stops_on_the_drop()
    {
        using var f = new FightFixture();
        var h = f.Human(0);
        var jetpack = f.WearJetpack(h);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.Equal(new[] { "Active", "HoldActive" }, jetpack.calls);
        Assert.True(h.isUsingJetpack);
        Assert.Null(h.tweenUpdateForceHead);
        Assert.Equal(Vector2.Zero, h.Force((BodyType.Head, true)).Force);
        Assert.All(h.bodyParts, p => Assert.True(p.GetStateAction(ActionType.Active)));
        h.DropWeapon();
        Assert.Equal("Deactive", jetpack.calls[^1]);
        Assert.False(h.isUsingJetpack);
        Assert.True(h.tweenUpdateForceHead is { IsActive: true });
        Assert.All(h.bodyParts, p => Assert.False(p.GetStateAction(ActionType.Active)));
    }

    [Fact]
    public void A_gun_in_one_humans_hands_is_not_taken_by_another()
    {
        using var f = new FightFixture();
        var a = f.Human(-0.3f);
        var b = f.Human(0.5f);
        var gun = f.GunBeside<PistolGunController>(a, ObjectId.Pistol);
        a.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        b.HoldWeapon(gun.mBody);
        Assert.False(b.isHoldWeapon);
        Assert.Single(gun.SceneObject.GetComponents<Joint>());
        Assert.Contains(f.Logs, l => l.StartsWith("Warning") && l.Contains("another human"));
        a.DropWeapon();
        b.HoldWeapon(gun.mBody);
        Assert.Same(gun.SceneObject, b.holdingWeapon);
    }
}
