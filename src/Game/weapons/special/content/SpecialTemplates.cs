/*
 * Builds the special guns, their shots and one explosion as SceneObjects and offers them to the
 * engine by resource path. SpecialContent.Attach passes its list of paths and builder methods to
 * the engine's resources; each builder call then puts together one complete object. Three guns
 * start from GunTemplates.Gun and two from HandHeld, while the shots are assembled part by part.
 * Sprites come from SpecialArt, and the offsets here follow its drawings. The bolt, laser, flame,
 * puff, grip and hold points take their names from constants on the controllers, so that both
 * sides agree on them.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The special guns (gravity gun, tesla gun) and their shots (gravity shot, rubber ball).</summary>
public static class SpecialTemplates
{
    /// <summary>
    /// Looked up on every use, so the layer is resolved when an object is built and not when the
    /// class is first touched.
    /// </summary>
    static int EffectLayer => LayerMask.NameToLayer(LayerConst.Layer_Effect);

    /// <summary>
    /// The muzzle at x = 0.5 lies between the claws, past the core's edge at 0.37 and short of the
    /// tips at 0.6.
    /// </summary>
    public static SceneObject GravityGun()
    {
        var o = GunTemplates.Gun<GravityGunController>("GravityGun", ObjectId.GravityGun, SpecialArt.GravityGun(), new GunTemplates.Layout
        {
            colliderSize = new Vector2(0.9f, 0.22f), colliderOffset = new Vector2(0.06f, 0.02f),
            muzzle = new Vector2(0.5f, 0.02f), shellPort = null, grip = new Vector2(0.2f, -0.04f), hold = new Vector2(-0.14f, -0.12f),
            flashSize = 0.7f, flashColor = SpecialArt.Gravity,
        }, GunSounds.Tone("gravity-gun", 0.3f, 180, 520, 12));
        var joint = o.AddComponent<RelativeJoint>();
        joint.MaxForce = GravityGunController.JointMaxForce;
        joint.MaxTorque = GravityGunController.JointMaxTorque;
        joint.CorrectionScale = GravityGunController.JointCorrection;
        joint.AutoConfigureOffset = false;
        // Off in a fresh gun, which holds nothing yet; left on, the joint would act on the gun's
        // body before there is a catch.
        joint.Enabled = false;
        return o;
    }

    public static SceneObject TeslaGun()
    {
        var o = GunTemplates.Gun<TeslaGunController>("TeslaGun", ObjectId.TeslaGun, SpecialArt.TeslaGun(), new GunTemplates.Layout
        {
            colliderSize = new Vector2(0.8f, 0.2f), colliderOffset = new Vector2(0.06f, 0.0f),
            muzzle = new Vector2(0.56f, 0.02f), shellPort = null, grip = new Vector2(0.16f, -0.03f), hold = new Vector2(-0.14f, -0.12f),
            flashSize = 0.6f, flashColor = SpecialArt.Tesla,
        }, GunSounds.Shot("tesla-zap", 0.15f, 5200, 900, 0.7f));
        var bolt = new SceneObject(TeslaGunController.BoltName, o.Transform) { Layer = EffectLayer };
        // The same point as the muzzle in the layout above, at the edge of the glass ball; change
        // the two together.
        bolt.Transform.LocalPosition = new Vector2(0.56f, 0.02f);
        var glowObject = new SceneObject("Glow", bolt.Transform) { Layer = EffectLayer };
        // A wide, half-clear line one sorting step below the core (8 against 9), so the thin core
        // stays sharp on top. As a child of the bolt it moves along with it.
        var glow = glowObject.AddComponent(new LineRenderer { Color = PowerTemplates.BoltGlow.WithAlpha(0.5f), Material = Material.AdditiveBlend, RoundJoins = true });
        glow.WidthCurve = AnimationCurve.Constant(0.16f);
        glow.SortingLayerName = "Effect";
        glow.SortingOrder = 8;
        var core = bolt.AddComponent(new LineRenderer { Color = PowerTemplates.Bolt, RoundJoins = true });
        core.WidthCurve = AnimationCurve.Constant(0.05f);
        core.SortingLayerName = "Effect";
        core.SortingOrder = 9;
        // Comes last because it needs both lines; the initializer hands them over before the
        // component joins the object.
        bolt.AddComponent(new TeslaArc { core = core, glow = glow });
        return o;
    }

    public static SceneObject Javelin()
    {
        var o = GunTemplates.Gun<JavelinController>("Javelin", ObjectId.Javelin, SpecialArt.Javelin(), new GunTemplates.Layout
        {
            colliderSize = new Vector2(1.6f, 0.22f), colliderOffset = Vector2.Zero,
            muzzle = new Vector2(0.86f, 0), shellPort = null, grip = new Vector2(0.3f, -0.06f), hold = new Vector2(-0.06f, -0.16f),
            flashSize = 1.2f,
        }, GunSounds.Shot("javelin-launch", 0.6f, 1400, 70, 0.8f));
        var laser = new SceneObject(JavelinController.LaserName, o.Transform) { Layer = EffectLayer };
        // This is the lens painted on the sight box. The laser sprite begins at its pivot, so
        // turning this child swings the beam about the lens.
        laser.Transform.LocalPosition = new Vector2(-0.2f, 0.19f);
        var r = laser.AddComponent<SpriteRenderer>();
        r.Sprite = SpecialArt.Laser();
        r.SortingLayerName = "Effect";
        r.Material = Material.AdditiveBlend;
        return o;
    }

    /// <summary>The guided missile: a ray-tested explosive shot with its smoke trail.</summary>
    public static SceneObject JavelinMissile()
    {
        var o = new SceneObject("bulletJavalin") { Layer = EffectLayer };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = SpecialArt.JavelinMissile();
        r.SortingLayerName = "Effect";
        var b = o.AddComponent<BulletJavelinController>();
        b.objectID = ObjectId.Javelin;
        b.speedMove = 16f;
        b.distanceRaycast = 0.4f;
        b.radiusEffect = 2.5f;
        b.maxForceExplosion = 6000f;
        b.upwardForce = 900f;
        b.soundExplosionID = SoundType.TomahawkExplosion;
        WeaponEffects.RocketTrail(o);
        return o;
    }

    /// <summary>A hand-held item on the selectable weapon layer: body, sprite, box, sound, grip and hold point.</summary>
    static SceneObject HandHeld<T>(string name, ObjectId id, Sprite sprite, Vector2 size, Vector2 grip, Vector2 hold, AudioClip sound, bool loop) where T : BaseObjectController, new()
    {
        var o = new SceneObject(name) { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Weapon";
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = 0.6f;
        // AddSound returns the source, so looping can be set here: on for the flamethrower's
        // steady stream, off for the paper cannon's single shot.
        GunTemplates.AddSound(o, sound).Loop = loop;
        new SceneObject(BaseGunController.GripPointName, o.Transform) { Layer = o.Layer }.Transform.LocalPosition = grip;
        new SceneObject(BaseObjectController.HoldPointName, o.Transform) { Layer = o.Layer }.Transform.LocalPosition = hold;
        // The controller goes on last, when the body, sprite, box, sound and both named points are
        // already there for it to find.
        o.AddComponent<T>().objectID = id;
        return o;
    }

    public static SceneObject FlameThrower()
    {
        var o = HandHeld<Brumwick.FlameThrower>("Flamethrowers", ObjectId.Flamethrowers, SpecialArt.FlameThrower(), new Vector2(1.1f, 0.26f),
            new Vector2(0.3f, -0.04f), new Vector2(-0.08f, -0.16f), GunSounds.Shot("flamethrower", 1f, 700, 120, 0.2f), true);
        // The stream starts just past the nozzle's end at x = 0.72. In an expression the bare name
        // FlameThrower would mean this method, so the controller's constant is reached through the
        // namespace.
        var flames = PowerTemplates.FlameStream(o, Brumwick.FlameThrower.FlameName, new Vector2(0.74f, 0.04f), 0, 0.8f);
        flames.SetActive(false);
        return o;
    }

    public static SceneObject PaperCanon()
    {
        var o = HandHeld<PaperCanonController>("PaperCanon", ObjectId.PaperCanon, SpecialArt.PaperCanon(), new Vector2(0.9f, 0.22f),
            new Vector2(0.25f, -0.04f), new Vector2(-0.08f, -0.14f), GunSounds.Shot("paper-cannon", 0.25f, 2400, 300, 0.4f), false);
        var puff = new SceneObject(PaperCanonController.PuffName, o.Transform) { Layer = EffectLayer };
        puff.Transform.LocalPosition = new Vector2(0.48f, 0.04f);
        var ps = puff.AddComponent(new ParticleSystem { Texture = Texture.WhitePixel, SortingLayerName = "Effect", SortingOrder = 5 });
        // One Play gives one burst: no looping, no steady rate, just 40 bits at time 0.
        ps.Main.Loop = false;
        ps.Main.Duration = 0.1f;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new MinMaxFloat(1.2f, 2f);
        ps.Main.StartSpeed = new MinMaxFloat(2.5f, 5f);
        // Separate widths and heights make oblong scraps; without this switch a particle has a
        // single size and the two ranges below do not count.
        ps.Main.StartSize3D = true;
        ps.Main.StartSizeX = new MinMaxFloat(0.07f, 0.13f);
        ps.Main.StartSizeY = new MinMaxFloat(0.045f, 0.08f);
        ps.Main.StartRotation = new MinMaxFloat(0, 360);
        ps.Main.StartColor = new MinMaxColor(Color.White, SpecialArt.Cardboard.Lighter(0.5f));
        ps.Main.GravityModifier = 0.2f;
        ps.Main.Drag = 2f;
        // Bits that have left the mouth keep their own way through the world instead of following
        // the gun as it is carried or turned.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // Room for three bursts of 40. Bits live 1.2 to 2 s, so a fourth burst while three are
        // still alive finds no room.
        ps.Main.MaxParticles = 120;
        ps.Emission.RateOverTime = 0;
        ps.Emission.SetBursts(new ParticleBurst(0, 40));
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 25;
        ps.Shape.Radius = 0.06f;
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = new MinMaxFloat(-360, 360);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        // The bits land and lie on the ground and on what stands in the way, instead of sinking into the ground.
        ps.Collision.Enabled = true;
        ps.Collision.CollidesWith = LayerConfig.maskGround | LayerConfig.maskCanSelect;
        ps.Collision.Bounce = 0.15f;
        ps.Collision.Dampen = 0.7f;
        ps.Collision.SendCollisionMessages = false;
        return o;
    }

    /// <summary>The gravity gun's shot: a glowing ring that flies six units and grabs what it meets.</summary>
    public static SceneObject GravityShot()
    {
        var o = new SceneObject("bulletGravitygun") { Layer = EffectLayer };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = SpecialArt.GravityShot();
        r.SortingLayerName = "Effect";
        r.Material = Material.AdditiveBlend;
        // The shot gets no Rigidbody or collider here, so its flight and its hits rest on this
        // component and not on the physics bodies.
        o.AddComponent(new BulletGravity { speedMove = 14f, distanceRaycast = 0.5f });
        return o;
    }

    /// <summary>The rubber ball: a small, light, very bouncy body, swept so that it never passes through walls.</summary>
    public static SceneObject RubberBullet()
    {
        var o = new SceneObject("RubberBullet") { Layer = LayerMask.NameToLayer(RubberBulletController.FallbackLayer) };
        var body = o.AddComponent<Rigidbody>();
        body.GravityScale = 0.3f;
        body.Mass = 0.05f;
        // A ball 0.11 across can jump a thin wall between two physics steps: at 20 units a second
        // and 50 steps a second it moves 0.4 each time. The sweep checks the way in between.
        body.Continuous = true;
        var c = o.AddComponent<CircleCollider>();
        c.Radius = 0.055f;
        c.Bounciness = 0.9f;
        c.Friction = 0.1f;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = SpecialArt.RubberBall();
        r.SortingLayerName = "Weapon";
        o.AddComponent<RubberBulletController>();
        var trail = o.AddComponent(new TrailRenderer { Time = 0.15f, Color = SpecialArt.Rubber.WithAlpha(0.6f), Material = Material.AdditiveBlend });
        trail.WidthCurve = AnimationCurve.Linear(0, 0.07f, 1, 0);
        trail.SortingLayerName = "Effect";
        return o;
    }
}

/// <summary>The special guns' templates by path, registered once per engine.</summary>
public static class SpecialContent
{
    /// <summary>
    /// The paths are lookup keys, so they must match the text that asks for them, such as an item
    /// row's templatePath, letter for letter. The entries are methods to call later, not finished
    /// objects; Blast takes arguments and is therefore wrapped in a lambda.
    /// </summary>
    public static readonly IReadOnlyList<(string path, Func<SceneObject> build)> Templates = new (string, Func<SceneObject>)[]
    {
        ("Items/Guns/GravityGun", SpecialTemplates.GravityGun),
        ("Items/Guns/TeslaGun", SpecialTemplates.TeslaGun),
        ("Bullets/bulletGravitygun", SpecialTemplates.GravityShot),
        ("Bullets/RubberBullet", SpecialTemplates.RubberBullet),
        ("Items/Guns/Javelin", SpecialTemplates.Javelin),
        ("Items/Guns/Flamethrowers", SpecialTemplates.FlameThrower),
        ("Items/Guns/PaperCanon", SpecialTemplates.PaperCanon),
        ("Bullets/bulletJavalin", SpecialTemplates.JavelinMissile),
        ("Effects/BombExplosion", () => ExplosionEffects.Blast("BombExplosion", 2.5f, ExplosionEffects.Fire)),
    };

    public static void RegisterAll(GameEngine engine)
    {
        // A path that is already taken is skipped: the earlier template stays, and a second
        // session on the same engine adds nothing.
        foreach (var (path, build) in Templates)
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, build);
    }

    /// <summary>Registers the special guns' templates for a session (before any gun is made: the neon gun looks for its ball).</summary>
    public static void Attach(GameplayMgr session) => RegisterAll(session.Engine);
}
