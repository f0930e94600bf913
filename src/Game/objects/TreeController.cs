using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A tree: sawn and burnt on 0.2 s ticks, sheds leaves when shot or blasted, and is replaced by a broken-tree effect
/// when its health runs out, when one hit exceeds its break mark or when something strikes it hard.
/// </summary>
public class TreeController : BurnableWoodObject
{
    public const string LeafContainerName = "Leaves";
    public const float ImpactBreakImpulse = 500f;

    public Transform trContainLeaf;
    bool isBroken;

    protected override float SawTickDamage => 22f;
    protected override bool IsBroken => isBroken;
    protected override void Break() => BreakTree();

    protected override void Initialize()
    {
        base.Initialize();
        trContainLeaf = TransformUtils.FindDeep(Transform, LeafContainerName);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        isBroken = false;
    }

    public override void TakeDamage(float damage, Vector2 point, DamageSource source)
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
        StopTicks();
        var fx = SessionServices.Spawn(TemplateType.TreeBreakParticle, Transform.Position, Transform.Rotation);
        if (fx != null) fx.Transform.LocalScale = Transform.LocalScale;
        SessionServices.Despawn(SceneObject);
    }
}
