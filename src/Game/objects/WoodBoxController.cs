using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A wooden object that breaks into its prepared pieces: hurt by hard impacts, saws, fire and damage, set on fire by
/// burning things that touch it.
/// </summary>
public class WoodBoxController : BurnableWoodObject
{
    public const string PieceContainerName = "Pieces";

    public Transform trContainBreak;
    /// <summary>Set when the box breaks, so that a second hit in the same frame does not break it again.</summary>
    public bool isBreaked;

    protected override float SawTickDamage => 15f;
    protected override bool IsBroken => isBreaked;
    protected override void Break() => BreakBox();
    public override bool IsCanPierce() => true;

    protected override void Initialize()
    {
        base.Initialize();
        trContainBreak = Transform.Find(PieceContainerName);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        trContainBreak?.SceneObject.SetActive(false);
    }

    public override void TakeDamage(float damage, Vector2 point, DamageSource source) => LoseHealth(damage);

    protected override void OnContactBegin(Collision collision)
    {
        base.OnContactBegin(collision);
        if (isBreaked) return;
        float m = GameUtils.GetCollisionImpulse(collision).Length();
        if (m > markForceTakeDamage) LoseHealth(m);
        if (m > markForceBreak) BreakBox();
        var other = collision.SceneObject?.GetComponentInParent<IObjectController>();
        if (other != null && other.IsFiring()) StartBurn();
    }

    public override void EndDrag()
    {
        base.EndDrag();
        if (trContainBreak != null)
            TransformUtils.SetLayerRecursive(trContainBreak, LayerMask.NameToLayer(MaterialHelpers.PiecesLayerName));
    }

    /// <summary>Falls apart into the prepared pieces, which become objects of the map; the box is destroyed.</summary>
    public void BreakBox()
    {
        if (isBreaked) return;
        isBreaked = true;
        StopTicks();
        isFiring = false;
        SessionServices.PlaySound(SoundType.WoodBreak, true);
        var own = SceneObject.GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        float mass = mBody != null ? mBody.Mass : 1;
        MaterialHelpers.ReleasePieces(trContainBreak, () => MaterialHelpers.Range(0.7f, 1f) * mass);
        MaterialHelpers.HidePanelsIfSelected(SceneObject);
        SceneObject.Destroy(SceneObject);
    }
}
