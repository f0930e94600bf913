/*
 * Assembles the scene objects of three turrets and two of their projectiles. Each turret method
 * fills a Layout and hands it to Turret, which builds the tree: the body at the root, the gun and
 * the break effect under it, the muzzle and shell port under the gun. The projectile methods start
 * from BulletTemplates instead. TurretContent pairs resource paths with these methods as
 * delegates, so listing a template builds nothing, and each call makes a new object.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The turret templates: a body on the selectable weapon layer with its base sprite and collider, the shot sound, a
/// gun child turning on its pivot (muzzle point with its flash, shell port for the rotary gun) and the hidden break
/// effect (soot and smoke). The gun child carries no collider, so turning it never rebuilds the body.
/// </summary>
public static class TurretTemplates
{
    /// <summary>
    /// The collider offset and pivot are in the turret's space, while muzzle and shellPort are in
    /// the gun's unturned space, where the barrel runs along +x.
    /// </summary>
    sealed class Layout
    {
        public Sprite mount, gun;
        public Vector2 colliderSize, colliderOffset;
        public Vector2 pivot;
        /// <summary>
        /// Starting angle in degrees; the gun art faces +x, so -90 hangs the ceiling gun straight
        /// down.
        /// </summary>
        public float gunAngle;
        public Vector2 muzzle;
        /// <summary>
        /// Null means that no shell port child is made.
        /// </summary>
        public Vector2? shellPort;
        public float flashSize = 1f;
        public Vector2 scorchSize;
    }

    static SceneObject Turret<T>(string name, ObjectId id, Layout l, AudioClip shot) where T : BaseTurretController, new()
    {
        var o = new SceneObject(name) { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = l.mount;
        r.SortingLayerName = "Weapon";
        r.SortingOrder = 1;
        var box = o.AddComponent<BoxCollider>();
        box.Size = l.colliderSize;
        box.Offset = l.colliderOffset;
        box.Friction = 0.8f;
        GunTemplates.AddSound(o, shot);

        var gun = Child(o.Transform, AimingTurretController.GunChildName, l.pivot);
        gun.Transform.LocalRotation = l.gunAngle;
        var gr = gun.AddComponent<SpriteRenderer>();
        gr.Sprite = l.gun;
        gr.SortingLayerName = "Weapon";
        // Order 0 puts the gun behind its mount (1), which covers the joint at the pivot; the soot
        // (2) lies over both.
        gr.SortingOrder = 0;
        var muzzle = Child(gun.Transform, BaseGunController.MuzzlePointName, l.muzzle);
        WeaponEffects.MuzzleFlash(muzzle.Transform, l.flashSize, Color.FromBytes(255, 190, 70));
        if (l.shellPort.HasValue) Child(gun.Transform, BaseGunController.ShellPortName, l.shellPort.Value);

        // Hangs on the body rather than the gun, centred on the collider, so the soot stays put
        // when the gun turns.
        var broken = Child(o.Transform, BaseTurretController.BreakEffectName, l.colliderOffset);
        var sr = broken.AddComponent<SpriteRenderer>();
        // The name seeds the soot pattern, so a turret type gets the same marks each time, and
        // renaming it changes them.
        sr.Sprite = TurretArt.Scorch(name, l.scorchSize);
        sr.SortingLayerName = "Weapon";
        sr.SortingOrder = 2;
        BrokenSmoke(broken);
        // Switches off soot and smoke together, since the emitter is a child of this object.
        broken.SetActive(false);

        // The controller is added once the whole tree stands; its objectID is set only after
        // AddComponent returns, so code running inside that call cannot read it yet.
        o.AddComponent<T>().objectID = id;
        return o;
    }

    /// <summary>
    /// The layer is copied from the parent at creation, so the parent needs its own layer first;
    /// the position is local to the parent.
    /// </summary>
    static SceneObject Child(Transform parent, string name, Vector2 at)
    {
        var c = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        c.Transform.LocalPosition = at;
        return c;
    }

    /// <summary>A thin grey smoke rising from a broken turret: the smoke grenade's emitter, fainter and always on.</summary>
    static void BrokenSmoke(SceneObject parent)
    {
        ExplosionEffects.Smoke(parent, Vector2.Zero);
        // Takes the emitter as the last child, so it must follow the Smoke call directly: a child
        // added in between would be picked instead.
        var ps = parent.Transform.GetChild(parent.Transform.ChildCount - 1).SceneObject.GetComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = true;
        ps.Main.StartLifetime = new MinMaxFloat(1.2f, 2f);
        ps.Main.StartSpeed = new MinMaxFloat(0.3f, 0.7f);
        ps.Main.StartSize = new MinMaxFloat(0.2f, 0.35f);
        ps.Main.StartColor = new MinMaxColor(Color.FromBytes(90, 90, 95, 150));
        // Not reached at these settings: 12 particles a second living at most 2 seconds gives
        // about 24 at once.
        ps.Main.MaxParticles = 60;
        ps.Emission.RateOverTime = 12;
    }

    public static SceneObject CeilingTurret() => Turret<CeilingTurretController>("CeilingTurret", ObjectId.CeilingTurret, new Layout
    {
        mount = TurretArt.CeilingMount(), gun = TurretArt.CeilingGun(),
        colliderSize = new Vector2(0.8f, 0.5f), colliderOffset = new Vector2(0, 0.05f),
        pivot = Vector2.Zero, gunAngle = -90, muzzle = new Vector2(0.6f, 0), flashSize = 0.9f,
        scorchSize = new Vector2(0.7f, 0.45f),
    }, GunSounds.Shot("ceilingTurret", 0.2f, 3000, 130, 0.5f));

    public static SceneObject GatlingTurret() => Turret<GatlingTurretController>("GatlingTurret", ObjectId.GatlingTurret, new Layout
    {
        mount = TurretArt.GatlingStand(), gun = TurretArt.GatlingGun(),
        colliderSize = new Vector2(0.9f, 0.6f), colliderOffset = new Vector2(0, -0.2f),
        pivot = Vector2.Zero, gunAngle = 0, muzzle = new Vector2(0.92f, 0), shellPort = new Vector2(-0.05f, -0.12f), flashSize = 1.2f,
        scorchSize = new Vector2(0.8f, 0.5f),
    }, GunSounds.Shot("gatlingTurret", 0.12f, 2600, 100, 0.5f));

    /// <summary>
    /// The pivot sits 0.12 up, inside the dome, whose top is at 0.22. At 20 degrees the muzzle
    /// starts at about (1.36, 0.62) in the turret's space: 1.45 turned by the angle, plus the
    /// pivot.
    /// </summary>
    public static SceneObject NavalTurret() => Turret<NavalTurretController>("NavalTurret", ObjectId.NavalTurret, new Layout
    {
        mount = TurretArt.NavalMount(), gun = TurretArt.NavalGun(),
        colliderSize = new Vector2(1.4f, 0.75f), colliderOffset = new Vector2(0, -0.12f),
        pivot = new Vector2(0, 0.12f), gunAngle = 20, muzzle = new Vector2(1.45f, 0), flashSize = 2f,
        scorchSize = new Vector2(1.2f, 0.6f),
    }, GunSounds.Shot("navalTurret", 0.7f, 700, 50, 1f));

    /// <summary>The turrets' plain bullet: a hot tracer.</summary>
    public static SceneObject BulletCeilingTurret() => BulletTemplates.Bullet<BaseBulletController>("bulletCeilingTurret", ObjectId.CeilingTurret,
        GunArt.Tracer("turret", Color.FromBytes(255, 200, 80), 0.45f, 0.03f), 55f, 0.8f);

    /// <summary>The naval turret's shell: a fast dark slug that explodes where it hits.</summary>
    public static SceneObject BulletNaval()
    {
        // The type argument is the controller class, not this method of the same name, because C#
        // looks up only types there.
        var o = BulletTemplates.Bullet<BulletNaval>("BulletNaval", ObjectId.NavalTurret, GunArt.Tracer("naval", Color.FromBytes(255, 150, 60), 0.6f, 0.07f), 30f, 0.6f);
        var b = o.GetComponent<BulletNaval>();
        b.radiusEffect = 2f;
        b.maxForceExplosion = 5000f;
        b.upwardForce = 600f;
        return o;
    }
}

/// <summary>The turrets' templates under their resource paths, registered for a session.</summary>
public static class TurretContent
{
    public static readonly IReadOnlyList<(string path, Func<SceneObject> build)> Templates = new (string, Func<SceneObject>)[]
    {
        ("Items/Turrets/CeilingTurret", TurretTemplates.CeilingTurret),
        ("Items/Turrets/GatlingTurret", TurretTemplates.GatlingTurret),
        ("Items/Turrets/NavalTurret", TurretTemplates.NavalTurret),
        ("Bullets/bulletCeilingTurret", TurretTemplates.BulletCeilingTurret),
        ("Bullets/BulletNaval", TurretTemplates.BulletNaval),
    };
}
