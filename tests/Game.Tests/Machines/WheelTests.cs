using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Vehicles;

namespace Brumwick.Tests.Machines;

public class WheelTests
{
    /// <summary>A fixed slope falling towards +x by the given angle, its upper surface through (0, 3).</summary>
    static SceneObject Slope(float degrees)
    {
        var o = new SceneObject("Slope");
        o.Transform.LocalRotation = -degrees;
        float a = degrees * MathF.PI / 180f;
        o.Transform.Position = new Vector2(0, 3) - new Vector2(MathF.Sin(a), MathF.Cos(a)) * 0.1f;
        o.AddComponent(new BoxCollider { Size = new Vector2(8, 0.2f), Friction = 0.9f });
        return o;
    }

    /// <summary>
    /// A disc rolling without slipping down a 15° slope gains (2/3) g sin 15° = 1.69 m/s² (a solid disc, I = m r² / 2):
    /// 0.85 along the slope in the first second, rolling at ω = v / r. The wheels' light damping takes a little of it.
    /// </summary>
    [Theory]
    [InlineData(ObjectId.WoodWheel, MaterialTemplates.WoodWheelRadius)]
    [InlineData(ObjectId.MetalWheel, MaterialTemplates.MetalWheelRadius)]
    public void A_wheel_rolls_down_a_slope(ObjectId id, float radius)
    {
        using var f = new VehicleFixture();
        Slope(15);
        float a = 15 * MathF.PI / 180f;
        var start = new Vector2(-2, 3) + new Vector2(0, 2 * MathF.Tan(a)) + new Vector2(MathF.Sin(a), MathF.Cos(a)) * (radius + 0.01f);
        var wheel = f.Place<BaseObjectController>(id, start);
        Assert.Equal(f.Sandbox.Game.Mgr.gameDataMgr.dictDataWeapons[id].mass, wheel.mBody.Mass, 3);
        f.Seconds(0.1);
        var p0 = wheel.Transform.Position;
        f.Seconds(1);
        float along = Vector2.Dot(wheel.Transform.Position - p0, new Vector2(MathF.Cos(a), -MathF.Sin(a)));
        Assert.InRange(along, 0.7f, 1.1f);
        var v = wheel.mBody.Velocity.Length();
        Assert.True(wheel.mBody.AngularVelocity < 0, "turns clockwise rolling to the right");
        float spin = -wheel.mBody.AngularVelocity * MathF.PI / 180f * radius;
        Assert.InRange(spin, v * 0.9f, v * 1.1f);
    }

    /// <summary>
    /// The one-ton weight dropped from 2.5 units lands at about 7 m/s: its impulse on the wheel is far beyond the
    /// wooden wheel's break mark (150) and it falls apart into 4 rim pieces and 8 spokes; the steel wheel holds.
    /// </summary>
    [Theory]
    [InlineData(ObjectId.WoodWheel, true, MaterialType.Wood)]
    [InlineData(ObjectId.MetalWheel, false, MaterialType.Metal)]
    public void A_heavy_blow_breaks_a_wooden_wheel_and_not_a_steel_one(ObjectId id, bool breaks, MaterialType material)
    {
        using var f = new VehicleFixture();
        var wheel = f.Place<BaseObjectController>(id, new Vector2(0, 0.5f));
        Assert.Equal(material, wheel.GetMaterialObject());
        f.Seconds(0.5);
        f.Sandbox.Place(ObjectId.Iron1ton, new Vector2(0, 3.5f));
        f.Seconds(1.2);
        Assert.Equal(!breaks, SceneObject.IsAlive(wheel.SceneObject));
        int pieces = 0;
        foreach (var (o, key) in f.Mgr.allObjects)
            if (key == null && SceneObject.IsAlive(o) && o.GetComponent<BaseMaterialObject>()?.objectID == id) pieces++;
        Assert.Equal(breaks ? 12 : 0, pieces);
    }

    [Fact]
    public void A_wooden_wheel_burns_and_breaks_when_burnt_through()
    {
        using var f = new VehicleFixture();
        var wheel = f.Place<WoodWheelController>(ObjectId.WoodWheel, new Vector2(0, 0.5f));
        wheel.StartBurn();
        Assert.True(wheel.IsFiring());
        // 150 health at 8 a tick of 0.2 s: 19 ticks, 3.8 s
        f.Seconds(3.5);
        Assert.True(SceneObject.IsAlive(wheel.SceneObject));
        f.Seconds(0.6);
        Assert.False(SceneObject.IsAlive(wheel.SceneObject));
    }

    /// <summary>
    /// A plank over two wheels, each wheel's hub joined to the plank above it by a wooden lath: the laths hold the
    /// wheels on pins in the plank instead of welding them, so the cart stays in shape and, walked along by the
    /// player, rolls on its turning wheels (a lath between two boxes still welds).
    /// </summary>
    [Theory]
    [InlineData(ObjectId.WoodWheel, MaterialTemplates.WoodWheelRadius)]
    [InlineData(ObjectId.MetalWheel, MaterialTemplates.MetalWheelRadius)]
    public void Wheels_joined_to_a_plank_by_laths_make_a_cart_that_rolls(ObjectId id, float radius)
    {
        using var f = new VehicleFixture();
        var back = f.Place<BaseObjectController>(id, new Vector2(-1, radius));
        var front = f.Place<BaseObjectController>(id, new Vector2(1, radius));
        var plank = f.Place<BaseObjectController>(ObjectId.WoodenFloor, new Vector2(0, 2 * radius + 0.45f));
        f.Seconds(0.5);
        // begun off the hubs: the wheels are still held at their middles
        var off = new Vector2(0.12f, -0.1f);
        Lath(f, back.Transform.Position + off, new Vector2(back.Transform.Position.X, plank.Transform.Position.Y));
        Lath(f, front.Transform.Position + off, new Vector2(front.Transform.Position.X, plank.Transform.Position.Y));
        var tools = f.Mgr.allObjects.Keys.Where(o => o.GetComponent<ToolFixedDistanceController>() != null).ToList();
        Assert.Equal(2, tools.Count);
        foreach (var t in tools)
        {
            var lath = t.GetComponent<ToolFixedDistanceController>();
            Assert.Null(lath.fixedJointConnect);
            Assert.True(lath.hingeJointAxle.SceneObject == back.SceneObject || lath.hingeJointAxle.SceneObject == front.SceneObject);
            Assert.Same(plank.mBody, lath.hingeJointAxle.ConnectedBody);
            Assert.Equal(Vector2.Zero, lath.hingeJointAxle.Anchor);
            Assert.Equal(Vector2.Zero, lath.jointConnect.Anchor);
        }
        f.Seconds(0.5);
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.None);
        float x0 = plank.Transform.Position.X;
        // the player takes the plank by its middle and walks it 1.5 to the right in a second
        var grab = plank.Transform.Position;
        f.Host.PointerDown(f.Sandbox.Screen(grab));
        f.Host.Step();
        for (int i = 1; i <= 90; i++)
        {
            f.Host.PointerMove(f.Sandbox.Screen(grab + new Vector2(1.5f * i / 90, 0)));
            f.Host.Step();
        }
        f.Host.PointerUp(f.Sandbox.Screen(grab + new Vector2(1.5f, 0)));
        f.Host.Step();
        Assert.Equal(2, tools.Count(SceneObject.IsAlive));
        Assert.True(plank.Transform.Position.X - x0 > 0.5f, $"the cart moved {plank.Transform.Position.X - x0}");
        Assert.True(back.mBody.AngularVelocity < -30 && front.mBody.AngularVelocity < -30,
            $"wheels turn at {back.mBody.AngularVelocity} and {front.mBody.AngularVelocity} °/s");
    }

    [Fact]
    public void A_saved_cart_loads_with_its_wheels_on_pins()
    {
        using var f = new VehicleFixture();
        var wheel = f.Place<BaseObjectController>(ObjectId.MetalWheel, new Vector2(0, MaterialTemplates.MetalWheelRadius));
        var box = f.Place<BaseObjectController>(ObjectId.Wood, new Vector2(0, 1.6f));
        f.Seconds(0.5);
        Lath(f, box.Transform.Position, wheel.Transform.Position + new Vector2(0.1f, 0));
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.None);
        var loadedBox = f.SaveAndReload(box.SceneObject, 4);
        f.Host.Step(2);
        var lath = f.Mgr.allObjects.Keys.Select(o => o.GetComponent<ToolFixedDistanceController>()).Single(t => t != null && SceneObject.IsAlive(t.SceneObject));
        Assert.Null(lath.fixedJointConnect);
        Assert.True(Component.IsAlive(lath.hingeJointAxle));
        Assert.NotNull(lath.hingeJointAxle.SceneObject.GetComponent<MetalWheelController>());
        Assert.Same(loadedBox.GetComponent<Rigidbody>(), lath.hingeJointAxle.ConnectedBody);
        Assert.Equal(Vector2.Zero, lath.hingeJointAxle.Anchor);
    }

    static void Lath(VehicleFixture f, Vector2 from, Vector2 to)
    {
        var cam = f.Sandbox;
        f.Mgr.ClickItem(CategoryItem.Tool, ObjectId.WoodLath);
        f.Host.PointerDown(cam.Screen(from));
        f.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            f.Host.PointerMove(cam.Screen(Vector2.Lerp(from, to, i / 4f)));
            f.Host.Step();
        }
        f.Host.PointerUp(cam.Screen(to));
        f.Host.Step();
    }
}
