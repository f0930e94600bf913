using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The alien bug: a creature that walks on its own legs under a constant force, keeps itself upright, and hunts
/// humans. Once it has landed it looks for the nearest human every half second (of real time, so it steers through
/// a pause), turns towards it, walks, and leaps at it from closer than its attack radius; a leap that hits a body
/// part bites once. Hits paint green-yellow marks into its own copy of its picture and leave green blood; any
/// bullet, explosion or bleeding kills it, and nothing revives it.
/// </summary>
public class AlienBugController : BaseObjectController, IBodyEffect, IDamageable, ILivingObject
{
    public const string SpriteName = "Sprite";
    public const string LegsFrontName = "LegsFront", LegsBackName = "LegsBack";
    public const string RangeCircleName = "RangeAttack";
    public const string WalkState = "Walk", IdleState = "Idle", DeathState = "Death";
    public const float LeapSpeed = 7f;
    public const float AttackTickSeconds = 0.5f;
    public const float BalanceSeconds = 0.06f;
    public const int MaxBloodDecals = 3;
    public const float BiteStrength = 0.6f;
    /// <summary>Friction of the legs' feet while alive (they glide under the walking force); dead legs get the plain friction.</summary>
    public const float LegFriction = 0.15f, DeadLegFriction = 0.4f;

    public float radiusAttack;
    public ConstantForce constantForceMove;
    public Vector2 defForceMove = new(40f, 0f);
    public Animator mAnimator;
    public Tween tweenAutoAttack;
    public int totalLegTrigger;
    public readonly List<Transform> trLegs = new();
    public bool isDied;
    public Sprite mSprite, spriteOrigin;
    public Texture textureSprite;
    public Vector2Int pivotMatrixTexture;
    public int texWidth, texHeight;
    public readonly List<SceneObject> bloodEffects = new();
    public bool isAttacking;
    public float currentRadiusAutoAttack;
    public SceneObject goRangeAttack;
    public bool isFirstTrigger;
    public Routine corouAutoBalance;
    /// <summary>The human the last tick found; kept while no other is in range.</summary>
    public Transform trTarget;

    SpriteRenderer bodyRenderer;
    Action tick;

    static readonly ActionType[] BugActions =
    {
        ActionType.Active, ActionType.AutoAttack, ActionType.Freeze, ActionType.SetTeam, ActionType.Record,
        ActionType.CameraFollow, ActionType.Walk, ActionType.Sit, ActionType.Crawl, ActionType.Resize, ActionType.ChangeGravity,
    };

    // ---------------------------------------------------------------- creation

    protected override void Initialize()
    {
        base.Initialize();
        dictStatusActions.Clear();
        foreach (var a in BugActions) dictStatusActions[a] = false;
        radiusAttack = 0;
        if (SessionServices.TryGetItemData(objectID, out var row))
        {
            radiusAttack = GameUtils.ParseFloat(row.para1, float.NaN);
            if (!float.IsFinite(radiusAttack) || radiusAttack < 0)
            {
                Log.Warn($"{Name}: attack radius \"{row.para1}\" is not a distance; the bug never leaps");
                radiusAttack = 0;
            }
        }
        mAnimator = GetComponent<Animator>();
        constantForceMove = GetComponent<ConstantForce>();
        foreach (var group in new[] { LegsFrontName, LegsBackName })
        {
            var g = Transform.Find(group);
            if (g == null) continue;
            foreach (var leg in g.Children) trLegs.Add(leg);
        }
        InitTexture();
        StopWalkForce();
        goRangeAttack = Transform.Find(RangeCircleName)?.SceneObject;
        currentRadiusAutoAttack = 3f;
        tick = AutoAttackTick;
        corouAutoBalance = StartRoutine(CoAutoBalance());
    }

    /// <summary>The bug's own copy of its body picture, drawn instead of the template's.</summary>
    void InitTexture()
    {
        bodyRenderer = Transform.Find(SpriteName)?.SceneObject.GetComponent<SpriteRenderer>();
        if (bodyRenderer?.Sprite == null) return;
        spriteOrigin = bodyRenderer.Sprite;
        textureSprite = GameUtils.SpriteToTexture(spriteOrigin);
        texWidth = textureSprite.Width;
        texHeight = textureSprite.Height;
        mSprite = new Sprite(textureSprite, new RectInt(0, 0, texWidth, texHeight), spriteOrigin.Pivot, Sprite.DefaultPixelsPerUnit, spriteOrigin.Name);
        pivotMatrixTexture = new Vector2Int((int)MathF.Round(spriteOrigin.Pivot.X * texWidth), (int)MathF.Round(spriteOrigin.Pivot.Y * texHeight));
        bodyRenderer.Sprite = mSprite;
    }

    /// <summary>Every 0.06 s of game time: no spin, and the tilt eases a random 5 to 12 % back towards upright.</summary>
    IEnumerator<object> CoAutoBalance()
    {
        while (true)
        {
            double until = Time.GameTime + BalanceSeconds;
            while (Time.GameTime < until) yield return null;
            if (mBody == null) continue;
            float t = 0.05f + 0.07f * GameRandom.Current.NextSingle();
            mBody.AngularVelocity = 0;
            mBody.Rotation = AngleMath.LerpAngle(mBody.Rotation, 0, t);
        }
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        tweenAutoAttack?.Kill();
        tweenAutoAttack = null;
        foreach (var b in bloodEffects) if (SceneObject.IsAlive(b)) SessionServices.Despawn(b);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        tweenAutoAttack?.Kill();
    }

    // ---------------------------------------------------------------- walking and turning

    public override void RunAnimWalk(bool on)
    {
        base.RunAnimWalk(on);
        SetState(ActionType.Walk, on);
        if (isDied) return;
        if (on) StartWalkForce(); else StopWalkForce();
    }

    void StartWalkForce()
    {
        if (constantForceMove != null)
        {
            constantForceMove.Force = defForceMove;
            constantForceMove.RelativeForce = Vector2.Zero;
            constantForceMove.Torque = 0;
        }
        mAnimator?.Play(WalkState);
    }

    void StopWalkForce()
    {
        if (constantForceMove != null) HumanController.ResetConstantForce(constantForceMove);
        mAnimator?.Play(IdleState);
    }

    /// <summary>Turns round; the walking force turns with it.</summary>
    public override void Flip()
    {
        base.Flip();
        defForceMove.X = Transform.LocalScale.X < 0 ? -MathF.Abs(defForceMove.X) : MathF.Abs(defForceMove.X);
        if (GetStateAction(ActionType.Walk) && constantForceMove != null) constantForceMove.Force = defForceMove;
    }

    public override void Pin(bool on)
    {
        base.Pin(on);
        if (mAnimator != null) mAnimator.Speed = on ? 0 : 1;
    }

    // ---------------------------------------------------------------- the hunt

    /// <summary>On: the range circle, walking, and a tick every 0.5 s of real time; off: it stops. A dead bug only keeps the state.</summary>
    public override void AutoAttack(bool on)
    {
        base.AutoAttack(on);
        SetState(ActionType.AutoAttack, on);
        if (isDied) return;
        if (!on)
        {
            StopWalkForce();
            tweenAutoAttack?.Kill();
            tweenAutoAttack = null;
            return;
        }
        if (goRangeAttack != null)
        {
            goRangeAttack.Transform.LocalScale = new Vector2(currentRadiusAutoAttack, currentRadiusAutoAttack);
            goRangeAttack.SetActive(true);
        }
        RunAnimWalk(true);
        trTarget = SessionServices.GameplayMgr?.FindNearestHuman(Transform, currentRadiusAutoAttack);
        tweenAutoAttack?.Kill();
        tweenAutoAttack = Tween.DelayedCall(AttackTickSeconds, tick, ignoreTimeScale: true).SetEase(Ease.Linear).SetLoops(-1).SetTarget(this);
    }

    /// <summary>Standing on its legs: faces the nearest human (or the last one) and leaps at it from within the attack radius.</summary>
    public void AutoAttackTick()
    {
        if (totalLegTrigger < 1) return;
        var found = SessionServices.GameplayMgr?.FindNearestHuman(Transform, currentRadiusAutoAttack);
        if (found != null) trTarget = found;
        if (trTarget == null || trTarget.IsDestroyed) return;
        Vector2 to = trTarget.Position - Transform.Position;
        if (to.X * Transform.LocalScale.X < 0) Flip();
        if (to.Length() < radiusAttack && mBody != null)
        {
            isAttacking = true;
            mBody.Velocity = Vector2.Normalize(to) * LeapSpeed;
        }
    }

    public override void ChangeRangeAttack(float range)
    {
        base.ChangeRangeAttack(range);
        if (!float.IsFinite(range) || range < 0) { Log.Warn($"{Name}: attack range {range} ignored"); return; }
        currentRadiusAutoAttack = range;
        if (goRangeAttack != null) goRangeAttack.Transform.LocalScale = new Vector2(range, range);
    }

    public override float GetCurrentRadiusAttack() => currentRadiusAutoAttack;

    /// <summary>The range circle shows exactly while the hunt is on.</summary>
    public override void CheckAutoAttack()
    {
        base.CheckAutoAttack();
        goRangeAttack?.SetActive(GetStateAction(ActionType.AutoAttack));
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : (Vector2)Transform.Position;
        var part = collision.SceneObject?.GetComponent<BaseBodyPartController>();
        if (isAttacking && part != null) Bite(part, point);
        if (IsLeg(collision.OtherCollider)) { isAttacking = false; totalLegTrigger++; }
        if (!isFirstTrigger)
        {
            isFirstTrigger = true;
            AutoAttack(true);
        }
    }

    protected override void OnContactEnd(Collision collision)
    {
        base.OnContactEnd(collision);
        if (IsLeg(collision.OtherCollider)) totalLegTrigger = Math.Max(0, totalLegTrigger - 1);
    }

    bool IsLeg(Collider own)
    {
        if (own == null) return false;
        var t = own.Transform;
        for (int i = 0; i < trLegs.Count; i++) if (trLegs[i] == t) return true;
        return false;
    }

    /// <summary>A leap's bite: the part bleeds (size 2 or 3, strength 0.6) and takes the bug's damage; the next bite needs a new leap.</summary>
    public void Bite(BaseBodyPartController part, Vector2 point)
    {
        isAttacking = false;
        part.BleedingEffect(point, GameRandom.Current.Next(2, 4), BiteStrength);
        part.TakeDamage(damage, point, DamageSource.Trigger);
    }

    // ---------------------------------------------------------------- harm

    /// <summary>A bullet or an explosion kills the bug; contact damage does not.</summary>
    public void TakeDamage(float damage, Vector2 point, DamageSource source)
    {
        if (source is DamageSource.Bullet or DamageSource.Explosion) Die();
    }

    /// <summary>A wound: a green-yellow mark, a green blood decal, and death.</summary>
    public void BleedingEffect(Vector2 point, int size, float strength)
    {
        if (!float.IsFinite(strength)) strength = 1f;
        var color = Color.FromBytes(179, 255, 0, (byte)(int)BodyPartRules.Lerp(50, 230, strength));
        ApplyEffectToTexture(point, color, size, strength);
        SpawnBloodEffectAtPos(point);
        Die();
    }

    /// <summary>Paints a mark into the bug's picture as a body part's mark is painted.</summary>
    public virtual void ApplyEffectToTexture(Vector2 point, Color color, int size, float strength)
    {
        if (textureSprite == null || bodyRenderer == null || size < 0 || !float.IsFinite(strength)) return;
        var local = bodyRenderer.Transform.InverseTransformPoint(point) * Sprite.DefaultPixelsPerUnit;
        int cx = (int)MathF.Round(local.X) + pivotMatrixTexture.x, cy = (int)MathF.Round(local.Y) + pivotMatrixTexture.y;
        if (BaseBodyPartController.PaintMark(textureSprite, cx, cy, color, size, strength, GameRandom.Current) > 0) textureSprite.MarkChanged();
    }

    /// <summary>
    /// A green decal where the bug was hit, its child: a new one from the pool while it has fewer than three,
    /// otherwise one of them moved there.
    /// </summary>
    public void SpawnBloodEffectAtPos(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(point);
        bloodEffects.RemoveAll(b => !SceneObject.IsAlive(b));
        SceneObject decal;
        if (bloodEffects.Count < MaxBloodDecals)
        {
            decal = SessionServices.Spawn(TemplateType.BloodGreenEffect, Transform.Position, 0);
            if (decal == null) return;
            decal.Transform.SetParent(Transform, true);
            bloodEffects.Add(decal);
        }
        else decal = bloodEffects[GameRandom.Current.Next(bloodEffects.Count)];
        decal.Transform.LocalPosition = local;
    }

    /// <summary>Once: the bug goes on the debris layer, stops walking and hunting, plays its death and its legs lose their grip.</summary>
    public void Die()
    {
        if (isDied) return;
        TransformUtils.SetLayerRecursive(Transform, LayerMask.NameToLayer(LayerConfig.Layer_Pieces));
        isDied = true;
        StopWalkForce();
        tweenAutoAttack?.Kill();
        tweenAutoAttack = null;
        isAttacking = false;
        mAnimator?.Play(DeathState);
        foreach (var leg in trLegs)
        {
            var c = leg.SceneObject.GetComponent<Collider>();
            if (c != null) c.Friction = DeadLegFriction;
        }
        if (corouAutoBalance != null) { StopRoutine(corouAutoBalance); corouAutoBalance = null; }
        goRangeAttack?.SetActive(false);
    }

    // ---------------------------------------------------------------- what does nothing to a bug

    public void StartBurn(BaseBodyPartController source) { }
    public void Freeze(BaseBodyPartController source) { }
    public void InjectAcid(Vector2 point) { }
    public void InjectDead(Vector2 point) { }
    public void InjectZombie(Vector2 point) { }
    public void InjectRevive(Vector2 point) { }

    // ---------------------------------------------------------------- living target

    public bool IsDied() => isDied;
    /// <summary>No team: every team's attackers go for the bug.</summary>
    public TeamType GetTeamType() => TeamType.None;
    public void SetInitLayer(int layer) { }
    public Vector3 GetRandomPosBody() => new(Transform.Position, 0);
    public override bool IsCanPierce() => true;
    public override CategoryItem GetCategoryItem() => CategoryItem.Living;
}
