using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Weapons.Melee;

/// <summary>A box that records hits and sawing, pierceable or not, of a chosen material.</summary>
public sealed class MeleeTarget : BaseObjectController, IDamageable
{
    public bool pierceable = true;
    public MaterialType material = MaterialType.Wood;
    public readonly List<(float damage, Vector2 point, DamageSource source)> hits = new();
    public int sawTriggers, sawExits, burns;

    public void TakeDamage(float amount, Vector2 point, DamageSource source) => hits.Add((amount, point, source));
    public override bool IsCanPierce() => pierceable;
    public override MaterialType GetMaterialObject() => material;
    public override void SawTrigger(Vector2 point, object saw) => sawTriggers++;
    public override void SawExit(object saw) => sawExits++;
    public override void StartBurn() => burns++;
    public float Total => hits.Sum(h => h.damage);
}

/// <summary>The grass map entered headless with the melee weapons, targets that record their hits, and humans.</summary>
public sealed class MeleeFixture : IDisposable
{
    public readonly WeaponFixture Weapons = new();
    public HeadlessHost Host => Weapons.Host;
    public GameplayMgr Mgr => Weapons.Sandbox.Mgr;

    /// <summary>A placed weapon floating where it is put (no gravity), turned by the given degrees.</summary>
    public T Place<T>(ObjectId id, Vector2 at, float rotation = 0) where T : BaseObjectController
    {
        var o = Weapons.Sandbox.Place(id, at);
        var c = o.GetComponent<T>();
        Assert.NotNull(c);
        c.mBody.GravityScale = 0;
        c.mBody.Rotation = rotation;
        o.Transform.Rotation = rotation;
        return c;
    }

    /// <summary>A recording box, kinematic unless told, on the selectable weapon layer.</summary>
    public MeleeTarget Target(Vector2 at, Vector2 size, bool pierceable = true, MaterialType material = MaterialType.Wood, bool kinematic = true, string name = "Target")
    {
        var o = new SceneObject(name) { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody>();
        body.GravityScale = 0;
        if (kinematic) body.BodyType = RigidbodyType.Kinematic;
        o.AddComponent<BoxCollider>().Size = size;
        var t = o.AddComponent<MeleeTarget>();
        t.objectID = ObjectId.Wood;
        t.pierceable = pierceable;
        t.material = material;
        Mgr.AddObjectToList(o, ObjectId.Wood);
        Host.Step();
        return t;
    }

    /// <summary>A meat human placed standing at x (as the session places one: a human layer, released), left to settle.</summary>
    public HumanController Human(float x = 0)
    {
        var o = SessionServices.Instantiate(ObjectId.TomatoMan, new Vector2(x, 2.3f), 0);
        var human = o.GetComponent<HumanController>();
        human.SetInitLayer(Mgr.configLayerHuman[Mgr.livingObjects.Count % Mgr.configLayerHuman.Length]);
        human.EndDrag();
        Mgr.AddObjectToList(o, ObjectId.TomatoMan);
        Seconds(2.5);
        return human;
    }

    public static BaseBodyPartController Part(HumanController h, BodyType type, bool front = true)
        => h.GetPart(new(type, front)).SceneObject.GetComponent<BaseBodyPartController>();

    /// <summary>The middle of a body part's collider.</summary>
    public static Vector2 Middle(Component part) => part.SceneObject.GetComponent<Collider>()?.Bounds.Center ?? part.Transform.Position;

    public static float Health(HumanController h) => h.GetComponentsInChildren<BaseBodyPartController>().Sum(p => p.currentHealth);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Every live scene object carrying a component of type T (active or not).</summary>
    public List<T> All<T>() where T : class => Weapons.All<T>();

    public void Dispose() => Weapons.Dispose();
}
