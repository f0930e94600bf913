using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Magic;

/// <summary>The whistle arrow: its chase path and its hits.</summary>
public class YonduArrowTests
{
    // N = trunc((d - 0.5) x 2) + 2, never fewer than the target's point and the one beyond it.
    [Theory]
    [InlineData(0f, 2)]      // right on the arrow: still a path of two points (not one, which has no room for both)
    [InlineData(0.3f, 2)]
    [InlineData(0.99f, 2)]
    [InlineData(1.0f, 3)]
    [InlineData(5f, 11)]
    public void The_chase_path_has_a_point_every_half_unit_then_the_target_and_one_beyond(float distance, int points)
    {
        var from = new Vector2(1, 2);
        var centre = from + new Vector2(0, distance);
        var aim = centre + new Vector2(0.1f, 0.2f);
        var path = YonduArrowController.ChasePath(from, centre, aim, () => 0.3f);
        Assert.Equal(points, path.Length);
        Assert.Equal(aim, path[^2]);
        var dir = distance > 0 ? Vector2.UnitY : Vector2.UnitX;
        Assert.True(Vector2.Distance(aim + dir, path[^1]) < 1e-4f);
        // The steps: half a unit apart along the way, 0.3 to the side (the side of +y is +x).
        for (int i = 0; i < points - 2; i++)
            Assert.True(Vector2.Distance(from + dir * 0.5f * (i + 1) + new Vector2(dir.Y, -dir.X) * 0.3f, path[i]) < 1e-4f);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void It_hurts_by_a_fixed_3000_only_in_attack_mode_and_never_pinned(bool attack, bool pinned, bool hurts)
    {
        using var f = new WeaponFixture();
        var at = new Vector2(0, 9);
        var arrow = f.Sandbox.Place(ObjectId.YonduArrow, at).GetComponent<YonduArrowController>();
        arrow.mBody.GravityScale = 0;
        f.Host.Step();
        arrow.HumanPickup(arrow.SceneObject.Layer, null);
        arrow.AutoAttack(attack);
        if (pinned) arrow.Pin(true);
        f.Host.Step();
        var head = arrow.headCollider.Transform.Position;
        var target = f.Target(head, new Vector2(0.3f, 0.3f));
        f.Host.Step(3);
        // Each of its colliders that meets the target (head, and the shaft while it idles as a trigger) hits once.
        Assert.Equal(hurts, target.hits.Count > 0);
        Assert.All(target.hits, h => Assert.Equal((3000f, DamageSource.Bullet), (h.damage, h.source)));
        Assert.InRange(target.hits.Count, 0, 2);
        arrow.HumanDrop();
        Assert.False(arrow.mainCollider.IsTrigger);
        Assert.Null(arrow.corouActive);
    }
}
