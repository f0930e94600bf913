using System.Collections;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The rope: a line between the two ends of its link that sags while the ends are closer than its rest length and is
/// straight once they are at or beyond it. It goes when an end or its joint goes. The elastic derives from it.
/// </summary>
public class BaseRopeController : Behaviour, IConnectionTool, IParasObject
{
    public const float LineWidth = 0.01f;
    /// <summary>How far the sag's control points drop, as a share of the rest length times the sag curve.</summary>
    public const float SagFactor = 0.75f;
    public const string SortingLayer = "Weapon";
    public const int SortingOrder = 30;

    /// <summary>Sag as a function of the slack fraction (rest length − distance) / rest length.</summary>
    public AnimationCurve curveDeltaLength = new(new Keyframe(0, 0), new Keyframe(0.1f, 0.3f), new Keyframe(0.3f, 0.5f), new Keyframe(1, 0.75f));
    public LineRenderer ropeLine;
    public Transform trPoint1;
    public Transform trPoint2;
    public float defLengthRope;
    public Routine corouUpdateRope;
    public Joint jointConnect;
    public Vector2 fixedPosConnect;
    public ObjectId idTool = ObjectId.Rope;
    public Vector2 anchorPosCache;
    public Vector2 connectAnchorPosCache;

    protected override void Initialize()
    {
        base.Initialize();
        ropeLine = SceneObject.GetComponent<LineRenderer>();
        if (ropeLine != null)
        {
            ropeLine.SortingLayerName = SortingLayer;
            ropeLine.SortingOrder = SortingOrder;
            ropeLine.ResetLine();
        }
    }

    public virtual void MakeConnection(Joint joint, Transform end1, Transform end2, Vector2 anchor, Vector2 connectedAnchor)
    {
        anchorPosCache = anchor;
        connectAnchorPosCache = connectedAnchor;
        jointConnect = joint;
        trPoint1 = end1;
        trPoint2 = end2;
        defLengthRope = Vector2.Distance(end1.TransformPoint(anchor), end2.TransformPoint(connectedAnchor));
        if (corouUpdateRope != null) StopRoutine(corouUpdateRope);
        corouUpdateRope = StartRoutine(Follow(joint, end1, end2, anchor, connectedAnchor, Vector2.Zero));
    }

    public virtual void MakeConnection(Joint joint, Transform end1, Vector3 fixedPoint, Vector2 anchor)
    {
        fixedPosConnect = new Vector2(fixedPoint.X, fixedPoint.Y);
        jointConnect = joint;
        trPoint1 = end1;
        trPoint2 = null;
        anchorPosCache = anchor;
        defLengthRope = Vector2.Distance(end1.TransformPoint(anchor), fixedPosConnect);
        if (corouUpdateRope != null) StopRoutine(corouUpdateRope);
        corouUpdateRope = StartRoutine(Follow(joint, end1, null, anchor, Vector2.Zero, fixedPosConnect));
    }

    protected virtual void OnRopeSlack() { }
    protected virtual void OnRopeTaut() { }

    static bool Gone(Transform t) => t == null || t.SceneObject.IsDestroyed;

    /// <summary>Once a rendered frame: redraws the line, or removes the tool when an end or the joint has gone.</summary>
    IEnumerator Follow(Joint joint, Transform end1, Transform end2, Vector2 anchor, Vector2 connectedAnchor, Vector2 fixedPoint)
    {
        bool twoEnded = end2 != null;
        while (true)
        {
            if (Gone(end1) || (twoEnded && Gone(end2)) || !Component.IsAlive(joint))
            {
                corouUpdateRope = null;
                SavedLink.Remove(SceneObject);
                yield break;
            }
            var p1 = end1.TransformPoint(anchor);
            var p2 = twoEnded ? end2.TransformPoint(connectedAnchor) : fixedPoint;
            DrawLine(p1, p2);
            yield return null;
        }
    }

    /// <summary>A sagging curve while the ends are within the rest length, else a straight line.</summary>
    void DrawLine(Vector2 p1, Vector2 p2)
    {
        float d = Vector2.Distance(p1, p2), rest = defLengthRope;
        if (ropeLine == null) return;
        if (d <= rest && rest > 0)
        {
            OnRopeSlack();
            float drop = SagFactor * rest * curveDeltaLength.Evaluate((rest - d) / rest);
            // The sag always hangs towards world down, whichever way the link runs.
            var a = Vector2.Lerp(p1, p2, 0.25f) - new Vector2(0, drop);
            var b = Vector2.Lerp(p1, p2, 0.75f) - new Vector2(0, drop);
            ropeLine.SetSplinePoint(0, p1, a - p1, Vector2.Zero, LineWidth);
            ropeLine.SetSplinePoint(1, p2, Vector2.Zero, b - p2, LineWidth);
        }
        else
        {
            OnRopeTaut();
            ropeLine.SetSplinePoint(0, p1, Vector2.Zero, Vector2.Zero, LineWidth);
            ropeLine.SetSplinePoint(1, p2, Vector2.Zero, Vector2.Zero, LineWidth);
        }
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        StopAllRoutines();
        corouUpdateRope = null;
        if (Component.IsAlive(jointConnect)) Component.Destroy(jointConnect);
        jointConnect = null;
        trPoint1 = trPoint2 = null;
        ropeLine?.ResetLine();
    }

    /// <summary>End paths, anchor, connected anchor, fixed point and the rest length.</summary>
    public virtual List<object> GetParasObject()
        => SavedLink.Write(trPoint1, trPoint2, anchorPosCache, connectAnchorPosCache, fixedPosConnect, defLengthRope);

    /// <summary>
    /// Rebuilds the saved link; the joint then holds the saved rest length, not the distance between the loaded ends.
    /// A damaged record or a missing end removes the tool.
    /// </summary>
    public virtual void SetParasObject(List<string> values, ModelObjectData record)
    {
        if (!SavedLink.Rebuild(idTool, SceneObject, values, true, out var link)) { SavedLink.Remove(SceneObject); return; }
        defLengthRope = link.restLength;
        if (jointConnect is DistanceJoint distance) distance.Distance = link.restLength;
        else if (jointConnect is SpringJoint spring) spring.Distance = link.restLength;
    }
}

/// <summary>The elastic band: its spring pulls only while the ends are farther apart than its rest length.</summary>
public sealed class ElasticController : BaseRopeController
{
    protected override void OnRopeSlack()
    {
        base.OnRopeSlack();
        if (Component.IsAlive(jointConnect)) jointConnect.Enabled = false;
    }

    protected override void OnRopeTaut()
    {
        base.OnRopeTaut();
        if (Component.IsAlive(jointConnect)) jointConnect.Enabled = true;
    }
}
