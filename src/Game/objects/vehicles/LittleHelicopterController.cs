using System.Collections;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The helicopter drone: switched on, a hover routine holds it level about four units above the ground it found
/// below itself and, once it has picked a living object within <see cref="ChaseRadius"/>, flies it to a point beside
/// and above that object; meanwhile its rocket pod and machine gun aim and fire at whatever comes within range. It
/// breaks (rotor stops, it falls) when its health from the item row (<c>para4</c>) is used up.
/// </summary>
public class LittleHelicopterController : BaseObjectController, IDamageable, IGunPairOwner
{
    public const string MainGunName = "MainGun";
    public const string MiniGunName = "MiniGun";
    public const string BreakEffectName = "BreakEffect";
    public const string RotorName = "Rotor";
    public const float HoverPeriod = 0.06f;
    public const float ChaseRadius = 9f;
    public const float GroundRayLength = 3000f;

    public float targetHeightFlying;
    public Routine corouAutoBalance;
    public float targetForceX, targetForceY;
    public float deltaTimeFindTarget = 1.5f;
    public Transform trTarget;
    public Vector2 offsetAttackTarget = new(1.6f, 2f);
    public TurretGun mainGun, miniGun;
    public GunPairAttack attack;
    public float minAngleMainGun = -60, maxAngleMainGun = 10, minAngleMiniGun = -70, maxAngleMiniGun = 20;
    public float radiusAutoAttack = 10;
    public float currentHealth;
    public SceneObject breakEffect;
    public bool isBreaked;
    /// <summary>The spinning rotor picture (stands still while the drone is off, pinned or broken).</summary>
    public Transform rotor;
    public bool rotorOn;
    float rotorPhase;
    public float rotorSpeed = 1;
    /// <summary>Hover passes run so far (how many times the routine woke).</summary>
    public int hoverPasses;

    bool IGunPairOwner.IsBroken => isBreaked;
    Transform IGunPairOwner.SearchCentre => Transform;
    float IGunPairOwner.SearchRadius => radiusAutoAttack;
    float IGunPairOwner.Damage => damage;
    Rigidbody IGunPairOwner.Body => mBody;
    void IGunPairOwner.BeforeShot() => base.Active();

    public override MaterialType GetMaterialObject() => MaterialType.Metal;

    protected override void Initialize()
    {
        base.Initialize();
        rotor = TransformUtils.FindDeep(Transform, RotorName);
        rotorOn = false;
        radiusAutoAttack = offsetAttackTarget.Length() * 1.2f;
        mainGun = TurretGun.Find(Transform, MainGunName, TemplateType.Rocket, 2f, 10000, 0.1f, 1)?.Limit(minAngleMainGun, maxAngleMainGun);
        miniGun = TurretGun.Find(Transform, MiniGunName, TemplateType.BulletAk47, 0.1f, 1000, 0.1f, 0.1f)?.Limit(minAngleMiniGun, maxAngleMiniGun);
        if (miniGun != null) miniGun.tolerance = 5;
        attack = new GunPairAttack(this, mainGun, miniGun, true);
        breakEffect = TransformUtils.FindDeep(Transform, BreakEffectName)?.SceneObject;
        currentHealth = TankT90Controller.HealthOfRow(objectID);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        StopHover();
    }

    protected override void Tick()
    {
        base.Tick();
        // the blades turn about the mast: seen from the side their length swings
        if (rotor == null || !rotorOn) return;
        rotorPhase += 40f * rotorSpeed * Time.DeltaTime;
        rotor.LocalScale = new Vector2(MathF.Cos(rotorPhase), 1);
    }

    public override void Active()
    {
        if (isBreaked) return;
        rotorOn = true;
        SetState(ActionType.Active, true);
        var hit = Physics2D.Raycast(Transform.Position, new Vector2(0, -1), GroundRayLength, LayerConfig.maskGround);
        if (hit) targetHeightFlying = hit.Point.Y + Rng(3.8f, 4.3f);
        StopHover();
        corouAutoBalance = StartRoutine(HoverRoutine());
        StartAutoAttack();
    }

    void StopHover()
    {
        if (corouAutoBalance != null) StopRoutine(corouAutoBalance);
        corouAutoBalance = null;
    }

    public IEnumerator HoverRoutine()
    {
        float counter = 0;
        bool first = true;
        var wait = Wait.ForSeconds(HoverPeriod);
        while (true)
        {
            if (mBody == null) yield break;
            hoverPasses++;
            if (first)
            {
                first = false;
                mBody.Rotation = GameUtils.WrapAngle(mBody.Rotation, 0);
            }
            else
            {
                counter += HoverPeriod;
                if (counter > deltaTimeFindTarget)
                {
                    trTarget = SessionServices.GameplayMgr?.FindNearestLiveObject(Transform, ChaseRadius, null, true, false);
                    counter = 0;
                }
            }
            HoverPass();
            yield return wait;
        }
    }

    /// <summary>One pass of the hover: level the body, then chase the target or hold the hover height.</summary>
    public void HoverPass()
    {
        mBody.AngularVelocity = 0;
        mBody.Rotation += (0 - mBody.Rotation) * 0.08f;
        var body = mBody.Position;
        if (trTarget != null && trTarget.SceneObject != null && !trTarget.SceneObject.IsDestroyed)
        {
            var target = trTarget.Position;
            if ((target.X - body.X) * Transform.LocalScale.X < 0) Flip();
            var goal = new Vector2(target.X < body.X ? target.X + offsetAttackTarget.X : target.X - offsetAttackTarget.X, target.Y + offsetAttackTarget.Y);
            var to = goal - body;
            float distance = to.Length();
            var desired = distance > 1e-6f ? to / distance * Math.Clamp(distance, 0, 1.5f) : Vector2.Zero;
            mBody.Velocity += 0.6f * (desired - mBody.Velocity);
        }
        else
        {
            targetForceX = 0;
            targetForceY = targetHeightFlying > body.Y ? 7.5f : Rng(6.15f, 6.4f);
            float g = Math.Clamp(mBody.GravityScale, 0.3f, 1f);
            mBody.Velocity += 0.1f * (new Vector2(targetForceX * g, targetForceY * g) - mBody.Velocity);
        }
    }

    public void StartAutoAttack()
    {
        if (isBreaked) return;
        attack?.Start();
    }

    public override void Deactive()
    {
        if (isBreaked) return;
        rotorOn = false;
        SetState(ActionType.Active, false);
        StopHover();
        attack?.Stop();
    }

    public override void Pin(bool on)
    {
        base.Pin(on);
        rotorSpeed = on ? 0 : 1;
    }

    public override void Flip()
    {
        base.Flip();
        attack?.Flipped();
    }

    public override void Clear()
    {
        base.Clear();
        Deactive();
    }

    public virtual void TakeDamage(float amount, Vector2 point, DamageSource source) => SetHealth(currentHealth - amount);

    public void SetHealth(float value)
    {
        if (!float.IsFinite(value)) { Log.Warn($"drone {SceneObject.Name}: health {value} ignored"); return; }
        currentHealth = value;
        if (value <= 0) BreakVehicle();
    }

    /// <summary>The wreck: the guns and the hover stop (so it falls), the rotor stops, the smoke shows.</summary>
    public virtual void BreakVehicle()
    {
        if (isBreaked) return;
        attack?.Stop();
        isBreaked = true;
        breakEffect?.SetActive(true);
        StopAllRoutines();
        corouAutoBalance = null;
        rotorOn = false;
    }

    public override List<object> GetParasObject() => new() { isBreaked, Transform.LocalScale.Y, currentHealth };

    /// <summary>
    /// Restores [broken, size, health]. A saved wreck breaks again here (its smoke shows and whatever the saved
    /// Active action started stops), so it falls instead of hovering; a drone saved flying flies again.
    /// </summary>
    public override void SetParasObject(List<string> values, ModelObjectData record)
    {
        if (values == null || values.Count < 3)
        {
            Log.Warn($"drone {SceneObject.Name}: saved values [{(values == null ? "" : string.Join(", ", values))}] are too few; kept as it is");
            return;
        }
        if (bool.TryParse(values[0]?.Trim(), out bool broken)) { if (broken) BreakVehicle(); }
        else Log.Warn($"drone {SceneObject.Name}: saved flag \"{values[0]}\" is not true or false; ignored");
        if (TryNumber(values[1], out float size) && size > 0) Resize(size);
        if (TryNumber(values[2], out float health)) SetHealth(health);
        if (GetStateAction(ActionType.Active)) Active();
    }

    bool TryNumber(string text, out float value)
    {
        value = GameUtils.ParseFloat(text, float.NaN);
        if (float.IsFinite(value)) return true;
        Log.Warn($"drone {SceneObject.Name}: saved number \"{text}\" is not a finite number; ignored");
        return false;
    }

    static System.Random random => GameRandom.Current;
    static float Rng(float min, float max) => min + (float)random.NextDouble() * (max - min);

    protected override void OnRemoved()
    {
        attack?.Stop();
        base.OnRemoved();
    }
}
