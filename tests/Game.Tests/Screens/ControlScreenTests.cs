using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Screens;

/// <summary>The play screen entered, and the direct-control screen reached the way a player reaches it.</summary>
sealed class ControlFixture : IDisposable
{
    public readonly ScreensFixture F;
    public HeadlessHost Host => F.Host;
    public GameplayMgr Session => F.Session;
    public UIGameplay Play;

    public ControlFixture(int width = 1280, int height = 720)
    {
        F = new ScreensFixture(width: width, height: height);
        HumanTemplates.RegisterAll(Host.Engine);
        Play = F.EnterMap();
    }

    public UIControllHuman Screen => F.Mgr.uiMgr.uiControllHuman as UIControllHuman;
    public VirtualJoystick Stick => Screen.SceneObject.GetComponentInChildren<VirtualJoystick>(true);
    public RangeAimWeaponController Pad => Screen.SceneObject.GetComponentInChildren<RangeAimWeaponController>(true);

    /// <summary>A human standing on the ground at x, settled for a second and a half.</summary>
    public HumanController Human(float x = 0)
    {
        var ground = Physics2D.Raycast(new Vector2(x, 20), new Vector2(0, -1), 100, LayerConfig.maskGround);
        Assert.True(ground, $"map one has ground under x = {x}");
        Session.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        Session.SpawnItemAtPoint(ground.Point + new Vector2(0, HumanLayout.FeetBelowHead + 0.05f));
        var h = Session.livingObjects[^1].GetComponent<HumanController>();
        Host.RunSeconds(1.5);
        return h;
    }

    /// <summary>A gun placed floating beside the human's lower body (no gravity, so it waits there).</summary>
    public T Gun<T>(HumanController h, ObjectId id, float dx = 0.3f) where T : BaseGunController
    {
        Session.ClickItem(CategoryItem.FireArm, id);
        Session.SpawnItemAtPoint(h.trLowerBody.Position + new Vector2(dx, 0));
        var gun = Session.allObjects.Keys.Last().GetComponent<T>();
        Assert.NotNull(gun);
        gun.mBody.GravityScale = 0;
        return gun;
    }

    /// <summary>Selects the human's head, opens its action menu and clicks Control; waits for the stick to calibrate.</summary>
    public UIControllHuman Control(HumanController h)
    {
        var part = h.headPart.SceneObject;
        Session.multilObjectSelected.Clear();
        Session.multilObjectSelected.Add(part);
        Session.objectSelected = part;
        Play.ShowMenuAction(CategoryItem.Living);
        Host.Step();
        var button = Play.dictButtonsActionUI[(CategoryItem.Living, ActionType.Controll)];
        F.ScrollIntoView(button);
        F.Click(button);
        Host.RunSeconds(0.2);
        return Screen;
    }

    /// <summary>The control screen without a selected human.</summary>
    public UIControllHuman ShowEmpty(double settle = 0.2)
    {
        Session.humanSelected = null;
        F.Mgr.popupMgr.ShowUI(UIType.UIControllHuman, CanvasType.CanvasGameplay);
        if (settle > 0) Host.RunSeconds(settle);
        return Screen;
    }

    /// <summary>The screen point at (x, y) half-widths of the stick from its centre.</summary>
    public Vector2 StickPoint(float x, float y)
        => Stick.Background.Transform.Position + new Vector2(x, y) * Stick.worldsizeJoyStick;

    public void Dispose() => F.Dispose();
}

public class ControlScreenTests
{
    [Fact]
    public void Control_action_opens_the_screen_on_the_selected_human_and_back_returns_to_the_play_screen()
    {
        using var c = new ControlFixture();
        var h = c.Human();
        var screen = c.Control(h);
        Assert.NotNull(screen);
        Assert.True(screen.SceneObject.ActiveInHierarchy);
        Assert.Same(c.F.Mgr.popupMgr.trCanvasGameplay, screen.Transform.Parent);
        Assert.Same(h, c.Session.humanSelected);
        Assert.False(c.Play.SceneObject.ActiveSelf, "the play screen went back to its pool");
        Assert.True(c.Session.isCamFollowingObject);

        // The human walks (the stick held right by its key), then back: it stays selected, the camera lets go.
        c.Host.KeyDown(Key.D);
        c.Host.Step();
        Assert.True(h.headPart.GetStateAction(ActionType.Walk));
        c.F.Click(TransformUtils.FindDeep(screen.Transform, UIControllHuman.NameBack));
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.True(c.Play.SceneObject.ActiveSelf);
        Assert.Same(c.F.Mgr.popupMgr.trCanvasGameplay, c.Play.Transform.Parent);
        Assert.False(c.Session.isCamFollowingObject);
        Assert.Same(h, c.Session.humanSelected);
        c.Host.KeyUp(Key.D);

        // Shown again from the pool, the stick keeps its measure and the screen its place in the registry.
        float measured = c.Stick.worldsizeJoyStick;
        var again = c.Control(h);
        Assert.Same(screen, again);
        Assert.Equal(measured, c.Stick.worldsizeJoyStick);
    }

    /// <summary>
    /// The stick's base is 240 units wide on a canvas scaled 1280/1100, so half of it is 120 x 1280/1100 = 139.6
    /// pixels; the knob travels half of that half-width (60 units) at full deflection.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]                  // the centre: a zero value, which stops the human
    [InlineData(0.19f, 0f, 0.19f, 0f)]            // inside
    [InlineData(0.6f, -0.8f, 0.6f, -0.8f)]        // on the rim (length 1): unchanged
    [InlineData(-0.99f, 0f, -0.99f, 0f)]          // just inside the rim
    [InlineData(0f, 0.995f, 0f, 0.995f)]
    [InlineData(0.8f, 0.8f, 0.7071f, 0.7071f)]    // past the rim in the base's corner: back onto the rim
    [InlineData(-0.95f, -0.95f, -0.7071f, -0.7071f)]
    public void Stick_value_follows_the_finger_within_the_rim_and_recentres_on_release(float x, float y, float ex, float ey)
    {
        using var c = new ControlFixture();
        c.ShowEmpty();
        var stick = c.Stick;
        Assert.Equal(120f * 1280 / 1100, stick.worldsizeJoyStick, 2);

        c.Host.PointerDown(c.StickPoint(x, y));
        c.Host.Step();
        Assert.Equal(ex, stick.PointPosition.X, 3);
        Assert.Equal(ey, stick.PointPosition.Y, 3);
        Assert.Equal(ex * 60, stick.Knob.AnchoredPosition.X, 1);
        Assert.Equal(ey * 60, stick.Knob.AnchoredPosition.Y, 1);

        c.Host.PointerUp(c.StickPoint(x, y));
        c.Host.Step();
        Assert.Equal(Vector2.Zero, stick.PointPosition);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    /// <summary>
    /// The canvas is 1100 units wide whatever the window, so half the 240-unit base is 120 x width / 1100 pixels: the
    /// measure follows the window, and a press at the rim gives a full deflection in every one of them.
    /// </summary>
    [Theory]
    [InlineData(1100, 600, 120f)]
    [InlineData(1650, 900, 180f)]
    [InlineData(800, 600, 87.27f)]
    public void The_stick_measures_its_half_width_in_pointer_pixels_at_any_window_size(int width, int height, float expected)
    {
        using var c = new ControlFixture(width, height);
        c.ShowEmpty();
        Assert.Equal(expected, c.Stick.worldsizeJoyStick, 1);
        var centre = c.Stick.Background.Transform.Position;
        c.Host.PointerDown(centre + new Vector2(0, expected * 0.999f));
        c.Host.Step();
        Assert.Equal(0.999f, c.Stick.PointPosition.Y, 3);
        Assert.Equal(0.999f * 60, c.Stick.Knob.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_press_before_the_stick_is_measured_does_nothing_and_one_after_it_does()
    {
        using var c = new ControlFixture();
        var h = c.Human();
        c.Session.humanSelected = h;
        c.F.Mgr.popupMgr.ShowUI(UIType.UIControllHuman, CanvasType.CanvasGameplay);
        c.Host.Step();
        var stick = c.Stick;
        Assert.Equal(0f, stick.worldsizeJoyStick);
        var centre = stick.Background.Transform.Position;
        c.Host.PointerDown(centre + new Vector2(100, 0));
        c.Host.Step();
        Assert.Equal(Vector2.Zero, stick.PointPosition);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
        Assert.False(h.headPart.GetStateAction(ActionType.Walk));
        Assert.True(float.IsFinite(h.Transform.LocalScale.X) && float.IsFinite(h.Transform.Position.X));
        c.Host.PointerUp(centre);
        c.Host.Step();

        c.Host.RunSeconds(0.15); // the measure is taken 0.1 s after the first frame
        Assert.True(stick.worldsizeJoyStick > 0);
        c.Host.PointerDown(centre + new Vector2(100, 0));
        c.Host.Step();
        Assert.True(stick.PointPosition.X > 0.5f);
        Assert.True(h.headPart.GetStateAction(ActionType.Walk));
    }

    /// <summary>
    /// The finger slides off the base while pressed: leaving recentres the stick, and the drag of the same move puts
    /// the knob back on the rim (60 units from the centre) with a unit direction towards the finger.
    /// </summary>
    [Fact]
    public void Dragging_far_outside_the_stick_keeps_the_knob_on_its_rim()
    {
        using var c = new ControlFixture();
        c.ShowEmpty();
        var stick = c.Stick;
        c.Host.PointerDown(c.StickPoint(0.5f, 0));
        c.Host.Step();
        Assert.Equal(0.5f, stick.PointPosition.X, 3);
        c.Host.PointerMove(c.StickPoint(-3, 4));
        c.Host.Step();
        Assert.Equal(-0.6f, stick.PointPosition.X, 3);
        Assert.Equal(0.8f, stick.PointPosition.Y, 3);
        Assert.Equal(60f, stick.Knob.AnchoredPosition.Length(), 1);
        c.Host.PointerUp(c.StickPoint(-3, 4));
        c.Host.Step();
        Assert.Equal(Vector2.Zero, stick.PointPosition);
    }

    /// <summary>
    /// The human faces +x. A deflection above 0.2 of the half-width walks; at or below it the human stands, though a
    /// direction against its facing turns it even then.
    /// </summary>
    [Theory]
    [InlineData(0.19f, false, false)]
    [InlineData(0.21f, true, false)]
    [InlineData(-0.19f, false, true)]
    [InlineData(-0.21f, true, true)]
    [InlineData(0.9f, true, false)]
    public void Stick_walks_and_turns_the_steered_human(float x, bool walks, bool turns)
    {
        using var c = new ControlFixture();
        var h = c.Human();
        Assert.True(h.Transform.LocalScale.X > 0);
        c.Control(h);
        c.Host.PointerDown(c.StickPoint(x, 0));
        c.Host.Step();
        Assert.Equal(walks, h.headPart.GetStateAction(ActionType.Walk));
        Assert.Equal(turns, h.Transform.LocalScale.X < 0);
        c.Host.PointerUp(c.StickPoint(x, 0));
        c.Host.Step();
        Assert.False(h.headPart.GetStateAction(ActionType.Walk), "lifting the finger stops the walk");
    }

    [Fact]
    public void A_dead_human_ignores_the_stick_and_the_jump()
    {
        using var c = new ControlFixture();
        var h = c.Human();
        c.Control(h);
        h.Dead();
        c.Host.Step();
        float y = h.Transform.Position.Y;
        c.Host.PointerDown(c.StickPoint(-0.9f, 0));
        c.Host.Step();
        Assert.False(h.headPart.GetStateAction(ActionType.Walk));
        Assert.True(h.Transform.LocalScale.X > 0, "a dead human is not turned");
        c.Host.PointerUp(c.StickPoint(-0.9f, 0));
        c.F.Click(TransformUtils.FindDeep(c.Screen.Transform, UIControllHuman.NameJump));
        c.Host.RunSeconds(0.2);
        Assert.True(h.Transform.Position.Y < y + 0.05f, "a dead human does not jump");
    }

    /// <summary>
    /// A jump gives the head 55 units/s upwards while the human stands on the ground; the body hanging from it through
    /// its joints slows it, but a frame later it still rises far faster than anything standing (over 5 units/s).
    /// The button and Space do the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Jump_button_and_Space_make_the_human_jump(bool key)
    {
        using var c = new ControlFixture();
        var h = c.Human();
        var screen = c.Control(h);
        var head = h.GetComponent<Rigidbody>();
        Assert.True(MathF.Abs(head.Velocity.Y) < 0.5f, "standing still before the jump");
        if (key) c.Host.PressKey(UIControllHuman.JumpKey);
        else c.F.Click(TransformUtils.FindDeep(screen.Transform, UIControllHuman.NameJump));
        Assert.True(head.Velocity.Y > 2, $"head rises at {head.Velocity.Y}");
    }

    /// <summary>On the play screen Space activates the selected object; on the control screen it only jumps.</summary>
    [Fact]
    public void Space_on_the_control_screen_does_not_also_activate_the_selected_part()
    {
        using var c = new ControlFixture();
        var h = c.Human();
        c.Gun<Ak47Controller>(h, ObjectId.Ak47);
        c.Control(h);
        Assert.Same(h.headPart.SceneObject, c.Session.objectSelected);
        c.Host.PressKey(Key.Space);
        Assert.False(h.IsHoldingWeapon(), "Space took the gun as the selected part's Active would");
    }

    [Fact]
    public void Jump_with_no_human_selected_does_nothing()
    {
        using var c = new ControlFixture();
        var h = c.Human();
        var screen = c.ShowEmpty();
        var head = h.GetComponent<Rigidbody>();
        c.F.Click(TransformUtils.FindDeep(screen.Transform, UIControllHuman.NameJump));
        c.Host.PressKey(UIControllHuman.JumpKey);
        Assert.True(MathF.Abs(head.Velocity.Y) < 0.5f);
    }

    /// <summary>Active picks up the weapon within reach (its mark comes on) and drops it again; with none in reach the mark stays off.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Active_button_toggles_the_human_and_its_mark_follows(bool gunInReach)
    {
        using var c = new ControlFixture();
        var h = c.Human();
        var gun = c.Gun<Ak47Controller>(h, ObjectId.Ak47, gunInReach ? 0.3f : 3f);
        var screen = c.Control(h);
        var button = TransformUtils.FindDeep(screen.Transform, UIControllHuman.NameActive);
        Assert.False(screen.goActive.ActiveSelf);
        c.F.Click(button);
        Assert.Equal(gunInReach, h.IsHoldingWeapon());
        Assert.Equal(gunInReach, screen.goActive.ActiveSelf);
        Assert.Equal(gunInReach, h.headPart.GetStateAction(ActionType.Active));
        if (!gunInReach) return;
        Assert.Same(gun.SceneObject, h.holdingWeapon);
        c.F.Click(button);
        Assert.False(h.IsHoldingWeapon());
        Assert.False(screen.goActive.ActiveSelf);
    }

    /// <summary>Keys give full strength in their direction while held; letting go recentres the stick.</summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.D, Key.W }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)] // opposite keys cancel: nothing is held
    public void Keys_drive_the_stick(Key[] keys, float ex, float ey)
    {
        using var c = new ControlFixture();
        c.ShowEmpty();
        var stick = c.Stick;
        foreach (var k in keys) c.Host.KeyDown(k);
        c.Host.Step();
        Assert.Equal(ex, stick.PointPosition.X, 3);
        Assert.Equal(ey, stick.PointPosition.Y, 3);
        Assert.Equal(ex * 60, stick.Knob.AnchoredPosition.X, 1);
        foreach (var k in keys) c.Host.KeyUp(k);
        c.Host.Step();
        Assert.Equal(Vector2.Zero, stick.PointPosition);
    }

    [Fact]
    public void Keys_walk_the_human_left_and_right()
    {
        using var c = new ControlFixture();
        var h = c.Human();
        c.Control(h);
        float x0 = h.Transform.Position.X;
        c.Host.KeyDown(Key.A);
        c.Host.RunSeconds(4);
        Assert.True(h.Transform.LocalScale.X < 0, "turned to the left");
        Assert.True(h.Transform.Position.X < x0 - 0.3f, $"walked left from {x0} to {h.Transform.Position.X}");
        c.Host.KeyUp(Key.A);
        c.Host.Step();
        Assert.False(h.headPart.GetStateAction(ActionType.Walk));
        float x1 = h.Transform.Position.X;
        c.Host.KeyDown(Key.Right);
        c.Host.RunSeconds(4);
        Assert.True(h.Transform.LocalScale.X > 0, "turned to the right");
        Assert.True(h.Transform.Position.X > x1 + 0.3f, $"walked right from {x1} to {h.Transform.Position.X}");
    }
}
