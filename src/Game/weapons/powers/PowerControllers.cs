using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A map power: the effect template the sandbox takes from the pool where the player touches the map while the Power
/// menu is open. Its damage and radius (para1) come from its item row, read once when the template is made; every
/// enabling of a pooled instance acts again.
/// </summary>
public class BasePowerItemController : Behaviour
{
    public const int MaxColliders = 512;

    public ObjectId objectID;
    public float damage;
    public float radiusEffect;

    // One buffer for every power: powers never act inside one another.
    protected static readonly Collider[] found = new Collider[MaxColliders];

    protected override void Initialize()
    {
        base.Initialize();
        if (!SessionServices.TryGetItemData(objectID, out var row) || row.groupType != CategoryItem.Power)
        {
            Log.Error($"power {SceneObject.Name} has no item kind of the Power menu ({objectID}): it reads no values and does nothing");
            objectID = ObjectId.None;
            return;
        }
        damage = row.damage;
        radiusEffect = WeaponParams.Read(objectID, 1);
    }

    /// <summary>The power's size: the absolute value of its local x scale.</summary>
    public float Size => MathF.Abs(Transform.LocalScale.X);

    /// <summary>Sets an object alight through whichever of its interfaces it has; whether it burns is its own rule.</summary>
    public static void SetAlight(SceneObject o)
    {
        o.GetComponent<IBodyEffect>()?.StartBurn(null);
        o.GetComponent<IObjectController>()?.StartBurn();
    }
}

/// <summary>
/// A radial explosion at the touch point: damage falling from full at the centre to none at the radius, a push away
/// and upwards for every selectable body within it (a child collider of a body counts). <see cref="burns"/> also sets
/// everything within it alight.
/// </summary>
public class BlastItemController : BasePowerItemController
{
    public float maxForceExplosion;
    public float upwardForce;
    /// <summary>Bodies the last blast reached (pushed), for what looks at the power.</summary>
    public int lastReached;
    protected bool burns;

    protected override void Initialize()
    {
        base.Initialize();
        if (objectID == ObjectId.None) return;
        maxForceExplosion = WeaponParams.Read(objectID, 2);
        upwardForce = WeaponParams.Read(objectID, 3);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        Blast();
    }

    public void Blast()
    {
        float s = Size;
        float r = radiusEffect * s;
        lastReached = 0;
        if (!(r > 0)) return;
        var center = Transform.Position;
        var up = new Vector2(0, upwardForce * s);
        float force = maxForceExplosion * s;
        int n = Physics2D.OverlapCircleNonAlloc(center, r, found, LayerConfig.maskCanSelect);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = found[i];
                if (c == null || c.IsDestroyed) continue;
                var body = c.AttachedRigidbody;
                if (body == null || c.SceneObject == SceneObject) continue;
                var target = c.SceneObject.GetComponent<IDamageable>();
                if (target != null)
                {
                    float d = Vector2.Distance(center, c.Transform.Position);
                    target.TakeDamage(damage * (1 - MathF.Min(1, d / r)), center, DamageSource.Explosion);
                }
                if (!body.IsDestroyed) PhysicsBodyExt.AddExplosionForce(body, force, r, center, up, ForceMode.Force);
                lastReached++;
                if (burns && !c.SceneObject.IsDestroyed) SetAlight(c.SceneObject);
            }
        }
        finally { Array.Clear(found, 0, n); }
    }
}

/// <summary>The blast of a lightning strike: everything it reaches is also set alight.</summary>
public class LightningItemController : BlastItemController
{
    public LightningItemController() { burns = true; }

    /// <summary>The strike: the blast with burning.</summary>
    public void Strike() => Blast();
}

/// <summary>
/// A point that pulls every selectable body within its radius towards itself on every frame while the finger is held:
/// the pull is <see cref="forceAttract"/> at the centre and two thirds of it at the rim, the same for a crate as for a
/// car (not weighted by mass). At most three jointed parts of one human are pulled per frame.
/// </summary>
public class PullItemController : BasePowerItemController
{
    public const int MaxJointedPartsPerHuman = 3;

    public float forceAttract;
    public Tween tweenAttract;
    /// <summary>Bodies pulled on the last frame.</summary>
    public int lastPulled;

    readonly Dictionary<SceneObject, int> partsPerHuman = new();
    Action attractStep;

    protected override void Initialize()
    {
        base.Initialize();
        attractStep = AttractStep;
        if (objectID == ObjectId.None) return;
        forceAttract = WeaponParams.Read(objectID, 2);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        StartAttract();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        tweenAttract?.Kill();
        tweenAttract = null;
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        tweenAttract?.Kill();
        tweenAttract = null;
    }

    /// <summary>The pull loop: a per-frame clock on game time that runs until the power is disabled.</summary>
    public void StartAttract()
    {
        tweenAttract?.Kill();
        tweenAttract = Tween.DelayedCall(0.5f, Nothing).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart)
            .OnUpdate(attractStep ??= AttractStep).SetTarget(this);
    }

    static void Nothing() { }

    /// <summary>One frame of pulling.</summary>
    public void AttractStep()
    {
        partsPerHuman.Clear();
        lastPulled = 0;
        float r = radiusEffect;
        if (!(r > 0) || IsDestroyed) return;
        var center = Transform.Position;
        int n = Physics2D.OverlapCircleNonAlloc(center, r, found, LayerConfig.maskCanSelect);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = found[i];
                if (c == null || c.IsDestroyed) continue;
                var body = c.AttachedRigidbody;
                if (body == null || body.IsDestroyed) continue;
                var delta = center - c.Transform.Position;
                float d = delta.Length();
                var part = c.SceneObject.GetComponent<BaseBodyPartController>();
                if (part != null && part.HasHinge)
                {
                    var human = part.GetParentObject();
                    if (human != null)
                    {
                        partsPerHuman.TryGetValue(human, out int count);
                        partsPerHuman[human] = ++count;
                        if (count > MaxJointedPartsPerHuman) continue;
                    }
                }
                float t = MathF.Min(1, d / r);
                float strength = forceAttract * (1 - t) + forceAttract / 1.5f * t;
                // At the very centre there is no direction to pull in.
                if (d > 1e-6f) body.AddForce(delta / d * strength, ForceMode.Force);
                lastPulled++;
            }
        }
        finally { Array.Clear(found, 0, n); }
    }
}

/// <summary>The Fire power: it burns through the fire particles of its template (<see cref="FirePaticleController"/>).</summary>
public class FireItemController : BasePowerItemController
{
}

/// <summary>
/// On a particle system of flames: every particle that hits something sets it alight, once per hit point.
/// </summary>
public class FirePaticleController : Behaviour
{
    public ParticleSystem part;
    public List<ParticleCollisionEvent> collisionEvents;
    /// <summary>Objects set alight so far (for what looks at the flames).</summary>
    public int hits;

    protected override void Begin()
    {
        base.Begin();
        part = SceneObject.GetComponent<ParticleSystem>();
        collisionEvents = new List<ParticleCollisionEvent>(16);
    }

    protected override void OnParticleHit(SceneObject other)
    {
        base.OnParticleHit(other);
        if (other == null || other.IsDestroyed) return;
        part ??= SceneObject.GetComponent<ParticleSystem>();
        collisionEvents ??= new List<ParticleCollisionEvent>(16);
        if (part == null) return;
        int n = part.GetCollisionEvents(other, collisionEvents);
        for (int i = 0; i < n && !other.IsDestroyed; i++)
        {
            BasePowerItemController.SetAlight(other);
            hits++;
        }
    }
}
