using System.Reflection;

namespace Brumwick.Engine;

/// <summary>
/// The game's resources by path ("Maps/map1", "Tables/items"): there are no asset files, so each path is bound to
/// something that makes the asset.
/// <list type="bullet">
/// <item><see cref="Register(string, Func{object})"/>: a factory, called once on the first load; its result is cached.</item>
/// <item><see cref="RegisterTemplate"/> (or <c>Register</c> with a <c>Func&lt;SceneObject&gt;</c>): a template. The
/// path maps to the builder itself, which is what <c>Load&lt;Func&lt;SceneObject&gt;&gt;(path)</c> returns; every
/// <c>engine.Instantiate(builder)</c> builds a fresh hierarchy from it.</item>
/// <item><see cref="RegisterText"/> and <see cref="RegisterEmbeddedText"/>: text resources, loaded as a
/// <see cref="TextAsset"/> or as a string.</item>
/// </list>
/// Paths use '/' ('\' is accepted) and are case-sensitive. An unknown path, a failing factory or an asset of another
/// kind than asked is logged and loads as null.
/// </summary>
public sealed class ResourceStore
{
    sealed class Entry
    {
        public Func<object> Factory;
        public object Asset;
        public bool Made;
    }

    readonly GameEngine engine;
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    internal ResourceStore(GameEngine engine) { this.engine = engine; }

    public int Count => entries.Count;
    public IEnumerable<string> Paths => entries.Keys;

    public static string NormalizePath(string path)
        => path?.Trim().Replace('\\', '/').Trim('/');

    /// <summary>Binds a path to a factory whose result is made on the first load and then cached.</summary>
    public void Register(string path, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        Add(path, new Entry { Factory = factory });
    }

    /// <summary>
    /// Binds a path to a template builder: the overload C# picks for a method group or lambda that returns a
    /// SceneObject. (A lambda that only throws or returns null binds here too; cast it to <c>Func&lt;object&gt;</c>
    /// to register it as a factory.)
    /// </summary>
    public void Register(string path, Func<SceneObject> template) => RegisterTemplate(path, template);

    public void RegisterTemplate(string path, Func<SceneObject> template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Add(path, new Entry { Asset = template, Made = true });
    }

    public void RegisterText(string path, string text)
        => Add(path, new Entry { Asset = new TextAsset(LastPart(NormalizePath(path)), text), Made = true });

    /// <summary>
    /// Registers the embedded resources of an assembly whose names start with <paramref name="prefix"/> as text
    /// resources. Path of each: <paramref name="pathPrefix"/> + the rest of the name after the prefix, without its
    /// extension, with the remaining dots as folder separators ("Brumwick.content.Tables.items.csv" with prefix
    /// "Brumwick.content." gives "Tables/items"); names that hold '/' (set with LogicalName) keep their folders. The
    /// text is read on the first load. Returns how many were registered.
    /// </summary>
    public int RegisterEmbeddedText(Assembly assembly, string prefix, string pathPrefix = "")
    {
        ArgumentNullException.ThrowIfNull(assembly);
        prefix ??= "";
        int count = 0;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            string path = NormalizePath(pathPrefix + EmbeddedNameToPath(name[prefix.Length..]));
            string resourceName = name;
            Add(path, new Entry { Factory = () => ReadEmbedded(assembly, resourceName, path) });
            count++;
        }
        if (count == 0) Log.Warn($"no embedded resources starting with \"{prefix}\" in {assembly.GetName().Name}");
        return count;
    }

    internal static string EmbeddedNameToPath(string rest)
    {
        int ext = rest.LastIndexOf('.');
        int slash = rest.LastIndexOf('/');
        if (ext > slash + 1) rest = rest[..ext];
        return rest.Contains('/') ? rest : rest.Replace('.', '/');
    }

    static TextAsset ReadEmbedded(Assembly assembly, string resourceName, string path)
    {
        using var stream = assembly.GetManifestResourceStream(resourceName);
        using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
        return new TextAsset(LastPart(path), reader.ReadToEnd());
    }

    static string LastPart(string path) => path[(path.LastIndexOf('/') + 1)..];

    void Add(string path, Entry entry)
    {
        string key = NormalizePath(path);
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("a resource needs a path", nameof(path));
        if (entries.ContainsKey(key)) Log.Warn($"resource \"{key}\" registered again; the new one replaces it");
        entries[key] = entry;
    }

    public bool Exists(string path) => path != null && entries.ContainsKey(NormalizePath(path));

    /// <summary>Forgets the cached asset of a factory (the next load makes it again).</summary>
    public void Unload(string path)
    {
        if (path != null && entries.TryGetValue(NormalizePath(path), out var e) && e.Factory != null) { e.Made = false; e.Asset = null; }
    }

    /// <summary>The asset at the path as a <typeparamref name="T"/>, or null (logged) when unknown or of another kind.</summary>
    public T Load<T>(string path) where T : class
    {
        string key = NormalizePath(path);
        if (key == null || !entries.TryGetValue(key, out var entry))
        {
            Log.Warn($"resource \"{path}\" not found");
            return null;
        }
        object asset = Make(key, entry);
        if (asset == null) return null;
        if (asset is T wanted) return wanted;
        if (typeof(T) == typeof(string) && asset is TextAsset text) return (T)(object)text.Text;
        Log.Warn($"resource \"{key}\" is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    public object Load(string path) => Load<object>(path);

    static object Make(string key, Entry entry)
    {
        if (entry.Made) return entry.Asset;
        try
        {
            entry.Asset = entry.Factory();
            entry.Made = true;
            if (entry.Asset == null) Log.Warn($"resource \"{key}\" was made as null");
            return entry.Asset;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"making resource \"{key}\"");
            return null;
        }
    }

    /// <summary>Starts loading; the request completes on a later frame (at the start of the next frame the engine runs).</summary>
    public ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest(NormalizePath(path) ?? path);
        engine.Scheduler.Post(() => request.Complete(Load<T>(path)));
        return request;
    }
}
