using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// What the tree and the wooden objects share: health from the item row (para1, with the damage and break marks in
/// para2 and para3), burning and sawing on 0.2 s ticks that wear the health down, and breaking once it is gone.
/// </summary>
public abstract class BurnableWoodObject : BaseObjectController, IDamageable
{
    public const string FireEffectName = "Fire";
    public const float BurnTickDamage = 8f;
    public const float TickInterval = 0.2f;

    public float currentHealth;
    public float maxHealth;
    public SceneObject fireParticle;
    public Tween tweenBurn;
    public Tween tweenTakeDamage;
    public bool isFiring;
    public float markForceTakeDamage;
    public float markForceBreak;

    /// <summary>Health lost per saw tick.</summary>
    protected abstract float SawTickDamage { get; }
    /// <summary>True once the object has broken (it breaks only once).</summary>
    protected abstract bool IsBroken { get; }
    /// <summary>Replaces the object by its broken form.</summary>
    protected abstract void Break();

    public abstract void TakeDamage(float damage, Vector2 point, DamageSource source);

    public override MaterialType GetMaterialObject() => MaterialType.Wood;
    public override bool IsFiring() => isFiring;

    protected override void Initialize()
    {
        base.Initialize();
        fireParticle = Transform.Find(FireEffectName)?.SceneObject;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (SessionServices.TryGetItemData(objectID, out var row))
        {
            maxHealth = MaterialHelpers.Para(row.para1);
            markForceTakeDamage = MaterialHelpers.Para(row.para2);
            markForceBreak = MaterialHelpers.Para(row.para3);
        }
        currentHealth = maxHealth;
        fireParticle?.SetActive(false);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        StopTicks();
        isFiring = false;
    }

    public override void StartBurn()
    {
        if (isFiring || IsBroken) return;
        MaterialHelpers.Kill(ref tweenBurn);
        tweenBurn = MaterialHelpers.StartTickLoop(this, TickInterval, BurnTick);
        isFiring = true;
        fireParticle?.SetActive(true);
    }

    public override void StopBurn() => PutOutFire();
    public override void Freeze() => PutOutFire();

    void PutOutFire()
    {
        if (!isFiring) return;
        MaterialHelpers.Kill(ref tweenBurn);
        isFiring = false;
        fireParticle?.SetActive(false);
    }

    public override void SawTrigger(Vector2 point, object saw)
    {
        MaterialHelpers.Kill(ref tweenTakeDamage);
        tweenTakeDamage = MaterialHelpers.StartTickLoop(this, TickInterval, SawTick);
    }

    public override void SawExit(object saw) => MaterialHelpers.Kill(ref tweenTakeDamage);

    void SawTick() => LoseHealth(SawTickDamage);
    void BurnTick() => LoseHealth(BurnTickDamage);

    protected void LoseHealth(float amount)
    {
        currentHealth -= amount;
        if (currentHealth <= 0) Break();
    }

    /// <summary>Ends the burn and saw loops (on breaking and when the object is switched off).</summary>
    protected void StopTicks()
    {
        MaterialHelpers.Kill(ref tweenBurn);
        MaterialHelpers.Kill(ref tweenTakeDamage);
    }
}
