namespace Brumwick.Engine;

/// <summary>
/// Decides when a host sends a <see cref="Texture"/> to the GPU: on first use, and again only when its
/// <see cref="Texture.Version"/> changed. The GPU copy's id lives in the texture (HostHandle/HostVersion), so a lookup
/// costs no dictionary. The cache holds its textures weakly: <see cref="Sweep"/> frees the GPU copies of textures
/// the game dropped, and <see cref="ReleaseAll"/> frees everything at shutdown.
/// </summary>
public sealed class GpuTextureCache
{
    /// <summary>What the texture keeps for its host: the owner, so that a texture seen by another host is uploaded again.</summary>
    sealed class Handle
    {
        public GpuTextureCache Owner;
        public uint Id;
    }

    readonly Func<Texture, uint> create;
    readonly Action<uint, Texture> update;
    readonly Action<uint> free;
    readonly List<(WeakReference<Texture> Texture, uint Id)> uploaded = new();

    /// <summary>Uploads (first or again) done so far.</summary>
    public int Uploads { get; private set; }
    public int Count => uploaded.Count;

    /// <param name="create">makes a GPU texture from the pixels and returns its id (0 = failed)</param>
    /// <param name="update">replaces the pixels of an existing GPU texture of the same size</param>
    /// <param name="free">releases a GPU texture</param>
    public GpuTextureCache(Func<Texture, uint> create, Action<uint, Texture> update, Action<uint> free)
    {
        this.create = create; this.update = update; this.free = free;
    }

    /// <summary>The GPU id of the texture's current pixels, uploading them when they are new or changed.</summary>
    public uint Get(Texture t)
    {
        if (t.HostHandle is Handle h && ReferenceEquals(h.Owner, this))
        {
            if (t.HostVersion == t.Version) return h.Id;
            t.HostVersion = t.Version;
            Uploads++;
            if (h.Id != 0) { update(h.Id, t); return h.Id; }
            // The last try failed: try again only now that the pixels changed.
            h.Id = Create(t);
            return h.Id;
        }
        t.HostHandle = new Handle { Owner = this, Id = Create(t) };
        t.HostVersion = t.Version;
        Uploads++;
        return ((Handle)t.HostHandle).Id;
    }

    /// <summary>A failed upload (id 0) is remembered, so that it is not retried (and logged) every frame.</summary>
    uint Create(Texture t)
    {
        uint id = create(t);
        if (id != 0) uploaded.Add((new WeakReference<Texture>(t), id));
        return id;
    }

    /// <summary>Frees the GPU copy of one texture (it is uploaded again if drawn later).</summary>
    public void Release(Texture t)
    {
        if (t.HostHandle is not Handle h || !ReferenceEquals(h.Owner, this)) return;
        t.HostHandle = null;
        if (h.Id == 0) return;
        for (int i = 0; i < uploaded.Count; i++)
            if (uploaded[i].Id == h.Id) { uploaded.RemoveAt(i); break; }
        free(h.Id);
    }

    /// <summary>Frees the GPU copies of textures that were garbage-collected; returns how many.</summary>
    public int Sweep()
    {
        int freed = 0, w = 0;
        for (int i = 0; i < uploaded.Count; i++)
        {
            var e = uploaded[i];
            if (e.Texture.TryGetTarget(out _)) { uploaded[w++] = e; continue; }
            free(e.Id);
            freed++;
        }
        uploaded.RemoveRange(w, uploaded.Count - w);
        return freed;
    }

    /// <summary>Frees every GPU texture this cache made.</summary>
    public void ReleaseAll()
    {
        foreach (var (weak, id) in uploaded)
        {
            free(id);
            if (weak.TryGetTarget(out var t) && t.HostHandle is Handle h && ReferenceEquals(h.Owner, this)) t.HostHandle = null;
        }
        uploaded.Clear();
    }
}
