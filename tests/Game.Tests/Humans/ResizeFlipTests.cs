/*
 * Checks that a human's joints survive being mirrored, scaled, pinned and paused, and that a limb
 * moved away during a pause is torn off when the game resumes. Facing is carried by the sign of
 * the X scale, so turning round also has to mirror the joint limits. Pause and resume are raised
 * straight on the game manager's events, and the tests then look at the parts' joints, scales and
 * broken flags.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>Turning round, resizing and pinning keep a human whole; pause and resume tear off only what was pulled apart.</summary>
public class ResizeFlipTests
{
    /// <summary>
    /// Raises the event by hand, and does nothing when no handler is attached.
    /// </summary>
    static void Resume(HumanFixture f) => f.Game.Mgr.gameEvents.onResumeGame?.Invoke();
    static void Pause(HumanFixture f) => f.Game.Mgr.gameEvents.onPauseGame?.Invoke();

    [Fact]
    public void A_left_facing_human_keeps_mirrored_limits_after_damage()
    {
        using var f = new HumanFixture();
        var h = f.Place(0, faceLeft: true);
        var leg = f.Part(h, BodyType.UpperLeg);
        // Mirroring negates both limits and swaps them, so the lower one stays first: (-10, 90)
        // would become (-90, 10).
        Assert.Equal((-leg.defUpperAngle, -leg.defLowerAngle), leg.jointAngleLimitsTemp);
        leg.TakeDamage(leg.maxHealth / 2, leg.Transform.Position, DamageSource.Bullet);
        // The limits for facing right, read after the damage, so the comparisons below hold for a
        // hurt leg and not just for the default angles.
        var right = leg.CurrentLimits(true);
        Assert.Equal(BodyPartRules.Mirror(right), leg.jointAngleLimitsTemp);
        // the hinge is given its limits in the part's drawn frame and turns them round itself while mirrored
        Assert.Equal(right.min, leg.hingeJoint2d.Limits.Min, 3);
        Assert.Equal(right.max, leg.hingeJoint2d.Limits.Max, 3);

        // the knee bends backwards whichever way the human faces: let a dead left-facing human fold and look
        var knee = f.Part(h, BodyType.LowerLeg);
        h.Dead();
        f.Seconds(2);
        // Allows 5 degrees beyond the default limits, which are given for the right-facing pose; a
        // hinge that failed to mirror would let the knee fold the other way.
        Assert.InRange(knee.hingeJoint2d.JointAngle, knee.defLowerAngle - 5, knee.defUpperAngle + 5);

        h.FlipAllPart(true);
        Assert.Equal(right, leg.jointAngleLimitsTemp);
    }

    [Fact]
    public void Flip_of_a_part_turns_the_whole_human_round_and_keeps_it_whole()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        f.Seconds(1);
        // A scale other than 1 shows that flipping changes just the sign and keeps the size.
        h.Transform.LocalScale = new Vector2(1.3f, 1.3f);
        f.Part(h, BodyType.Hand).Flip();
        Assert.Equal(-1.3f, h.Transform.LocalScale.X, 4);
        f.Part(h, BodyType.Foot).Flip();
        Assert.Equal(1.3f, h.Transform.LocalScale.X, 4);
        // The third flip leaves the human facing left, and the next four seconds give badly
        // mirrored joints time to tear or topple it.
        f.Part(h, BodyType.Arm).Flip();
        f.Seconds(4);
        Assert.False(h.isBreakedPart);
        Assert.False(h.isDied);
        Assert.True(HumanFixture.HeadAboveFeet(h) > 1.3f);
    }

    /// <summary>
    /// Limbs stay within 0.5 to 3, so 0.2 gives 0.5 and 6 gives 3; the head takes both sizes as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData(BodyType.Arm, 0.2f, 0.5f)]
    [InlineData(BodyType.Arm, 6f, 3f)]
    [InlineData(BodyType.Head, 6f, 6f)]
    [InlineData(BodyType.Head, 0.2f, 0.2f)]
    public void Resize_clamps_limbs_and_not_the_head(BodyType type, float size, float scale)
    {
        using var f = new HumanFixture();
        var h = f.Place(0, faceLeft: true);
        var part = f.Part(h, type);
        part.Resize(size);
        Assert.Equal(scale, MathF.Abs(part.Transform.LocalScale.X), 4);
        Assert.Equal(scale, part.Transform.LocalScale.Y, 4);
        if (type == BodyType.Head) Assert.True(part.Transform.LocalScale.X < 0, "the head keeps the facing");
        float rowMass = f.Game.Mgr.gameDataMgr.GetBodyPartData(h.characterType, type).mass;
        // Mass follows the requested size and not the clamped scale: an arm resized to 6 is drawn
        // at 3 but weighs six times its data row. It does not go below 1.
        Assert.Equal(MathF.Max(1, rowMass * size), part.mBody.Mass, 4);
    }

    [Fact]
    public void A_human_made_bigger_is_not_torn_apart_on_resume()
    {
        using var f = new HumanFixture();
        var h = f.Place(0, lift: 3f); // room below for the longer legs
        f.Part(h, BodyType.Head).Resize(2f);
        f.Seconds(3);
        Assert.False(h.isBreakedPart);
        // Resuming looks for parts pulled away from their joints; the larger body must not be
        // mistaken for that.
        Pause(f);
        f.Host.Step(3);
        Resume(f);
        f.Seconds(2);
        Assert.False(h.isBreakedPart);
        Assert.False(h.isDied);
    }

    [Fact]
    public void A_limb_dragged_away_while_paused_tears_off_on_resume()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        f.Seconds(1);
        Pause(f);
        var arm = f.Part(h, BodyType.Arm);
        // Moves the arm alone. No frame is stepped before the checks, so it must be the resume
        // event itself that tears it off, while the unmoved leg stays attached.
        arm.Transform.Position += new Vector2(1.5f, 0);
        Resume(f);
        Assert.True(arm.isBreaked);
        Assert.True(h.isDied);
        Assert.False(f.Part(h, BodyType.UpperLeg).isBreaked);
    }

    [Fact]
    public void Pin_holds_a_part_and_clear_resets_it()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        var hand = f.Part(h, BodyType.Hand);
        f.Seconds(1);
        hand.Pin(true);
        Assert.True(hand.GetStateAction(ActionType.Freeze));
        Assert.NotNull(hand.fixedJointPin);
        var held = hand.Transform.Position;
        f.Seconds(1);
        Assert.True(Vector2.Distance(held, hand.Transform.Position) < 0.1f);
        // Changes the scale first, so the check after Clear shows a real return to the initial
        // scale as well as the removed pin.
        hand.Resize(2f);
        hand.Clear();
        Assert.Null(hand.fixedJointPin);
        Assert.False(hand.GetStateAction(ActionType.Freeze));
        Assert.Equal(hand.initScale, hand.Transform.LocalScale);
    }
}
