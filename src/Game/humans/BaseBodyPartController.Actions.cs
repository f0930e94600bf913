using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// The object operations of a body part: what the sandbox, the action menu and the screens call on a selected part.
// Most act on the whole human.
public partial class BaseBodyPartController
{
    // ---------------------------------------------------------------- action states

    public bool GetStateAction(ActionType action) => dictStatusActions.TryGetValue(action, out var on) && on;
    public void SetStatusAction(ActionType action, bool on) => dictStatusActions[action] = on;
    public Dictionary<ActionType, bool> GetStateAllAction() => dictStatusActions;
    public void ShowResize(bool on) => SetStatusAction(ActionType.Resize, on);
    public void ShowChangeGravity(bool on) => SetStatusAction(ActionType.ChangeGravity, on);

    // ---------------------------------------------------------------- what the part is

    public virtual CategoryItem GetCategoryItem() => CategoryItem.Living;
    public virtual ObjectId GetObjectId() => humanController != null ? humanController.characterType : ObjectId.None;
    public virtual SceneObject GetParentObject() => humanController?.SceneObject;
    public virtual bool IsParentDied() => humanController != null && humanController.isDied;
    public virtual bool IsCanPierce() => false;
    public bool IsFiring() => isBurning;
    public bool IsHumanCanHold() => false;
    public Vector2 GetOffsetHumanHold() => throw new NotImplementedException("a human never holds a body part");
    public float GetAngleOffsetHumanHold() => throw new NotImplementedException("a human never holds a body part");
    public void HumanPickup(int layer, ILivingObject holder) { }
    public void HumanDrop() { }
    public void FlipVerticle() { }
    public bool IsVerticleObject() => false;
    public float GetCurrentGravity() => mBody != null ? mBody.GravityScale : 0f;
    public float GetWeightObject() => mBody != null ? mBody.Mass * mBody.GravityScale * 9.81f : 0f;
    public float GetMassObject() => mBody != null ? mBody.Mass : 0f;
    public virtual float GetCurrentRadiusAttack() => humanController != null ? humanController.currentRadiusAttack : 0f;

    /// <summary>The armour's material while it has health, otherwise the body's; Concrete for a part without a human.</summary>
    public virtual MaterialType GetMaterialObject()
    {
        if (armor != null && !armor.IsDestroyed && armor.currentHealth > 0) return armor.GetMaterialObject();
        return humanController != null ? humanController.bodyMaterial : MaterialType.Concrete;
    }

    /// <summary>The team of the part's human (None without one); setting it changes the human's team.</summary>
    public TeamType HumanTeam
    {
        get => humanController != null ? humanController.currentTeam : TeamType.None;
        set { if (humanController != null) humanController.ChangeTeam(value); }
    }

    /// <summary>A human's team is set through <see cref="HumanTeam"/>.</summary>
    public virtual void SetTeam(TeamType team) => throw new NotImplementedException("a human's team is set through HumanTeam");

    // ---------------------------------------------------------------- actions of the menu

    public virtual void Flip()
    {
        if (humanController == null) return;
        humanController.FlipAllPart(humanController.Transform.LocalScale.X < 0);
    }

    /// <summary>The part's Active action: the human picks up the nearest weapon within 1.15 of its lower body.</summary>
    /// <summary>Takes a worn item lying within reach onto a free part, else the nearest weapon.</summary>
    public virtual void Active()
    {
        if (humanController != null && !humanController.PickAccessoryNearest(HumanController.AccessoryPickSize))
            humanController.PickWeaponNearest(ActivePickRadius);
    }
    public const float ActivePickRadius = 1.15f;

    public virtual void Deactive() => humanController?.DropWeapon();

    public virtual void AutoAttack(bool on) => humanController?.AutoAttack(on);

    /// <summary>Shows the human's attack-range circle exactly when the part's AutoAttack state is on.</summary>
    public virtual void CheckAutoAttack()
    {
        var circle = humanController?.goRangeAttack;
        if (circle != null && !circle.IsDestroyed) circle.SetActive(GetStateAction(ActionType.AutoAttack));
    }

    public virtual void Pin(bool on)
    {
        SetStatusAction(ActionType.Freeze, on);
        if (on)
        {
            if (fixedJointPin != null && !fixedJointPin.IsDestroyed) return; // already pinned
            fixedJointPin = SceneObject.AddComponent(new FixedJoint { EnableCollision = true });
        }
        else if (fixedJointPin != null)
        {
            Component.Destroy(fixedJointPin);
            fixedJointPin = null;
        }
    }

    /// <summary>A head scales the whole human (any size, facing kept); other parts take 0.5 to 3. The mass follows unless gravity is off.</summary>
    public virtual void Resize(float size)
    {
        if (!float.IsFinite(size) || size <= 0) { Log.Warn($"{Name}: resize to {size} ignored"); return; }
        float k = BodyPartRules.PartScale(bodyType, size);
        if (bodyType == BodyType.Head)
            Transform.LocalScale = new Vector2(Transform.LocalScale.X > 0 ? k : -k, k);
        else
            Transform.LocalScale = new Vector2(k, k);
        if (!isOffGravity && mBody != null && humanController != null && Data != null)
            mBody.Mass = BodyPartRules.ResizedMass(Data.GetBodyPartData(humanController.characterType, bodyType).mass, size);
    }

    /// <summary>Local scale (±s, ±s) with s the current |x scale| and each sign from its flag.</summary>
    public void ForceSetScale(bool positiveX, bool positiveY)
    {
        float s = MathF.Abs(Transform.LocalScale.X);
        Transform.LocalScale = new Vector2(positiveX ? s : -s, positiveY ? s : -s);
    }

    public virtual void ChangeGravity(float gravityScale)
    {
        if (isOffGravity || mBody == null) return;
        mBody.GravityScale = gravityScale;
    }

    public virtual void RunAnimSit(bool on) => RunPose(ActionType.Sit, on);
    public virtual void RunAnimWalk(bool on) => RunPose(ActionType.Walk, on);
    public virtual void RunAnimCrawl(bool on) => RunPose(ActionType.Crawl, on);

    void RunPose(ActionType pose, bool on)
    {
        var human = humanController;
        if (human == null) return;
        if (!on) human.CleanAnim();
        else if (pose == ActionType.Sit) human.RunAnimSit();
        else if (pose == ActionType.Walk) human.RunAnimWalk();
        else human.RunAnimCrawl();
        SetStatusAction(pose, on);
    }

    public virtual void ClearAnim() { humanController?.CleanAnim(); }

    /// <summary>Back to the state of a fresh part: poses and action states off, size, gravity and mass reset, unpinned, weapon dropped.</summary>
    public virtual void Clear()
    {
        ClearAnim();
        foreach (var key in new List<ActionType>(dictStatusActions.Keys)) dictStatusActions[key] = false;
        Transform.LocalScale = initScale;
        if (mBody != null)
        {
            mBody.GravityScale = 1f;
            if (humanController != null && Data != null) mBody.Mass = Data.GetBodyPartData(humanController.characterType, bodyType).mass;
        }
        if (fixedJointPin != null) { Component.Destroy(fixedJointPin); fixedJointPin = null; }
        humanController?.DropWeapon();
    }

    /// <summary>
    /// Sets the attack radius of the human and scales its range circle to it. A radius outside the range panel's
    /// limits (3 to 8) is brought to the nearer limit, and one that is not a number is ignored, each with a log line.
    /// </summary>
    public virtual void ChangeRangeAttack(float range)
    {
        if (humanController == null) return;
        if (!float.IsFinite(range)) { Log.Warn($"{Name}: attack radius {range} ignored"); return; }
        float limited = Math.Clamp(range, GameConst.MinRangeHumanAutoAttack, GameConst.MaxRangeHumanAutoAttack);
        if (limited != range) Log.Warn($"{Name}: attack radius {range} brought to {limited}");
        range = limited;
        humanController.currentRadiusAttack = range;
        var circle = humanController.goRangeAttack;
        if (circle != null) circle.Transform.LocalScale = new Vector2(range, range);
    }

    public virtual void CameraFollow(bool on)
    {
        SetStatusAction(ActionType.CameraFollow, on);
        if (!on) SessionServices.GameplayMgr?.DisableCamFollow();
    }
    public virtual void EndDrag() { }
    public virtual void BeginDrag() { }
    public virtual void HoldActive() { }
    public virtual void StopHoldActive() { }
    public virtual void SawTrigger(Vector2 point, object saw) { }
    public virtual void SawExit(object saw) { }
    public virtual void AutoAim(bool on, float range, float angleOffset) { }

    // ---------------------------------------------------------------- held by the player

    public virtual void HoldObject()
    {
        isHolding = true;
        if (!isBreaked && humanController != null) humanController.isPlayerHolding = true;
        SessionServices.Gameplay?.ShowMenuMiniAction(GetCategoryItem(), this, null);
    }

    public virtual void DropObject()
    {
        isHolding = false;
        if (!isBreaked && humanController != null)
        {
            humanController.isPlayerHolding = false;
            humanController.CheckActiveParachute(); // let go high in the air, a worn parachute opens
        }
        SessionServices.Gameplay?.HideMenuMiniAction();
    }

    // ---------------------------------------------------------------- gravity gun

    /// <summary>Switches gravity off here and on every part still joined to this one; masses stay.</summary>
    public virtual void TurnOffGravityScale()
    {
        if (mBody == null) return;
        isOffGravity = true;
        cacheGravity = mBody.GravityScale;
        cacheMass = mBody.Mass;
        mBody.GravityScale = 0f;
        SpreadGravity(off: true);
    }

    /// <summary>Switches gravity back on everywhere; the human does not survive it.</summary>
    public virtual void TurnOnGravityScale()
    {
        humanController?.Dead();
        if (mBody == null || !isOffGravity) return;
        isOffGravity = false;
        mBody.GravityScale = cacheGravity;
        SpreadGravity(off: false);
    }

    void SpreadGravity(bool off)
    {
        for (int i = 0; i < partsConnected.Count; i++)
        {
            var n = partsConnected[i];
            if (n == null || n.IsDestroyed || n == sourceChangeGravity) continue;
            if (off == n.isOffGravity) continue; // already switched: the spread stops at parts that have it
            n.sourceChangeGravity = this;
            if (off) n.TurnOffGravityScale(); else n.TurnOnGravityScale();
            n.sourceChangeGravity = null;
        }
    }

    // ---------------------------------------------------------------- armour

    /// <summary>Puts a worn piece on this part: trousers go on a lower body beside a vest; anything else replaces the armour.</summary>
    public virtual void ApplyArmor(ClothesPartController piece, ClothesType kind)
    {
        bool trousersOnLowerBody = kind == ClothesType.Trousers && bodyType == BodyType.LowerBody;
        if (trousersOnLowerBody)
        {
            if (lowerbodyTrousers != null && !lowerbodyTrousers.IsDestroyed) SceneObject.Destroy(lowerbodyTrousers.SceneObject);
            lowerbodyTrousers = piece;
        }
        else if (kind == ClothesType.Full && lowerbodyTrousers != null && !lowerbodyTrousers.IsDestroyed)
            SceneObject.Destroy(lowerbodyTrousers.SceneObject);
        if (armor != null && !armor.IsDestroyed)
        {
            if (trousersOnLowerBody) return;
            Log.Info($"{Name}: armour {armor.Name} replaced by {piece?.Name}");
            SceneObject.Destroy(armor.SceneObject);
        }
        if (trousersOnLowerBody) return;
        armor = piece;
        if (bodyType == BodyType.Foot && defCollider2D != null) defCollider2D.Enabled = false;
    }

    // ---------------------------------------------------------------- effects (the materials fill these in)

    /// <summary>Remembers where the part was wounded (the first five marks), for the saved map.</summary>
    public virtual void BleedingEffect(Vector2 point, int size, float strength)
    {
        if (cntPosBleeding >= MaxBleedingMarks) return;
        posTriggerBleedings[cntPosBleeding++] = Transform.InverseTransformPoint(point);
    }

    /// <summary>Fire from an object's own operation does nothing to a body part: burning reaches it through the effect with a source.</summary>
    public virtual void StartBurn() { }
    /// <summary>Ice from an object's own operation does nothing to a body part: freezing reaches it through the effect with a source.</summary>
    public virtual void Freeze() { }
    public virtual void StartBurn(BaseBodyPartController source) { }
    public virtual void StopBurn() { }
    public virtual void Freeze(BaseBodyPartController source) { }
    public virtual void UnFreeze() { }
    public virtual void InjectAcid(Vector2 point) { }
    public virtual void InjectDead(Vector2 point) { }
    public virtual void InjectZombie(Vector2 point) { }
    public virtual void InjectRevive(Vector2 point) { }
    public virtual void OnReviveDone() { }

    /// <summary>Stops every running revive spread of the part and forgets their sources.</summary>
    public void StopAllCorouRevive()
    {
        foreach (var r in corouRevives) if (r != null) StopRoutine(r);
        corouRevives.Clear();
        sourceInjectRevives.Clear();
    }

    /// <summary>Stops every running erosion of the part and forgets their sources.</summary>
    public void StopAllCorouErode()
    {
        foreach (var r in corouErodes) if (r != null) StopRoutine(r);
        corouErodes.Clear();
        sourceInjectAcids.Clear();
    }
}
