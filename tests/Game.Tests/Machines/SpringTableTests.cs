using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Vehicles;

namespace Brumwick.Tests.Machines;

public class SpringTableTests
{
    /// <summary>The template's roof travels 0.4 down and 0.05 up; both limits scale with the size, the upper one kept.</summary>
    [Theory]
    [InlineData(new[] { 2f }, -0.8f, 0.1f)]
    [InlineData(new[] { 0.5f }, -0.2f, 0.025f)]
    [InlineData(new[] { 2f, 1f }, -0.4f, 0.05f)]
    [InlineData(new[] { -1.5f }, -0.6f, 0.075f)]
    public void Slider_limits_follow_the_size(float[] sizes, float lower, float upper)
    {
        using var f = new VehicleFixture();
        var t = f.Place<SpringTableController>(ObjectId.SpringTable, new Vector2(0, 0.5f));
        Assert.Equal(-MachineTemplates.RoofTravel, t.defLimitTranslation.Min, 4);
        Assert.Equal(MachineTemplates.RoofRise, t.defLimitTranslation.Max, 4);
        foreach (var s in sizes) t.Resize(s);
        Assert.Equal(lower, t.sliderJointSpring.Limits.Min, 4);
        Assert.Equal(upper, t.sliderJointSpring.Limits.Max, 4);
    }

    [Fact]
    public void The_row_sets_the_spring_strength()
    {
        using var f = new VehicleFixture();
        var t = f.Place<SpringTableController>(ObjectId.SpringTable, new Vector2(0, 0.5f));
        Assert.Equal(3000f, t.trRoof.SceneObject.GetComponent<RelativeJoint>().MaxForce);
    }

    /// <summary>
    /// A one-ton weight presses the roof down onto the base (0.16 over it, about a third of its rest height 0.5),
    /// where the struts tilt by 45 × (1 − 0.32) = 31°. A strut that just spans the gap at rest (0.34) then reaches
    /// 0.34 × cos 31° / 2 = 0.15 either side of its middle 0.08 over the base: −0.07 to 0.23, inside the slabs' outer
    /// faces (−0.08 and 0.24). The old 0.66 strut reached 0.28 either side, out past both.
    /// </summary>
    [Fact]
    public void Under_a_heavy_load_the_struts_stay_between_the_slabs()
    {
        using var f = new VehicleFixture();
        var t = f.Place<SpringTableController>(ObjectId.SpringTable, new Vector2(0, 0.3f));
        f.Seconds(0.5);
        f.Place<BaseObjectController>(ObjectId.Iron1ton, t.Transform.Position + new Vector2(0, 1.5f));
        f.Seconds(2);
        Assert.True(t.percentSizeToDef < 0.4f, $"roof only pressed to {t.percentSizeToDef} of its height");
        float half = MachineTemplates.SlabThickness / 2;
        float bottom = t.Transform.Position.Y - half, top = t.trRoof.Position.Y + half;
        foreach (var strut in new[] { t.trDiagonal1, t.trDiagonal2 })
        {
            float a = strut.Rotation * MathF.PI / 180;
            float reach = MathF.Abs(MathF.Cos(a)) * MachineTemplates.StrutLength / 2;
            float y = strut.Position.Y;
            Assert.True(y + reach <= top + 0.01f, $"{strut.Name} reaches {y + reach}, over the roof's top {top}");
            Assert.True(y - reach >= bottom - 0.01f, $"{strut.Name} reaches {y - reach}, under the base's bottom {bottom}");
        }
    }

    /// <summary>A box dropped on the pad presses the roof down (spring shorter, struts tilted) and is thrown back up.</summary>
    [Fact]
    public void A_dropped_box_presses_the_roof_and_bounces()
    {
        using var f = new VehicleFixture();
        var t = f.Place<SpringTableController>(ObjectId.SpringTable, new Vector2(0, 0.3f));
        f.Seconds(0.5);
        var box = f.Place<BaseObjectController>(ObjectId.Wood, new Vector2(0, 3.5f));
        float lowest = 1, tilt = 0, boxUp = float.MinValue;
        bool pressed = false;
        for (int i = 0; i < 90; i++)
        {
            f.Host.Step();
            lowest = MathF.Min(lowest, t.percentSizeToDef);
            tilt = MathF.Max(tilt, t.trDiagonal1.LocalRotation);
            if (t.percentSizeToDef < 0.95f) pressed = true;
            if (pressed) boxUp = MathF.Max(boxUp, box.mBody.Velocity.Y);
        }
        Assert.True(lowest < 0.95f, $"roof went down to {lowest} of its height");
        Assert.True(tilt > 1, $"struts tilted {tilt}°");
        Assert.Equal(-t.trDiagonal1.LocalRotation, t.trDiagonal2.LocalRotation, 3);
        Assert.True(boxUp > 0.5f, $"box thrown up at {boxUp}");
    }
}
