using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Weapons;

/// <summary>Guns against real ragdoll humans on the grass map.</summary>
public class HumanHitTests
{
    static HumanController PlaceHuman(WeaponFixture f)
    {
        f.Sandbox.Mgr.SpawnItemRandomPos(ObjectId.TomatoMan);
        var human = Assert.Single(f.Sandbox.Mgr.livingObjects).GetComponent<HumanController>();
        f.Seconds(1.5);
        return human;
    }

    [Fact]
    public void A_pistol_bullet_hurts_and_wounds_the_body_part_it_hits_and_enough_of_them_kill_the_human()
    {
        using var f = new WeaponFixture();
        var human = PlaceHuman(f);
        var parts = human.GetComponentsInChildren<BaseBodyPartController>();
        float Health() => parts.Sum(p => p.currentHealth);
        int Wounds() => parts.Sum(p => p.cntPosBleeding);
        var chest = TransformUtils.FindDeep(human.Transform, "UpperBody") ?? human.Transform;
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, chest.Position - new Vector2(2.5f, 0));
        float before = Health();
        gun.Active();
        f.Seconds(0.3);
        Assert.Equal(before - gun.damage, Health(), 2);
        Assert.Equal(1, Wounds());
        for (int i = 0; i < 60 && !human.isDied; i++)
        {
            gun.Transform.Position = chest.Position - new Vector2(2.5f, 0);
            gun.lastTimeAttack = -100;
            gun.Active();
            f.Seconds(0.2);
        }
        Assert.True(human.isDied, "the human died of its wounds");
    }

    [Fact]
    public void A_sonic_wave_pushes_each_body_part_it_enters_away_and_hurts_it_once()
    {
        using var f = new WeaponFixture();
        var human = PlaceHuman(f);
        var parts = human.GetComponentsInChildren<BaseBodyPartController>();
        float before = parts.Sum(p => p.currentHealth);
        var chest = TransformUtils.FindDeep(human.Transform, "UpperBody") ?? human.Transform;
        var gun = f.Gun<SonicGunController>(ObjectId.SonicGun, chest.Position - new Vector2(1.5f, 0));
        float startX = chest.Position.X;
        gun.Active();
        f.Seconds(1);
        float lost = before - parts.Sum(p => p.currentHealth);
        Assert.True(lost >= gun.damage, $"lost {lost}");
        Assert.Equal(0, lost % gun.damage, 3);
        Assert.True(chest.Position.X > startX + 0.3f, $"the human was shoved away ({chest.Position.X - startX:0.00})");
    }
}
