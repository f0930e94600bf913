using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Framework;
using Game.Tests.Sandbox;
using TovanFramework;

namespace Brumwick.Tests.Humans;

/// <summary>Every Living row of the item table, placed by tap on the grass map: it stands or moves, and it can be killed.</summary>
public class LivingRowsTests
{
    public static IEnumerable<object[]> LivingRows()
    {
        using var f = new GameFixture();
        foreach (var id in GameConst.itemsLiving.ToArray()) yield return new object[] { id };
    }

    static Vector2 GroundUnder(float x)
    {
        var hit = Physics2D.Raycast(new Vector2(x, 20), new Vector2(0, -1), 100, LayerConfig.maskGround);
        Assert.True(hit, "map one has ground there");
        return hit.Point;
    }

    [Theory]
    [MemberData(nameof(LivingRows))]
    public void A_living_row_placed_on_map_one_stays_up_for_three_seconds_then_dies_to_heavy_damage(ObjectId id)
    {
        using var f = new SandboxFixture(MapType.Map1);
        f.Mgr.ClickItem(CategoryItem.Living, id);
        var at = GroundUnder(0) + new Vector2(0, HumanLayout.FeetBelowHead + 0.2f);
        f.Mgr.SpawnItemAtPoint(at);
        var placed = Assert.Single(f.Mgr.livingObjects);
        var living = placed.GetComponent<ILivingObject>();
        Assert.NotNull(living);
        f.Seconds(3);
        Assert.False(living.IsDied(), $"{id} died on its own");
        // its top is still well above the ground: it stands (or sits in its creature) and did not fall apart
        float top = float.MinValue;
        foreach (var c in placed.GetComponentsInChildren<Collider>()) top = MathF.Max(top, c.Transform.Position.Y);
        Assert.True(top > GroundUnder(placed.Transform.Position.X).Y + 0.15f, $"{id} lies flat");

        // a blast on every part of it: whatever kills this kind, this does
        foreach (var d in placed.GetComponentsInChildren<IDamageable>()) d.TakeDamage(2000, placed.Transform.Position, DamageSource.Explosion);
        f.Seconds(1);
        Assert.True(living.IsDied(), $"{id} survived");
        lock (f.Game.Logs) Assert.DoesNotContain(f.Game.Logs, l => l.Contains("Exception"));
    }
}
