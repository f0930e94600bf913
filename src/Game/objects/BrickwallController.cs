/*
 * Wears a wall's health down by direct damage, saw ticks and collisions, which go through
 * SetHealth: it steps the crack sprite and calls BreakWall once health is 0 or less. A collision
 * stronger than forceBreak also calls BreakWall directly. OnActivated has to run before any of
 * this, as it reads the limits from the item row and resets health, crack state and broken flag.
 * BreakWall ends the wall for good, leaving its bricks behind as separate objects.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>A brick wall: shows cracks in steps as it loses health and falls apart into loose bricks.</summary>
public class BrickwallController : BaseObjectController, IDamageable
{
    public const string BrickContainerName = "Bricks";
    public const float SawTickDamage = 15f;
    public const float TickInterval = 0.2f;
    public const float ImpactDamageFactor = 3f;

    /// <summary>The crack sprites, one per damage state.</summary>
    public Sprite[] spriteState = Array.Empty<Sprite>();
    /// <summary>Health fractions per state: a state's sprite shows once health falls below its fraction.</summary>
    public float[] percentHealthChangeState = Array.Empty<float>();
    public float currentHealth;
    public float maxHealth;
    public Tween tweenTakeDamage;
    public int currentState;
    public Transform trContainBreak;
    public float forceBreak;
    public float forceImpact;
    bool isBroken;

    public override MaterialType GetMaterialObject() => MaterialType.Concrete;

    protected override void Initialize()
    {
        base.Initialize();
        trContainBreak = Transform.Find(BrickContainerName);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (SessionServices.TryGetItemData(objectID, out var row))
        {
            maxHealth = MaterialHelpers.Para(row.para1);
            forceBreak = MaterialHelpers.Para(row.para2);
            forceImpact = MaterialHelpers.Para(row.para3);
        }
        currentHealth = maxHealth;
        // Crack states count down from the last sprite, so the highest index holds the first crack
        // to show.
        currentState = spriteState.Length - 1;
        isBroken = false;
        trContainBreak?.SceneObject.SetActive(false);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        MaterialHelpers.Kill(ref tweenTakeDamage);
    }

    public virtual void TakeDamage(float damage, Vector2 point, DamageSource source) => SetHealth(currentHealth - damage);

    public override void SawTrigger(Vector2 point, object saw)
    {
        // Ending the old loop first keeps a single one running, so a repeated trigger does not add
        // up: 15 health per 0.2 s, or 75 per second.
        MaterialHelpers.Kill(ref tweenTakeDamage);
        tweenTakeDamage = MaterialHelpers.StartTickLoop(this, TickInterval, () => SetHealth(currentHealth - SawTickDamage));
    }

    public override void SawExit(object saw) => MaterialHelpers.Kill(ref tweenTakeDamage);

    /// <summary>Stores the health, shows at most one further crack state, and breaks the wall at 0.</summary>
    public void SetHealth(float h)
    {
        if (isBroken) return;
        currentHealth = h;
        // With maxHealth 100 and fractions 0.75 at index 3 and 0.5 at index 2, a first hit down to
        // 40 shows sprite 3 only; the next call still below 50 shows sprite 2. Index 0 is not
        // shown here. Testing maxHealth first avoids dividing by zero.
        if (currentState > 0 && currentState < percentHealthChangeState.Length && maxHealth > 0
            && h / maxHealth < percentHealthChangeState[currentState])
        {
            var r = MaterialHelpers.MainRenderer(SceneObject);
            if (r != null && currentState < spriteState.Length) r.Sprite = spriteState[currentState];
            currentState--;
        }
        if (h <= 0) BreakWall();
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (isBroken) return;
        float m = GameUtils.GetCollisionImpulse(collision).Length();
        // An impulse of 20 over a forceImpact of 10 costs 60 health. If that already breaks the
        // wall, the BreakWall below returns at once.
        if (m > forceImpact) SetHealth(currentHealth - ImpactDamageFactor * m);
        if (m > forceBreak) BreakWall();
    }

    public override void EndDrag()
    {
        base.EndDrag();
        if (trContainBreak != null)
            TransformUtils.SetLayerRecursive(trContainBreak, LayerMask.NameToLayer(MaterialHelpers.PiecesLayerName));
    }

    /// <summary>Frees the loose bricks as objects of the map and destroys the wall.</summary>
    public void BreakWall()
    {
        if (isBroken) return;
        // Set before the rest, so later hits and ticks find the wall broken and do nothing.
        isBroken = true;
        MaterialHelpers.Kill(ref tweenTakeDamage);
        SessionServices.PlaySound(SoundType.WallBreak, true);
        // Must precede Destroy, because it detaches the bricks from the wall. The whole-number
        // Range is chosen here, so each brick draws its own strength from 80 to 119.
        MaterialHelpers.ReleasePieces(trContainBreak, () => MaterialHelpers.Range(80, 120));
        MaterialHelpers.HidePanelsIfSelected(SceneObject);
        SceneObject.Destroy(SceneObject);
    }
}
