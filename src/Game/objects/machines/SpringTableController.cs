/*
 * Setup looks up the roof, its slider joint and the decorative children by name, and records the
 * roof's resting height and the joint's limits. Each physics step then only reads the roof's local
 * height and poses the spring and struts from it, while the joints do the moving. Resize rescales
 * the recorded limits, so Initialize has to run before it. Children that are not found are
 * skipped.
 */
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A springy pad: its roof slides up and down on a slider joint and a relative joint of the row's strength pulls it
/// back to rest, so what lands on it bounces. Every physics step the spring and the two struts follow the roof.
/// </summary>
public class SpringTableController : BaseObjectController
{
    public const string RoofName = "Roof";
    public const string DiagonalsName = "Diagonals";
    public const string SpringName = "Spring";

    public SliderJoint sliderJointSpring;
    public JointTranslationLimits defLimitTranslation;
    public JointTranslationLimits currentLimitTransation;
    public Transform trRoof;
    public Transform trContainDiagonal;
    public Transform trContainSpring;
    public Transform trDiagonal1;
    public Transform trDiagonal2;
    public float defLocalHeight;
    public float maxAngleDiagonal = 45;
    public float percentSizeToDef;

    protected override void Initialize()
    {
        base.Initialize();
        sliderJointSpring = TransformUtils.FindDeep(Transform, RoofName)?.SceneObject.GetComponent<SliderJoint>();
        if (sliderJointSpring != null)
        {
            defLimitTranslation = sliderJointSpring.Limits;
            trRoof = sliderJointSpring.Transform;
        }
        currentLimitTransation = new JointTranslationLimits(0, 0);
        trContainDiagonal = TransformUtils.FindDeep(Transform, DiagonalsName);
        if (trContainDiagonal != null && trContainDiagonal.ChildCount >= 2)
        {
            trDiagonal1 = trContainDiagonal.GetChild(0);
            trDiagonal2 = trContainDiagonal.GetChild(1);
        }
        trContainSpring = TransformUtils.FindDeep(Transform, SpringName);
        // Stays 0 without a roof, which makes PhysicsTick return before it divides by this height.
        defLocalHeight = trRoof?.LocalPosition.Y ?? 0;
        var spring = trRoof?.SceneObject.GetComponent<RelativeJoint>();
        float strength = SessionServices.TryGetItemData(objectID, out var row) ? GameUtils.ParseFloat(row.para1) : 0;
        // Without an item row the strength is 0 and passes this test, so the row is read below
        // only when it was found.
        if (!float.IsFinite(strength) || strength < 0)
        {
            Log.Warn($"{Name}: spring strength {row.para1} ignored");
            strength = 0;
        }
        if (spring != null) spring.MaxForce = strength;
    }

    protected override void PhysicsTick()
    {
        base.PhysicsTick();
        if (trRoof == null || defLocalHeight == 0) return;
        // With a rest height of 0.8 and the roof pressed to 0.6 this is 0.75: the spring shrinks
        // to 75 %, the struts' container sits at 0.3 and the struts tilt by ±11.25°.
        percentSizeToDef = trRoof.LocalPosition.Y / defLocalHeight;
        if (trContainSpring != null) trContainSpring.LocalScale = new System.Numerics.Vector2(trContainSpring.LocalScale.X, percentSizeToDef);
        if (trContainDiagonal != null)
            trContainDiagonal.LocalPosition = new System.Numerics.Vector2(trContainDiagonal.LocalPosition.X, trRoof.LocalPosition.Y * 0.5f);
        // Clamped for the struts only: above rest height they stay at 0° while the spring goes on
        // stretching.
        float k = Math.Clamp(percentSizeToDef, 0, 1);
        if (trDiagonal1 != null) trDiagonal1.LocalRotation = maxAngleDiagonal * (1 - k);
        if (trDiagonal2 != null) trDiagonal2.LocalRotation = -maxAngleDiagonal * (1 - k);
    }

    /// <summary>Both slider limits scale with the size, so the template's upper limit is kept.</summary>
    public override void Resize(float size)
    {
        base.Resize(size);
        float s = MathF.Abs(size);
        // Scaled from the recorded limits, not the current ones, so repeated resizing does not
        // compound. The absolute size keeps Min and Max in order when the size is negative.
        currentLimitTransation = new JointTranslationLimits(s * defLimitTranslation.Min, s * defLimitTranslation.Max);
        if (sliderJointSpring != null) sliderJointSpring.Limits = currentLimitTransation;
    }
}
