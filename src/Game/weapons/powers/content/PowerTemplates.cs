/*
 * Assembles the effect objects of the map powers and registers their build methods by path. A
 * build method joins particles or lines, a controller carrying the power's ObjectId, and a sound.
 * The visuals take their size here through Radius, while the controller reads its own values from
 * the item data when it initializes. Blast, lightning, pull and the drawn bolt start on
 * activation, so a pooled instance repeats its effect without being rebuilt. A session enters
 * through PowerContent.Attach.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The map powers' templates, on the effect layer (never selectable): the blast's fireball, the lightning bolt with its
/// electric blast, the pull's swirl drawn in to its glowing core, and the Fire power's stream of flames that set alight
/// what they touch. Blast and Lightning return themselves to their pool; the sandbox returns Pull and Fire.
/// </summary>
public static class PowerTemplates
{
    static int EffectLayer => LayerMask.NameToLayer(LayerConst.Layer_Effect);

    public static readonly Color Bolt = Color.FromBytes(230, 246, 255);
    public static readonly Color BoltGlow = Color.FromBytes(120, 190, 255);
    public static readonly Color PullCore = Color.FromBytes(170, 120, 255);
    public static readonly Color PullDust = Color.FromBytes(220, 200, 255);

    /// <summary>
    /// Gives the radius for the visuals when a template is built. The fallback covers a missing
    /// row, empty or unreadable text, zero, negative numbers and NaN, which fails the r &gt; 0
    /// test.
    /// </summary>
    static float Radius(ObjectId id, float fallback)
    {
        if (!SessionServices.TryGetItemData(id, out var row)) return fallback;
        // Parsed with the invariant culture, so "3.5" means the same on a device whose decimal
        // sign is a comma.
        return float.TryParse(row.para1, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float r) && r > 0 ? r : fallback;
    }

    public static SceneObject Blast()
    {
        var o = ExplosionEffects.Blast("Blast", Radius(ObjectId.Blast, 3.5f), ExplosionEffects.Fire);
        // The id goes in through the initializer, before the component is added, because the
        // controller's Initialize looks up its row by it; with no valid id the power logs an error
        // and does nothing.
        o.AddComponent(new BlastItemController { objectID = ObjectId.Blast });
        o.AddComponent(new AudioSource { Clip = GunSounds.Shot("power-blast", 1.2f, 1800, 45, 1f), PlayOnAwake = true });
        return o;
    }

    public static SceneObject Lightning()
    {
        // The burst is drawn at 0.7 of the radius, so 2.5 gives 1.75. The controller's reach is
        // read separately and is not reduced by this factor.
        var o = ExplosionEffects.Blast("Lightning", Radius(ObjectId.Lightning, 2.5f) * 0.7f, ExplosionEffects.Electric, 1.4f);
        var bolt = new SceneObject("Bolt", o.Transform) { Layer = EffectLayer };
        var glow = new SceneObject("Glow", bolt.Transform) { Layer = EffectLayer };
        // Local space makes the bolt's point (0, 0) the strike point, wherever the power is
        // placed.
        var outer = glow.AddComponent(new LineRenderer { Color = BoltGlow.WithAlpha(0.55f), Material = Material.AdditiveBlend, RoundJoins = true, UseWorldSpace = false });
        // The curve starts at the first point, which is the top of the bolt, so the glow narrows
        // from 0.32 in the sky to 0.18 at the ground. The core tapers the same way inside it.
        outer.WidthCurve = AnimationCurve.Linear(0, 0.32f, 1, 0.18f);
        outer.SortingLayerName = "Effect";
        outer.SortingOrder = 9;
        var core = bolt.AddComponent(new LineRenderer { Color = Bolt, RoundJoins = true, UseWorldSpace = false });
        core.WidthCurve = AnimationCurve.Linear(0, 0.12f, 1, 0.06f);
        core.SortingLayerName = "Effect";
        core.SortingOrder = 10;
        // Added once both renderers exist and given them in its initializer, so they are in place
        // before its first activation.
        bolt.AddComponent(new LightningBolt { core = core, glow = outer });
        o.AddComponent(new LightningItemController { objectID = ObjectId.Lightning });
        o.AddComponent(new AudioSource { Clip = MeleeSounds.Thunder, PlayOnAwake = true });
        return o;
    }

    public static SceneObject Pull()
    {
        float r = Radius(ObjectId.Pull, 5f);
        var o = new SceneObject("Pull") { Layer = EffectLayer };
        var core = new SceneObject("Core", o.Transform) { Layer = EffectLayer };
        var glow = core.AddComponent(new ParticleSystem { Texture = ParticleTextures.SoftGlow, Material = Material.AdditiveBlend, SortingLayerName = "Effect", SortingOrder = 6 });
        glow.Main.Loop = true;
        glow.Main.Duration = 1;
        glow.Main.PlayOnAwake = true;
        glow.Main.StartLifetime = new MinMaxFloat(0.3f, 0.5f);
        // No speed keeps the glow at the core; it lives only by fading and being replaced.
        glow.Main.StartSpeed = new MinMaxFloat(0);
        glow.Main.StartSize = new MinMaxFloat(0.7f, 1f);
        glow.Main.StartColor = new MinMaxColor(PullCore, PullDust);
        glow.Main.SimulationSpace = ParticleSimulationSpace.Local;
        // At 30 a second and at most 0.5 s of life about 15 particles exist at once, so the cap is
        // not reached.
        glow.Main.MaxParticles = 24;
        glow.Emission.RateOverTime = 30;
        glow.Shape.ShapeType = ParticleShapeType.Circle;
        glow.Shape.Radius = 0.05f;
        glow.ColorOverLifetime.Enabled = true;
        glow.ColorOverLifetime.Color = Gradient.Between(Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0));

        // Dust born at the rim and drawn in to the core within its lifetime.
        var dust = new SceneObject("Swirl", o.Transform) { Layer = EffectLayer };
        var ps = dust.AddComponent(new ParticleSystem { Texture = ParticleTextures.Disc, Material = Material.AdditiveBlend, SortingLayerName = "Effect", SortingOrder = 5 });
        ps.Main.Loop = true;
        ps.Main.Duration = 1;
        ps.Main.PlayOnAwake = true;
        ps.Main.StartLifetime = new MinMaxFloat(0.6f);
        // Negative speed sends the dust inwards from the circle. With r = 5 it is -8.33 units a
        // second, which over 0.6 s covers exactly 5 units and ends at the core. Change the
        // lifetime and this divisor together.
        ps.Main.StartSpeed = new MinMaxFloat(-r / 0.6f);
        ps.Main.StartSize = new MinMaxFloat(0.05f, 0.12f);
        ps.Main.StartColor = new MinMaxColor(PullDust, PullCore);
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
        // 160 a second living 0.6 s makes about 96 particles, below the cap; a longer lifetime
        // would need a higher one.
        ps.Main.MaxParticles = 120;
        ps.Emission.RateOverTime = 160;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = r;
        ps.ColorOverLifetime.Enabled = true;
        // Faint at the rim and bright at the core, which together with the growth in size stresses
        // the inward motion.
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White.WithAlpha(0.2f), Color.White);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0, 0.6f, 1, 1.2f);
        o.AddComponent(new PullItemController { objectID = ObjectId.Pull });
        o.AddComponent(new AudioSource { Clip = GunSounds.Tone("power-pull", 1f, 70, 90, 6), Loop = true, PlayOnAwake = true });
        return o;
    }

    public static SceneObject Fire()
    {
        var o = new SceneObject("Fire") { Layer = EffectLayer };
        // Loads the power's values but ignites nothing itself; that happens on the Flames child
        // when its particles hit. The child is turned by 90 degrees because a stream runs along
        // its own x axis.
        o.AddComponent(new FireItemController { objectID = ObjectId.Fire });
        // Along the power's up axis, which the sandbox turns towards the finger.
        FlameStream(o, "Flames", Vector2.Zero, 90, 1f);
        o.AddComponent(new AudioSource { Clip = GunSounds.Shot("power-fire", 1f, 900, 200, 0.3f), Loop = true, PlayOnAwake = true });
        return o;
    }

    /// <summary>
    /// A stream of flames along the child's x axis that collides with what can be selected and sets it alight
    /// (<see cref="FirePaticleController"/>); also the flame of the flame thrower.
    /// </summary>
    public static SceneObject FlameStream(SceneObject parent, string name, Vector2 at, float angle, float size)
    {
        // Size scales speed, particle size and nozzle width but not lifetime, so the reach grows
        // with it: at size 1 a flame travels about 2.25 to 4.9 units if nothing stops it.
        var o = new SceneObject(name, parent.Transform) { Layer = EffectLayer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = angle;
        // Alpha-blended, so that the flames read as orange on a light sky too.
        var ps = o.AddComponent(new ParticleSystem { Texture = ParticleTextures.SoftGlow, Material = Material.Default, SortingLayerName = "Effect", SortingOrder = 5 });
        ps.Main.Loop = true;
        ps.Main.Duration = 1;
        ps.Main.PlayOnAwake = true;
        ps.Main.StartLifetime = new MinMaxFloat(0.45f, 0.7f);
        ps.Main.StartSpeed = new MinMaxFloat(5f * size, 7f * size);
        ps.Main.StartSize = new MinMaxFloat(0.3f * size, 0.5f * size);
        ps.Main.StartColor = new MinMaxColor(SandboxArt.FlameCore, SandboxArt.Flame);
        // Negative gravity makes the flames rise slightly.
        ps.Main.GravityModifier = -0.15f;
        // In world space, flames already in the air keep their course when the nozzle moves or
        // turns.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.MaxParticles = 160;
        ps.Emission.RateOverTime = 180;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 10;
        ps.Shape.Radius = 0.05f * size;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.FromBytes(255, 230, 150), Color.FromBytes(200, 50, 20, 0));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0, 0.6f, 1, 2.2f);
        // Setting alight depends on these collisions: without them no particle hit would reach the
        // controller below. A hit also costs a flame part of its life, so it soon dies out on what
        // it touches.
        ps.Collision.Enabled = true;
        ps.Collision.CollidesWith = LayerConfig.maskCanSelect;
        ps.Collision.Bounce = 0.1f;
        ps.Collision.Dampen = 0.6f;
        ps.Collision.LifetimeLoss = 0.35f;
        // Must sit on the same object as the particle system, which it fetches from its own
        // SceneObject.
        o.AddComponent<FirePaticleController>();
        return o;
    }
}

/// <summary>A jagged bolt from the sky down to its object, drawn anew on every strike and gone after a flash.</summary>
public sealed class LightningBolt : Behaviour
{
    /// <summary>
    /// At least 2, because the position along the bolt is divided by Points - 1.
    /// </summary>
    public const int Points = 14;
    public const float Height = 14f;
    public const float FlashSeconds = 0.3f;

    /// <summary>
    /// Assigned by the template; a missing one is skipped when drawing and hiding.
    /// </summary>
    public LineRenderer core, glow;
    readonly Vector2[] points = new Vector2[Points];
    float age;

    /// <summary>
    /// Draws a new shape and restarts the flash, so a reused instance never shows the previous
    /// bolt.
    /// </summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        age = 0;
        float x = 0;
        for (int i = 0; i < Points; i++)
        {
            // Runs from 0 at the top to 1 at the ground.
            float t = i / (float)(Points - 1);
            // Wanders sideways on the way down and lands exactly on the strike point.
            x = i == Points - 1 ? 0 : x + ((float)GameRandom.Current.NextDouble() - 0.5f) * 0.9f;
            // Each step shifts x by up to 0.45, and the factor 1 - t * t pulls the wander in near
            // the ground: at point 12 of 0 to 13 it is about 0.15, so a drift of 2 becomes 0.3.
            // This avoids a long sideways jump to the last point.
            points[i] = new Vector2(x * (1 - t * t), Height * (1 - t));
        }
        // Enabled again here because the end of the last flash switched it off.
        if (core != null) { core.SetPositions(points); core.Enabled = true; }
        if (glow != null) { glow.SetPositions(points); glow.Enabled = true; }
    }

    protected override void Tick()
    {
        // Once the flash is over the later frames stop here, so the lines are hidden a single
        // time, on the frame that crosses the limit: 0.29 plus 0.02 gives 0.31 and hides them.
        if (age > FlashSeconds) return;
        age += Time.DeltaTime;
        if (age <= FlashSeconds) return;
        if (core != null) core.Enabled = false;
        if (glow != null) glow.Enabled = false;
    }
}

/// <summary>The power templates by path, registered once per engine.</summary>
public static class PowerContent
{
    /// <summary>
    /// Holds the methods themselves, so nothing is built when the class loads.
    /// </summary>
    public static readonly IReadOnlyList<(string path, Func<SceneObject> build)> Templates = new (string, Func<SceneObject>)[]
    {
        ("Items/Powers/Blast", PowerTemplates.Blast),
        ("Items/Powers/Lightning", PowerTemplates.Lightning),
        ("Items/Powers/Pull", PowerTemplates.Pull),
        ("Items/Powers/Fire", PowerTemplates.Fire),
    };

    public static void RegisterAll(GameEngine engine)
    {
        // Paths already present are skipped, which lets Attach run for a further session on the
        // same engine without registering twice.
        foreach (var (path, build) in Templates)
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, build);
    }

    /// <summary>Registers the powers' templates for a session.</summary>
    public static void Attach(GameplayMgr session) => RegisterAll(session.Engine);
}
