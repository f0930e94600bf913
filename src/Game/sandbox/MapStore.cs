/*
 * Writes the registered objects of a map to a numbered slot and builds them again from it.
 * SavecurrentMap hands allObjects to SaveMap, which names the objects in one pass and turns them
 * into records in a second. LoadMap reads the records through GetMapData, makes the objects, and
 * only then replays actions, extra values and child poses. Records are paired with objects by list
 * index and children by their order under the parent, so neither order may change in between.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The store of saved maps: one JSON file per numbered slot in the data folder holding one map record. Saving
/// renames the registered objects so that every top-level name in a file is unique (links are saved as names).
/// </summary>
public sealed partial class SaveLoadMapMgr
{
    public const string SlotFilePattern = "maps/slot{0}.json";
    public const string ObjectNamePattern = "obj_{0}";
    public const string LogPrefix = "map saved: ";

    static readonly JsonSerializerOptions json = new() { WriteIndented = false };

    /// <summary>
    /// Slot 3 gives maps/slot3.json below the data folder.
    /// </summary>
    public static string SlotPath(int slot) => FileHelper.DataPath(string.Format(CultureInfo.InvariantCulture, SlotFilePattern, slot));

    /// <summary>The saved map of a slot; null when the slot has no file or its text is not a map.</summary>
    public ModelMapData GetMapData(int slot)
    {
        string path = SlotPath(slot);
        if (!FileHelper.Exists(path)) return null;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"map slot {slot} could not be read: {e.Message}"); return null; }
        // A blank file counts as a map without objects, not as a damaged one, so no warning is
        // logged; the JSON text null is treated likewise below.
        if (string.IsNullOrWhiteSpace(text)) return new ModelMapData();
        ModelMapData data;
        // A lone surrogate in a text comes out of the serialiser as InvalidOperationException, not JsonException.
        try { data = JsonSerializer.Deserialize<ModelMapData>(text, json) ?? new ModelMapData(); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Log.Warn($"map slot {slot} is damaged and was not loaded: {e.Message}");
            return null;
        }
        // An explicit null in the JSON replaces a property's initial value, so the lists are
        // mended before LoadMap reads their counts without a null check.
        int mended = data.Mend();
        if (mended > 0) Log.Warn($"map slot {slot}: {mended} empty (null) entries were dropped or read as empty");
        return data;
    }

    /// <summary>Renames the live registered objects, writes one record each (with child records where asked) to the slot.</summary>
    public void SaveMap(IEnumerable<KeyValuePair<SceneObject, object>> registry, int slot)
    {
        // Counts live objects only, so the names run without gaps: with the second of three
        // destroyed, the others become obj_0 and obj_1.
        int counter = 0;
        var live = new List<KeyValuePair<SceneObject, object>>();
        foreach (var entry in registry)
        {
            if (!SceneObject.IsAlive(entry.Key)) continue;
            entry.Key.Name = string.Format(CultureInfo.InvariantCulture, ObjectNamePattern, counter++);
            live.Add(entry);
        }
        var map = new ModelMapData();
        // Records are built only after the naming pass has ended, so a link saved as a name
        // carries its target's new name even when the target comes later in the registry.
        foreach (var (obj, id) in live)
        {
            var record = BuildRecord(obj.Transform, id);
            // Children are saved without an id, because loading does not create them: it poses the
            // children the new parent already has.
            if (obj.GetComponent<ISaveChildObjects>() != null)
                foreach (var child in obj.Transform.Children) record.childObjects.Add(BuildRecord(child, null));
            map.objects.Add(record);
        }
        string text = JsonSerializer.Serialize(map, json);
        Log.Info(LogPrefix + text);
        // A failed write is only logged; the objects keep their new names.
        try { FileHelper.WriteText(SlotPath(slot), text, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"map slot {slot} could not be written: {e.Message}"); }
    }

    static ModelObjectData BuildRecord(Transform t, object id)
    {
        var r = new ModelObjectData();
        // The boxed type decides which kind is written, and LoadMap picks its way of creating the
        // object by that text. A null id, as passed for children, leaves id, type and name empty.
        if (id is ObjectId or TemplateType)
        {
            r.id = id.ToString();
            r.objectType = id is ObjectId ? "ObjectId" : "TemplateType";
            r.objectName = t.SceneObject.Name;
        }
        r.pos = new MapVector2(t.LocalPosition.X, t.LocalPosition.Y);
        r.rot = new MapVector3(0, 0, t.LocalRotation);
        r.scale = new MapVector3(t.LocalScale.X, t.LocalScale.Y, 1);
        var body = t.SceneObject.GetComponent<Rigidbody>();
        // Without a body both values stay at the record's default of 1.
        if (body != null) { r.gravityScale = body.GravityScale; r.mass = body.Mass; }
        var actions = t.SceneObject.GetComponent<IObjectAction>();
        if (actions != null)
            foreach (var (action, on) in actions.GetStateAllAction()) if (on) r.listActiveActions.Add(action);
        var paras = t.SceneObject.GetComponent<IParasObject>()?.GetParasObject();
        // Numbers are written the same under every system language, 1.5 as "1.5" and not "1,5". A
        // null becomes an empty text rather than being left out, so later values keep their index.
        if (paras != null)
            foreach (var v in paras) r.paras.Add(v is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : v?.ToString() ?? "");
        return r;
    }
}

public sealed partial class GameplayMgr
{
    /// <summary>Saves the registered objects of the map in play to a slot.</summary>
    public void SavecurrentMap(int slot) => GameMgr.instance?.saveLoadMapMgr?.SaveMap(allObjects, slot);

    /// <summary>Adds the objects saved in a slot to the map: all are made first, then actions and extra values replay.</summary>
    public void LoadMap(int slot)
    {
        var data = GameMgr.instance?.saveLoadMapMgr?.GetMapData(slot);
        if (data == null) return;
        // Runs parallel to data.objects: a skipped or failed record leaves null at its index, so
        // the second loop still pairs the others correctly.
        var created = new SceneObject[data.objects.Count];
        for (int i = 0; i < data.objects.Count; i++)
        {
            var record = data.objects[i];
            if (string.IsNullOrEmpty(record.id)) continue;
            SceneObject obj = null;
            if (record.objectType == "ObjectId") obj = CreateObjectFromModel(record);
            else if (record.objectType == "TemplateType" && GameUtils.TryParseEnum(record.id, out TemplateType type))
            {
                // Spawned at the origin without rotation, then given its saved place by Pose.
                obj = SessionServices.Spawn(type, Vector2.Zero, 0);
                if (obj != null)
                {
                    obj.Name = record.objectName;
                    Pose(obj.Transform, record);
                    AddObjectToList(obj, type);
                }
            }
            if (obj == null) continue;
            var body = obj.GetComponent<Rigidbody>();
            if (body != null) { body.GravityScale = record.gravityScale; body.Mass = record.mass; }
            created[i] = obj;
        }
        // Runs once all objects exist and bear their saved names, so extra values that name
        // another object can refer to one later in the list.
        for (int i = 0; i < data.objects.Count; i++)
        {
            var record = data.objects[i];
            var obj = created[i];
            if (string.IsNullOrEmpty(record.id) || obj == null) continue;
            var actions = obj.GetComponent<IObjectAction>();
            // Replays only the actions with a case below; any other saved action is passed over.
            if (actions != null)
                foreach (var a in record.listActiveActions)
                    switch (a)
                    {
                        case ActionType.Active: actions.Active(); break;
                        case ActionType.AutoAttack: actions.AutoAttack(true); break;
                        case ActionType.AutoAim: actions.AutoAim(true, 6, 0); break;
                        case ActionType.Freeze: actions.Pin(true); break;
                        case ActionType.Walk: actions.RunAnimWalk(true); break;
                        case ActionType.Sit: actions.RunAnimSit(true); break;
                    }
            obj.GetComponent<IParasObject>()?.SetParasObject(record.paras, record);
            // The shorter side sets the limit: with three child records and two children, the
            // third record is ignored.
            int children = Math.Min(record.childObjects.Count, obj.Transform.ChildCount);
            for (int j = 0; j < children; j++)
            {
                var child = obj.Transform.GetChild(j);
                var childRecord = record.childObjects[j];
                Pose(child, childRecord);
                child.SceneObject.GetComponent<IParasObject>()?.SetParasObject(childRecord.paras, childRecord);
            }
        }
    }

    /// <summary>
    /// Sets the local pose from x and y of position and scale and z of rotation, the same values
    /// BuildRecord takes.
    /// </summary>
    static void Pose(Transform t, ModelObjectData r)
    {
        t.LocalPosition = new Vector2(r.pos.x, r.pos.y);
        t.LocalRotation = r.rot.z;
        t.LocalScale = new Vector2(r.scale.x, r.scale.y);
    }

    /// <summary>Makes a saved item: a plain instance of its template, settled and registered under its saved name.</summary>
    public SceneObject CreateObjectFromModel(ModelObjectData record)
    {
        if (!GameUtils.TryParseEnum(record.id, out ObjectId id))
        {
            Log.Warn($"saved object \"{record.id}\" is no item; skipped");
            return null;
        }
        // Tested before anything is instantiated, so a refusal leaves no half-made object behind.
        // It covers all living items, since each is given a layer below.
        if (GameConst.itemsLiving.Contains(id) && !HasFreeHumanLayer)
        {
            Log.Warn($"saved {id} not loaded: every human layer is in use");
            return null;
        }
        var obj = SessionServices.Instantiate(id, new Vector2(record.pos.x, record.pos.y), SessionServices.RotationSpawnZ(id));
        if (obj == null) return null;
        if (GameConst.itemsLiving.Contains(id))
        {
            var living = obj.GetComponent<ILivingObject>();
            // The layer is read before TakeHumanLayer claims it; the other way round the object
            // would be given the layer meant for the next human. Living items outside humansId get
            // the number without claiming it.
            living?.SetInitLayer(PeekHumanLayer());
            living?.EndDrag();
            if (GameConst.humansId.Contains(id)) TakeHumanLayer(obj);
            livingObjects.Add(obj);
        }
        else
        {
            Log.Info($"loaded {id}");
            obj.GetComponent<IObjectController>()?.EndDrag();
        }
        obj.Name = record.objectName;
        AddObjectToList(obj, id);
        // Replaces the spawn rotation used at creation with the saved one, after EndDrag has run.
        obj.Transform.LocalRotation = record.rot.z;
        obj.Transform.LocalScale = new Vector2(record.scale.x, record.scale.y);
        return obj;
    }
}
