using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A bullet that explodes where it hits: the launch damage goes to what it hits directly, then every selectable body
/// around it is damaged by the bullet object's own damage (falling to nothing at the radius) and pushed away.
/// </summary>
public class BaseBulletExplosionController : BaseBulletController
{
    public const int MaxCollidersInBlast = 256;

    public float radiusEffect = 1.5f;
    public float maxForceExplosion = 2000f;
    public float upwardForce = 300f;
    public SoundType soundExplosionID = SoundType.GrenadeExplosion;
    public SceneTemplate explosionTemplate;

    // One buffer for every blast: blasts run one at a time on the main thread.
    static readonly Collider[] blastBuffer = new Collider[MaxCollidersInBlast];

    protected override void Initialize() => base.Initialize();

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Tween.Kill(Transform);
    }

    /// <summary>As a plain bullet, but the speed takes the scale as it is (guns and turrets pass it positive).</summary>
    public override void StartMove(float damage, float scale, int excludeLayer, List<SceneObject> excludeObjects)
    {
        Keep(damage, scale, excludeLayer, excludeObjects);
        Launch(speedMove * scale);
    }

    /// <summary>The explosive hit test: the direct hit, then the explosion.</summary>
    public override void CheckHit()
    {
        if (!FindHit(out var hit, out var b)) return;
        SessionServices.PlaySound(soundExplosionID, false);
        b.GetComponent<IDamageable>()?.TakeDamage(flightDamage, hit.Point, DamageSource.Bullet);
        BodyEffects.Bleed(b, hit.Point, BleedingSize, BleedingStrength);
        Explode(hit.Point);
    }

    /// <summary>Radial damage and push around the bullet, the effect at the hit point, back to the pool.</summary>
    public virtual void Explode(Vector2 point)
    {
        StopFlight();
        float s = MathF.Abs(Transform.LocalScale.Y);
        float r = radiusEffect * s;
        var center = Transform.Position;
        int n = Physics2D.OverlapCircleNonAlloc(center, r, blastBuffer, LayerConfig.maskCanSelect);
        var up = new Vector2(0, upwardForce * s);
        for (int i = 0; i < n; i++)
        {
            var c = blastBuffer[i];
            blastBuffer[i] = null;
            var body = c.AttachedRigidbody;
            if (body == null || c.SceneObject == SceneObject) continue;
            var target = c.SceneObject.GetComponent<IDamageable>();
            if (target != null)
            {
                float d = Vector2.Distance(center, c.Transform.Position);
                target.TakeDamage(damage * (1 - MathF.Min(1, r > 0 ? d / r : 1)), center, DamageSource.Explosion);
            }
            PhysicsBodyExt.AddExplosionForce(body, maxForceExplosion * s, r, center, up, ForceMode.Force);
        }
        if (explosionTemplate != null)
        {
            var effect = ObjectPool.Spawn(explosionTemplate, point, 0);
            effect.Transform.LocalScale = new Vector2(s, s);
        }
        ObjectPool.Despawn(SceneObject);
        Tween.Kill(Transform);
    }
}

/// <summary>The naval turret's shell.</summary>
public class BulletNaval : BaseBulletExplosionController
{
    protected override void Initialize()
    {
        base.Initialize();
        soundExplosionID = SoundType.BulletNavalExplosion;
        explosionTemplate = WeaponUtils.Template(TemplateType.TimeBombExplosion);
    }
}

/// <summary>The rocket launcher's rocket.</summary>
public class BulletRocketLauncher : BaseBulletExplosionController
{
    protected override void Initialize()
    {
        base.Initialize();
        soundExplosionID = SoundType.TomahawkExplosion;
        explosionTemplate = WeaponUtils.Template(TemplateType.RocketExplosion);
    }
}
