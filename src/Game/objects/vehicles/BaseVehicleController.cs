using System.Globalization;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A vehicle: one body carrying this behaviour, wheels and body pieces as child objects each carrying
/// <see cref="VehiclePart"/> and held by a joint. Switched on, a constant force along the body's own x axis drives
/// it (never while it is wrecked); resizing scales the drive force, the friction-joint torques and the parts'
/// masses with the size; pinning, gravity, highlighting and cleaning act on the body and every part together.
/// </summary>
public class BaseVehicleController : BaseObjectController, ISaveChildObjects
{
    public readonly List<VehiclePart> parts = new();
    public readonly Dictionary<VehiclePart, Vector2> defLocalPosPart = new();
    public ConstantForce driveForce;
    public Tween tweenStartActive;
    public bool isBreaked;
    public float forceActive;
    public float defForceActive;
    public float initScaleObject = 1;
    public readonly Dictionary<FrictionJoint, float> dictTorqueFrictionChild = new();
    public readonly List<Transform> breakedParts = new();

    public override MaterialType GetMaterialObject() => MaterialType.Metal;

    protected override void Initialize()
    {
        base.Initialize();
        parts.Clear();
        defLocalPosPart.Clear();
        foreach (var part in SceneObject.GetComponentsInChildren<VehiclePart>(true))
        {
            part.SetParaObject(this, -1);
            parts.Add(part);
            defLocalPosPart[part] = part.Transform.LocalPosition;
        }
        defForceActive = SessionServices.TryGetItemData(objectID, out var row) ? DriveForceOfRow(row) : 0;
        if (!float.IsFinite(defForceActive)) defForceActive = 0;
        forceActive = defForceActive;
        initScaleObject = Transform.LocalScale.X;
        if (!(initScaleObject > 0))
        {
            Log.Warn($"vehicle {SceneObject.Name} made at x scale {initScaleObject}: sizes are counted from 1");
            initScaleObject = 1;
        }
        driveForce = SceneObject.GetComponent<ConstantForce>();
        dictTorqueFrictionChild.Clear();
        foreach (var joint in SceneObject.GetComponentsInChildren<FrictionJoint>())
            if (joint.Enabled) dictTorqueFrictionChild[joint] = joint.MaxTorque;
        breakedParts.Clear();
    }

    /// <summary>The drive force an item row gives; machines whose row means something else there drive with none.</summary>
    protected virtual float DriveForceOfRow(DataWeapon row) => GameUtils.ParseFloat(row.para1);

    /// <summary>+1 facing right, -1 facing left (the sign of the local x scale).</summary>
    protected float Facing => Transform.LocalScale.X < 0 ? -1 : 1;

    /// <summary>
    /// The drive force the vehicle should have now: the current force along its facing while switched on and not
    /// wrecked, else none. Every road that touches the force (switching, flipping, resizing, loading) goes through here,
    /// so a wreck never drives again however it is turned or sized.
    /// </summary>
    public void ApplyDriveForce()
    {
        if (driveForce == null) return;
        bool drives = GetStateAction(ActionType.Active) && !isBreaked;
        driveForce.RelativeForce = drives ? new Vector2(forceActive * Facing, 0) : Vector2.Zero;
    }

    /// <summary>Drive force at a size: more than at creation when smaller (half size: 1.5 times), the creation force at or above it.</summary>
    public static float DriveForceAt(float defForce, float initScale, float size)
        => size < initScale ? defForce + (initScale - size) / initScale * defForce : defForce;

    /// <summary>A friction joint's torque at a size: shrinks with a smaller vehicle, the creation torque at or above it.</summary>
    public static float TorqueAt(float defTorque, float initScale, float size)
        => size < initScale ? size * defTorque / initScale : defTorque;

    public override void Active()
    {
        base.Active();
        SetState(ActionType.Active, true);
        foreach (var part in parts) if (Alive(part)) part.SetStateAction(ActionType.Active, true);
        if (isBreaked) return;
        tweenStartActive?.Kill();
        tweenStartActive = null;
        ApplyDriveForce();
    }

    public override void ShowHighLight(Color color)
    {
        base.ShowHighLight(color);
        ShowPartsHighlight(color);
    }

    /// <summary>Lights every joined part (a part that broke off is an object of its own: it lights up only when selected itself).</summary>
    protected void ShowPartsHighlight(Color color)
    {
        foreach (var part in parts) if (Alive(part) && part.IsConnectedMainVehicle()) part.BaseShowHightLight(color);
    }

    protected void HidePartsHighlight()
    {
        foreach (var part in parts) if (Alive(part)) part.BaseHideHightLight();
    }

    public override void Pin(bool on)
    {
        base.Pin(on);
        foreach (var part in parts) if (Alive(part)) part.SetStateAction(ActionType.Freeze, on);
    }

    public override void Flip()
    {
        base.Flip();
        ApplyDriveForce();
    }

    public override void Resize(float size)
    {
        if (!float.IsFinite(size) || size <= 0)
        {
            Log.Warn($"vehicle {SceneObject.Name}: size {size} ignored");
            return;
        }
        base.Resize(size);
        forceActive = DriveForceAt(defForceActive, initScaleObject, size);
        ApplyDriveForce();
        foreach (var (joint, torque) in dictTorqueFrictionChild)
            if (Component.IsAlive(joint)) joint.MaxTorque = TorqueAt(torque, initScaleObject, size);
        foreach (var part in parts)
        {
            if (!Alive(part)) continue;
            if (defLocalPosPart.TryGetValue(part, out var at) && part.IsConnectedMainVehicle()) part.Transform.LocalPosition = at;
            part.ChangeMass(size / initScaleObject);
        }
    }

    public override void HideHighLight()
    {
        base.HideHighLight();
        HidePartsHighlight();
    }

    public override void SetParasObject(List<string> values, ModelObjectData record)
    {
        if (values == null || values.Count < 2)
        {
            Log.Warn($"vehicle {SceneObject.Name}: saved values [{Joined(values)}] are too few; kept as it is");
            return;
        }
        if (ReadBool(values[0], out bool broken) && broken) SetBroken();
        if (ReadFloat(values[1], out float size)) Resize(size);
        ApplyDriveForce();
    }

    /// <summary>A wreck restored from a map: as broken as when it was saved (subclasses show their wreck).</summary>
    protected virtual void SetBroken() => isBreaked = true;

    public override List<object> GetParasObject() => new() { isBreaked, Transform.LocalScale.Y };

    public override void ChangeGravity(float gravityScale)
    {
        base.ChangeGravity(gravityScale);
        foreach (var part in parts) if (Alive(part)) part.BaseChangeGravity(gravityScale);
    }

    public override void Deactive()
    {
        base.Deactive();
        SetState(ActionType.Active, false);
        foreach (var part in parts) if (Alive(part)) part.SetStateAction(ActionType.Active, false);
        tweenStartActive?.Kill();
        tweenStartActive = null;
        if (driveForce != null) driveForce.RelativeForce = Vector2.Zero;
    }

    /// <summary>
    /// Cleaning restores the creation size, so the drive force and the friction-joint torques go back to their
    /// creation values as well.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        forceActive = defForceActive;
        foreach (var (joint, torque) in dictTorqueFrictionChild)
            if (Component.IsAlive(joint)) joint.MaxTorque = torque;
        foreach (var part in parts) if (Alive(part)) part.Clear();
        Deactive();
    }

    /// <summary>Every part still joined breaks off (a wreck falling apart).</summary>
    protected void BreakOffAllParts()
    {
        foreach (var part in parts) if (Alive(part) && part.IsConnectedMainVehicle()) part.BreakOff();
    }

    /// <summary>Called when a part breaks off; the plain vehicles do nothing.</summary>
    public virtual void BreakPart(VehiclePart part) { }

    public virtual void TurnOffGravityAllPart()
    {
        TurnOffGravityScale();
        foreach (var part in parts) if (Alive(part)) part.TurnOffGravityScale();
    }

    public virtual void TurnOnGravityAllPart()
    {
        TurnOnGravityScale();
        foreach (var part in parts) if (Alive(part)) part.TurnOnGravityScale();
    }

    protected override void OnRemoved()
    {
        tweenStartActive?.Kill();
        tweenStartActive = null;
        base.OnRemoved();
    }

    static bool Alive(VehiclePart part) => part != null && !part.IsDestroyed && SceneObject.IsAlive(part.SceneObject);

    // ---- saved values ----

    protected bool ReadBool(string text, out bool value)
    {
        if (bool.TryParse(text?.Trim(), out value)) return true;
        Log.Warn($"vehicle {SceneObject.Name}: saved flag \"{text}\" is not true or false; ignored");
        return false;
    }

    protected bool ReadFloat(string text, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        Log.Warn($"vehicle {SceneObject.Name}: saved number \"{text}\" is not a finite number; ignored");
        return false;
    }

    protected static string Joined(List<string> values) => values == null ? "" : string.Join(", ", values);
}

/// <summary>A plain pickup truck.</summary>
public class PickupTruck : BaseVehicleController { }

/// <summary>A plain motorbike.</summary>
public class MotobikeController : BaseVehicleController { }
