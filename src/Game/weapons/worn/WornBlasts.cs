using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// What the worn blasters share: the wearer, which they never hurt (its parts are skipped by identity, not only by
/// the layer the item took when it was put on: a team change moves the wearer to another layer), and the spark and
/// sound of a hit by the material of what was hit.
/// </summary>
public abstract class BaseBlaster : BaseWornItem
{
    /// <summary>The human wearing the item, or null while it is not worn.</summary>
    public HumanController Wearer => isHumanHolding && SceneObject.IsAlive(targetApply) ? WearerOf(targetApply) : null;

    /// <summary>A layer mask without the wearer's current layer (all of it when the item is not worn).</summary>
    protected int WithoutWearer(int mask)
    {
        var wearer = Wearer;
        return wearer == null ? mask : mask & ~(1 << wearer.SceneObject.Layer);
    }

    /// <summary>Whether a collider belongs to the wearer (one of its parts, or what it wears).</summary>
    protected bool IsWearers(Collider c)
    {
        var wearer = Wearer;
        if (wearer == null || c == null) return false;
        var part = WeaponUtils.BodyObject(c).GetComponent<BaseBodyPartController>();
        return (part != null && part.humanController == wearer) || c.SceneObject.Layer == SceneObject.Layer;
    }

    protected static float Now => (float)GameEngine.Current.Time.Time;

    /// <summary>The spark of a hit by material (none for fabric when <paramref name="sparkOnFabric"/> is off), with its sound.</summary>
    protected static void ShowImpact(SceneObject hit, Vector2 point, bool sparkOnFabric)
    {
        var controller = hit.GetComponent<IObjectController>();
        TemplateType? spark;
        SoundType? sound = null;
        if (controller == null) spark = TemplateType.BrickSpark;
        else
        {
            var material = controller.GetMaterialObject();
            spark = material == MaterialType.Fabric ? (sparkOnFabric ? TemplateType.BrickSpark : null) : ImpactEffects.SparkOf(material);
            sound = ImpactEffects.SoundOf(material);
        }
        if (spark.HasValue) SessionServices.Spawn(spark.Value, point, 0);
        if (sound.HasValue) SessionServices.PlaySound(sound.Value, false);
    }

    /// <summary>The hurt of a ray's hit: damage, a wound on flesh, the spark, and a push at the point.</summary>
    protected static void Strike(RaycastHit hit, float damage, Vector2 push, bool bleed, bool sparkOnFabric)
    {
        var o = WeaponUtils.BodyObject(hit.Collider);
        o.GetComponent<IDamageable>()?.TakeDamage(damage, hit.Point, DamageSource.Bullet);
        if (bleed) o.GetComponent<IBodyEffect>()?.BleedingEffect(hit.Point, 4, 0.9f);
        ShowImpact(o, hit.Point, sparkOnFabric);
        hit.Rigidbody?.AddForceAtPosition(push, hit.Point, ForceMode.Force);
    }

    /// <summary>A worn item follows its wearer's facing; only a free one is mirrored.</summary>
    public override void Flip()
    {
        if (!isHumanHolding) base.Flip();
    }
}

/// <summary>
/// The camera's and the speaker's hold-to-fire, the guns' rhythm: the first activation after the time since the last
/// attack (at once when a whole period has gone by), then one every period of real time, until the hold ends or the
/// item is taken off the map. The gauntlet and the eye beam have no hold of their own.
/// </summary>
public abstract class HoldFireBlaster : BaseBlaster
{
    public float delaySpawnBullet;
    public float lastTimeAttack;
    HoldToUse hold;

    /// <summary>Whether the hold-to-fire loop is running.</summary>
    public bool IsHoldFiring => hold != null && hold.Running;

    protected override void Initialize()
    {
        base.Initialize();
        hold = new HoldToUse(this, Active);
    }

    public override void HoldActive()
    {
        base.HoldActive();
        if (!(delaySpawnBullet > 0)) Log.Warn($"{SceneObject.Name}: hold-to-fire period {delaySpawnBullet}: fires once");
        hold.Period = delaySpawnBullet;
        hold.Start(Now - lastTimeAttack);
    }

    public override void StopHoldActive()
    {
        base.StopHoldActive();
        hold?.Stop();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        hold?.Stop();
    }
}

/// <summary>
/// The blast gauntlet, worn on a hand: from 0.05 s after it is put on, every contact of the gauntlet blasts what is
/// around it (never its wearer), the hurt falling to nothing at the radius, and pushes it away and up.
/// </summary>
public class BeowulfController : BaseBlaster
{
    public const float ArmDelay = 0.05f;
    public float maxForceExplosion, upwardForce, radiusEffect;
    public bool isActived;
    readonly Collider[] found = new Collider[64];
    Tween tweenArm;

    public override BodyType TargetBodyPartApply() => BodyType.Hand;
    public override Vector2 OffsetOnPart => Vector2.Zero;

    protected override void Initialize()
    {
        base.Initialize();
        radiusEffect = WeaponParams.Read(objectID, 1);
        maxForceExplosion = WeaponParams.Read(objectID, 2);
        upwardForce = WeaponParams.Read(objectID, 3);
    }

    protected override void OnWorn(HumanController human)
    {
        tweenArm?.Kill();
        tweenArm = Tween.DelayedCall(ArmDelay, () => isActived = true).SetTarget(this);
    }

    protected override void OnContactBegin(Collision contact)
    {
        base.OnContactBegin(contact);
        if (!isHumanHolding || !isActived || contact.ContactCount == 0) return;
        Blast(contact.GetContact(0).Point);
    }

    /// <summary>The blast: the effect at the contact, then each collider with a body in the circle hurt and pushed.</summary>
    public void Blast(Vector2 point)
    {
        float s = MathF.Abs(Transform.LossyScale.X), radius = radiusEffect * s;
        if (!(radius > 0)) return;
        Vector2 center = Transform.Position;
        var effect = SessionServices.Spawn(TemplateType.BeowulfBlastExplosion, point, 0);
        if (effect != null) effect.Transform.LocalScale = new Vector2(s, s);
        SessionServices.PlaySound(SoundType.GrenadeExplosion, true);
        int n = Engine.Physics.OverlapCircleNonAlloc(center, radius, found, LayerConfig.maskCanSelect);
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            found[i] = null;
            var body = c.AttachedRigidbody;
            if (body == null || IsWearers(c)) continue;
            float d = Vector2.Distance(c.Transform.Position, center);
            WeaponUtils.BodyObject(c).GetComponent<IDamageable>()?.TakeDamage(BodyPartRules.Lerp(damage, 0, d / radius), center, DamageSource.Explosion);
            PhysicsBodyExt.AddExplosionForce(body, maxForceExplosion * s, radius, center, new Vector2(0, upwardForce * s));
        }
    }
}

/// <summary>
/// The eye beam, worn on the head: switched on, a beam runs from the eye along the wearer's facing; its picture
/// stops at the first thing it meets, and every tick it hurts, wounds and pushes the first selectable thing in its
/// way. The wearer's own layer is passed through.
/// </summary>
public class OpticBlastController : BaseBlaster
{
    public const string LaserName = "Laser", EndName = "LaserEnd", HeadName = "LaserHead";
    public const float Push = 580;
    public Transform trLaser;
    public SceneObject particleEnd, particleHead;
    public float delayTakeDamage, maxDistance;
    public Tween tweenTakeDamage;
    public AudioSource soundLaserLoop;
    bool subscribed;
    Action tick, beam;

    public override BodyType TargetBodyPartApply() => BodyType.Head;
    public override Vector2 OffsetOnPart => new(0.0107f, 0);

    protected override void Initialize()
    {
        base.Initialize();
        delayTakeDamage = WeaponParams.Read(objectID, 1);
        maxDistance = WeaponParams.Read(objectID, 2);
        trLaser = TransformUtils.FindDeep(Transform, LaserName);
        particleEnd = TransformUtils.FindDeep(Transform, EndName)?.SceneObject;
        particleHead = TransformUtils.FindDeep(Transform, HeadName)?.SceneObject;
        soundLaserLoop = GetComponent<AudioSource>();
        tick = DamageTick;
        beam = UpdateBeam;
        var events = GameMgr.instance?.gameEvents;
        if (events != null) { events.onPauseGame += HandlePause; events.onResumeGame += ReapplyStateOnResume; subscribed = true; }
    }

    void HandlePause() { }
    void ReapplyStateOnResume() { if (GetStateAction(ActionType.Active)) Active(); else Deactive(); }

    protected override void OnActivated()
    {
        base.OnActivated();
        trLaser?.SceneObject.SetActive(false);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        tweenTakeDamage?.Kill();
        var events = GameMgr.instance?.gameEvents;
        if (subscribed && events != null) { events.onPauseGame -= HandlePause; events.onResumeGame -= ReapplyStateOnResume; }
        subscribed = false;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        tweenTakeDamage?.Kill();
        tweenTakeDamage = null;
        soundLaserLoop?.Stop();
    }

    public override void Resize(float size)
    {
        base.Resize(size);
        if (particleEnd != null) particleEnd.Transform.LocalScale = new Vector2(size, size);
        if (particleHead != null) particleHead.Transform.LocalScale = new Vector2(size, size);
    }

    public override void Clear()
    {
        base.Clear();
        Deactive();
    }

    public override void Active()
    {
        base.Active();
        if (soundLaserLoop != null && !soundLaserLoop.IsPlaying) soundLaserLoop.Play();
        SetState(ActionType.Active, true);
        if (WeaponUtils.IsPaused || trLaser == null) return;
        if (!(delayTakeDamage > 0)) { Log.Warn($"{SceneObject.Name}: beam tick {delayTakeDamage} ignored"); return; }
        trLaser.SceneObject.SetActive(true);
        tweenTakeDamage?.Kill();
        tweenTakeDamage = Tween.DelayedCall(delayTakeDamage, tick).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).OnUpdate(beam).SetTarget(this);
        UpdateBeam();
    }

    public override void Deactive()
    {
        base.Deactive();
        SetState(ActionType.Active, false);
        if (WeaponUtils.IsPaused) return;
        tweenTakeDamage?.Kill();
        tweenTakeDamage = null;
        trLaser?.SceneObject.SetActive(false);
        soundLaserLoop?.Stop();
    }

    /// <summary>The beam's direction: its right axis, turned over when the item faces left.</summary>
    public Vector2 Direction => trLaser == null ? Vector2.UnitX : trLaser.Right * (Transform.LossyScale.X > 0 ? 1 : -1);
    public Vector2 Origin => trLaser == null ? Transform.Position : trLaser.Position;

    /// <summary>Stretches the beam's picture to the first thing of any layer in its way (its full reach when none).</summary>
    public void UpdateBeam()
    {
        if (trLaser == null) return;
        var hit = Engine.Physics.Raycast(Origin, Direction, maxDistance, WithoutWearer(~0));
        bool stopped = hit && !IsWearers(hit.Collider);
        float length = stopped ? Vector2.Distance(Origin, hit.Point) : maxDistance;
        if (particleEnd != null)
        {
            particleEnd.SetActive(stopped);
            if (stopped) particleEnd.Transform.Position = hit.Point;
        }
        float sy = MathF.Abs(Transform.LossyScale.Y);
        var s = trLaser.LocalScale;
        trLaser.LocalScale = new Vector2(sy > 0 ? length / sy : length, s.Y);
    }

    /// <summary>One tick of hurt on the first selectable thing in the beam's way.</summary>
    public void DamageTick()
    {
        var hit = Engine.Physics.Raycast(Origin, Direction, maxDistance, WithoutWearer(LayerConfig.maskCanSelect));
        if (!hit || IsWearers(hit.Collider)) return;
        Strike(hit, damage, Direction * Push, bleed: true, sparkOnFabric: true);
    }
}

/// <summary>
/// The flash camera, worn on the head: each activation shoots one bolt along the wearer's facing that hurts, wounds
/// (not plastic) and pushes the first selectable thing within its reach; its picture is stretched to the hit.
/// </summary>
public class CameraBlastController : HoldFireBlaster
{
    public const string BoltName = "Lightning";
    public const float Push = 300;
    public float radiusAttack;
    public RaycastHit hitResult;
    public float lenghtLightning = 5.18f;
    public float defSizeYParticle = 0.65f;
    public Transform lightningAnim;
    Tween tweenBolt;
    SpriteRenderer boltRenderer;

    public override BodyType TargetBodyPartApply() => BodyType.Head;
    public override Vector2 OffsetOnPart => new(0.034f, 0.015f);
    protected override bool CanAttachByTouch(BaseBodyPartController part) => part.humanController?.characterType != ObjectId.AlienBug;

    protected override void Initialize()
    {
        base.Initialize();
        delaySpawnBullet = WeaponParams.Read(objectID, 1);
        radiusAttack = WeaponParams.Read(objectID, 3);
        lastTimeAttack = Now;
        lightningAnim = TransformUtils.FindDeep(Transform, BoltName);
        boltRenderer = lightningAnim?.SceneObject.GetComponent<SpriteRenderer>();
        if (boltRenderer != null) boltRenderer.Color = boltRenderer.Color.WithAlpha(0); // at rest no bolt shows
    }

    public override void Active()
    {
        base.Active();
        if (lightningAnim == null) return;
        float s = MathF.Abs(Transform.LossyScale.X);
        var origin = lightningAnim.Position;
        var dir = Transform.Right * (Transform.LossyScale.X > 0 ? 1 : -1);
        hitResult = Engine.Physics.Raycast(origin, dir, radiusAttack * s, WithoutWearer(LayerConfig.maskCanSelect));
        float k;
        if (!hitResult || IsWearers(hitResult.Collider)) k = radiusAttack / lenghtLightning;
        else
        {
            var h = hitResult.Point;
            float l = Vector2.Distance(origin, h);
            k = s > 0 ? l / (lenghtLightning * s) : 0;
            var o = WeaponUtils.BodyObject(hitResult.Collider);
            bool bleed = o.GetComponent<BaseBodyPartController>() is not BodyPartPlastic;
            var away = l > 0 ? (h - origin) / l : dir;
            Strike(hitResult, damage * s, away * Push, bleed, sparkOnFabric: false);
        }
        float y = Math.Clamp(k * defSizeYParticle, defSizeYParticle * 0.6f, defSizeYParticle);
        lightningAnim.LocalScale = new Vector2(k, y);
        if (boltRenderer != null)
        {
            tweenBolt?.Kill();
            boltRenderer.Color = boltRenderer.Color.WithAlpha(1);
            var r = boltRenderer;
            tweenBolt = Tween.To(() => r.Color.A, a => r.Color = r.Color.WithAlpha(a), 0f, 0.2f).SetTarget(this);
        }
    }
}

/// <summary>
/// The loudspeaker, worn on the head: each activation after its cooldown sends a burst of three sonic waves 0.1 s
/// apart along the wearer's facing, of which only the first can hurt; they pass through the wearer.
/// </summary>
public class SpeakerBlastController : HoldFireBlaster
{
    public const string WavePointName = "PointSpawnBullet";
    public const int WavesPerBurst = 3;
    public const float WaveInterval = 0.1f;
    public AudioSource soundGunShot;
    public float forceImpact;
    public Routine corouSpawnBullet;
    public SceneTemplate bulletTemplate;
    public Transform trPointSpawnBullet;

    public override BodyType TargetBodyPartApply() => BodyType.Head;
    public override Vector2 OffsetOnPart => new(0, 0.087f);
    protected override bool CanAttachByTouch(BaseBodyPartController part) => part.humanController?.characterType != ObjectId.AlienBug;

    protected override void Initialize()
    {
        base.Initialize();
        delaySpawnBullet = WeaponParams.Read(objectID, 1);
        forceImpact = WeaponParams.Read(objectID, 3);
        lastTimeAttack = Now;
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletSonicGun);
        soundGunShot = GetComponent<AudioSource>();
        trPointSpawnBullet = TransformUtils.FindDeep(Transform, WavePointName);
    }

    public override void Active()
    {
        base.Active();
        if (!(Now - lastTimeAttack > delaySpawnBullet)) return;
        if (corouSpawnBullet != null) StopRoutine(corouSpawnBullet);
        corouSpawnBullet = StartRoutine(Burst());
    }

    /// <summary>The speaker ignores the hold while the game is paused.</summary>
    public override void HoldActive()
    {
        if (WeaponUtils.IsPaused) return;
        base.HoldActive();
    }

    IEnumerator Burst()
    {
        for (int i = 0; i < WavesPerBurst; i++)
        {
            if (trPointSpawnBullet != null && bulletTemplate != null)
            {
                var wave = ObjectPool.Spawn(bulletTemplate, trPointSpawnBullet.Position, 0);
                var wearer = Wearer;
                wave.GetComponent<SonicBulletController>()?.StartMove(Transform, wearer != null ? wearer.SceneObject.Layer : -1, damage, forceImpact, i > 0);
            }
            if (i == 0)
            {
                lastTimeAttack = Now;
                soundGunShot?.Play();
            }
            yield return Wait.ForSeconds(WaveInterval);
        }
        corouSpawnBullet = null;
    }
}
