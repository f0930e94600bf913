using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// Turning round, the stick, the direct-control button and the values a human saves with a map.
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

    // ---------------------------------------------------------------- the direct-control button

    /// <summary>The direct-control screen's Active button: toggles the head part's Active action; false when dead.</summary>
    public bool DirectActive()
    {
        if (isDied || headPart == null) return false;
        if (headPart.GetStateAction(ActionType.Active)) headPart.Deactive(); else headPart.Active();
        return headPart.GetStateAction(ActionType.Active);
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
