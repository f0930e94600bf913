using Brumwick.Engine;

namespace Brumwick;

/// <summary>The joint a connector tool makes on its first end.</summary>
public enum ConnectorJointKind { Distance, Spring }

/// <summary>
/// One connector tool: its joint and settings, the pooled tool object it draws with, and whether its distance is held
/// fixed (those tools take both a break force and a break torque before they are handed to the tool object).
/// </summary>
public readonly record struct ConnectorRow(
    ObjectId tool, ConnectorJointKind joint, bool maxDistanceOnly, float frequency, float dampingRatio, TemplateType template, bool fixedDistance);

/// <summary>The connector tools and their joints; any other item makes no connection.</summary>
public static class ConnectorTable
{
    public static readonly IReadOnlyList<ConnectorRow> Rows = new[]
    {
        new ConnectorRow(ObjectId.Rope, ConnectorJointKind.Distance, true, 0, 0, TemplateType.Rope, false),
        new ConnectorRow(ObjectId.WoodLath, ConnectorJointKind.Distance, false, 0, 0, TemplateType.WoodLath, true),
        new ConnectorRow(ObjectId.SteelBar, ConnectorJointKind.Distance, false, 0, 0, TemplateType.SteelBar, true),
        // The invisible bar draws with the steel bar's tool object; its break values are those of its own row.
        new ConnectorRow(ObjectId.InvisibleSteelLath, ConnectorJointKind.Distance, false, 0, 0, TemplateType.SteelBar, true),
        new ConnectorRow(ObjectId.Spring, ConnectorJointKind.Spring, false, 1f, 1f, TemplateType.SpringSpiral, false),
        new ConnectorRow(ObjectId.Elastic, ConnectorJointKind.Spring, false, 1.5f, 1f, TemplateType.Elastic, false),
    };

    public static bool TryGet(ObjectId tool, out ConnectorRow row)
    {
        foreach (var r in Rows)
            if (r.tool == tool) { row = r; return true; }
        row = default;
        return false;
    }

    /// <summary>The row's joint on <paramref name="owner"/>, with collision between the joined bodies on.</summary>
    public static Joint AddJoint(in ConnectorRow row, SceneObject owner)
    {
        Joint joint;
        if (row.joint == ConnectorJointKind.Spring)
        {
            var spring = owner.AddComponent<SpringJoint>();
            spring.Frequency = row.frequency;
            spring.DampingRatio = row.dampingRatio;
            joint = spring;
        }
        else
        {
            var distance = owner.AddComponent<DistanceJoint>();
            distance.MaxDistanceOnly = row.maxDistanceOnly;
            joint = distance;
        }
        joint.EnableCollision = true;
        return joint;
    }

    /// <summary>
    /// The tool's break force (<c>para1</c>) and, for the fixed-distance tools, break torque (<c>para2</c>) from its item
    /// row. A value that is missing or not a finite positive number leaves that limit off, with a log line.
    /// </summary>
    public static (float force, float torque) BreakValues(in ConnectorRow row)
    {
        if (!SessionServices.TryGetItemData(row.tool, out var data)) return (float.PositiveInfinity, float.PositiveInfinity);
        float force = Limit(data.para1, row.tool, "para1");
        float torque = row.fixedDistance ? Limit(data.para2, row.tool, "para2") : float.PositiveInfinity;
        return (force, torque);
    }

    static float Limit(string text, ObjectId tool, string column)
    {
        float v = GameUtils.ParseFloat(text?.Trim(), float.NaN);
        if (float.IsFinite(v) && v > 0) return v;
        Log.Warn($"{tool}: {column} \"{text}\" is no break limit; the joint does not break by it");
        return float.PositiveInfinity;
    }
}

/// <summary>The tool object of a link: it takes over the joint, follows the two ends and goes when a link part goes.</summary>
public interface IConnectionTool
{
    /// <summary>A link between two objects; anchors local to each end.</summary>
    void MakeConnection(Joint joint, Transform end1, Transform end2, System.Numerics.Vector2 anchor, System.Numerics.Vector2 connectedAnchor);
    /// <summary>A link from one object to a fixed point of the world (z is 0).</summary>
    void MakeConnection(Joint joint, Transform end1, System.Numerics.Vector3 fixedPoint, System.Numerics.Vector2 anchor);
}
