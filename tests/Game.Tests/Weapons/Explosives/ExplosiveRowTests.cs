using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Explosives;

public class ExplosiveRowTests
{
    /// <summary>The explosive rows of the item table this family builds (the black hole bomb comes with the turrets).</summary>
    public static readonly ObjectId[] Kinds =
    {
        ObjectId.Bomb, ObjectId.NuclearBomb, ObjectId.Grenade, ObjectId.LandMine, ObjectId.PetrolBomb, ObjectId.PetrolGas,
        ObjectId.Firework, ObjectId.TimeBomb, ObjectId.SmokeGrenade, ObjectId.Tomahawk, ObjectId.ClusterBomb,
        ObjectId.MiniClusterBomb, ObjectId.DroneBomb, ObjectId.RobotBomb,
    };

    public static TheoryData<ObjectId> Rows() => new(Kinds);

    [Fact]
    public void Every_explosive_row_but_the_black_hole_bomb_is_in_the_list()
    {
        using var f = new ExplosiveFixture();
        var listed = Kinds.ToHashSet();
        var rows = f.Game.gameDataMgr.dataWeapons.Where(r => r.groupType == CategoryItem.Explosive && r.id != ObjectId.BlackholeBomb).Select(r => r.id);
        Assert.Equal(rows.OrderBy(x => x), listed.OrderBy(x => x));
    }

    /// <summary>
    /// Each row places an object whose controller reads radius, push and upward push from its row, and that goes off
    /// (or, for the smoke grenade, smokes) when activated and given time: every kind without an exception logged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_explosive_row_places_a_working_object_that_goes_off(ObjectId id)
    {
        using var f = new ExplosiveFixture();
        var errors = new List<string>();
        void OnLog(LogLevel level, string text) { if (level >= LogLevel.Error) errors.Add(text); }
        Log.Written += OnLog;
        try
        {
            var e = f.Place<BaseExplosiveObject>(id, new Vector2(0, 1.5f));
            Assert.NotNull(e);
            Assert.True(SessionServices.TryGetItemData(id, out var row));
            Assert.Equal(float.Parse(row.para1, System.Globalization.CultureInfo.InvariantCulture), e.radiusEffect);
            f.Seconds(0.8);
            switch (e)
            {
                case SmokeGrenadeController smoke:
                    smoke.Active();
                    f.Seconds(0.5);
                    Assert.True(smoke.particleSmoke.ParticleCount > 0);
                    Assert.False(ExplosiveFixture.Gone(smoke));
                    return;
                case MiniClusterBomb bomblet:
                    // Active only records a paused request: a bomblet goes off by its nose.
                    bomblet.Active();
                    f.Seconds(0.2);
                    Assert.False(ExplosiveFixture.Gone(bomblet));
                    bomblet.Explode();
                    break;
                case DroneBombController or RobotBombController:
                    e.Active();
                    f.Seconds(1);
                    Assert.False(ExplosiveFixture.Gone(e));
                    e.TakeDamage(1000, e.Transform.Position, DamageSource.Bullet);
                    break;
                default:
                    e.Active();
                    break;
            }
            Assert.True(f.StepUntil(() => ExplosiveFixture.Gone(e), 900), $"{id} did not go off");
            f.Seconds(0.1);
            Assert.True(e.IsDestroyed);
            Assert.False(f.Mgr.allObjects.ContainsKey(e.SceneObject));
            Assert.Empty(errors);
        }
        finally { Log.Written -= OnLog; }
    }
}
