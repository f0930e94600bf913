/*
 * Drives the desktop gun keys through simulated key and pointer input and counts the shots or
 * reads the on state that follows. The fire key acts on the gun held by the pointer, or else on
 * the one selected in the sandbox manager, so a test sets that up before pressing it.
 */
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

        // Lets the firing interval of the first shot pass before the key is held.
        f.Seconds(0.5);
        f.Host.KeyDown(Key.LeftShift);
        f.Host.KeyDown(DesktopGunKeys.FireKey);
        f.Seconds(1.0);
        f.Host.KeyUp(DesktopGunKeys.FireKey);
        f.Host.KeyUp(Key.LeftShift);
        f.Host.Step();
        int held = gun.shotsFired;
        // Includes the single shot from before, so holding for one second adds two to four.
        Assert.InRange(held, 3, 5);
        f.Seconds(1.0);
        // A further second without the key must add nothing, which shows that the release ended
        // the repeated fire.
        Assert.Equal(held, gun.shotsFired);
    }

    [Fact]
    public void Space_switches_a_flame_thrower_on_and_a_second_press_switches_it_off()
    {
        using var f = new WeaponFixture();
        SpecialContent.RegisterAll(f.Host.Engine);
        var thrower = f.Sandbox.Place(ObjectId.Flamethrowers, new Vector2(0, 20)).GetComponent<FlameThrower>();
        f.Sandbox.Mgr.objectSelected = thrower.SceneObject;
        f.Host.PressKey(DesktopGunKeys.FireKey);
        Assert.True(thrower.IsOn);
        f.Host.PressKey(DesktopGunKeys.FireKey);
        Assert.False(thrower.IsOn);
        // The sound has to stop together with the flame.
        Assert.False(thrower.soundActive.IsPlaying);
    }

    /// <summary>A gun grabbed with the pointer fires on Space although another gun was selected before.</summary>
    [Fact]
    public void Space_fires_the_gun_the_pointer_holds_before_the_one_selected()
    {
        using var f = new WeaponFixture();
        var selected = f.Gun<PistolGunController>(ObjectId.Pistol, new Vector2(-3, 4));
        var grabbed = f.Gun<PistolGunController>(ObjectId.Pistol, new Vector2(2, 4));
        f.Sandbox.Mgr.objectSelected = selected.SceneObject;
        // The pointer works in screen coordinates, so the gun's world position is converted first.
        var p = f.Sandbox.Screen(grabbed.Transform.Position);
        f.Host.PointerDown(p);
        f.Host.Step(2);
        // Confirms the grab before firing; otherwise the shot counts below would not tell which of
        // the two guns takes precedence.
        Assert.Same(grabbed.SceneObject, f.Sandbox.Mgr.GrabbedObject);
        f.Host.PressKey(DesktopGunKeys.FireKey);
        Assert.Equal(1, grabbed.shotsFired);
        // The selection is still set at this point, yet the selected gun stays silent.
        Assert.Equal(0, selected.shotsFired);
        f.Host.PointerUp(p);
        f.Host.Step();
        Assert.Null(f.Sandbox.Mgr.GrabbedObject);
    }
}
