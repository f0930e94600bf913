using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// The automatic attack. Switched on, a human shows its range circle, walks, switches on what it holds and wears, and
// every 0.5 s of game time finds the nearest living foe in range, turns to it, keeps its weapon firing while there is
// one, and swings its arms in a pose chosen by what it holds. Each pose ends in a real-time delayed call of the melee
// pose, so that arms keep swinging between passes and in slow motion.
public partial class HumanController
{
    /// <summary>Game seconds between two attack passes.</summary>
    public const float AttackPassPeriod = 0.5f;
    /// <summary>Speed of the back hand when a spear is thrown.</summary>
    public const float SpearThrowHandSpeed = 5f;

    static readonly Wait AttackPassWait = Wait.ForSeconds(AttackPassPeriod);

    /// <summary>Torque factors of one pose (times the facing sign and the arm mass, with the weapon's for the back arm) and its delay.</summary>
    public readonly record struct ArmPose(float BackHand, float BackArm, float FrontHand, float FrontArm, float Delay);

    /// <summary>The firearm pose: [0] when the back arm's turn flag was set, [1] when it was not.</summary>
    public static readonly ArmPose[] FirearmPoses = { new(6, -6, 8, 8, 1f), new(8, 8, 6, -6, 0.8f) };
    /// <summary>The melee swing (and punch), in the same order.</summary>
    public static readonly ArmPose[] MeleePoses = { new(8, -8, 15, 40, 1.5f), new(15, 40, 8, -8, 0.5f) };

    Action attackMeleeAction;
    int attackPasses;

    /// <summary>Attack passes run since creation (for tests and the benchmark).</summary>
    public int AttackPasses => attackPasses;

    float massArm = float.NaN;

    /// <summary>Mass of one arm and its hand, from the character's body-part table (read once: the table does not change).</summary>
    public float ArmMass
    {
        get
        {
            if (float.IsNaN(massArm)) massArm = Data?.GetArmMass(characterType) ?? 0f;
            return massArm;
        }
    }

    /// <summary>The arm mass plus the held weapon's mass while one is held.</summary>
    public float ArmMassWithWeapon =>
        ArmMass + (SceneObject.IsAlive(holdingWeapon) ? holdingWeapon.GetComponent<IObjectController>()?.GetMassObject() ?? 0f : 0f);

    /// <summary>
    /// Switches the automatic attack. A held throwing spear is thrown instead, whichever way the switch goes, and nothing
    /// else changes. Otherwise every part's AutoAttack state follows; off stops the attack; on (alive only) shows the
    /// range circle, switches worn items on, walks, switches the held weapon on and starts the passes.
    /// </summary>
    public virtual void AutoAttack(bool on)
    {
        if (SceneObject.IsAlive(holdingWeapon) && holdingWeapon.GetComponent<IThrowingSpear>() is { } spear)
        {
            spear.Throw(Transform.LocalScale.X);
            var hand = trHandBackHoldWeapon?.SceneObject.GetComponent<Rigidbody>();
            if (hand != null && !hand.IsDestroyed) hand.Velocity = new Vector2(SpearThrowHandSpeed * FacingSign, 0);
            DropWeapon();
            return;
        }
        SetStateAllParts(ActionType.AutoAttack, on);
        if (!on) { StopAutoAttack(); return; }
        if (isDied) return;
        if (goRangeAttack != null && !goRangeAttack.IsDestroyed)
        {
            goRangeAttack.Transform.LocalScale = new Vector2(currentRadiusAttack, currentRadiusAttack);
            goRangeAttack.SetActive(true);
        }
        foreach (var worn in dictAccessoriesBody.Values)
        {
            if (!SceneObject.IsAlive(worn)) continue;
            if (worn.GetComponent<IJetpack>() is { } jetpack) { jetpack.AutoAttack(true); continue; }
            var actions = worn.GetComponent<IObjectAction>();
            actions?.Active();
            actions?.HoldActive();
        }
        if (!isUsingJetpack) RunAnimWalk();
        if (SceneObject.IsAlive(holdingWeapon))
        {
            var actions = holdingWeapon.GetComponent<IObjectAction>();
            if (holdingWeapon.GetComponent<IMagicItem>() != null) actions?.AutoAttack(true);
            else actions?.Active();
        }
        if (corouAutoAttack != null) StopRoutine(corouAutoAttack);
        corouAutoAttack = StartRoutine(AutoAttackLoop());
    }

    /// <summary>
    /// Stops the passes and what the attack switched on: the held weapon's use (a magic item's automatic attack too),
    /// the arm pose and its pending call, and every worn item. Walking, the circle and the parts' states stay.
    /// </summary>
    public void StopAutoAttack()
    {
        if (SceneObject.IsAlive(holdingWeapon))
        {
            holdingWeapon.GetComponent<IObjectController>()?.StopHoldActive();
            if (holdingWeapon.GetComponent<IMagicItem>() != null) holdingWeapon.GetComponent<IObjectAction>()?.AutoAttack(false);
        }
        if (corouAutoAttack != null) { StopRoutine(corouAutoAttack); corouAutoAttack = null; }
        StopAttackAim();
        AttackOther();
        foreach (var worn in dictAccessoriesBody.Values)
        {
            var actions = SceneObject.IsAlive(worn) ? worn.GetComponent<IObjectAction>() : null;
            actions?.Deactive();
            actions?.StopHoldActive();
        }
    }

    /// <summary>The routine of the passes: the held weapon's use held at once, then one pass every 0.5 s of game time, until stopped.</summary>
    public IEnumerator AutoAttackLoop()
    {
        if (SceneObject.IsAlive(holdingWeapon)) holdingWeapon.GetComponent<IObjectController>()?.HoldActive();
        while (true)
        {
            AttackPass();
            yield return AttackPassWait;
        }
    }

    /// <summary>One pass: the nearest living foe in range, turning to it, the weapon's use held or stopped, and the pose.</summary>
    public void AttackPass()
    {
        attackPasses++;
        var target = SessionServices.GameplayMgr?.FindNearestLiveObject(Transform, currentRadiusAttack, SceneObject, currentTeam, true);
        if (target != null)
        {
            float tx = target.Position.X, hx = Transform.Position.X;
            bool facesLeft = Transform.LocalScale.X < 0;
            if ((facesLeft && tx > hx) || (!facesLeft && tx <= hx)) FlipAllPart(tx > hx);
        }
        var weapon = SceneObject.IsAlive(holdingWeapon) ? holdingWeapon.GetComponent<IObjectController>() : null;
        if (weapon != null)
        {
            if (target != null) weapon.HoldActive(); else weapon.StopHoldActive();
        }
        if (!SceneObject.IsAlive(holdingWeapon)) { AttackMelee(); return; }
        var category = weapon?.GetCategoryItem() ?? CategoryItem.Material;
        if (category == CategoryItem.FireArm) AimAttackAt(target); else StopAttackAim();
        if (category == CategoryItem.Stabbing) AttackMelee();
        else if (category == CategoryItem.FireArm) AttackWithFirearm();
        else AttackOther();
    }

    /// <summary>
    /// The pull of a fighter's own aim, in N: it holds the gun against the firearm pose (60 N did not: the gun swung
    /// 30 to 110 degrees off; 200 N let it wander 17 degrees off while its holder walked facing left), and is a
    /// quarter of the player's aim (1000 N), which can drag the whole human by its gun.
    /// </summary>
    public const float AttackAimMaxForce = 250f;

    // True while the aim joint is the automatic attack's own (not the player's aim pad's).
    bool attackAims;

    /// <summary>How far ahead, and how far below its head, a fighter with no foe in range points its gun.</summary>
    public static readonly Vector2 AttackAimAhead = new(3f, -0.4f);

    /// <summary>
    /// A fighter with a gun aims it, by the aim joint, at its foe from pass to pass, and with no foe in range straight
    /// ahead at chest height. The firearm pose alone swings the arms round to their limits (170 and 150 degrees), and
    /// the gun with them through full circles. The player's own aim is left alone.
    /// </summary>
    void AimAttackAt(Transform target)
    {
        if (HasNoAimJoint(HeldWeaponId)) { StopAttackAim(); return; }
        if (targetJointAim == null || targetJointAim.IsDestroyed)
        {
            targetJointAim = holdingWeapon.AddComponent(new TargetJoint { MaxForce = AttackAimMaxForce });
            attackAims = true;
        }
        if (!attackAims) return;
        var ahead = new Vector2(AttackAimAhead.X * FacingSign, AttackAimAhead.Y);
        AimTarget(target != null ? target.Position : Transform.Position + ahead);
    }

    void StopAttackAim()
    {
        if (attackAims) DestroyAimJoint();
    }

    /// <summary>The firearm pose: the arms hold the weapon up, alternating which arm pushes.</summary>
    public void AttackWithFirearm() => Pose(FirearmPoses);

    /// <summary>The melee swing (a punch without a weapon), alternating arms; its pending call swings again.</summary>
    public void AttackMelee() => Pose(MeleePoses);

    void Pose(ArmPose[] poses)
    {
        bool b = isAddForceBackToHand;
        isAddForceBackToHand = !b;
        var pose = poses[b ? 0 : 1];
        float facing = FacingSign, withWeapon = ArmMassWithWeapon * facing, arm = ArmMass * facing;
        SetTorque((BodyType.Hand, false), withWeapon * pose.BackHand);
        SetTorque((BodyType.Arm, false), withWeapon * pose.BackArm);
        SetTorque((BodyType.Hand, true), arm * pose.FrontHand);
        SetTorque((BodyType.Arm, true), arm * pose.FrontArm);
        // One delayed call per human, started again for every pose (also from inside its own call): the passes of a
        // fight make no garbage. It waits its delay in real time, then calls at once.
        if (tweenAttack != null && tweenAttack.IsActive)
        {
            tweenAttack.SetDelay(pose.Delay);
            tweenAttack.Restart();
            return;
        }
        attackMeleeAction ??= AttackMelee;
        tweenAttack = Tween.DelayedCall(0, attackMeleeAction, true).SetDelay(pose.Delay).SetEase(Ease.Linear).SetTarget(this);
    }

    /// <summary>True while a pose's delayed call is waiting to swing the arms again.</summary>
    public bool IsPoseCallPending => tweenAttack != null && tweenAttack.IsPlaying;

    void SetTorque(PartKey key, float torque)
    {
        var force = Force(key);
        if (force != null) force.Torque = torque;
    }

    /// <summary>The neutral pose of the arms: the pending pose call stopped (kept for the next pose), hand and arm forces zero.</summary>
    public void AttackOther()
    {
        tweenAttack?.Pause();
        foreach (var key in ArmKeys)
        {
            var force = Force(key);
            if (force != null) ResetConstantForce(force);
        }
    }
}
