/*
 * Puts humans into real physics steps and checks how the pulls on their body parts hold them
 * upright, fade in the air and change with health, sitting and crawling. Each test places its own
 * human, drives it through calls such as Jump or OnJoystickHold, lets simulated time pass with
 * Seconds, then reads positions, flags or forces. dictTargetForceParts holds the pull a part is
 * aiming for, while the object returned by Force holds the pull applied now, which
 * UpdateBalanceForces moves towards the target. A human placed on the ground gets time to settle
 * before a test that depends on its contact or height.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>Standing, the ground check, jumping, the stick, sitting and crawling, with real physics.</summary>
public class BalanceTests
{
    [Theory]
    [InlineData(ObjectId.TomatoMan, false)]
    [InlineData(ObjectId.GokuMan, false)]
    [InlineData(ObjectId.TomatoMan, true)]
    public void A_placed_human_stands_for_ten_seconds(ObjectId character, bool faceLeft)
    {
        using var f = new HumanFixture();
        var h = f.Place(0, character, faceLeft);
        float lowest = float.MaxValue;
        // Twenty samples of 0.5 s make the ten seconds. Keeping the minimum catches a human that
        // sags and recovers, which a single reading at the end would miss.
        for (int i = 0; i < 20; i++)
        {
            f.Seconds(0.5);
            lowest = MathF.Min(lowest, HumanFixture.HeadAboveFeet(h));
        }
        Assert.True(lowest > 1.1f, $"the head sank to {lowest:0.00} above the feet");
        Assert.InRange(f.Part(h, BodyType.UpperBody).Transform.Rotation, -45f, 45f);
        Assert.True(h.isOnGround);
        Assert.False(h.isDied);
        Assert.False(h.isBreakedPart);
        // It was placed at x = 0, so this also fails a human that stays upright but slides away.
        Assert.InRange(h.Transform.Position.X, -1f, 1f);
    }

    [Fact]
    public void A_pushed_human_falls_and_gets_up_again()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        f.Seconds(1);
        f.Part(h, BodyType.UpperBody).mBody.AddForce(new Vector2(120, 0), ForceMode.Impulse); // a hard shove from behind
        float lowest = float.MaxValue;
        // Sampled for 2 s in steps of 0.1 s, since the lowest point of the fall is brief and the
        // human starts rising by itself.
        for (int i = 0; i < 20; i++) { f.Seconds(0.1); lowest = MathF.Min(lowest, HumanFixture.HeadAboveFeet(h)); }
        Assert.True(lowest < 1.0f, $"the push only bent it to {lowest:0.00}");
        Assert.True(HumanFixture.HighestHeadWithin(f, h, 6) > 1.5f, "it gets up again");
        Assert.False(h.isDied);
    }

    [Fact]
    public void In_the_air_the_targets_are_zero_and_the_pulls_fade_by_thirty_percent_a_tick()
    {
        using var f = new HumanFixture();
        var h = f.Place(0, lift: 3f);
        var head = h.Force((BodyType.Head, true));
        // Straight after placing, the applied pull still has its full default value although the
        // target is already zero. That gap is what the fade below works on.
        Assert.Equal(h.dictDefaultForceParts[BodyType.Head], head.Force.Y, 3);
        Assert.Equal(0f, h.dictTargetForceParts[BodyType.Head]);
        // Called by hand with no physics step between, so exactly one tick is measured: a pull of
        // 100 would become 70, not drop straight to 0.
        h.UpdateBalanceForces();
        Assert.Equal(h.dictDefaultForceParts[BodyType.Head] * 0.7f, head.Force.Y, 2);
        // Long enough to fall the 3 units and land. Ground contact then restores the targets to
        // their defaults.
        f.Seconds(3);
        Assert.True(h.isOnGround);
        Assert.Equal(h.dictDefaultForceParts[BodyType.Head], h.dictTargetForceParts[BodyType.Head], 3);
        Assert.Equal(h.dictDefaultForceParts[BodyType.Foot], h.dictTargetForceParts[BodyType.Foot], 3);
    }

    [Fact]
    public void Health_scales_the_standing_pulls()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        f.Seconds(1);
        // The assignment itself recalculates the targets. No time passes before they are read, so
        // a setter that waited for the next tick would fail here.
        h.Health = h.maxHealth * 0.8f;
        Assert.Equal(h.dictDefaultForceParts[BodyType.Head] * 0.8f, h.dictTargetForceParts[BodyType.Head], 2);
        Assert.Equal(h.dictDefaultForceParts[BodyType.Foot] * 0.8f, h.dictTargetForceParts[BodyType.Foot], 2);
    }

    [Fact]
    public void Jump_only_when_alive_and_on_the_ground()
    {
        using var f = new HumanFixture();
        var air = f.Place(-3, lift: 4f);
        // One step only, so the human is still falling from 4 units up when Jump is called, and an
        // upward speed could come only from the jump.
        f.Host.Step();
        air.Jump();
        Assert.True(air.GetComponent<Rigidbody>().Velocity.Y < 1f);

        var h = f.Place(3);
        f.Seconds(1.5);
        Assert.True(h.isOnGround);
        float headStart = h.Transform.Position.Y;
        h.Jump();
        // The head's momentum 55 x m(head) shared by the whole body: about 4-5 units/s up, a rise of about a unit.
        float v = h.GetComponent<Rigidbody>().Velocity.Y;
        Assert.InRange(v, 2.5f, 8f);
        f.Seconds(0.25);
        Assert.True(h.trFootFront.Position.Y > 0.3f, "the body leaves the ground with the head");
        Assert.True(h.Transform.Position.Y > headStart + 0.3f, "the head rises");
        f.Seconds(2);
        Assert.False(h.isDied, "a jump does not kill");
        Assert.DoesNotContain(h.bodyParts, p => p.isBreaked);

        // Lets the landing settle, so that leftover bounce is not mistaken for a jump by the dead
        // human.
        f.Seconds(3);
        h.Dead();
        h.Jump();
        Assert.True(h.GetComponent<Rigidbody>().Velocity.Y < 1f);
    }

    [Fact]
    public void The_stick_turns_the_human_and_walks_it_then_stops_it()
    {
        using var f = new HumanFixture();
        var h = f.Place(0, faceLeft: true);
        f.Seconds(1);
        // The human was placed facing left, so a positive x scale proves that the stick turned it.
        // A strength of 0.5 is enough to walk.
        h.OnJoystickHold(new Vector2(1, 0), 0.5f);
        Assert.True(h.Transform.LocalScale.X > 0);
        Assert.True(h.isWalking);
        var step = h.tweenAnimation;
        h.OnJoystickHold(new Vector2(1, 0), 0.8f);
        Assert.Same(step, h.tweenAnimation); // walking already: not restarted
        float x0 = h.Transform.Position.X;
        f.Seconds(8);
        Assert.True(h.Transform.Position.X > x0 + 1.5f, $"walked from {x0:0.00} to {h.Transform.Position.X:0.00}");
        Assert.False(h.isDied);

        // Turning and walking are decided separately. Strength 0.2 stops the walk, and a direction
        // without x keeps the facing; below, strength 0.1 to the left still turns the human but
        // does not start a walk.
        h.OnJoystickHold(new Vector2(0, 1), 0.2f);
        Assert.False(h.isWalking);
        Assert.True(h.Transform.LocalScale.X > 0, "no x in the direction: no turn");
        h.OnJoystickHold(new Vector2(-1, 0), 0.1f);
        Assert.True(h.Transform.LocalScale.X < 0);
        Assert.False(h.isWalking);
    }

    [Fact]
    public void A_dead_human_ignores_the_stick_and_the_poses()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        // The human faces right when it dies, so a stick held to the left would flip the scale if
        // it were still obeyed.
        h.Dead();
        h.OnJoystickHold(new Vector2(-1, 0), 1f);
        h.RunAnimSit();
        h.RunAnimCrawl();
        Assert.True(h.Transform.LocalScale.X > 0);
        Assert.False(h.isWalking || h.isCrawling);
        Assert.False(f.Part(h, BodyType.Head).GetStateAction(ActionType.Sit));
    }

    [Fact]
    public void Sitting_lowers_the_head_and_clearing_stands_up_again()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        f.Seconds(2);
        // Sitting is asked of a foot, yet all the parts must report it: a part passes the pose on
        // to the whole human. The head's target falls to its default divided by 3.5, so a pull of
        // 350 would become 100.
        f.Part(h, BodyType.Foot).RunAnimSit(true);
        Assert.Equal(h.dictDefaultForceParts[BodyType.Head] / 3.5f, h.dictTargetForceParts[BodyType.Head], 2);
        Assert.All(h.bodyParts, p => Assert.True(p.GetStateAction(ActionType.Sit)));
        f.Seconds(3);
        Assert.True(HumanFixture.HeadAboveFeet(h) < 1.45f, $"seated head {HumanFixture.HeadAboveFeet(h):0.00} above the feet");
        f.Part(h, BodyType.Foot).RunAnimSit(false);
        Assert.All(h.bodyParts, p => Assert.False(p.GetStateAction(ActionType.Sit)));
        // on the ground the head target keeps the seated value until the next change of health or ground contact
        Assert.Equal(h.dictDefaultForceParts[BodyType.Head] / 3.5f, h.dictTargetForceParts[BodyType.Head], 2);
        // Setting health recalculates the targets now that no part is sitting, which replaces the
        // seated head pull kept until here and lets the human rise.
        h.Health = h.maxHealth;
        Assert.True(HumanFixture.HighestHeadWithin(f, h, 4) > 1.5f, "the human gets up again");
    }

    [Fact]
    public void Crawling_keeps_the_head_force_and_cycles_the_upper_body()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        f.Seconds(1);
        // Crawling writes a fixed force to the head, with a sideways part as well as an upward
        // one, in place of the balancing pull.
        h.RunAnimCrawl();
        Assert.True(h.isCrawling);
        var head = h.Force((BodyType.Head, true));
        Assert.Equal(new Vector2(100, 200), head.Force);
        bool down = h.isCrawlDown;
        // The flag flips back and forth, so the wait has to cover an odd number of flips. After
        // two it would read the same as at the start.
        f.Seconds(1.1);
        Assert.Equal(new Vector2(100, 200), head.Force); // the balance leaves the head alone while crawling
        Assert.NotEqual(down, h.isCrawlDown);
        Assert.False(h.isDied);
        h.CleanAnim();
        Assert.False(h.isCrawling);
        Assert.Null(h.tweenAnimation);
    }
}
