/*
 * Covers the engine's resource store: factories, templates, text and asynchronous loads, each
 * registered under a path and then loaded by type. Each test takes the store from its own
 * HeadlessHost, so registrations and cached assets do not carry over. Failed loads are expected to
 * give null and a log line instead of an exception. The asynchronous tests step the host by hand,
 * because a request completes only when a frame runs.
 */
using Brumwick.Engine;

namespace Brumwick.Engine.Tests.PlatformServices;

public class ResourceStoreTests
{
    /// <summary>
    /// Has no content because the tests compare instances by identity; its name appears in the
    /// wrong-kind warning.
    /// </summary>
    sealed class Mixer { }

    [Fact]
    public void A_factory_runs_once_and_its_asset_is_cached()
    {
        using var host = new HeadlessHost();
        var store = host.Engine.Resources;
        int made = 0;
        store.Register("Audio/MainMixed", () => { made++; return new Mixer(); });

        var first = store.Load<Mixer>("Audio/MainMixed");
        Assert.NotNull(first);
        // A leading slash is dropped and a backslash counts as a slash, so this spelling finds the
        // cached asset.
        Assert.Same(first, store.Load<Mixer>("/Audio\\MainMixed"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void Unknown_paths_wrong_kinds_and_failing_factories_load_as_null_and_are_logged()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var store = host.Engine.Resources;
        // The factory succeeds but returns a string, so the load fails on the requested type.
        store.Register("Audio/MainMixed", () => "not a mixer");
        // A lambda that only throws would bind to the template overload; the cast makes it a factory.
        store.Register("Broken", (Func<object>)(() => throw new InvalidDataException("bad table")));

        Assert.Null(store.Load<Mixer>("Audio/Nothing"));
        Assert.True(log.Has(LogLevel.Warning, "Audio/Nothing"));
        Assert.Null(store.Load<Mixer>("Audio/MainMixed"));
        Assert.True(log.Has(LogLevel.Warning, "not a Mixer"));
        // The factory's exception is caught and logged as an error, while an unknown path or wrong
        // type is only a warning.
        Assert.Null(store.Load<object>("Broken"));
        Assert.True(log.Has(LogLevel.Error, "bad table"));
        Assert.False(store.Exists("Audio/Nothing"));
    }

    [Fact]
    public void A_template_path_gives_its_builder_and_each_instantiation_is_fresh()
    {
        using var host = new HeadlessHost();
        var store = host.Engine.Resources;
        store.Register("Bullets/bulletPistol", () => new SceneObject("bulletPistol"));

        // Asking for the Func type returns the builder itself; Instantiate then runs it for each
        // object.
        var builder = store.Load<Func<SceneObject>>("Bullets/bulletPistol");
        Assert.NotNull(builder);
        var a = host.Engine.Instantiate(builder);
        var b = host.Engine.Instantiate(builder);
        Assert.Equal("bulletPistol", a.Name);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Text_resources_load_as_text_assets_or_strings_including_embedded_ones()
    {
        using var host = new HeadlessHost();
        var store = host.Engine.Resources;
        store.RegisterText("Config/defaults", "{\"x\":1}");
        Assert.Equal("{\"x\":1}", store.Load<string>("Config/defaults"));
        // The asset's name is the last segment of its path.
        Assert.Equal("defaults", store.Load<TextAsset>("Config/defaults").Name);

        // The resource prefix is replaced by "Data/" and the rest becomes a path without
        // extension, such as Data/Tables/items. The count covers every embedded resource under
        // that prefix, so adding one there changes the expected 2.
        int count = store.RegisterEmbeddedText(typeof(ResourceStoreTests).Assembly, "Engine.Tests.Platform.Resources.", "Data/");
        Assert.Equal(2, count);
        Assert.Equal("id,name\n1,Pistol\n", store.Load<string>("Data/Tables/items"));
        // The ä shows that the embedded bytes are decoded correctly.
        Assert.Equal("key;value\nä;1\n", store.Load<TextAsset>("Data/notes").Text);
    }

    [Fact]
    public void An_async_load_completes_on_a_later_frame_never_inside_the_call()
    {
        using var host = new HeadlessHost();
        var store = host.Engine.Resources;
        int made = 0;
        store.Register("Maps/map1", () => { made++; return new Mixer(); });
        // Loaded beforehand to show that even a cached asset is not delivered inside the LoadAsync
        // call.
        var cached = store.Load<Mixer>("Maps/map1");

        var request = store.LoadAsync<Mixer>("Maps/map1");
        int completions = 0;
        request.Completed += r => { completions++; Assert.Same(request, r); };
        Assert.False(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Equal(0f, request.Progress);

        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
        Assert.Same(cached, request.Asset);
        Assert.Equal(1, completions);
        Assert.Equal(1, made);
        Assert.True(request.Task.IsCompleted);

        // A handler added after completion runs at once; later frames do not repeat the first.
        bool late = false;
        request.Completed += _ => late = true;
        host.Step(3);
        Assert.True(late);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_async_load_started_during_a_frame_completes_on_the_next_one_even_for_unknown_paths()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        ResourceRequest request = null;
        long startedFrame = 0, doneFrame = 0;
        // A delay of 0 runs the callback inside the next frame, so the load starts in the middle
        // of a step.
        host.Engine.Scheduler.AfterRealSeconds(0, () =>
        {
            startedFrame = host.Engine.Time.FrameCount;
            request = host.Engine.Resources.LoadAsync<Mixer>("Nowhere/none");
            request.Completed += _ => doneFrame = host.Engine.Time.FrameCount;
        });
        host.Step();
        Assert.NotNull(request);
        // The frame that started the request must not finish it, even though it still had work
        // left to run.
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        // An unknown path still completes the request, with a null asset and a warning, so a
        // waiting caller is not left hanging.
        Assert.Null(request.Asset);
        Assert.Equal(startedFrame + 1, doneFrame);
        Assert.True(log.Has(LogLevel.Warning, "Nowhere/none"));
    }
}
