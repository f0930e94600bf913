using System.Reflection;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>A stored object description: a named builder of a fresh hierarchy.</summary>
public sealed class SceneTemplate
{
    public string Name { get; }
    public Func<SceneObject> Build { get; }
    public SceneTemplate(string name, Func<SceneObject> build)
    {
        Name = name;
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }
    public override string ToString() => Name;
}

/// <summary>An asynchronous load that completes on a later frame.</summary>
public sealed class ResourceLoad
{
    public string Path { get; internal init; }
    public bool IsDone { get; internal set; }
    public object Asset { get; internal set; }
    public event Action<ResourceLoad> Completed;
    internal void Finish(object asset)
    {
        Asset = asset; IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// The game's resources by path: templates (builders), text tables embedded in the assembly, synthesised clips and
/// drawn pictures. Each resource is made once, on first load, and cached for the run.
/// </summary>
public static class GameResources
{
    static readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    static readonly object gate = new();
    static bool embeddedRegistered;

    /// <summary>Registers a resource under a path (a later registration replaces an earlier one).</summary>
    public static void Register(string path, Func<object> factory)
    {
        lock (gate) { factories[path] = factory; cache.Remove(path); }
    }

    /// <summary>Registers a template: the builder runs on every instantiation.</summary>
    public static void RegisterTemplate(string path, Func<SceneObject> build)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        var template = new SceneTemplate(name, build);
        Register(path, () => template);
    }

    public static void RegisterText(string path, string text) => Register(path, () => text);

    public static bool Exists(string path)
    {
        EnsureEmbedded();
        lock (gate) return path != null && factories.ContainsKey(path);
    }

    /// <summary>The resource at the path as a T, or null when there is none or it is of another kind.</summary>
    public static T Load<T>(string path) where T : class
    {
        EnsureEmbedded();
        if (string.IsNullOrEmpty(path)) return null;
        object value;
        lock (gate)
        {
            if (!cache.TryGetValue(path, out value))
            {
                if (!factories.TryGetValue(path, out var factory)) return null;
                try { value = factory(); }
                catch (Exception e) { Log.Exception(e, $"making resource \"{path}\""); return null; }
                cache[path] = value;
            }
        }
        return value as T;
    }

    /// <summary>Starts a load that completes on the next frame of the current engine.</summary>
    public static ResourceLoad LoadAsync(string path)
    {
        var request = new ResourceLoad { Path = path };
        var engine = GameEngine.Current;
        engine.Scheduler.AfterRealSeconds(0, () => request.Finish(Load<object>(path)));
        return request;
    }

    /// <summary>The text of the text resource at the path, or the empty text when there is none.</summary>
    public static string LoadText(string path) => Load<string>(path) ?? "";

    /// <summary>Paths under a folder prefix, for listing.</summary>
    public static List<string> PathsUnder(string prefix)
    {
        EnsureEmbedded();
        lock (gate) return factories.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Tables embedded from content/tables/ become text resources under "Tables/", without the ".csv":
    /// content/tables/bodyparts/TomatoMan.csv is "Tables/bodyparts/TomatoMan".
    /// </summary>
    static void EnsureEmbedded()
    {
        if (embeddedRegistered) return;
        lock (gate)
        {
            if (embeddedRegistered) return;
            embeddedRegistered = true;
            var asm = typeof(GameResources).Assembly;
            foreach (var name in asm.GetManifestResourceNames())
            {
                string n = name.Replace('\\', '/');
                const string prefix = "content/tables/";
                if (!n.StartsWith(prefix, StringComparison.Ordinal) || !n.EndsWith(".csv", StringComparison.Ordinal)) continue;
                string path = "Tables/" + n[prefix.Length..^4];
                string resourceName = name;
                factories.TryAdd(path, () => ReadEmbedded(asm, resourceName));
            }
        }
    }

    static string ReadEmbedded(Assembly asm, string name)
    {
        using var s = asm.GetManifestResourceStream(name);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
