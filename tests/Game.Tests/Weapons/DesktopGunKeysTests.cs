using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Weapons;

public class DesktopGunKeysTests
{
    [Fact]
    public void G_picks_the_pistol_and_space_fires_the_selected_gun_once_or_while_held_with_shift()
    {
        using var f = new WeaponFixture();
        f.Host.PressKey(DesktopGunKeys.PickPistolKey);
        Assert.Equal(ObjectId.Pistol, f.Sandbox.Mgr.itemSelected);

        var gun = f.Gun<PistolGunController>(ObjectId.Pistol, new Vector2(0, 20));
        f.Sandbox.Mgr.objectSelected = gun.SceneObject;
        f.Host.PressKey(DesktopGunKeys.FireKey);
        Assert.Equal(1, gun.shotsFired);

        f.Seconds(0.5);
        f.Host.KeyDown(Key.LeftShift);
        f.Host.KeyDown(DesktopGunKeys.FireKey);
        f.Seconds(1.0);
        f.Host.KeyUp(DesktopGunKeys.FireKey);
        f.Host.KeyUp(Key.LeftShift);
        f.Host.Step();
        int held = gun.shotsFired;
        Assert.InRange(held, 3, 5);
        f.Seconds(1.0);
        Assert.Equal(held, gun.shotsFired);
    }
}
