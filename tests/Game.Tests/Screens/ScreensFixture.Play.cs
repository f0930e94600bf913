/*
 * Gives the screen tests a way into the map and light objects to act on there. EnterMap switches
 * the game to the play scene and hands back its screen. FakeObject answers the game's object
 * interfaces: action calls are written to a list and, for the on/off actions, to a table of states
 * that the menus can read back. Fakes builds scene objects that carry these components, and a fake
 * human is a root with child parts whose team changes end up on the root.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Screens;

// The play screen's side of the fixture, and stand-ins for placed objects and humans.
public sealed partial class ScreensFixture
{
    /// <summary>
    /// Looked up again on each read; the cast gives null while the manager holds no UIGameplay.
    /// </summary>
    public UIGameplay Play => Mgr.uiMgr.uiGameplay as UIGameplay;

    /// <summary>Enters the chosen map and waits for the item menu to finish sliding in.</summary>
    public UIGameplay EnterMap()
    {
        Mgr.sceneMgr.EnterGameplay();
        Host.RunSeconds(0.5);
        return Play;
    }

}

/// <summary>A placed object of the tests: records the actions it receives and keeps its own action states.</summary>
public class FakeObject : Behaviour, IObjectAction, IObjectController
{
    /// <summary>
    /// Seed adds keys with the value false, and a missing key also reads as false in
    /// GetStateAction. GetStateAllAction hands out this same dictionary, so a change made by its
    /// caller changes the fake.
    /// </summary>
    public readonly Dictionary<ActionType, bool> states = new();
    /// <summary>
    /// Entries stand in call order, as the bare name or as name:value, for example "Active" or
    /// "Pin:True".
    /// </summary>
    public readonly List<string> calls = new();
    public float gravity = 1, range = 3;
    public bool canHold = true;
    public TeamType team = TeamType.None;

    /// <summary>
    /// Sets the named actions to off, even if they were on, and returns the object so that it can
    /// follow AddComponent in one expression.
    /// </summary>
    public FakeObject Seed(params ActionType[] actions) { foreach (var a in actions) states[a] = false; return this; }
    /// <summary>
    /// Matches the entire entry: after Pin(true), "Pin:True" counts 1 and "Pin" counts 0.
    /// </summary>
    int Count(string name) => calls.Count(c => c == name);
    public int CallCount(string name) => Count(name);

    public void Active() { calls.Add("Active"); states[ActionType.Active] = true; }
    public void Deactive() { calls.Add("Deactive"); states[ActionType.Active] = false; }
    /// <summary>
    /// Pinning is kept under ActionType.Freeze, the state to ask for after a Pin; the Freeze method
    /// further down changes nothing.
    /// </summary>
    public void Pin(bool on) { calls.Add($"Pin:{on}"); states[ActionType.Freeze] = on; }
    public void ChangeGravity(float g) { calls.Add($"ChangeGravity:{g}"); gravity = g; }
    public void ShowChangeGravity(bool on) { calls.Add($"ShowChangeGravity:{on}"); states[ActionType.ChangeGravity] = on; }
    public void Resize(float size) => calls.Add($"Resize:{size}");
    public void ShowResize(bool on) { calls.Add($"ShowResize:{on}"); states[ActionType.Resize] = on; }
    public virtual void Flip() => calls.Add("Flip");
    public void Clear() => calls.Add("Clear");
    public void AutoAttack(bool on) { calls.Add($"AutoAttack:{on}"); states[ActionType.AutoAttack] = on; }
    public void CameraFollow(bool on) { calls.Add($"CameraFollow:{on}"); states[ActionType.CameraFollow] = on; }
    public virtual void SetTeam(TeamType t) { calls.Add($"SetTeam:{t}"); team = t; }
    /// <summary>
    /// Walking and sitting exclude each other only when switched on: with Sit on, RunAnimWalk(true)
    /// leaves Walk true and Sit false, and RunAnimWalk(false) then leaves both false.
    /// </summary>
    public void RunAnimWalk(bool on) { calls.Add($"Walk:{on}"); states[ActionType.Walk] = on; if (on) states[ActionType.Sit] = false; }
    public void RunAnimSit(bool on) { calls.Add($"Sit:{on}"); states[ActionType.Sit] = on; if (on) states[ActionType.Walk] = false; }
    public void RunAnimCrawl(bool on) => calls.Add($"Crawl:{on}");
    public void ClearAnim() => calls.Add("ClearAnim");
    /// <summary>
    /// The entry holds only the switch; the two floats are dropped, so a test can't read them back.
    /// </summary>
    public void AutoAim(bool on, float r, float a) { calls.Add($"AutoAim:{on}"); states[ActionType.AutoAim] = on; }
    public bool GetStateAction(ActionType a) => states.TryGetValue(a, out var on) && on;
    public Dictionary<ActionType, bool> GetStateAllAction() => states;
    public void ChangeRangeAttack(float r) { calls.Add($"ChangeRangeAttack:{r}"); range = r; }
    public void HoldActive() => calls.Add("HoldActive");
    public void StopHoldActive() => calls.Add("StopHoldActive");
    public void CheckAutoAttack() { }

    /// <summary>
    /// From here down no call is recorded. The bodies are empty or return constants, except the
    /// getters that read the gravity, canHold and range fields, which a test may set beforehand.
    /// </summary>
    public void HoldObject() { }
    public void DropObject() { }
    public MaterialType GetMaterialObject() => MaterialType.Metal;
    public void StartBurn() { }
    public void Freeze() { }
    public void UnFreeze() { }
    public void StopBurn() { }
    public void SawTrigger(Vector2 point, object saw) { }
    public void SawExit(object saw) { }
    public void BeginDrag() { }
    public void EndDrag() { }
    public bool IsFiring() => false;
    public CategoryItem GetCategoryItem() => CategoryItem.FireArm;
    public float GetCurrentGravity() => gravity;
    public void ShowHighLight(Color color) { }
    public void HideHighLight() { }
    public bool IsHumanCanHold() => canHold;
    public Vector2 GetOffsetHumanHold() => Vector2.Zero;
    public float GetAngleOffsetHumanHold() => 0;
    public void HumanPickup(int layer, ILivingObject holder) { }
    public void HumanDrop() { }
    public float GetCurrentRadiusAttack() => range;
    public float GetWeightObject() => 1;
    public float GetMassObject() => 1;
    public void FlipVerticle() { }
    public bool IsVerticleObject() => false;
    public void ForceSetScale(bool positiveX, bool positiveY) { }
    public ObjectId GetObjectId() => ObjectId.Pistol;
    public bool IsCanPierce() => false;
    public void TurnOffGravityScale() { }
    public void TurnOffGravityScale(bool _) { }
    public void TurnOnGravityScale() { }
}

/// <summary>A human of the tests: its root carries its team; its parts pass team writes to it.</summary>
public sealed class FakeHuman : FakeObject, ILivingObject
{
    public bool IsDied() => false;
    public TeamType GetTeamType() => team;
    public void SetInitLayer(int layer) { }
    public Vector3 GetRandomPosBody() => Vector3.Zero;
}

public sealed class FakePart : FakeObject, ISessionBodyPart
{
    /// <summary>
    /// Must point to a root with a FakeHuman before SetTeam is called, as SetTeam reads that
    /// component without a null check.
    /// </summary>
    public SceneObject human;
    public SceneObject GetParentObject() => human;
    /// <summary>
    /// The part records the call and keeps the team itself, then writes the root's field directly,
    /// so the root's own call list gets no SetTeam entry.
    /// </summary>
    public override void SetTeam(TeamType t) { base.SetTeam(t); human.GetComponent<FakeHuman>().team = t; }
}

public static class Fakes
{
    public static SceneObject Object(string name, params ActionType[] actions)
    {
        var o = new SceneObject(name);
        o.AddComponent(new FakeObject()).Seed(actions);
        return o;
    }

    /// <summary>A human root with n parts; returns the parts.</summary>
    public static List<SceneObject> Human(string name, int parts, TeamType team = TeamType.None)
    {
        var root = new SceneObject(name);
        // Only the root is seeded and given the team; the parts start with no states and
        // TeamType.None.
        root.AddComponent(new FakeHuman { team = team }).Seed(ActionType.AutoAttack, ActionType.Walk, ActionType.Sit);
        var list = new List<SceneObject>();
        for (int i = 0; i < parts; i++)
        {
            var p = new SceneObject(name + "_part" + i, root.Transform);
            p.AddComponent(new FakePart { human = root });
            list.Add(p);
        }
        return list;
    }

    /// <summary>
    /// The class constraint also admits interfaces, so a test can ask for IObjectAction as well as
    /// for a concrete fake.
    /// </summary>
    public static T Fake<T>(this SceneObject o) where T : class => o.GetComponent<T>();
}
