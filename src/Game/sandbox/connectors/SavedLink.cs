using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A connector's link as a map file keeps it: the two end paths, the anchor, the connected anchor, the fixed point and,
/// for the tools that keep one, the rest length. Reading checks every value; a damaged or unresolvable link is
/// reported and no link is made.
/// </summary>
public struct SavedLink
{
    public const int BaseValueCount = 8;

    public string path1, path2;
    public Vector2 anchor, connectedAnchor, fixedPoint;
    public float restLength;

    /// <summary>An end's saved path: parent name, '/', own name when it has a parent; else its own name.</summary>
    public static string PathOf(Transform end)
    {
        if (end == null) return "";
        var parent = end.Parent;
        return parent != null ? parent.SceneObject.Name + "/" + end.SceneObject.Name : end.SceneObject.Name;
    }

    public static List<object> Write(Transform end1, Transform end2, Vector2 anchor, Vector2 connectedAnchor, Vector2 fixedPoint, float? restLength)
    {
        var list = new List<object>(BaseValueCount + 1)
        {
            PathOf(end1), end2 == null ? "" : PathOf(end2),
            SavedValueReader.Write(anchor.X), SavedValueReader.Write(anchor.Y),
            SavedValueReader.Write(connectedAnchor.X), SavedValueReader.Write(connectedAnchor.Y),
            SavedValueReader.Write(fixedPoint.X), SavedValueReader.Write(fixedPoint.Y),
        };
        if (restLength.HasValue) list.Add(SavedValueReader.Write(restLength.Value));
        return list;
    }

    /// <summary>Reads the values; null error when all were good. A rest length must be a positive number.</summary>
    public static string Read(List<string> values, bool withRestLength, out SavedLink link)
    {
        link = default;
        var r = new SavedValueReader(values, BaseValueCount + (withRestLength ? 1 : 0));
        link.path1 = r.Text("end 1");
        link.path2 = r.Text("end 2");
        link.anchor = new Vector2(r.Float("anchor x"), r.Float("anchor y"));
        link.connectedAnchor = new Vector2(r.Float("connected anchor x"), r.Float("connected anchor y"));
        link.fixedPoint = new Vector2(r.Float("fixed point x"), r.Float("fixed point y"));
        if (withRestLength) link.restLength = r.Float("rest length");
        if (!r.Ok) return r.Error;
        if (string.IsNullOrEmpty(link.path1)) return "end 1 is empty";
        // Points far off the map would stretch the joint beyond what the physics can solve.
        if (!InRange(link.anchor) || !InRange(link.connectedAnchor) || !InRange(link.fixedPoint)) return "a point of the link is out of range";
        if (withRestLength && !(link.restLength > 0 && link.restLength <= MapRecordCheck.MaxCoordinate)) return $"rest length {link.restLength} is out of range";
        return null;
    }

    static bool InRange(Vector2 v) => MathF.Abs(v.X) <= MapRecordCheck.MaxCoordinate && MathF.Abs(v.Y) <= MapRecordCheck.MaxCoordinate;

    /// <summary>
    /// Rebuilds the link of a loaded tool object. Logs and returns false when the values are damaged or an end is not
    /// on the map; the caller then removes the tool.
    /// </summary>
    public static bool Rebuild(ObjectId tool, SceneObject toolObject, List<string> values, bool withRestLength, out SavedLink link)
    {
        string error = Read(values, withRestLength, out link);
        if (error != null) { Log.Warn($"saved {tool} {toolObject.Name} skipped: {error}"); return false; }
        var mgr = SessionServices.GameplayMgr;
        var end1 = mgr?.GetObjectInMap(link.path1);
        SceneObject end2 = null;
        if (end1 == null) { Log.Warn($"saved {tool} {toolObject.Name} skipped: its end \"{link.path1}\" is not on the map"); return false; }
        if (link.path2.Length > 0)
        {
            end2 = mgr.GetObjectInMap(link.path2);
            if (end2 == null) { Log.Warn($"saved {tool} {toolObject.Name} skipped: its end \"{link.path2}\" is not on the map"); return false; }
        }
        if (!mgr.MakeConnection2Object(tool, toolObject, end1.Transform, end2?.Transform, link.anchor, link.connectedAnchor, link.fixedPoint))
        {
            Log.Warn($"saved {tool} {toolObject.Name} skipped: its ends cannot be linked");
            return false;
        }
        return true;
    }

    /// <summary>A tool that lost its link goes: out of the registry, back to its pool (or destroyed when it came from none).</summary>
    public static void Remove(SceneObject toolObject)
    {
        SessionServices.GameplayMgr?.RemoveObjectToList(toolObject);
        SessionServices.Despawn(toolObject);
    }
}
