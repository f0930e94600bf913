using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A tree: sawn and burnt on 0.2 s ticks, sheds leaves when shot or blasted, and is replaced by a broken-tree effect
/// when its health runs out, when one hit exceeds its break mark or when something strikes it hard.
/// </summary>
public class TreeController : BaseObjectController, IDamageable
{
    public const string LeafContainerName = "Leaves";
    public const string FireEffectName = "Fire";
    public const float SawTickDamage = 22f;
    public const float BurnTickDamage = 8f;
    public const float TickInterval = 0.2f;
    public const float ImpactBreakImpulse = 500f;

    public Transform trContainLeaf;
    public float currentHealth;
    public float maxHealth;
    public SceneObject fireParticle;
    public Tween tweenBurn;
    public Tween tweenTakeDamage;
    public bool isFiring;
    public float markForceTakeDamage;
    public float markForceBreak;
    bool isBroken;

    public override MaterialType GetMaterialObject() => MaterialType.Wood;
    public override bool IsFiring() => isFiring;

    protected override void Initialize()
    {
        base.Initialize();
        trContainLeaf = TransformUtils.FindDeep(Transform, LeafContainerName);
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
        isBroken = false;
        fireParticle?.SetActive(false);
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
        if (isFiring) return;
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
        if (currentHealth <= 0) BreakTree();
    }

    public virtual void TakeDamage(float damage, Vector2 point, DamageSource source)
    {
        if (isBroken) return;
        if (damage > markForceBreak) { BreakTree(); return; }
        currentHealth -= damage;
        if (currentHealth <= 0) BreakTree();
        switch (source)
        {
            case DamageSource.Explosion: DropLeaves(MaterialHelpers.Range(3, 8)); break;
            case DamageSource.Bullet: DropLeaves(MaterialHelpers.Range(1, 3)); break;
        }
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (GameUtils.GetCollisionImpulse(collision).Length() > ImpactBreakImpulse) BreakTree();
    }

    /// <summary>Hides up to n of the leaves still shown, each replaced by a falling-leaf effect.</summary>
    public void DropLeaves(int n)
    {
        if (trContainLeaf == null) return;
        var scale = Transform.LocalScale;
        for (int i = 0; i < trContainLeaf.ChildCount && n > 0; i++)
        {
            var leaf = trContainLeaf.GetChild(i);
            if (!leaf.SceneObject.ActiveSelf) continue;
            leaf.SceneObject.SetActive(false);
            var fx = SessionServices.Spawn(TemplateType.LeafBreakEffect, leaf.Position, 0);
            if (fx != null) fx.Transform.LocalScale = scale;
            n--;
        }
    }

    /// <summary>The broken-tree effect takes the tree's place; the tree goes back to its pool (or is destroyed).</summary>
    public void BreakTree()
    {
        if (isBroken) return;
        isBroken = true;
        MaterialHelpers.Kill(ref tweenBurn);
        MaterialHelpers.Kill(ref tweenTakeDamage);
        var fx = SessionServices.Spawn(TemplateType.TreeBreakParticle, Transform.Position, Transform.Rotation);
        if (fx != null) fx.Transform.LocalScale = Transform.LocalScale;
        SessionServices.Despawn(SceneObject);
    }
}
