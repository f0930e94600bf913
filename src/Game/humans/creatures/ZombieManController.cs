using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The zombie: a full human that attacks on its own from its first frame, lurches its head forward and down before
/// every walking step (released while the legs swing) and bites flesh with its mouth: a bite always bleeds and
/// hurts in 15 of 100.
/// </summary>
public class ZombieManController : HumanController
{
    /// <summary>Downward push on the head while a step is held.</summary>
    public const float LurchDown = -160f;
    public const int BiteSize = 4;
    public const float BiteStrength = 0.9f;
    public const float BiteDamage = 15f;
    /// <summary>A bite hurts when a draw from 0..99 is at most this (15 in 100).</summary>
    public const int BiteHurtDraw = 14;

    public Collider colliderMouth;

    /// <summary>Draws a whole number from 0 to 99 (tests make it certain).</summary>
    public Func<int> drawPercent = () => GameRandom.Current.Next(0, 100);

    protected override void Initialize()
    {
        base.Initialize();
        colliderMouth = Transform.Find(MaterialHumans.MouthName)?.SceneObject.GetComponent<Collider>();
        if (colliderMouth == null) Log.Warn($"{Name}: a zombie without a mouth cannot bite");
    }

    protected override void Begin()
    {
        base.Begin();
        AutoAttack(true);
    }

    /// <summary>The human's step, then the head lurches forward (by 0..99) and down; never in the air.</summary>
    public override void PlayWalkStep()
    {
        base.PlayWalkStep();
        var head = Force(new(BodyType.Head, true));
        if (head == null) return;
        int n = drawPercent();
        head.RelativeForce = new Vector2(Transform.LocalScale.X > 0 ? n : -n, LurchDown);
        if (!isOnGround) head.RelativeForce = Vector2.Zero;
    }

    /// <summary>While the legs swing the head is let go.</summary>
    public override void OnWalkStepUpdated()
    {
        base.OnWalkStepUpdated();
        var head = Force(new(BodyType.Head, true));
        if (head != null) head.RelativeForce = Vector2.Zero;
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (isDied || colliderMouth == null || collision.OtherCollider != colliderMouth) return;
        var other = collision.SceneObject;
        var part = other?.GetComponent<BaseBodyPartController>();
        if (part == null || other.GetComponent<IBodyEffect>() == null || part.GetMaterialObject() != MaterialType.Meat) return;
        Bite(part, collision.ContactCount > 0 ? collision.GetContact(0).Point : colliderMouth.Transform.Position);
    }

    /// <summary>A bite on a flesh part: it bleeds (size 4, strength 0.9) and in 15 of 100 bites loses 15.</summary>
    public void Bite(BaseBodyPartController part, Vector2 point)
    {
        part.BleedingEffect(point, BiteSize, BiteStrength);
        if (drawPercent() <= BiteHurtDraw) part.TakeDamage(BiteDamage, point, DamageSource.Trigger);
    }
}
