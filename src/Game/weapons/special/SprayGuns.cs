using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The grip of a hand-held sprayer: the grip child's local position, mirrored with the item's scale.</summary>
static class SprayGrip
{
    public const string Name = BaseGunController.GripPointName;

    public static Vector2 Of(BaseObjectController item)
    {
        var grip = TransformUtils.FindDeep(item.Transform, Name);
        if (grip == null) return Vector2.Zero;
        var s = item.Transform.LocalScale;
        var p = grip.LocalPosition;
        return new Vector2(p.X * (s.X > 0 ? 1 : -1), p.Y * (s.Y > 0 ? 1 : -1));
    }
}

/// <summary>
/// Sprays fire while it is on: the flames (a child carrying <see cref="FirePaticleController"/>) set alight whatever
/// they touch. No cooldown and no loop: on until deactivated, and off whenever its object is enabled again. Taken by a
/// human, the flames stop touching their holder's layer.
/// </summary>
public class FlameThrower : BaseObjectController, IConnectPoint
{
    public const string FlameName = "FireParticle";

    public SceneObject fireParticle;
    public AudioSource soundActive;

    protected override void Initialize()
    {
        base.Initialize();
        fireParticle = Transform.Find(FlameName)?.SceneObject;
        if (fireParticle == null) Log.Error($"flame thrower {SceneObject.Name} has no flames \"{FlameName}\"");
        soundActive = SceneObject.GetComponent<AudioSource>();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        fireParticle?.SetActive(false);
        SetState(ActionType.Active, false);
    }

    public override void Active()
    {
        base.Active();
        fireParticle?.SetActive(true);
        SetState(ActionType.Active, true);
        soundActive?.Play();
    }

    public override void Deactive()
    {
        base.Deactive();
        fireParticle?.SetActive(false);
        SetState(ActionType.Active, false);
        soundActive?.Stop();
    }

    public bool IsOn => fireParticle != null && fireParticle.ActiveSelf;

    public override bool IsHumanCanHold() => !isHumanHolding;

    public override void HumanPickup(int layer, ILivingObject holder)
    {
        base.HumanPickup(layer, holder);
        var ps = fireParticle?.GetComponent<ParticleSystem>();
        if (ps == null) return;
        int mask = 0;
        foreach (var name in LayerConfig.AllLayerNames)
        {
            int l = LayerMask.NameToLayer(name);
            if (l >= 0 && l != layer) mask |= 1 << l;
        }
        ps.Collision.CollidesWith = mask;
    }

    public Vector2 GetOffsetPoint2Connected() => SprayGrip.Of(this);
}

/// <summary>
/// Throws a puff of paper each time it fires (at most once every para1 seconds of game time); it hurts nothing. A
/// bigger cannon's puff falls faster. Holding its use fires on a real-time loop; nothing fires while paused.
/// </summary>
public class PaperCanonController : BaseObjectController, IConnectPoint
{
    public const string PuffName = "PaperPuff";

    public ParticleSystem particleCanon;
    public float delaySpawnBullet;
    public float lastTimeAttack;
    HoldToUse hold;
    /// <summary>Puffs thrown since creation.</summary>
    public int puffs;

    protected override void Initialize()
    {
        base.Initialize();
        particleCanon = TransformUtils.FindDeep(Transform, PuffName)?.SceneObject.GetComponent<ParticleSystem>();
        if (particleCanon == null) Log.Error($"paper cannon {SceneObject.Name} has no puff \"{PuffName}\"");
        delaySpawnBullet = WeaponParams.Read(objectID, 1);
        lastTimeAttack = 0;
        hold = new HoldToUse(this, Active);
    }

    /// <summary>The gravity of a cannon's puff: 0.2 at size 0, rising to 0.9 at size 5 and above.</summary>
    public static float PuffGravity(float size) => 0.2f + (0.9f - 0.2f) * Math.Clamp(size / 5f, 0f, 1f);

    public override void Active()
    {
        if (WeaponUtils.IsPaused) return;
        base.Active();
        if (!(Time.time - lastTimeAttack > delaySpawnBullet)) return;
        lastTimeAttack = Time.time;
        puffs++;
        if (particleCanon == null) return;
        particleCanon.Main.GravityModifier = PuffGravity(MathF.Abs(Transform.LocalScale.X));
        particleCanon.Play();
    }

    public override void HoldActive()
    {
        base.HoldActive();
        hold.Start(delaySpawnBullet, Time.time - lastTimeAttack);
    }

    public override void StopHoldActive()
    {
        base.StopHoldActive();
        hold.Stop();
    }

    protected override void OnRemoved()
    {
        hold.Stop();
        base.OnRemoved();
    }

    public override void Resize(float size)
    {
        base.Resize(size);
        if (particleCanon != null) particleCanon.Transform.LocalScale = new Vector2(size, size);
    }

    public override void FlipVerticle()
    {
        base.FlipVerticle();
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector2(s.X, -s.Y);
    }

    public override bool IsHumanCanHold() => true;
    public override bool IsVerticleObject() => true;

    public Vector2 GetOffsetPoint2Connected() => SprayGrip.Of(this);
}
