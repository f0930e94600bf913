using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The toilet man: a head on a neck that rises out of a toilet creature (its parent object). It does not balance,
/// walk or hold weapons: its head sways under a force that keeps changing at random, it shoots laser bullets at
/// foes ahead of it in range, and it hands walking, turning and the end of a pose to the creature that carries
/// it. Removing it removes the creature.
/// </summary>
public class ToiletmanController : HumanController
{
    /// <summary>Name of the muzzle child, where laser bullets start.</summary>
    public const string MuzzleName = "Muzzle";
    public const float LaserDamage = 80f;

    public Tween tweenAutoAttack;
    /// <summary>The running sway of the head (a routine, so that each new sway allocates nothing).</summary>
    public Routine corouIdle;
    public ConstantForce constantForceHead;
    public float minForceX = -60f, maxForceX = 60f;
    public float minForceY = 150f, maxForceY = 250f;
    public Transform trPointSpawnBullet;
    /// <summary>The foe the last attack tick found.</summary>
    public Transform trTarget;

    GameEventHandler hideRange;
    Action attackTick;
    readonly List<SceneObject> shooter = new(1);

    static GameDataMgr DataMgr => GameMgr.instance?.gameDataMgr;
    static GameEvents EventsHub => GameMgr.instance?.gameEvents;

    /// <summary>The carrying creature's actions (null without a parent).</summary>
    IObjectAction Carrier => Transform.Parent?.SceneObject.GetComponent<IObjectAction>();

    /// <summary>Set-up in place of the human's: its parts, the lower-body point, flag, range circle and muzzle; no balance forces.</summary>
    protected override void Initialize()
    {
        bodyParts = SceneObject.GetComponentsInChildren<BaseBodyPartController>(true);
        headPart = GetComponent<BaseBodyPartController>();
        foreach (var part in bodyParts) part.Register(this);
        foreach (var part in bodyParts)
        {
            var other = part.GetComponent<HingeJoint>()?.ConnectedBody?.GetComponent<BaseBodyPartController>();
            if (other == null) continue;
            if (!part.partsConnected.Contains(other)) part.partsConnected.Add(other);
            if (!other.partsConnected.Contains(part)) other.partsConnected.Add(part);
        }
        var data = DataMgr;
        massLeg = data != null ? data.GetLegMass(characterType) : 0f;
        trLowerBody = Transform.FindDeep(HumanChildNames.Part(new(BodyType.LowerBody, true)));
        spriteTeamFlag = Transform.FindDeep(HumanChildNames.TeamFlag)?.SceneObject.GetComponent<SpriteRenderer>();
        goRangeAttack = Transform.FindDeep(HumanChildNames.RangeCircle)?.SceneObject;
        currentTeam = TeamType.None;
        spriteTeamFlag?.SceneObject.SetActive(false);
        hideRange = HideRangeAttack;
        currentRadiusAttack = 3f;
        constantForceHead = GetComponent<ConstantForce>();
        trPointSpawnBullet = Transform.FindDeep(MuzzleName);
        attackTick = AutoAttackTick;
        shooter.Add(SceneObject);
    }

    bool subscribed;

    /// <summary>Full health, the range circle hidden and listening for the hub's hide call; the sway starts.</summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        Subscribe(true);
        StartIdleSway();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Subscribe(false);
    }

    void Subscribe(bool on)
    {
        var events = EventsHub;
        if (events == null || subscribed == on) return;
        if (on) events.onHideRangeAttack += hideRange; else events.onHideRangeAttack -= hideRange;
        subscribed = on;
    }

    /// <summary>In place of the human's: the tweens stop, and the creature that carries the toilet man goes with it.</summary>
    protected override void OnRemoved()
    {
        KillTweens();
        Subscribe(false);
        var parent = Transform.Parent?.SceneObject;
        if (SceneObject.IsAlive(parent)) SceneObject.Destroy(parent);
    }

    void KillTweens()
    {
        tweenAttack?.Kill(); tweenAutoAttack?.Kill();
        tweenAttack = tweenAutoAttack = null;
        StopIdleSway();
    }

    // ---------------------------------------------------------------- sway

    /// <summary>The head's force eases from where it is to a random one within the bounds over 0.3..0.5 s, again and again.</summary>
    public void StartIdleSway()
    {
        if (corouIdle != null) StopRoutine(corouIdle);
        corouIdle = constantForceHead != null ? StartRoutine(CoIdleSway()) : null;
    }

    IEnumerator<object> CoIdleSway()
    {
        var rng = GameRandom.Current;
        while (true)
        {
            var start = constantForceHead.Force;
            var end = new Vector2(Lerp(minForceX, maxForceX, rng.NextSingle()), Lerp(minForceY, maxForceY, rng.NextSingle()));
            float duration = 0.3f + 0.2f * rng.NextSingle(), t = 0;
            while (t < duration)
            {
                yield return null;
                t += Time.DeltaTime;
                SetHeadForce(Vector2.Lerp(start, end, Easing.Evaluate(Ease.OutQuad, Math.Min(1f, t / duration))));
            }
        }
    }

    void StopIdleSway()
    {
        if (corouIdle != null) StopRoutine(corouIdle);
        corouIdle = null;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    void SetHeadForce(Vector2 v) { if (constantForceHead != null) constantForceHead.Force = v; }

    // ---------------------------------------------------------------- attack

    /// <summary>Switches the laser attack: a tick every 0.3..0.6 s (drawn once) while on, the range circle with it.</summary>
    public override void AutoAttack(bool on)
    {
        tweenAutoAttack?.Kill();
        tweenAutoAttack = null;
        if (on)
        {
            float delay = 0.3f + 0.3f * GameRandom.Current.NextSingle();
            tweenAutoAttack = Tween.DelayedCall(delay, attackTick).SetLoops(-1).SetTarget(this);
        }
        SetStateAllParts(ActionType.AutoAttack, on);
        if (isDied || goRangeAttack == null || goRangeAttack.IsDestroyed) return;
        goRangeAttack.SetActive(on);
        goRangeAttack.Transform.LocalScale = new Vector2(currentRadiusAttack, currentRadiusAttack);
    }

    /// <summary>Finds the nearest living foe in range (not its own creature): shoots when it lies ahead, else the creature turns round.</summary>
    public void AutoAttackTick()
    {
        var session = SessionServices.GameplayMgr;
        trTarget = session?.FindNearestLiveObject(Transform, currentRadiusAttack, Transform.Parent?.SceneObject, currentTeam, true);
        if (trTarget == null) return;
        float s = Transform.LossyScale.X, x = Transform.Position.X, tx = trTarget.Position.X;
        bool ahead = s >= 0 ? tx > x : tx <= x;
        if (ahead) ShootLaser();
        else Carrier?.Flip();
    }

    /// <summary>A laser bullet from the muzzle along its facing (not while paused), which spares the toilet man and its layer.</summary>
    public void ShootLaser()
    {
        if (GameMgr.instance?.generalVariables?.isPauseGame ?? false) return;
        var muzzle = trPointSpawnBullet ?? Transform;
        float rotation = muzzle.Rotation + (muzzle.LossyScale.X <= 0 ? 180f : 0f);
        var bullet = SessionServices.Spawn(TemplateType.LaserBullet, muzzle.Position, rotation);
        if (bullet == null) { Log.Warn($"{Name}: no laser bullet to shoot"); return; }
        bullet.GetComponent<IBullet>()?.StartMove(LaserDamage, MathF.Abs(Transform.LossyScale.X), SceneObject.Layer, shooter);
        SessionServices.PlaySound(SoundType.LaserShot, true);
        bullet.Layer = SceneObject.Layer;
    }

    // ---------------------------------------------------------------- life and poses

    /// <summary>Dead in place of the human's way: the sway and the attack stop, the creature stops hopping, the head goes limp.</summary>
    public override void Dead()
    {
        isDied = true;
        KillTweens();
        Carrier?.ClearAnim();
        if (constantForceHead != null) constantForceHead.Force = Vector2.Zero;
    }

    public override void StartRevive()
    {
        isDied = false;
        foreach (var part in bodyParts) if (Component.IsAlive(part)) part.UnFreeze();
        StartIdleSway();
    }

    public override void RunAnimWalk()
    {
        SetStateAllParts(ActionType.Walk, true);
        if (!isDied) Carrier?.RunAnimWalk(true);
    }

    public override void CleanAnim()
    {
        SetStateAllParts(ActionType.Walk, false);
        SetStateAllParts(ActionType.Sit, false);
        SetStateAllParts(ActionType.Crawl, false);
        Carrier?.RunAnimWalk(false);
    }

    public override void RunAnimSit() => SetStateAllParts(ActionType.Sit, true);

    /// <summary>The creature turns round, whichever way was asked (it carries the toilet man with it).</summary>
    public override void FlipAllPart(bool faceRight) => Carrier?.Flip();

    public override void PickWeaponNearest(float radius) { }
    public override void HoldWeapon(Rigidbody weapon) { }
    public override void PlayWalkStep() { }
}
