using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A body part of flesh. Hard impacts hurt the part and the human and, harder still, kill it and leave a red wound;
/// damage to the part is also the human's, and a part below half health kills it. Wounds are painted into the
/// part's pixels and leave up to three blood marks on it. Fire chars the part through four colour stages until it
/// has burnt away and passes to the joined parts after 0.2 s; ice covers it with a frost overlay, stiffens its joint
/// and passes on after 0.15 s. A saw cuts it off; acid, death, zombie and revive syringes act on it; a torn-off part
/// bleeds on both sides of the tear and kills the human.
/// </summary>
public class BodyPartTomato : BaseBodyPartController
{
    /// <summary>An impact above this impulse hurts the part and the human...</summary>
    public const float ImpactDamageImpulse = 55f;
    /// <summary>...and above this one kills the human and leaves a wound.</summary>
    public const float ImpactDeathImpulse = 80f;
    /// <summary>Seconds after an acid injection before the human dies.</summary>
    public const float AcidDeathDelay = 0.5f;
    /// <summary>Most blood marks a part carries; later wounds move one of them.</summary>
    public const int MaxBloodMarks = 3;
    /// <summary>The ice overlay has this many times the part's pixels per side.</summary>
    public const int IceFactor = 5;
    public static readonly Color IceColor = Color.FromBytes(255, 255, 255, 150);

    public static readonly Color ImpactColor = Color.FromBytes(255, 0, 0, 166);
    public static readonly Color SawColor = Color.FromBytes(255, 0, 0, 30);
    public static readonly Color DeadColor = Color.FromBytes(0, 0, 0, 255);

    public readonly List<SceneObject> poolBloods = new();
    /// <summary>Target colour of each char stage: dark red, brown, black, gone.</summary>
    public static readonly Color[] colorBurnFrequency =
    {
        Color.FromBytes(111, 0, 0, 255), Color.FromBytes(39, 13, 13, 255), Color.FromBytes(0, 0, 0, 255), Color.FromBytes(0, 0, 0, 0),
    };
    /// <summary>How far a charred pixel moves towards its stage's colour.</summary>
    public static readonly float[] alphaColorBurnLerp = { 0.6f, 0.7f, 1f, 1f };
    public SpriteRenderer spriteBone;
    /// <summary>The texture the bone is drawn from: its human's skin page, or a texture of its own when the page had no room.</summary>
    public Texture textureBone;
    HumanSkin.Slot boneSlot;
    public SpriteRenderer spriteFreeze;
    public FrictionJoint frictionJointFreeze;

    Tween tweenFreeze, tweenAcidDeath;

    // shared and safe from any thread: tests run several engines side by side
    static Random rng => GameRandom.Current;
    static TemplateMgr Templates => GameMgr.instance?.templateMgr;

    /// <summary>The char colours of this kind of part (the zombie part shares them).</summary>
    protected virtual Color[] BurnColors => colorBurnFrequency;
    protected virtual float[] BurnWeights => alphaColorBurnLerp;
    /// <summary>Whether the human dies when the part starts charring (a zombie dies when it has burnt away instead).</summary>
    protected virtual bool DiesWhenBurnStarts => true;

    bool ArmourIntact => armor != null && !armor.IsDestroyed && armor.currentHealth > 0;

    // ---------------------------------------------------------------- set-up

    protected override void Initialize()
    {
        base.Initialize();
        materialType = MaterialType.Meat;
        var engine = GameEngine.Current;
        if (engine != null) MeatContent.RegisterAll(engine);
        FindFireEffect(MeatContent.FireEffectName);
        var bone = Transform.Find(MeatContent.BoneName);
        spriteBone = bone?.SceneObject.GetComponent<SpriteRenderer>();
        if (spriteBone?.Sprite != null && engine != null)
        {
            // The bone is drawn from the human's skin page, beside its flesh (a bone is drawn just under its flesh,
            // so a texture of its own made the window switch textures twice for every part of every human).
            var s = spriteBone.Sprite;
            RectInt rect;
            (textureBone, rect, boneSlot) = HumanSkin.Of(engine).Place(humanController, s);
            spriteBone.Sprite = new Sprite(textureBone, rect, s.Pivot, s.PixelsPerUnit, s.Name);
        }
        if (spriteOrigin != null) textureOrigin = GameUtils.SpriteToTexture(spriteOrigin);
    }

    protected override void Begin()
    {
        base.Begin();
        BuildFreezeOverlay();
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        boneSlot?.Owner.Release(boneSlot);
        boneSlot = null;
        KillTweens();
    }

    void KillTweens()
    {
        tweenFreeze?.Kill(); tweenAcidDeath?.Kill();
        KillBurnTweens();
    }

    /// <summary>The ice overlay: the part's shape filled with the ice pattern at five times its pixels, hidden until the part freezes.</summary>
    void BuildFreezeOverlay()
    {
        if (spriteFreeze != null || mSprite == null) return;
        var pattern = GameResources.LoadOptional<Texture>(MeatContent.IcePatternPath) ?? MeatContent.IcePattern();
        var o = new SceneObject(MeatContent.IceOverlayName, SceneObject.Scene, Transform);
        o.Transform.LocalPosition = Vector2.Zero;
        o.Transform.LocalRotation = 0;
        o.Transform.LocalScale = new Vector2(1f / IceFactor, 1f / IceFactor);
        spriteFreeze = o.AddComponent<SpriteRenderer>();
        spriteFreeze.Sprite = MeatContent.BuildIceSprite(mSprite, pattern, IceFactor);
        spriteFreeze.Color = IceColor;
        var own = PartRenderer();
        if (own != null) { spriteFreeze.SortingLayerName = own.SortingLayerName; spriteFreeze.SortingOrder = own.SortingOrder + 1; }
        SyncFreezeOverlay();
        o.SetActive(false);
    }

    SpriteRenderer PartRenderer() => GetComponent<SpriteRenderer>() ?? Transform.Find(SpriteChildName)?.SceneObject.GetComponent<SpriteRenderer>();

    /// <summary>Clears the ice over every pixel of the part that is (nearly) gone, so holes show through the ice.</summary>
    void SyncFreezeOverlay()
    {
        if (spriteFreeze?.Sprite == null || textureSprite == null) return;
        var ice = spriteFreeze.Sprite.Texture;
        var src = textureSprite.Pixels;
        var dst = ice.Pixels;
        bool changed = false;
        for (int y = 0; y < texHeight; y++)
            for (int x = 0; x < texWidth; x++)
            {
                if (src[PixelIndex(x, y)].A >= 0.3f * 255f) continue;
                int first = (IceFactor * y) * ice.Width + IceFactor * x;
                if (dst[first].A == 0 && dst[first + ice.Width * (IceFactor - 1) + IceFactor - 1].A == 0) continue; // already clear
                for (int m = 0; m < IceFactor; m++)
                    for (int k = 0; k < IceFactor; k++) dst[(IceFactor * y + m) * ice.Width + IceFactor * x + k] = default;
                changed = true;
            }
        if (changed) ice.MarkChanged();
    }

    // ---------------------------------------------------------------- marks and blood

    public override void ApplyEffectToTexture(Vector2 point, Color color, int size, float strength)
    {
        base.ApplyEffectToTexture(point, color, size, strength);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncFreezeOverlay();
        AddTextureWork(System.Diagnostics.Stopwatch.GetTimestamp() - t0);
    }

    /// <summary>A wound: nothing under intact armour; otherwise recorded, painted yellow-tinted by its strength, and a blood mark unless frozen.</summary>
    public override void BleedingEffect(Vector2 point, int size, float strength)
    {
        if (ArmourIntact) return;
        base.BleedingEffect(point, size, strength);
        ApplyEffectToTexture(point, BleedingColor(strength), size, strength);
        if (!isFreeze) SpawnBloodEffectAtPos(point);
    }

    /// <summary>The colour of a wound: yellow with alpha 30 + 170 × strength (strength clamped to 0..1).</summary>
    public static Color BleedingColor(float strength)
        => Color.FromBytes(255, 255, 0, (byte)(int)(30 + 170 * Math.Clamp(strength, 0f, 1f)));

    /// <summary>
    /// A blood mark on the part where it was hit: a new one while the part has fewer than three, otherwise one of
    /// the three moved there; droplets spurt from it unless it is hidden. Nothing on a part that has no pixels left.
    /// </summary>
    public void SpawnBloodEffectAtPos(Vector2 point)
    {
        if (IsTextureEmpty()) return;
        var local = Transform.InverseTransformPoint(point);
        SceneObject blood;
        poolBloods.RemoveAll(b => b == null || b.IsDestroyed);
        if (poolBloods.Count < MaxBloodMarks)
        {
            var template = BloodTemplate();
            if (template == null) return;
            blood = Engine.Instantiate(template.Build, point, Transform.Rotation, Transform);
            var r = blood.GetComponent<SpriteRenderer>();
            var own = PartRenderer();
            if (r != null && own != null) { r.SortingLayerName = own.SortingLayerName; r.SortingOrder = own.SortingOrder + 1; }
            if (isFreeze) blood.SetActive(false);
            poolBloods.Add(blood);
        }
        else blood = poolBloods[rng.Next(poolBloods.Count)];
        blood.Transform.LocalPosition = local;
        if (blood.ActiveInHierarchy) SpurtBlood(point);
    }

    /// <summary>Droplets spurting out of a wound at a point, from the pool.</summary>
    public static void SpurtBlood(Vector2 point) => ObjectPool.Spawn(MeatContent.BloodSpurtTemplate, point).GetComponent<BloodSpurt>()?.Play();

    static SceneTemplate BloodTemplate()
    {
        var mgr = Templates;
        if (mgr != null && mgr.dictTemplates.ContainsKey(TemplateType.BloodEffect)) return mgr.GetTemplate(TemplateType.BloodEffect);
        return GameResources.Load<SceneTemplate>(MeatContent.BloodEffectPath);
    }

    void ShowBloods(bool show)
    {
        foreach (var b in poolBloods) if (SceneObject.IsAlive(b) && b.ActiveSelf != show) b.SetActive(show);
    }

    // ---------------------------------------------------------------- impacts and damage

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        float impulse = GameUtils.GetCollisionImpulse(collision).Length();
        Vector2 point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        Impact(impulse, point);
        if (collision.SceneObject?.GetComponentInParent<IObjectController>() is { } other && !ReferenceEquals(other, this) && other.IsFiring())
            StartBurn(null);
    }

    /// <summary>
    /// An impact of the given impulse at a point: above 55 the part and (unless its armour holds) the human lose the
    /// impulse in health; above 80 the human dies and the part shows a red wound.
    /// </summary>
    public virtual void Impact(float impulse, Vector2 point)
    {
        if (!float.IsFinite(impulse)) return;
        if (impulse > ImpactDamageImpulse)
        {
            base.TakeDamage(impulse, point, DamageSource.Trigger); // the part's own impacts skip the half-health rule
            if (!ArmourIntact && humanController != null) humanController.Health -= impulse;
        }
        if (impulse > ImpactDeathImpulse)
        {
            humanController?.Dead();
            ApplyEffectToTexture(point, ImpactColor, 5, 0.8f);
        }
    }

    /// <summary>The part's damage is also the human's (unless armour took it); a part below half health kills the human.</summary>
    public override void TakeDamage(float damage, Vector2 point, DamageSource source)
    {
        base.TakeDamage(damage, point, source);
        if (!float.IsFinite(damage) || ArmourIntact || humanController == null) return;
        HurtHuman(damage);
    }

    /// <summary>Damage that reached the part (not its armour) also reaches the human; a flesh part below half health kills it.</summary>
    protected virtual void HurtHuman(float damage)
    {
        humanController.Health -= damage;
        if (HealthFraction < 0.5f) humanController.Dead();
    }

    public override bool IsCanPierce() => armor == null || armor.IsDestroyed || armor.GetMaterialObject() != MaterialType.Metal;

    /// <summary>A saw takes 10 from intact armour, otherwise the whole health (the joint then tears at the next load); it leaves a cut.</summary>
    public override void SawTrigger(Vector2 point, object saw)
    {
        base.SawTrigger(point, saw);
        if (ArmourIntact) armor.Health = armor.currentHealth - 10;
        else Health = currentHealth - 10000;
        ApplyEffectToTexture(point, SawColor, rng.Next(5, 8), 0.9f);
    }

    // ---------------------------------------------------------------- fire

    public override void StartBurn(BaseBodyPartController source)
    {
        if (IsInWater() || isBurning) return;
        base.StartBurn(source);
        isBurning = true;
        if (!IsTextureEmpty())
        {
            ShowFire();
            if (corouBurn != null) StopRoutine(corouBurn);
            corouBurn = StartRoutine(Timed(CoBurn(BurnColors, BurnWeights, DiesWhenBurnStarts, spriteBone, BurntAway)));
            StopAllCorouRevive();
        }
        Health = currentHealth - 10;
        UnFreeze();
        ScheduleSpreadBurn(source);
    }

    public override void StopBurn()
    {
        base.StopBurn();
        if (!isBurning) return;
        StopBurnRoutine();
        isBurning = false;
    }

    /// <summary>A part that has burnt away loses its blood marks; a zombie part then kills its human.</summary>
    void BurntAway()
    {
        ShowBloods(false);
        OnBurntAway();
    }

    /// <summary>Called once the part has burnt away (a zombie dies here).</summary>
    protected virtual void OnBurntAway() { }

    // ---------------------------------------------------------------- ice

    public override void Freeze(BaseBodyPartController source)
    {
        base.Freeze(source);
        if (isFreeze) return;
        StopBurn();
        ShowBloods(false);
        isFreeze = true;
        StopAllCorouRevive();
        if (spriteFreeze != null)
        {
            var ice = spriteFreeze;
            tweenFreeze?.Kill();
            ice.SceneObject.SetActive(true);
            ice.Color = Color.Clear;
            tweenFreeze = Tween.Color(() => ice.Color, c => ice.Color = c, IceColor, 0.6f).SetEase(Ease.Linear).SetTarget(ice);
        }
        if (HasHinge && frictionJointFreeze == null)
        {
            frictionJointFreeze = SceneObject.AddComponent(new FrictionJoint
            {
                AutoConfigureConnectedAnchor = false,
                ConnectedBody = hingeJoint2d.ConnectedBody,
                ConnectedAnchor = hingeJoint2d.ConnectedAnchor,
                Anchor = hingeJoint2d.Anchor,
                MaxForce = 2000f,
                MaxTorque = 800f,
                BreakForce = float.PositiveInfinity,
                BreakTorque = float.PositiveInfinity,
            });
            float f = HealthFraction * 0.5f;
            hingeJoint2d.BreakForce = BodyPartRules.Lerp(0, defHingeJointBreakForce, f);
            hingeJoint2d.BreakTorque = BodyPartRules.Lerp(0, defHingeJointBreakTorque, f);
        }
        ScheduleSpreadFreeze(source);
    }

    public override void UnFreeze()
    {
        base.UnFreeze();
        if (!isFreeze) return;
        if (spriteFreeze != null)
        {
            var ice = spriteFreeze;
            tweenFreeze?.Kill();
            tweenFreeze = Tween.Color(() => ice.Color, c => ice.Color = c, Color.Clear, 0.5f).SetEase(Ease.Linear).SetTarget(ice)
                .OnComplete(() => ice.SceneObject.SetActive(false));
        }
        DestroyFreezeJoint();
        if (HasHinge)
        {
            float f = HealthFraction;
            hingeJoint2d.BreakForce = BodyPartRules.Lerp(0, defHingeJointBreakForce, f);
            hingeJoint2d.BreakTorque = BodyPartRules.Lerp(0, defHingeJointBreakTorque, f);
        }
        isFreeze = false;
        ShowBloods(true);
    }

    void DestroyFreezeJoint()
    {
        if (frictionJointFreeze != null) { Component.Destroy(frictionJointFreeze); frictionJointFreeze = null; }
    }

    // ---------------------------------------------------------------- injections

    /// <summary>Acid: an erosion from the hit pixel (stopping every revive of the human) and, unless already dead, death 0.5 s later.</summary>
    public override void InjectAcid(Vector2 point)
    {
        base.InjectAcid(point);
        if (IsTextureEmpty()) return;
        int id = NewInjectionId(sourceInjectAcids);
        humanController?.StopRevive();
        sourceInjectAcids.Add(id);
        corouErodes.Add(StartRoutine(Timed(CoErode(GetWorldPosInMatrix(point), null))));
        if (humanController != null && !humanController.isDied)
        {
            var human = humanController;
            tweenAcidDeath?.Kill();
            tweenAcidDeath = Tween.DelayedCall(AcidDeathDelay, () => { if (IsAlive(human)) human.Dead(); }).SetTarget(this);
        }
    }

    /// <summary>The death liquid: a black mark, and the human dies.</summary>
    public override void InjectDead(Vector2 point)
    {
        base.InjectDead(point);
        ApplyEffectToTexture(point, DeadColor, 6, 0.6f);
        if (DeadLiquidKills) humanController?.Dead();
    }

    /// <summary>Whether the death liquid kills the human (a zombie only takes the mark).</summary>
    protected virtual bool DeadLiquidKills => true;

    public override void InjectZombie(Vector2 point)
    {
        base.InjectZombie(point);
        humanController?.InjectZombieLiquid();
    }

    /// <summary>
    /// The revive liquid: unless the part has no pixels or the human lost a part, the human lives again, fire and
    /// ice end, the revive paints the part back from the hit pixel, the balance restarts and every erosion stops.
    /// </summary>
    public override void InjectRevive(Vector2 point)
    {
        base.InjectRevive(point);
        var human = humanController;
        if (IsTextureEmpty() || (human != null && human.isBreakedPart)) return;
        if (human != null) human.isDied = false;
        int id = NewInjectionId(sourceInjectRevives);
        StopBurn();
        UnFreeze();
        sourceInjectRevives.Add(id);
        corouRevives.Add(StartRoutine(Timed(CoRevive(GetWorldPosInMatrix(point)))));
        human?.StartRevive();
        if (human != null) human.StopErode(); else StopAllCorouErode();
    }

    public override void OnReviveDone()
    {
        base.OnReviveDone();
        ShowBloods(false);
        UnFreeze();
        StopBurn();
    }

    // ---------------------------------------------------------------- tearing off

    /// <summary>A torn hinge bleeds on both sides of the tear and kills the human (a hand's included); then the part comes off.</summary>
    protected override void OnJointBroken(Joint joint)
    {
        if (joint != null && HasHinge && joint == hingeJoint2d)
        {
            DestroyFreezeJoint();
            var tear = Transform.TransformPoint(hingeJoint2d.Anchor);
            BleedingEffect(tear, 5, 0.8f);
            hingeJoint2d.ConnectedBody?.GetComponent<BaseBodyPartController>()?.BleedingEffect(tear, 5, 0.8f);
            OnTornOff();
        }
        base.OnJointBroken(joint);
    }

    /// <summary>What losing this part does to the human, before it comes off: a flesh human dies.</summary>
    protected virtual void OnTornOff() => humanController?.Dead();
}
