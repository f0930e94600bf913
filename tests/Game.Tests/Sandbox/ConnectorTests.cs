using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Game.Tests.Sandbox;

public class ConnectorTests
{
    /// <summary>A box held still in the air (kinematic), so that only the link moves things.</summary>
    static SceneObject Still(SandboxFixture f, ObjectId id, Vector2 at)
    {
        var o = f.Place(id, at);
        o.GetComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        return o;
    }

    static RaycastHit HitOn(SceneObject o, Vector2 point) => new() { Collider = o.GetComponent<Collider>(), Point = point };

    /// <summary>The pointer-up of a connector gesture that began on <paramref name="first"/> and ended at <paramref name="release"/>.</summary>
    static void Release(SandboxFixture f, ObjectId tool, RaycastHit first, RaycastHit second, Vector2 release)
    {
        f.Mgr.ClickItem(CategoryItem.Tool, tool);
        f.Mgr.resultPointerDown = PointerDownResult.Object;
        f.Mgr.HandlePointerUp(new TouchState { hitResult = first, hitTargetConnect = second, worldTouchPos = release });
    }

    /// <summary>A gesture from the centre of a to the centre of b.</summary>
    static void Link(SandboxFixture f, ObjectId tool, SceneObject a, SceneObject b)
        => Release(f, tool, HitOn(a, a.Transform.Position), HitOn(b, b.Transform.Position), b.Transform.Position);

    /// <summary>Two boxes held still 2 apart at height 4, linked by the tool.</summary>
    static (SceneObject a, SceneObject b) LinkedPair(SandboxFixture f, ObjectId tool)
    {
        var a = Still(f, ObjectId.Wood, new Vector2(-1, 4));
        var b = Still(f, ObjectId.Wood, new Vector2(1, 4));
        f.Host.Step();
        Link(f, tool, a, b);
        return (a, b);
    }

    static SceneObject ToolOf(SandboxFixture f, ObjectId tool)
    {
        foreach (var e in f.Mgr.allObjects)
            if (e.Value is ObjectId id && id == tool && SceneObject.IsAlive(e.Key)) return e.Key;
        return null;
    }

    static FixedJoint Weld(SceneObject tool) => tool.GetComponent<ToolFixedDistanceController>()?.fixedJointConnect;

    // Break values are the tools' item rows: para1 the force, para2 the torque of the fixed-distance tools.
    [Theory]
    [InlineData(ObjectId.Rope, "rope", 2500f, float.PositiveInfinity, false)]
    [InlineData(ObjectId.WoodLath, "distance", 3000f, 1500f, true)]
    [InlineData(ObjectId.SteelBar, "distance", 20000f, 12000f, true)]
    [InlineData(ObjectId.InvisibleSteelLath, "distance", 20000f, 12000f, true)]
    [InlineData(ObjectId.Spring, "spring", 3000f, float.PositiveInfinity, false)]
    [InlineData(ObjectId.Elastic, "spring", 1500f, float.PositiveInfinity, false)]
    public void A_gesture_from_one_box_to_another_links_them_with_the_tools_joint(ObjectId tool, string kind, float force, float torque, bool welded)
    {
        using var f = new SandboxFixture();
        var a = Still(f, ObjectId.Wood, new Vector2(-1.5f, 4));
        var b = Still(f, ObjectId.Wood, new Vector2(1.5f, 4));
        f.Host.Step();
        // A real gesture: down on a, moved over b, lifted there.
        f.Mgr.ClickItem(CategoryItem.Tool, tool);
        f.Host.PointerDown(f.Screen(a.Transform.Position));
        f.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            f.Host.PointerMove(f.Screen(Vector2.Lerp(a.Transform.Position, b.Transform.Position, i / 4f)));
            f.Host.Step();
        }
        f.Host.PointerUp(f.Screen(b.Transform.Position));
        f.Host.Step();

        var toolObject = ToolOf(f, tool);
        Assert.NotNull(toolObject);
        var joint = Assert.Single(a.GetComponents<Joint>());
        Assert.Equal(kind, joint switch { DistanceJoint d => d.MaxDistanceOnly ? "rope" : "distance", SpringJoint => "spring", _ => "other" });
        Assert.True(joint.EnableCollision);
        Assert.Same(b.GetComponent<Rigidbody>(), joint.ConnectedBody);
        Assert.Equal((force, torque), (joint.BreakForce, joint.BreakTorque));
        var weld = Weld(toolObject);
        Assert.Equal(welded, weld != null);
        if (weld != null)
        {
            // The weld sits on the second end and gives way 5 before the joint.
            Assert.Same(b, weld.SceneObject);
            Assert.Equal((force - 5, torque - 5), (weld.BreakForce, weld.BreakTorque));
        }
    }


    // The release is measured from the first touch point (not from the second hit): 0.1 or less makes nothing.
    [Theory]
    [InlineData(0.09f, false)]
    [InlineData(0.099f, false)]
    [InlineData(0.11f, true)]
    public void A_release_within_0_1_of_the_first_touch_makes_nothing_and_spends_no_tool(float distance, bool linked)
    {
        using var f = new SandboxFixture();
        var a = Still(f, ObjectId.Wood, new Vector2(-1.5f, 4));
        var b = Still(f, ObjectId.Wood, new Vector2(1.5f, 4));
        f.Host.Step();
        var touch = a.Transform.Position;
        Release(f, ObjectId.Rope, HitOn(a, touch), HitOn(b, b.Transform.Position), touch + new Vector2(distance, 0));
        f.Host.Step();
        Assert.Equal(linked, ToolOf(f, ObjectId.Rope) != null);
        Assert.Equal(linked, a.GetComponent<DistanceJoint>() != null);
        var pool = ObjectPool.PoolOf(f.Game.Mgr.templateMgr.GetTemplate(TemplateType.Rope));
        Assert.Equal(linked ? 1 : 0, pool == null ? 0 : pool.nextId - 1);
    }

    [Fact]
    public void Lifting_over_the_first_object_or_an_empty_first_hit_makes_nothing()
    {
        using var f = new SandboxFixture();
        var a = Still(f, ObjectId.Wood, new Vector2(-1.5f, 4));
        f.Host.Step();
        var p = a.Transform.Position;
        Release(f, ObjectId.WoodLath, HitOn(a, p), HitOn(a, p + new Vector2(0.3f, 0)), p + new Vector2(0.3f, 0));
        Release(f, ObjectId.WoodLath, default, HitOn(a, p), p + new Vector2(1, 0));
        Release(f, ObjectId.Wood, HitOn(a, p), default, p + new Vector2(1, 0)); // not a connector
        f.Host.Step();
        Assert.Empty(a.GetComponents<Joint>());
        Assert.Single(f.Mgr.allObjects);
    }

    // Hung 1.5 below a point of the world and let go at rest: the link carries the box's weight m × 9.81, a little more
    // while it settles. A 10 kg box (98 N) stays on every tool; the 400 kg weight (3924 N) is above the rope's 2500,
    // the lath's 3000, the spring's 3000 and the elastic's 1500, and below the steel bar's 20000.
    [Theory]
    [InlineData(ObjectId.Rope, ObjectId.Wood, true)]
    [InlineData(ObjectId.Rope, ObjectId.Iron1ton, false)]
    [InlineData(ObjectId.WoodLath, ObjectId.Iron1ton, false)]
    [InlineData(ObjectId.SteelBar, ObjectId.Iron1ton, true)]
    [InlineData(ObjectId.Spring, ObjectId.Wood, true)]
    [InlineData(ObjectId.Spring, ObjectId.Iron1ton, false)]
    [InlineData(ObjectId.Elastic, ObjectId.Wood, true)]
    [InlineData(ObjectId.Elastic, ObjectId.Iron1ton, false)]
    public void A_box_hung_from_a_point_stays_or_breaks_the_link_by_its_weight(ObjectId tool, ObjectId item, bool holds)
    {
        using var f = new SandboxFixture();
        var point = new Vector2(0, 7);
        var box = f.Place(item, point - new Vector2(0, 1.5f));
        var top = box.Transform.Position + new Vector2(0, 0.1f);
        Release(f, tool, HitOn(box, top), default, point);
        var toolObject = ToolOf(f, tool);
        Assert.NotNull(toolObject);
        f.Seconds(1.5);
        Assert.Equal(holds, SceneObject.IsAlive(ToolOf(f, tool)));
        Assert.Equal(holds, box.GetComponent<Joint>() != null);
        if (holds)
        {
            // A rope or bar holds the anchor at most its length (1.4) from the point; a spring settles a little below.
            float d = Vector2.Distance(box.Transform.TransformPoint(box.Transform.InverseTransformPoint(top)), point);
            Assert.InRange(d, 1.3f, tool is ObjectId.Spring or ObjectId.Elastic ? 2.2f : 1.45f);
        }
        else Assert.True(box.Transform.Position.Y < point.Y - 2.5f, "the box fell once the link broke");
    }

    [Fact]
    public void The_elastic_pulls_only_while_stretched_beyond_its_rest_length()
    {
        using var f = new SandboxFixture();
        var (a, b) = LinkedPair(f, ObjectId.Elastic);
        var spring = a.GetComponent<SpringJoint>();
        b.Transform.Position = new Vector2(0.5f, 4);
        f.Host.Step();
        Assert.False(spring.Enabled);
        b.Transform.Position = new Vector2(1.5f, 4);
        f.Host.Step();
        Assert.True(spring.Enabled);
    }

    [Fact]
    public void A_rope_sags_down_while_slack_and_is_straight_when_taut()
    {
        using var f = new SandboxFixture();
        var a = Still(f, ObjectId.Wood, new Vector2(-0.5f, 4));
        var b = Still(f, ObjectId.Wood, new Vector2(0.5f, 4));
        f.Host.Step();
        Link(f, ObjectId.Rope, a, b);
        var line = ToolOf(f, ObjectId.Rope).GetComponent<LineRenderer>();
        b.Transform.Position = new Vector2(0.3f, 4);
        f.Host.Step();
        // Slack 0.2 of 1: the first control point sits a quarter of the way along, dropped below the line.
        var p0 = line.GetSplinePoint(0);
        Assert.Equal(0.2f, p0.NextControl.X, 3);
        Assert.True(p0.NextControl.Y < -0.05f, $"sag {p0.NextControl.Y}");
        Assert.True(line.GetSplinePoint(1).PreviousControl.Y < -0.05f);
        b.Transform.Position = new Vector2(0.7f, 4);
        f.Host.Step();
        Assert.Equal(Vector2.Zero, line.GetSplinePoint(0).NextControl);
        Assert.Equal(new Vector2(0.7f, 4), line.GetSplinePoint(1).Position);
    }

    // Two boxes falling together, the second one spun: a lath's weld keeps their angle, a spring does not.
    [Theory]
    [InlineData(ObjectId.WoodLath, true)]
    [InlineData(ObjectId.SteelBar, true)]
    [InlineData(ObjectId.Spring, false)]
    public void A_lath_keeps_the_ends_angle_and_a_spring_lets_them_turn(ObjectId tool, bool keepsAngle)
    {
        using var f = new SandboxFixture();
        var a = f.Place(ObjectId.Wood, new Vector2(-1, 8));
        var b = f.Place(ObjectId.Wood, new Vector2(1, 8));
        Link(f, tool, a, b);
        f.Host.Step();
        b.GetComponent<Rigidbody>().AngularVelocity = 360;
        f.Seconds(0.3);
        float turned = MathF.Abs(b.Transform.Rotation - a.Transform.Rotation);
        if (keepsAngle) Assert.True(turned < 3, $"turned {turned}");
        else Assert.True(turned > 20, $"turned {turned}");
    }

    [Theory]
    [InlineData(ObjectId.Rope, "end")]
    [InlineData(ObjectId.WoodLath, "end")]
    [InlineData(ObjectId.Spring, "first end")]
    [InlineData(ObjectId.WoodLath, "tool")]
    [InlineData(ObjectId.Elastic, "tool")]
    public void Deleting_an_end_or_the_tool_removes_the_link_whole(ObjectId tool, string deleted)
    {
        using var f = new SandboxFixture();
        var (a, b) = LinkedPair(f, tool);
        var toolObject = ToolOf(f, tool);
        if (deleted == "tool")
        {
            // The player's delete: the tool selected, then the delete button.
            f.Mgr.multilObjectSelected.Add(toolObject);
            f.Mgr.DestroyObjectSelected();
        }
        else SceneObject.Destroy(deleted == "end" ? b : a);
        f.Host.Step(2);
        Assert.Null(ToolOf(f, tool));
        Assert.False(f.Mgr.allObjects.ContainsKey(toolObject));
        if (!a.IsDestroyed) Assert.Empty(a.GetComponents<Joint>());
        if (!b.IsDestroyed) Assert.Empty(b.GetComponents<FixedJoint>());
    }

    [Fact]
    public void The_invisible_bar_is_not_drawn_and_a_steel_bar_from_the_same_pool_is()
    {
        using var f = new SandboxFixture();
        var a = Still(f, ObjectId.Wood, new Vector2(-1, 4));
        var b = Still(f, ObjectId.Wood, new Vector2(1, 4));
        var c = Still(f, ObjectId.Wood, new Vector2(3, 4));
        f.Host.Step();
        Link(f, ObjectId.InvisibleSteelLath, a, b);
        var invisible = ToolOf(f, ObjectId.InvisibleSteelLath);
        f.Host.Step();
        Assert.False(invisible.GetComponentInChildren<SpriteRenderer>(true).Enabled);
        // It stays registered after its end goes, until the player deletes it; back in the pool it serves a steel bar.
        SceneObject.Destroy(b);
        f.Host.Step(2);
        Assert.True(f.Mgr.allObjects.ContainsKey(invisible));
        f.Mgr.RemoveObjectToList(invisible);
        ObjectPool.Despawn(invisible);
        Link(f, ObjectId.SteelBar, a, c);
        var bar = ToolOf(f, ObjectId.SteelBar);
        f.Host.Step();
        Assert.Same(invisible, bar);
        Assert.True(bar.GetComponentInChildren<SpriteRenderer>(true).Enabled);
        Assert.Equal(4, bar.Transform.LocalScale.X, 2);
    }

    // Saved values: end 1, end 2 ("" for a link to the world), anchor, connected anchor, fixed point; the rope, the
    // elastic and the spring add their rest length.
    [Theory]
    [InlineData(ObjectId.Rope, 9)]
    [InlineData(ObjectId.Elastic, 9)]
    [InlineData(ObjectId.Spring, 9)]
    [InlineData(ObjectId.WoodLath, 8)]
    [InlineData(ObjectId.SteelBar, 8)]
    [InlineData(ObjectId.InvisibleSteelLath, 8)]
    public void A_link_to_a_point_of_the_world_saves_no_second_end_and_the_point(ObjectId tool, int count)
    {
        using var f = new SandboxFixture();
        var box = Still(f, ObjectId.Wood, new Vector2(0, 4));
        f.Host.Step();
        box.Name = "crate";
        Release(f, tool, HitOn(box, new Vector2(0, 4.1f)), default, new Vector2(1.5f, 6));
        var values = AsTexts(ToolOf(f, tool).GetComponent<IParasObject>().GetParasObject());
        Assert.Equal(count, values.Count);
        Assert.Equal(("crate", ""), (values[0], values[1]));
        Assert.Equal(0.1f, float.Parse(values[3], System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.Equal(("1.5", "6"), (values[6], values[7]));
        // Rest length: from (0, 4.1) to (1.5, 6), sqrt(1.5² + 1.9²) = 2.4207.
        if (count == 9) Assert.Equal(2.4207f, float.Parse(values[8], System.Globalization.CultureInfo.InvariantCulture), 3);
    }

    static List<string> AsTexts(List<object> values) => values.Select(v => v?.ToString() ?? "").ToList();
}
