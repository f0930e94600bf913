using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>Told when a placed object is removed; receives the removed scene object.</summary>
public delegate void ObjectDestroyedHandler(SceneObject removed);

/// <summary>What the sandbox, humans and weapons ask of a placed object.</summary>
public interface IObjectController
{
    void HoldObject();
    void DropObject();
    MaterialType GetMaterialObject();
    void StartBurn();
    void Freeze();
    void UnFreeze();
    void StopBurn();
    void SawTrigger(Vector2 point, object saw);
    void SawExit(object saw);
    void HoldActive();
    void StopHoldActive();
    void BeginDrag();
    void EndDrag();
    bool IsFiring();
    CategoryItem GetCategoryItem();
    float GetCurrentGravity();
    void ShowHighLight(Color color);
    void HideHighLight();
    bool IsHumanCanHold();
    Vector2 GetOffsetHumanHold();
    float GetAngleOffsetHumanHold();
    /// <summary>A human takes the object into a hand: its hierarchy goes on the human's layer.</summary>
    void HumanPickup(int layer, ILivingObject holder);
    void HumanDrop();
    float GetCurrentRadiusAttack();
    float GetWeightObject();
    float GetMassObject();
    void FlipVerticle();
    bool IsVerticleObject();
    void ForceSetScale(bool positiveX, bool positiveY);
    ObjectId GetObjectId();
    bool IsCanPierce();
    void TurnOffGravityScale();
    void TurnOnGravityScale();
}

/// <summary>The operations of the action menu and of the mini-action bar.</summary>
public interface IObjectAction
{
    void Active();
    void Deactive();
    void Pin(bool on);
    void ChangeGravity(float gravityScale);
    void ShowChangeGravity(bool on);
    void Resize(float size);
    void ShowResize(bool on);
    void Flip();
    void Clear();
    void AutoAttack(bool on);
    void CameraFollow(bool on);
    void SetTeam(TeamType team);
    void RunAnimWalk(bool on);
    void RunAnimSit(bool on);
    void RunAnimCrawl(bool on);
    void ClearAnim();
    void AutoAim(bool on, float range, float angleOffset);
    bool GetStateAction(ActionType action);
    /// <summary>The live map of action states, in the order the actions were seeded.</summary>
    Dictionary<ActionType, bool> GetStateAllAction();
    void ChangeRangeAttack(float range);
    void HoldActive();
    void StopHoldActive();
    void CheckAutoAttack();
}

/// <summary>The extra values an object writes into a saved map and restores when the map is loaded.</summary>
public interface IParasObject
{
    /// <summary>The values beyond pose, gravity, mass and action states; null or empty when there are none.</summary>
    List<object> GetParasObject();
    void SetParasObject(List<string> values, ModelObjectData record);
}

/// <summary>How one object damages another.</summary>
public interface IDamageable
{
    void TakeDamage(float damage, Vector2 point, DamageSource source);
}

/// <summary>A living target: humans and creatures.</summary>
public interface ILivingObject
{
    bool IsDied();
    TeamType GetTeamType();
    /// <summary>The player has let go of the target after dragging it (or it was just placed).</summary>
    void EndDrag();
    /// <summary>The physics layer the target was given when placed.</summary>
    void SetInitLayer(int layer);
    /// <summary>A random world point on the target's body (z 0).</summary>
    Vector3 GetRandomPosBody();
}

/// <summary>Marker of objects whose direct children are saved with them (vehicles, humans, clothes).</summary>
public interface ISaveChildObjects { }
