namespace Brumwick.Engine;

/// <summary>A list of live components that tolerates additions and removals while it is being run; each item keeps its own index.</summary>
internal sealed class LiveList<T> where T : Component
{
    public delegate ref int IndexOf(T item);
    readonly IndexOf index;
    T[] items = new T[16];
    int count, holes, iterating;

    public LiveList(IndexOf index) { this.index = index; }
    public int Count => count - holes;

    public void Add(T item)
    {
        ref int i = ref index(item);
        if (i >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        i = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        ref int i = ref index(item);
        if (i < 0) return;
        items[i] = null;
        i = -1;
        holes++;
        if (iterating == 0) Compact();
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var it = items[r];
            if (it == null) continue;
            index(it) = w;
            items[w++] = it;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    /// <summary>Runs the action on every item live when the run began; a failing item is logged and the rest go on.</summary>
    public void Run(Action<T> action, string what)
    {
        iterating++;
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var it = items[i];
                if (it == null || !it.Live) continue;
                try { action(it); }
                catch (Exception e) { Log.Exception(e, $"{what} on {it.Name}"); }
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0) Compact();
        }
    }
}
