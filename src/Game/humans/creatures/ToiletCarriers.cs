using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A placed object that carries toilet men as its children (a toilet, a bin, a urinal). It is what moves: while it
/// walks it hops forward every 0.8 s of game time, righting itself as it goes, and it turns round when a toilet man
/// asks. It passes the automatic attack on to its toilet men and answers for them as a living target.
/// </summary>
public abstract class ToiletCarrierController : BaseObjectController, ILivingObject
{
    public const float HopPeriod = 0.8f;
    public static readonly Vector2 HopVelocity = new(0.65f, 2f);

    public Tween tweenWalk;
    /// <summary>Set by any contact that begins, cleared by any that ends (even while another remains).</summary>
    public bool isOnGround;
    Action hop;

    protected override void Initialize()
    {
        base.Initialize();
        hop = ToiletHop;
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        tweenWalk?.Kill();
    }

    protected override void OnContactBegin(Collision collision) { base.OnContactBegin(collision); isOnGround = true; }
    protected override void OnContactEnd(Collision collision) { base.OnContactEnd(collision); isOnGround = false; }

    /// <summary>Walking on: a hop every 0.8 s without end; off: no more hops.</summary>
    public override void RunAnimWalk(bool on)
    {
        base.RunAnimWalk(on);
        SetState(ActionType.Walk, on);
        tweenWalk?.Kill();
        tweenWalk = on ? Tween.DelayedCall(HopPeriod, hop).SetLoops(-1).SetTarget(this) : null;
    }

    /// <summary>On the ground only: a hop forward along the facing and a turn back towards upright.</summary>
    public void ToiletHop()
    {
        if (!isOnGround || mBody == null) return;
        mBody.Velocity = new Vector2(Transform.LocalScale.X > 0 ? HopVelocity.X : -HopVelocity.X, HopVelocity.Y);
        mBody.AngularVelocity = -AngleMath.DeltaAngle(0, Transform.Rotation);
    }

    public override void ClearAnim()
    {
        base.ClearAnim();
        SetState(ActionType.Walk, false);
        tweenWalk?.Kill();
        tweenWalk = null;
    }

    /// <summary>The toilet men attack (or stop) and the creature hops about with them.</summary>
    public override void AutoAttack(bool on)
    {
        base.AutoAttack(on);
        SetState(ActionType.AutoAttack, on);
        foreach (var man in Riders()) if (Component.IsAlive(man)) man.AutoAttack(on);
        RunAnimWalk(on);
    }

    /// <summary>The toilet men this creature carries.</summary>
    protected abstract IReadOnlyList<HumanController> Riders();

    public abstract bool IsDied();
    public abstract TeamType GetTeamType();
    public abstract Vector3 GetRandomPosBody();

    /// <summary>The creature and its toilet men take the layer.</summary>
    public void SetInitLayer(int layer)
    {
        initLayer = layer;
        foreach (var man in Riders()) if (Component.IsAlive(man)) man.initLayer = layer;
    }

    public override CategoryItem GetCategoryItem() => CategoryItem.Living;
}

/// <summary>A toilet (or bin) with one toilet man: alive, on a team and hit where its toilet man is.</summary>
public class ToiletMonsterController : ToiletCarrierController
{
    public HumanController toiletHuman;
    HumanController[] riders = Array.Empty<HumanController>();

    protected override void Initialize()
    {
        base.Initialize();
        toiletHuman = SceneObject.GetComponentInChildren<HumanController>(true);
        riders = toiletHuman != null ? new[] { toiletHuman } : Array.Empty<HumanController>();
    }

    protected override IReadOnlyList<HumanController> Riders() => riders;
    /// <summary>A creature without its toilet man counts as dead.</summary>
    public override bool IsDied() => !Component.IsAlive(toiletHuman) || toiletHuman.isDied;
    public override TeamType GetTeamType() => Component.IsAlive(toiletHuman) ? toiletHuman.currentTeam : TeamType.None;
    public override Vector3 GetRandomPosBody() => Component.IsAlive(toiletHuman) ? toiletHuman.GetRandomPosBody() : new Vector3(Transform.Position, 0);
}

/// <summary>A toilet (or urinal) with several toilet men: alive while one of them lives, on the first one's team.</summary>
public class ToiletHydraController : ToiletCarrierController
{
    public const float BodyReach = 0.35f;
    public readonly List<HumanController> toiletHumans = new();

    protected override void Initialize()
    {
        base.Initialize();
        toiletHumans.Clear();
        toiletHumans.AddRange(SceneObject.GetComponentsInChildren<HumanController>(true));
    }

    protected override IReadOnlyList<HumanController> Riders() => toiletHumans;

    /// <summary>Dead when every toilet man is (also with none).</summary>
    public override bool IsDied()
    {
        foreach (var man in toiletHumans) if (Component.IsAlive(man) && !man.isDied) return false;
        return true;
    }

    /// <summary>The first toilet man's team (None without one).</summary>
    public override TeamType GetTeamType() => toiletHumans.Count > 0 && Component.IsAlive(toiletHumans[0]) ? toiletHumans[0].currentTeam : TeamType.None;

    /// <summary>A point on the creature's up axis, up to 0.35 from its position.</summary>
    public override Vector3 GetRandomPosBody()
    {
        return new Vector3(Transform.Position + Transform.Up * (BodyReach * GameRandom.Current.NextSingle()), 0);
    }
}
