using System.Globalization;
using System.Text.Json;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>What reading a slot found.</summary>
public enum MapSlotRead { Missing, Loaded, Damaged }

/// <summary>
/// The store of saved maps: one JSON file per numbered slot in the data folder holding one map record. Saving
/// renames the registered objects so that every top-level name in a file is unique (links are saved as names).
/// A slot file is only ever replaced whole (written beside it, then renamed over it); reading never changes it.
/// </summary>
public sealed partial class SaveLoadMapMgr
{
    public const string SlotFilePattern = "maps/slot{0}.json";
    public const string ObjectNamePattern = "obj_{0}";
    public const string LogPrefix = "map saved: ";
    /// <summary>A slot file larger than this is not a map the game wrote; it is reported and left alone.</summary>
    public const long MaxSlotFileBytes = 64L * 1024 * 1024;

    static readonly JsonSerializerOptions json = new() { WriteIndented = false, MaxDepth = 64 };

    public static string SlotPath(int slot) => FileHelper.DataPath(string.Format(CultureInfo.InvariantCulture, SlotFilePattern, slot));

    /// <summary>The saved map of a slot; null when the slot has no file or its text is not a map.</summary>
    public ModelMapData GetMapData(int slot) => ReadSlot(slot, out var data, out _) == MapSlotRead.Loaded ? data : null;

    /// <summary>
    /// Reads a slot: Missing without a file, Damaged (with what was wrong) when the file cannot be read or is not a
    /// map record, else Loaded. An empty file is an empty map. Never throws.
    /// </summary>
    public MapSlotRead ReadSlot(int slot, out ModelMapData data, out string problem)
    {
        data = null;
        problem = null;
        string path = SlotPath(slot);
        if (!FileHelper.Exists(path)) return MapSlotRead.Missing;
        string text;
        try
        {
            if (new FileInfo(path).Length > MaxSlotFileBytes) { problem = $"the file is larger than {MaxSlotFileBytes} bytes"; return MapSlotRead.Damaged; }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; return MapSlotRead.Damaged; }
        if (string.IsNullOrWhiteSpace(text)) { data = new ModelMapData(); return MapSlotRead.Loaded; }
        try { data = JsonSerializer.Deserialize<ModelMapData>(text, json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            problem = e.Message;
            return MapSlotRead.Damaged;
        }
        data ??= new ModelMapData(); // the JSON literal null: an empty map
        int mended = data.Mend();
        if (mended > 0) Log.Warn($"map slot {slot}: {mended} empty (null) entries were dropped or read as empty");
        return MapSlotRead.Loaded;
    }

    /// <summary>Renames the live registered objects, writes one record each (with child records where asked) to the slot.</summary>
    public void SaveMap(IEnumerable<KeyValuePair<SceneObject, object>> registry, int slot)
    {
        int counter = 0;
        var live = new List<KeyValuePair<SceneObject, object>>();
        foreach (var entry in registry)
        {
            if (!SceneObject.IsAlive(entry.Key)) continue;
            entry.Key.Name = string.Format(CultureInfo.InvariantCulture, ObjectNamePattern, counter++);
            live.Add(entry);
        }
        var map = new ModelMapData();
        int repaired = 0;
        foreach (var (obj, id) in live)
        {
            var record = BuildRecord(obj.Transform, id, ref repaired);
            if (obj.GetComponent<ISaveChildObjects>() != null)
                foreach (var child in obj.Transform.Children) record.childObjects.Add(BuildRecord(child, null, ref repaired));
            map.objects.Add(record);
        }
        if (repaired > 0) Log.Warn($"map slot {slot}: {repaired} values that were not finite numbers were saved as defaults");
        string text = JsonSerializer.Serialize(map, json);
        Log.Info(LogPrefix + text);
        try { FileHelper.WriteText(SlotPath(slot), text, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"map slot {slot} could not be written: {e.Message}");
            SessionServices.Toast(string.Format(CultureInfo.InvariantCulture, ToastNotSaved, slot));
        }
    }

    public const string ToastNotSaved = "Map {0} could not be saved";

    static ModelObjectData BuildRecord(Transform t, object id, ref int repaired)
    {
        var r = new ModelObjectData();
        if (id is ObjectId or TemplateType)
        {
            r.id = id.ToString();
            r.objectType = id is ObjectId ? "ObjectId" : "TemplateType";
            r.objectName = t.SceneObject.Name;
        }
        r.pos = new MapVector2(MapRecordCheck.Writable(t.LocalPosition.X, 0, ref repaired), MapRecordCheck.Writable(t.LocalPosition.Y, 0, ref repaired));
        r.rot = new MapVector3(0, 0, MapRecordCheck.Writable(t.LocalRotation, 0, ref repaired));
        r.scale = new MapVector3(MapRecordCheck.Writable(t.LocalScale.X, 1, ref repaired), MapRecordCheck.Writable(t.LocalScale.Y, 1, ref repaired), 1);
        var body = t.SceneObject.GetComponent<Rigidbody>();
        if (body != null)
        {
            r.gravityScale = MapRecordCheck.Writable(body.GravityScale, 1, ref repaired);
            r.mass = MapRecordCheck.Writable(body.Mass, 1, ref repaired);
        }
        var actions = t.SceneObject.GetComponent<IObjectAction>();
        if (actions != null)
            foreach (var (action, on) in actions.GetStateAllAction()) if (on) r.listActiveActions.Add(action);
        var paras = t.SceneObject.GetComponent<IParasObject>()?.GetParasObject();
        if (paras != null)
            foreach (var v in paras) r.paras.Add(v is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : v?.ToString() ?? "");
        return r;
    }
}
