using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The special guns (gravity gun, tesla gun) and their shots (gravity shot, rubber ball).</summary>
public static class SpecialTemplates
{
    static int EffectLayer => LayerMask.NameToLayer(LayerConst.Layer_Effect);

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
        bolt.Transform.LocalPosition = new Vector2(0.56f, 0.02f);
        var glowObject = new SceneObject("Glow", bolt.Transform) { Layer = EffectLayer };
        var glow = glowObject.AddComponent(new LineRenderer { Color = PowerTemplates.BoltGlow.WithAlpha(0.5f), Material = Material.AdditiveBlend, RoundJoins = true });
        glow.WidthCurve = AnimationCurve.Constant(0.16f);
        glow.SortingLayerName = "Effect";
        glow.SortingOrder = 8;
        var core = bolt.AddComponent(new LineRenderer { Color = PowerTemplates.Bolt, RoundJoins = true });
        core.WidthCurve = AnimationCurve.Constant(0.05f);
        core.SortingLayerName = "Effect";
        core.SortingOrder = 9;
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

    /// <summary>The gravity gun's shot: a glowing ring that flies six units and grabs what it meets.</summary>
    public static SceneObject GravityShot()
    {
        var o = new SceneObject("bulletGravitygun") { Layer = EffectLayer };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = SpecialArt.GravityShot();
        r.SortingLayerName = "Effect";
        r.Material = Material.AdditiveBlend;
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
    public static readonly IReadOnlyList<(string path, Func<SceneObject> build)> Templates = new (string, Func<SceneObject>)[]
    {
        ("Items/Guns/GravityGun", SpecialTemplates.GravityGun),
        ("Items/Guns/TeslaGun", SpecialTemplates.TeslaGun),
        ("Bullets/bulletGravitygun", SpecialTemplates.GravityShot),
        ("Bullets/RubberBullet", SpecialTemplates.RubberBullet),
        ("Items/Guns/Javelin", SpecialTemplates.Javelin),
        ("Bullets/bulletJavalin", SpecialTemplates.JavelinMissile),
        ("Effects/BombExplosion", () => ExplosionEffects.Blast("BombExplosion", 2.5f, ExplosionEffects.Fire)),
    };

    public static void RegisterAll(GameEngine engine)
    {
        foreach (var (path, build) in Templates)
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, build);
    }

    /// <summary>Registers the special guns' templates for a session (before any gun is made: the neon gun looks for its ball).</summary>
    public static void Attach(GameplayMgr session) => RegisterAll(session.Engine);
}
