using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// What the magic items that fly by their owner share (the spell book and the whistle arrow): the owner, its own
/// gravity kept while it flies without any, and the attack switch the owner's automatic attack sets.
/// </summary>
public abstract class FlyingMagicItem : BaseObjectController, IMagicItem
{
    public HumanController owner;
    public Routine corouActive;
    public float cacheGravityScale;
    public bool isActived;
    public bool isAutoAttack;

    protected override void Begin()
    {
        base.Begin();
        if (mBody != null) cacheGravityScale = mBody.GravityScale;
    }

    public override bool IsHumanCanHold() => !isHumanHolding;

    public override void AutoAttack(bool on)
    {
        base.AutoAttack(on);
        isAutoAttack = on;
    }

    /// <summary>Taken by a human: it goes on the owner's layer, keeps its gravity and flies without any.</summary>
    public override void HumanPickup(int layer, ILivingObject holder)
    {
        base.HumanPickup(layer, holder);
        owner = holder as HumanController;
        TransformUtils.SetLayerRecursive(Transform, layer);
        if (mBody == null) return;
        cacheGravityScale = mBody.GravityScale;
        mBody.GravityScale = 0;
        mBody.BodyType = RigidbodyType.Dynamic;
    }

    /// <summary>Stops the flight routine.</summary>
    protected void StopFlight()
    {
        if (corouActive != null) StopRoutine(corouActive);
        corouActive = null;
    }

    /// <summary>Back to lying: no tweens on the body, the transform turned as the body is and its own gravity back.</summary>
    protected void Ground()
    {
        if (mBody == null) return;
        Tween.Kill(mBody);
        Transform.Rotation = mBody.Rotation;
        mBody.GravityScale = cacheGravityScale;
    }
}
