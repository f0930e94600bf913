/*
 * Carries a map between play and its JSON text: SaveMap fills these records from live objects, and
 * LoadMap builds objects from them again. One root list holds the top-level objects, and a record
 * can nest the records of its children. The attributes fix the JSON keys, so a property can be
 * renamed in code without losing saved values.
 */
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
}

/// <summary>One saved object of a map.</summary>
public sealed class ModelObjectData
{
    /// <summary>
    /// Enum name of the item or template, such as the text of an ObjectId; it stays empty in child
    /// records, and LoadMap skips a top-level record without it.
    /// </summary>
    [JsonPropertyName("id")] public string id { get; set; } = "";
    [JsonPropertyName("objectName")] public string objectName { get; set; } = "";
    [JsonPropertyName("objectType")] public string objectType { get; set; } = "";
    [JsonPropertyName("pos")] public MapVector2 pos { get; set; }
    /// <summary>
    /// Only z carries the rotation: saving writes 0 for x and y, and loading reads z alone.
    /// </summary>
    [JsonPropertyName("rot")] public MapVector3 rot { get; set; }
    [JsonPropertyName("scale")] public MapVector3 scale { get; set; }
    /// <summary>
    /// A file without this key keeps the 1 set here, which LoadMap then writes to the body.
    /// </summary>
    [JsonPropertyName("gravityScale")] public float gravityScale { get; set; } = 1;
    [JsonPropertyName("mass")] public float mass { get; set; } = 1;
    [JsonPropertyName("childObjects")] public List<ModelObjectData> childObjects { get; set; } = new();
    [JsonPropertyName("listActiveActions")] public List<ActionType> listActiveActions { get; set; } = new();
    [JsonPropertyName("paras")] public List<string> paras { get; set; } = new();
}
