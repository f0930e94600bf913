using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Weapons;

/// <summary>Guns against real ragdoll humans on the grass map.</summary>
public class HumanHitTests
{
    static HumanController PlaceHuman(WeaponFixture f)
    {
        // The random point lies within half the view's height of its centre: keep it above standing height and
        // below a fall that kills a meat human on landing, and let the human land and stand.
        f.Sandbox.Cam.Transform.Position = new Vector2(0, 3.5f);
        f.Sandbox.Cam.OrthographicSize = 2;
        f.Sandbox.Mgr.SpawnItemRandomPos(ObjectId.TomatoMan);
        var human = Assert.Single(f.Sandbox.Mgr.livingObjects).GetComponent<HumanController>();
        f.Seconds(2.5);
        return human;
    }

    /// <summary>The middle of the chest (the chest's object sits on the neck, at the top of its box).</summary>
    static Vector2 ChestMiddle(Transform chest) => chest.SceneObject.GetComponent<Collider>()?.Bounds.Center ?? chest.Position;

    [Fact]
    public void A_pistol_bullet_hurts_and_wounds_the_body_part_it_hits_and_enough_of_them_kill_the_human()
    {
        using var f = new WeaponFixture();
        var human = PlaceHuman(f);
        var parts = human.GetComponentsInChildren<BaseBodyPartController>();
        float Health() => parts.Sum(p => p.currentHealth);
        int Wounds() => parts.Sum(p => p.cntPosBleeding);
        var chest = TransformUtils.FindDeep(human.Transform, "UpperBody") ?? human.Transform;
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, ChestMiddle(chest) - new Vector2(2.5f, 0));
        float before = Health();
        gun.Active();
        f.Seconds(0.3);
        Assert.Equal(before - gun.damage, Health(), 2);
        Assert.Equal(1, Wounds());
        for (int i = 0; i < 60 && !human.isDied; i++)
        {
            gun.Transform.Position = ChestMiddle(chest) - new Vector2(2.5f, 0);
            gun.lastTimeAttack = -100;
            gun.Active();
            f.Seconds(0.2);
        }
        Assert.True(human.isDied, "the human died of its wounds");
    }

    // A bullet meets what it is fired at whether the muzzle stands a hand, a few steps or a dozen units from it: a
    // standing human loses the bullet's damage, a thin pinned board (a wall seen edge on: 0.1 wide) takes one hit.
    [Theory]
    [InlineData("human", 0.5f)]
    [InlineData("human", 2.5f)]
    [InlineData("human", 12f)]
    [InlineData("wall", 0.5f)]
    [InlineData("wall", 2.5f)]
    [InlineData("wall", 12f)]
    public void A_bullet_hits_a_human_or_a_wall_from_close_and_from_far(string what, float distance)
    {
        using var f = new WeaponFixture();
        if (what == "wall")
        {
            var muzzle = new Vector2(-6, 3);
            var gun = f.Gun<PistolGunController>(ObjectId.Pistol, muzzle);
            var wall = f.Target(muzzle + new Vector2(distance, 0), new Vector2(0.1f, 1.5f));
            gun.Active();
            f.Seconds(0.5);
            Assert.Single(wall.hits);
            return;
        }
        var human = PlaceHuman(f);
        var parts = human.GetComponentsInChildren<BaseBodyPartController>();
        var chest = TransformUtils.FindDeep(human.Transform, "UpperBody") ?? human.Transform;
        var shooter = f.Gun<PistolGunController>(ObjectId.Pistol, ChestMiddle(chest) - new Vector2(distance, 0));
        float before = parts.Sum(p => p.currentHealth);
        shooter.Active();
        f.Seconds(0.5);
        Assert.Equal(before - shooter.damage, parts.Sum(p => p.currentHealth), 2);
    }

    // Army helmet and vest: 60 health each (their rows), pistol bullets 20 each (its row). The first two bullets on the
    // piece take it to 40 and 20 and leave the part untouched and unwounded; the third is still taken whole by the
    // piece, which is then spent (cloth): the part loses nothing but shows the wound; the fourth hurts the part itself.
    // The head is shot from above: from the side the flailing hands come up in front of it.
    [Theory]
    [InlineData(ObjectId.MilitaryHelmet, "Head", true)]
    [InlineData(ObjectId.MilitaryVest, "UpperBody", false)]
    public void Pistol_bullets_are_spent_on_worn_armour_until_it_is_worn_through_and_then_hurt_the_part(ObjectId garment, string partName, bool fromAbove)
    {
        using var f = new WeaponFixture();
        var human = PlaceHuman(f);
        var clothes = f.Sandbox.Place(garment, human.Transform.Position + new Vector2(3, 0)).GetComponent<BaseClothes>();
        clothes.ApplyToHuman(human);
        var part = TransformUtils.FindDeep(human.Transform, partName)?.SceneObject.GetComponent<BaseBodyPartController>() ?? human.headPart;
        var piece = part.armor;
        Assert.NotNull(piece);
        Assert.Equal(60f, piece.currentHealth);
        part.Pin(true); // the player's pin holds the target where the shots find it
        float health = part.currentHealth;
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, human.Transform.Position + new Vector2(-3, 0));
        Assert.Equal(20f, gun.damage);

        void Shoot()
        {
            var at = ChestMiddle(part.Transform) + (fromAbove ? new Vector2(0, 2.5f) : new Vector2(-2.5f, 0));
            gun.mBody.Position = at;
            gun.mBody.Rotation = fromAbove ? -90 : 0;
            gun.mBody.Velocity = Vector2.Zero;
            gun.mBody.AngularVelocity = 0;
            gun.lastTimeAttack = -100;
            gun.Active();
            f.Seconds(0.3);
        }
        string State(int shot) => $"after shot {shot}: piece {piece.currentHealth}, part {part.currentHealth} of {health}, wounds {part.cntPosBleeding} ";
        for (int shot = 1; shot <= 3; shot++)
        {
            Shoot();
            Assert.True(60f - 20f * shot == piece.currentHealth && health == part.currentHealth, State(shot));
            Assert.True(part.cntPosBleeding == (shot < 3 ? 0 : 1), State(shot));
        }
        Assert.Equal(MaterialType.Fabric, piece.GetMaterialObject());
        Shoot();
        Assert.True(health - 20f == part.currentHealth && part.cntPosBleeding == 2, State(4));
    }

    /// <summary>A body part as the sonic wave sees it: every hit is recorded, then passed on to the part.</summary>
    sealed class RecordedPart(IDamageable part, SceneObject owner, List<(SceneObject part, float damage)> hits) : IDamageable
    {
        public void TakeDamage(float damage, Vector2 point, DamageSource source)
        {
            hits.Add((owner, damage));
            part.TakeDamage(damage, point, source);
        }
    }

    [Fact]
    public void A_sonic_wave_pushes_each_body_part_it_enters_away_and_hurts_it_once()
    {
        using var f = new WeaponFixture();
        var human = PlaceHuman(f);
        // Only the wave's own hits count: a shoved human may also knock a part on the ground, which hurts it too.
        // Each entry of a part into the wave is one hit of the gun's damage (a part shoved out ahead of the wave and
        // caught again is entered again).
        var hits = new List<(SceneObject part, float damage)>();
        var findPart = SonicBulletController.FindBodyPart;
        SonicBulletController.FindBodyPart = o => findPart(o) is { } p ? new RecordedPart(p, o, hits) : null;
        var chest = TransformUtils.FindDeep(human.Transform, "UpperBody") ?? human.Transform;
        var gun = f.Gun<SonicGunController>(ObjectId.SonicGun, ChestMiddle(chest) - new Vector2(1.5f, 0));
        float startX = chest.Position.X;
        gun.Active();
        f.Seconds(1);
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.Equal(gun.damage, h.damage, 3));
        Assert.True(chest.Position.X > startX + 0.3f, $"the human was shoved away ({chest.Position.X - startX:0.00})");
    }

    [Fact]
    public void A_held_pistol_fires_towards_its_holders_front_after_the_holder_turns_and_never_hits_the_holder()
    {
        using var f = new WeaponFixture();
        var human = PlaceHuman(f);
        var parts = human.GetComponentsInChildren<BaseBodyPartController>();
        float before = parts.Sum(p => p.currentHealth);
        var lower = TransformUtils.FindDeep(human.Transform, "LowerBody") ?? human.Transform;
        var gun = f.Sandbox.Place(ObjectId.Pistol, lower.Position + new Vector2(0.3f, 0)).GetComponent<PistolGunController>();
        human.PickWeaponNearest(2f);
        Assert.Same(gun.SceneObject, human.holdingWeapon);
        f.Host.Step();
        foreach (bool faceRight in new[] { true, false })
        {
            human.FlipAllPart(faceRight);
            f.Seconds(0.2);
            gun.lastTimeAttack = -100;
            gun.Active();
            var bullet = gun.bulletSpawnTemp.GetComponent<BaseBulletController>();
            float front = MathF.Sign(gun.Transform.LocalScale.X) * (MathF.Cos(gun.Transform.Rotation * MathF.PI / 180f) >= 0 ? 1 : -1);
            Assert.Equal(front, MathF.Sign(bullet.Transform.Right.X));
            f.Seconds(0.3);
        }
        Assert.Equal(before, parts.Sum(p => p.currentHealth));
    }
}
