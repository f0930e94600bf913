using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

public sealed partial class GameplayMgr
{
    /// <summary>The end a touch hit: the hit collider's body when it has one, else the collider itself.</summary>
    static Transform EndOf(in RaycastHit hit) => hit.Rigidbody != null ? hit.Rigidbody.Transform : hit.Collider.Transform;

    /// <summary>
    /// The end of a connector gesture: the selected tool links the first object to the object under the finger, or to
    /// the release point when the finger was lifted over nothing. A release within 0.1 of the first touch makes nothing.
    /// </summary>
    partial void ConnectHitObjects(RaycastHit first, RaycastHit second, Vector2 point)
    {
        if (!IsValid(first) || (second.Collider != null && second.Collider == first.Collider)) return;
        if (!ConnectorTable.TryGet(itemSelected, out var row)) return;
        if (Vector2.Distance(first.Point, point) <= GameConst.MinDistanceConnectTool) return;
        var end1 = EndOf(first);
        bool twoEnded = IsValid(second);
        var end2 = twoEnded ? EndOf(second) : null;
        // Two colliders of one body: the link would join the body to itself.
        if (end2 == end1) return;
        var tool = SessionServices.Spawn(row.template, Vector2.Zero, 0);
        var connection = tool?.GetComponent<IConnectionTool>();
        if (connection == null)
        {
            Log.Warn($"the tool object of {row.tool} is missing; no link made");
            if (tool != null) SessionServices.Despawn(tool);
            return;
        }
        var joint = ConnectorTable.AddJoint(row, end1.SceneObject);
        joint.Anchor = end1.InverseTransformPoint(first.Point);
        var (force, torque) = ConnectorTable.BreakValues(row);
        if (row.fixedDistance) { joint.BreakForce = force; joint.BreakTorque = torque; }
        SetToolKind(tool, row.tool);
        if (twoEnded)
        {
            second.Collider.SceneObject.GetComponent<IObjectController>()?.HideHighLight();
            joint.ConnectedBody = end2.SceneObject.GetComponent<Rigidbody>();
            joint.ConnectedAnchor = end2.InverseTransformPoint(second.Point);
            connection.MakeConnection(joint, end1, end2, joint.Anchor, joint.ConnectedAnchor);
        }
        else
        {
            joint.ConnectedBody = null;
            joint.ConnectedAnchor = point;
            connection.MakeConnection(joint, end1, new Vector3(point, 0), joint.Anchor);
        }
        if (!row.fixedDistance) joint.BreakForce = force;
        AddObjectToList(tool, row.tool);
    }

    /// <summary>The invisible bar shares the steel bar's tool object: the object learns which tool it is this time.</summary>
    static void SetToolKind(SceneObject tool, ObjectId id)
    {
        var fixedTool = tool.GetComponent<ToolFixedDistanceController>();
        if (fixedTool != null) fixedTool.idTool = id;
    }

    /// <summary>
    /// Rebuilds a saved link while a map loads: the tool object exists and is registered already; anchors are local as
    /// saved. Without a live end 2 the link goes to the fixed point. False when no link could be made.
    /// </summary>
    public bool MakeConnection2Object(ObjectId toolId, SceneObject toolObject, Transform end1, Transform end2,
        Vector2 anchor, Vector2 connectedAnchor, Vector2 fixedPoint)
    {
        if (!ConnectorTable.TryGet(toolId, out var row)) return false;
        var connection = toolObject?.GetComponent<IConnectionTool>();
        if (connection == null || end1 == null || end1.SceneObject.IsDestroyed) return false;
        if (end1.SceneObject.GetComponent<Rigidbody>() == null) return false;
        bool twoEnded = end2 != null && !end2.SceneObject.IsDestroyed;
        var otherBody = twoEnded ? end2.SceneObject.GetComponent<Rigidbody>() : null;
        if (twoEnded && (otherBody == null || end2 == end1)) return false;
        var joint = ConnectorTable.AddJoint(row, end1.SceneObject);
        joint.Anchor = anchor;
        var (force, torque) = ConnectorTable.BreakValues(row);
        if (row.fixedDistance) { joint.BreakForce = force; joint.BreakTorque = torque; }
        if (twoEnded)
        {
            end2.SceneObject.GetComponent<IObjectController>()?.HideHighLight();
            joint.ConnectedBody = otherBody;
            joint.ConnectedAnchor = connectedAnchor;
            connection.MakeConnection(joint, end1, end2, anchor, connectedAnchor);
        }
        else
        {
            joint.ConnectedBody = null;
            joint.ConnectedAnchor = fixedPoint;
            connection.MakeConnection(joint, end1, new Vector3(fixedPoint, 0), joint.Anchor);
        }
        if (!row.fixedDistance) joint.BreakForce = force;
        return true;
    }
}
