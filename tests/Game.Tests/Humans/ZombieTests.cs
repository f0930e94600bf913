using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>The zombie: its bite, its lurching head, what kills it and what does not, and a torn leg's pull moving to the stump.</summary>
public class ZombieTests
{
    /// <summary>A zombie standing still: its own attack (and the walk it starts) switched off, so the test drives it.</summary>
    static ZombieManController Zombie(BodiesFixture f, float x = 0, bool faceLeft = false)
    {
        var z = Assert.IsType<ZombieManController>(f.Place(ObjectId.ZombieMan, x, faceLeft));
        z.AutoAttack(false);
        z.CleanAnim();
        f.Seconds(0.5); // the arms its first pass swung up come down again
        return z;
    }

    /// <summary>Throws the victim's chest at the zombie's mouth (or the back of its head) and lets the contact happen.</summary>
    static void Touch(BodiesFixture f, ZombieManController z, HumanController victim, bool mouth)
    {
        var chest = BodiesFixture.Part(victim, BodyType.UpperBody).mBody;
        // the zombie's arms, which its attack may have left swinging forward, are kept out of the way
        foreach (var type in new[] { BodyType.Arm, BodyType.Hand })
            foreach (bool front in new[] { true, false }) BodiesFixture.Part(z, type, front).GetComponent<Collider>().Enabled = false;
        var target = mouth ? z.colliderMouth.Transform.Position : z.Transform.TransformPoint(new Vector2(-0.15f, 0.05f));
        float facing = MathF.Sign(z.Transform.LossyScale.X);
        var from = target + new Vector2((mouth ? 0.3f : -0.3f) * facing, 0);
        var shift = from - chest.Position;
        foreach (var b in victim.SceneObject.GetComponentsInChildren<Rigidbody>())
        {
            b.GravityScale = 0;
            b.Position += shift;
            b.Velocity = (target - from) * 8f;
        }
        f.Seconds(0.25);
    }

    [Theory]
    // victim, armour on its chest, the bite's draw, touches the mouth, bleeds, loses 15
    [InlineData(ObjectId.TomatoMan, false, 14, true, true, true)]
    [InlineData(ObjectId.TomatoMan, false, 15, true, true, false)]
    [InlineData(ObjectId.TomatoMan, false, 0, false, false, false)]   // the back of the head does not bite
    [InlineData(ObjectId.TomatoMan, true, 0, true, false, false)]     // intact armour: not flesh
    [InlineData(ObjectId.PlasticMan, false, 0, true, false, false)]
    [InlineData(ObjectId.MetalMan, false, 0, true, false, false)]
    public void A_zombie_bites_only_flesh_with_its_mouth(ObjectId victimRow, bool armour, int draw, bool mouth, bool bleeds, bool hurts)
    {
        using var f = new BodiesFixture();
        var z = Zombie(f);
        z.drawPercent = () => draw;
        var victim = f.Place(victimRow, 4, faceLeft: true);
        var chest = BodiesFixture.Part(victim, BodyType.UpperBody);
        if (armour) f.Armour(chest, 1000);
        float health = chest.currentHealth;
        Touch(f, z, victim, mouth);
        Assert.Equal(bleeds, chest.cntPosBleeding > 0);
        // a bite bleeds (size 4, strength 0.9) and may take 15; the throw itself is too soft to hurt
        Assert.Equal(hurts ? health - 15 : health, chest.currentHealth, 3);
    }

    [Theory]
    // facing, on the ground, the draw: the head's relative force while a step is held
    [InlineData(false, true, 37, 37f, -160f)]
    [InlineData(true, true, 99, -99f, -160f)]
    [InlineData(false, false, 50, 0f, 0f)]
    public void Each_walking_step_lurches_the_head_forward_and_down_but_never_in_the_air(bool faceLeft, bool onGround, int draw, float x, float y)
    {
        using var f = new BodiesFixture();
        var z = Zombie(f, faceLeft: faceLeft);
        z.drawPercent = () => draw;
        z.isOnGround = onGround;
        z.PlayWalkStep();
        var head = z.Force(new(BodyType.Head, true));
        Assert.Equal(new Vector2(x, y), head.RelativeForce);
        z.UpdateWalkStep(0.5f); // the swing lets it go
        Assert.Equal(Vector2.Zero, head.RelativeForce);
    }

    [Theory]
    // part, damage, dies: only the head or a torso part at 0 kills by itself (the body has 924, dying below 693)
    [InlineData(BodyType.Arm, 200f, false)]
    [InlineData(BodyType.UpperLeg, 200f, false)]
    [InlineData(BodyType.Head, 83f, false)]
    [InlineData(BodyType.Head, 84f, true)]
    [InlineData(BodyType.MiddleBody, 140f, true)]
    public void A_zombie_dies_when_its_head_or_torso_is_emptied_or_its_body_is_worn_down(BodyType type, float damage, bool dies)
    {
        using var f = new BodiesFixture();
        var z = Zombie(f);
        BodiesFixture.Part(z, type).TakeDamage(damage, z.Transform.Position, DamageSource.Bullet);
        Assert.Equal(dies, z.isDied);
        Assert.Equal(z.maxHealth - damage, z.Health, 3);
    }

    [Theory]
    [InlineData(BodyType.Arm, false)]
    [InlineData(BodyType.Hand, false)]
    [InlineData(BodyType.UpperLeg, false)]
    [InlineData(BodyType.LowerLeg, false)]
    [InlineData(BodyType.UpperBody, true)]
    [InlineData(BodyType.LowerBody, true)]
    public void A_zombie_lives_on_without_a_limb_but_not_without_a_torso_part(BodyType type, bool dies)
    {
        using var f = new BodiesFixture();
        var z = Zombie(f);
        var part = BodiesFixture.Part(z, type);
        part.TearOff();
        Assert.Equal(dies, z.isDied);
        Assert.True(part.cntPosBleeding > 0, "the tear bleeds");
    }

    [Fact]
    public void The_dead_liquid_only_marks_a_zombie_and_fire_kills_it_only_when_a_part_has_burnt_away()
    {
        using var f = new BodiesFixture();
        var z = Zombie(f);
        var hand = BodiesFixture.Part<BodyPartZombie>(z, BodyType.Hand);
        var before = hand.GetTexturePixels();
        hand.InjectDead(hand.Transform.TransformPoint(HumanLayout.Of(BodyType.Hand).Offset));
        var after = hand.GetTexturePixels();
        int darkened = 0;
        for (int i = 0; i < after.Length; i++) if (after[i].A > 0 && after[i].R + after[i].G + after[i].B < before[i].R + before[i].G + before[i].B) darkened++;
        Assert.True(darkened > 10, "the dead liquid leaves a dark mark");
        Assert.False(z.isDied);

        // leave a few pixels, so that the hand burns away within seconds
        int kept = 0;
        for (int y = 0; y < hand.texHeight; y++)
            for (int x = 0; x < hand.texWidth; x++)
                if (hand.GetTexturePixel(x, y).A > 0 && kept++ >= 3) hand.SetTexturePixel(x, y, default);
        hand.StartBurn(BodiesFixture.Part(z, BodyType.Arm)); // the arm is the source: the fire does not go back up
        f.Seconds(0.5);
        Assert.True(hand.isBurning);
        Assert.False(z.isDied, "a zombie does not die when it catches fire");
        Assert.True(f.Host.StepUntil(() => z.isDied, 90 * 10), "the zombie outlived its burnt-away hand");
        Assert.True(hand.IsTextureEmpty());
    }

    [Fact]
    public void A_torn_foot_moves_its_legs_pull_to_the_lower_leg_then_to_the_upper_leg_on_the_same_side()
    {
        using var f = new BodiesFixture();
        var z = Zombie(f);
        BodiesFixture.Part(z, BodyType.Foot, front: true).TearOff();
        Assert.Equal(new HumanController.PartKey(BodyType.LowerLeg, true), z.targetPullDown1);
        Assert.Equal(new HumanController.PartKey(BodyType.Foot, false), z.targetPullDown2);
        BodiesFixture.Part(z, BodyType.LowerLeg, front: true).TearOff();
        Assert.Equal(new HumanController.PartKey(BodyType.UpperLeg, true), z.targetPullDown1);
        BodiesFixture.Part(z, BodyType.Foot, front: false).TearOff();
        Assert.Equal(new HumanController.PartKey(BodyType.LowerLeg, false), z.targetPullDown2);
        Assert.False(z.isDied);
    }

    [Fact]
    public void A_zombie_that_lost_a_foot_keeps_standing_with_the_stump_pulled_down()
    {
        using var f = new BodiesFixture();
        var z = Zombie(f);
        f.Seconds(1);
        BodiesFixture.Part(z, BodyType.Foot, front: true).TearOff();
        f.Seconds(0.1);
        var stump = z.Force(new(BodyType.LowerLeg, true));
        Assert.NotNull(stump);
        Assert.True(stump.Enabled);
        float lowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            f.Seconds(0.1);
            lowest = MathF.Min(lowest, z.Transform.Position.Y - z.trFootBack.Position.Y);
        }
        Assert.True(stump.Force.Y < 0, $"the stump is pulled down (force {stump.Force}, on ground {z.isOnGround}, feet {z.totalFootCollision}, head {lowest:0.00})");
        Assert.True(lowest > 1.2f, $"the head sank to {lowest:0.00} above the standing foot");
        Assert.False(z.isDied);
    }

    [Fact]
    public void A_zombie_starts_attacking_and_walking_on_its_first_frame()
    {
        using var f = new BodiesFixture();
        var z = Assert.IsType<ZombieManController>(f.Place(ObjectId.ZombieMan));
        Assert.True(z.headPart.GetStateAction(ActionType.AutoAttack));
        Assert.True(z.isWalking);
    }
}
