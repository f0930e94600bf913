using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Game.Tests.Sandbox;
using TovanFramework;

namespace Brumwick.Tests.Humans;

/// <summary>Humans placed by the session on the grass map, through their item rows' templates.</summary>
public class HumanOnMapTests
{
    [Fact]
    public void A_human_placed_on_map_one_stands_for_ten_seconds_on_its_own_layer()
    {
        using var f = new SandboxFixture(MapType.Map1);
        HumanTemplates.RegisterAll(f.Host.Engine);
        // The random point lies within half the view's height of its centre: keep it above standing height and
        // below a fall that kills a meat human on landing.
        f.Cam.Transform.Position = new Vector2(0, 3.5f);
        f.Cam.OrthographicSize = 2;
        f.Mgr.SpawnItemRandomPos(ObjectId.TomatoMan);
        var placed = Assert.Single(f.Mgr.livingObjects);
        var h = placed.GetComponent<HumanController>();
        Assert.NotNull(h);
        Assert.Contains(h.initLayer, f.Mgr.configLayerHuman);
        Assert.Equal(h.initLayer, h.SceneObject.Layer);

        float lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            f.Seconds(0.1);
            if (i >= 30) lowest = MathF.Min(lowest, HumanFixture.HeadAboveFeet(h)); // it may drop from where it was put
        }
        Assert.True(h.isOnGround);
        Assert.True(lowest > 1.1f, $"the head sank to {lowest:0.00} above the feet");
        Assert.False(h.isDied);
    }

    /// <summary>
    /// A human tapped onto the map above the ground lands and stands like a person within five seconds, also after
    /// a shove: both feet together under the hips, the hips under the chest, the head highest, the knees nearly
    /// straight, held for a further second (it may sway a little).
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(4f, 0f)]
    [InlineData(0.3f, 60f)]
    [InlineData(0.3f, -60f)]
    public void A_human_tapped_onto_map_one_stands_upright(float dropHeight, float shove)
    {
        using var f = new SandboxFixture(MapType.Map1);
        HumanTemplates.RegisterAll(f.Host.Engine);
        var ground = Physics2D.Raycast(new Vector2(0, 20), new Vector2(0, -1), 100, LayerConfig.maskGround);
        Assert.True(ground, "map one has ground under x = 0");
        f.Mgr.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        f.Mgr.SpawnItemAtPoint(ground.Point + new Vector2(0, HumanLayout.FeetBelowHead + dropHeight));
        var h = Assert.Single(f.Mgr.livingObjects).GetComponent<HumanController>();
        if (shove != 0)
        {
            f.Seconds(2);
            h.GetPart(new(BodyType.UpperBody, true)).SceneObject.GetComponent<Rigidbody>().AddForce(new Vector2(shove, 0), ForceMode.Impulse);
        }
        f.Seconds(5);
        for (int i = 0; i < 10; i++)
        {
            f.Seconds(0.1);
            Assert.True(h.isOnGround);
            AssertStanding(h, $"{(shove != 0 ? 7 : 5) + i * 0.1:0.0} s");
        }
    }

    static void AssertStanding(HumanController h, string when)
    {
        Transform P(BodyType t, bool front = true) => h.GetPart(new(t, front));
        var feet = new[] { P(BodyType.Foot), P(BodyType.Foot, false) };
        float hips = P(BodyType.UpperLeg).Position.Y; // the upper leg's object sits on the hip joint
        float chest = P(BodyType.UpperBody).Position.Y;
        string pose = $"at {when}: head {h.Transform.Position}, chest {chest:0.00}, hips {hips:0.00}, feet {feet[0].Position} {feet[1].Position}";
        foreach (var foot in feet) Assert.True(foot.Position.Y < hips - 0.6f, "a foot is not under the hips " + pose);
        Assert.True(MathF.Abs(feet[0].Position.X - feet[1].Position.X) < 0.25f, "the feet are apart " + pose);
        Assert.True(hips < chest - 0.4f, "the hips are not under the chest " + pose);
        foreach (var part in h.bodyParts)
            if (part.Transform != h.Transform) Assert.True(part.Transform.Position.Y < h.Transform.Position.Y, $"{part.Name} is above the head " + pose);
        foreach (bool front in new[] { true, false })
        {
            float knee = P(BodyType.LowerLeg, front).Rotation - P(BodyType.UpperLeg, front).Rotation;
            Assert.True(MathF.Abs(knee) < 20f, $"a knee is bent {knee:0} degrees " + pose);
        }
    }

    [Fact]
    public void A_saved_map_brings_a_dead_human_back_dead()
    {
        using var f = new SandboxFixture(MapType.Map1);
        HumanTemplates.RegisterAll(f.Host.Engine);
        f.Mgr.SpawnItemRandomPos(ObjectId.TomatoMan);
        var h = f.Mgr.livingObjects.Single().GetComponent<HumanController>();
        f.Seconds(1);
        h.Dead();
        f.Mgr.SavecurrentMap(1);
        f.Mgr.ClearEverything();
        f.Host.Step();
        f.Mgr.LoadMap(1);
        f.Host.Step();
        var loaded = f.Mgr.livingObjects.Select(o => o.GetComponent<HumanController>()).Single(x => x != null && x != h);
        Assert.True(loaded.isDied);
    }
}
