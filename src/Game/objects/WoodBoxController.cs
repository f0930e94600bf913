using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A wooden object that breaks into its prepared pieces: hurt by hard impacts, saws, fire and damage, set on fire by
/// burning things that touch it.
/// </summary>
public class WoodBoxController : BaseObjectController, IDamageable
{
    public const string FireEffectName = "Fire";
    public const string PieceContainerName = "Pieces";
    public const float SawTickDamage = 15f;
    public const float BurnTickDamage = 8f;
    public const float TickInterval = 0.2f;

    public float currentHealth;
    public float maxHealth;
    public SceneObject fireParticle;
    public Tween tweenBurn;
    public Tween tweenTakeDamage;
    public bool isFiring;
    public Transform trContainBreak;
    /// <summary>Set when the box breaks, so that a second hit in the same frame does not break it again.</summary>
    public bool isBreaked;
    public float markForceTakeDamage;
    public float markForceBreak;

    public override MaterialType GetMaterialObject() => MaterialType.Wood;
    public override bool IsFiring() => isFiring;
    public override bool IsCanPierce() => true;

    protected override void Initialize()
    {
        base.Initialize();
        fireParticle = Transform.Find(FireEffectName)?.SceneObject;
        trContainBreak = Transform.Find(PieceContainerName);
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
        trContainBreak?.SceneObject.SetActive(false);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        MaterialHelpers.Kill(ref tweenBurn);
        MaterialHelpers.Kill(ref tweenTakeDamage);
        isFiring = false;
    }

    public override void StartBurn()
    {
        if (isFiring || isBreaked) return;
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

    void LoseHealth(float amount)
    {
        currentHealth -= amount;
        if (currentHealth <= 0) BreakBox();
    }

    public virtual void TakeDamage(float damage, Vector2 point, DamageSource source) => LoseHealth(damage);

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (isBreaked) return;
        float m = GameUtils.GetCollisionImpulse(collision).Length();
        if (m > markForceTakeDamage) LoseHealth(m);
        if (m > markForceBreak) BreakBox();
        var other = collision.SceneObject?.GetComponentInParent<IObjectController>();
        if (other != null && other.IsFiring()) StartBurn();
    }

    public override void EndDrag()
    {
        base.EndDrag();
        if (trContainBreak != null)
            TransformUtils.SetLayerRecursive(trContainBreak, LayerMask.NameToLayer(MaterialHelpers.PiecesLayerName));
    }

    /// <summary>Falls apart into the prepared pieces, which become objects of the map; the box is destroyed.</summary>
    public void BreakBox()
    {
        if (isBreaked) return;
        isBreaked = true;
        MaterialHelpers.Kill(ref tweenBurn);
        MaterialHelpers.Kill(ref tweenTakeDamage);
        isFiring = false;
        SessionServices.PlaySound(SoundType.WoodBreak, true);
        var own = SceneObject.GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        float mass = mBody != null ? mBody.Mass : 1;
        MaterialHelpers.ReleasePieces(trContainBreak, () => MaterialHelpers.Range(0.7f, 1f) * mass);
        MaterialHelpers.HidePanelsIfSelected(SceneObject);
        SceneObject.Destroy(SceneObject);
    }
}
