using System.Collections;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The drone bomb: switched on, it flies to a hover height about two units above the ground below it, looks for the
/// nearest living creature within 5 units every 1.5 s, flies at it and goes off on touching it or on any hard knock;
/// a bullet sets it off at once, an explosion centred within 2 units a moment later.
/// </summary>
public class DroneBombController : BaseExplosiveObject
{
    public const float StepSeconds = 0.06f, SearchRadius = 5f, KnockImpulseMark = 80f, ChainDistance = 2f, MaxChainDelay = 0.5f;
    public const float MinHover = 1.8f, MaxHover = 2.3f, GroundRay = 3000f, MaxChase = 8f, ChaseLift = 6.1f, ClimbLift = 7.3f;
    public const float MinHoverLift = 6.15f, MaxHoverLift = 6.4f, RightingFactor = 0.1f, BlendFactor = 0.1f;
    static readonly Wait StepWait = Wait.ForSeconds(StepSeconds);

    public Transform trTarget;
    public float targetHeightFlying;
    public Transform wingLeft, wingRight;
    public Routine corouAutoBalance;
    public float targetForceX, targetForceY;
    public float deltaTimeFindTarget = 1.5f;
    Tween tweenChain;

    protected override void Initialize()
    {
        base.Initialize();
        wingLeft = ChildObject(ExplosiveChildNames.WingLeft)?.Transform;
        wingRight = ChildObject(ExplosiveChildNames.WingRight)?.Transform;
        explosionTemplate = WeaponUtils.Template(TemplateType.TimeBombExplosion);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        StopFlight();
        SetWings(false);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        corouAutoBalance = null;
    }

    public override void Active()
    {
        base.Active();
        SetState(ActionType.Active, true);
        var hit = Physics2D.Raycast(Transform.Position, new Vector2(0, -1), GroundRay, LayerConfig.maskGround);
        if (hit) targetHeightFlying = hit.Point.Y + RandomRange(MinHover, MaxHover);
        StopFlight();
        corouAutoBalance = StartRoutine(AutoBalance());
        if (!GetStateAction(ActionType.Freeze)) SetWings(true);
    }

    public override void Deactive()
    {
        base.Deactive();
        SetState(ActionType.Active, false);
        StopFlight();
        SetWings(false);
    }

    /// <summary>The drone keeps its running state in its Active entry and runs through a pause: the resume changes nothing.</summary>
    public override void ReplayPausedActive() { }

    public override void Pin(bool on)
    {
        base.Pin(on);
        if (GetStateAction(ActionType.Active)) SetWings(!on);
    }

    public override void Clear()
    {
        base.Clear();
        Deactive();
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (GameUtils.GetCollisionImpulse(collision).Length() > KnockImpulseMark) { Explode(); return; }
        // Touching the creature means touching its root or any of its body parts (a human's root is its head,
        // which a drone chasing from below seldom reaches first).
        if (RobotBombController.Touches(collision.SceneObject, LiveTarget)) Explode();
    }

    public override void TakeDamage(float amount, Vector2 point, DamageSource source)
    {
        if (isExploded) return;
        if (source == DamageSource.Explosion)
        {
            if (Vector2.Distance(point, Transform.Position) < ChainDistance && (tweenChain == null || !tweenChain.IsActive))
                tweenChain = ExplodeAfter(RandomRange(0, MaxChainDelay));
        }
        else if (source == DamageSource.Bullet) ExplodeSoon();
    }

    public override void Explode()
    {
        if (!Blast()) return;
        StopFlight();
        PlayExplosionSound(SoundType.TimeBombExplosion);
    }

    /// <summary>The target, or null once it has been removed.</summary>
    Transform LiveTarget => trTarget != null && !trTarget.SceneObject.IsDestroyed ? trTarget : null;

    void StopFlight()
    {
        if (corouAutoBalance != null) StopRoutine(corouAutoBalance);
        corouAutoBalance = null;
    }

    void SetWings(bool on)
    {
        SetAnimatorEnabled(wingLeft, on);
        SetAnimatorEnabled(wingRight, on);
    }

    static void SetAnimatorEnabled(Transform t, bool on)
    {
        var a = t?.SceneObject.GetComponent<Animator>();
        if (a != null) a.Enabled = on;
    }

    /// <summary>
    /// One flight step at once, then one every 0.06 s of game time while the drone runs (on the first frame after
    /// it: at 90 frames a second, 0.067 s, in which gravity takes 0.65 units/s of the speed the step gave).
    /// </summary>
    IEnumerator AutoBalance()
    {
        float timer = 0;
        bool first = true;
        while (true)
        {
            if (!first)
            {
                timer += StepSeconds;
                if (timer > deltaTimeFindTarget)
                {
                    trTarget = SessionServices.GameplayMgr?.FindNearestLiveObject(Transform, SearchRadius, null, true, false);
                    timer = 0;
                }
            }
            first = false;
            if (mBody != null) FlightStep(mBody);
            yield return StepWait;
        }
    }

    void FlightStep(Rigidbody body)
    {
        body.AngularVelocity = 0;
        body.Rotation += (0 - body.Rotation) * RightingFactor;
        var drive = Drive(body.Position);
        targetForceX = drive.X;
        targetForceY = drive.Y;
        float g = Math.Clamp(body.GravityScale, 0.3f, 1f);
        var v = body.Velocity;
        body.Velocity = v + BlendFactor * (drive * g - v);
    }

    /// <summary>The velocity the drone steers towards: at its target lifted by 6.1, else up towards its hover height.</summary>
    public Vector2 Drive(Vector2 position)
    {
        var target = LiveTarget;
        if (target != null)
        {
            var to = target.Position - position;
            float length = to.Length();
            if (length > MaxChase) to *= MaxChase / length;
            return to + new Vector2(0, ChaseLift);
        }
        return targetHeightFlying > position.Y ? new Vector2(0, ClimbLift) : new Vector2(0, RandomRange(MinHoverLift, MaxHoverLift));
    }
}

/// <summary>
/// The walking bomb: switched on, it walks along the ground, turns every 0.5 s towards the nearest living creature
/// within 9 units and goes off when it touches that creature. It has health and goes off when its health is used up.
/// </summary>
public class RobotBombController : BaseExplosiveObject
{
    public const float StepSeconds = 0.5f, SearchRadius = 9f;
    public const string StateInit = "Init", StateWalk = "Walk", StateIdle = "Idle", LampOn = "On", LampOff = "Off";
    static readonly Wait StepWait = Wait.ForSeconds(StepSeconds);

    public ConstantForce constanceForceMove;
    public Animator mAnimator;
    public float forceMove;
    public Animator ledAnimator;
    public float currentHealth;
    public Transform trTarget;
    public Routine corouAttack;

    public override MaterialType GetMaterialObject() => MaterialType.Metal;

    protected override void Initialize()
    {
        base.Initialize();
        constanceForceMove = SceneObject.GetComponent<ConstantForce>();
        mAnimator = SceneObject.GetComponent<Animator>();
        ledAnimator = Child<Animator>(ExplosiveChildNames.Lamp);
        explosionTemplate = WeaponUtils.Template(TemplateType.RobotBombExplosion);
        forceMove = WeaponParams.Read(objectID, 4);
        currentHealth = WeaponParams.Read(objectID, 5);
        Play(mAnimator, StateInit);
        SetForce(0);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        corouAttack = null;
    }

    public override void Active()
    {
        base.Active();
        SetState(ActionType.Active, true);
        Play(ledAnimator, LampOn);
        Play(mAnimator, StateWalk);
        SetForce(Transform.LocalScale.X > 0 ? forceMove : -forceMove);
        StopSeek();
        corouAttack = StartRoutine(SeekTarget());
    }

    public override void Deactive()
    {
        base.Deactive();
        SetState(ActionType.Active, false);
        Play(ledAnimator, LampOff);
        Play(mAnimator, StateIdle);
        if (ledAnimator != null && ledAnimator.Transform.Children.Count > 0) ledAnimator.Transform.GetChild(0).SceneObject.SetActive(false);
        StopSeek();
        SetForce(0);
    }

    /// <summary>The robot keeps its running state in its Active entry and runs through a pause: the resume changes nothing.</summary>
    public override void ReplayPausedActive() { }

    public override void Flip()
    {
        base.Flip();
        if (GetStateAction(ActionType.Active)) SetForce(Transform.LocalScale.X > 0 ? forceMove : -forceMove);
    }

    public override void Pin(bool on)
    {
        base.Pin(on);
        if (mAnimator != null) mAnimator.Enabled = !on;
        if (ledAnimator != null) ledAnimator.Enabled = !on;
    }

    public override void Clear()
    {
        base.Clear();
        Deactive();
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (!GetStateAction(ActionType.Active)) return;
        var target = trTarget != null && !trTarget.SceneObject.IsDestroyed ? trTarget : null;
        if (Touches(collision.SceneObject, target)) Explode();
    }

    /// <summary>Whether a touched object is the target's own object or one of its body parts.</summary>
    public static bool Touches(SceneObject other, Transform target)
    {
        if (target == null || other == null) return false;
        return other == target.SceneObject || (other.Transform.Parent == target && other.GetComponent<BaseBodyPartController>() != null);
    }

    public override void TakeDamage(float amount, Vector2 point, DamageSource source)
    {
        if (TrySwallow(amount, source)) return;
        currentHealth -= amount;
        if (currentHealth <= 0) ExplodeSoon();
    }

    public override void Explode()
    {
        if (!Blast()) return;
        StopSeek();
        PlayExplosionSound(SoundType.TimeBombExplosion);
    }

    void StopSeek()
    {
        if (corouAttack != null) StopRoutine(corouAttack);
        corouAttack = null;
    }

    void SetForce(float x)
    {
        if (constanceForceMove != null) constanceForceMove.Force = new Vector2(x, 0);
    }

    static void Play(Animator a, string state)
    {
        if (a != null && a.HasState(state)) a.Play(state);
    }

    /// <summary>One search at once, then one every 0.5 s: turn and walk towards the nearest living creature in reach.</summary>
    IEnumerator SeekTarget()
    {
        while (true)
        {
            trTarget = SessionServices.GameplayMgr?.FindNearestLiveObject(Transform, SearchRadius, null, true, false);
            if (trTarget != null)
            {
                float sign = trTarget.Position.X > Transform.Position.X ? 1 : -1;
                SetForce(sign * forceMove);
                var s = Transform.LocalScale;
                Transform.LocalScale = new Vector2(sign * MathF.Abs(s.X), s.Y);
            }
            yield return StepWait;
        }
    }
}
