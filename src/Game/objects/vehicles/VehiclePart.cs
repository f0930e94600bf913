using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A wheel or body piece of a vehicle. While its joint holds it is a handle of its vehicle: actions given to it are
/// carried out by the vehicle. When the joint breaks (by force, by one hit of more than
/// <see cref="BreakDamage"/>, or because a saved map says so) it becomes a loose object with its own collider.
/// </summary>
public class VehiclePart : BaseObjectController, IDamageable, ISessionVehiclePart
{
    /// <summary>A single hit above this breaks the part off.</summary>
    public const float BreakDamage = 1000f;

    public MaterialType materialType = MaterialType.Metal;
    public Collider connectCollider;
    public Collider breakCollider;
    public Joint jointConnectOtherPart;
    public BaseVehicleController vehicleController;
    public float fixedMass;
    public bool isBreaked;

    bool Joined => Component.IsAlive(jointConnectOtherPart) && Component.IsAlive(vehicleController);

    public bool IsConnectedMainVehicle() => Joined;
    public SceneObject GetParentControll() => vehicleController?.SceneObject;

    public override MaterialType GetMaterialObject() => materialType;

    public override CategoryItem GetCategoryItem() => Joined ? vehicleController.GetCategoryItem() : base.GetCategoryItem();

    // ---- forwarded while joined ----

    public override void Active() { if (Joined) vehicleController.Active(); else base.Active(); }
    public override void Deactive() { if (Joined) vehicleController.Deactive(); else base.Deactive(); }
    public override void Pin(bool on) { if (Joined) vehicleController.Pin(on); else base.Pin(on); }
    public override void Flip() { if (Joined) vehicleController.Flip(); else base.Flip(); }
    public override void ChangeGravity(float g) { if (Joined) vehicleController.ChangeGravity(g); else base.ChangeGravity(g); }
    public override void CameraFollow(bool on) { if (Joined) vehicleController.CameraFollow(on); else base.CameraFollow(on); }

    public override void ShowHighLight(Color color)
    {
        base.ShowHighLight(color);
        if (Joined) vehicleController.ShowHighLight(color);
    }

    public override void HideHighLight()
    {
        base.HideHighLight();
        if (Joined && goHighlight != null) vehicleController.HideHighLight();
    }

    public override void Resize(float size)
    {
        bool wasJoined = Joined;
        base.Resize(size);
        if (wasJoined && mBody != null) mBody.Mass = MathF.Abs(size) * initMass;
    }

    // ---- the part alone (used by the vehicle, so nothing comes back) ----

    public void BaseShowHightLight(Color color) => base.ShowHighLight(color);
    public void BaseHideHightLight() { if (goHighlight != null) base.HideHighLight(); }
    public void BaseChangeGravity(float g) => base.ChangeGravity(g);
    public void SetStateAction(ActionType action, bool on) => SetState(action, on);

    public void SetParaObject(BaseVehicleController vehicle, float unused)
    {
        if (fixedMass > 0) initMass = fixedMass;
        vehicleController = vehicle;
    }

    public void ChangeMass(float ratio)
    {
        if (mBody != null && float.IsFinite(ratio) && ratio > 0) mBody.Mass = initMass * ratio;
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (fixedMass > 0) initMass = fixedMass;
        if (mBody != null) mBody.Mass = initMass;
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (fixedMass > 0) initMass = fixedMass;
        if (mBody != null) mBody.Mass = initMass;
    }

    // ---- breaking off ----

    public virtual void TakeDamage(float damage, Vector2 point, DamageSource source)
    {
        if (damage > BreakDamage) OnJointBroken(jointConnectOtherPart);
    }

    public override List<object> GetParasObject() => new() { isBreaked };

    public override void SetParasObject(List<string> values, ModelObjectData record)
    {
        if (values == null || values.Count < 1) return;
        if (!bool.TryParse(values[0]?.Trim(), out bool broken))
        {
            Log.Warn($"vehicle part {SceneObject.Name}: saved flag \"{values[0]}\" is not true or false; ignored");
            return;
        }
        if (broken && Joined) OnJointBroken(jointConnectOtherPart);
    }

    protected override void OnJointBroken(Joint joint)
    {
        base.OnJointBroken(joint);
        if (joint == null || joint != jointConnectOtherPart) return;
        isBreaked = true;
        if (connectCollider != null) connectCollider.Enabled = false;
        if (breakCollider != null) breakCollider.Enabled = true;
        if (Component.IsAlive(vehicleController)) vehicleController.BreakPart(this);
        if (Component.IsAlive(jointConnectOtherPart)) Component.Destroy(jointConnectOtherPart);
        jointConnectOtherPart = null;
        // the part's other ties to the vehicle (its rolling friction) go with it, so that it is really loose
        foreach (var other in SceneObject.GetComponents<Joint>())
            if (other != fixedJointPin && other.ConnectedBody != null && other.ConnectedBody == vehicleController?.mBody) Component.Destroy(other);
        base.HideHighLight();
    }

    /// <summary>The engine's callback goes through the same rule as a hit or a saved map.</summary>
    public void BreakOff() => OnJointBroken(jointConnectOtherPart);
}
