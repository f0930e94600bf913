using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Game.Tests.Sandbox;
using TovanFramework;

namespace Brumwick.Tests.Weapons;

/// <summary>
/// A damage receiver standing in for a body part: a pinned box that records every hit and the wounds made on it.
/// </summary>
public sealed class TestTarget : BaseObjectController, IDamageable
{
    public MaterialType material = MaterialType.Meat;
    public readonly List<(float damage, Vector2 point, DamageSource source)> hits = new();
    public int wounds;

    public void TakeDamage(float amount, Vector2 point, DamageSource source) => hits.Add((amount, point, source));
    public override MaterialType GetMaterialObject() => material;
    public float Total(DamageSource source) => hits.Where(h => h.source == source).Sum(h => h.damage);
}

/// <summary>The grass map entered headless, with helpers to place guns and targets and to record wounds.</summary>
public sealed class WeaponFixture : IDisposable
{
    public readonly SandboxFixture Sandbox = new(MapType.Map1);
    public HeadlessHost Host => Sandbox.Host;
    public GameMgr Game => Sandbox.Game.Mgr;
    readonly BodyEffects.BleedingHandler realBleeding = BodyEffects.Bleeding;
    readonly Func<SceneObject, IDamageable> realBodyPart = SonicBulletController.FindBodyPart;

    public WeaponFixture()
    {
        // Wounds on test targets are recorded; real bodies still bleed through the real handler.
        BodyEffects.Bleeding = (target, point, size, strength) =>
        {
            var t = target.GetComponent<TestTarget>();
            if (t != null) { t.wounds++; return true; }
            return realBleeding != null && realBleeding(target, point, size, strength);
        };
        SonicBulletController.FindBodyPart = o => (IDamageable)o.GetComponent<TestTarget>() ?? realBodyPart(o);
    }

    /// <summary>A gun placed on the map, pinned level at a point, its cooldown already run out.</summary>
    public T Gun<T>(ObjectId id, Vector2 at, bool cooled = true) where T : BaseGunController
    {
        var gun = Sandbox.Place(id, at).GetComponent<T>();
        gun.mBody.GravityScale = 0;
        gun.mBody.BodyType = RigidbodyType.Kinematic;
        if (cooled) gun.lastTimeAttack = -100;
        return gun;
    }

    /// <summary>A pinned box target; on the given layer (default: the selectable weapon layer).</summary>
    public TestTarget Target(Vector2 at, Vector2 size, MaterialType material = MaterialType.Meat, int layer = -1, bool pinned = true)
    {
        var o = new SceneObject("Target") { Layer = layer >= 0 ? layer : LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        body.GravityScale = 0;
        if (pinned) body.BodyType = RigidbodyType.Kinematic;
        o.AddComponent<BoxCollider>().Size = size;
        var t = o.AddComponent<TestTarget>();
        t.objectID = ObjectId.Wood;
        t.material = material;
        Host.Step();
        return t;
    }

    public SceneTemplate Template(TemplateType type) => Game.templateMgr.GetTemplate(type);

    /// <summary>Every live scene object carrying a component of type T (active or not).</summary>
    public List<T> All<T>() where T : class
    {
        var list = new List<T>();
        Host.Engine.Scene.Walk(o => { if (!o.IsDestroyed) { var c = o.GetComponent<T>(); if (c != null) list.Add(c); } });
        return list;
    }

    public List<BaseBulletController> Flying() => All<BaseBulletController>().Where(b => b.SceneObject.ActiveSelf && b.IsFlying).ToList();

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Dispose()
    {
        BodyEffects.Bleeding = realBleeding;
        SonicBulletController.FindBodyPart = realBodyPart;
        Sandbox.Dispose();
    }
}
