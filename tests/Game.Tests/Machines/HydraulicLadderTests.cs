using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Vehicles;

namespace Brumwick.Tests.Machines;

/// <summary>
/// The template's lift stands 2 units at full height in a frame scaled 2 × 0.7 / (3 × 0.22) = 2.1212, so its top is
/// at 0.9429 of the frame's units raised and is placed lowered at 0.3 × 0.9429 = 0.2829. It rises at 0.5 units a
/// second (0.66 in 1.32 s) and sinks at 0.4 (1.65 s from the top) on an ease-in sine curve.
/// </summary>
public class HydraulicLadderTests
{
    static readonly float Max = MachineTemplates.LadderTop / MachineTemplates.LadderFrameScale, Min = 0.3f * Max;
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
    /// Rising is linear: 0.2829 + 0.5 t, held at 0.9429 from 1.32 s on. Sinking from the top follows
    /// 0.9429 − 0.66 × (1 − cos(π/2 × t / 1.65)): at 0.825 s, 0.9429 − 0.66 × 0.2929 = 0.7496 (a linear fall would be at
    /// 0.6129); at 1.4 s, 0.9429 − 0.66 × (1 − cos(1.3328)) = 0.9429 − 0.66 × 0.7643 = 0.4385; from 1.65 s on, 0.2829.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5, 0.5329f)]
    [InlineData(true, 1.0, 0.7829f)]
    [InlineData(true, 1.25, 0.9079f)]
    [InlineData(true, 1.6, 0.9429f)]
    [InlineData(false, 0.825, 0.7496f)]
    [InlineData(false, 1.4, 0.4385f)]
    [InlineData(false, 1.8, 0.2829f)]
    public void The_top_rises_steadily_and_sinks_slowly_at_first_and_stops_at_its_limits(bool rising, double seconds, float height)
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        if (!rising)
        {
            l.Active();
            f.Seconds(1.5);
            Assert.Equal(Max, l.TopHeight, 4);
            l.Deactive();
        }
        else l.Active();
        f.Seconds(seconds);
        // the fall is fastest near the bottom (0.61 units/s at 1.4 s): one step late is 0.012 off
        Assert.InRange(l.TopHeight, height - StepSlack, height + StepSlack);
        Assert.InRange(l.TopHeight, Min, Max);
    }

    /// <summary>Switched off halfway up (0.33 above the bottom after 0.66 s) it sinks 0.33 from there in 0.825 s: at half that time by 0.33 × 0.2929.</summary>
    [Fact]
    public void Switched_off_halfway_it_sinks_from_where_it_is()
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        l.Active();
        f.Seconds(0.66);
        float from = l.TopHeight;
        Assert.InRange(from, Min + 0.33f - StepSlack, Min + 0.33f + StepSlack);
        l.Deactive();
        f.Seconds(0.4125);
        float expected = from - (from - Min) * (1 - MathF.Cos(MathF.PI / 4));
        Assert.InRange(l.TopHeight, expected - StepSlack, expected + StepSlack);
        f.Seconds(0.6);
        Assert.Equal(Min, l.TopHeight, 3);
    }

    /// <summary>
    /// The top a drop d below full height: a share c = d / 3, link i sits c × (i + 0.5) below its raised place, the
    /// arms at ±45 × min(1, c / 0.22) degrees, the middle collider (top / full height) tall. d 0.33: c 0.11, 22.5°;
    /// d 0.66 (the lowest): c 0.22, just 45°; a top pushed lower still keeps the arms at 45°.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.33f, 22.5f)]
    [InlineData(0.6534f, 44.55f)]
    [InlineData(0.66f, 45f)]
    [InlineData(0.75f, 45f)]
    public void The_scissor_links_drop_and_their_arms_tilt_with_the_top(float drop, float tilt)
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        float top = Max - drop;
        l.trTop.LocalPosition = new Vector2(l.trTop.LocalPosition.X, top);
        l.UpdateScissor();
        float k = MachineTemplates.LadderFrameScale;
        float linkSpan = (Max - MachineTemplates.LadderDeck / k / 2 - MachineTemplates.LadderBaseTop / k) / 3;
        for (int i = 0; i < 3; i++)
        {
            var link = l.trContainPart.GetChild(i);
            float raised = MachineTemplates.LadderBaseTop / k + (i + 0.5f) * linkSpan;
            Assert.Equal(raised - drop / 3 * (i + 0.5f), link.LocalPosition.Y, 3);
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
        f.Seconds(0.8);
        // top 0.2829 + 0.4 = 0.6829: c = 0.26 / 3 = 0.0867, arms at 45 × 0.394 = 17.7°
        float c = (Max - l.TopHeight) / 3;
        Assert.InRange(c, 0.08f, 0.094f);
        Assert.Equal(45 * c / 0.22f, l.trContainPart.GetChild(2).GetChild(0).LocalRotation, 1);
    }

    /// <summary>Pinned 0.5 s up (at 0.5329) it stays there a second; unpinned it goes on: 0.2 higher 0.4 s later.</summary>
    [Fact]
    public void Pinning_pauses_the_movement_and_unpinning_goes_on()
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        l.Active();
        f.Seconds(0.5);
        l.Pin(true);
        float held = l.TopHeight;
        f.Seconds(1);
        Assert.Equal(held, l.TopHeight, 4);
        l.Pin(false);
        f.Seconds(0.4);
        Assert.InRange(l.TopHeight, held + 0.2f - StepSlack, held + 0.2f + StepSlack);
    }

    /// <summary>The platform rises 0.66 of the frame's units, 0.66 × 2.1212 = 1.4 in the world, and the box on it too.</summary>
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
        f.Seconds(1.8);
        Assert.InRange(box.Transform.Position.Y - y0, 1.3f, 1.5f);
    }

    /// <summary>
    /// Saved while rising (0.5 s up), pinned while rising, and while sinking from the top: loaded, the top stands where
    /// it stood; 0.4 s later a rising one is 0.2 higher, a pinned one has not moved and a sinking one is lower.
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
        if (how == "sinking") { f.Seconds(1.5); l.Deactive(); }
        f.Seconds(0.5);
        if (how == "pinned") l.Pin(true);
        float saved = l.TopHeight;
        var loaded = f.SaveAndReload(l.SceneObject, 3).GetComponent<HydraulicLadderController>();
        Assert.Equal(saved, loaded.TopHeight, 3);
        Assert.Equal(how != "sinking", loaded.GetStateAction(ActionType.Active));
        Assert.Equal(45 * Math.Clamp((Max - saved) / 3 / 0.22f, 0, 1), loaded.trContainPart.GetChild(0).GetChild(0).LocalRotation, 1);
        f.Seconds(0.4);
        float moved = loaded.TopHeight - saved;
        if (direction > 0) Assert.InRange(moved, 0.2f - StepSlack, 0.2f + StepSlack);
        else if (direction < 0) Assert.True(moved < -0.05f, $"moved {moved}");
        else Assert.Equal(0, moved, 4);
    }

    /// <summary>
    /// Damaged saved heights: not a number keeps the placed height (the lowest) with a log line; out of range is held
    /// to the lowest (0.2829) or the full height (0.9429) with a log line.
    /// </summary>
    [Theory]
    [InlineData("0.5", "0.5", false)]
    [InlineData("0.9", "0.9", false)]
    [InlineData("0.29", "0.29", false)]
    [InlineData("0.95", "max", true)]
    [InlineData("0.28", "min", true)]
    [InlineData("-1e30", "min", true)]
    [InlineData("1e30", "max", true)]
    [InlineData("abc", "min", true)]
    [InlineData("", "min", true)]
    [InlineData("NaN", "min", true)]
    [InlineData("Infinity", "min", true)]
    [InlineData("0,5", "min", true)]
    public void Damaged_saved_heights_are_logged_and_lose_nothing(string value, string expected, bool logged)
    {
        using var f = new VehicleFixture();
        var l = Ladder(f);
        float height = expected switch { "max" => Max, "min" => Min, _ => float.Parse(expected, System.Globalization.CultureInfo.InvariantCulture) };
        var logs = f.Sandbox.Game.Logs;
        int before;
        lock (logs) before = logs.Count;
        l.SetParasObject(new List<string> { value }, new ModelObjectData());
        Assert.Equal(height, l.TopHeight, 3);
        bool warned;
        lock (logs) warned = logs.Skip(before).Any(m => m.StartsWith("Warning") && m.Contains("ladder height"));
        Assert.Equal(logged, warned);
        // switched off, a ladder above its lowest sinks back from there
        f.Seconds(0.3);
        Assert.True(float.IsFinite(l.TopHeight) && float.IsFinite(l.trMiddleCollider.LocalScale.Y));
        Assert.InRange(l.TopHeight, Min, height);
        if (height > Min + 0.01f) Assert.True(l.TopHeight < height, $"stayed at {l.TopHeight}");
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
        var arm = l.trContainPart.GetChild(1).GetChild(0).SceneObject.GetComponentInChildren<SpriteRenderer>();
        var deck = l.trTop.SceneObject.GetComponentInChildren<SpriteRenderer>();
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 1f), arm.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 1f), deck.Color);
        l.HideHighLight();
        Assert.Equal(Color.White, arm.Color);
        Assert.Equal(Color.White, deck.Color);
    }
}
