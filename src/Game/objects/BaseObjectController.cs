using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The behaviour every placeable object shares: action states, table mass and damage, pinning, gravity switching,
/// resizing with mass, flipping, holding by the player and by a human, dragging, the selection highlight, automatic
/// aiming, extra saved values and the removal notification. Families override what they need.
/// </summary>
public class BaseObjectController : Behaviour, IObjectController, IObjectAction, IParasObject
{
    // Names configured together with the templates.
    public const string HoldPointName = "HoldPoint";
    public const string HoldAngleName = "HoldAngle";
    public const string SpriteChildName = "Sprite";
    public const string HighlightName = "Highlight";
    public const string HighlightSortingLayer = "Highlight";
    public const int HighlightSortingOrder = 15;
    public const float AutoAimInterval = 0.3f;
    public const float AutoAimTurnFactor = 0.1f;
    const float AimJointGap = 0.01f;
    /// <summary>The clearance left under an object lifted to aim.</summary>
    public const float AimLiftMargin = 0.05f;

    public bool isHolding;
    public ObjectId objectID;
    public float damage;
    public int initLayer;
    public readonly Dictionary<ActionType, bool> dictStatusActions = new();
    public Rigidbody mBody;
    public FixedJoint fixedJointPin;
    public SceneObject goHighlight;
    public DistanceJoint jointAutoAim;
    public Tween tweenAim;
    public ObjectDestroyedHandler onDestroyThis;
    public bool isHumanHolding;
    public float initMass;
    public Vector3 initScale;
    public bool isOffGravity;
    public float cacheGravity;
    public float cacheMass;

    // ---- queries ----

    public virtual float GetCurrentGravity() => mBody != null ? mBody.GravityScale : 0;

    /// <summary>The torque with which the player's drag keeps the object at the angle it was grabbed at (0: it turns freely).</summary>
    public virtual float DragHoldTorque => 0;

    public virtual Vector2 GetOffsetHumanHold()
    {
        var point = TransformUtils.FindDeep(Transform, HoldPointName);
        if (point == null) return Vector2.Zero;
        var s = Transform.LocalScale;
        var p = point.LocalPosition;
        return new Vector2(p.X * (s.X > 0 ? 1 : -1), p.Y * (s.Y > 0 ? 1 : -1));
    }

    public virtual float GetAngleOffsetHumanHold()
    {
        var angle = TransformUtils.FindDeep(Transform, HoldAngleName);
        return angle == null ? 0 : angle.LocalRotation;
    }

    /// <summary>Only objects whose attack range can be edited answer this.</summary>
    public virtual float GetCurrentRadiusAttack() => throw new NotImplementedException($"{SceneObject?.Name} has no attack range");

    public virtual float GetWeightObject() => mBody == null ? 0 : mBody.Mass * mBody.GravityScale * 9.81f;
    public virtual float GetMassObject() => mBody == null ? 0 : mBody.Mass;
    public virtual ObjectId GetObjectId() => objectID;

    // ---- gravity ----

    public virtual void TurnOffGravityScale()
    {
        isOffGravity = true;
        if (mBody == null) return;
        cacheGravity = mBody.GravityScale;
        cacheMass = mBody.Mass;
        mBody.GravityScale = 0;
        mBody.Mass = 1;
    }

    public virtual void TurnOnGravityScale()
    {
        isOffGravity = false;
        if (mBody == null) return;
        mBody.GravityScale = cacheGravity;
        mBody.Mass = cacheMass;
    }

    public virtual void ShowChangeGravity(bool on) => SetState(ActionType.ChangeGravity, on);

    public virtual Dictionary<ActionType, bool> GetStateAllAction() => dictStatusActions;

    public virtual void ForceSetScale(bool positiveX, bool positiveY)
    {
        float m = MathF.Abs(Transform.LocalScale.X);
        Transform.LocalScale = new Vector2(positiveX ? m : -m, positiveY ? m : -m);
    }

    public virtual void Freeze() { }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (isHolding) SessionServices.Gameplay?.HideMenuMiniAction();
        onDestroyThis?.Invoke(SceneObject);
    }

    public virtual MaterialType GetMaterialObject() => MaterialType.Concrete;
    public virtual void SetTeam(TeamType team) { }
    public virtual bool IsFiring() => false;

    public virtual void DropObject()
    {
        isHolding = false;
        // Dropped where the player let go, it is held there (not pulled back to where it was picked up).
        if (Component.IsAlive(jointAutoAim)) HoldForAim();
        SessionServices.Gameplay?.HideMenuMiniAction();
    }

    public virtual void FlipVerticle() { }
    public virtual void AutoAttack(bool on) { }
    public virtual void Active() { }
    public virtual void ChangeRangeAttack(float range) { }

    // ---- creation ----

    protected override void Initialize()
    {
        base.Initialize();
        ApplyOffBloomColor();
        foreach (var a in SeededActions) dictStatusActions[a] = false;
        var body = SceneObject.GetComponent<Rigidbody>();
        if (SessionServices.TryGetItemData(objectID, out var row))
        {
            initMass = row.mass;
            if (body != null) body.Mass = initMass;
            damage = row.damage;
        }
        else if (body != null) initMass = body.Mass;
        initLayer = RootOf(Transform).SceneObject.Layer;
        mBody = body;
        InitHighlight();
        var s = Transform.LocalScale;
        initScale = new Vector3(s.X, s.Y, 1);
    }

    /// <summary>The actions every object starts with, all off, in this order.</summary>
    public static readonly IReadOnlyList<ActionType> SeededActions = new[]
    {
        ActionType.Active, ActionType.Freeze, ActionType.Record, ActionType.CameraFollow, ActionType.Resize,
        ActionType.ChangeGravity, ActionType.AutoAim, ActionType.QuickHoldWeapon,
    };

    static Transform RootOf(Transform t) { while (t.Parent != null) t = t.Parent; return t; }

    protected override void OnActivated() { base.OnActivated(); }

    public virtual bool IsHumanCanHold() => false;

    public virtual void HumanPickup(int layer, ILivingObject holder)
    {
        TransformUtils.SetLayerRecursive(Transform, layer);
        isHumanHolding = true;
        if (mBody != null) mBody.Mass = 1;
    }

    public virtual void ShowHighLight(Color color)
    {
        if (goHighlight == null || goHighlight.IsDestroyed || goHighlight.ActiveSelf) return;
        goHighlight.SetActive(true);
        var r = goHighlight.GetComponent<SpriteRenderer>();
        if (r != null) r.Color = color;
    }

    public virtual void Pin(bool on)
    {
        SetState(ActionType.Freeze, on);
        if (on)
        {
            if (Component.IsAlive(fixedJointPin)) return;
            fixedJointPin = SceneObject.AddComponent<FixedJoint>();
            fixedJointPin.EnableCollision = true;
        }
        else if (Component.IsAlive(fixedJointPin))
        {
            Component.Destroy(fixedJointPin);
            fixedJointPin = null;
        }
    }

    public virtual bool IsVerticleObject() => false;

    public virtual void EndDrag()
    {
        TransformUtils.SetLayerRecursive(Transform, initLayer);
        GameUtils.SetBodyTypeRecursive(Transform, RigidbodyType.Dynamic);
    }

    public virtual void BeginDrag()
    {
        TransformUtils.SetLayerRecursive(Transform, LayerMask.NameToLayer(LayerConfig.Layer_Drag));
        GameUtils.SetBodyTypeRecursive(Transform, RigidbodyType.Kinematic);
    }

    public virtual void HumanDrop()
    {
        isHumanHolding = false;
        if (mBody != null) mBody.Mass = initMass * MathF.Abs(Transform.LocalScale.X);
    }

    public virtual void HoldObject()
    {
        isHolding = true;
        if (Component.IsAlive(jointAutoAim)) jointAutoAim.Enabled = false;
        SessionServices.Gameplay?.ShowMenuMiniAction(GetCategoryItem(), this, this);
    }

    public virtual void CameraFollow(bool on)
    {
        SetState(ActionType.CameraFollow, on);
        if (!on) SessionServices.GameplayMgr?.DisableCamFollow();
    }

    public virtual void Flip()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector2(-s.X, s.Y);
    }

    public virtual void Resize(float size)
    {
        Transform.LocalScale = new Vector2(Transform.LocalScale.X > 0 ? size : -size, size);
        if (!isHumanHolding && !isOffGravity && mBody != null) mBody.Mass = initMass * size;
    }

    public virtual void RunAnimCrawl(bool on) { }

    public virtual void HideHighLight()
    {
        if (goHighlight == null || goHighlight.IsDestroyed || !goHighlight.ActiveSelf) return;
        goHighlight.SetActive(false);
    }

    public virtual void SetParasObject(List<string> values, ModelObjectData record) { }
    public virtual void StopHoldActive() { }
    public virtual List<object> GetParasObject() => null;
    protected override void Begin() { base.Begin(); }
    public virtual void ClearAnim() { }
    public virtual void UnFreeze() { }
    public virtual void StartBurn() { }
    public virtual void RunAnimSit(bool on) { }
    public virtual void ShowResize(bool on) => SetState(ActionType.Resize, on);

    public virtual void ChangeGravity(float gravityScale)
    {
        if (isOffGravity || mBody == null) return;
        mBody.GravityScale = gravityScale;
    }

    /// <summary>Builds the hidden highlight over the object's own sprite (or its sprite child's).</summary>
    public virtual void InitHighlight()
    {
        var source = SceneObject.GetComponent<SpriteRenderer>();
        if (source == null)
        {
            var child = TransformUtils.FindDeep(Transform, SpriteChildName);
            source = child?.SceneObject.GetComponent<SpriteRenderer>();
        }
        if (source == null || source.Sprite == null) return;
        goHighlight = CreateHighlightObject(source);
        HideHighLight();
    }

    public virtual CategoryItem GetCategoryItem() => SessionServices.CategoryOf(objectID);
    public virtual void Deactive() { }
    public virtual void CheckAutoAttack() { }
    public virtual void SawTrigger(Vector2 point, object saw) { }
    public virtual void SawExit(object saw) { }
    protected override void OnDeactivated() { base.OnDeactivated(); }

    public virtual void Clear()
    {
        foreach (var key in dictStatusActions.Keys.ToArray()) dictStatusActions[key] = false;
        Transform.LocalScale = new Vector2(initScale.X, initScale.Y);
        if (mBody != null)
        {
            mBody.GravityScale = 1;
            mBody.Mass = initMass;
        }
        if (Component.IsAlive(fixedJointPin)) Component.Destroy(fixedJointPin);
        fixedJointPin = null;
        if (Component.IsAlive(jointAutoAim)) Component.Destroy(jointAutoAim);
        jointAutoAim = null;
        tweenAim?.Kill();
        tweenAim = null;
    }

    public virtual void HoldActive() { }

    /// <summary>Pure white on glow-marked sprites becomes the off-bloom tint.</summary>
    public virtual void ApplyOffBloomColor()
    {
        var white = Color.White;
        var off = GameConst.ColorOffBloom.ToColor();
        foreach (var r in SceneObject.GetComponentsInChildren<SpriteRenderer>())
            if (r.SceneObject.Tag == TagConfig.Bloom && r.Color == white) r.Color = off;
    }

    public virtual bool IsCanPierce() => false;

    /// <summary>The stored state of an action; an action that was never seeded reads as off.</summary>
    public virtual bool GetStateAction(ActionType action) => dictStatusActions.TryGetValue(action, out bool on) && on;

    public virtual void StopBurn() { }
    public virtual void RunAnimWalk(bool on) { }

    public virtual void AutoAim(bool on, float range, float angleOffset)
    {
        var state = new AutoAimState
        {
            owner = this,
            rangeAttack = range,
            targetAngle = 0,
            targetAim = null,
            offsetAngle = (Transform.LocalScale.X > 0 ? 0 : 180) + angleOffset,
            heldRotation = mBody != null ? mBody.Rotation : 0,
        };
        SetState(ActionType.AutoAim, on);
        if (!on)
        {
            if (Component.IsAlive(jointAutoAim)) Component.Destroy(jointAutoAim);
            jointAutoAim = null;
            tweenAim?.Kill();
            tweenAim = null;
            return;
        }
        HoldForAim();
        tweenAim?.Kill();
        tweenAim = Tween.DelayedCall(AutoAimInterval, state.FindAimTarget)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .OnUpdate(state.RotateTowardTarget)
            .SetTarget(this);
    }

    // ---- helpers ----

    /// <summary>
    /// Holds the object's anchor where it is, so that it can only turn about it. The world end sits a hair's breadth
    /// above the anchor: with both ends on one point the physics library's distance solver divides by zero. An object
    /// lying on something is first lifted clear of it, or the contact would turn it back every step.
    /// </summary>
    void HoldForAim()
    {
        if (Component.IsAlive(jointAutoAim)) Component.Destroy(jointAutoAim);
        LiftClearToTurn();
        jointAutoAim = SceneObject.AddComponent<DistanceJoint>();
        jointAutoAim.EnableCollision = true;
        jointAutoAim.ConnectedAnchor = Transform.Position + new Vector2(0, AimJointGap);
        jointAutoAim.Distance = AimJointGap;
    }

    /// <summary>
    /// The farthest any of the object's colliders reaches from its anchor (the transform's position), from their
    /// bounds: the radius of the circle it sweeps while it turns about the anchor.
    /// </summary>
    public float TurnReach()
    {
        float reach = 0;
        var at = Transform.Position;
        foreach (var c in SceneObject.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger) continue;
            var b = c.Bounds;
            float dx = MathF.Max(MathF.Abs(b.XMin - at.X), MathF.Abs(b.XMax - at.X));
            float dy = MathF.Max(MathF.Abs(b.YMin - at.Y), MathF.Abs(b.YMax - at.Y));
            reach = MathF.Max(reach, MathF.Sqrt(dx * dx + dy * dy));
        }
        return reach;
    }

    /// <summary>
    /// Raises the object so that the ground, or an object it lies on, is out of reach of its turning, when it is
    /// closer below the anchor than that reach.
    /// </summary>
    void LiftClearToTurn()
    {
        if (mBody == null || mBody.BodyType != RigidbodyType.Dynamic) return;
        float reach = TurnReach();
        if (reach <= 0) return;
        var at = Transform.Position;
        float below = reach;
        foreach (var hit in Physics2D.RaycastAll(at, new Vector2(0, -1), reach, LayerConfig.maskGround | LayerConfig.maskHumanAndWeapon))
        {
            if (hit.Collider.IsTrigger || hit.Transform.IsChildOf(Transform)) continue;
            below = MathF.Min(below, hit.Distance);
        }
        if (below >= reach) return;
        mBody.Position = at + new Vector2(0, reach - below + AimLiftMargin);
        mBody.Velocity = Vector2.Zero;
        mBody.AngularVelocity = 0;
    }

    /// <summary>Sets an action state, adding the action when it is missing.</summary>
    protected void SetState(ActionType action, bool on) => dictStatusActions[action] = on;

    /// <summary>A highlight child that covers the source sprite exactly with its white silhouette.</summary>
    public static SceneObject CreateHighlightObject(SpriteRenderer source)
    {
        var go = new SceneObject(HighlightName, source.Transform);
        float k = 100f / source.Sprite.PixelsPerUnit;
        go.Transform.LocalScale = new Vector2(k, k);
        go.Transform.LocalRotation = 0;
        go.Transform.LocalPosition = Vector2.Zero;
        go.Layer = source.SceneObject.Layer;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = GameUtils.WhiteSilhouette(source.Sprite);
        r.Color = GameConst.ColorHighlightYellow;
        r.SortingLayerName = HighlightSortingLayer;
        r.SortingOrder = HighlightSortingOrder;
        return go;
    }
}

/// <summary>What one switch-on of automatic aiming shares with its two callbacks.</summary>
public sealed class AutoAimState
{
    public Transform targetAim;
    public BaseObjectController owner;
    public float rangeAttack;
    public float targetAngle;
    public float offsetAngle;

    /// <summary>Every 0.3 s: the nearest living object in range, and the angle towards a point on its body.</summary>
    public void FindAimTarget()
    {
        var mgr = SessionServices.GameplayMgr;
        if (mgr == null || owner == null || owner.IsDestroyed) return;
        targetAim = mgr.FindNearestLiveObject(owner.Transform, rangeAttack, null, true, false);
        if (targetAim == null) return;
        var living = targetAim.SceneObject.GetComponent<ILivingObject>();
        var p = living != null ? living.GetRandomPosBody() : new Vector3(targetAim.Position, 0);
        var from = owner.mBody != null ? owner.mBody.Position : owner.Transform.Position;
        targetAngle = MathF.Atan2(p.Y - from.Y, p.X - from.X) * 180f / MathF.PI;
    }

    /// <summary>The rotation kept while there is no target: the one at switch-on, then the last one aimed at.</summary>
    public float heldRotation;

    /// <summary>
    /// Every update: turn a tenth of the way (along the shorter arc) towards the target angle; without a target the
    /// object keeps the rotation it had, so that one held up only at its anchor does not swing round under gravity.
    /// </summary>
    public void RotateTowardTarget()
    {
        if (owner == null || owner.IsDestroyed) return;
        var body = owner.mBody;
        if (body == null) return;
        bool aiming = targetAim != null && !targetAim.SceneObject.IsDestroyed;
        if (!aiming && (owner.isHolding || owner.isHumanHolding)) { heldRotation = body.Rotation; return; }
        body.AngularVelocity = 0;
        body.Rotation = aiming
            ? AngleMath.LerpAngle(body.Rotation, targetAngle + offsetAngle, BaseObjectController.AutoAimTurnFactor)
            : heldRotation;
        heldRotation = body.Rotation;
    }
}

/// <summary>Angle arithmetic in degrees.</summary>
public static class AngleMath
{
    /// <summary>The signed shortest difference from a to b, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>Interpolates from a towards b along the shorter arc by t (clamped to 0 .. 1).</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f);
}

/// <summary>The base of plain building materials: an optional fixed mass and a material kind set on the template.</summary>
public class BaseMaterialObject : BaseObjectController
{
    public float fixedMass;
    public MaterialType materialType = MaterialType.Concrete;

    public override MaterialType GetMaterialObject() => materialType;

    protected override void Initialize()
    {
        base.Initialize();
        if (fixedMass > 0)
        {
            initMass = fixedMass;
            if (mBody != null) mBody.Mass = fixedMass;
        }
    }

    public void SetParaObject(ObjectId id, float mass)
    {
        objectID = id;
        initMass = mass;
    }
}

/// <summary>The common base of the thrust machines (jet engine, jetpack).</summary>
public class BaseMechanicObject : BaseObjectController { }
