/*
 * Turns one flag, the AutoAttack action state, into a spinning weapon. AutoAttack sets the flag
 * and switches trails and sound with it, Tick drives the body while it is set, and OnContactBegin
 * pushes and hurts only while it is set. Initialize has to come first: it reads the spin speed and
 * push strength by objectID, finds the trail children by name and subscribes to pause and resume,
 * which OnRemoved undoes.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The spinning staff: loosely held in its holder's hand, it spins at its row's speed while the holder's automatic
/// attack is on, trailing light from both ends, and knocks away and hurts whatever it touches while spinning.
/// </summary>
public class WukongStaffController : BaseObjectController, IMagicItem
{
    public const string TrailHead1Name = "TrailHead1", TrailHead2Name = "TrailHead2";

    public float angularVelocityActive;
    public float forceTrigger;
    public SceneObject goTrailHead1, goTrailHead2;
    public AudioSource soundActive;
    /// <summary>Hits made while spinning (diagnostics and tests).</summary>
    public int hits;

    GameEvents subscribedEvents;
    GameEventHandler onPause, onResume;

    public bool IsSpinning => GetStateAction(ActionType.AutoAttack);

    protected override void Initialize()
    {
        base.Initialize();
        angularVelocityActive = WeaponParams.Read(objectID, 1);
        forceTrigger = WeaponParams.Read(objectID, 2);
        // A NaN or infinite parameter becomes 0, giving no spin or no push, instead of reaching
        // the physics body.
        if (!float.IsFinite(angularVelocityActive)) angularVelocityActive = 0;
        if (!float.IsFinite(forceTrigger)) forceTrigger = 0;
        SetState(ActionType.AutoAttack, false);
        goTrailHead1 = TransformUtils.FindDeep(Transform, TrailHead1Name)?.SceneObject;
        goTrailHead2 = TransformUtils.FindDeep(Transform, TrailHead2Name)?.SceneObject;
        ShowTrails(false);
        soundActive = SceneObject.GetComponent<AudioSource>();
        // The events object is kept so that OnRemoved unsubscribes from this same one, even if
        // GameMgr.instance has changed by then.
        subscribedEvents = GameMgr.instance?.gameEvents;
        if (subscribedEvents == null) return;
        onPause = () => soundActive?.Stop();
        // The flag is checked so that a staff at rest stays silent after a pause.
        onResume = () => { if (IsSpinning) soundActive?.Play(); };
        subscribedEvents.onPauseGame += onPause;
        subscribedEvents.onResumeGame += onResume;
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (subscribedEvents != null)
        {
            subscribedEvents.onPauseGame -= onPause;
            subscribedEvents.onResumeGame -= onResume;
        }
        subscribedEvents = null;
    }

    public override MaterialType GetMaterialObject() => MaterialType.Metal;

    public override bool IsHumanCanHold() => !isHumanHolding;

    void ShowTrails(bool on)
    {
        goTrailHead1?.SetActive(on);
        goTrailHead2?.SetActive(on);
    }

    /// <summary>On: spin, trails and sound. Off: the spin stops, the angle kept within one turn.</summary>
    public override void AutoAttack(bool on)
    {
        base.AutoAttack(on);
        SetState(ActionType.AutoAttack, on);
        ShowTrails(on);
        if (on) { soundActive?.Play(); return; }
        if (mBody != null)
        {
            // The remainder keeps its sign: 1090 becomes 10 and -370 becomes -10, so the staff
            // looks the same but the angle stays small.
            mBody.Rotation %= 360f;
            mBody.AngularVelocity = 0;
        }
        soundActive?.Stop();
    }

    protected override void Tick()
    {
        base.Tick();
        // Set again on each tick, so a spin slowed by a contact returns to full speed.
        if (IsSpinning && mBody != null) mBody.AngularVelocity = angularVelocityActive;
    }

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (!IsSpinning || collision.ContactCount == 0) return;
        var contact = collision.GetContact(0);
        var other = collision.Collider;
        if (other == null) return;
        var body = other.AttachedRigidbody;
        if (body != null)
        {
            // Away from the staff, whichever way the contact's normal was reported.
            var push = -contact.Normal;
            // With the staff at (0,0), a body at (2,0) and a normal of (1,0), push starts as
            // (-1,0); the dot product is -2, so it turns to (1,0), away from the staff.
            if (Vector2.Dot(push, body.Position - Transform.Position) < 0) push = -push;
            body.AddForceAtPosition(push * forceTrigger, contact.Point, ForceMode.Impulse);
        }
        var target = other.SceneObject.GetComponent<IDamageable>();
        // Something without IDamageable may still have been pushed above, but does not count as a
        // hit.
        if (target == null) return;
        hits++;
        target.TakeDamage(damage, contact.Point, DamageSource.Trigger);
    }

    public override void HumanDrop()
    {
        base.HumanDrop();
        SetState(ActionType.AutoAttack, false);
    }
}
