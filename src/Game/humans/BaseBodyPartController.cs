using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// One limb of a ragdoll human (the head included). It owns the limb's health, read from the character's body-part
/// table; the limits and the strength of the hinge that attaches it to its parent part, which both follow the health
/// (a hurt limb swings wider and tears off more easily); its own writable copy of its sprite's pixels; its armour
/// slot; tearing off when the hinge breaks; the ground contacts of a foot; and its extra values in a saved map.
/// Most of the object operations act on the whole human through <see cref="HumanController"/>.
/// </summary>
public partial class BaseBodyPartController : Behaviour, IObjectController, IObjectAction, IParasObject, IDamageable, IBodyEffect,
    IHumanPart, ISessionBodyPart
{
    /// <summary>Linear and angular damping every part starts with (legs and feet get more, see <see cref="ApplyPartDamping"/>).</summary>
    public const float DefaultLinearDamping = 0.3f, DefaultAngularDamping = 0.5f;
    /// <summary>Colour the part's sprite is drawn with.</summary>
    public static readonly Color32 PartTint = new(233, 233, 233, 255);

    public BodyType bodyType;
    /// <summary>The joint to the parent part; null on the root part and once torn off.</summary>
    public HingeJoint hingeJoint2d;
    public Rigidbody mBody;
    public float defLowerAngle, defUpperAngle;
    public float maxLowerAngle, maxUpperAngle;
    public float currentHealth, maxHealth;
    public (float min, float max) jointAngleLimitsTemp;
    public HumanController humanController;
    public bool isBurning, isFreeze;
    public float defHingeJointBreakForce, defHingeJointBreakTorque;
    public readonly List<BaseBodyPartController> partsConnected = new();
    public MaterialType materialType = MaterialType.None;
    public readonly Dictionary<ActionType, bool> dictStatusActions = new();
    public float defDistaneHingeJointConnected;
    public FixedJoint fixedJointPin;
    public FrictionJoint frictionJointDefault;
    public bool useLimitHingeJoint;
    public bool isHolding;
    public readonly List<int> sourceInjectAcids = new();
    public readonly List<int> sourceInjectRevives = new();
    public readonly List<Routine> corouRevives = new();
    public readonly List<Routine> corouErodes = new();
    public ClothesPartController armor;
    public ClothesPartController lowerbodyTrousers;
    public Collider defCollider2D;
    public bool isBreaked;
    public readonly Vector2[] posTriggerBleedings = new Vector2[MaxBleedingMarks];
    public int cntPosBleeding;
    public Vector2 initScale;
    public bool isOffGravity;
    public float cacheGravity;
    public float cacheMass;
    public BaseBodyPartController sourceChangeGravity;

    /// <summary>How many bleeding marks a part remembers for its saved map.</summary>
    public const int MaxBleedingMarks = 5;
    /// <summary>|lossy x scale| of the joint partner when the hinge distance was measured.</summary>
    float initJointScale = 1f;
    bool subscribed;

    /// <summary>The action states a part starts with, in this order.</summary>
    static readonly ActionType[] SeededActions =
    {
        ActionType.Active, ActionType.AutoAttack, ActionType.Freeze, ActionType.SetTeam, ActionType.Record,
        ActionType.CameraFollow, ActionType.Walk, ActionType.Sit, ActionType.Crawl, ActionType.Resize,
        ActionType.ChangeGravity, ActionType.Controll,
    };

    static GameDataMgr Data => GameMgr.instance?.gameDataMgr;
    static GameEvents Events => GameMgr.instance?.gameEvents;

    /// <summary>Whether the part still hangs on its hinge.</summary>
    public bool HasHinge => hingeJoint2d != null && !hingeJoint2d.IsDestroyed;

    // ---------------------------------------------------------------- creation and activation

    protected override void Initialize()
    {
        base.Initialize();
        initScale = Transform.LocalScale;
        foreach (var a in SeededActions) dictStatusActions[a] = false;
        hingeJoint2d = GetComponent<HingeJoint>();
        frictionJointDefault = GetComponent<FrictionJoint>();
        mBody = GetComponent<Rigidbody>();
        defCollider2D = GetComponent<Collider>();
        if (mBody != null) { mBody.LinearDamping = DefaultLinearDamping; mBody.AngularDamping = DefaultAngularDamping; }
        if (HasHinge)
        {
            useLimitHingeJoint = hingeJoint2d.UseLimits;
            defLowerAngle = hingeJoint2d.Limits.Min;
            defUpperAngle = hingeJoint2d.Limits.Max;
            var other = hingeJoint2d.ConnectedBody;
            if (other != null)
            {
                defDistaneHingeJointConnected = Vector2.Distance(Transform.Position, other.Transform.Position);
                initJointScale = JointScale();
            }
        }
        (maxLowerAngle, maxUpperAngle) = BodyPartRules.ZeroHealthLimits(bodyType, defLowerAngle, defUpperAngle);
        ApplyPartDamping();
        InitTexture();
        InitHighlight();
    }

    /// <summary>Legs and feet hang heavier in the air than the torso and arms.</summary>
    void ApplyPartDamping()
    {
        if (mBody == null) return;
        switch (bodyType)
        {
            case BodyType.UpperLeg: mBody.LinearDamping = 0.5f; mBody.AngularDamping = 0.5f; break;
            case BodyType.LowerLeg:
            case BodyType.Foot: mBody.LinearDamping = 1f; mBody.AngularDamping = 1f; break;
        }
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        var data = Data;
        if (humanController != null && data != null)
        {
            var row = data.GetBodyPartData(humanController.characterType, bodyType);
            currentHealth = maxHealth = row.health;
            if (mBody != null) mBody.Mass = row.mass;
            float m = data.GetTotalMass(humanController.characterType);
            if (HasHinge)
            {
                defHingeJointBreakForce = m * BodyPartRules.BreakForcePerMass;
                defHingeJointBreakTorque = m * BodyPartRules.BreakTorquePerMass;
                hingeJoint2d.BreakForce = defHingeJointBreakForce;
                hingeJoint2d.BreakTorque = defHingeJointBreakTorque;
            }
        }
        var events = Events;
        if (events != null && !subscribed)
        {
            events.onPauseGame += HandlePauseGame;
            events.onResumeGame += HandleResumeGame;
            subscribed = true;
        }
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Unsubscribe();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        Unsubscribe();
        if (isHolding) DropObject();
        ReleaseTexture();
    }

    void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        var events = Events;
        if (events == null) return;
        events.onPauseGame -= HandlePauseGame;
        events.onResumeGame -= HandleResumeGame;
    }

    public void Register(HumanController human) => humanController = human;
    public HumanController GetHumanControll() => humanController;

    /// <summary>Sets the health without touching the joint (for parts whose strength is set elsewhere).</summary>
    public void SetStartHealth(float value) { currentHealth = maxHealth = value; }

    // ---------------------------------------------------------------- health, joint and damage

    public float HealthFraction => maxHealth != 0 ? currentHealth / maxHealth : 0f;

    /// <summary>
    /// The part's health, kept within -1 .. max. The hinge follows it: its limits open from the template range
    /// towards the zero-health range and its break force and torque fall in proportion.
    /// </summary>
    public float Health
    {
        get => currentHealth;
        set
        {
            currentHealth = BodyPartRules.ClampHealth(value, maxHealth);
            if (!HasHinge) return;
            float f = HealthFraction;
            hingeJoint2d.BreakForce = BodyPartRules.Lerp(0, defHingeJointBreakForce, f);
            hingeJoint2d.BreakTorque = BodyPartRules.Lerp(0, defHingeJointBreakTorque, f);
            WriteLimits(FacingRight());
        }
    }

    /// <summary>The limits at the current health, mirrored when the part faces −x.</summary>
    public (float min, float max) CurrentLimits(bool faceRight)
    {
        var limits = BodyPartRules.LimitsAt(HealthFraction, defLowerAngle, defUpperAngle, maxLowerAngle, maxUpperAngle);
        return faceRight ? limits : BodyPartRules.Mirror(limits);
    }

    /// <summary>
    /// Writes the health-dependent limits for the given facing. The hinge takes its limits in the part's own drawn
    /// frame and turns them round itself while the part is drawn mirrored, so it always gets the limits of a part
    /// facing +x; <see cref="jointAngleLimitsTemp"/> keeps the limits as they act for the facing (mirrored about 0
    /// when facing −x). A human turned to face −x therefore keeps mirrored limits through every change of health.
    /// </summary>
    void WriteLimits(bool faceRight)
    {
        var limits = CurrentLimits(true);
        jointAngleLimitsTemp = faceRight ? limits : BodyPartRules.Mirror(limits);
        hingeJoint2d.Limits = new JointAngleLimits(limits.min, limits.max);
    }

    bool FacingRight() => Transform.LossyScale.X >= 0;

    /// <summary>Sets the hinge limits for a facing; called on every part when the human turns round.</summary>
    public void FlipHingeJointLimit(bool faceRight)
    {
        if (!HasHinge) return;
        WriteLimits(faceRight);
        hingeJoint2d.UseLimits = useLimitHingeJoint;
    }

    /// <summary>An armour piece with health left takes the whole hit; otherwise the part's health falls by it.</summary>
    public virtual void TakeDamage(float damage, Vector2 point, DamageSource source)
    {
        if (!float.IsFinite(damage)) { Log.Warn($"{Name}: damage {damage} ignored"); return; }
        if (armor != null && !armor.IsDestroyed && armor.currentHealth > 0)
        {
            armor.Health = armor.currentHealth - damage;
            return;
        }
        Health = currentHealth - damage;
    }

    // ---------------------------------------------------------------- tearing off

    /// <summary>
    /// The part's own hinge broke (under load, stretched on resume, or restored from a map): the part and its balance
    /// force come off, and unless it is a hand (or the body a zombie's) the human dies.
    /// </summary>
    protected override void OnJointBroken(Joint joint)
    {
        base.OnJointBroken(joint);
        if (joint == null || joint != hingeJoint2d) return;
        isBreaked = true;
        var ownForce = GetComponent<ConstantForce>();
        if (ownForce != null) Component.Destroy(ownForce);
        var connectedBody = hingeJoint2d.ConnectedBody;
        if (connectedBody != null && !connectedBody.IsDestroyed)
        {
            var connectedForce = connectedBody.GetComponent<ConstantForce>();
            if (connectedForce != null)
            {
                var connectedPart = connectedBody.GetComponent<BaseBodyPartController>();
                partsConnected.Remove(connectedPart);
                connectedPart?.partsConnected.Remove(this);
                if (!KeepsStumpForce)
                {
                    connectedForce.Enabled = false;
                    Component.Destroy(connectedForce);
                }
            }
        }
        Component.Destroy(hingeJoint2d);
        hingeJoint2d = null;
        if (frictionJointDefault != null) { Component.Destroy(frictionJointDefault); frictionJointDefault = null; }
        var human = humanController;
        if (human != null && bodyType != BodyType.Hand && human.characterType != ObjectId.ZombieMan) human.Dead();
        if (ownForce != null) ownForce.Enabled = false; // its removal takes effect at the end of the frame
        if (human != null) human.isBreakedPart = true;
    }

    /// <summary>Whether the part the torn part hung from keeps its balance force (a zombie's leg stump is still pulled down).</summary>
    protected virtual bool KeepsStumpForce => false;

    /// <summary>Tears the part off its hinge as if the hinge had broken; nothing on a part without one.</summary>
    public void TearOff() { if (HasHinge) OnJointBroken(hingeJoint2d); }

    void HandlePauseGame() { }

    /// <summary>
    /// On resume the body goes where its object was put while paused; a limb pulled further than 1.2 times its
    /// joint distance from its partner (measured at the current scale) tears off.
    /// </summary>
    void HandleResumeGame()
    {
        if (mBody != null) mBody.Position = Transform.Position;
        if (!HasHinge) return;
        var other = hingeJoint2d.ConnectedBody;
        if (other == null || other.IsDestroyed || defDistaneHingeJointConnected <= 0) return;
        float scale = JointScale() / initJointScale;
        float expected = defDistaneHingeJointConnected * scale;
        float distance = Vector2.Distance(Transform.Position, other.Transform.Position);
        // A shoulder sits a hair from its chest's pivot: the joint's own give must not count as pulling it apart.
        if (distance / expected > BodyPartRules.TearStretchRatio && distance - expected > BodyPartRules.TearSlack * scale)
            OnJointBroken(hingeJoint2d);
    }

    /// <summary>
    /// |x scale| of the joint partner: a part's pivot sits on its hinge, so its distance to the partner's pivot is
    /// the partner's own anchor distance, which grows with the partner's scale.
    /// </summary>
    float JointScale()
    {
        var other = hingeJoint2d?.ConnectedBody;
        float s = other != null ? MathF.Abs(other.Transform.LossyScale.X) : 1f;
        return s > 0 ? s : 1f;
    }

    // ---------------------------------------------------------------- ground contact of feet

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (bodyType == BodyType.Foot && humanController != null) humanController.totalFootCollision++;
    }

    protected override void OnContactEnd(Collision collision)
    {
        base.OnContactEnd(collision);
        if (bodyType == BodyType.Foot && humanController != null) humanController.totalFootCollision--;
    }
}
