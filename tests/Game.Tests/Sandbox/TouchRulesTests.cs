/*
 * Pins down the numeric limits of touch gestures and camera movement, and the order in which a
 * pool hands out layers. The TouchRules calls get all their input as arguments, so times,
 * distances and camera sizes are passed in directly, without a scene or frames. The pool does
 * carry state from call to call: it has to be refilled before layers can be taken, and the order
 * of taking and giving back decides what comes next.
 */
using System.Numerics;
using Brumwick;

namespace Game.Tests.Sandbox;

public class TouchRulesTests
{
    /// <summary>
    /// The time that counts is now minus last: 1.0 - 0.59 = 0.41 s is just too late. Tapping
    /// another object fails even after 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(true, 1.0f, 0.7f, true)]    // 0.3 s later
    [InlineData(true, 1.0f, 0.5f, false)]   // 0.5 s later
    [InlineData(true, 1.0f, 0.59f, false)]  // 0.41 s later
    [InlineData(false, 1.0f, 0.9f, false)]  // another object
    public void Double_tap_needs_the_same_object_within_0_4_s(bool same, float now, float last, bool expected)
        => Assert.Equal(expected, TouchRules.IsDoubleTap(same, now, last));

    [Fact]
    public void Third_tap_soon_after_a_slow_second_one_is_a_double_tap()
    {
        // Taps at 0, 0.5 and 0.8 s: the second is too late, the third is 0.3 s after the second.
        Assert.False(TouchRules.IsDoubleTap(true, 0.5f, 0f));
        Assert.True(TouchRules.IsDoubleTap(true, 0.8f, 0.5f));
    }

    /// <summary>
    /// The touch starts at 10 s rather than 0, so the rule has to use the difference between the
    /// two times.
    /// </summary>
    [Theory]
    [InlineData(true, 0.44f, true)]
    [InlineData(true, 0.46f, false)]
    [InlineData(false, 0.1f, false)]
    public void Tap_to_place_is_a_still_touch_shorter_than_0_45_s(bool still, float held, bool expected)
        => Assert.Equal(expected, TouchRules.IsTapToPlace(still, 10f + held, 10f));

    /// <summary>
    /// 3.5 - 3 is exactly 0.5 in floating point, so the first row shows that the limit itself does
    /// not yet start a box.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, false)]
    [InlineData(0.6f, true, true)]
    [InlineData(0.6f, false, false)]
    public void Box_select_starts_after_a_still_hold_longer_than_0_5_s(float held, bool still, bool expected)
        => Assert.Equal(expected, TouchRules.IsHoldForBoxSelect(still, 3f + held, 3f));

    /// <summary>
    /// The first row's 1 + 0.035 rounds to slightly under 1.035 as a float, so it lies a hair
    /// inside the limit rather than exactly on it.
    /// </summary>
    [Theory]
    [InlineData(0.035f, true)]
    [InlineData(0.036f, false)]
    public void Finger_counts_as_still_within_0_035(float moved, bool expected)
        => Assert.Equal(expected, TouchRules.IsStill(new Vector2(1, 1), new Vector2(1 + moved, 1)));

    /// <summary>
    /// The needed pull grows with the camera size, 0.018 per unit of size, so it covers the same
    /// share of the view at every zoom. dx divided by |dy| must also be above 0.2: 0.5 / 2.4 is
    /// about 0.208 and passes.
    /// </summary>
    [Theory]
    [InlineData(0.091f, 0f, 5f, true)]      // size 5 needs more than 0.09
    [InlineData(0.089f, 0f, 5f, false)]
    [InlineData(0.17f, 0f, 10f, false)]     // size 10 needs more than 0.18
    [InlineData(0.19f, 0f, 10f, true)]
    [InlineData(-0.5f, 0f, 5f, false)]      // leftwards never counts
    [InlineData(0.5f, 2.5f, 5f, false)]     // |dy| exactly 5 times dx: ratio 0.2 is not above
    [InlineData(0.5f, -2.4f, 5f, true)]     // ratio just above 0.2, downwards too
    public void Drag_out_of_the_menu_needs_a_rightward_pull(float dx, float dy, float size, bool expected)
        => Assert.Equal(expected, TouchRules.PassesDragOut(dx, dy, size));

    /// <summary>
    /// The size shrinks by the change in finger distance divided by 1.5. Going from 2 to 20 would
    /// give 4 - 12 = -8, held at 0.5; going from 20 to 0 would give about 17.3, held at 5.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 3f, 4f - 1f / 1.5f)]  // spreading 2 -> 3 zooms in
    [InlineData(4f, 2f, 20f, 0.5f)]           // far apart stops at 0.5
    [InlineData(4f, 20f, 0f, 5f)]             // together stops at 5
    [InlineData(3f, 2f, 2f, 3f)]
    public void Pinch_changes_the_camera_size(float start, float startDist, float dist, float expected)
        => Assert.Equal(expected, TouchRules.PinchSize(start, startDist, dist), 4);

    [Fact]
    public void Camera_is_clamped_to_the_map_and_pinned_low_when_the_map_is_narrower_than_the_view()
    {
        var min = new Vector2(-20, -5);
        var max = new Vector2(20, 15);
        // size 5, ratio 2: x in [-10, 10], y in [0, 10]
        Assert.Equal(new Vector2(10, 0), TouchRules.ClampCamera(new Vector2(30, -8), min, max, 5, 2));
        Assert.Equal(new Vector2(-10, 10), TouchRules.ClampCamera(new Vector2(-30, 40), min, max, 5, 2));
        Assert.Equal(new Vector2(3, 4), TouchRules.ClampCamera(new Vector2(3, 4), min, max, 5, 2));
        // A map narrower than the view: the lower bound wins.
        Assert.Equal(new Vector2(-20 + 30, 5), TouchRules.ClampCamera(new Vector2(0, 5), min, max, 5, 6));
    }

    [Fact]
    public void Pan_keeps_the_touch_down_point_under_the_finger()
    {
        // The camera moves against the finger: (2, 1) - (1.5, -0.5) = (0.5, 1.5).
        var target = TouchRules.PanTarget(new Vector2(2, 1), new Vector2(0, 0), new Vector2(1.5f, -0.5f));
        Assert.Equal(new Vector2(0.5f, 1.5f), target);
    }

    [Fact]
    public void Easing_covers_0_8_of_the_gap_outside_the_dead_zone()
    {
        Assert.Equal(new Vector2(0.8f, 0), TouchRules.EaseToward(Vector2.Zero, new Vector2(1, 0)));
        // A gap of 0.03 is inside the dead zone and leaves the position untouched, so a camera
        // near its target comes to rest.
        Assert.Equal(Vector2.Zero, TouchRules.EaseToward(Vector2.Zero, new Vector2(0.03f, 0)));
    }
}

public class HumanLayerPoolTests
{
    /// <summary>
    /// Range takes a start and a count, so these are the 13 layers 3 to 15.
    /// </summary>
    static readonly int[] Layers = Enumerable.Range(3, 13).ToArray();

    [Fact]
    public void Refill_gives_every_layer_in_configuration_order_and_taking_goes_from_the_front()
    {
        var pool = new HumanLayerPool(Layers);
        // A new pool is empty until the first Refill, and Peek reports that with -1.
        Assert.Equal(-1, pool.Peek());
        pool.Refill();
        Assert.Equal(Layers, pool.Free);
        pool.TakeFirst();
        pool.TakeFirst();
        Assert.Equal(5, pool.Peek());
        // Layers 3 and 4 are taken. A returned layer goes to the end, so it is handed out again
        // after the others.
        pool.GiveBack(3);
        Assert.Equal(3, pool.Free[^1]);
        // Refill replaces the contents; adding to them would leave duplicates and the changed
        // order.
        pool.Refill();
        Assert.Equal(Layers, pool.Free);
    }

    [Fact]
    public void Giving_back_once_does_not_list_a_layer_twice_while_plain_giving_back_does()
    {
        var pool = new HumanLayerPool(Layers);
        pool.Refill();
        pool.TakeFirst();
        pool.GiveBackOnce(3);
        pool.GiveBackOnce(3);
        // Taking one leaves 12, the first return makes 13, and the second finds layer 3 already
        // listed. Plain GiveBack does not look, hence 14.
        Assert.Equal(13, pool.Count);
        pool.GiveBack(3);
        Assert.Equal(14, pool.Count);
    }

    [Fact]
    public void Taking_from_an_empty_pool_does_nothing()
    {
        var pool = new HumanLayerPool(Layers);
        pool.Refill();
        // Twenty takes from 13 layers leave seven that hit an empty pool and must not throw.
        for (int i = 0; i < 20; i++) pool.TakeFirst();
        Assert.False(pool.HasFree);
        Assert.Equal(-1, pool.Peek());
    }
}
