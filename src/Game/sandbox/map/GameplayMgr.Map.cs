using System.Globalization;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

public sealed partial class GameplayMgr
{
    public const string ToastMapDamaged = "Map {0} is damaged and was not loaded";

    /// <summary>The objects made by the map load in progress (null between loads): saved links resolve among them only.</summary>
    SceneObject[] loadingObjects;

    /// <summary>Saves the registered objects of the map in play to a slot.</summary>
    public void SavecurrentMap(int slot) => GameMgr.instance?.saveLoadMapMgr?.SaveMap(allObjects, slot);

    /// <summary>
    /// Adds the objects saved in a slot to the map: all are made first, then actions and extra values replay. A damaged
    /// file is reported and left as it is; a damaged record is skipped with a log line and the rest of the map loads.
    /// </summary>
    public void LoadMap(int slot)
    {
        var store = GameMgr.instance?.saveLoadMapMgr;
        if (store == null) return;
        var read = store.ReadSlot(slot, out var data, out var problem);
        if (read == MapSlotRead.Missing) return;
        if (read == MapSlotRead.Damaged)
        {
            Log.Warn($"map slot {slot} is damaged and was not loaded: {problem}");
            SessionServices.Toast(string.Format(CultureInfo.InvariantCulture, ToastMapDamaged, slot));
            return;
        }
        var records = data.objects;
        var created = new SceneObject[records.Count];
        for (int i = 0; i < records.Count; i++)
        {
            try { created[i] = CreateFromRecord(records[i], i); }
            catch (Exception e) { Log.Warn($"saved object {i} (\"{records[i].id}\") skipped: {e.Message}"); }
        }
        loadingObjects = created;
        try
        {
            for (int i = 0; i < records.Count; i++)
            {
                var obj = created[i];
                if (obj == null) continue;
                try { Restore(obj, records[i]); }
                catch (Exception e) { Log.Warn($"saved values of {obj.Name} skipped: {e.Message}"); }
            }
        }
        finally { loadingObjects = null; }
    }

    /// <summary>Pass 1: the object of one record, posed and registered; null when the record is skipped.</summary>
    SceneObject CreateFromRecord(ModelObjectData record, int index)
    {
        if (string.IsNullOrEmpty(record.id)) return null;
        string problem = MapRecordCheck.Problem(record, true);
        if (problem != null) { Log.Warn($"saved object {index} (\"{record.id}\") skipped: {problem}"); return null; }
        SceneObject obj = null;
        if (record.objectType == "ObjectId") obj = CreateObjectFromModel(record);
        else if (record.objectType == "TemplateType")
        {
            if (!GameUtils.TryParseEnum(record.id, out TemplateType type) || !Enum.IsDefined(type))
            {
                Log.Warn($"saved object {index}: \"{record.id}\" is no template; skipped");
                return null;
            }
            obj = SessionServices.Spawn(type, Vector2.Zero, 0);
            if (obj != null)
            {
                obj.Name = record.objectName;
                Pose(obj.Transform, record);
                AddObjectToList(obj, type);
            }
        }
        else Log.Warn($"saved object {index}: unknown kind \"{record.objectType}\"; skipped");
        if (obj == null) return null;
        var body = obj.GetComponent<Rigidbody>();
        if (body != null) { body.GravityScale = record.gravityScale; body.Mass = record.mass; }
        return obj;
    }

    /// <summary>Pass 2: the saved actions, the extra values, then the poses and values of the direct children.</summary>
    void Restore(SceneObject obj, ModelObjectData record)
    {
        var actions = obj.GetComponent<IObjectAction>();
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
        int children = Math.Min(record.childObjects.Count, obj.Transform.ChildCount);
        for (int j = 0; j < children; j++)
        {
            var child = obj.Transform.GetChild(j);
            var childRecord = record.childObjects[j];
            string problem = MapRecordCheck.Problem(childRecord, false);
            if (problem != null) { Log.Warn($"saved child {j} of {obj.Name} skipped: {problem}"); continue; }
            Pose(child, childRecord);
            child.SceneObject.GetComponent<IParasObject>()?.SetParasObject(childRecord.paras, childRecord);
        }
    }

    static void Pose(Transform t, ModelObjectData r)
    {
        t.LocalPosition = new Vector2(r.pos.x, r.pos.y);
        t.LocalRotation = r.rot.z;
        t.LocalScale = new Vector2(r.scale.x, r.scale.y);
    }

    /// <summary>Makes a saved item: a plain instance of its template, settled and registered under its saved name.</summary>
    public SceneObject CreateObjectFromModel(ModelObjectData record)
    {
        if (!GameUtils.TryParseEnum(record.id, out ObjectId id) || !Enum.IsDefined(id) || id == ObjectId.None)
        {
            Log.Warn($"saved object \"{record.id}\" is no item; skipped");
            return null;
        }
        if (GameConst.itemsLiving.Contains(id) && !HasFreeHumanLayer)
        {
            Log.Warn($"saved {id} not loaded: every human layer is in use");
            SessionServices.Toast(ToastNoHumanLayer);
            return null;
        }
        var obj = SessionServices.Instantiate(id, new Vector2(record.pos.x, record.pos.y), SessionServices.RotationSpawnZ(id));
        if (obj == null) return null;
        if (GameConst.itemsLiving.Contains(id))
        {
            var living = obj.GetComponent<ILivingObject>();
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
        obj.Transform.LocalRotation = record.rot.z;
        obj.Transform.LocalScale = new Vector2(record.scale.x, record.scale.y);
        return obj;
    }
}
