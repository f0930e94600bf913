/*
 * Builds the template objects behind the guns' ammunition and publishes them, with the gun and
 * effect templates, under resource paths. The tracer bullets and the rocket go through one generic
 * builder that takes the sprite, speed and ray length, shells go through a second one, and the
 * sonic wave is assembled on its own because it needs a body and a trigger. WeaponContent pairs
 * each path with a build method, and RegisterAll hands those pairs to an engine's resources.
 * Firing data such as damage, layer and direction is not set here; the gun passes it to StartMove
 * at each shot.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The pooled ammunition: tracer bullets, the rocket, the sonic wave and the shell casings.</summary>
public static class BulletTemplates
{
    static int Layer(string name) => LayerMask.NameToLayer(name);

    /// <summary>A ray-tested bullet: a tracer sprite and the bullet behaviour, no collider.</summary>
    internal static SceneObject Bullet<T>(string name, ObjectId id, Sprite sprite, float speed, float ray) where T : BaseBulletController, new()
    {
        // This is only the template's starting layer: PistolGunController.Shoot overwrites it with
        // the gun's own layer after StartMove, while ShotgunController.Shoot makes no such
        // assignment to its pellets.
        var o = new SceneObject(name) { Layer = Layer(LayerConst.Layer_Effect) };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Effect";
        r.Material = Material.AdditiveBlend;
        // The type parameter lets the rocket share this setup while getting its own behaviour. The
        // constraint guarantees that the three fields below exist on it.
        var b = o.AddComponent<T>();
        b.objectID = id;
        b.speedMove = speed;
        b.distanceRaycast = ray;
        return o;
    }

    /// <summary>
    /// Shared by the pistol and the two rifles; the heavy, sniper and plasma rounds pass their own
    /// colours.
    /// </summary>
    static readonly Color Tracer = Color.FromBytes(255, 210, 90);

    public static SceneObject BulletPistol() => Bullet<BaseBulletController>("bulletPistol", ObjectId.Pistol, GunArt.Tracer("pistol", Tracer, 0.3f, 0.025f), 45f, 0.7f);
    /// <summary>
    /// The sprite is cached under "rifle", the same key BulletAr15 uses, and colour and size are
    /// not part of that key. Both calls must therefore keep passing equal arguments; to give one
    /// rifle a different streak, give it a new key too.
    /// </summary>
    public static SceneObject BulletAk47() => Bullet<BaseBulletController>("bulletAk47", ObjectId.Ak47, GunArt.Tracer("rifle", Tracer, 0.45f, 0.028f), 55f, 0.8f);
    public static SceneObject BulletAr15() => Bullet<BaseBulletController>("bulletAr15", ObjectId.Ar15, GunArt.Tracer("rifle", Tracer, 0.45f, 0.028f), 55f, 0.8f);
    /// <summary>
    /// Shares the "heavy" streak with BulletMinigun under the same condition: equal key, equal
    /// arguments.
    /// </summary>
    public static SceneObject BulletPkm() => Bullet<BaseBulletController>("bulletPKM", ObjectId.PKM, GunArt.Tracer("heavy", Color.FromBytes(255, 170, 70), 0.5f, 0.032f), 60f, 0.8f);
    public static SceneObject BulletMinigun() => Bullet<BaseBulletController>("bulletMinigun", ObjectId.MiniGun, GunArt.Tracer("heavy", Color.FromBytes(255, 170, 70), 0.5f, 0.032f), 60f, 0.8f);
    public static SceneObject BulletSniper() => Bullet<BaseBulletController>("bulletSniper", ObjectId.Sniper, GunArt.Tracer("sniper", Color.FromBytes(255, 240, 200), 0.9f, 0.03f), 95f, 1.2f);
    public static SceneObject BulletPlasma() => Bullet<BaseBulletController>("bulletPlasma", ObjectId.PlasmaGun, SandboxArt.Cached("plasma-bolt", () =>
        TexturePainter.MakeSprite(new Vector2(-0.4f, -0.1f), new Vector2(0.1f, 0.1f), p =>
        {
            // Runs from the thickest coat to the thinnest, 0.09, 0.06, then 0.03, each at 0.3
            // opacity, so the coats overlap along the middle and the glow thins out towards the
            // rim.
            for (int i = 3; i >= 1; i--) p.Fill(PaintShape.Capsule(new Vector2(-0.3f, 0), Vector2.Zero, 0.03f * i), GunArt.Plasma.WithAlpha(0.3f));
            p.Fill(PaintShape.Capsule(new Vector2(-0.2f, 0), Vector2.Zero, 0.03f), Color.White);
        }, Sprite.DefaultPixelsPerUnit, "plasma-bolt")), 32f, 0.6f);

    public static SceneObject Rocket()
    {
        // The shared builder has already added the renderer and the rocket behaviour, so the
        // lookups below find them.
        var o = Bullet<BulletRocketLauncher>("rocketM72", ObjectId.RocketLaucher, GunArt.Rocket(), 18f, 0.4f);
        // Replaces the additive material set by the builder. Additive blending only adds light, so
        // the dark olive body would look like a faint glow instead of a solid object.
        o.GetComponent<SpriteRenderer>().Material = Material.Default;
        var b = o.GetComponent<BulletRocketLauncher>();
        b.radiusEffect = 2.5f;
        b.maxForceExplosion = 6000f;
        b.upwardForce = 800f;
        WeaponEffects.RocketTrail(o);
        return o;
    }

    /// <summary>The sonic wave: a kinematic trigger that flies by its velocity.</summary>
    public static SceneObject SonicWave()
    {
        // Sits on the object layer, unlike the bullets and shells, which start on the effect
        // layer.
        var o = new SceneObject("sonicWave") { Layer = Layer(LayerConst.Layer_Object) };
        var body = o.AddComponent<Rigidbody>();
        // A kinematic body keeps the velocity that SonicBulletController.StartMove gives it and is
        // not slowed by what it meets; the shove comes from the force that OnOverlapBegin applies
        // to the other body.
        body.BodyType = RigidbodyType.Kinematic;
        body.GravityScale = 0;
        var c = o.AddComponent<CircleCollider>();
        c.Radius = 0.35f;
        // As a trigger it reports overlaps without blocking anything. StartMove switches this
        // collider off for echoes, so they fly without hitting.
        c.IsTrigger = true;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = GunArt.SonicWave();
        r.SortingLayerName = "Effect";
        r.Material = Material.AdditiveBlend;
        // Added after the body and the collider because its Initialize looks both of them up and
        // keeps the references.
        o.AddComponent<SonicBulletController>();
        return o;
    }

    /// <summary>An empty case: a small sprite that falls by itself and vanishes on the ground.</summary>
    static SceneObject Shell(string name, Vector2 size, Color color)
    {
        var o = new SceneObject(name) { Layer = Layer(LayerConst.Layer_Effect) };
        var r = o.AddComponent<SpriteRenderer>();
        // The object's name also becomes part of the sprite's cache key, so two shells with
        // different sizes or colours need different names.
        r.Sprite = GunArt.Shell(name, size, color);
        r.SortingLayerName = "Effect";
        // EjectShell looks for this component first and calls its Throw; its other branch needs a
        // Rigidbody, which is not added here.
        o.AddComponent<ShellsCasingController>();
        // A shell thrown off the edge of the map never touches the ground: it still goes back to its pool.
        o.AddComponent(new TimedDespawn { lifetime = 6f });
        return o;
    }

    public static SceneObject ShellPistol() => Shell("ShellsCasingPistol", new Vector2(0.09f, 0.045f), GunArt.Brass);
    public static SceneObject ShellAk47() => Shell("ShellsCasingAK47", new Vector2(0.12f, 0.045f), GunArt.Brass.Darker(0.1f));
    public static SceneObject ShellAr15() => Shell("ShellsCasingAR15", new Vector2(0.12f, 0.042f), GunArt.Brass);
    public static SceneObject ShellPkm() => Shell("ShellsCasingPKM", new Vector2(0.14f, 0.05f), GunArt.Brass.Darker(0.15f));
    public static SceneObject ShellShotgun() => Shell("ShellsCasingShotgun", new Vector2(0.15f, 0.07f), Color.FromBytes(200, 50, 40));
}

/// <summary>The weapons' templates under their resource paths.</summary>
public static class WeaponContent
{
    /// <summary>
    /// The entries hold methods, not finished objects, so creating this table builds nothing and
    /// paints no sprite. If a path appeared twice, the earlier entry would win, because RegisterAll
    /// skips paths that already exist.
    /// </summary>
    public static readonly IReadOnlyList<(string path, Func<SceneObject> build)> Templates = new (string, Func<SceneObject>)[]
    {
        ("Items/Guns/Pistol", GunTemplates.Pistol),
        ("Items/Guns/Ak47", GunTemplates.Ak47),
        ("Items/Guns/Ar15", GunTemplates.Ar15),
        ("Items/Guns/PKM", GunTemplates.Pkm),
        ("Items/Guns/MiniGun", GunTemplates.Minigun),
        ("Items/Guns/Sniper", GunTemplates.Sniper),
        ("Items/Guns/PlasmaGun", GunTemplates.PlasmaGun),
        ("Items/Guns/RocketLaucher", GunTemplates.RocketLauncher),
        ("Items/Guns/CyberpunkGun", GunTemplates.CyberpunkGun),
        ("Items/Guns/Shotgun", GunTemplates.Shotgun),
        ("Items/Guns/SonicGun", GunTemplates.SonicGun),
        ("Bullets/bulletPistol", BulletTemplates.BulletPistol),
        ("Bullets/bulletAk47", BulletTemplates.BulletAk47),
        ("Bullets/bulletAr15", BulletTemplates.BulletAr15),
        ("Bullets/bulletPKM", BulletTemplates.BulletPkm),
        ("Bullets/bulletMinigun", BulletTemplates.BulletMinigun),
        ("Bullets/bulletSniper", BulletTemplates.BulletSniper),
        ("Bullets/bulletPlasma", BulletTemplates.BulletPlasma),
        ("Bullets/rocketM72", BulletTemplates.Rocket),
        ("Bullets/sonicWave", BulletTemplates.SonicWave),
        ("ShellsCase/ShellsCasingPistol", BulletTemplates.ShellPistol),
        ("ShellsCase/ShellsCasingAK47", BulletTemplates.ShellAk47),
        ("ShellsCase/ShellsCasingAR15", BulletTemplates.ShellAr15),
        ("ShellsCase/ShellsCasingPKM", BulletTemplates.ShellPkm),
        ("ShellsCase/ShellsCasingShotgun", BulletTemplates.ShellShotgun),
        ("Effects/bloodSparkParticle", WeaponEffects.BloodSpark),
        ("Effects/plasticSparkParticle", WeaponEffects.PlasticSpark),
        ("Effects/woodSparkParticle", WeaponEffects.WoodSpark),
        ("Effects/metalSparkParticle", WeaponEffects.MetalSpark),
        ("Effects/brickSparkParticle", WeaponEffects.BrickSpark),
        ("Effects/DirectionalSmoke", WeaponEffects.DirectionalSmoke),
        ("Effects/RocketExplosion", WeaponEffects.RocketExplosion),
    };

    /// <summary>Registers the templates in the engine's resources (once per engine); paths another family registered first are kept.</summary>
    public static void RegisterAll(GameEngine engine)
    {
        // The existence test comes first so that a replacement registered earlier under the same
        // path is not overwritten; only the missing paths are filled in.
        foreach (var (path, build) in Templates)
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, build);
    }
}
