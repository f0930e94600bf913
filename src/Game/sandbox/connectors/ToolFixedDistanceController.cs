using System.Collections;
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The wooden lath, the steel bar and the invisible bar: a sprite stretched from end 1 to end 2 (or to a fixed point)
/// over a distance joint, with a weld that keeps the ends from turning against each other unless the tool lets them.
/// It goes when an end or its joint goes. The spring derives from it.
/// </summary>
public class ToolFixedDistanceController : Behaviour, IConnectionTool, IParasObject
{
    public const string BodyName = "Body";
    /// <summary>The weld gives way this much before the joint, so a lath first lets the ends turn.</summary>
    public const float WeldMargin = 5f;

    public Joint jointConnect;
    public FixedJoint fixedJointConnect;
    /// <summary>In place of the weld when an end turns freely: the pin about which it turns, held in the other end.</summary>
    public HingeJoint hingeJointAxle;
    public Vector2 fixedPosConnect;
    public Transform trPoint1;
    public Transform trPoint2;
    public ObjectId idTool = ObjectId.SteelBar;
    public bool isAllowTargetRotate;
    public float defLengthRope;

    Routine corouFollow;
    SpriteRenderer body;
    Vector2 anchorCache, connectedAnchorCache;

    protected override void Initialize()
    {
        base.Initialize();
        body = TransformUtils.FindDeep(Transform, BodyName)?.SceneObject.GetComponent<SpriteRenderer>();
    }

    bool IsInvisible => idTool == ObjectId.InvisibleSteelLath;

    /// <summary>A wheel joined by a rigid link keeps turning on it: the link holds it on a pin, its axle.</summary>
    static bool TurnsFreely(Transform end) => end != null && end.SceneObject.GetComponentInParent<IFreeTurning>() != null;

    public virtual void MakeConnection(Joint joint, Transform end1, Transform end2, Vector2 anchor, Vector2 connectedAnchor)
    {
        bool axle = !isAllowTargetRotate && (TurnsFreely(end1) || TurnsFreely(end2));
        if (axle)
        {
            // a wheel is held at its middle, wherever on it the link began
            if (TurnsFreely(end1)) joint.Anchor = anchor = Vector2.Zero;
            if (TurnsFreely(end2)) joint.ConnectedAnchor = connectedAnchor = Vector2.Zero;
        }
        jointConnect = joint;
        trPoint1 = end1;
        trPoint2 = end2;
        anchorCache = anchor;
        connectedAnchorCache = connectedAnchor;
        float length = Vector2.Distance(end1.TransformPoint(anchor), end2.TransformPoint(connectedAnchor));
        defLengthRope = length;
        if (Component.IsAlive(hingeJointAxle)) Component.Destroy(hingeJointAxle);
        hingeJointAxle = null;
        if (axle)
        {
            bool second = TurnsFreely(end2);
            var turning = second ? end2 : end1;
            hingeJointAxle = turning.SceneObject.AddComponent<HingeJoint>();
            hingeJointAxle.BreakForce = joint.BreakForce - WeldMargin;
            hingeJointAxle.BreakTorque = joint.BreakTorque - WeldMargin;
            hingeJointAxle.Anchor = second ? connectedAnchor : anchor;
            hingeJointAxle.ConnectedBody = (second ? end1 : end2).SceneObject.GetComponent<Rigidbody>();
        }
        else if (!isAllowTargetRotate)
        {
            if (Component.IsAlive(fixedJointConnect)) Component.Destroy(fixedJointConnect);
            fixedJointConnect = end2.SceneObject.AddComponent<FixedJoint>();
            fixedJointConnect.BreakForce = joint.BreakForce - WeldMargin;
            fixedJointConnect.BreakTorque = joint.BreakTorque - WeldMargin;
            fixedJointConnect.ConnectedBody = end1.SceneObject.GetComponent<Rigidbody>();
        }
        Shape(length);
        StartFollow(joint, end1, end2, anchor, connectedAnchor, Vector2.Zero);
    }

    public virtual void MakeConnection(Joint joint, Transform end1, Vector3 fixedPoint, Vector2 anchor)
    {
        jointConnect = joint;
        trPoint1 = end1;
        trPoint2 = null;
        fixedPosConnect = new Vector2(fixedPoint.X, fixedPoint.Y);
        anchorCache = anchor;
        connectedAnchorCache = fixedPosConnect;
        float length = Vector2.Distance(end1.TransformPoint(anchor), fixedPosConnect);
        defLengthRope = length;
        Shape(length);
        StartFollow(joint, end1, null, anchor, Vector2.Zero, fixedPosConnect);
    }

    /// <summary>The body sprite is drawn at the link's length; its child scale cancels the root's stretch at that length.</summary>
    void Shape(float length)
    {
        length = MathF.Max(length, 1e-3f);
        if (body != null)
        {
            body.Enabled = !IsInvisible;
            float thickness = body.Sprite != null ? body.Sprite.Size.Y : 0.1f;
            body.Size = new Vector2(length, thickness);
        }
        if (Transform.ChildCount > 0)
        {
            var first = Transform.GetChild(0);
            TransformUtils.SetLocalScale(first, 1f / length, float.NaN);
        }
    }

    void StartFollow(Joint joint, Transform end1, Transform end2, Vector2 anchor, Vector2 connectedAnchor, Vector2 fixedPoint)
    {
        if (corouFollow != null) StopRoutine(corouFollow);
        corouFollow = StartRoutine(Follow(joint, end1, end2, anchor, connectedAnchor, fixedPoint));
    }

    static bool Gone(Transform t) => t == null || t.SceneObject.IsDestroyed;

    /// <summary>Once a rendered frame: places the tool at end 1, points it at end 2 and stretches it to the distance.</summary>
    IEnumerator Follow(Joint joint, Transform end1, Transform end2, Vector2 anchor, Vector2 connectedAnchor, Vector2 fixedPoint)
    {
        // The invisible bar is neither drawn nor followed: it stays registered until deleted or cleared.
        if (IsInvisible) { corouFollow = null; yield break; }
        bool twoEnded = end2 != null;
        while (true)
        {
            if (Gone(end1) || (twoEnded && Gone(end2)) || !Component.IsAlive(joint))
            {
                if (Component.IsAlive(fixedJointConnect)) Component.Destroy(fixedJointConnect);
                if (Component.IsAlive(hingeJointAxle)) Component.Destroy(hingeJointAxle);
                fixedJointConnect = null;
                hingeJointAxle = null;
                corouFollow = null;
                SavedLink.Remove(SceneObject);
                yield break;
            }
            var p1 = end1.TransformPoint(anchor);
            var p2 = twoEnded ? end2.TransformPoint(connectedAnchor) : fixedPoint;
            Transform.Position = p1;
            // A zero scale would make the tool's frame singular: ends on one point draw a bar too short to see.
            TransformUtils.SetLocalScale(Transform, MathF.Max(Vector2.Distance(p1, p2), 1e-4f), float.NaN);
            TransformUtils.LookAt2D(Transform, p2);
            yield return null;
        }
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        StopAllRoutines();
        corouFollow = null;
        if (Component.IsAlive(jointConnect)) Component.Destroy(jointConnect);
        if (Component.IsAlive(fixedJointConnect)) Component.Destroy(fixedJointConnect);
        if (Component.IsAlive(hingeJointAxle)) Component.Destroy(hingeJointAxle);
        jointConnect = null;
        fixedJointConnect = null;
        hingeJointAxle = null;
        trPoint1 = trPoint2 = null;
        // Back in the pool unstretched, so that the next link starts from the template's pose.
        Transform.LocalScale = Vector2.One;
        Transform.LocalRotation = 0;
    }

    /// <summary>Saved anchors come from the joint while it exists, else from the values it was made with.</summary>
    protected List<object> WriteLink(float? restLength)
    {
        var anchor = Component.IsAlive(jointConnect) ? jointConnect.Anchor : anchorCache;
        var connected = Component.IsAlive(jointConnect) ? jointConnect.ConnectedAnchor : connectedAnchorCache;
        return SavedLink.Write(trPoint1, trPoint2, anchor, connected, fixedPosConnect, restLength);
    }

    /// <summary>End paths, the joint's anchor and connected anchor, and the fixed point.</summary>
    public virtual List<object> GetParasObject() => WriteLink(null);

    /// <summary>Rebuilds the saved link; a damaged record or a missing end removes the tool.</summary>
    public virtual void SetParasObject(List<string> values, ModelObjectData record)
    {
        if (!SavedLink.Rebuild(idTool, SceneObject, values, false, out _)) SavedLink.Remove(SceneObject);
    }
}

/// <summary>The spring: never welded, it stretches and shrinks with the distance and keeps its rest length in a map.</summary>
public sealed class SpringSpiral : ToolFixedDistanceController
{
    protected override void Initialize()
    {
        base.Initialize();
        isAllowTargetRotate = true;
    }

    public override List<object> GetParasObject() => WriteLink(defLengthRope);

    public override void SetParasObject(List<string> values, ModelObjectData record)
    {
        if (!SavedLink.Rebuild(idTool, SceneObject, values, true, out var link)) { SavedLink.Remove(SceneObject); return; }
        defLengthRope = link.restLength;
        if (jointConnect is SpringJoint spring) spring.Distance = link.restLength;
    }
}
