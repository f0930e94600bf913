using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// Turning round, the stick, the held weapon's grip and release, and the values a human saves with a map.
public partial class HumanController
{
    /// <summary>A stick strength above this walks; at or below it the pose ends.</summary>
    public const float StickWalkStrength = 0.2f;
    /// <summary>How many values <see cref="GetParasObject"/> writes.</summary>
    public const int SavedValueCount = 3;

    /// <summary>Finds the object a saved map names (the held weapon): the session's registry of placed objects.</summary>
    static SceneObject FindObjectInMap(string path) => SessionServices.GameplayMgr?.GetObjectInMap(path);

    // ---------------------------------------------------------------- facing and the stick

    /// <summary>Turns the whole human to face +x (true) or −x: mirrored joint limits, a held weapon turned with it.</summary>
    public virtual void FlipAllPart(bool faceRight)
    {
        foreach (var part in bodyParts) if (Component.IsAlive(part)) part.FlipHingeJointLimit(faceRight);
        if (SceneObject.IsAlive(holdingWeapon))
        {
            var s = holdingWeapon.Transform.LocalScale;
            holdingWeapon.Transform.LocalScale = new Vector2(-s.X, s.Y);
        }
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector2(faceRight ? MathF.Abs(scale.X) : -MathF.Abs(scale.X), scale.Y);
    }

    /// <summary>The control screen's stick: turns the human towards it and walks above strength 0.2; otherwise the pose ends.</summary>
    public void OnJoystickHold(Vector2 direction, float strength)
    {
        if (isDied) return;
        float sx = Transform.LocalScale.X;
        if (sx * direction.X < 0) FlipAllPart(sx < 0);
        if (strength > StickWalkStrength)
        {
            if (headPart == null || !headPart.GetStateAction(ActionType.Walk)) RunAnimWalk();
        }
        else CleanAnim();
    }

    // ---------------------------------------------------------------- the held weapon

    public bool IsHoldingWeapon() => isHoldWeapon;

    /// <summary>
    /// Grips the nearest object a human can hold around the lower body (a square of side radius), unless a weapon is
    /// held already or the game is paused; pinned objects and the human's own parts are left alone.
    /// </summary>
    public virtual void PickWeaponNearest(float radius)
    {
        if (isDied || isHoldWeapon || (GameMgr.instance?.generalVariables?.isPauseGame ?? false) || trLowerBody == null) return;
        var hits = Engine.Physics.OverlapBoxAll(trLowerBody.Position, new Vector2(radius, radius), 0, LayerConfig.maskCanSelect);
        Rigidbody best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in hits)
        {
            var body = c.AttachedRigidbody;
            if (body == null || body.Transform.IsChildOf(Transform)) continue;
            var item = body.SceneObject.GetComponent<IObjectController>();
            if (item == null || !item.IsHumanCanHold()) continue;
            var actions = body.SceneObject.GetComponent<IObjectAction>();
            if (actions != null && actions.GetStateAction(ActionType.Freeze)) continue; // pinned
            float d = Vector2.Distance(c.ClosestPoint(Transform.Position), Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = body; }
        }
        if (best != null) HoldWeapon(best);
    }

    /// <summary>The direct-control screen's Active button: toggles the head part's Active action; false when dead.</summary>
    public bool DirectActive()
    {
        if (isDied || headPart == null) return false;
        if (headPart.GetStateAction(ActionType.Active)) headPart.Deactive(); else headPart.Active();
        return headPart.GetStateAction(ActionType.Active);
    }

    /// <summary>
    /// Switches the automatic attack on or off: every part's AutoAttack state, and the range circle shown at the
    /// attack radius. The attack passes themselves (finding a foe, the swing and fire poses) come with the
    /// automatic-attack routine.
    /// </summary>
    public virtual void AutoAttack(bool on)
    {
        SetStateAllParts(ActionType.AutoAttack, on);
        if (!on) { StopAutoAttack(); HideRangeAttack(); return; }
        if (isDied) return;
        if (goRangeAttack != null && !goRangeAttack.IsDestroyed)
        {
            goRangeAttack.Transform.LocalScale = new Vector2(currentRadiusAttack, currentRadiusAttack);
            goRangeAttack.SetActive(true);
        }
    }

    /// <summary>
    /// Grips a weapon's body with the back hand: the weapon goes on the human's layer, takes its facing and sits at
    /// the grip point, tied to the hand by a fixed joint on the weapon's object.
    /// </summary>
    public virtual void HoldWeapon(Rigidbody weapon)
    {
        if (isDied || isHoldWeapon || weapon == null || weapon.IsDestroyed) return;
        var hand = trHandBackHoldWeapon?.SceneObject.GetComponent<Rigidbody>();
        if (hand == null || hand.IsDestroyed) return;
        var o = weapon.SceneObject;
        o.GetComponent<IObjectController>()?.HumanPickup(SceneObject.Layer, this);
        o.SetLayerRecursively(SceneObject.Layer);
        var s = o.Transform.LocalScale;
        float facing = MathF.Sign(Transform.LossyScale.X);
        o.Transform.LocalScale = new Vector2(MathF.Abs(s.X) * (facing < 0 ? -1 : 1), s.Y);
        o.Transform.SetPositionAndRotation(trPointBackHoldWeapon.Position, trHandBackHoldWeapon.Rotation + 90f * facing);
        weapon.Position = o.Transform.Position;
        weapon.Rotation = o.Transform.Rotation;
        var joint = o.AddComponent(new FixedJoint { ConnectedBody = hand });
        jointConnectWeapons.Add(joint);
        holdingWeapon = o;
        isHoldWeapon = true;
        SetStateAllParts(ActionType.Active, true);
    }

    /// <summary>Lets go of the held weapon: its joints go, the aim and the automatic attack stop.</summary>
    public void DropWeapon()
    {
        if (!isHoldWeapon) return;
        StopAimTarget();
        if (SceneObject.IsAlive(holdingWeapon))
        {
            var item = holdingWeapon.GetComponent<IObjectController>();
            item?.HumanDrop();
            item?.StopHoldActive();
        }
        holdingWeapon = null;
        DestroyWeaponJoints();
        isHoldWeapon = false;
        SetStateAllParts(ActionType.Active, false);
        StopAutoAttack();
    }

    /// <summary>Ends aiming: the aim joint goes.</summary>
    public void StopAimTarget()
    {
        if (targetJointAim != null && !targetJointAim.IsDestroyed) Component.Destroy(targetJointAim);
        targetJointAim = null;
    }

    void DestroyWeaponJoints()
    {
        foreach (var j in jointConnectWeapons) if (j != null && !j.IsDestroyed) Component.Destroy(j);
        jointConnectWeapons.Clear();
    }

    // ---------------------------------------------------------------- saved values

    /// <summary>Holds a weapon, the weapon object's name (empty without one), dead, then the team (read when present).</summary>
    public List<object> GetParasObject() => new()
    {
        SavedValueReader.Write(isHoldWeapon),
        isHoldWeapon && SceneObject.IsAlive(holdingWeapon) ? holdingWeapon.Name : "",
        SavedValueReader.Write(isDied),
        SavedValueReader.Write((int)currentTeam),
    };

    /// <summary>
    /// Restores the saved values after the whole map exists: the grip first, then the death. A damaged record is
    /// skipped whole with a message; a weapon name that finds nothing skips only the grip.
    /// </summary>
    public void SetParasObject(List<string> values, ModelObjectData record)
    {
        var r = new SavedValueReader(values, SavedValueCount);
        bool holds = r.Bool("holds-weapon flag");
        string weaponName = r.Text("weapon name");
        bool dead = r.Bool("dead flag");
        // Maps saved before teams were kept have three values: those humans stay on no team.
        var team = values != null && values.Count > SavedValueCount ? (TeamType)r.Int("team", 0, (int)TeamType.None) : TeamType.None;
        if (!r.Ok) { Log.Warn($"saved values of human {Name} skipped: {r.Error}"); return; }
        if (team != TeamType.None) ChangeTeam(team);
        if (holds)
        {
            var weapon = FindObjectInMap(weaponName)?.GetComponent<Rigidbody>();
            if (weapon != null) HoldWeapon(weapon);
            else Log.Warn($"human {Name}: the saved weapon \"{weaponName}\" was not found; it is not held");
        }
        if (dead) Dead();
    }
}
