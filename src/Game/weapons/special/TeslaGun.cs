using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A gun without projectiles: every activation casts a bolt of fixed reach (para3, times the gun's size) from the
/// gun's front and hurts, bleeds, sparks and pushes whatever it meets first, at once. No cooldown, no recoil; holding
/// its use zaps every para1 seconds of real time, also while the game is paused. A held gun's bolt passes through its
/// own holder.
/// </summary>
public class TeslaGunController : BaseGunController, IConnectPoint
{
    public const string BoltName = "LightningBolt";
    public const float PushForce = 300f;
    public const int BleedSize = 4;
    public const float BleedStrength = 0.9f;

    public AudioSource soundGunShot;
    public TeslaArc particleLightning;
    public float radiusAttack;
    public RaycastHit hitResult;
    public float lenghtLightning = 2f;
    public float defSizeYParticle = 0.85f;
    /// <summary>Zaps since creation, and whether the last one harmed something.</summary>
    public int zaps;
    public bool lastZapHit;
    HoldToUse hold;

    protected override void Initialize()
    {
        base.Initialize();
        radiusAttack = WeaponParams.Read(objectID, 3);
        particleLightning = TransformUtils.FindDeep(Transform, BoltName)?.SceneObject.GetComponent<TeslaArc>();
        if (particleLightning == null) Log.Error($"tesla gun {SceneObject.Name} has no bolt \"{BoltName}\"");
        soundGunShot = SceneObject.GetComponent<AudioSource>();
        hold = new HoldToUse(this, Active);
        if (!(delaySpawnBullet > 0)) Log.Warn($"tesla gun {objectID}: para1 {delaySpawnBullet} is no interval; holding its use zaps once");
    }

    public override void Active()
    {
        base.Active();
        Zap();
    }

    /// <summary>Zaps at once, then every para1 seconds of real time until the hold ends.</summary>
    public override void HoldActive()
    {
        base.HoldActive();
        hold.Start(delaySpawnBullet, Time.time - lastTimeAttack);
    }

    public override void StopHoldActive()
    {
        base.StopHoldActive();
        hold.Stop();
    }

    protected override void OnRemoved()
    {
        hold.Stop();
        base.OnRemoved();
    }

    /// <summary>One bolt along the gun's front.</summary>
    public void Zap()
    {
        zaps++;
        lastZapHit = false;
        float s = Transform.LocalScale.X;
        float size = MathF.Abs(s);
        var origin = particleLightning != null ? particleLightning.Transform.Position : (trPointSpawnBullet?.Position ?? Transform.Position);
        var direction = s > 0 ? Transform.Right : -Transform.Right;
        float length = radiusAttack * size;
        hitResult = length > 0 ? Physics2D.Raycast(origin, direction, length) : default;
        var b = hitResult ? WeaponUtils.BodyObject(hitResult.Collider) : null;
        if (b == null || (isHumanHolding && b.Layer == SceneObject.Layer))
        {
            particleLightning?.Show(origin, origin + direction * length);
            return;
        }
        var point = hitResult.Point;
        particleLightning?.Show(origin, point);
        lastZapHit = true;
        b.GetComponent<IDamageable>()?.TakeDamage(damage * size, point, DamageSource.Bullet);
        if (b.GetComponent<IBodyEffect>() != null && b.GetComponent<BodyPartPlastic>() == null)
            BodyEffects.Bleed(b, point, BleedSize, BleedStrength);
        Spark(b, point);
        var body = b.GetComponent<Rigidbody>();
        var push = point - origin;
        if (body != null && push.LengthSquared() > 1e-12f)
            body.AddForceAtPosition(Vector2.Normalize(push) * PushForce, point, ForceMode.Force);
    }

    static void Spark(SceneObject b, Vector2 point)
    {
        var controller = b.GetComponent<IObjectController>();
        TemplateType? spark;
        if (controller == null) spark = TemplateType.BrickSpark;
        else
        {
            var material = controller.GetMaterialObject();
            if (material == MaterialType.Fabric || material == MaterialType.None) return;
            spark = ImpactEffects.SparkOf(material);
            var sound = ImpactEffects.SoundOf(material);
            if (sound.HasValue) SessionServices.PlaySound(sound.Value, false);
        }
        if (spark.HasValue && WeaponUtils.Template(spark.Value) is { } t) ObjectPool.Spawn(t, point, 0);
    }

    public override void Flip()
    {
        base.Flip();
        particleLightning?.Clear();
    }

    public override void ForceSetScale(bool positiveX, bool positiveY)
    {
        base.ForceSetScale(positiveX, positiveY);
        particleLightning?.Clear();
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

/// <summary>
/// The tesla gun's bolt: a jagged white-blue arc between two points with a glow around it, drawn anew on every zap
/// and gone after a flash. World-space lines on a child of the gun.
/// </summary>
public sealed class TeslaArc : Behaviour
{
    public const int Points = 12;
    public const float FlashSeconds = 0.12f;

    public LineRenderer core, glow;
    readonly Vector2[] points = new Vector2[Points];
    float shown = -1;
    /// <summary>The ends of the last arc drawn.</summary>
    public Vector2 From, To;

    public bool IsShowing => shown >= 0;

    public void Show(Vector2 from, Vector2 to)
    {
        From = from;
        To = to;
        var d = to - from;
        float len = d.Length();
        var n = len > 1e-6f ? new Vector2(-d.Y, d.X) / len : Vector2.Zero;
        float amp = MathF.Min(0.25f, 0.08f + len * 0.03f);
        for (int i = 0; i < Points; i++)
        {
            float t = i / (float)(Points - 1);
            float jitter = i == 0 || i == Points - 1 ? 0 : ((float)GameRandom.Current.NextDouble() * 2 - 1) * amp;
            points[i] = from + d * t + n * jitter;
        }
        if (core != null) { core.SetPositions(points); core.Enabled = true; }
        if (glow != null) { glow.SetPositions(points); glow.Enabled = true; }
        shown = 0;
    }

    public void Clear()
    {
        shown = -1;
        if (core != null) core.Enabled = false;
        if (glow != null) glow.Enabled = false;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        Clear();
    }

    protected override void Tick()
    {
        if (shown < 0) return;
        shown += Time.UnscaledDeltaTime;
        if (shown > FlashSeconds) Clear();
    }
}

/// <summary>
/// The neon gun's ammunition: a bouncy ball that hurts what it touches with a fixed 60 on each of its first ten
/// contacts, turning along its new course each time, and vanishes on the eleventh.
/// </summary>
public class RubberBulletController : Behaviour, IBullet
{
    public const string FallbackLayer = "Object";
    public const float ContactDamage = 60f;

    public int maxReflection = 10;
    public int cntReflection;
    public float speedMove = 10f;
    public Rigidbody mBody;

    protected override void Initialize()
    {
        base.Initialize();
        mBody = SceneObject.GetComponent<Rigidbody>();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        cntReflection = 0;
    }

    public void StartMove(float damage, float scale, int excludeLayer, List<SceneObject> excludeObjects)
    {
        SceneObject.Layer = excludeLayer >= 0 ? excludeLayer : LayerMask.NameToLayer(FallbackLayer);
        Transform.LocalScale = new Vector2(scale, scale);
        if (mBody != null) mBody.Velocity = Transform.Right * speedMove;
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (mBody != null) mBody.AngularVelocity = 0;
        if (cntReflection < maxReflection)
        {
            var other = collision.Rigidbody != null ? collision.Rigidbody.SceneObject : collision.SceneObject;
            var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
            if (other != null)
            {
                other.GetComponent<IDamageable>()?.TakeDamage(ContactDamage, point, DamageSource.Bullet);
                if (other.GetComponent<IBodyEffect>() != null) BodyEffects.Bleed(other, point, TeslaGunController.BleedSize, TeslaGunController.BleedStrength);
            }
            if (mBody != null && mBody.Velocity.LengthSquared() > 1e-8f) Transform.Right = Vector2.Normalize(mBody.Velocity);
        }
        else ObjectPool.Despawn(SceneObject);
        cntReflection++;
    }
}
