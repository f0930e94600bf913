using System.Runtime.CompilerServices;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A template as the pools and screens see it: the builder registered in the engine's resources under a path, with
/// the name its instances take (the last part of the path). One wrapper per builder, so every user of a path shares
/// the same pool.
/// </summary>
public sealed class SceneTemplate
{
    public string Name { get; }
    public Func<SceneObject> Build { get; }
    SceneTemplate(string name, Func<SceneObject> build) { Name = name; Build = build; }

    static readonly ConditionalWeakTable<Func<SceneObject>, SceneTemplate> wrappers = new();

    public static SceneTemplate Of(string name, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        lock (wrappers) return wrappers.GetValue(build, b => new SceneTemplate(name, b));
    }

    public override string ToString() => Name;
}

/// <summary>The game's view of the engine's resource store (of the current engine).</summary>
public static class GameResources
{
    static ResourceStore Store => GameEngine.Current.Resources;

    public static void Register(string path, Func<object> factory) => Store.Register(path, factory);
    public static void RegisterTemplate(string path, Func<SceneObject> build) => Store.RegisterTemplate(path, build);
    public static void RegisterText(string path, string text) => Store.RegisterText(path, text);
    public static bool Exists(string path) => !string.IsNullOrEmpty(path) && Store.Exists(path);

    /// <summary>The resource as a T (a <see cref="SceneTemplate"/> for a template), or null (logged) when missing.</summary>
    public static T Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (typeof(T) == typeof(SceneTemplate))
        {
            var build = Store.Load<Func<SceneObject>>(path);
            return build == null ? null : (T)(object)SceneTemplate.Of(LastPart(path), build);
        }
        return Store.Load<T>(path);
    }

    /// <summary>The resource when it exists, without a log line when it does not.</summary>
    public static T LoadOptional<T>(string path) where T : class => Exists(path) ? Load<T>(path) : null;

    /// <summary>The text of a text resource, or the empty text when there is none.</summary>
    public static string LoadText(string path) => Exists(path) ? Store.Load<string>(path) ?? "" : "";

    /// <summary>Starts a load that completes on a later frame.</summary>
    public static ResourceRequest LoadAsync(string path) => Store.LoadAsync<object>(path);

    /// <summary>
    /// The tables embedded from content/tables/ as text resources under "Tables/" (content/tables/items.csv is
    /// "Tables/items", content/tables/bodyparts/TomatoMan.csv is "Tables/bodyparts/TomatoMan").
    /// </summary>
    public static void RegisterTables(GameEngine engine)
    {
        if (engine.Resources.Exists(Brumwick.GameDataMgr.ItemTablePath)) return;
        engine.Resources.RegisterEmbeddedText(typeof(GameResources).Assembly, "content/tables/", "Tables/");
    }

    static string LastPart(string path) => path[(path.Replace('\\', '/').TrimEnd('/').LastIndexOf('/') + 1)..];
}
