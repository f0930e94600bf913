using System.Collections;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>Names of the children the explosive templates carry and their controllers look up.</summary>
public static class ExplosiveChildNames
{
    public const string Nose = "Nose";
    public const string Button = "Button";
    public const string RagFire = "RagFire";
    public const string Tail = "Tail";
    public const string Lamp = "Lamp";
    public const string Smoke = "Smoke";
    public const string PiecesContainer = "PartsBreak";
    public const string BurstPoint = "PointExplosion";
    public const string WingLeft = "WingLeft";
    public const string WingRight = "WingRight";

    public static string PieceMarker(int k) => "Part" + k;
}

/// <summary>
/// A dropped bomb: it whistles while it falls (from the moment it is enabled), falls silent at its first contact and
/// goes off when its nose strikes hard enough, or at once on Active.
/// </summary>
public class BombController : BaseExplosiveObject
{
    public const float NoseImpulseMark = 3500f;
    public Collider headCollider;
    public AudioSource soundFalling;

    protected virtual float NoseMark => NoseImpulseMark;
    protected virtual TemplateType Effect => TemplateType.TomahawkExplosion;

    protected override void Initialize()
    {
        base.Initialize();
        explosionTemplate = WeaponUtils.Template(Effect);
        headCollider = Child<Collider>(ExplosiveChildNames.Nose);
        soundFalling = SceneObject.GetComponent<AudioSource>();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        soundFalling?.Play();
    }

    public override void Active()
    {
        base.Active();
        if (isActived) return;
        isActived = true;
        Explode();
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        soundFalling?.Stop();
        if (NoseStruck(collision, headCollider, NoseMark)) Explode();
    }

    public override void Explode() => BlastWithSound(SoundType.BombExplosion);
}

/// <summary>The nuclear bomb: a bomb with a slightly harder nose and a far bigger blast.</summary>
public class NuclearBombController : BombController
{
    public const float NuclearNoseImpulseMark = 3550f;
    protected override float NoseMark => NuclearNoseImpulseMark;
    protected override TemplateType Effect => TemplateType.NuclearBombExplosion;
}

/// <summary>The hand grenade: Active lights a 1.2 s fuse.</summary>
public class GrenadeController : FusedExplosive
{
    public const float FuseSeconds = 1.2f;

    protected override void Initialize()
    {
        base.Initialize();
        explosionTemplate = WeaponUtils.Template(TemplateType.GrenadeExplosion);
    }

    public override void Active()
    {
        base.Active();
        if (isActived) return;
        isActived = true;
        StartFuse(ExplodeAfter(FuseSeconds));
    }

    public override void Explode() => BlastWithSound(SoundType.GrenadeExplosion);
}

/// <summary>The land mine: its button, struck hard enough or pressed by Active, goes down and sets a 0.2 s fuse.</summary>
public class LandMineController : FusedExplosive
{
    public const float FuseSeconds = 0.2f;
    public const float ButtonImpulseMark = 25f;
    public Transform buttonActive;
    public float defLocalPosYButton;
    public float targetLocalPosYButtonActive = 0.0056f;
    public Collider colliderButton;

    protected override void Initialize()
    {
        base.Initialize();
        explosionTemplate = WeaponUtils.Template(TemplateType.LandmineExplosion);
        buttonActive = ChildObject(ExplosiveChildNames.Button)?.Transform;
        if (buttonActive != null)
        {
            defLocalPosYButton = buttonActive.LocalPosition.Y;
            colliderButton = buttonActive.SceneObject.GetComponent<Collider>();
        }
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (buttonActive != null) buttonActive.LocalPosition = new Vector2(0, defLocalPosYButton);
    }

    public override void Active()
    {
        base.Active();
        if (isActived) return;
        isActived = true;
        if (buttonActive != null) buttonActive.LocalPosition = new Vector2(0, targetLocalPosYButtonActive);
        StartFuse(ExplodeAfter(FuseSeconds));
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (colliderButton != null && collision.OtherCollider == colliderButton
            && GameUtils.GetCollisionImpulse(collision).Length() > ButtonImpulseMark) Active();
    }

    public override void Explode() => BlastWithSound(SoundType.LandmineExplosion);
}

/// <summary>The fire bottle: Active lights its rag and a 3 s fuse; any hard knock breaks it, lit or not.</summary>
public class PetrolBombController : FusedExplosive
{
    public const float FuseSeconds = 3f;
    public const float BreakImpulseMark = 18f;
    public SceneObject fireParticle;

    protected override void Initialize()
    {
        base.Initialize();
        explosionTemplate = WeaponUtils.Template(TemplateType.PetrolBombExplosion);
        fireParticle = ChildObject(ExplosiveChildNames.RagFire);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        fireParticle?.SetActive(false);
    }

    public override void Active()
    {
        base.Active();
        if (isActived) return;
        isActived = true;
        fireParticle?.SetActive(true);
        StartFuse(ExplodeAfter(FuseSeconds));
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (GameUtils.GetCollisionImpulse(collision).Length() > BreakImpulseMark) Explode();
    }

    public override void Explode()
    {
        if (!Blast()) return;
        fireParticle?.SetActive(false);
        PlayExplosionSound(SoundType.GrenadeExplosion);
    }
}

/// <summary>
/// The gas canister: goes off on Active, when set on fire or touched by something burning, at once when shot, and
/// a moment (0 to 0.5 s) after an explosion reaches it, so that canisters set each other off in a short cascade.
/// </summary>
public class PetrolGasController : BaseExplosiveObject
{
    public const float MaxChainDelay = 0.5f;
    public bool isDestroy;
    Tween tweenChain;

    protected override void Initialize()
    {
        base.Initialize();
        explosionTemplate = WeaponUtils.Template(TemplateType.ExplosionPetrolGas);
    }

    public override void Active()
    {
        base.Active();
        Explode();
    }

    public override void StartBurn()
    {
        base.StartBurn();
        Explode();
    }

    public override void TakeDamage(float amount, Vector2 point, DamageSource source)
    {
        if (TrySwallow(amount, source)) return;
        if (source == DamageSource.Explosion)
        {
            if (tweenChain == null || !tweenChain.IsActive) tweenChain = ExplodeAfter(RandomRange(0, MaxChainDelay));
        }
        else if (source == DamageSource.Bullet) ExplodeSoon();
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        var other = collision.SceneObject?.GetComponent<IObjectController>();
        if (other != null && other.IsFiring()) ExplodeSoon();
    }

    public override void Explode()
    {
        if (isDestroy) return;
        if (Blast()) isDestroy = true;
    }
}

/// <summary>The firework: Active hisses, lights its flame and drives it along its own up axis for 1.1 to 1.6 s, then it bursts.</summary>
public class FireworkController : RocketExplosive
{
    public const float MinFuse = 1.1f, MaxFuse = 1.6f;
    /// <summary>10 x mass each frame at the game's 90 frames a second, pushed as 18 x mass each physics step.</summary>
    public const float ThrustPerMass = 10f * FramesPerStep;

    /// <summary>The launch hiss (the template's sound).</summary>
    public AudioSource soundActive => soundEngine;

    protected override void Initialize()
    {
        base.Initialize();
        explosionTemplate = WeaponUtils.Template(TemplateType.FireworkExplosion);
    }

    protected override Tween Launch(Action thrust) => ExplodeAfter(RandomRange(MinFuse, MaxFuse)).SetEase(Ease.Linear).OnUpdate(thrust);

    /// <summary>Once per physics step of the fuse: thrust along the firework's up axis, at its flame.</summary>
    protected override void ThrustStep()
    {
        if (mBody == null) return;
        var at = goTail != null ? goTail.Transform.Position : Transform.Position;
        mBody.AddForceAtPosition(Transform.Up * (mBody.Mass * ThrustPerMass), at, ForceMode.Force);
    }

    public override void Explode() => BlastWithSound(SoundType.FireworkExplosion);
}

/// <summary>The time bomb: Active lights its lamp and counts down 35 blinks (white first) over 2.5 s of game time.</summary>
public class TimeBombController : BaseExplosiveObject
{
    public const int Cycles = 35;
    public const float CountSeconds = 2.5f;
    static readonly Wait CycleWait = Wait.ForSeconds(CountSeconds / Cycles);
    public static readonly Color LampRed = Color.FromBytes(255, 40, 40);

    public SpriteRenderer spriteLedWarning;
    public AudioSource soundTick;
    public Routine corouCountDown;
    /// <summary>Blinks shown by the running countdown.</summary>
    public int blinks;

    protected override void Initialize()
    {
        base.Initialize();
        explosionTemplate = WeaponUtils.Template(TemplateType.TimeBombExplosion);
        spriteLedWarning = Child<SpriteRenderer>(ExplosiveChildNames.Lamp);
        soundTick = SceneObject.GetComponent<AudioSource>();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        spriteLedWarning?.SceneObject.SetActive(false);
    }

    public override void Active()
    {
        base.Active();
        if (isActived) return;
        isActived = true;
        spriteLedWarning?.SceneObject.SetActive(true);
        if (corouCountDown != null) StopRoutine(corouCountDown);
        corouCountDown = StartRoutine(CountDown());
    }

    IEnumerator CountDown()
    {
        blinks = 0;
        yield return null;
        for (int i = 0; i < Cycles; i++)
        {
            if (spriteLedWarning != null) spriteLedWarning.Color = i % 2 == 1 ? LampRed : Color.White;
            blinks = i + 1;
            soundTick?.Play();
            yield return CycleWait;
        }
        corouCountDown = null;
        Explode();
    }

    public override void Explode() => BlastWithSound(SoundType.TimeBombExplosion);
}

/// <summary>The smoke grenade: Active releases smoke of one of its colours for para1 seconds, once per grenade; it never explodes.</summary>
public class SmokeGrenadeController : BaseExplosiveObject
{
    public bool isUsed;
    public ParticleSystem particleSmoke;
    public List<Color> colorsSmoke = new();
    public float timeActive;

    protected override void Initialize()
    {
        base.Initialize();
        particleSmoke = Child<ParticleSystem>(ExplosiveChildNames.Smoke);
        timeActive = radiusEffect;
    }

    public override void Active()
    {
        base.Active();
        if (isUsed) return;
        isUsed = true;
        if (particleSmoke == null) return;
        if (colorsSmoke.Count > 0)
        {
            var c = colorsSmoke[GameRandom.Current.Next(colorsSmoke.Count)];
            particleSmoke.Main.StartColor = new MinMaxColor(c, c.Lighter(0.15f));
        }
        particleSmoke.Play();
        StartRoutine(StopSmokeAfter());
    }

    IEnumerator StopSmokeAfter()
    {
        yield return Wait.ForSeconds(timeActive);
        particleSmoke?.Stop();
    }
}

/// <summary>The cruise missile: Active starts its engine, which drives it along its up axis until its nose strikes something.</summary>
public class TomahawkController : RocketExplosive
{
    public const float ThrustPerMass = 8.78f * FramesPerStep, NoseImpulseMark = 10f;

    /// <summary>The engine's sound (the template's sound).</summary>
    public AudioSource soundFly => soundEngine;

    protected override void Initialize()
    {
        base.Initialize();
        explosionTemplate = WeaponUtils.Template(TemplateType.TomahawkExplosion);
        headCollider = Child<Collider>(ExplosiveChildNames.Nose);
    }

    protected override Tween Launch(Action thrust) => ExplosiveLoops.Endless(this, thrust);

    protected override void ThrustStep()
    {
        if (mBody != null) mBody.AddForce(Transform.Up * (mBody.Mass * ThrustPerMass), ForceMode.Force);
    }

    protected override float NoseMark => NoseImpulseMark;

    public override void Explode()
    {
        if (!Blast()) return;
        soundEngine?.Stop();
        PlayExplosionSound(SoundType.TomahawkExplosion);
    }
}

/// <summary>An explosive whose one timed call (its fuse or its flight loop) is kept in a field and dies with it.</summary>
public abstract class FusedExplosive : BaseExplosiveObject
{
    public Tween tweenDelayExplosion;

    /// <summary>Keeps the new fuse, killing the one it replaces.</summary>
    protected void StartFuse(Tween fuse)
    {
        tweenDelayExplosion?.Kill();
        tweenDelayExplosion = fuse;
    }

    protected void StopFuse()
    {
        tweenDelayExplosion?.Kill();
        tweenDelayExplosion = null;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        StopFuse();
    }
}

/// <summary>
/// A rocket: a flame child shown while it burns, hidden whenever it is enabled, and the sound of its engine. Its first
/// Active lights it: the engine sounds, the flame shows and its flight (its fuse) starts, thrusting at every update.
/// </summary>
public abstract class RocketExplosive : FusedExplosive
{
    /// <summary>
    /// Rendered frames per physics step at the game's 90 frames a second (50 steps a second). The rockets' thrusts
    /// were tuned as a force each frame; pushed once a frame, a rocket lifted off only while frames came faster than
    /// the steps (a slow window left a firework on the ground and a cluster rocket sinking). They are pushed every
    /// physics step instead, scaled by this, so the flight does not hang on the frame rate.
    /// </summary>
    public const float FramesPerStep = 90f / 50f;

    public SceneObject goTail;
    /// <summary>The nose of a rocket that bursts when it strikes something (a firework has none).</summary>
    public Collider headCollider;
    protected AudioSource soundEngine;
    Action thrustStep;

    protected override void Initialize()
    {
        base.Initialize();
        goTail = ChildObject(ExplosiveChildNames.Tail);
        soundEngine = SceneObject.GetComponent<AudioSource>();
        thrustStep = ThrustStep;
    }

    public override void Active()
    {
        base.Active();
        if (isActived) return;
        isActived = true;
        Ignite();
        StartFuse(Launch(thrustStep).SetUpdate(TweenUpdate.Physics));
    }

    /// <summary>Sets off the flight: its timed call, calling the thrust at every physics step.</summary>
    protected abstract Tween Launch(Action thrust);

    /// <summary>One push of the engine.</summary>
    protected abstract void ThrustStep();

    /// <summary>The impulse on the nose above which the rocket bursts at once.</summary>
    protected virtual float NoseMark => float.PositiveInfinity;

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (headCollider == null || !NoseStruck(collision, headCollider, NoseMark)) return;
        StopFuse();
        Explode();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        goTail?.SetActive(false);
    }

    /// <summary>Starts the engine's sound and shows the flame.</summary>
    void Ignite()
    {
        soundEngine?.Play();
        goTail?.SetActive(true);
    }
}

/// <summary>The endless flight loops of the rockets: a 5 s delayed call with an empty end, repeated without end.</summary>
public static class ExplosiveLoops
{
    const float LoopSeconds = 5f;
    static readonly Action Nothing = () => { };

    public static Tween Endless(object owner, Action update)
        => Tween.DelayedCall(LoopSeconds, Nothing).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).OnUpdate(update).SetTarget(owner);
}
