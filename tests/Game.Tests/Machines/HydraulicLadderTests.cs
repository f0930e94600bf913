using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Vehicles;

namespace Brumwick.Tests.Machines;

/// <summary>
/// The template's ladder stands 2 units at full height, so it is placed lowered at 0.3 × 2 = 0.6. It rises at
/// 0.5 units a second (1.4 units in 2.8 s) and sinks at 0.4 (3.5 s from the top) on an ease-in sine curve.
/// </summary>
public class HydraulicLadderTests
{
    const float Max = MachineTemplates.LadderTop, Min = 0.3f * MachineTemplates.LadderTop;
    // The top moves once a physics step (0.02 s, 0.01 units at the rising speed); seconds run in frames of 1/90 s.
    const float StepSlack = 0.025f;

    static HydraulicLadderController Ladder(VehicleFixture f) => f.Place<HydraulicLadderController>(ObjectId.HydraulicLadder, new Vector2(0, 0.4f));

    [Fact]
    public void A_placed_ladder_starts_lowered_with_its_arms_folded()
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        Assert.Equal(Max, l.maxHeight, 4);
        Assert.Equal(Min, l.TopHeight, 4);
        Assert.Equal(45f, l.trContainPart.GetChild(0).GetChild(0).LocalRotation, 3);
        Assert.False(l.GetStateAction(ActionType.Active));
    }

    /// <summary>
    /// Rising is linear: 0.6 + 0.5 t, held at 2 from 2.8 s on. Sinking from the top follows 2 − 1.4 × (1 − cos(π/2 × t/3.5)):
    /// at 1.75 s, 2 − 1.4 × 0.2929 = 1.590 (a linear fall would be at 1.3), at 3.5 s and after, 0.6.
    /// </summary>
    [Theory]
    [InlineData(true, 1.0, 1.1f)]
    [InlineData(true, 2.0, 1.6f)]
    [InlineData(true, 2.7, 1.95f)]
    [InlineData(true, 3.2, 2.0f)]
    [InlineData(false, 1.75, 1.590f)]
    [InlineData(false, 3.0, 0.912f)]
    [InlineData(false, 3.7, 0.6f)]
    public void The_top_rises_steadily_and_sinks_slowly_at_first_and_stops_at_its_limits(bool rising, double seconds, float height)
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        if (!rising)
        {
            l.Active();
            f.Seconds(3);
            Assert.Equal(Max, l.TopHeight, 4);
            l.Deactive();
        }
        else l.Active();
        f.Seconds(seconds);
        // 3.0 s of the sine curve: 2 − 1.4 × (1 − cos(π/2 × 3/3.5)) = 2 − 1.4 × 0.7775 = 0.912; the fall is fast
        // there (0.61 units/s), so one step late is 0.012 off.
        Assert.InRange(l.TopHeight, height - StepSlack, height + StepSlack);
        Assert.InRange(l.TopHeight, Min, Max);
    }

    /// <summary>Switched off halfway up (1.3 after 1.4 s) it sinks 0.7 from there in 1.75 s: at 0.875 s it is at 1.3 − 0.7 × 0.2929 = 1.095.</summary>
    [Fact]
    public void Switched_off_halfway_it_sinks_from_where_it_is()
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        l.Active();
        f.Seconds(1.4);
        float from = l.TopHeight;
        Assert.InRange(from, 1.3f - StepSlack, 1.3f + StepSlack);
        l.Deactive();
        f.Seconds(0.875);
        float expected = from - (from - Min) * (1 - MathF.Cos(MathF.PI / 4));
        Assert.InRange(l.TopHeight, expected - StepSlack, expected + StepSlack);
        f.Seconds(1.2);
        Assert.Equal(Min, l.TopHeight, 3);
    }

    /// <summary>
    /// A share c = (2 − top) / 3 of the drop: link i sits c × (i + 0.5) below its raised place, the arms at
    /// ±45 × min(1, c / 0.22) degrees, the middle collider top / 2 tall. Top 1.67: c = 0.11, arms at 22.5°.
    /// Top 1.34: c = 0.22, the arms just reach 45°; lower they stay there.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0f, 0f)]
    [InlineData(1.67f, 0.11f, 22.5f)]
    [InlineData(1.3466f, 0.2178f, 44.54f)]
    [InlineData(1.34f, 0.22f, 45f)]
    [InlineData(1.3334f, 0.2222f, 45f)]
    [InlineData(0.6f, 0.4667f, 45f)]
    public void The_scissor_links_drop_and_their_arms_tilt_with_the_top(float top, float share, float tilt)
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        l.trTop.LocalPosition = new Vector2(l.trTop.LocalPosition.X, top);
        l.UpdateScissor();
        float linkSpan = (Max - MachineTemplates.LadderDeck / 2 - MachineTemplates.LadderBaseTop) / 3;
        for (int i = 0; i < 3; i++)
        {
            var link = l.trContainPart.GetChild(i);
            float raised = MachineTemplates.LadderBaseTop + (i + 0.5f) * linkSpan;
            Assert.Equal(raised - share * (i + 0.5f), link.LocalPosition.Y, 3);
            Assert.Equal(tilt, link.GetChild(0).LocalRotation, 1);
            Assert.Equal(-tilt, link.GetChild(1).LocalRotation, 1);
        }
        Assert.Equal(top / Max, l.trMiddleCollider.LocalScale.Y, 3);
    }

    [Fact]
    public void The_arms_follow_the_top_while_it_rises()
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        l.Active();
        f.Seconds(2);
        // top 1.6: c = 0.4 / 3 = 0.1333, arms at 45 × 0.606 = 27.3°
        float c = (Max - l.TopHeight) / 3;
        Assert.InRange(c, 0.125f, 0.142f);
        Assert.Equal(45 * c / 0.22f, l.trContainPart.GetChild(2).GetChild(0).LocalRotation, 1);
    }

    /// <summary>Pinned 1 s up (at 1.1) it stays there a second; unpinned it goes on: 1.6 a second later.</summary>
    [Fact]
    public void Pinning_pauses_the_movement_and_unpinning_goes_on()
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        l.Active();
        f.Seconds(1);
        l.Pin(true);
        float held = l.TopHeight;
        f.Seconds(1);
        Assert.Equal(held, l.TopHeight, 4);
        l.Pin(false);
        f.Seconds(1);
        Assert.InRange(l.TopHeight, held + 0.5f - StepSlack, held + 0.5f + StepSlack);
    }

    [Fact]
    public void A_box_on_the_platform_is_lifted_with_it()
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        f.Seconds(0.5);
        var box = f.Place<BaseObjectController>(ObjectId.Wood, l.trTop.Position + new Vector2(0, 0.8f));
        f.Seconds(1);
        float y0 = box.Transform.Position.Y;
        l.Active();
        f.Seconds(3.2);
        Assert.InRange(box.Transform.Position.Y - y0, Max - Min - 0.1f, Max - Min + 0.1f);
    }

    /// <summary>
    /// Saved while rising (1.1 after 1 s), pinned while rising, and while sinking from the top (1 s of 3.5: 2 − 1.4 ×
    /// (1 − cos(π/7)) = 1.862): loaded, the top stands where it stood; a second later a rising one is 0.5 higher, a
    /// pinned one has not moved and a sinking one is lower.
    /// </summary>
    [Theory]
    [InlineData("rising", 1)]
    [InlineData("pinned", 0)]
    [InlineData("sinking", -1)]
    public void A_saved_ladder_loads_at_its_height_and_goes_on_the_way_it_went(string how, int direction)
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        l.Active();
        if (how == "sinking") { f.Seconds(3); l.Deactive(); }
        f.Seconds(1);
        if (how == "pinned") l.Pin(true);
        float saved = l.TopHeight;
        var loaded = f.SaveAndReload(l.SceneObject, 3).GetComponent<HydraulicLadderController>();
        Assert.Equal(saved, loaded.TopHeight, 3);
        Assert.Equal(how != "sinking", loaded.GetStateAction(ActionType.Active));
        Assert.Equal(45 * Math.Clamp((Max - saved) / 3 / 0.22f, 0, 1), loaded.trContainPart.GetChild(0).GetChild(0).LocalRotation, 1);
        f.Seconds(1);
        float moved = loaded.TopHeight - saved;
        if (direction > 0) Assert.InRange(moved, 0.5f - StepSlack, 0.5f + StepSlack);
        else if (direction < 0) Assert.True(moved < -0.1f, $"moved {moved}");
        else Assert.Equal(0, moved, 4);
    }

    /// <summary>Damaged saved heights: not a number keeps the placed height (0.6) with a log line; out of range is held to 0.6 .. 2.</summary>
    [Theory]
    [InlineData("1.25", 1.25f, false)]
    [InlineData("2", 2f, false)]
    [InlineData("0.6", 0.6f, false)]
    [InlineData("2.01", 2f, true)]
    [InlineData("0.59", 0.6f, true)]
    [InlineData("-1e30", 0.6f, true)]
    [InlineData("abc", 0.6f, true)]
    [InlineData("", 0.6f, true)]
    [InlineData("NaN", 0.6f, true)]
    [InlineData("Infinity", 0.6f, true)]
    [InlineData("1,5", 0.6f, true)]
    public void Damaged_saved_heights_are_logged_and_lose_nothing(string value, float height, bool logged)
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        var logs = f.Sandbox.Game.Logs;
        int before;
        lock (logs) before = logs.Count;
        l.SetParasObject(new List<string> { value }, new ModelObjectData());
        Assert.Equal(height, l.TopHeight, 3);
        bool warned;
        lock (logs) warned = logs.Skip(before).Any(m => m.StartsWith("Warning") && m.Contains("ladder height"));
        Assert.Equal(logged, warned);
        // switched off, a ladder above its lowest sinks back from there
        f.Seconds(0.5);
        Assert.True(float.IsFinite(l.TopHeight) && float.IsFinite(l.trMiddleCollider.LocalScale.Y));
        Assert.InRange(l.TopHeight, Min, height);
        if (height > Min) Assert.True(l.TopHeight < height, $"stayed at {l.TopHeight}");
    }

    [Fact]
    public void A_deleted_moving_ladder_leaves_no_tween_body_or_object_behind()
    {
        using var f = new VehicleFixture();
        var engine = f.Host.Engine;
        f.Seconds(0.3);
        int tweens = engine.Tweens.Count, bodies = engine.Physics.BodyCount, objects = engine.Scene.ObjectCount;
        var l = Ladder(f);
        l.Active();
        f.Seconds(0.5);
        l.Pin(true);
        f.Mgr.RemoveObjectToList(l.SceneObject);
        SceneObject.Destroy(l.SceneObject);
        f.Seconds(0.2);
        Assert.Equal(tweens, engine.Tweens.Count);
        Assert.Equal(bodies, engine.Physics.BodyCount);
        Assert.Equal(objects, engine.Scene.ObjectCount);
    }

    [Fact]
    public void The_selection_tint_covers_every_part_and_goes_back_to_white()
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        var blue = new Color(0.2f, 0.4f, 1f, 0.5f);
        l.ShowHighLight(blue);
        var arm = l.trContainPart.GetChild(1).GetChild(0).SceneObject.GetComponent<SpriteRenderer>();
        var deck = l.trTop.SceneObject.GetComponent<SpriteRenderer>();
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 1f), arm.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 1f), deck.Color);
        l.HideHighLight();
        Assert.Equal(Color.White, arm.Color);
        Assert.Equal(Color.White, deck.Color);
    }
}
