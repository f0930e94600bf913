using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Humans;
using Brumwick.Tests.Weapons.Turrets;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Magic;

/// <summary>The spell book (search radius 6, at most 3 balls, 25 damage a strike from its row) over the grass map.</summary>
public class MagicbookTests
{
    static readonly Vector2 At = new(0, 8);

    static MagicbookController Book(WeaponFixture f, bool attack = true)
    {
        var book = f.Sandbox.Place(ObjectId.Magicbook, At).GetComponent<MagicbookController>();
        f.Host.Step();
        book.HumanPickup(book.SceneObject.Layer, null);
        book.AutoAttack(attack);
        return book;
    }

    // The stand-in's box is 0.4 wide: at 6.15 its near edge is inside the radius of 6, at 6.25 it is outside.
    [Theory]
    [InlineData(6.15f, 1)]
    [InlineData(6.25f, 0)]
    [InlineData(2f, 1)]
    public void The_book_sends_a_ball_to_living_objects_within_its_radius(float distance, int balls)
    {
        using var f = new WeaponFixture();
        var book = Book(f);
        TurretTests.Living(f, At + new Vector2(distance, 0));
        TurretTests.Living(f, At + new Vector2(-1, 0), dead: true);
        book.FindLiveObjects();
        Assert.Equal(balls, book.dictLightningBallTarget.Count);
    }

    [Fact]
    public void Five_targets_at_once_leave_three_balls_and_a_full_book_of_live_targets_looks_for_nobody_new()
    {
        using var f = new WeaponFixture();
        var book = Book(f);
        var targets = Enumerable.Range(0, 5).Select(i => TurretTests.Living(f, At + new Vector2(-2 + i, -1))).ToList();
        book.FindLiveObjects();
        Assert.Equal(3, book.dictLightningBallTarget.Count);
        Assert.Equal(3, book.dictLightningBallTarget.Values.Select(v => v.target).Distinct().Count());
        var before = book.dictLightningBallTarget.Keys.ToList();
        book.FindLiveObjects();
        Assert.Equal(before, book.dictLightningBallTarget.Keys.ToList());
        // One target dies: the next search replaces a random ball with one for a target that had none.
        var dying = book.dictLightningBallTarget.Values.First().target.GetComponent<TestLiving>();
        dying.dead = true;
        book.FindLiveObjects();
        Assert.Equal(3, book.dictLightningBallTarget.Count);
        f.Host.Step(); // the replaced balls are gone at the end of the frame
        Assert.Equal(3, f.All<SpriteRenderer>().Count(r => r.SceneObject.Name.StartsWith("MagicbookLightningBall") && !r.IsDestroyed && r.SceneObject.ActiveSelf));
    }

    // First strike 2 s after the ball is made, then every 1.8 to 2.2 s: by 4.3 s two strikes of 25, by 1.9 s none.
    [Theory]
    [InlineData(1.9, 0)]
    [InlineData(2.3, 1)]
    [InlineData(4.3, 2)]
    public void Each_ball_strikes_its_target_about_every_two_seconds_while_the_book_attacks(double seconds, int strikes)
    {
        using var f = new WeaponFixture();
        var book = Book(f);
        var target = TurretTests.Living(f, At + new Vector2(2, -1));
        book.FindLiveObjects();
        f.Seconds(seconds);
        Assert.Equal(strikes, book.strikes);
        Assert.Equal(25f * strikes, target.damageTaken);
    }

    [Fact]
    public void With_the_attack_off_balls_follow_but_never_strike()
    {
        using var f = new WeaponFixture();
        var book = Book(f);
        var target = TurretTests.Living(f, At + new Vector2(2, -1));
        book.FindLiveObjects();
        book.AutoAttack(false);
        f.Seconds(2.5);
        Assert.Equal(0, book.strikes);
        Assert.Single(book.dictLightningBallTarget);
        var ball = book.dictLightningBallTarget.Keys.Single();
        Assert.True(Vector2.Distance(ball.Transform.Position, target.Transform.Position + book.offsetTarget) < 0.2f);
    }

    [Fact]
    public void A_ball_whose_target_goes_beyond_reach_vanishes_and_dropping_the_book_ends_every_ball()
    {
        using var f = new WeaponFixture();
        var book = Book(f);
        var far = TurretTests.Living(f, At + new Vector2(3, -1));
        TurretTests.Living(f, At + new Vector2(-3, -1));
        book.FindLiveObjects();
        Assert.Equal(2, book.dictLightningBallTarget.Count);
        // 1.2 x 6 = 7.2: just beyond it.
        far.Transform.Position = At + new Vector2(7.3f, 0);
        f.Host.Step(2);
        var ball = Assert.Single(book.dictLightningBallTarget);
        book.HumanDrop();
        f.Host.Step();
        Assert.Empty(book.dictLightningBallTarget);
        Assert.True(ball.Key.IsDestroyed);
        Assert.False(book.isActived);
    }
    // A human takes the book as it takes a gun (the Active of its body part) and its automatic attack sends the book
    // after a real human 2.5 units away. A strike pushes the part it hits with 200 for one physics step (0.02 s):
    // the lightest part, a hand of 0.44 kg, gains 200 x 0.02 / 0.44 = 9.1 m/s, the head (3.3 kg) 1.2 m/s. The target
    // is jolted and hurt by 25 a strike, but keeps its parts and stays above the ground (its top is at y = 0).
    [Fact]
    public void A_book_taken_by_a_human_strikes_another_human_without_flinging_it_apart_or_into_the_ground()
    {
        using var f = new FightFixture();
        var owner = f.Human(0);
        var target = f.Human(2.5f);
        var book = f.Sandbox.Place(ObjectId.Magicbook, owner.trLowerBody.Position + new Vector2(0.4f, 0)).GetComponent<MagicbookController>();
        f.Seconds(0.3);
        owner.PickWeaponNearest(1.15f);
        Assert.Same(book.SceneObject, owner.holdingWeapon);
        owner.AutoAttack(true);
        int joints = target.GetComponentsInChildren<HingeJoint>().Count(j => j.Enabled);
        float health = target.Health, fastest = 0, lowest = float.MaxValue;
        for (int frame = 0; frame < 90 * 5; frame++)
        {
            f.Host.Step();
            foreach (var part in target.bodyParts)
            {
                var body = part.GetComponent<Rigidbody>();
                fastest = MathF.Max(fastest, body.Velocity.Length());
                lowest = MathF.Min(lowest, body.Position.Y);
            }
        }
        Assert.InRange(book.strikes, 2, 3);
        Assert.Equal(health - 25f * book.strikes, target.Health, 1);
        Assert.True(fastest < 12f, $"a part of the struck human reached {fastest} m/s");
        Assert.True(lowest > 0, $"a part of the struck human sank to y = {lowest}");
        Assert.Equal(joints, target.GetComponentsInChildren<HingeJoint>().Count(j => j.Enabled));
    }
}
