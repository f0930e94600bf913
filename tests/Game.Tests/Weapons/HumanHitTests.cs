using System.Numerics;
using System.Reflection;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Weapons;

/// <summary>
/// Pistol bullets against a real ragdoll human. The humans are reached by name so that this file builds with or
/// without them; in a build without the humans there is no human to shoot and the test has nothing to check.
/// </summary>
public class HumanHitTests
{
    static readonly Assembly GameAssembly = typeof(BaseObjectController).Assembly;

    static float Field(object o, string name) => Convert.ToSingle(o.GetType().GetField(name)!.GetValue(o));

    [Fact]
    public void A_pistol_bullet_hurts_and_wounds_the_body_part_it_hits_and_enough_of_them_kill_the_human()
    {
        var templates = GameAssembly.GetType("Brumwick.HumanTemplates");
        var partType = GameAssembly.GetType(BodyParts.BodyPartTypeName);
        var humanType = GameAssembly.GetType("Brumwick.HumanController");
        if (templates == null || partType == null || humanType == null) return; // no humans in this build

        using var f = new WeaponFixture();
        templates.GetMethod("RegisterAll")!.Invoke(null, new object[] { f.Host.Engine });
        f.Sandbox.Mgr.SpawnItemRandomPos(ObjectId.TomatoMan);
        var human = Assert.Single(f.Sandbox.Mgr.livingObjects);
        f.Seconds(1.5);
        var controller = human.GetComponent<ILivingObject>();
        var parts = human.GetComponentsInChildren<IDamageable>().Where(partType.IsInstanceOfType).ToList();
        float Health() => parts.Sum(p => Field(p, "currentHealth"));
        float Wounds() => parts.Sum(p => Field(p, "cntPosBleeding"));
        var chest = TransformUtils.FindDeep(human.Transform, "UpperBody") ?? human.Transform;
        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, chest.Position - new Vector2(2.5f, 0));
        float before = Health();
        gun.Active();
        f.Seconds(0.3);
        Assert.Equal(before - gun.damage, Health(), 2);
        Assert.Equal(1, Wounds());
        for (int i = 0; i < 60 && !controller.IsDied(); i++)
        {
            gun.Transform.Position = chest.Position - new Vector2(2.5f, 0);
            gun.lastTimeAttack = -100;
            gun.Active();
            f.Seconds(0.2);
        }
        Assert.True(controller.IsDied(), "the human died of its wounds");
    }
}
