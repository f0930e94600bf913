using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Humans;

namespace Brumwick.Tests.Weapons;

/// <summary>Guns lying on the grass map with Auto Aim switched on, against a real human standing at x = 0.</summary>
public class AutoAimTests
{
    /// <summary>A gun of a kind dropped onto the ground at x and left to come to rest there.</summary>
    static T GunOnGround<T>(FightFixture f, ObjectId id, float x) where T : BaseObjectController
    {
        var ground = Physics2D.Raycast(new Vector2(x, 20), new Vector2(0, -1), 100, LayerConfig.maskGround);
        var gun = f.Sandbox.Place(id, ground.Point + new Vector2(0, 0.3f)).GetComponent<T>();
        f.Seconds(1);
        return gun;
    }

    static float GroundY(float x) => Physics2D.Raycast(new Vector2(x, 20), new Vector2(0, -1), 100, LayerConfig.maskGround).Point.Y;

    static float Lowest(BaseObjectController o)
        => o.SceneObject.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).Min(c => c.Bounds.YMin);

    /// <summary>The direction the gun's front points in: its rotation, turned half round when it faces left.</summary>
    static float Facing(BaseObjectController o) => o.mBody.Rotation + (o.Transform.LocalScale.X > 0 ? 0 : 180);

    static float Health(HumanController h) => h.GetComponentsInChildren<BaseBodyPartController>().Sum(p => p.currentHealth);

    [Theory]
    // Humans stand about 1.8 high at x = 0; the gun lies 3 units to one side, so its front must turn to about
    // 180 - 20 degrees (target on the left) or 20 degrees (on the right), and a shot then hits the human.
    [InlineData(ObjectId.Pistol, 3f)]
    [InlineData(ObjectId.Pistol, -3f)]
    // The arc gun reaches only 3 units: lying 2.2 units away, once turned it zaps the human.
    [InlineData(ObjectId.TeslaGun, 2.2f)]
    [InlineData(ObjectId.TeslaGun, -2.2f)]
    public void A_gun_lying_on_the_ground_lifts_turns_to_a_human_in_range_and_hits_it(ObjectId id, float x)
    {
        using var f = new FightFixture();
        var human = f.Human(0);
        var gun = GunOnGround<BaseGunController>(f, id, x);
        Assert.Equal(0, AngleMath.DeltaAngle(0, gun.mBody.Rotation), 0); // lying level before
        gun.AutoAim(true, 6, 0);
        f.Seconds(2);
        var chest = (TransformUtils.FindDeep(human.Transform, "UpperBody") ?? human.Transform).SceneObject.GetComponent<Collider>().Bounds.Center;
        var to = chest - gun.mBody.Position;
        float wanted = MathF.Atan2(to.Y, to.X) * 180 / MathF.PI;
        // The aim goes to random points of the body (head to feet): within 30 degrees of the chest.
        Assert.InRange(AngleMath.DeltaAngle(Facing(gun), wanted), -30, 30);
        Assert.True(Lowest(gun) > GroundY(x), "the gun is held clear of the ground while it turns");
        float before = Health(human);
        gun.lastTimeAttack = -100;
        gun.Active();
        f.Seconds(0.5);
        Assert.True(Health(human) < before, "the aimed shot hurts the human");
    }

    [Theory]
    // Range 6: a human 5.8 away is found, one 6.5 away is not (the search measures to its nearest part, a little
    // nearer than its middle, so the far case keeps a margin).
    [InlineData(5.8f, true)]
    [InlineData(7f, false)]
    public void Only_a_human_within_range_is_turned_to(float x, bool turns)
    {
        using var f = new FightFixture();
        f.Human(0);
        var gun = GunOnGround<PistolGunController>(f, ObjectId.Pistol, x);
        var start = gun.mBody.Position;
        gun.AutoAim(true, 6, 0);
        f.Seconds(1.5);
        Assert.Equal(turns, MathF.Abs(AngleMath.DeltaAngle(0, gun.mBody.Rotation)) > 90);
        // Held where it was lifted to in both cases: it neither falls back nor drifts away.
        Assert.InRange(gun.mBody.Position.X - start.X, -0.05f, 0.05f);
        Assert.True(Lowest(gun) > GroundY(x));
    }

    [Fact]
    public void A_dead_human_is_not_turned_to()
    {
        using var f = new FightFixture();
        var human = f.Human(0);
        human.Dead();
        f.Seconds(0.5);
        var gun = GunOnGround<PistolGunController>(f, ObjectId.Pistol, 3);
        gun.AutoAim(true, 6, 0);
        f.Seconds(1.5);
        Assert.InRange(AngleMath.DeltaAngle(0, gun.mBody.Rotation), -10, 10);
    }

    [Fact]
    public void Switching_off_leaves_no_joint_or_timer_and_the_gun_falls_back_free()
    {
        using var f = new FightFixture();
        f.Human(0);
        var gun = GunOnGround<PistolGunController>(f, ObjectId.Pistol, 3);
        gun.AutoAim(true, 6, 0);
        gun.AutoAim(true, 6, 0); // a second switch-on keeps one joint
        f.Seconds(1);
        Assert.Single(gun.SceneObject.GetComponents<DistanceJoint>());
        // Picked up by the player and let go half a unit higher and further out, it is held where it was let go.
        gun.HoldObject();
        var dropAt = gun.mBody.Position + new Vector2(0.5f, 0.5f);
        gun.mBody.Position = dropAt;
        gun.DropObject();
        f.Seconds(0.5);
        Assert.True(Vector2.Distance(dropAt, gun.mBody.Position) < 0.05f, $"held at {gun.mBody.Position}, let go at {dropAt}");
        Assert.Single(gun.SceneObject.GetComponents<DistanceJoint>());
        var tween = gun.tweenAim;
        gun.AutoAim(false, 6, 0);
        f.Host.Step();
        Assert.Empty(gun.SceneObject.GetComponents<DistanceJoint>());
        Assert.Null(gun.tweenAim);
        Assert.False(tween.IsActive);
        f.Seconds(1.5);
        Assert.True(Lowest(gun) < GroundY(3) + 0.05f, "no longer held, the gun drops back onto the ground");
    }
}
