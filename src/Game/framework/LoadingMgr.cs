using System.Collections;
using Brumwick.Engine;

namespace TovanFramework;

/// <summary>
/// The component of a loading scene: waits a short fixed time, then loads the target scene asynchronously. The
/// desktop game starts directly in the first scene, so a "scene" here is a builder registered by name.
/// </summary>
public sealed class LoadingMgr : Behaviour
{
    public const string DefaultSceneName = "Main";
    public static string targetSceneName = "";
    public static Action actionInScene;
    public static Action actionOutScene;
    public float timeFakeLoading = 0.6f;
    public float percentFakeLoading = 0.96f;

    /// <summary>Scene builders by name; loading one builds it on a later frame.</summary>
    public static readonly Dictionary<string, Action<GameEngine>> Scenes = new();

    protected override void Begin()
    {
        base.Begin();
        if (string.IsNullOrEmpty(targetSceneName)) targetSceneName = DefaultSceneName;
        actionInScene?.Invoke();
        StartRoutine(Load());
    }

    IEnumerator Load()
    {
        yield return Wait.ForSeconds(timeFakeLoading);
        if (Scenes.TryGetValue(targetSceneName, out var build))
            Engine.Scheduler.AfterRealSeconds(0, () => { build(Engine); SceneObject.Destroy(SceneObject); });
        else Log.Error($"no scene named \"{targetSceneName}\" to load");
        while (true) yield return null;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        actionOutScene?.Invoke();
    }
}
