using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A template key: an enumeration type and value. Keys of <see cref="TemplateType"/>, <see cref="ObjectId"/> and
/// <see cref="MapType"/> live side by side; the same number under two types is two keys.
/// </summary>
public readonly record struct TemplateKey(Type Kind, int Value)
{
    public static TemplateKey Of<T>(T value) where T : struct, Enum => new(typeof(T), Convert.ToInt32(value));
    // Direct casts: Of boxes its value (twice), and template lookups run for every shot and every hit.
    public static implicit operator TemplateKey(TemplateType t) => new(typeof(TemplateType), (int)t);
    public static implicit operator TemplateKey(ObjectId t) => new(typeof(ObjectId), (int)t);
    public static implicit operator TemplateKey(MapType t) => new(typeof(MapType), (int)t);
    public override string ToString() => $"{Kind.Name}.{Enum.ToObject(Kind, Value)}";
}

/// <summary>The resource path of every non-item template and of the maps.</summary>
public static class TemplatePaths
{
    public static readonly IReadOnlyList<(TemplateKey key, string path)> TemplatePath = Build();

    static List<(TemplateKey, string)> Build()
    {
        var rows = new List<(TemplateKey, string)>();
        void Add(string folder, params (TemplateType t, string file)[] entries)
        {
            foreach (var (t, f) in entries) rows.Add((t, folder + f));
        }
        Add("Bullets/",
            (TemplateType.BulletPistol, "bulletPistol"), (TemplateType.BulletAk47, "bulletAk47"), (TemplateType.BulletShotGun, "bulletShotgun"),
            (TemplateType.BulletSniper, "bulletSniper"), (TemplateType.BulletPlasma, "bulletPlasma"), (TemplateType.Arrow, "arrow"),
            (TemplateType.CrossbowArrow, "crossbowArrow"), (TemplateType.BulletMinigun, "bulletMinigun"), (TemplateType.Rocket, "rocketM72"),
            (TemplateType.BulletAr15, "bulletAr15"), (TemplateType.BulletPKM, "bulletPKM"), (TemplateType.BulletCeilingTurret, "bulletCeilingTurret"),
            (TemplateType.BulletNavalTurret, "BulletNaval"), (TemplateType.BulletSonicGun, "sonicWave"), (TemplateType.BulletGravityGun, "bulletGravitygun"),
            (TemplateType.BulletJavelin, "bulletJavalin"), (TemplateType.HwachaArrow, "hwachaArrow"), (TemplateType.RubberBullet, "RubberBullet"),
            (TemplateType.LaserBullet, "laserBullet"));
        Add("Effects/",
            (TemplateType.BloodEffect, "effectBlood"), (TemplateType.BloodGreenEffect, "effectGreenBlood"), (TemplateType.BloodSplash, "bloodSplash"),
            (TemplateType.LightningExplosion, "ElectricShock"), (TemplateType.BloodSpark, "bloodSparkParticle"), (TemplateType.PlasticSpark, "plasticSparkParticle"),
            (TemplateType.MetalSpark, "metalSparkParticle"), (TemplateType.BrickSpark, "brickSparkParticle"), (TemplateType.WoodSpark, "woodSparkParticle"),
            (TemplateType.PlasticSparkLoop, "plasticSparkParticleLoop"), (TemplateType.MetalSparkLoop, "metalSparkParticleLoop"),
            (TemplateType.BrickSparkLoop, "brickSparkParticleLoop"), (TemplateType.WoodSparkLoop, "woodSparkParticleLoop"),
            (TemplateType.RocketExplosion, "RocketExplosion"), (TemplateType.GrenadeExplosion, "GrenadeExplosion"),
            (TemplateType.TimeBombExplosion, "TimeBombExplosion"), (TemplateType.LandmineExplosion, "LandmineExplosion"),
            (TemplateType.FireworkExplosion, "fireworkExplosion"), (TemplateType.TomahawkExplosion, "TomahawkExplosion"),
            (TemplateType.BombExplosion, "BombExplosion"), (TemplateType.BlastExplosion, "BlastExplosion"),
            (TemplateType.PetrolBombExplosion, "PetrolBombExplosion"), (TemplateType.GlassBreakEffect, "GlassBreakEffect"),
            (TemplateType.BeowulfBlastExplosion, "BeowulfBlastExplosion"), (TemplateType.RobotBombExplosion, "RobotBombExplosion"),
            (TemplateType.BlackHoleBombEf, "BlackHole"), (TemplateType.EffectSpawnItem, "EffectSpawnItem"),
            (TemplateType.NuclearBombExplosion, "NuclearBombExplosion"), (TemplateType.EffectBreakCathodeLight, "CathodeBreakEffect"),
            (TemplateType.LightningBolt, "lightningBolt"), (TemplateType.LeafBreakEffect, "LeafBreakEffect"),
            (TemplateType.TreeBreakParticle, "treeBreakParticle"), (TemplateType.EffectDirectionSmoke, "DirectionalSmoke"),
            (TemplateType.ExplosionPetrolGas, "PetrolGasExplosion"), (TemplateType.BloodSplash1, "BloodSplash1"),
            (TemplateType.BloodSplash2, "BloodSplash2"), (TemplateType.BloodSplash3, "BloodSplash3"), (TemplateType.BloodSplash4, "BloodSplash4"),
            (TemplateType.WaterSplash, "waterSplash"));
        Add("Other/",
            (TemplateType.BaseCube, "BaseCube"), (TemplateType.TextureFreeze, "freeze"), (TemplateType.LineConnectPreview, "LineConnectPreview"),
            (TemplateType.RectangeMultilSelect, "RectangeMultilSelect"), (TemplateType.ClusterBombPart1, "ClusterBombPart1"),
            (TemplateType.ClusterBombPart2, "ClusterBombPart2"), (TemplateType.ClusterBombPart3, "ClusterBombPart3"),
            (TemplateType.StoneProjectile, "StoneProjectile"), (TemplateType.BlackHole, "BlackHole"));
        Add("ShellsCase/",
            (TemplateType.ShellsCasingAK47, "ShellsCasingAK47"), (TemplateType.ShellsCasingAR15, "ShellsCasingAR15"),
            (TemplateType.ShellsCasingPistol, "ShellsCasingPistol"), (TemplateType.ShellsCasingPKM, "ShellsCasingPKM"),
            (TemplateType.ShellsCasingShotgun, "ShellsCasingShotgun"));
        Add("Tools/",
            (TemplateType.Rope, "Rope"), (TemplateType.WoodLath, "WoodLath"), (TemplateType.SteelBar, "SteelBar"),
            (TemplateType.Elastic, "Elastic"), (TemplateType.SpringSpiral, "Spring"));
        foreach (var m in Enum.GetValues<MapType>()) rows.Add((m, "Maps/map" + ((int)m + 1)));
        return rows;
    }
}

/// <summary>One lazily loaded template.</summary>
public sealed class TemplateEntry
{
    SceneTemplate _template;
    public readonly string resoucePath;
    public TemplateEntry(string path) { resoucePath = path; }

    /// <summary>The template, loaded on first use; null (and tried again next time) when it fails to load.</summary>
    public SceneTemplate GetTemplate()
    {
        if (_template == null)
        {
            _template = GameResources.Load<SceneTemplate>(resoucePath);
            if (_template == null) Log.Warn($"template \"{resoucePath}\" could not be loaded");
        }
        return _template;
    }
}

/// <summary>Maps every template key to its resource path; loads each template on first use.</summary>
public sealed class TemplateMgr
{
    public readonly GameMgr gameMgr;
    public readonly Dictionary<TemplateKey, TemplateEntry> dictTemplates = new();

    public TemplateMgr(GameMgr owner) { gameMgr = owner; }

    /// <summary>Registers the fixed templates, then one per item row under its id.</summary>
    public void Preload()
    {
        foreach (var (key, path) in TemplatePaths.TemplatePath) dictTemplates[key] = new TemplateEntry(path);
        var items = gameMgr?.gameDataMgr?.dataWeapons;
        if (items == null) return;
        foreach (var row in items) dictTemplates[row.id] = new TemplateEntry(row.templatePath);
    }

    /// <summary>The template of a registered key (a key that was never registered is a programming error).</summary>
    public SceneTemplate GetTemplate(TemplateKey key)
        => dictTemplates.TryGetValue(key, out var e) ? e.GetTemplate() : throw new KeyNotFoundException($"no template registered for {key}");

    public SceneTemplate GetTemplate(TemplateType t) => GetTemplate((TemplateKey)t);
    public SceneTemplate GetTemplate(ObjectId t) => GetTemplate((TemplateKey)t);
    public SceneTemplate GetTemplate(MapType t) => GetTemplate((TemplateKey)t);
}

/// <summary>Marks an instance made by a pool, with the pool it goes back to.</summary>
public sealed class PoolMember : Component
{
    public Pool myPool;
}

/// <summary>The pool of one template: a stack of free instances, the most recently returned handed out first.</summary>
public sealed class Pool
{
    public const string NameOpen = " (", NameClose = ")";
    public int nextId = 1;
    public readonly Stack<SceneObject> inactive;
    public SceneObject lastObjectActive;
    public readonly SceneTemplate template;

    public Pool(SceneTemplate template, int size)
    {
        this.template = template;
        inactive = new Stack<SceneObject>(size);
    }

    public SceneObject Spawn(Vector2 position, float rotation)
    {
        SceneObject obj;
        while (true)
        {
            if (inactive.Count == 0)
            {
                obj = Make(position, rotation);
                lastObjectActive = obj;
                break;
            }
            obj = inactive.Pop();
            lastObjectActive = obj;
            if (!obj.IsDestroyed) break; // something else destroyed it while it waited: drop it
        }
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
        return obj;
    }

    SceneObject Make(Vector2 position, float rotation)
    {
        var obj = GameEngine.Current.Instantiate(template.Build, position, rotation);
        obj.Name = template.Name + NameOpen + nextId + NameClose;
        nextId++;
        obj.AddComponent(new PoolMember { myPool = this });
        return obj;
    }

    /// <summary>Makes objects until this many have been made in all, each returned at once.</summary>
    public void Warm(int count)
    {
        while (nextId - 1 < count)
        {
            var obj = Make(Vector2.Zero, 0);
            if (!obj.IsDestroyed) Despawn(obj);
        }
    }

    public void Despawn(SceneObject obj)
    {
        obj.SetActive(false);
        inactive.Push(obj);
        lastObjectActive = null;
    }
}

/// <summary>
/// Makes scene objects from templates and recycles them. Pools are per template and never shrink. Pools belong to
/// the engine that made their objects and are dropped when it shuts down.
/// </summary>
public static class ObjectPool
{
    public const int DEFAULT_POOL_SIZE = 50;
    static Dictionary<SceneTemplate, Pool> pools;
    static GameEngine owner;

    public static void Init(SceneTemplate template, int size)
    {
        var engine = GameEngine.Current;
        if (pools == null || owner != engine)
        {
            pools = new Dictionary<SceneTemplate, Pool>();
            owner = engine;
            engine.Disposing += () => { if (owner == engine) { pools = null; owner = null; } };
        }
        if (template != null && !pools.ContainsKey(template)) pools[template] = new Pool(template, size);
    }

    public static SceneObject Spawn(SceneTemplate template, Vector2 position = default, float rotation = 0)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "cannot spawn from an empty template");
        Init(template, DEFAULT_POOL_SIZE);
        return pools[template].Spawn(position, rotation);
    }

    /// <summary>
    /// Makes the template's pool hold at least this many objects made, so that a busy scene does not build them one
    /// by one while it plays: the missing ones are made and put straight back (shown for no frame). A count not
    /// above what the pool has made changes nothing.
    /// </summary>
    public static void Warm(SceneTemplate template, int count)
    {
        if (template == null || count <= 0) return;
        Init(template, Math.Max(DEFAULT_POOL_SIZE, count));
        pools[template].Warm(count);
    }

    /// <summary>
    /// Returns a pooled object (when it is active, by its own flag, or when forced). An object from no pool is
    /// destroyed, with a line in the log.
    /// </summary>
    public static void Despawn(SceneObject obj, bool force = false)
    {
        if (obj == null || obj.IsDestroyed) return;
        var member = obj.GetComponent<PoolMember>();
        if (member == null)
        {
            Log.Info($"{obj.Name} came from no pool; destroyed");
            SceneObject.Destroy(obj);
            return;
        }
        if (obj.ActiveSelf || force) member.myPool.Despawn(obj);
    }

    public static SceneObject GetLastActive(SceneTemplate template)
        => template != null && pools != null && pools.TryGetValue(template, out var p) ? p.lastObjectActive : null;

    /// <summary>Every pool of the current engine (for diagnostics).</summary>
    public static IEnumerable<Pool> All => pools?.Values ?? (IEnumerable<Pool>)Array.Empty<Pool>();

    /// <summary>The pool of a template, or null (for tests and diagnostics).</summary>
    public static Pool PoolOf(SceneTemplate template) => template != null && pools != null && pools.TryGetValue(template, out var p) ? p : null;
}
