using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The cluster rocket: Active sends it straight up while it rights itself; 4 to 5 units above its launch height (or
/// when its nose strikes something) it bursts: three casing pieces fly apart, the burst explodes like any explosive,
/// and twenty small bombs are released at the burst point.
/// </summary>
public class ClusterBombController : RocketExplosive
{
    public const float MinClimb = 4f, MaxClimb = 5f;
    /// <summary>9.5 x mass each frame at 90 frames a second, pushed each physics step.</summary>
    public const float LiftPerMass = 9.5f * FramesPerStep;
    /// <summary>The share of its tilt taken off each physics step: 3 % a frame at 90 frames a second.</summary>
    public static readonly float RightingFactor = 1f - MathF.Pow(1f - 0.03f, FramesPerStep);
    public const float NoseImpulseMark = 100f;
    public const int PieceCount = 3, SmallBombCount = 20;
    public const float PieceForce = 500f, PieceRadius = 5f, ScatterRadius = 0.3f;
    static readonly TemplateType[] PieceTemplates = { TemplateType.ClusterBombPart1, TemplateType.ClusterBombPart2, TemplateType.ClusterBombPart3 };

    public Transform trContainPartBreak;
    public Transform pointExplosion;
    public float targetHeightExplosion;

    protected override void Initialize()
    {
        base.Initialize();
        explosionTemplate = WeaponUtils.Template(TemplateType.TomahawkExplosion);
        headCollider = Child<Collider>(ExplosiveChildNames.Nose);
        trContainPartBreak = ChildObject(ExplosiveChildNames.PiecesContainer)?.Transform;
        pointExplosion = ChildObject(ExplosiveChildNames.BurstPoint)?.Transform;
    }

    /// <summary>The engine's sound (the template's sound).</summary>
    public AudioSource soundFly => soundEngine;

    /// <summary>Climbs until 4 to 5 units above the height it is lit at.</summary>
    protected override Tween Launch(Action thrust)
    {
        targetHeightExplosion = Transform.Position.Y + RandomRange(MinClimb, MaxClimb);
        return ExplosiveLoops.Endless(this, thrust);
    }

    /// <summary>Once per physics step of the flight: lift against gravity, right itself, burst at the target height.</summary>
    protected override void ThrustStep()
    {
        if (mBody == null) return;
        mBody.AddForce(new Vector2(0, mBody.Mass * LiftPerMass), ForceMode.Force);
        mBody.Rotation = AngleMath.LerpAngle(mBody.Rotation, 0, RightingFactor);
        if (mBody.Position.Y > targetHeightExplosion) Explode();
    }

    protected override float NoseMark => NoseImpulseMark;

    /// <summary>The burst: casing pieces, the blast, then the small bombs (after the push, so it does not throw them).</summary>
    public override void Explode()
    {
        if (isExploded || IsDestroyed) return;
        StopFuse();
        soundEngine?.Stop();
        PlayExplosionSound(SoundType.TomahawkExplosion);
        var burst = pointExplosion != null ? pointExplosion.Position : Transform.Position;
        var mgr = SessionServices.GameplayMgr;
        for (int k = 1; k <= PieceCount; k++) SpawnPiece(k, burst, mgr);
        var scale = Transform.LocalScale;
        if (!Blast()) return;
        float spread = ScatterRadius * MathF.Abs(scale.X);
        for (int i = 0; i < SmallBombCount; i++)
        {
            var at = burst + RandomInUnitDisc() * spread;
            var bomb = SessionServices.Instantiate(ObjectId.MiniClusterBomb, at, 0);
            if (bomb == null) break;
            var body = bomb.GetComponent<Rigidbody>();
            if (body != null) { body.Velocity = Vector2.Zero; body.AngularVelocity = 0; }
            mgr?.AddObjectToList(bomb, ObjectId.MiniClusterBomb);
        }
    }

    void SpawnPiece(int k, Vector2 burst, GameplayMgr mgr)
    {
        var marker = trContainPartBreak != null ? trContainPartBreak.Find(ExplosiveChildNames.PieceMarker(k)) : null;
        var at = marker != null ? marker.Position : Transform.Position;
        var piece = SessionServices.Spawn(PieceTemplates[k - 1], at, Transform.Rotation);
        if (piece == null) return;
        piece.Transform.LocalScale = Transform.LocalScale;
        mgr?.AddObjectToList(piece, PieceTemplates[k - 1]);
        var body = piece.GetComponent<Rigidbody>();
        if (body == null) return;
        body.Velocity = Vector2.Zero;
        PhysicsBodyExt.AddExplosionForce(body, PieceForce, PieceRadius, burst, Vector2.Zero, ForceMode.Impulse);
    }

    static Vector2 RandomInUnitDisc()
    {
        double a = GameRandom.Current.NextDouble() * Math.PI * 2, r = Math.Sqrt(GameRandom.Current.NextDouble());
        return new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
    }
}

/// <summary>
/// A small bomb of the cluster rocket: harmless for its first second, it keeps itself nose down without spinning and
/// goes off when its nose touches anything with a real impact. Active does not set it off.
/// </summary>
public class MiniClusterBomb : BaseExplosiveObject
{
    public const float ImmortalSeconds = 1f, NoseImpulseMark = 0.5f, RightingFactor = 0.1f;
    public bool immortal = true;
    public Collider headCollider;
    Tween tweenImmortal;

    protected override void Initialize()
    {
        base.Initialize();
        explosionTemplate = WeaponUtils.Template(TemplateType.GrenadeExplosion);
        tweenImmortal = Tween.DelayedCall(ImmortalSeconds, EndImmortal).SetTarget(this);
        headCollider = Child<Collider>(ExplosiveChildNames.Nose);
    }

    public void EndImmortal() => immortal = false;

    protected override void PhysicsTick()
    {
        base.PhysicsTick();
        if (mBody == null) return;
        mBody.AngularVelocity = 0;
        mBody.Rotation = AngleMath.LerpAngle(mBody.Rotation, 0, RightingFactor);
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (immortal) return;
        if (NoseStruck(collision, headCollider, NoseImpulseMark)) Explode();
    }

    public override void Explode() => BlastWithSound(SoundType.GrenadeExplosion);
}
