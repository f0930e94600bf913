using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Game.Tests.Sandbox;

public class MaterialTests
{
    static T Pinned<T>(SandboxFixture f, ObjectId id, Vector2 at) where T : BaseObjectController
    {
        var c = f.Place(id, at).GetComponent<T>();
        c.Pin(true);
        f.Host.Step();
        return c;
    }

    static SceneObject LastSpawned(SandboxFixture f, TemplateType type)
        => ObjectPool.GetLastActive(f.Game.Mgr.templateMgr.GetTemplate(type));

    static int LeavesShown(TreeController t)
    {
        int n = 0;
        for (int i = 0; i < t.trContainLeaf.ChildCount; i++) if (t.trContainLeaf.GetChild(i).SceneObject.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void A_tree_hit_above_its_break_mark_breaks_at_once_and_drops_no_leaves()
    {
        using var f = new SandboxFixture();
        var tree = Pinned<TreeController>(f, ObjectId.Tree, new Vector2(0, 0.2f));
        int leaves = LeavesShown(tree);
        tree.TakeDamage(tree.markForceBreak + 1, tree.Transform.Position, DamageSource.Bullet);
        Assert.Equal(leaves, LeavesShown(tree));
        f.Host.Step();
        Assert.True(tree.IsDestroyed);
        Assert.NotNull(LastSpawned(f, TemplateType.TreeBreakParticle));
    }

    [Theory]
    [InlineData(DamageSource.Bullet, 1, 2)]
    [InlineData(DamageSource.Explosion, 3, 7)]
    [InlineData(DamageSource.Trigger, 0, 0)]
    public void Shots_and_blasts_drop_leaves_and_take_health(DamageSource source, int min, int max)
    {
        using var f = new SandboxFixture();
        var tree = Pinned<TreeController>(f, ObjectId.Tree, new Vector2(0, 0.2f));
        int before = LeavesShown(tree);
        tree.TakeDamage(10, tree.Transform.Position, source);
        int dropped = before - LeavesShown(tree);
        Assert.InRange(dropped, min, max);
        Assert.Equal(tree.maxHealth - 10, tree.currentHealth);
    }

    [Fact]
    public void A_tree_without_leaves_drops_nothing_more()
    {
        using var f = new SandboxFixture();
        var tree = Pinned<TreeController>(f, ObjectId.Tree, new Vector2(0, 0.2f));
        tree.DropLeaves(100);
        Assert.Equal(0, LeavesShown(tree));
        tree.TakeDamage(1, Vector2.Zero, DamageSource.Explosion);
        Assert.Equal(0, LeavesShown(tree));
    }

    [Theory]
    [InlineData(ObjectId.Tree, 22f)]
    [InlineData(ObjectId.Wood, 15f)]
    [InlineData(ObjectId.Wall, 15f)]
    public void Saws_take_health_every_0_2_s_of_game_time_and_stop_while_paused(ObjectId id, float perTick)
    {
        using var f = new SandboxFixture();
        var o = Pinned<BaseObjectController>(f, id, new Vector2(0, 2));
        float Health() => o switch { TreeController t => t.currentHealth, WoodBoxController w => w.currentHealth, BrickwallController b => b.currentHealth, _ => 0 };
        float start = Health();
        o.SawTrigger(Vector2.Zero, this);
        o.SawTrigger(Vector2.Zero, this); // a second saw restarts the single loop
        f.Seconds(0.5);
        Assert.Equal(start - 2 * perTick, Health());
        GameUtils.SetTimeScale(0);
        f.Seconds(1);
        Assert.Equal(start - 2 * perTick, Health());
        GameUtils.SetTimeScale(1);
        o.SawExit(this);
        f.Seconds(1);
        Assert.Equal(start - 2 * perTick, Health());
    }

    [Theory]
    [InlineData(ObjectId.Tree)]
    [InlineData(ObjectId.Wood)]
    public void Burning_takes_8_every_0_2_s_until_frozen(ObjectId id)
    {
        using var f = new SandboxFixture();
        var o = Pinned<BaseObjectController>(f, id, new Vector2(0, 2));
        float Health() => o is TreeController t ? t.currentHealth : ((WoodBoxController)o).currentHealth;
        float start = Health();
        o.StartBurn();
        o.StartBurn();
        Assert.True(o.IsFiring());
        Assert.True(o.Transform.Find("Fire").SceneObject.ActiveSelf);
        f.Seconds(0.5);
        Assert.Equal(start - 16, Health());
        o.Freeze();
        Assert.False(o.IsFiring());
        Assert.False(o.Transform.Find("Fire").SceneObject.ActiveSelf);
        f.Seconds(0.5);
        Assert.Equal(start - 16, Health());
    }

    [Fact]
    public void A_broken_box_frees_its_pieces_as_registered_objects_once()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(0, 3)).GetComponent<WoodBoxController>();
        box.SawTrigger(Vector2.Zero, this);
        box.StartBurn();
        box.TakeDamage(box.maxHealth + 1, Vector2.Zero, DamageSource.Bullet);
        box.TakeDamage(10, Vector2.Zero, DamageSource.Bullet);
        box.BreakBox();
        Assert.Null(box.tweenBurn);
        Assert.Null(box.tweenTakeDamage);
        f.Host.Step();
        Assert.True(box.IsDestroyed);
        var pieces = f.Mgr.allObjects.Where(e => e.Value == null).Select(e => e.Key).ToList();
        Assert.Equal(4, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.ActiveInHierarchy && p.Transform.Parent == null));
        f.Seconds(0.5);
        Assert.All(pieces, p => Assert.True(p.GetComponent<Rigidbody>().Velocity.LengthSquared() > 0 || p.Transform.Position.Y < 3));
        // Each piece can be picked where it lies (the hit may be a neighbouring piece when they have piled up).
        Assert.All(pieces, p => Assert.Contains(f.Mgr.CircleCastSelectable(p.Transform.Position).Collider.SceneObject, pieces));
        f.Mgr.Undo();
        f.Host.Step();
        Assert.Equal(4, f.Mgr.allObjects.Count);
    }

    static float Bottom(SceneObject o)
    {
        float bottom = float.MaxValue;
        foreach (var c in o.GetComponentsInChildren<Collider>()) bottom = MathF.Min(bottom, c.Bounds.YMin);
        return bottom;
    }

    /// <summary>Places an item, then lifts it so that its lowest collider is <paramref name="clearance"/> above the ground (y 0).</summary>
    static SceneObject DropFrom(SandboxFixture f, ObjectId id, float clearance, float x = 0)
    {
        var o = f.Place(id, new Vector2(x, clearance + 5));
        var body = o.GetComponent<Rigidbody>();
        body.Position += new Vector2(0, clearance - Bottom(o));
        return o;
    }

    [Theory]
    // 40 kg landing at v = sqrt(2 g h): from 4 units 8.86 m/s, an impulse of about 40 x 8.86 = 354; from the top of the
    // default view (5.3 units) about 408: both under the 500 that breaks a tree. At 150 kg, half a unit already broke it.
    [InlineData(0f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 2.5f)]
    [InlineData(0f, 4f)]
    [InlineData(6f, 4f)]
    [InlineData(0f, 5.3f)]
    public void A_tree_placed_by_a_tap_in_the_air_lands_whole_and_stands(float x, float clearance)
    {
        using var f = new SandboxFixture();
        // The tap road: the chosen item spawns at the tapped point, which is the tree's foot.
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.Tree);
        f.Mgr.SpawnItemAtPoint(new Vector2(x, clearance));
        var tree = f.Mgr.allObjects.Keys.Single().GetComponent<TreeController>();
        Assert.InRange(Bottom(tree.SceneObject), clearance - 0.05f, clearance + 0.05f);
        f.Seconds(3);
        Assert.False(tree.SceneObject.IsDestroyed);
        Assert.Equal(tree.maxHealth, tree.currentHealth);
        Assert.InRange(MathF.Abs(tree.Transform.Rotation), 0f, 3f);
        Assert.InRange(tree.Transform.Position.Y, -0.05f, 0.1f);
        Assert.InRange(tree.GetComponent<Rigidbody>().Velocity.Length(), 0f, 0.05f);
    }

    [Theory]
    // A 5 kg chair landing at sqrt(2 g h) (1.4 to 4.4 m/s from 0.1 to 1 unit) takes 7 to 22 from its health, far from
    // breaking; it must come to rest on its two legs, seat level, and not rock over onto its back.
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_chair_dropped_onto_flat_ground_stands_on_its_legs(float clearance)
    {
        using var f = new SandboxFixture();
        var chair = DropFrom(f, ObjectId.WoodChair, clearance);
        f.Seconds(3);
        Assert.False(chair.IsDestroyed);
        Assert.InRange(MathF.Abs(chair.Transform.Rotation), 0f, 3f);
        Assert.InRange(Bottom(chair), -0.05f, 0.05f);
        Assert.InRange(chair.GetComponent<Rigidbody>().Velocity.Length(), 0f, 0.05f);
    }

    [Theory]
    // Its weight sits 0.96 up over a foot 0.84 wide: it only tips past atan(0.42 / 0.96) = 23.6 degrees. Landing turned
    // by less it rights itself (a tree heavy in its crown, its centre 2.7 up, would tip past 8.7 degrees).
    [InlineData(12f)]
    [InlineData(-18f)]
    public void A_tree_landing_askew_rights_itself(float turned)
    {
        using var f = new SandboxFixture();
        var tree = DropFrom(f, ObjectId.Tree, 0.5f);
        tree.GetComponent<Rigidbody>().Rotation = turned;
        f.Seconds(3);
        Assert.False(tree.IsDestroyed);
        Assert.InRange(MathF.Abs(tree.Transform.Rotation), 0f, 5f);
    }

    [Theory]
    // Wooden objects lose their whole landing impulse from their health once it passes 40: a 10 kg crate landing at
    // 8.86 m/s loses about 89 of its 150 and holds; so do the floor (7.5 kg) and the stairs (10 kg).
    [InlineData(ObjectId.Wood, false)]
    [InlineData(ObjectId.WoodenFloor, false)]
    [InlineData(ObjectId.WoodenStair, false)]
    [InlineData(ObjectId.Wall, false)]
    [InlineData(ObjectId.WallHorz, false)]
    [InlineData(ObjectId.BrickCube, false)]
    [InlineData(ObjectId.StoneWall, false)]
    [InlineData(ObjectId.Steel, false)]
    [InlineData(ObjectId.SteelHorz, false)]
    [InlineData(ObjectId.Iron1ton, false)]
    [InlineData(ObjectId.IronBlock, false)]
    [InlineData(ObjectId.SteelBlock, false)]
    [InlineData(ObjectId.StructuralSteel, false)]
    [InlineData(ObjectId.StructuralSteelBeam, false)]
    [InlineData(ObjectId.IronBarrel, false)]
    [InlineData(ObjectId.SteelBarrel, false)]
    [InlineData(ObjectId.Grass, false)]
    [InlineData(ObjectId.Glass, true)]
    [InlineData(ObjectId.BlueCathodeLight, true)]
    [InlineData(ObjectId.RedCathodeLight, true)]
    public void Every_material_placed_4_units_up_lands_as_it_should(ObjectId id, bool mayBreak)
    {
        using var f = new SandboxFixture();
        var o = DropFrom(f, id, 4f);
        f.Seconds(3);
        if (o.IsDestroyed) { Assert.True(mayBreak, $"{id} broke on landing"); return; }
        var body = o.GetComponent<Rigidbody>();
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y));
        Assert.InRange(Bottom(o), -0.05f, 0.1f); // resting on the ground, not sunk into it
        Assert.InRange(body.Velocity.Length(), 0f, 0.1f);
    }

    [Theory]
    // A 10 kg box against a 40 kg tree hit near its centre of mass (0.96 up): a reduced mass of 10 x 40 / 50 = 8, so
    // about 8 x v of impulse: 160 at 20 m/s (the tree stands), 600 at 75 m/s (a hard fling; it breaks). A 120 kg
    // steel block gives 120 x 40 / 160 = 30 x v: 600 at 20 m/s.
    [InlineData(ObjectId.Wood, 20f, false)]
    [InlineData(ObjectId.Wood, 75f, true)]
    [InlineData(ObjectId.SteelBlock, 6f, false)]
    [InlineData(ObjectId.SteelBlock, 20f, true)]
    public void A_hard_blow_still_breaks_a_tree(ObjectId thrown, float speed, bool breaks)
    {
        using var f = new SandboxFixture();
        var tree = f.Place(ObjectId.Tree, Vector2.Zero);
        f.Seconds(1);
        Assert.False(tree.IsDestroyed);
        var o = f.Place(thrown, new Vector2(-10f, 1f));
        var body = o.GetComponent<Rigidbody>();
        // Start one physics step away from the trunk, so that the first step brings the thrown object into it.
        float halfWidth = 0;
        foreach (var c in o.GetComponentsInChildren<Collider>()) halfWidth = MathF.Max(halfWidth, c.Bounds.XMax - body.Position.X);
        body.Position = new Vector2(-0.16f - halfWidth - speed * 0.02f + 0.05f, 1f);
        body.GravityScale = 0;
        body.Velocity = new Vector2(speed, 0);
        f.Seconds(0.3);
        Assert.Equal(breaks, tree.IsDestroyed);
        if (breaks) Assert.NotNull(LastSpawned(f, TemplateType.TreeBreakParticle));
    }

    /// <summary>Runs an effect to its end, checking every frame that no fragment is below the ground line (y 0).</summary>
    static int RunAboveGround(SandboxFixture f, SceneObject fx, float seconds)
    {
        var burst = fx.GetComponent<BurstEffect>();
        int mostResting = 0;
        for (int frame = 0; frame < seconds * 90; frame++)
        {
            f.Host.Step();
            if (!fx.ActiveSelf) break;
            foreach (var piece in fx.Transform.Children)
            {
                Assert.True(float.IsFinite(piece.Position.Y));
                Assert.True(piece.Position.Y >= -0.001f, $"{piece.SceneObject.Name} of {fx.Name} sank to {piece.Position} after {frame} frames");
            }
            mostResting = Math.Max(mostResting, burst.RestingCount);
        }
        return mostResting;
    }

    [Fact]
    public void The_pieces_of_a_broken_tree_come_to_rest_on_the_ground()
    {
        using var f = new SandboxFixture();
        var tree = f.Place(ObjectId.Tree, Vector2.Zero).GetComponent<TreeController>();
        f.Seconds(0.5);
        tree.TakeDamage(tree.markForceBreak + 1, Vector2.Zero, DamageSource.Trigger);
        var fx = LastSpawned(f, TemplateType.TreeBreakParticle);
        Assert.NotNull(fx);
        // The bark chips start 0.4 to 2.4 up and the leaves around 3.1: all of them fall within the effect's 1.4 s
        // (3.1 units take 0.8 s from rest), so some lie on the grass before it fades.
        Assert.True(RunAboveGround(f, fx, 1.4f) > 0, "no piece came to rest on the ground");
    }

    [Theory]
    // A tree broken while lying on the ground (turned a quarter, its crown's centre just over the grass): its
    // pieces fall straight down in the world, not along its own turned axis.
    [InlineData(TemplateType.TreeBreakParticle, 0f, 1.1f, 90f)]
    [InlineData(TemplateType.TreeBreakParticle, 0f, 1.1f, -90f)]
    [InlineData(TemplateType.GlassBreakEffect, 0f, 1f, 0f)]
    [InlineData(TemplateType.EffectBreakCathodeLight, 0f, 0.3f, 0f)]
    [InlineData(TemplateType.LeafBreakEffect, 0f, 0.6f, 0f)]
    [InlineData(TemplateType.WaterSplash, 0f, 0.2f, 0f)]
    public void Flying_effect_pieces_stay_at_or_above_the_ground(TemplateType type, float x, float y, float rotation)
    {
        using var f = new SandboxFixture();
        var fx = SessionServices.Spawn(type, new Vector2(x, y), rotation);
        Assert.NotNull(fx);
        RunAboveGround(f, fx, 2f);
    }

    [Fact]
    public void A_heavy_weight_dropped_on_a_box_breaks_it()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(0, 0.5f));
        f.Seconds(0.5);
        Assert.False(box.IsDestroyed);
        f.Place(ObjectId.Iron1ton, new Vector2(0, 5));
        f.Seconds(1.5);
        Assert.True(box.IsDestroyed);
    }

    [Fact]
    public void A_burning_object_that_touches_a_box_sets_it_on_fire()
    {
        using var f = new SandboxFixture();
        var box = f.Place(ObjectId.Wood, new Vector2(0, 0.5f)).GetComponent<WoodBoxController>();
        f.Seconds(0.3);
        var burning = f.Place(ObjectId.WoodChair, new Vector2(0, 1.6f)).GetComponent<WoodBoxController>();
        burning.StartBurn();
        f.Seconds(0.6);
        Assert.True(box.IsFiring());
    }

    [Fact]
    public void Wall_cracks_show_one_stage_per_hit_however_hard()
    {
        using var f = new SandboxFixture();
        var wall = Pinned<BrickwallController>(f, ObjectId.Wall, new Vector2(0, 2));
        var renderer = wall.SceneObject.GetComponent<SpriteRenderer>();
        Assert.Same(wall.spriteState[0], renderer.Sprite);
        Assert.Equal(2, wall.currentState);
        wall.TakeDamage(wall.maxHealth * 0.9f, Vector2.Zero, DamageSource.Bullet);
        Assert.Same(wall.spriteState[2], renderer.Sprite);
        Assert.Equal(1, wall.currentState);
        wall.TakeDamage(1, Vector2.Zero, DamageSource.Trigger);
        Assert.Same(wall.spriteState[1], renderer.Sprite);
        Assert.Equal(0, wall.currentState);
        wall.TakeDamage(1, Vector2.Zero, DamageSource.Trigger);
        Assert.Same(wall.spriteState[1], renderer.Sprite);
        wall.TakeDamage(1000, Vector2.Zero, DamageSource.Explosion);
        wall.TakeDamage(1000, Vector2.Zero, DamageSource.Explosion);
        f.Host.Step();
        Assert.True(wall.IsDestroyed);
        Assert.Equal(10, f.Mgr.allObjects.Count(e => e.Value == null));
    }

    [Theory]
    [InlineData(DamageSource.Trigger, false)]
    [InlineData(DamageSource.Bullet, true)]
    [InlineData(DamageSource.Explosion, true)]
    public void Glass_breaks_from_bullets_and_blasts_only(DamageSource source, bool breaks)
    {
        using var f = new SandboxFixture();
        var glass = Pinned<GlassObjectController>(f, ObjectId.Glass, new Vector2(0, 2));
        glass.Resize(2);
        glass.TakeDamage(5000, Vector2.Zero, source);
        f.Host.Step();
        Assert.Equal(breaks, glass.IsDestroyed);
        if (breaks) Assert.Equal(new Vector2(2, 2), LastSpawned(f, TemplateType.GlassBreakEffect).Transform.LocalScale);
    }

    [Fact]
    public void A_lamp_switches_on_and_off_and_a_shot_breaks_it_without_scaling_the_effect()
    {
        using var f = new SandboxFixture();
        var lamp = Pinned<BaseCathodeLight>(f, ObjectId.BlueCathodeLight, new Vector2(0, 3));
        Assert.False(lamp.goActive.ActiveSelf);
        lamp.Active();
        Assert.True(lamp.goActive.ActiveSelf && lamp.GetStateAction(ActionType.Active));
        lamp.Deactive();
        Assert.False(lamp.goActive.ActiveSelf || lamp.GetStateAction(ActionType.Active));
        lamp.Resize(3);
        lamp.TakeDamage(1, Vector2.Zero, DamageSource.Bullet);
        f.Host.Step();
        Assert.True(lamp.IsDestroyed);
        Assert.Equal(Vector2.One, LastSpawned(f, TemplateType.EffectBreakCathodeLight).Transform.LocalScale);
    }

    [Fact]
    public void A_thin_object_falling_into_water_splashes_at_the_surface_and_a_tall_one_does_not()
    {
        using var f = new SandboxFixture(MapType.Map3);
        var pool = f.Mgr.goMap.GetComponentInChildren<WaterPoolController>();
        float surface = pool.trSurfacePoint.Position.Y;
        // The centre of a 1 m box is still 0.5 above the surface when its edge enters: no splash.
        f.Place(ObjectId.Wood, new Vector2(pool.Transform.Position.X - 2, surface + 2));
        f.Seconds(1.2);
        Assert.Null(LastSpawned(f, TemplateType.WaterSplash));
        var box = f.Place(ObjectId.BlueCathodeLight, new Vector2(pool.Transform.Position.X, surface + 2));
        f.Seconds(1.2);
        var splash = LastSpawned(f, TemplateType.WaterSplash);
        Assert.NotNull(splash);
        Assert.Equal(surface, splash.Transform.Position.Y, 3);
        Assert.Equal(box.Transform.Position.X, splash.Transform.Position.X, 0);
    }

    [Fact]
    public void A_machine_part_reports_every_hit_at_or_below_zero_and_the_excavator_part_hides()
    {
        using var f = new SandboxFixture();
        var o = new SceneObject("Arm");
        var part = o.AddComponent<PartExcavatorController>();
        part.maxHealth = 50;
        o.SetActive(false);
        o.SetActive(true);
        part.TakeDamage(30, Vector2.Zero, DamageSource.Bullet);
        Assert.True(o.ActiveSelf);
        part.TakeDamage(30, Vector2.Zero, DamageSource.Trigger);
        Assert.False(o.ActiveSelf);
        o.SetActive(true);
        Assert.Equal(50, part.currentHealth);
    }
}
