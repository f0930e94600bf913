using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Weapons;
using Game.Tests.Sandbox;
using TovanFramework;

namespace Brumwick.Tests.Humans;

/// <summary>
/// The grass map with humans placed the way the player places them (picked in the menu and tapped onto the ground)
/// and guns floating beside them, for the tests of holding, aiming and the automatic attack.
/// </summary>
public sealed class FightFixture : IDisposable
{
    public readonly WeaponFixture Weapons = new();
    public SandboxFixture Sandbox => Weapons.Sandbox;
    public GameplayMgr Mgr => Sandbox.Mgr;
    public HeadlessHost Host => Sandbox.Host;
    public List<string> Logs => Sandbox.Game.Logs;

    /// <summary>A human standing on the ground at x (after a second and a half to settle), facing and team as asked.</summary>
    public HumanController Human(float x, bool faceLeft = false, TeamType team = TeamType.None, bool settle = true)
    {
        var ground = Physics2D.Raycast(new Vector2(x, 20), new Vector2(0, -1), 100, LayerConfig.maskGround);
        Assert.True(ground, $"map one has ground under x = {x}");
        Mgr.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        Mgr.SpawnItemAtPoint(ground.Point + new Vector2(0, HumanLayout.FeetBelowHead + 0.05f));
        var h = Mgr.livingObjects[^1].GetComponent<HumanController>();
        Assert.NotNull(h);
        if (faceLeft) h.FlipAllPart(false);
        if (team != TeamType.None) h.ChangeTeam(team);
        if (settle) Seconds(1.5);
        return h;
    }

    /// <summary>A gun placed on the map at a point, floating (no gravity) so that it waits where it was put.</summary>
    public T Gun<T>(ObjectId id, Vector2 at) where T : BaseGunController
    {
        var gun = Sandbox.Place(id, at).GetComponent<T>();
        gun.mBody.GravityScale = 0;
        return gun;
    }

    /// <summary>A floating gun beside the human's lower body, <paramref name="dx"/> to its right.</summary>
    public T GunBeside<T>(HumanController h, ObjectId id, float dx = 0.3f) where T : BaseGunController
        => Gun<T>(id, h.trLowerBody.Position + new Vector2(dx, 0));

    /// <summary>A jetpack stand-in worn on the lower body (kept clear above the human).</summary>
    public RecordingJetpack WearJetpack(HumanController h)
    {
        var jetpack = RecordingItem.Make<RecordingJetpack>(this, ObjectId.JetPack, h.Transform.Position + new Vector2(0, 3));
        h.dictAccessoriesBody[h.trLowerBody.SceneObject] = jetpack.SceneObject;
        return jetpack;
    }

    public Rigidbody Hand(HumanController h, bool front) => (front ? h.trHandFrontHoldWeapon : h.trHandBackHoldWeapon).SceneObject.GetComponent<Rigidbody>();

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Dispose() => Weapons.Dispose();
}

/// <summary>A stand-in for an item that does not exist yet: records the calls a holding human makes on it.</summary>
public class RecordingItem : BaseObjectController
{
    public readonly List<string> calls = new();
    public override bool IsHumanCanHold() => !isHumanHolding;
    public override void Active() { base.Active(); calls.Add("Active"); }
    public override void Deactive() { base.Deactive(); calls.Add("Deactive"); }
    public override void HoldActive() { base.HoldActive(); calls.Add("HoldActive"); }
    public override void StopHoldActive() { base.StopHoldActive(); calls.Add("StopHoldActive"); }
    public override void AutoAttack(bool on) { base.AutoAttack(on); calls.Add($"AutoAttack:{on}"); }
    public override void HumanDrop() { base.HumanDrop(); calls.Add("HumanDrop"); }

    /// <summary>A small floating box with this behaviour (or a subclass) of an item kind, registered on the map.</summary>
    public static T Make<T>(FightFixture f, ObjectId id, Vector2 at) where T : RecordingItem, new()
    {
        var o = new SceneObject(id.ToString()) { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>().GravityScale = 0;
        o.AddComponent(new BoxCollider { Size = new Vector2(0.4f, 0.1f) });
        var item = o.AddComponent(new T { objectID = id });
        f.Host.Step();
        return item;
    }
}

/// <summary>A magic item stand-in.</summary>
public sealed class RecordingMagicItem : RecordingItem, IMagicItem { }

/// <summary>A worn jetpack stand-in.</summary>
public sealed class RecordingJetpack : RecordingItem, IJetpack { }

/// <summary>A throwing spear stand-in: records the facing it was thrown with.</summary>
public sealed class RecordingSpear : RecordingItem, IThrowingSpear
{
    public void Throw(float facing) => calls.Add($"Throw:{MathF.Sign(facing)}");
}

/// <summary>A living target that is only a point: its team and death are set by the test.</summary>
public sealed class PointTarget : Behaviour, ILivingObject
{
    public TeamType team = TeamType.None;
    public bool dead;
    public bool IsDied() => dead;
    public TeamType GetTeamType() => team;
    public void EndDrag() { }
    public void SetInitLayer(int layer) { }
    public Vector3 GetRandomPosBody() => new(Transform.Position, 0);

    public static PointTarget Add(FightFixture f, Vector2 at, TeamType team = TeamType.None, bool dead = false)
    {
        var o = new SceneObject("PointTarget");
        o.Transform.Position = at;
        var t = o.AddComponent(new PointTarget { team = team, dead = dead });
        f.Mgr.livingObjects.Add(o);
        return t;
    }
}
