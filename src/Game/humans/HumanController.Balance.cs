using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// Balance and locomotion. A human stands because of constant forces, not joint motors: the head is pulled up and
// the feet down, with strengths that follow its health and whether its feet touch anything. Two endless delayed
// calls keep it going while it lives: the ground check and the balance update every 0.02 s. Walking, crawling and
// sitting are further forces and torques on the legs, torso and arms, driven by tweens.
public partial class HumanController
{
    /// <summary>Period of the balance update in seconds.</summary>
    public const float BalancePeriod = 0.02f;
    /// <summary>Share of the remaining gap a balance force closes at each update.</summary>
    public const float BalanceCatchUp = 0.3f;
    /// <summary>Upward speed the head is given by a jump.</summary>
    public const float JumpSpeed = 55f;
    public const float WalkHoldSeconds = 0.4f, WalkSwingSeconds = 0.15f;
    public const float CrawlDelaySeconds = 0.5f, CrawlPressSeconds = 0.5f;
    public const float SitHeadDivisor = 3.5f;
    static readonly bool[] Sides = { true, false };

    // delegates made once, so restarting a loop or a step allocates no closure
    Action checkOnGroundAction, updateBalanceAction, walkStepCompleteAction, crawlStepCompleteAction;
    Action<float> updateWalkStepAction, updateCrawlTorsoAction;

    void CacheBalanceDelegates()
    {
        checkOnGroundAction = CheckOnGround;
        updateBalanceAction = UpdateBalanceForces;
        walkStepCompleteAction = OnWalkStepComplete;
        crawlStepCompleteAction = OnCrawlStepComplete;
        updateWalkStepAction = UpdateWalkStep;
        updateCrawlTorsoAction = UpdateCrawlTorso;
    }

    float HeadDefault => dictDefaultForceParts[BodyType.Head];
    float FootDefault => dictDefaultForceParts[BodyType.Foot];
    float HeadTarget { get => dictTargetForceParts[BodyType.Head]; set => dictTargetForceParts[BodyType.Head] = value; }
    float FootTarget { get => dictTargetForceParts[BodyType.Foot]; set => dictTargetForceParts[BodyType.Foot] = value; }

    // ---------------------------------------------------------------- the two loops

    /// <summary>(Re)starts the ground check and the balance update; nothing while a jetpack flies the human.</summary>
    public void StartBalanceLoops()
    {
        if (isUsingJetpack) return;
        KillBalanceLoops();
        tweenCheckOnGround = Tween.DelayedCall(delayChangeState, checkOnGroundAction).SetEase(Ease.Linear).SetLoops(-1).SetTarget(this);
        tweenUpdateForceHead = Tween.DelayedCall(BalancePeriod, updateBalanceAction).SetEase(Ease.Linear).SetLoops(-1).SetTarget(this);
    }

    void KillBalanceLoops()
    {
        tweenCheckOnGround?.Kill(); tweenCheckOnGround = null;
        tweenUpdateForceHead?.Kill(); tweenUpdateForceHead = null;
    }

    /// <summary>Stops the balance and zeroes the head and foot pulls (a worn jetpack takes over); targets and defaults stay.</summary>
    public void ClearBalanceForces()
    {
        KillBalanceLoops();
        foreach (var key in BalanceKeys)
        {
            var f = Force(key);
            if (f != null) f.Force = Vector2.Zero;
        }
    }

    /// <summary>
    /// How long a walking human's feet may both be off the ground before it counts as in the air: one whole step
    /// (not while the player holds it).
    /// A stride's push-off lifts both feet for a tenth of a second or two; counted as a fall, that let the head's
    /// pull fade to nothing and left the next stance foot unpulled, so the body sagged and staggered at every step.
    /// </summary>
    public const float WalkAirGraceSeconds = WalkHoldSeconds + WalkSwingSeconds;

    float feetLeftGroundAt = float.NaN;

    /// <summary>One tick of the ground check. A human that lost a foot stops checking and keeps its last state.</summary>
    public void CheckOnGround()
    {
        if (!IsAlivePart(trFootBack) || !IsAlivePart(trFootFront)) { tweenCheckOnGround?.Kill(); tweenCheckOnGround = null; }
        bool touching = totalFootCollision > 0;
        float now = (float)Engine.Time.Time;
        if (touching) feetLeftGroundAt = float.NaN;
        else if (float.IsNaN(feetLeftGroundAt)) feetLeftGroundAt = now;
        // a human the player lifts off the ground is not between two steps
        bool betweenSteps = !touching && isWalking && !isPlayerHolding && _isOnGround && now - feetLeftGroundAt < WalkAirGraceSeconds;
        SetOnGround(touching || betweenSteps);
    }

    static bool IsAlivePart(Transform t) => t != null && !t.IsDestroyed && !t.SceneObject.IsDestroyed;

    /// <summary>The on-ground state; on a change the targets become the health-scaled defaults on the ground and 0 in the air.</summary>
    public void SetOnGround(bool onGround)
    {
        if (onGround == _isOnGround) return;
        _isOnGround = onGround;
        lastTimeChangeState = (float)Engine.Time.Time;
        float f = HealthFraction;
        FootTarget = onGround ? BodyPartRules.Lerp(0, FootDefault, f) : 0;
        HeadTarget = onGround ? BodyPartRules.Lerp(0, HeadDefault, f) : 0;
        CheckActiveParachute();
    }

    /// <summary>One tick of the balance: each pull closes 30 % of its gap to its target.</summary>
    public void UpdateBalanceForces()
    {
        var head = Force((BodyType.Head, true));
        if (head == null) { tweenUpdateForceHead?.Kill(); tweenUpdateForceHead = null; return; }
        if (!isCrawling) head.Force = Vector2.Lerp(head.Force, new Vector2(0, HeadTarget), BalanceCatchUp);
        if (isWalking) return;
        var footTarget = new Vector2(0, FootTarget);
        var front = Force(targetPullDown1);
        if (front != null) front.Force = Vector2.Lerp(front.Force, footTarget, BalanceCatchUp);
        var back = Force(targetPullDown2);
        if (back != null) back.Force = Vector2.Lerp(back.Force, footTarget, BalanceCatchUp);
    }

    // ---------------------------------------------------------------- walking

    /// <summary>Starts walking (alternate leg steps every 0.55 s until the pose is cleared).</summary>
    public virtual void RunAnimWalk()
    {
        if (isDied) return;
        CleanAnim();
        if (!isUsingJetpack) PlayWalkStep();
        isWalking = true;
        TellWornJetpackWalking(true);
        SetStateAllParts(ActionType.Walk, true);
    }

    float FacingScale => Transform.LocalScale.X;
    float WalkBase => scaleForceWalk * massLeg * FacingScale * 9.81f;

    /// <summary>One step: the legs hold a stride for 0.4 s, then swing through to the opposite stride within 0.15 s.</summary>
    public virtual void PlayWalkStep()
    {
        tweenAnimation?.Kill();
        float sigma = isWalkLegRight ? 1f : -1f;
        float u = WalkBase * 2.7f, l = WalkBase * 0.12f, r = WalkBase * 0.1f;
        if (!isUsingJetpack) SetForce((BodyType.UpperLeg, false), sigma * u, new Vector2(0, isWalkLegRight ? r : 0), Vector2.Zero);
        SetForce((BodyType.LowerLeg, false), -sigma * l, Vector2.Zero, Vector2.Zero);
        if (!isUsingJetpack) SetForce((BodyType.UpperLeg, true), -sigma * u, new Vector2(0, isWalkLegRight ? 0 : r), Vector2.Zero);
        SetForce((BodyType.LowerLeg, true), sigma * l, Vector2.Zero, Vector2.Zero);
        if (!isUsingJetpack)
        {
            var planted = new Vector2(0, FootTarget);
            SetForce((BodyType.Foot, false), 0, Vector2.Zero, !isWalkLegRight && _isOnGround ? planted : Vector2.Zero);
            SetForce((BodyType.Foot, true), 0, Vector2.Zero, isWalkLegRight && _isOnGround ? planted : Vector2.Zero);
        }
        tweenAnimation = Tween.Virtual(1f, -1f, WalkSwingSeconds, updateWalkStepAction).SetEase(Ease.Linear)
            .SetDelay(WalkHoldSeconds).OnComplete(walkStepCompleteAction).SetTarget(this);
    }

    /// <summary>One update of a step's swing: the leg torques scaled by v (1 to −1).</summary>
    public void UpdateWalkStep(float v)
    {
        float sigma = isWalkLegRight ? 1f : -1f;
        float u = WalkBase * 2.7f, l = WalkBase * 0.12f;
        SetForce((BodyType.UpperLeg, false), sigma * u * v, Vector2.Zero, Vector2.Zero);
        SetForce((BodyType.LowerLeg, false), sigma * l * v, Vector2.Zero, Vector2.Zero);
        SetForce((BodyType.UpperLeg, true), -sigma * u * v, Vector2.Zero, Vector2.Zero);
        SetForce((BodyType.LowerLeg, true), -sigma * l * v, Vector2.Zero, Vector2.Zero);
        OnWalkStepUpdated();
    }

    /// <summary>Called after every update of a step's swing; creatures add their own motion.</summary>
    public virtual void OnWalkStepUpdated() { }

    public void OnWalkStepComplete()
    {
        isWalkLegRight = !isWalkLegRight;
        PlayWalkStep();
    }

    void SetForce(PartKey key, float torque, Vector2 relative, Vector2 force)
    {
        var f = Force(key);
        if (f == null) return;
        f.Torque = torque;
        f.RelativeForce = relative;
        f.Force = force;
    }

    // ---------------------------------------------------------------- crawling

    /// <summary>Starts crawling: a 2 s cycle that presses the upper body down and lets it go again.</summary>
    public virtual void RunAnimCrawl()
    {
        if (isDied) return;
        CleanAnim();
        isCrawling = true;
        TellWornJetpackWalking(true);
        SetStateAllParts(ActionType.Crawl, true);
        ApplyCrawlForces();
    }

    public void ApplyCrawlForces()
    {
        var head = Force((BodyType.Head, true));
        if (head != null) head.Force = new Vector2(100, 200);
        var upper = Force((BodyType.UpperBody, true));
        if (upper != null) upper.Force = isCrawlDown ? Vector2.Zero : new Vector2(0, -150);
        foreach (bool front in Sides)
        {
            var arm = Force((BodyType.Arm, front));
            if (arm != null) { arm.RelativeForce = new Vector2(-50, 0); arm.Torque = 0; }
            var hand = Force((BodyType.Hand, front));
            if (hand != null) hand.RelativeForce = new Vector2(50, 0);
        }
        var middle = Force((BodyType.MiddleBody, true));
        if (middle != null) middle.Force = new Vector2(0, 150);
        tweenAnimation?.Kill();
        tweenAnimation = (isCrawlDown ? Tween.Virtual(0, -150, CrawlPressSeconds, updateCrawlTorsoAction) : Tween.Virtual(-150, 0, CrawlPressSeconds, updateCrawlTorsoAction))
            .SetEase(Ease.Linear).SetDelay(CrawlDelaySeconds).OnComplete(crawlStepCompleteAction).SetTarget(this);
    }

    public void UpdateCrawlTorso(float value)
    {
        var upper = Force((BodyType.UpperBody, true));
        if (upper != null) upper.Force = new Vector2(0, value);
    }

    public void OnCrawlStepComplete()
    {
        isCrawlDown = !isCrawlDown;
        ApplyCrawlForces();
    }

    // ---------------------------------------------------------------- sitting, clearing, jumping

    /// <summary>The seated pose: the upper legs turn forward; on the ground the head pulls at a 3.5th of its strength.</summary>
    public virtual void RunAnimSit()
    {
        if (isDied) return;
        CleanAnim();
        if (isUsingJetpack) return;
        float m = Data?.GetTotalMass(characterType) ?? 0f;
        foreach (bool front in Sides)
        {
            var upper = Force((BodyType.UpperLeg, front));
            if (upper != null) upper.Torque = m;
            var lower = Force((BodyType.LowerLeg, front));
            if (lower != null) lower.Torque = 0;
        }
        SetStateAllParts(ActionType.Sit, true);
        if (_isOnGround)
        {
            HeadTarget = HeadDefault / SitHeadDivisor;
            var middle = Force((BodyType.MiddleBody, true));
            if (middle != null) middle.RelativeForce = new Vector2(0, dictDefaultForceParts[BodyType.MiddleBody]);
        }
        else
        {
            HeadTarget = 0;
            FootTarget = 0;
        }
    }

    /// <summary>Ends walking, crawling and sitting and restores the standing pulls (scaled by health; 0 in the air).</summary>
    public virtual void CleanAnim()
    {
        isWalking = false;
        isCrawling = false;
        TellWornJetpackWalking(false);
        tweenAnimation?.Kill();
        tweenAnimation = null;
        SetStateAllParts(ActionType.Walk, false);
        SetStateAllParts(ActionType.Sit, false);
        SetStateAllParts(ActionType.Crawl, false);
        if (isDied) return;
        float f = HealthFraction;
        FootTarget = BodyPartRules.Lerp(0, FootDefault, f);
        if (!_isOnGround) { FootTarget = 0; HeadTarget = 0; }
        if (!isUsingJetpack)
        {
            SetForce((BodyType.Foot, false), 0, Vector2.Zero, new Vector2(0, FootTarget));
            SetForce((BodyType.Foot, true), 0, Vector2.Zero, new Vector2(0, FootTarget));
        }
        var head = Force((BodyType.Head, true));
        if (head != null) head.Force = new Vector2(0, HeadDefault * Math.Clamp(f, 0f, 1f));
        foreach (var key in LegKeys)
        {
            var force = Force(key);
            if (force != null) ResetConstantForce(force);
        }
    }

    /// <summary>A jump: when alive and on the ground the head shoots up; the body follows through its joints.</summary>
    /// <summary>
    /// A jump: the head's upward push of <see cref="JumpSpeed"/>, carried by the whole body. Given to the head alone,
    /// that speed pulls on the neck far past its break force (a human about 1.8 units tall loses its head on the
    /// first step), so the head's upward momentum is shared by every part still joined to the body, which is what the
    /// joints would do if they held: the body leaves the ground together, about a unit high.
    /// </summary>
    public void Jump()
    {
        if (isDied || !_isOnGround) return;
        var head = GetComponent<Rigidbody>();
        if (head == null) return;
        float joinedMass = 0;
        foreach (var part in bodyParts)
            if (Component.IsAlive(part) && !part.isBreaked && part.mBody != null) joinedMass += part.mBody.Mass;
        float speed = joinedMass > head.Mass ? JumpSpeed * head.Mass / joinedMass : JumpSpeed;
        foreach (var part in bodyParts)
        {
            if (!Component.IsAlive(part) || part.isBreaked || part.mBody == null) continue;
            part.mBody.Velocity = new Vector2(part.mBody.Velocity.X, speed);
        }
        if (head.Velocity.Y < speed) head.Velocity = new Vector2(head.Velocity.X, speed);
    }
}
