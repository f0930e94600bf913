using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The battle tank: a tracked vehicle with a slow heavy main gun and a fast mini gun that aim at and shoot the
/// nearest living object while it is switched on, a health pool from its item row (<c>para4</c>), and a wreck state
/// (health used up) in which it neither drives nor shoots, shows its smoke and has lost its wheels.
/// </summary>
public class TankT90Controller : TrackedVehicleController, IDamageable, IGunPairOwner
{
    // Child names configured together with the template.
    public const string WheelFirstName = "WheelMidFirst";
    public const string WheelLastName = "WheelMidLast";
    public const string SmallWheelName = "SmallWheel";
    public const string ChainHolderName = "Chain";
    public const string MainGunName = "MainGun";
    public const string MiniGunName = "MiniGun";
    public const string FindTargetName = "PointFindTarget";
    public const float MainTurnFactor = 0.02f, MiniTurnFactor = 0.1f;

    public TurretGun mainGun, miniGun;
    public GunPairAttack attack;
    public float minAngleMainGun = -8, maxAngleMainGun = 25, minAngleMiniGun = -20, maxAngleMiniGun = 40;
    public float radiusAutoAttack = 10;
    public float delaySpawnBulletMainGun = 2, delaySpawnBulletMiniGun = 0.1f;
    public float forceImpulseMainGun = 10000, forceImpulseMiniGun = 1000;
    public Transform pointFindTarget;
    public float currentHealth;

    // ---- the gun pair's view of the tank ----
    bool IGunPairOwner.IsBroken => isBreaked;
    Transform IGunPairOwner.SearchCentre => pointFindTarget ?? Transform;
    float IGunPairOwner.SearchRadius => radiusAutoAttack;
    float IGunPairOwner.Damage => damage;
    Rigidbody IGunPairOwner.Body => mBody;
    void IGunPairOwner.BeforeShot() => base.Active();

    public TankT90Controller() : base(new TrackAnimator { markResetChain = 0.54f }) { }

    protected override void Initialize()
    {
        track.FindWheels(Transform, WheelFirstName, WheelLastName, SmallWheelName);
        for (int i = 0; ; i++)
        {
            var holder = TransformUtils.FindDeep(Transform, ChainHolderName + i);
            if (holder == null || holder.ChildCount == 0) break;
            track.strips.Add((holder.GetChild(0), 1));
        }
        mainGun = TurretGun.Find(Transform, MainGunName, TemplateType.BulletNavalTurret, delaySpawnBulletMainGun, forceImpulseMainGun, MainTurnFactor, 1)
            ?.Limit(minAngleMainGun, maxAngleMainGun);
        miniGun = TurretGun.Find(Transform, MiniGunName, TemplateType.BulletAk47, delaySpawnBulletMiniGun, forceImpulseMiniGun, MiniTurnFactor, 0.1f)
            ?.Limit(minAngleMiniGun, maxAngleMiniGun);
        attack = new GunPairAttack(this, mainGun, miniGun, false);
        pointFindTarget = TransformUtils.FindDeep(Transform, FindTargetName);
        if (pointFindTarget != null) radiusAutoAttack = pointFindTarget.LocalPosition.X;
        currentHealth = HealthOfRow(objectID);
        base.Initialize();
    }

    /// <summary>The health of an item row (<c>para4</c>); a row without one gives 100 and a log line.</summary>
    public static float HealthOfRow(ObjectId id)
    {
        if (SessionServices.TryGetItemData(id, out var row))
        {
            float h = GameUtils.ParseFloat(row.para4, float.NaN);
            if (float.IsFinite(h)) return h;
            Log.Warn($"item {id}: health \"{row.para4}\" is not a number; 100 is used");
        }
        return 100;
    }

    protected override void PhysicsTick()
    {
        base.PhysicsTick();
        track.Step(Transform.LocalScale.X);
    }

    public override void Active()
    {
        base.Active();
        StartAutoAttack();
    }

    public void StartAutoAttack()
    {
        if (isBreaked) return;
        attack?.Start();
    }

    public override void Deactive()
    {
        base.Deactive();
        attack?.Stop();
    }

    public override void Flip()
    {
        base.Flip();
        attack?.Flipped();
    }

    public override void Resize(float size)
    {
        base.Resize(size);
        if (pointFindTarget != null) radiusAutoAttack = pointFindTarget.LocalPosition.X * MathF.Abs(Transform.LocalScale.X) / initScaleObject;
    }

    public virtual void TakeDamage(float amount, Vector2 point, DamageSource source) => SetHealth(currentHealth - amount);

    public void SetHealth(float value)
    {
        if (!float.IsFinite(value)) { Log.Warn($"tank {SceneObject.Name}: health {value} ignored"); return; }
        currentHealth = value;
        if (value <= 0) BreakVehicle();
    }

    /// <summary>
    /// The wreck: the attack stops for good, the drive force goes, the smoke shows and the wheels come loose. No blow
    /// the game deals reaches a part's break mark (a nuclear bomb gives a wheel at most its 1000 at the very centre,
    /// and its push strains a wheel's hinge less than the tank's own weight does), so without this a tank shot or
    /// bombed to a wreck would keep every wheel on.
    /// </summary>
    public virtual void BreakVehicle()
    {
        if (isBreaked) return;
        attack?.Stop();
        isBreaked = true;
        ApplyDriveForce();
        breakEffect?.SetActive(true);
        BreakOffAllParts();
    }

    protected override void SetBroken() => BreakVehicle();

    public override List<object> GetParasObject() => new() { isBreaked, Transform.LocalScale.Y, currentHealth };

    public override void SetParasObject(List<string> values, ModelObjectData record)
    {
        base.SetParasObject(values, record);
        if (values != null && values.Count >= 3 && ReadFloat(values[2], out float health)) SetHealth(health);
    }

    protected override void OnRemoved()
    {
        attack?.Stop();
        base.OnRemoved();
    }
}
