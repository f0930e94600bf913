using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Game.Tests.Sandbox;

namespace Brumwick.Tests.Humans;

/// <summary>Humans placed by the session on the grass map, through their item rows' templates.</summary>
public class HumanOnMapTests
{
    [Fact]
    public void A_human_placed_on_map_one_stands_for_ten_seconds_on_its_own_layer()
    {
        using var f = new SandboxFixture(MapType.Map1);
        HumanTemplates.RegisterAll(f.Host.Engine);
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
