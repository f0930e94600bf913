using System.Runtime.CompilerServices;

namespace Brumwick.Engine;

/// <summary>
/// A resource being loaded by <see cref="ResourceStore.LoadAsync{T}"/>. It completes on a later frame on the main
/// thread, never inside the call that started it; <see cref="Completed"/> then runs once. It can be awaited.
/// </summary>
public sealed class ResourceRequest
{
    readonly TaskCompletionSource<object> source = new(TaskCreationOptions.RunContinuationsAsynchronously);
    Action<ResourceRequest> completed;

    public string Path { get; }
    public bool IsDone { get; private set; }
    /// <summary>0 while loading, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;
    /// <summary>The loaded asset; null until done, and null when the path is unknown or holds another kind.</summary>
    public object Asset { get; private set; }

    internal ResourceRequest(string path) { Path = path; }

    public T GetAsset<T>() where T : class => Asset as T;

    /// <summary>Runs when the request completes; a handler added after completion runs at once.</summary>
    public event Action<ResourceRequest> Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) { Invoke(value); return; }
            completed += value;
        }
        remove => completed -= value;
    }

    public Task<object> Task => source.Task;
    public TaskAwaiter<object> GetAwaiter() => source.Task.GetAwaiter();

    internal void Complete(object asset)
    {
        if (IsDone) return;
        Asset = asset;
        IsDone = true;
        var handlers = completed;
        completed = null;
        if (handlers != null)
            foreach (Action<ResourceRequest> h in handlers.GetInvocationList()) Invoke(h);
        source.TrySetResult(asset);
    }

    void Invoke(Action<ResourceRequest> handler)
    {
        try { handler(this); }
        catch (Exception e) { Log.Exception(e, $"completion handler of resource \"{Path}\""); }
    }
}
