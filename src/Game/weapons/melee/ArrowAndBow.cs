using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// An arrow: a flying plain blade. Launched once along its up axis, it flies as a free body; its tip then hurts,
/// bleeds and skewers as the plain blade does. Every arrow that exists is destroyed when the map is reset.
/// </summary>
public class ArrowController : SwordController, IBullet
{
    /// <summary>Launch speed of an arrow of size 1, units per second.</summary>
    public float speed = 22f;
    GameEvents subscribedEvents;

    public override MaterialType GetMaterialObject() => MaterialType.Wood;
    public override bool IsHumanCanHold() => false;

    protected override void Initialize()
    {
        base.Initialize();
        subscribedEvents = GameMgr.instance?.gameEvents;
        if (subscribedEvents != null) subscribedEvents.onResetGame += DestroyOnReset;
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (subscribedEvents != null) subscribedEvents.onResetGame -= DestroyOnReset;
        subscribedEvents = null;
    }

    public void DestroyOnReset()
    {
        if (SceneObject.IsAlive(SceneObject)) SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// The launch: the arrow's layer, a signed size on both axes (a bow facing left mirrors it), damage by size, and
    /// its speed along its up axis times the signed size. The objects to exclude are not needed: the bow puts the
    /// arrow on its own layer.
    /// </summary>
    public void StartMove(float damageBase, float scale, int excludeLayer, List<SceneObject> excludeObjects)
    {
        if (!float.IsFinite(scale) || scale == 0) { Log.Error($"{SceneObject.Name}: launch scale {scale}; using 1"); scale = 1; }
        SceneObject.Layer = excludeLayer < 0 ? LayerMask.NameToLayer(LayerConfig.Layer_Weapon) : excludeLayer;
        Transform.LocalScale = new Vector2(scale, scale);
        damage = MathF.Abs(scale) * damageBase;
        if (mBody == null) return;
        mBody.Velocity = Transform.Up * speed * scale;
        mBody.AngularVelocity = 0;
    }
}

/// <summary>
/// The arrow the hwacha fires in volleys: one that skewered nothing goes back to its pool 3 s after it was enabled;
/// one that holds something stays until the map is reset or cleared.
/// </summary>
public class HwachaArrowController : ArrowController
{
    public const float ReturnDelay = 3f;
    public Tween tweenDelayDestroy;

    protected override void OnActivated()
    {
        base.OnActivated();
        tweenDelayDestroy?.Kill();
        tweenDelayDestroy = Tween.DelayedCall(ReturnDelay, ReturnIfLoose).SetTarget(this);
    }

    void ReturnIfLoose()
    {
        tweenDelayDestroy = null;
        if (dictSliderJoints.Count == 0) ObjectPool.Despawn(SceneObject);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        tweenDelayDestroy?.Kill();
        tweenDelayDestroy = null;
    }
}

/// <summary>
/// A bow: its shooting animation calls <see cref="SpawnArrow"/> at the release frame, which takes an arrow from the
/// pool at the spawn point and launches it with the bow's damage and signed size. No cooldown; nothing while paused.
/// </summary>
public class BowController : BaseObjectController
{
    public static readonly Color SelectedTint = Color.FromBytes(255, 86, 0);

    public SceneTemplate arrowTemplate;
    public Transform trPointSpawn;
    public Animator animator;
    public float defEulerZPointSpawnbullet;
    public AudioSource soundSpawnArrow;
    public SpriteRenderer mainSprite;
    /// <summary>The last arrow launched (tests and the hold loop read it).</summary>
    public SceneObject lastArrow;

    protected virtual TemplateType ArrowKind => TemplateType.Arrow;

    public override MaterialType GetMaterialObject() => MaterialType.Wood;

    protected override void Initialize()
    {
        base.Initialize();
        trPointSpawn = TransformUtils.FindDeep(Transform, MeleeNames.ArrowSpawnChild);
        if (trPointSpawn == null) Log.Error($"bow {SceneObject.Name} has no spawn point \"{MeleeNames.ArrowSpawnChild}\"");
        animator = SceneObject.GetComponent<Animator>();
        arrowTemplate = WeaponUtils.Template(ArrowKind);
        defEulerZPointSpawnbullet = trPointSpawn?.LocalRotation ?? 0;
        soundSpawnArrow = SceneObject.GetComponent<AudioSource>();
        mainSprite = SceneObject.GetComponent<SpriteRenderer>();
    }

    public override void Active()
    {
        if (WeaponUtils.IsPaused) return;
        base.Active();
        animator?.Play(MeleeNames.ShootState, 0, 0);
    }

    /// <summary>Switching off shows nothing (a crossbow's hold loop goes on).</summary>
    public override void Deactive() { }

    /// <summary>
    /// The arrow flies along the spawn point's up axis times its signed size, so the spawn point keeps its own turn
    /// through a flip: a transform here adds its parent's rotation without mirroring it, and the arrow's negative
    /// size already sends it the other way.
    /// </summary>
    public override void Flip()
    {
        base.Flip();
        if (trPointSpawn != null) trPointSpawn.LocalRotation = defEulerZPointSpawnbullet;
    }

    public override void InitHighlight() { }

    public override void ShowHighLight(Color color)
    {
        base.ShowHighLight(color);
        if (mainSprite != null) mainSprite.Color = SelectedTint;
    }

    public override void HideHighLight()
    {
        base.HideHighLight();
        if (mainSprite != null) mainSprite.Color = Color.White;
    }

    /// <summary>The shooting animation's release: one arrow from the pool, launched, on the bow's layer.</summary>
    public void SpawnArrow()
    {
        if (WeaponUtils.IsPaused || trPointSpawn == null || arrowTemplate == null) return;
        var arrow = ObjectPool.Spawn(arrowTemplate, trPointSpawn.Position, trPointSpawn.Rotation);
        int layer = SceneObject.Layer;
        arrow.GetComponent<IBullet>()?.StartMove(damage, Transform.LocalScale.X, WeaponUtils.IsTeamLayer(layer) ? layer : -1, new List<SceneObject> { SceneObject });
        TransformUtils.SetLayerRecursive(arrow.Transform, layer);
        lastArrow = arrow;
        soundSpawnArrow?.Play();
    }
}

/// <summary>The crossbow: a bow a human grips with both hands, shooting every 2 s while its use is held.</summary>
public class CrossbowController : BowController, IConnectPoint
{
    public const float HoldPeriod = 2f;
    public Tween tweenHoldActive;

    protected override TemplateType ArrowKind => TemplateType.CrossbowArrow;

    public override bool IsHumanCanHold() => !isHumanHolding;

    public override void HoldActive()
    {
        base.HoldActive();
        if (tweenHoldActive != null && tweenHoldActive.IsActive) return;
        tweenHoldActive = Tween.DelayedCall(HoldPeriod, Active).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(this);
    }

    public override void StopHoldActive()
    {
        base.StopHoldActive();
        tweenHoldActive?.Kill();
        tweenHoldActive = null;
    }

    /// <summary>A crossbow taken off the map stops shooting: its loop never outlives it.</summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        StopHoldActive();
    }

    public Vector2 GetOffsetPoint2Connected() => MeleeHit.GripOffset(Transform);
}
