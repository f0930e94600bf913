using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// What every explosive shares: radius, push and upward push from its item row (para1 to para3), an activation made
/// during a pause kept for the resume, the blast itself (damage falling with distance and a push for every selectable
/// body around it, its effect, then the explosive is gone) and the huge explosion damage that makes it vanish in its
/// own effect without a blast. Each kind decides for itself what sets it off.
/// </summary>
public class BaseExplosiveObject : BaseObjectController, IDamageable
{
    /// <summary>Explosion damage above this makes an explosive vanish without a blast.</summary>
    public const float SwallowDamage = 100000f;
    public const int MaxCollidersInBlast = 1024;

    public float radiusEffect;
    public float maxForceExplosion;
    public float upwardForce;
    public SceneTemplate explosionTemplate;
    public bool isActived;
    /// <summary>Set when the explosive went off or vanished: it is on its way out and never goes off again.</summary>
    public bool isExploded;

    GameEvents subscribedEvents;
    Routine explodeNextFrame;
    protected Action explodeAction;

    // One buffer for every blast: a blast never starts inside another (see ExplodeSoon).
    static readonly Collider[] blastBuffer = new Collider[MaxCollidersInBlast];
    static int blastDepth;

    /// <summary>Whether a blast's damage loop is running: explosives set off from inside it go off on a later frame.</summary>
    public static bool IsInsideBlast => blastDepth > 0;

    /// <summary>The explosive's size: the absolute value of its local x scale.</summary>
    public float Size => MathF.Abs(Transform.LocalScale.X);

    protected override void Initialize()
    {
        base.Initialize();
        radiusEffect = WeaponParams.Read(objectID, 1);
        maxForceExplosion = WeaponParams.Read(objectID, 2);
        upwardForce = WeaponParams.Read(objectID, 3);
        explodeAction = Explode;
        subscribedEvents = GameMgr.instance?.gameEvents;
        if (subscribedEvents != null) subscribedEvents.onResumeGame += ReplayPausedActive;
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (subscribedEvents != null) subscribedEvents.onResumeGame -= ReplayPausedActive;
        subscribedEvents = null;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        isActived = false;
        isExploded = false;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        isActived = false;
        explodeNextFrame = null;
    }

    /// <summary>While paused the request is recorded for the resume; the kind then acts at once all the same.</summary>
    public override void Active()
    {
        base.Active();
        if (WeaponUtils.IsPaused) SetState(ActionType.Active, true);
    }

    /// <summary>While paused a recorded request is dropped.</summary>
    public override void Deactive()
    {
        base.Deactive();
        if (WeaponUtils.IsPaused) SetState(ActionType.Active, false);
    }

    /// <summary>On resume: the activation asked for during the pause, once; then the request is cleared.</summary>
    public virtual void ReplayPausedActive()
    {
        if (IsDestroyed) return;
        if (GetStateAction(ActionType.Active)) Active();
        SetState(ActionType.Active, false);
    }

    /// <summary>Goes off: the blast; kinds add their sound and extras.</summary>
    public virtual void Explode() => Blast();

    /// <summary>Explosion damage above <see cref="SwallowDamage"/> makes the explosive vanish; any other damage is ignored.</summary>
    public virtual void TakeDamage(float amount, Vector2 point, DamageSource source) => TrySwallow(amount, source);

    /// <summary>The vanishing reaction; true when the explosive vanished (or was already gone).</summary>
    protected bool TrySwallow(float amount, DamageSource source)
    {
        if (isExploded) return true;
        if (source != DamageSource.Explosion || !(amount > SwallowDamage)) return false;
        isExploded = true;
        float s = Size;
        SpawnEffect(s);
        Remove();
        return true;
    }

    /// <summary>
    /// The blast: the effect, damage and push for every selectable body in the scaled radius, then the explosive leaves
    /// the registry and the scene (at the end of the step, so the kind's additions still run). False when the
    /// explosive had already gone off or vanished.
    /// </summary>
    protected bool Blast()
    {
        if (isExploded || IsDestroyed) return false;
        isExploded = true;
        float s = Size;
        float r = radiusEffect * s;
        var center = Transform.Position;
        SpawnEffect(s);
        var up = new Vector2(0, upwardForce * s);
        float force = maxForceExplosion * s;
        blastDepth++;
        int n = 0;
        try
        {
            n = Physics2D.OverlapCircleNonAlloc(center, r, blastBuffer, LayerConfig.maskCanSelect);
            for (int i = 0; i < n; i++)
            {
                var c = blastBuffer[i];
                var body = c.AttachedRigidbody;
                // Only colliders on the object of their own body count; a child collider of a body is skipped.
                if (body == null || body.SceneObject != c.SceneObject || c.SceneObject == SceneObject) continue;
                var target = c.SceneObject.GetComponent<IDamageable>();
                if (target != null)
                {
                    float d = Vector2.Distance(center, c.Transform.Position);
                    target.TakeDamage(damage * (1 - MathF.Min(1, r > 0 ? d / r : 1)), center, DamageSource.Explosion);
                }
                PhysicsBodyExt.AddExplosionForce(body, force, r, center, up, ForceMode.Force);
            }
        }
        finally
        {
            blastDepth--;
            Array.Clear(blastBuffer, 0, n);
        }
        Remove();
        return true;
    }

    void SpawnEffect(float s)
    {
        if (explosionTemplate == null) return;
        var effect = ObjectPool.Spawn(explosionTemplate, Transform.Position, 0);
        effect.Transform.LocalScale = new Vector2(s, s);
    }

    void Remove()
    {
        SessionServices.GameplayMgr?.RemoveObjectToList(SceneObject);
        ObjectPool.Despawn(SceneObject);
    }

    /// <summary>
    /// Goes off now, or on the next frame when called from inside a blast: explosives that set each other off then go
    /// off one frame after another instead of one inside the other's loop.
    /// </summary>
    protected void ExplodeSoon()
    {
        if (isExploded || IsDestroyed) return;
        if (!IsInsideBlast) { Explode(); return; }
        if (explodeNextFrame != null && explodeNextFrame.IsRunning) return;
        explodeNextFrame = StartRoutine(ExplodeAfterOneFrame());
    }

    IEnumerator ExplodeAfterOneFrame()
    {
        yield return null;
        explodeNextFrame = null;
        Explode();
    }

    /// <summary>A delayed call on game time that sets the explosive off, unless it is gone by then.</summary>
    protected Tween ExplodeAfter(float seconds) => Tween.DelayedCall(seconds, explodeAction).SetTarget(this);

    /// <summary>The blast, then its sound; false when the explosive had already gone off.</summary>
    protected bool BlastWithSound(SoundType sound)
    {
        if (!Blast()) return false;
        PlayExplosionSound(sound);
        return true;
    }

    /// <summary>Plays an explosion sound on a pooled copy.</summary>
    protected static void PlayExplosionSound(SoundType sound) => SessionServices.PlaySound(sound, false);

    /// <summary>Whether a contact struck the nose collider with an impulse above the mark (one that is not a number never does).</summary>
    protected static bool NoseStruck(Collision collision, Collider nose, float mark)
        => collision.OtherCollider == nose && GameUtils.GetCollisionImpulse(collision).Length() > mark;

    /// <summary>A uniform random number in [min, max], both ends included.</summary>
    protected static float RandomRange(float min, float max) => min + (float)GameRandom.Current.NextDouble() * (max - min);

    /// <summary>A named child's component, found deep in the template (null when the template lacks it).</summary>
    protected T Child<T>(string name) where T : Component
    {
        var t = TransformUtils.FindDeep(Transform, name);
        if (t == null) { Log.Warn($"explosive {SceneObject.Name} has no child \"{name}\""); return null; }
        return t.SceneObject.GetComponent<T>();
    }

    /// <summary>A named child, found deep in the template.</summary>
    protected SceneObject ChildObject(string name)
    {
        var t = TransformUtils.FindDeep(Transform, name);
        if (t == null) Log.Warn($"explosive {SceneObject.Name} has no child \"{name}\"");
        return t?.SceneObject;
    }
}
