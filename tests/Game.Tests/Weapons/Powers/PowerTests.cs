/*
 * Tests the blast, lightning, pull and fire powers on recording boxes and on humans. Most tests
 * spawn the power straight at a point through Power; the finger tests select it in the menu and
 * then send pointer events, so the game itself creates, moves and removes it. Blast and lightning
 * act while they are being spawned, so their hits can be read at once, whereas pushes and pulls
 * show in velocities only after the host has stepped.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Weapons.Melee;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Powers;

/// <summary>
/// The map powers taken from their pool at a point, as the sandbox does when the map is touched, or used through the
/// real touch input. Rows: Blast radius 3.5, push 4000, upward 800, damage 80; Lightning radius 2.5, damage 90;
/// Pull radius 5, strength 300 at the centre.
/// </summary>
public class PowerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own map,
    /// and Dispose closes it afterwards.
    /// </summary>
    readonly MeleeFixture f = new();
    public void Dispose() => f.Dispose();

    static readonly Vector2 Center = new(0, 6);

    SceneObject Power(ObjectId id, Vector2 at)
    {
        var o = SessionServices.Spawn(id, at, 0);
        Assert.NotNull(o);
        return o;
    }

    /// <summary>A free box floating in the air (no gravity), of a given mass.</summary>
    MeleeTarget Loose(Vector2 at, float mass = 1, float size = 0.2f)
    {
        // Must not be kinematic, because forces do not move kinematic bodies and the push and pull
        // tests read velocities.
        var t = f.Target(at, new Vector2(size, size), kinematic: false);
        t.SceneObject.GetComponent<Rigidbody>().Mass = mass;
        return t;
    }

    // Damage = 80 x (1 - d / 3.5): 0.5 → 68.57, 1.75 → 40, 3.4 → 2.29; at 3.7 the box (edges 3.6..3.8) lies outside.
    [Theory]
    [InlineData(0.5f, 68.571f)]
    [InlineData(1.75f, 40f)]
    [InlineData(3.4f, 2.286f)]
    [InlineData(3.7f, -1f)]
    public void A_blast_hurts_by_distance_from_the_touch_point(float distance, float expected)
    {
        var t = f.Target(Center + new Vector2(distance, 0), new Vector2(0.2f, 0.2f));
        Power(ObjectId.Blast, Center);
        // A negative expectation stands for no hit at all, which differs from a hit of zero
        // damage.
        if (expected < 0) { Assert.Empty(t.hits); return; }
        var hit = Assert.Single(t.hits);
        Assert.Equal(expected, hit.damage, 2);
        Assert.Equal(DamageSource.Explosion, hit.source);
        // The reported point is the centre of the blast, not the place on the box nearest to it.
        Assert.Equal(Center, hit.point);
    }

    [Fact]
    public void A_blast_pushes_away_and_upwards_and_at_its_rim_only_upwards()
    {
        var near = Loose(Center + new Vector2(1, 0));
        var left = Loose(Center + new Vector2(-1, 0));
        // Its centre just past the radius, its side just inside: no radial push, the upward push remains.
        var rim = Loose(Center + new Vector2(3.55f, 0), size: 0.3f);
        Power(ObjectId.Blast, Center);
        f.Host.Step();
        var vNear = near.mBody.Velocity;
        var vLeft = left.mBody.Velocity;
        // The rim box spans 3.40 to 3.70, so the 3.5 radius reaches its side but not its centre.
        // Its sideways speed must stay practically zero while it still rises.
        var vRim = rim.mBody.Velocity;
        Assert.True(vNear.X > 1 && vNear.Y > 0, $"near {vNear}");
        Assert.True(vLeft.X < -1 && vLeft.Y > 0, $"left {vLeft}");
        Assert.True(vRim.Y > 0 && MathF.Abs(vRim.X) < 1e-3f, $"rim {vRim}");
    }

    [Fact]
    public void A_blast_on_a_human_hurts_it_and_returns_itself_to_the_pool()
    {
        var human = f.Human();
        float before = MeleeFixture.Health(human);
        var blast = Power(ObjectId.Blast, MeleeFixture.Middle(MeleeFixture.Part(human, BodyType.MiddleBody)));
        Assert.True(MeleeFixture.Health(human) < before);
        // The damage was already dealt on spawning; this wait is only for the blast to end. It is
        // then inactive, as a pooled object is when it is not in use.
        f.Seconds(2.5);
        Assert.False(blast.ActiveSelf, "the blast leaves by itself");
    }

    [Theory]
    [InlineData(2.3f, 1)]  // inside the 2.5 radius
    [InlineData(2.8f, 0)]  // box edge at 2.7: outside
    public void Lightning_sets_alight_what_it_reaches(float distance, int burns)
    {
        var t = f.Target(Center + new Vector2(distance, 0), new Vector2(0.2f, 0.2f));
        Power(ObjectId.Lightning, Center);
        Assert.Equal(burns, t.burns);
        // One number serves both checks: a box in reach is burnt once and hit once, one out of
        // reach gets neither.
        Assert.Equal(burns, t.hits.Count);
    }

    [Fact]
    public void Lightning_sets_a_human_burning()
    {
        var human = f.Human();
        Power(ObjectId.Lightning, MeleeFixture.Middle(MeleeFixture.Part(human, BodyType.MiddleBody)));
        Assert.Contains(human.GetComponentsInChildren<BaseBodyPartController>(), p => p.isBurning);
    }

    [Fact]
    public void A_pull_gives_a_light_crate_and_a_heavy_one_the_same_force()
    {
        // The same force on 1 kg and 10 kg at the same distance: the light one gains ten times the speed.
        var light = Loose(Center + new Vector2(3, 0), 1);
        var heavy = Loose(Center + new Vector2(-3, 0), 10);
        var pull = Power(ObjectId.Pull, Center);
        f.Host.Step(2); // the first frame's pull moves them in the next physics step
        float vl = light.mBody.Velocity.X, vh = heavy.mBody.Velocity.X;
        Assert.True(vl < 0 && vh > 0, $"both towards the centre: {vl}, {vh}");
        // Speed gained is force x time / mass, so 1 kg against 10 kg gives a ratio of 10. The
        // minus sign is there because the two boxes move in opposite directions, and the range
        // leaves 5 percent for the simulation.
        Assert.InRange(-vl / vh, 9.5f, 10.5f);
        SessionServices.Despawn(pull);
    }

    [Fact]
    public void A_pull_draws_at_most_three_jointed_parts_of_a_human_per_frame()
    {
        var human = f.Human();
        var parts = human.GetComponentsInChildren<BaseBodyPartController>();
        int unjointed = parts.Count(p => !p.HasHinge);
        // With three or fewer hinged parts the limit would never take effect, and the count below
        // would come out right even without it.
        Assert.True(parts.Count(p => p.HasHinge) > 3);
        var pull = Power(ObjectId.Pull, MeleeFixture.Middle(MeleeFixture.Part(human, BodyType.MiddleBody))).GetComponent<PullItemController>();
        f.Host.Step();
        // One collider per part here: three jointed ones plus every unjointed one.
        Assert.Equal(PullItemController.MaxJointedPartsPerHuman + unjointed, pull.lastPulled);
        SessionServices.Despawn(pull.SceneObject);
    }

    [Fact]
    public void A_pull_follows_the_finger_and_ends_when_it_is_lifted()
    {
        f.Mgr.ClickItem(CategoryItem.Power, ObjectId.Pull);
        var from = f.Weapons.Sandbox.Screen(new Vector2(-2, 4));
        var to = f.Weapons.Sandbox.Screen(new Vector2(2, 4));
        f.Host.PointerDown(from);
        f.Host.Step();
        // Kept in a local so that the same object can still be examined after the finger is
        // lifted.
        var marker = f.Mgr.itemPowerTemp;
        var pull = marker.GetComponent<PullItemController>();
        Assert.True(pull.tweenAttract.IsActive);
        // Moves in five equal parts with a step after each, so the power has to follow the drag
        // frame by frame. At i = 5 the pointer is exactly at the end, which gives the x of 2
        // checked next.
        for (int i = 1; i <= 5; i++) { f.Host.PointerMove(Vector2.Lerp(from, to, i / 5f)); f.Host.Step(); }
        Assert.Equal(2, marker.Transform.Position.X, 1);
        f.Host.PointerUp(to);
        f.Host.Step();
        Assert.False(marker.ActiveSelf);
        Assert.Null(pull.tweenAttract);
        // Looks beyond the cleared field: a loop still running for this object would show here
        // even though tweenAttract is null.
        Assert.False(Tween.IsTweening(pull), "no pull loop is left running");
    }

    [Fact]
    public void A_fire_stream_pointed_at_a_human_sets_it_burning()
    {
        var human = f.Human();
        var body = MeleeFixture.Middle(MeleeFixture.Part(human, BodyType.MiddleBody));
        f.Mgr.ClickItem(CategoryItem.Power, ObjectId.Fire);
        // The touch begins 2.5 units left of the body and is dragged onto it, which gives the
        // stream a direction towards the human. The finger then stays down for a second so the
        // fire has time to catch.
        var from = f.Weapons.Sandbox.Screen(body + new Vector2(-2.5f, 0));
        var to = f.Weapons.Sandbox.Screen(body);
        f.Host.PointerDown(from);
        f.Host.Step();
        for (int i = 1; i <= 5; i++) { f.Host.PointerMove(Vector2.Lerp(from, to, i / 5f)); f.Host.Step(); }
        f.Seconds(1);
        Assert.Contains(human.GetComponentsInChildren<BaseBodyPartController>(), p => p.isBurning);
        f.Host.PointerUp(to);
        f.Host.Step();
        Assert.Null(f.Mgr.itemPowerTemp);
    }

    [Fact]
    public void A_power_without_its_item_kind_says_so_and_does_nothing()
    {
        var o = new SceneObject("Nameless") { Layer = LayerMask.NameToLayer(LayerConst.Layer_Effect) };
        // Position and target are in place before the component is added. At 0.5 from the centre a
        // working blast would deal 68.57, so an empty hit list shows that this one did nothing.
        o.Transform.Position = Center;
        var t = f.Target(Center + new Vector2(0.5f, 0), new Vector2(0.2f, 0.2f));
        o.AddComponent<BlastItemController>();
        f.Host.Step();
        Assert.Empty(t.hits);
        // The log line must name the object as well as the problem. If the check fails, the last
        // five log lines are printed.
        Assert.True(f.Weapons.Sandbox.Game.Logs.Any(l => l.Contains("Nameless") && l.Contains("no item kind of the Power menu")), string.Join("\n", f.Weapons.Sandbox.Game.Logs.TakeLast(5)));
    }
}
