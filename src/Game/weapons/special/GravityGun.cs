using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A gun that grabs instead of hurting: its short-range gravity bullet catches a body, which then floats held by a
/// relative joint where it was hit, turned to the gun's angle, and follows the gun. The next activation lets go and
/// gives the gravity back. One destruction handler on the held object, removed on release; an object destroyed while
/// held leaves the gun empty.
/// </summary>
public class GravityGunController : PistolGunController, IConnectPoint
{
    public const float JointMaxForce = 4000f, JointMaxTorque = 600f, JointCorrection = 0.3f;

    public RelativeJoint jointControllTarget;
    public Rigidbody rigiTarget;
    /// <summary>The object whose destruction notice the gun listens to while it holds it.</summary>
    BaseObjectController watched;
    ObjectDestroyedHandler targetDestroyed;

    /// <summary>
    /// Dragged by the player, the gun keeps its angle: a caught crate stays in front of it and is thrown where the
    /// player drags, instead of swinging the gun round the pointer.
    /// </summary>
    public const float DragTorque = 100000f;
    public override float DragHoldTorque => DragTorque;

    public bool IsHolding => jointControllTarget != null && !jointControllTarget.IsDestroyed && jointControllTarget.Enabled;

    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletGravityGun);
        jointControllTarget = SceneObject.GetComponent<RelativeJoint>();
        if (jointControllTarget == null) Log.Error($"gravity gun {SceneObject.Name} has no relative joint: it cannot hold anything");
        else jointControllTarget.Enabled = false;
        targetDestroyed = OnTargetDestroyed;
    }

    /// <summary>Empty: fires (cooldown, pause record). Holding: lets go at once, paused or not.</summary>
    public override void Active()
    {
        if (!IsHolding) { base.Active(); return; }
        Release();
    }

    /// <summary>Holding the use does nothing: one grab or release per activation.</summary>
    public override void HoldActive() { }

    public override void Shoot()
    {
        if (IsHolding) return;
        base.Shoot();
        if (SceneObject.IsAlive(bulletSpawnTemp) && bulletSpawnTemp.GetComponent<BulletGravity>() is { } b) b.gunOwer = this;
    }

    /// <summary>The gravity bullet hit a body: it is held where it is, relative to the gun, without gravity.</summary>
    public void TriggerTarget(Rigidbody body)
    {
        if (IsHolding || jointControllTarget == null || body == null || body.IsDestroyed) return;
        // The ground and other static bodies cannot be carried.
        if (body.BodyType == RigidbodyType.Static || body == mBody) return;
        rigiTarget = body;
        jointControllTarget.Enabled = true;
        // The joint keeps the gun where it is in the held body's frame, the body turned to the gun's angle: the body
        // stays where it was hit, seen from the gun.
        float a = -(mBody != null ? mBody.Rotation : Transform.Rotation) * MathF.PI / 180f;
        var d = body.Position - Transform.Position;
        var held = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        jointControllTarget.ConnectedBody = body;
        jointControllTarget.LinearOffset = -held;
        jointControllTarget.AngularOffset = 0;
        SetGravity(body.SceneObject, false);
        // A body resting asleep on the ground would not feel the joint until something woke it.
        body.WakeUp();
        Watch(body.SceneObject.GetComponent<BaseObjectController>());
    }

    /// <summary>Lets go: gravity back to what was held, the joint off.</summary>
    public void Release()
    {
        Watch(null);
        if (rigiTarget != null && !rigiTarget.IsDestroyed) SetGravity(rigiTarget.SceneObject, true);
        if (jointControllTarget != null && !jointControllTarget.IsDestroyed) jointControllTarget.Enabled = false;
        SetState(ActionType.Active, false);
    }

    /// <summary>The held object is being destroyed: the gun is empty again.</summary>
    public void OnTargetDestroyed(SceneObject removed)
    {
        Watch(null);
        if (jointControllTarget == null || jointControllTarget.IsDestroyed || !jointControllTarget.Enabled) return;
        jointControllTarget.Enabled = false;
        rigiTarget = null;
        SetState(ActionType.Active, false);
    }

    /// <summary>
    /// Gravity off or back on for what was grabbed: a whole vehicle when it is one or a part still on one, otherwise
    /// the object itself (a body part spreads it to its human).
    /// </summary>
    static void SetGravity(SceneObject o, bool on)
    {
        var vehicle = o.GetComponent<BaseVehicleController>();
        if (vehicle == null && o.GetComponent<VehiclePart>() is { isBreaked: false } part && Component.IsAlive(part.vehicleController))
            vehicle = part.vehicleController;
        if (vehicle != null)
        {
            if (on) vehicle.TurnOnGravityAllPart(); else vehicle.TurnOffGravityAllPart();
            return;
        }
        var controller = o.GetComponent<IObjectController>();
        if (controller == null) return;
        if (on) controller.TurnOnGravityScale(); else controller.TurnOffGravityScale();
    }

    void Watch(BaseObjectController target)
    {
        if (watched != null) watched.onDestroyThis -= targetDestroyed;
        watched = target;
        if (watched != null) watched.onDestroyThis += targetDestroyed;
    }

    protected override void OnRemoved()
    {
        // A gun taken off the map gives back what it held.
        if (IsHolding) Release();
        Watch(null);
        base.OnRemoved();
    }

    public override void Flip()
    {
        base.Flip();
        MirrorHeld();
    }

    public override void ForceSetScale(bool positiveX, bool positiveY)
    {
        if (positiveX) MirrorHeld();
        base.ForceSetScale(positiveX, positiveY);
    }

    void MirrorHeld()
    {
        if (jointControllTarget == null || jointControllTarget.IsDestroyed || jointControllTarget.ConnectedBody == null) return;
        jointControllTarget.LinearOffset = -jointControllTarget.LinearOffset;
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

/// <summary>
/// The gravity gun's shot: flies six units along its right axis, testing a short ray ahead on every update; the
/// first body it meets is handed to its gun to hold. It hurts nothing.
/// </summary>
public class BulletGravity : Behaviour, IBullet
{
    public const float Reach = 6f;

    public float speedMove = 14f;
    public float distanceRaycast = 0.5f;
    public GravityGunController gunOwer;
    int excludeLayer = -1;
    List<SceneObject> excludeObjects;
    Action checkHit, finish;
    Tween flight;

    protected override void Initialize()
    {
        base.Initialize();
        checkHit = CheckHit;
        finish = Finish;
    }

    public void SetParentControll(GravityGunController gun) => gunOwer = gun;

    public bool IsFlying => flight != null && flight.IsActive;

    public void StartMove(float damage, float scale, int excludeLayer, List<SceneObject> excludeObjects)
    {
        this.excludeLayer = excludeLayer;
        this.excludeObjects = excludeObjects;
        Transform.LocalScale = new Vector2(scale, scale);
        Tween.Kill(Transform);
        var from = Transform.Position;
        var to = from + Transform.Right * Reach;
        float speed = MathF.Abs(scale) * speedMove;
        if (!(speed > 0)) { Log.Warn($"gravity bullet launched at speed {speed}: it ends at once"); Finish(); return; }
        flight = Tween.To(() => Transform.Position, p => Transform.Position = p, to, speed).SetSpeedBased().SetEase(Ease.Linear)
            .OnUpdate(checkHit).OnComplete(finish).SetTarget(Transform);
        CheckHit();
    }

    void CheckHit()
    {
        if (IsDestroyed || !SceneObject.ActiveSelf) return;
        var hit = Physics2D.Raycast(Transform.Position, Transform.Right, distanceRaycast);
        if (!hit) return;
        var c = hit.Collider;
        var hitBody = WeaponUtils.BodyObject(c);
        if (excludeLayer >= 0 && hitBody.Layer == excludeLayer) return;
        if (excludeObjects != null && excludeObjects.Contains(c.SceneObject)) return;
        var body = c.AttachedRigidbody;
        if (body != null && gunOwer != null && !gunOwer.IsDestroyed) gunOwer.TriggerTarget(body);
        Finish();
    }

    void Finish()
    {
        flight = null;
        Tween.Kill(Transform);
        if (!IsDestroyed && SceneObject.ActiveSelf) ObjectPool.Despawn(SceneObject);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Tween.Kill(Transform);
        flight = null;
        gunOwer = null;
    }
}
