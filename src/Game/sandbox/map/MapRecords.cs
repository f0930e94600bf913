using System.Text.Json.Serialization;

namespace Brumwick;

/// <summary>A 2-vector as written in map files.</summary>
public struct MapVector2
{
    [JsonPropertyName("x")] public float x { get; set; }
    [JsonPropertyName("y")] public float y { get; set; }
    public MapVector2(float x, float y) { this.x = x; this.y = y; }
}

/// <summary>A 3-vector as written in map files.</summary>
public struct MapVector3
{
    [JsonPropertyName("x")] public float x { get; set; }
    [JsonPropertyName("y")] public float y { get; set; }
    [JsonPropertyName("z")] public float z { get; set; }
    public MapVector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
}

/// <summary>The root record of a saved map.</summary>
public sealed class ModelMapData
{
    [JsonPropertyName("objects")] public List<ModelObjectData> objects { get; set; } = new();

    /// <summary>
    /// Makes a record read from a file safe to load: null lists read as empty, null records are dropped, null texts
    /// read as empty, action numbers the game does not know are dropped and numbers that are not finite read as
    /// their defaults (0, and 1 for scales, gravity scale and mass). Returns how many entries it changed.
    /// </summary>
    public int Mend()
    {
        int changed = 0;
        objects = ModelObjectData.MendList(objects, ref changed);
        return changed;
    }
}

/// <summary>One saved object of a map.</summary>
public sealed class ModelObjectData
{
    [JsonPropertyName("id")] public string id { get; set; } = "";
    [JsonPropertyName("objectName")] public string objectName { get; set; } = "";
    [JsonPropertyName("objectType")] public string objectType { get; set; } = "";
    [JsonPropertyName("pos")] public MapVector2 pos { get; set; }
    [JsonPropertyName("rot")] public MapVector3 rot { get; set; }
    [JsonPropertyName("scale")] public MapVector3 scale { get; set; }
    [JsonPropertyName("gravityScale")] public float gravityScale { get; set; } = 1;
    [JsonPropertyName("mass")] public float mass { get; set; } = 1;
    [JsonPropertyName("childObjects")] public List<ModelObjectData> childObjects { get; set; } = new();
    [JsonPropertyName("listActiveActions")] public List<ActionType> listActiveActions { get; set; } = new();
    [JsonPropertyName("paras")] public List<string> paras { get; set; } = new();

    internal static List<ModelObjectData> MendList(List<ModelObjectData> list, ref int changed)
    {
        if (list == null) { changed++; return new(); }
        changed += list.RemoveAll(r => r == null);
        foreach (var r in list) r.Mend(ref changed);
        return list;
    }

    void Mend(ref int changed)
    {
        id = Text(id, ref changed);
        objectName = Text(objectName, ref changed);
        objectType = Text(objectType, ref changed);
        childObjects = MendList(childObjects, ref changed);
        if (listActiveActions == null) { changed++; listActiveActions = new(); }
        changed += listActiveActions.RemoveAll(a => !Enum.IsDefined(a));
        if (paras == null) { changed++; paras = new(); }
        for (int i = 0; i < paras.Count; i++) paras[i] = Text(paras[i], ref changed);
        // A number no float holds (1e40) reads as Infinity: it must never reach the physics.
        pos = new MapVector2(Finite(pos.x, 0, ref changed), Finite(pos.y, 0, ref changed));
        rot = new MapVector3(Finite(rot.x, 0, ref changed), Finite(rot.y, 0, ref changed), Finite(rot.z, 0, ref changed));
        scale = new MapVector3(Finite(scale.x, 1, ref changed), Finite(scale.y, 1, ref changed), Finite(scale.z, 1, ref changed));
        gravityScale = Finite(gravityScale, 1, ref changed);
        mass = Finite(mass, 1, ref changed);
    }

    static float Finite(float v, float fallback, ref int changed)
    {
        if (float.IsFinite(v)) return v;
        changed++;
        return fallback;
    }

    static string Text(string s, ref int changed)
    {
        if (s != null) return s;
        changed++;
        return "";
    }
}

/// <summary>
/// Checks of a saved record before anything is made from it: a file can be damaged or edited by hand, and a value
/// that is not finite or far out of range would go straight into the physics.
/// </summary>
public static class MapRecordCheck
{
    /// <summary>Positions beyond this are no place on a map.</summary>
    public const float MaxCoordinate = 100000f;
    /// <summary>Largest absolute local scale a record may carry (objects resize between 0.3 and 5).</summary>
    public const float MaxScale = 100f;
    public const float MinScale = 0.001f;
    public const float MaxGravityScale = 1000f;
    public const float MaxMass = 10000000f;

    /// <summary>What is wrong with the record's pose, gravity or mass; null when it can be loaded.</summary>
    public static string Problem(ModelObjectData r, bool withBody)
    {
        if (!Finite(r.pos.x, MaxCoordinate) || !Finite(r.pos.y, MaxCoordinate)) return $"position ({r.pos.x}, {r.pos.y}) is out of range";
        if (!Finite(r.rot.x, 1e6f) || !Finite(r.rot.y, 1e6f) || !Finite(r.rot.z, 1e6f)) return $"rotation {r.rot.z} is not a finite angle";
        if (!ScaleOk(r.scale.x) || !ScaleOk(r.scale.y)) return $"scale ({r.scale.x}, {r.scale.y}) is out of range";
        if (!withBody) return null;
        if (!Finite(r.gravityScale, MaxGravityScale)) return $"gravity scale {r.gravityScale} is out of range";
        if (!float.IsFinite(r.mass) || r.mass < Brumwick.Engine.PhysicsWorld.MinMass || r.mass > MaxMass) return $"mass {r.mass} is not a positive number in range";
        return null;
    }

    static bool Finite(float v, float limit) => float.IsFinite(v) && MathF.Abs(v) <= limit;
    static bool ScaleOk(float v) => float.IsFinite(v) && MathF.Abs(v) >= MinScale && MathF.Abs(v) <= MaxScale;

    /// <summary>A float for the file: a value that is not finite (JSON cannot hold it) is written as the fallback.</summary>
    public static float Writable(float v, float fallback, ref int repaired)
    {
        if (float.IsFinite(v)) return v;
        repaired++;
        return fallback;
    }
}
