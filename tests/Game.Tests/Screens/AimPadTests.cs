using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Screens;

public class AimPadTests
{
    static float DegreesOff(BaseGunController gun, Vector2 target)
    {
        Vector2 barrel = gun.Transform.Right * MathF.Sign(gun.Transform.LocalScale.X);
        Vector2 wanted = Vector2.Normalize(target - gun.Transform.Position);
        return MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(barrel), wanted), -1, 1)) * 180 / MathF.PI;
    }

    /// <summary>
    /// Holding the pad 3 units ahead of the human and 1.5 above or below its lower body turns the held rifle about its
    /// grip to within 15 degrees of the line to that point (about ±27 degrees from level, so clearly each way) and the
    /// rifle fires while the pad is held; releasing ends the aim and the fire.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(-1.5f)]
    public void Holding_the_pad_turns_the_held_gun_towards_the_pointer_and_fires_it(float up)
    {
        using var c = new ControlFixture();
        var h = c.Human();
        var gun = c.Gun<Ak47Controller>(h, ObjectId.Ak47);
        var screen = c.Control(h);
        c.F.Click(TransformUtils.FindDeep(screen.Transform, UIControllHuman.NameActive));
        Assert.Same(gun.SceneObject, h.holdingWeapon);
        c.Host.RunSeconds(0.5); // the camera settles on the human

        var cam = c.F.Mgr.mainCamera;
        Vector2 target = h.trLowerBody.Position + new Vector2(3, up);
        var point = cam.WorldToScreenPoint(target);
        Assert.True(c.Pad.GetComponent<RectTransform>().ContainsWorldPoint(point), "the aim point lies on the pad");
        int shots = gun.shotsFired;
        c.Host.PointerDown(point);
        c.Host.RunSeconds(1);
        Assert.NotNull(h.targetJointAim);
        float off = DegreesOff(gun, cam.ScreenToWorldPoint(point));
        Assert.True(off < 15, $"the barrel points {off:0} degrees away from the pointer");
        Assert.True(gun.shotsFired > shots, "the rifle fires while the pad is held");

        c.Host.PointerUp(point);
        c.Host.Step();
        Assert.Null(c.Pad.tweenAim);
        Assert.Null(h.targetJointAim);
        c.Host.Step();
        int after = gun.shotsFired;
        c.Host.RunSeconds(0.5);
        Assert.Equal(after, gun.shotsFired);
    }

    [Fact]
    public void Leaving_the_screen_while_the_pad_is_held_stops_the_aim_and_the_fire()
    {
        using var c = new ControlFixture();
        var h = c.Human();
        var gun = c.Gun<Ak47Controller>(h, ObjectId.Ak47);
        var screen = c.Control(h);
        c.F.Click(TransformUtils.FindDeep(screen.Transform, UIControllHuman.NameActive));
        var point = c.Pad.GetComponent<RectTransform>().WorldRect.Center;
        c.Host.PointerDown(point);
        c.Host.RunSeconds(0.3);
        Assert.NotNull(h.targetJointAim);
        screen.OnClickBack(); // a second finger on back while the first still holds the pad
        c.Host.Step();
        Assert.Null(c.Pad.tweenAim);
        Assert.Null(h.targetJointAim);
        int shots = gun.shotsFired;
        c.Host.RunSeconds(0.5);
        Assert.Equal(shots, gun.shotsFired);
        c.Host.PointerUp(point);
        c.Host.Step();
    }

    [Fact]
    public void Without_a_selected_human_the_pad_only_runs_and_stops_its_loop()
    {
        using var c = new ControlFixture();
        c.ShowEmpty();
        var pad = c.Pad;
        var point = pad.GetComponent<RectTransform>().WorldRect.Center;
        c.Host.PointerDown(point);
        c.Host.Step();
        Assert.NotNull(pad.tweenAim);
        c.Host.RunSeconds(0.2);
        c.Host.PointerUp(point);
        c.Host.Step();
        Assert.Null(pad.tweenAim);
        Assert.DoesNotContain(c.F.Game.Logs, l => l.Contains("Exception"));
    }
}
