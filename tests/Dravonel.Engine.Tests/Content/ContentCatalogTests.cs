/*
 * Covers the content catalog: reference counting, labels, mapped folders, refused paths and scenes
 * loaded by key. Each test gets a catalog rooted in a temporary folder, with one "config" asset
 * whose factory numbers the objects it makes. Asynchronous asset loads finish while the headless
 * host steps, so a test starts a load, steps, and only then reads the handle. Failures are checked
 * twice, on the handle and in the captured log. The captured log replaces the process-wide sinks,
 * which Dispose has to restore.
 */
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tests.Storage;

namespace Dravonel.Engine.Tests.Content;

[Collection("Engine")]
public class ContentCatalogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CaptureLogSink _log = new();
    private readonly TempFolder _folder = new();
    private readonly ContentCatalog _catalog;
    /// <summary>
    /// Counts factory runs; each object carries the count as its serial, so a test can tell a
    /// reused object from a fresh one.
    /// </summary>
    private int _made;

    public ContentCatalogTests()
    {
        Log.ClearSinks();
        Log.AddSink(_log);
        // The root is a subfolder of the temporary folder, which leaves room beside it for a file
        // that is outside the root but still cleaned up.
        _catalog = new ContentCatalog(Path.Combine(_folder.Path, "Content"));
        Directory.CreateDirectory(Path.Combine(_catalog.Root, "Data"));
        _catalog.AddAsset("config", () => new Disposable(++_made), "boot-preload");
    }

    public void Dispose()
    {
        // The host shuts down while the capturing sink is still in place, and the folder goes
        // last, after everything that may read from it.
        _host.Dispose();
        Log.ResetSinks();
        _folder.Dispose();
    }

    [Fact]
    public void Async_loads_finish_on_a_later_frame_and_count_references()
    {
        var first = _catalog.LoadAsync<Disposable>("config");
        // The same key asked for under another type still shares the one object, and each handle
        // adds its own reference.
        var second = _catalog.LoadAsync<object>("config");
        Assert.False(first.IsDone);
        Assert.Equal(ContentStatus.None, first.Status);

        _host.Step();

        Assert.Equal(ContentStatus.Succeeded, first.Status);
        Assert.Equal(1f, first.PercentComplete);
        Assert.Same(first.Result, second.Result);
        Assert.Equal(2, _catalog.ReferenceCount("config"));

        first.Release();
        // Releasing the same handle again must do nothing; otherwise the count would fall to 0 and
        // take away the reference held by second.
        first.Release();
        Assert.False(first.IsValid);
        Assert.Equal(1, _catalog.ReferenceCount("config"));
        // Releasing alone unloads nothing. UnloadUnused skips the asset while one reference is
        // left, and disposes it only after second lets go.
        Assert.Equal(0, _catalog.UnloadUnused());

        second.Release();
        Assert.Equal(1, _catalog.UnloadUnused());
        Assert.True(first.Result!.Disposed);
        Assert.False(_catalog.IsLoaded("config"));

        // A later load makes a fresh one.
        var again = _catalog.Load<Disposable>("config");
        // The serial is 2 because the unload dropped the first object, so the factory ran again.
        Assert.Equal(2, again!.Serial);
        Assert.Equal(1, _catalog.ReferenceCount("config"));
        // A synchronous Load has no handle, so its reference is given back by key.
        Assert.True(_catalog.Release("config"));
        Assert.Equal(0, _catalog.ReferenceCount("config"));
    }

    [Fact]
    public void Registered_instances_stay_and_unused_templates_made_by_a_builder_are_destroyed()
    {
        var shared = new Disposable(0);
        _catalog.AddAsset("shared", shared);
        _catalog.AddTemplate("crate", () => GameObject.CreateTemplate("crate"));
        var template = _catalog.Load<GameObject>("crate")!;
        _catalog.Load<Disposable>("shared");
        _catalog.Release("crate");
        _catalog.Release("shared");

        // Both counts are at zero, yet only the template goes: the catalog had it built by a
        // callback, while the shared object was handed in ready-made and must stay loaded and
        // undisposed.
        Assert.Equal(1, _catalog.UnloadUnused());
        Assert.False(EngineObject.IsAlive(template));
        Assert.False(shared.Disposed);
        Assert.True(_catalog.IsLoaded("shared"));
    }

    [Theory]
    [InlineData("nothing-here", "no entry for key 'nothing-here'")]
    [InlineData("config", "is a Disposable, not a String")]
    [InlineData("broken", "could not be loaded: factory broke")]
    public void A_load_that_cannot_succeed_fails_on_a_later_frame_with_a_logged_reason(string key, string reason)
    {
        _catalog.AddAsset<string>("broken", () => throw new InvalidOperationException("factory broke"));
        var handle = _catalog.LoadAsync<string>(key);
        string? awaited = "unset";
        var completed = false;
        // Awaiting a failed handle yields null instead of throwing. The "unset" start value shows
        // that the continuation really ran.
        async Task Await() => awaited = await handle;
        _ = Await();
        handle.Completed += _ => completed = true;

        // The awaiter and the Completed handler are both attached before this step, and both must
        // have been called by the time it returns.
        _host.Step();

        Assert.Equal(ContentStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        Assert.Null(awaited);
        Assert.True(completed);
        Assert.Contains(reason, handle.Error, StringComparison.Ordinal);
        Assert.True(_log.Contains(LogLevel.Error, reason));
        // The synchronous path turns the same failures into null.
        Assert.Null(_catalog.Load<string>(key));
    }

    [Fact]
    public void Label_loads_spread_over_frames_call_back_per_asset_and_keep_what_loaded_when_one_fails()
    {
        for (int i = 0; i < 11; i++)
        {
            _catalog.AddAsset("card" + i, () => new Disposable(100), "boot-preload");
        }
        // The label now covers 13 assets: config, 11 cards and this one, which fails. "other" has
        // a different label and must not be counted.
        _catalog.AddAsset<Disposable>("bad", () => throw new InvalidOperationException("no"), "boot-preload");
        _catalog.AddAsset("other", new Disposable(0), "menu");
        var arrived = 0;
        var handle = _catalog.LoadByLabelAsync<Disposable>("boot-preload", _ => arrived++);

        var progress = new List<float>();
        while (!handle.IsDone)
        {
            _host.Step();
            progress.Add(handle.PercentComplete);
        }

        // Thirteen assets take three steps, so the work is shared out over frames rather than done
        // in one.
        Assert.Equal(3, progress.Count);
        Assert.Equal(ContentStatus.Failed, handle.Status);
        // One failure marks the whole handle as failed, but the other 12 are still reported and
        // kept in the result.
        Assert.Equal(12, arrived);
        Assert.Equal(12, handle.Result!.Count);
        // The failed handle still holds a reference on everything it loaded, so the caller must
        // release it as well.
        Assert.Equal(1, _catalog.ReferenceCount("card3"));
        handle.Release();
        Assert.Equal(0, _catalog.ReferenceCount("card3"));
        Assert.Equal(0, _catalog.ReferenceCount("config"));
    }

    [Fact]
    public void Locations_of_a_label_load_later_in_batches()
    {
        _catalog.AddAsset("menu-music", new Disposable(0), "menu");
        _catalog.AddAsset("tip", "a string asset", "boot-preload");
        var locations = _catalog.LoadLocationsAsync("boot-preload");
        // The type argument narrows the list: config is not a string, so only tip remains.
        var typed = _catalog.LoadLocationsAsync("boot-preload", typeof(string));
        var none = _catalog.LoadLocationsAsync("no-such-label");
        _host.Step();

        Assert.Equal(["config", "tip"], locations.Result!.Select(l => l.Key));
        Assert.Equal(["tip"], typed.Result!.Select(l => l.Key));
        // A label without assets is a success with an empty list, not an error.
        Assert.Equal(ContentStatus.Succeeded, none.Status);
        Assert.Empty(none.Result!);

        // Asking for object lets one batch hold both a Disposable and a string.
        var batch = _catalog.LoadAssetsAsync<object>(locations.Result!);
        _host.Step();
        Assert.Equal(ContentStatus.Succeeded, batch.Status);
        Assert.Equal(2, batch.Result!.Count);
    }

    [Fact]
    public void Files_load_from_mapped_folders_under_the_content_root()
    {
        File.WriteAllText(Path.Combine(_catalog.Root, "Data", "level-01.json"), "{\"name\":\"first\"}");
        // The key prefix is swapped for the folder: "Levels/level-01.json" reads
        // Data/level-01.json under the root.
        _catalog.MapFolder("Levels/", "Data", ReadText);
        Assert.True(_catalog.AddFile("notes", "Data/level-01.json", ReadText, "docs"));

        Assert.Equal("{\"name\":\"first\"}", _catalog.Load<string>("Levels/level-01.json"));
        Assert.Equal("{\"name\":\"first\"}", _catalog.Load<string>("notes"));
        // A mapped prefix accepts any name under it, so a missing file shows up only when it is
        // loaded.
        Assert.Null(_catalog.Load<string>("Levels/level-99.json"));
        Assert.True(_log.Contains(LogLevel.Error, "'Levels/level-99.json' could not be loaded"));
    }

    [Theory]
    [InlineData("Levels/../../secret.txt", "'..'")]
    [InlineData("Levels/..\\..\\secret.txt", "'..'")]
    [InlineData("Levels/..", "'..'")]
    [InlineData("Levels/C:/secret.txt", "rooted")]
    [InlineData("Levels/link.txt", "links outside")]
    [InlineData("Levels/linked-folder/secret.txt", "links outside")]
    [InlineData("Levels/bad\0name", "not valid")]
    public void A_key_that_tries_to_leave_the_content_root_is_refused(string key, string reason)
    {
        // The file really exists just outside the root, so a key that got through would load it
        // rather than fail as missing.
        var secret = Path.Combine(_folder.Path, "secret.txt");
        File.WriteAllText(secret, "outside");
        // The links sit inside the mapped folder, so their keys look harmless as text; only the
        // resolved target shows that they lead outside. On Windows, creating links needs a special
        // right or developer mode.
        File.CreateSymbolicLink(Path.Combine(_catalog.Root, "Data", "link.txt"), secret);
        Directory.CreateSymbolicLink(Path.Combine(_catalog.Root, "Data", "linked-folder"), _folder.Path);
        _catalog.MapFolder("Levels/", "Data", ReadText);

        var handle = _catalog.LoadAsync<string>(key);
        _host.Step();

        Assert.Equal(ContentStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        Assert.True(_log.Contains(LogLevel.Error, "refused"));
        Assert.Contains(reason, handle.Error, StringComparison.Ordinal);
        // AddFile checks its path at registration and answers false, both for a climbing path and
        // for an absolute one.
        Assert.False(_catalog.AddFile("sneaky", "../secret.txt", ReadText));
        Assert.False(_catalog.AddFile("rooted", secret, ReadText));
    }

    [Fact]
    public void Scenes_load_by_key_through_the_scene_manager()
    {
        _host.Runtime.Scenes.Register(new SceneDefinition("Menu Blockout", 1, _ => { }));
        _catalog.AddScene("menu", "Menu Blockout");
        // Registration accepts a scene name that the scene manager does not know; the error
        // appears when it is loaded.
        _catalog.AddScene("ghost", "Not Built");

        var handle = _catalog.LoadSceneAsync("menu");
        handle.AllowSceneActivation = false;
        // With activation held back, progress stops at 0.9 however many frames pass.
        _host.RunFrames(10);
        Assert.False(handle.IsDone);
        Assert.Equal(0.9f, handle.PercentComplete, 3);
        handle.AllowSceneActivation = true;
        _host.RunFrames(2);

        Assert.Equal(ContentStatus.Succeeded, handle.Status);
        Assert.Equal("Menu Blockout", handle.Result!.Name);
        Assert.True(handle.Task.IsCompletedSuccessfully);

        var ghost = _catalog.LoadSceneAsync("ghost");
        // No step is needed here: an unknown scene fails inside the call itself.
        Assert.Equal(ContentStatus.Failed, ghost.Status);
        Assert.True(_log.Contains(LogLevel.Error, "does not know scene 'Not Built'"));
        // A scene key cannot be loaded as an asset; it goes through LoadSceneAsync.
        Assert.Null(_catalog.Load<Scene>("menu"));
    }

    /// <summary>
    /// Disposing the reader also closes the stream it was given.
    /// </summary>
    private static string ReadText(Stream stream)
    {
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private sealed class Disposable(int serial) : IDisposable
    {
        public int Serial { get; } = serial;

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
