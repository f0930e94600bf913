using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>Walking on flat ground and fighting on foot, with real physics.</summary>
public class WalkTests
{
    /// <summary>
    /// The ground goes from under a human. A standing one is in the air at the next ground check (every 0.1 s): its
    /// targets drop to 0. A walking one keeps its footing for one whole step (0.4 + 0.15 s), as between two strides,
    /// where the push-off lifts both feet for a tenth of a second or more; the check sees the feet gone at most 0.1 s
    /// late, so the state changes between 0.55 and 0.75 s after the ground went. One the player holds (by its chest)
    /// is off the ground at the next check, walking or not.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.2, true)]
    [InlineData(true, false, 0.45, true)]
    [InlineData(true, false, 0.8, false)]
    [InlineData(false, false, 0.2, false)]
    [InlineData(true, true, 0.2, false)]
    public void A_walking_human_keeps_its_footing_for_one_step_off_the_ground(bool walking, bool held, double after, bool onGround)
    {
        using var f = new HumanFixture();
        var h = f.Place();
        f.Seconds(1);
        if (walking) h.RunAnimWalk();
        f.Seconds(0.3);
        Assert.True(h.isOnGround);
        if (held) f.Part(h, BodyType.UpperBody).HoldObject();
        SceneObject.Destroy(f.Ground);
        f.Seconds(after);
        Assert.Equal(onGround, h.isOnGround);
        float expectedHead = onGround ? h.dictDefaultForceParts[BodyType.Head] : 0f;
        Assert.Equal(expectedHead, h.dictTargetForceParts[BodyType.Head], 2);
    }

    /// <summary>
    /// A human walks for 8 s, facing either way and from a few starts a hair apart (the walk is a ragdoll's: a small
    /// change of start changes every step after it). It stays alive and upright (its head 1.78 above its soles when
    /// standing; never below 1.3), gets on at least 2.5 units, and where it stands (the middle of its feet) moves
    /// forward in every second of the 8 (a foot may slide back 0.05; the head sways over the feet by up to half a
    /// unit, so it is not the measure). Before a stride's push-off counted as a fall, the head's pull faded to nothing
    /// at every hop: the head sank to 0.1 and the human fell, or stood back by 0.2 to 0.9 in some seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(0.013f, false)]
    [InlineData(0.013f, true)]
    [InlineData(0.031f, false)]
    [InlineData(0.031f, true)]
    [InlineData(0.1f, false)]
    [InlineData(0.1f, true)]
    [InlineData(-0.05f, false)]
    [InlineData(-0.05f, true)]
    public void A_walking_human_stays_upright_and_gets_on_every_second(float startX, bool faceLeft)
    {
        using var f = new HumanFixture();
        var h = f.Place(startX, faceLeft: faceLeft);
        f.Seconds(1);
        h.RunAnimWalk();
        float ahead = faceLeft ? -1 : 1, lowest = float.MaxValue, worstSecond = float.MaxValue;
        float Stands() => (h.trFootFront.Position.X + h.trFootBack.Position.X) / 2 * ahead;
        float start = Stands(), last = start;
        for (int second = 0; second < 8; second++)
        {
            for (int i = 0; i < 10; i++)
            {
                f.Seconds(0.1);
                lowest = MathF.Min(lowest, HumanFixture.HeadAboveFeet(h));
            }
            worstSecond = MathF.Min(worstSecond, Stands() - last);
            last = Stands();
        }
        Assert.False(h.isDied);
        Assert.True(lowest > 1.3f, $"its head sank to {lowest:0.00} above its feet");
        Assert.True(last - start > 2.5f, $"it walked {last - start:0.00}");
        Assert.True(worstSecond > -0.05f, $"in one second it stood back by {-worstSecond:0.00}");
        Assert.Equal(faceLeft, h.Transform.LocalScale.X < 0);
    }

    /// <summary>
    /// A fighter with a blade or the cloud staff, its foe 2.5 ahead (standing, not fighting back), for 6 s of its
    /// automatic attack: it walks up to its foe (within 0.8), strikes it, and keeps its feet (head above 1.0).
    /// Before, the katana fighter stepped back a unit and never reached its foe, and the staff's holder sank to 0.8.
    /// </summary>
    [Theory]
    [InlineData(ObjectId.Katana, false)]
    [InlineData(ObjectId.Katana, true)]
    [InlineData(ObjectId.WukongStaff, false)]
    public void A_melee_fighter_walks_to_its_foe_and_strikes_it(ObjectId held, bool faceLeft)
    {
        using var f = new FightFixture();
        float front = faceLeft ? -1 : 1;
        var h = f.Human(0, faceLeft, TeamType.Red, settle: false);
        var foe = f.Human(2.5f * front, !faceLeft, TeamType.Green);
        f.Sandbox.Place(held, h.trLowerBody.Position + new Vector2(0.4f * front, 0)).GetComponent<Rigidbody>().GravityScale = 0;
        h.PickWeaponNearest(BaseBodyPartController.ActivePickRadius);
        Assert.True(h.isHoldWeapon);
        f.Seconds(0.5);
        float foeHealth = foe.Health, lowest = float.MaxValue, closest = float.MaxValue;
        h.AutoAttack(true);
        for (int i = 0; i < 60; i++)
        {
            f.Seconds(0.1);
            lowest = MathF.Min(lowest, HumanFixture.HeadAboveFeet(h));
            closest = MathF.Min(closest, MathF.Abs(foe.trLowerBody.Position.X - h.trLowerBody.Position.X));
        }
        Assert.True(closest < 0.8f, $"it came no nearer than {closest:0.00} to its foe");
        Assert.True(foe.Health < foeHealth, "the foe was not struck");
        Assert.True(lowest > 1f, $"its head sank to {lowest:0.00} above its feet");
        Assert.False(h.isDied);
    }
}
