/*
 * Checks when GpuTextureCache creates, updates and frees the GPU copy of a texture. FakeGpu
 * supplies the three callbacks the cache works through, records each call and keeps the set of
 * live ids, so a test can compare the exact sequence without a graphics device. The last tests
 * cover an upload that fails and textures that the garbage collector has taken.
 */
using System.Runtime.CompilerServices;

namespace Brumwick.Engine.Tests.Rendering;

public class GpuTextureCacheTests
{
    /// <summary>A stand-in GPU: counts what the cache asks of it.</summary>
    sealed class FakeGpu
    {
        public readonly List<string> Calls = new();
        public readonly HashSet<uint> Live = new();
        uint next = 1;
        /// <summary>
        /// Ids count up from 1 and are not reused, so a texture created again is told apart from
        /// its old copy. Freeing an id that is not live fails the test at once.
        /// </summary>
        public GpuTextureCache Cache() => new(
            t => { Calls.Add($"create {t.Name}"); Live.Add(next); return next++; },
            (id, t) => Calls.Add($"update {t.Name} #{id}"),
            id => { Calls.Add($"free #{id}"); Assert.True(Live.Remove(id), $"#{id} freed twice or never made"); });
    }

    [Fact]
    public void Uploads_on_first_use_and_again_only_after_a_change()
    {
        var gpu = new FakeGpu();
        var cache = gpu.Cache();
        var a = new Texture(4, 4, "a");
        var b = new Texture(2, 2, "b");

        uint idA = cache.Get(a);
        Assert.Equal(idA, cache.Get(a));
        cache.Get(b);
        a.SetPixel(1, 1, new Color32(1, 2, 3, 4));   // not marked: the host cannot know
        cache.Get(a);
        a.MarkChanged();
        Assert.Equal(idA, cache.Get(a));              // same GPU texture, new pixels
        cache.Get(a);
        a.Fill(new Color32(9, 9, 9, 9));             // Fill marks the change itself
        cache.Get(a);

        Assert.Equal(new[] { "create a", "create b", $"update a #{idA}", $"update a #{idA}" }, gpu.Calls);
        // Two creates and two updates: both kinds count as uploads.
        Assert.Equal(4, cache.Uploads);
    }

    [Fact]
    public void A_texture_seen_by_a_second_host_is_uploaded_there_too()
    {
        var gpu1 = new FakeGpu();
        var gpu2 = new FakeGpu();
        var first = gpu1.Cache();
        var second = gpu2.Cache();
        var t = new Texture(1, 1, "t");
        first.Get(t);
        second.Get(t);
        // Frees only the copies of the first cache; the ids of the second belong to another GPU.
        first.ReleaseAll();
        // The second host's copy is still valid.
        second.Get(t);
        Assert.Equal(new[] { "create t" }, gpu2.Calls);
        Assert.Empty(gpu1.Live);
    }

    [Fact]
    public void Release_and_release_all_free_each_gpu_texture_once()
    {
        var gpu = new FakeGpu();
        var cache = gpu.Cache();
        var a = new Texture(1, 1, "a");
        var b = new Texture(1, 1, "b");
        cache.Get(a); cache.Get(b);
        cache.Release(a);
        // The second release must not reach the GPU, or the fake would report #1 as freed twice.
        cache.Release(a);
        Assert.Single(gpu.Live);
        cache.Get(a);                // drawn again: uploaded again
        cache.ReleaseAll();
        Assert.Empty(gpu.Live);
        Assert.Equal(0, cache.Count);
        cache.Get(b);                // after shutdown of the old copies, a fresh one
        // The first a is #1, b is #2 and the second a is #3, so releasing everything frees #2 and
        // then #3.
        Assert.Equal(new[] { "create a", "create b", "free #1", "create a", "free #2", "free #3", "create b" }, gpu.Calls);
    }

    [Fact]
    public void A_failed_upload_is_retried_only_after_the_pixels_change()
    {
        int creates = 0;
        bool fail = true;
        // An id of 0 means that the upload failed. The update callback throws because a retry has
        // to create the texture: there is no copy to update.
        var cache = new GpuTextureCache(t => { creates++; return fail ? 0u : 7u; }, (id, t) => throw new InvalidOperationException("no update of a failed texture"), id => { });
        var t = new Texture(4, 4);
        Assert.Equal(0u, cache.Get(t));
        Assert.Equal(0u, cache.Get(t));
        // The second Get returned the remembered failure without trying again.
        Assert.Equal(1, creates);
        fail = false;
        t.MarkChanged();
        Assert.Equal(7u, cache.Get(t));
        Assert.Equal(7u, cache.Get(t));
        Assert.Equal(2, creates);
        Assert.Equal(1, cache.Count);
    }

    /// <summary>
    /// Kept out of line so that no reference to the temporary textures lingers in the caller's
    /// stack frame, which could keep them alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void UploadThrowaway(GpuTextureCache cache)
    {
        for (int i = 0; i < 3; i++) cache.Get(new Texture(8, 8, $"temp{i}"));
    }

    [Fact]
    public void Sweep_frees_gpu_copies_of_collected_textures_and_keeps_the_rest()
    {
        var gpu = new FakeGpu();
        var cache = gpu.Cache();
        var kept = new Texture(8, 8, "kept");
        cache.Get(kept);
        UploadThrowaway(cache);
        // The second collection takes whatever became unreachable only once the finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(3, cache.Sweep());
        Assert.Equal(1, cache.Count);
        // The kept texture was uploaded first, so its id is 1.
        Assert.Equal(new uint[] { 1 }, gpu.Live.ToArray());
        int before = cache.Uploads;
        // Finds the copy still in place without an upload; this use also keeps the texture
        // reachable during the collections above.
        cache.Get(kept);
        Assert.Equal(before, cache.Uploads);
    }
}
