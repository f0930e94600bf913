using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>What the current touch began on.</summary>
public enum PointerDownResult { None = 0, Object = 1, ItemUI = 2, Move = 3, MultilSelect = 4 }

/// <summary>
/// The game in progress on one map: the registry of placed objects, the living list, the human layers, the
/// selection and the grab, the touch-input routine and the camera, placing and the nearest-target queries.
/// It sits on the play-scene object and registers itself with the game manager when created.
/// </summary>
public sealed partial class GameplayMgr
{
    /// <summary>The 13 human physics layers, in the order they are given out.</summary>
    public static readonly IReadOnlyList<string> HumanLayerConfigNames =
        new[] { LayerConfig.Layer_Human }.Concat(LayerConfig.HumanLayerNames).ToArray();
    public const string DragTargetName = "DragTarget";
    public const string StaticCameraName = "StaticCamera";
    public const string ToastNoHumanLayer = "Too many characters on the map";
    public const string ToastItemNotPlaced = "This item cannot be placed yet";
    public const string AnalyticsEventSpawnItem = "spawn_item";
    public const string AnalyticsParamItem = "item";

    public Rigidbody rigiTarget;
    public Camera mainCam;
    public PointerDownResult resultPointerDown = PointerDownResult.None;
    public int[] configLayerHuman = Array.Empty<int>();
    public List<int> layerHumanAvailables => layers.Free;
    public ObjectId objectID = ObjectId.Knife;
    public SceneObject goMap;
    public Vector2 minBoundMap;
    public Vector2 maxBoundMap;
    public float screenRatio;
    public Camera camStatic;
    public readonly List<SceneObject> livingObjects = new();
    /// <summary>Every placed object with its boxed ObjectId or TemplateType (or null), in registration order.</summary>
    public readonly OrderedDictionary<SceneObject, object> allObjects = new();
    public SceneObject objectSelected;
    public SceneObject holdingObject;
    public SceneObject lastObjectSelected;
    public float lastTimeObjectSelected;
    public bool isCamFollowingObject;
    public CategoryItem categorySelected = CategoryItem.Living;
    public ObjectId itemSelected = ObjectId.Knife;
    public Transform lineConnectPreview;
    public Tween tweenRangeAttackFollow;
    public SceneObject itemPowerTemp;
    public SpriteRenderer rectangeMultilSelect;
    public readonly List<SceneObject> multilObjectSelected = new();
    public Routine corouCamFollow;
    /// <summary>The human steered from the direct-control screen (set by that screen).</summary>
    public ISessionHuman humanSelected;
    public Routine corouInputAction;
    public RelativeJoint relativeJointHoldObject;

    HumanLayerPool layers = new(Array.Empty<int>());
    /// <summary>The human layer each living object on the map took, so that it comes back however the object leaves.</summary>
    readonly Dictionary<SceneObject, int> layerOwners = new();
    readonly List<SceneObject> reclaimScratch = new();
    readonly HashSet<SceneObject> deletedHumans = new();

    /// <summary>Takes the first free human layer for a living object.</summary>
    void TakeHumanLayer(SceneObject owner)
    {
        ReclaimHumanLayers();
        int layer = layers.Peek();
        if (layer < 0) return;
        layers.TakeFirst();
        if (owner != null) layerOwners[owner] = layer;
    }

    /// <summary>The next human layer to give out, after reclaiming the layers of living objects destroyed in play.</summary>
    int PeekHumanLayer()
    {
        ReclaimHumanLayers();
        return layers.Peek();
    }

    bool HasFreeHumanLayer { get { ReclaimHumanLayers(); return layers.HasFree; } }

    /// <summary>Gives back the layer a living object took; false when it took none.</summary>
    bool FreeHumanLayer(SceneObject owner)
    {
        if (owner == null || !layerOwners.Remove(owner, out int layer)) return false;
        layers.GiveBackOnce(layer);
        return true;
    }

    /// <summary>Living objects destroyed in play (exploded, swallowed...) give their layers back.</summary>
    void ReclaimHumanLayers()
    {
        if (layerOwners.Count == 0) return;
        reclaimScratch.Clear();
        foreach (var owner in layerOwners.Keys) if (owner.IsDestroyed) reclaimScratch.Add(owner);
        foreach (var owner in reclaimScratch) FreeHumanLayer(owner);
        reclaimScratch.Clear();
    }

    // ---- engine callbacks ----

    /// <summary>Creation: the human layers, the drag target, the cameras and the box-select rectangle.</summary>
    partial void InitializeSession()
    {
        SandboxContent.RegisterAll(Engine);
        HumanTemplates.RegisterAll(Engine);
        MeatContent.RegisterAll(Engine);
        CreatureContent.RegisterAll(Engine);
        ConnectorTemplates.RegisterAll(Engine);
        SpecialContent.Attach(this);
        DesktopGunKeys.Attach(this);
        DesktopMeleeKeys.Attach(this);
        ExplosiveContent.Attach(this);
        PowerContent.Attach(this);
        WearableContent.Attach(this);
        VehicleTemplates.Attach(this);
        MachineTemplates.Attach(this);
        DesktopMachineKeys.Attach(this);
        DesktopTurretKeys.Attach(this);
        configLayerHuman = HumanLayerConfigNames.Select(LayerMask.NameToLayer).ToArray();
        layers = new HumanLayerPool(configLayerHuman);
        screenRatio = Engine.ScreenHeight > 0 ? (float)Engine.ScreenWidth / Engine.ScreenHeight : 1f;
        var target = new SceneObject(DragTargetName);
        rigiTarget = target.AddComponent<Rigidbody>();
        rigiTarget.BodyType = RigidbodyType.Kinematic;
        mainCam = Engine.MainCamera;
        if (mainCam == null)
        {
            mainCam = new SceneObject("Main Camera").AddComponent<Camera>();
            mainCam.Transform.Position = Vector2.Zero;
        }
        if (camStatic == null)
        {
            // A second camera that never moves: finger points are converted through it for panning and pinching.
            var still = new SceneObject(StaticCameraName);
            // The main camera exists already, so this one never becomes the main one.
            camStatic = still.AddComponent<Camera>();
        }
        camStatic.OrthographicSize = mainCam.OrthographicSize;
        CreateSelectRectangle();
        if (SceneObject.GetComponent<DesktopItemKeys>() == null) SceneObject.AddComponent<DesktopItemKeys>();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        var events = GameMgr.instance?.gameEvents;
        if (events == null) return;
        events.onPauseGame += DropHeldObjectOnPause;
        events.onResumeGame += OnGameResumed;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        var events = GameMgr.instance?.gameEvents;
        if (events == null) return;
        events.onPauseGame -= DropHeldObjectOnPause;
        events.onResumeGame -= OnGameResumed;
    }

    void DropHeldObjectOnPause()
    {
        if (Component.IsAlive(relativeJointHoldObject)) Component.Destroy(relativeJointHoldObject);
        relativeJointHoldObject = null;
    }

    void OnGameResumed() { }

    // ---- entering, leaving and clearing a map ----

    /// <summary>Clears everything, spawns the map, takes its bounds from its colliders and starts the touch loop.</summary>
    partial void EnterGameCore(int map)
    {
        ResetGameCore(); // the leaving half of ResetGame (the entry keeps its map number)
        var template = GameMgr.instance?.templateMgr?.GetTemplate((MapType)map);
        if (template != null) goMap = ObjectPool.Spawn(template, Vector2.Zero, 0);
        else Log.Warn($"no template for the map {(MapType)map}");
        ComputeMapBounds();
        MapEntryReserve.Apply(Engine);
        StartCheckInputAction();
    }

    /// <summary>The smallest box holding the origin and every active collider of the map.</summary>
    void ComputeMapBounds()
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        if (goMap != null)
            foreach (var c in goMap.GetComponentsInChildren<Collider>())
            {
                var b = c.Bounds;
                min = Vector2.Min(min, b.Min);
                max = Vector2.Max(max, b.Max);
            }
        minBoundMap = min;
        maxBoundMap = max;
    }

    /// <summary>Leaves the current map: everything placed goes, routines stop, the map returns to its pool.</summary>
    partial void ResetGameCore()
    {
        var vars = GameMgr.instance?.generalVariables;
        if (vars != null) { vars.isPauseGame = false; vars.isSlowMotion = false; }
        GameUtils.SetTimeScale(1);
        ClearEverything();
        itemSelected = ObjectId.None;
        livingObjects.Clear();
        allObjects.Clear();
        objectSelected = null;
        if (corouCamFollow != null) StopRoutine(corouCamFollow);
        corouCamFollow = null;
        isCamFollowingObject = false;
        StopAllRoutines();
        corouInputAction = null;
        if (lineConnectPreview != null && !lineConnectPreview.SceneObject.IsDestroyed) SceneObject.Destroy(lineConnectPreview.SceneObject);
        lineConnectPreview = null;
        resultPointerDown = PointerDownResult.None;
        if (goMap != null && !goMap.IsDestroyed) SessionServices.Despawn(goMap);
        goMap = null;
    }

    /// <summary>Destroys every registered object, frees every human layer and tells pooled leftovers to go home.</summary>
    public void ClearEverything()
    {
        foreach (var entry in allObjects)
            if (SceneObject.IsAlive(entry.Key)) SceneObject.Destroy(entry.Key);
        // The living list lets go of what it held: a cleared human kept in it keeps all its parts and pixels alive.
        livingObjects.RemoveAll(o => o == null || o.IsDestroyed || allObjects.ContainsKey(o));
        layers.Refill();
        layerOwners.Clear();
        GameMgr.instance?.gameEvents?.onResetGame?.Invoke();
        // The living objects just destroyed leave the living list too (it would otherwise grow with every clear).
        livingObjects.RemoveAll(o => !SceneObject.IsAlive(o) || allObjects.ContainsKey(o));
        allObjects.Clear();
    }

    /// <summary>Destroys every living object and frees every human layer; the lists keep their entries.</summary>
    public void ClearLiving()
    {
        foreach (var o in livingObjects)
            if (SceneObject.IsAlive(o)) SceneObject.Destroy(o);
        layers.Refill();
        layerOwners.Clear();
    }

    /// <summary>Removes the most recently registered object that still exists.</summary>
    public void Undo()
    {
        ClearMultiSelect();
        while (allObjects.Count > 0 && !SceneObject.IsAlive(allObjects.GetAt(allObjects.Count - 1).Key))
            allObjects.RemoveAt(allObjects.Count - 1);
        if (allObjects.Count == 0) return;
        var last = allObjects.GetAt(allObjects.Count - 1).Key;
        // The layer the object took comes back (a human that changed team is on its team's layer by now).
        if (!FreeHumanLayer(last) && last.GetComponent<ISessionHuman>() != null) layers.GiveBack(last.Layer);
        SceneObject.Destroy(last);
        allObjects.RemoveAt(allObjects.Count - 1);
        livingObjects.Remove(last);
    }

    /// <summary>Deletes the selection: a body part deletes its human, a garment piece its garment.</summary>
    public void DestroyObjectSelected()
    {
        deletedHumans.Clear();
        foreach (var o in multilObjectSelected)
        {
            if (!SceneObject.IsAlive(o)) continue;
            var part = o.GetComponent<ISessionBodyPart>();
            if (part != null)
            {
                var human = part.GetParentObject();
                // One human gives its layer back once, however many of its parts are selected.
                if (human == null || deletedHumans.Add(human))
                    if (!FreeHumanLayer(human)) layers.GiveBackOnce(o.Layer);
                if (human != null)
                {
                    allObjects.Remove(human);
                    livingObjects.Remove(human);
                    SceneObject.Destroy(human);
                }
                continue;
            }
            var clothes = o.GetComponent<ISessionClothesPart>();
            if (clothes != null)
            {
                var garment = clothes.GetparentControll();
                if (garment != null)
                {
                    allObjects.Remove(garment);
                    SceneObject.Destroy(garment);
                }
                continue;
            }
            FreeHumanLayer(o); // a creature that took a human layer gives it back
            allObjects.Remove(o);
            SceneObject.Destroy(o);
        }
        multilObjectSelected.Clear();
    }

    /// <summary>Ends the player's grab.</summary>
    public void ForceDropObject()
    {
        if (!Component.IsAlive(relativeJointHoldObject)) return;
        Component.Destroy(relativeJointHoldObject);
        relativeJointHoldObject = null;
        resultPointerDown = PointerDownResult.None;
    }

    // ---- the registry ----

    /// <summary>Registers an object with its identifier, unless it is registered already (the first id stays).</summary>
    public void AddObjectToList(SceneObject obj, object id)
    {
        if (obj == null) return;
        allObjects.TryAdd(obj, id);
    }

    /// <summary>Unregisters an object taken off the map; a living one leaves the living list too.</summary>
    public void RemoveObjectToList(SceneObject obj)
    {
        if (obj == null) return;
        allObjects.Remove(obj);
        livingObjects.Remove(obj);
    }

    public int CountObjectsById(ObjectId id)
    {
        int n = 0;
        foreach (var entry in allObjects)
        {
            if (!SceneObject.IsAlive(entry.Key)) continue;
            var c = entry.Key.GetComponent<IObjectController>();
            if (c != null && c.GetObjectId() == id) n++;
        }
        return n;
    }

    public int CountObjectsByCategory(CategoryItem category)
    {
        int n = 0;
        foreach (var entry in allObjects)
        {
            if (!SceneObject.IsAlive(entry.Key)) continue;
            var c = entry.Key.GetComponent<IObjectController>();
            if (c != null && c.GetCategoryItem() == category) n++;
        }
        return n;
    }

    /// <summary>
    /// Resolves a saved object path: a registered object's name, then the name of its direct child. While a map loads,
    /// only the objects of that load count, so a slot loaded twice links each copy to its own objects.
    /// </summary>
    public SceneObject GetObjectInMap(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var parts = path.Split('/');
        if (loadingObjects != null)
        {
            foreach (var o in loadingObjects)
                if (SceneObject.IsAlive(o) && o.Name == parts[0]) return ChildByPath(o, parts);
            return null;
        }
        foreach (var entry in allObjects)
        {
            var o = entry.Key;
            if (SceneObject.IsAlive(o) && o.Name == parts[0]) return ChildByPath(o, parts);
        }
        return null;
    }

    /// <summary>The object itself for a one-part path, else its direct child named by the path's last part.</summary>
    static SceneObject ChildByPath(SceneObject o, string[] parts)
    {
        if (parts.Length == 1) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.Name == parts[^1]) return children[i].SceneObject;
        return null;
    }

    /// <summary>The number of distinct humans owning selected body parts; with one, it becomes objectSelected.</summary>
    public int GetTotalHumanSelected()
    {
        var humans = new List<SceneObject>();
        foreach (var o in multilObjectSelected)
        {
            if (!SceneObject.IsAlive(o)) continue;
            var part = o.GetComponent<ISessionBodyPart>();
            var human = part?.GetParentObject();
            if (human != null && !humans.Contains(human)) humans.Add(human);
        }
        if (humans.Count == 1) objectSelected = humans[0];
        return humans.Count;
    }

    // ---- nearest-target queries ----

    /// <summary>The nearest living object within radius; with onlyAhead only on the side <paramref name="from"/> faces.</summary>
    public Transform FindNearestLiveObject(Transform from, float radius, SceneObject exclude, bool skipDead, bool onlyAhead)
        => LivingQueries.Nearest(livingObjects, from, radius, exclude, skipDead, onlyAhead, TeamType.None, false, false);

    /// <summary>The nearest living object of another team (any team when team is None).</summary>
    public Transform FindNearestLiveObject(Transform from, float radius, SceneObject exclude, TeamType team, bool skipDead)
        => LivingQueries.Nearest(livingObjects, from, radius, exclude, skipDead, false, team, true, false);

    /// <summary>The nearest live human of another team (any team when team is None).</summary>
    public Transform FindNearestHumanLive(Transform from, float radius, SceneObject exclude, TeamType team)
        => LivingQueries.Nearest(livingObjects, from, radius, exclude, true, false, team, true, true);

    /// <summary>The nearest live human within radius, else the nearest human of any state.</summary>
    public Transform FindNearestHuman(Transform from, float radius) => LivingQueries.NearestHuman(livingObjects, from, radius);

    /// <summary>The nearest selectable object of one item kind around a point (of equal distances the first found).</summary>
    public SceneObject FindObjectNearest(ObjectId id, Vector2 point, float radius)
    {
        SceneObject best = null;
        float bestDistance = radius;
        foreach (var c in Physics2D.OverlapCircleAll(point, radius, LayerConfig.maskCanSelect))
        {
            var controller = c.SceneObject.GetComponent<IObjectController>();
            if (controller == null || controller.GetObjectId() != id) continue;
            float d = Vector2.Distance(c.Transform.Position, point);
            if (d < bestDistance) { bestDistance = d; best = c.SceneObject; }
        }
        return best;
    }
}
