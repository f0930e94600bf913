/*
 * Pins down the results of the helpers for angles, grids, text conversion, sprites, transforms,
 * files, XML, layers and interface rectangles, edge cases included. Pure calculations are called
 * directly, while tests that create scene objects, write files or set the time scale first make an
 * EngineFixture and keep it until they end. The setters for transforms, vectors and rectangles
 * share one convention: a component passed as NaN keeps its present value.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Framework;

public class UtilityTests
{
    /// <summary>
    /// Whole turns go first, then a shift by 360 brings the rest into the range that starts at min.
    /// 725 loses two turns and gives 5; 190 has none to lose, lies above 180 and becomes -170. 540
    /// leaves 180, which stays, so the upper end belongs to the range.
    /// </summary>
    [Theory]
    [InlineData(725f, -180f, 5f)]
    [InlineData(-190f, -180f, 170f)]
    [InlineData(190f, -180f, -170f)]
    [InlineData(360.5f, 0f, 0.5f)]
    [InlineData(-720f, 0f, 0f)]
    [InlineData(540f, -180f, 180f)]
    public void WrapAngle_removes_turns_then_moves_into_the_range(float angle, float min, float expected)
        => Assert.Equal(expected, GameUtils.WrapAngle(angle, min), 4);

    /// <summary>
    /// The result may lie outside the range: 350 comes back as -10 and -30 stays -30, written here
    /// as 330 - 360. Clamping to 0..180 would give 0 for both.
    /// </summary>
    [Theory]
    [InlineData(350f, 0f, 180f, -10f)]
    [InlineData(-30f, 0f, 180f, 330f - 360f)]
    [InlineData(90f, 0f, 180f, 90f)]
    public void WrapAngleBetween_does_not_clamp(float angle, float min, float max, float expected)
        => Assert.Equal(expected, GameUtils.WrapAngleBetween(angle, min, max), 4);

    [Fact]
    public void Grid_bounds()
    {
        // Width and height are exclusive, so the last cell of an 8 x 4 grid is (7, 3). Clamping
        // treats each axis by itself: -3 rises to 0 and 4 + 5 = 9 drops to 3.
        Assert.False(GameUtils.IsInsideGrid(8, 0, 8, 4));
        Assert.True(GameUtils.IsInsideGrid(7, 3, 8, 4));
        Assert.Equal(new Vector2Int(0, 3), GameUtils.ClampToGrid(-3, 4 + 5, 8, 4));
    }

    /// <summary>
    /// The step shrinks with the scale, 0.02 x 0.2 = 0.004. Zero is the exception: the product
    /// would be a step of 0, so it stays at 0.02.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.02f)]
    [InlineData(0.2f, 0.004f)]
    [InlineData(1f, 0.02f)]
    public void Time_scale_sets_the_physics_step_and_pauses_audio_only_at_zero(float scale, float step)
    {
        using var e = new EngineFixture();
        GameUtils.SetTimeScale(scale);
        Assert.Equal(step, Time.FixedDeltaTime, 6);
        Assert.Equal(scale == 0, e.Engine.Audio.Paused);
    }

    [Fact]
    public void Join_split_and_parse_helpers()
    {
        Assert.Equal("1,2,3", GameUtils.JoinList(new List<int> { 1, 2, 3 }, ','));
        Assert.Equal("", GameUtils.JoinList(new List<int>(), ','));
        Assert.Equal("0.5;2", GameUtils.JoinArray(new[] { 0.5f, 2f }, ';'));
        // Splitting an empty text must give no elements, not one empty element that would then
        // have to be parsed as a number. That makes it the reverse of joining an empty list.
        Assert.Empty(GameUtils.SplitToList<int>("", ','));
        Assert.Equal(new[] { 1.5f, 2f }, GameUtils.SplitToArray<float>("1.5,2", ','));
        // Surrounding blanks and letter case are ignored, but an unknown name throws instead of
        // falling back to some value.
        Assert.Equal(ObjectId.Pistol, GameUtils.ParseEnum<ObjectId>(" pistol "));
        Assert.Throws<ArgumentException>(() => GameUtils.ParseEnum<ObjectId>("Dragon"));
        var grid = new int[,] { { 1, 2 }, { 3, 4 } };
        Assert.Equal(grid, GameUtils.ToGridArray(GameUtils.ToJaggedArray(grid)));
        var list = Enumerable.Range(0, 50).ToList();
        GameUtils.Shuffle(list);
        // The shuffled order is random, so only the content is checked: sorted again, the fifty
        // numbers must each be there once.
        Assert.Equal(Enumerable.Range(0, 50), list.OrderBy(x => x));
    }

    [Fact]
    public void Silhouettes_make_every_visible_pixel_the_colour_and_keep_clear_ones_clear()
    {
        var tex = new Texture(4, 2);
        tex.SetPixel(0, 0, new Color32(10, 20, 30, 255));
        // Almost clear, yet it must take the full colour below: the source alpha decides whether a
        // pixel is filled, not how strongly.
        tex.SetPixel(1, 0, new Color32(10, 20, 30, 7));
        var sprite = new Sprite(tex, new RectInt(0, 0, 2, 2), new Vector2(0.25f, 0.5f));
        var s = GameUtils.CreateSilhouetteSprite(sprite, new Color(1, 0, 0, 0.5f));
        // The new texture covers just the sprite's 2 x 2 rectangle, not the 4 x 2 source.
        Assert.Equal(2, s.Texture.Width);
        // The alpha comes from the colour: 0.5 x 255 = 127.5, rounded to 128.
        Assert.Equal(new Color32(255, 0, 0, 128), s.Texture.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 0, 0, 128), s.Texture.GetPixel(1, 0));
        Assert.Equal(default, s.Texture.GetPixel(0, 1));
        Assert.Equal(sprite.Pivot, s.Pivot);

        var pattern = new Texture(8, 4);
        pattern.Fill(new Color32(1, 2, 3, 255));
        var p = GameUtils.CreatePatternedSprite(sprite, pattern, 2);
        // As wide as the pattern here, not as the sprite, which is 2 wide. The pattern shows where
        // the sprite has visible pixels and the rest stays clear.
        Assert.Equal(8, p.Texture.Width);
        Assert.Equal(new Color32(1, 2, 3, 255), p.Texture.GetPixel(1, 1));
        Assert.Equal(default, p.Texture.GetPixel(4, 0));
    }

    [Fact]
    public void Sprites_load_by_path_and_from_a_sheet()
    {
        using var e = new EngineFixture();
        Assert.Null(GameUtils.LoadSprite(""));
        // Behind the marker, the text before the comma names the sheet and the text after it the
        // sprite within the sheet.
        var red = GameUtils.LoadSprite(GameUtils.AtlasMarker + "UI/flags,flags_red");
        Assert.Equal("flags_red", red.Name);
        Assert.Null(GameUtils.LoadSpriteFromAtlas("UI/flags", "flags_blue"));
        var mgr = new SpriteMgr(null);
        // Asking twice must give the same object, not an equal copy. A team without a sprite
        // throws, whereas an empty path or a name missing from a sheet gives null.
        Assert.Same(mgr.GetSprite(TeamType.Green), mgr.GetSprite(TeamType.Green));
        Assert.Throws<KeyNotFoundException>(() => mgr.GetSprite(TeamType.None));
    }
}

public class HelperTests
{
    [Fact]
    public void FindDeep_prefers_direct_children_then_searches_each_child_in_order()
    {
        using var e = new EngineFixture();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var grand = new SceneObject("target", a.Transform);
        var b = new SceneObject("b", root.Transform);
        var deeper = new SceneObject("x", b.Transform);
        var great = new SceneObject("target", deeper.Transform);
        // No direct child matches yet, so the children are searched in order and a comes before b.
        // The direct child added next wins although it was created last.
        Assert.Same(grand.Transform, TransformUtils.FindDeep(root.Transform, "target"));
        var direct = new SceneObject("target", root.Transform);
        Assert.Same(direct.Transform, TransformUtils.FindDeep(root.Transform, "target"));
        // The root itself is not a candidate, and letter case counts.
        Assert.Null(TransformUtils.FindDeep(root.Transform, "root"));
        Assert.Null(TransformUtils.FindDeep(root.Transform, "Target"));

        // the grandchild of the first child wins over a great-grandchild found through it first
        var r2 = new SceneObject("r2");
        var c1 = new SceneObject("c1", r2.Transform);
        var g1 = new SceneObject("g1", c1.Transform);
        // A plain depth-first walk would meet this one first, as g1 comes before g2. Looking at
        // all children of c1 before going deeper is what makes g2 the result.
        var gg = new SceneObject("n", g1.Transform);
        var g2 = new SceneObject("n", c1.Transform);
        Assert.Same(g2.Transform, TransformUtils.FindDeep(r2.Transform, "n"));
        _ = great; _ = gg;
    }

    [Fact]
    public void Setters_keep_components_passed_as_NaN()
    {
        using var e = new EngineFixture();
        var o = new SceneObject("o");
        o.Transform.LocalScale = new Vector2(2, 3);
        TransformUtils.SetLocalScale(o.Transform, -2, float.NaN, float.NaN);
        Assert.Equal(new Vector2(-2, 3), o.Transform.LocalScale);
        o.Transform.Position = new Vector2(1, 2);
        TransformUtils.SetPosition(o.Transform, float.NaN, 5, 0);
        Assert.Equal(new Vector2(1, 5), o.Transform.Position);
        o.Transform.LocalRotation = 30;
        // Rotation is a single angle about z, so with z left out the two zeros must change
        // nothing.
        TransformUtils.SetLocalEulerAngles(o.Transform, 0, 0, float.NaN);
        Assert.Equal(30, o.Transform.LocalRotation);
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).With(float.NaN, 9, float.NaN));
        Assert.Equal(new Vector2(10, 2), new Vector2(1, 2).With(10, float.NaN));
    }

    [Fact]
    public void LookAt2D_and_layers_of_a_whole_hierarchy()
    {
        using var e = new EngineFixture();
        var o = new SceneObject("o");
        var child = new SceneObject("c", o.Transform);
        // Inactive on purpose: the layer change has to reach inactive children as well.
        child.SetActive(false);
        TransformUtils.LookAt2D(o.Transform, new Vector2(0, 5));
        // The angle is measured from the x axis, so a target straight above gives 90.
        Assert.Equal(90, o.Transform.Rotation, 3);
        TransformUtils.SetLayerRecursive(o.Transform, 7);
        Assert.Equal(7, child.Layer);
    }

    [Fact]
    public void A_write_replaces_the_file_only_once_the_new_text_is_complete()
    {
        using var e = new EngineFixture();
        // The data folder is new and empty, so the first write also has to create the folders in
        // between.
        string path = FileHelper.DataPath("maps/new/slot1.json");
        FileHelper.WriteText(path, "first", false);
        Assert.Equal("first", File.ReadAllText(path));
        FileHelper.WriteText(path, "second", false); // not overwrite: still replaced
        Assert.Equal("second", File.ReadAllText(path));
        Directory.CreateDirectory(path + ".tmp");    // the temporary file cannot be made: the write fails
        Assert.ThrowsAny<Exception>(() => FileHelper.WriteText(path, "third"));
        // The failed write stopped before the target was touched, so the last complete text is
        // still there.
        Assert.Equal("second", File.ReadAllText(path));
        Assert.True(FileHelper.Exists(path));
    }

    public class Box { public string name; public int[] values; }

    [Fact]
    public void Xml_round_trip_and_malformed_text()
    {
        var text = XmlUtils.ToXml(new Box { name = "b", values = new[] { 1, 2 } });
        var back = XmlUtils.FromXml<Box>(text);
        Assert.Equal("b", back.name);
        Assert.Equal(new[] { 1, 2 }, back.values);
        Assert.Throws<InvalidOperationException>(() => XmlUtils.FromXml<Box>("<Box><name>"));
    }

    [Fact]
    public void Layers_masks_and_the_collision_matrix()
    {
        using var e = new EngineFixture();
        int select = LayerConfig.maskCanSelect;
        foreach (var name in new[] { "Ground", "Water", "NoTriggerAll", "Default" })
            Assert.Equal(0, select & (1 << LayerMask.NameToLayer(name)));
        // Counting the bits catches a layer added to or lost from a mask that the named checks
        // would miss; a deliberate change to a mask has to update its count.
        Assert.Equal(20, System.Numerics.BitOperations.PopCount((uint)select));
        Assert.Equal(17, System.Numerics.BitOperations.PopCount((uint)LayerConfig.maskHumanAndWeapon));
        Assert.Equal(20, LayerConfig.AllLayerNames.Count);
        // Both arrays are indexed by the numeric value of TeamType, so the enum's order and the
        // arrays must change together.
        Assert.Equal(LayerMask.NameToLayer("TeamGreen"), LayerConfig.layerTeamHuman[(int)TeamType.Green]);
        Assert.Equal(LayerMask.NameToLayer("WeaponTeamRed"), LayerConfig.layerTeamWeapon[(int)TeamType.Red]);
        // A layer mask is a 32-bit integer with one bit per layer, so a thirty-third layer would
        // have no bit.
        Assert.True(ProjectLayers.Names.Count <= 32);
        // Objects on the same human layer pass through each other, while those on different human
        // layers collide. Weapon layers follow a similar rule by team: they pass their own team
        // and hit another.
        Assert.False(ProjectLayers.Collide("Human3", "Human3"));
        Assert.False(ProjectLayers.Collide("Human", "Human")); // the first human layer given out
        Assert.True(ProjectLayers.Collide("Human", "Human1"));
        Assert.True(ProjectLayers.Collide("Human3", "Human4"));
        Assert.False(ProjectLayers.Collide("WeaponTeamRed", "TeamRed"));
        Assert.True(ProjectLayers.Collide("WeaponTeamRed", "TeamGreen"));
        Assert.False(ProjectLayers.Collide("DragObject", "Human"));
        Assert.True(ProjectLayers.Collide("DragObject", "Ground"));
        Assert.False(ProjectLayers.Collide("NoTriggerAll", "Ground"));
    }
}

public class InterfaceHelperTests
{
    [Fact]
    public void Rectangle_setters_keep_NaN_components()
    {
        using var e = new EngineFixture();
        var r = RectTransform.Create("r", e.Engine.UI.GetCanvasTransform(CanvasRole.MainHome));
        r.AnchoredPosition = new Vector2(3, 4);
        r.SizeDelta = new Vector2(50, 60);
        UIRectHelper.SetAnchoredPosition(r, 10, float.NaN, float.NaN);
        UIRectHelper.SetSizeDelta(r, float.NaN, 80);
        Assert.Equal(new Vector2(10, 4), r.AnchoredPosition);
        Assert.Equal(new Vector2(50, 80), r.SizeDelta);
    }

    [Fact]
    public void Two_trigger_actions_for_one_event_both_run()
    {
        using var e = new EngineFixture();
        var o = RectTransform.Create("button", e.Engine.UI.GetCanvasTransform(CanvasRole.MainHome)).SceneObject;
        int runs = 0;
        // Adding 1 and 10 makes the sum tell which actions ran: 11 needs both, while 1 or 10 alone
        // would mean that one had replaced the other.
        o.AddTriggerAction(PointerEventType.PressDown, () => runs++);
        o.AddTriggerAction(PointerEventType.PressDown, () => runs += 10);
        var trigger = o.GetComponent<EventTrigger>();
        Assert.Equal(2, trigger.CountEntries(PointerEventType.PressDown));
        trigger.OnPressDown(null);
        Assert.Equal(11, runs);
        // The second call must add its entry to the existing trigger component rather than attach
        // another one.
        Assert.Single(o.GetComponents<EventTrigger>());
    }
}
