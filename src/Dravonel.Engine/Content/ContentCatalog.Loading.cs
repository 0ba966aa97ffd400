/*
 * Loads catalogue entries by key, label or location list, counts who holds them, and drops unheld
 * assets on request. Direct loads and handle loads meet in TryAcquire, which finds the entry,
 * checks its type, makes the asset if it is not in memory and adds one reference. The asynchronous
 * methods return a handle at once and do that work from a later frame, passing each entry to the
 * handle so that releasing the handle gives the references back. Releasing lowers a count; the
 * asset itself stays in memory until UnloadUnused runs. Scenes bypass all this and go to the scene
 * manager.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tasks;

namespace Dravonel.Engine.Content;

public sealed partial class ContentCatalog
{
    /// <summary>Group loads spread over frames so the frame keeps its pace.</summary>
    public const int LoadsPerFrame = 5;

    /// <summary>Loads now and adds a reference (give it back with <see cref="Release(string)"/>); none, logged, when it cannot.</summary>
    public T? Load<T>(string key)
        where T : class
    {
        if (TryAcquire<T>(key, out var entry, out var error))
        {
            return (T)entry.Asset!;
        }
        Log.Error(error);
        return null;
    }

    /// <summary>Loads on a later frame; the handle holds one reference until released.</summary>
    public ContentHandle<T> LoadAsync<T>(string key)
        where T : class
    {
        var handle = new ContentHandle<T>(this, key);
        if (CanRunLater(handle))
        {
            LoadOneAsync(handle).Forget();
        }
        return handle;
    }

    /// <summary>The entries with the label (and, when given, of the type), in registration order, on a later frame.</summary>
    public ContentHandle<IReadOnlyList<ContentLocation>> LoadLocationsAsync(string label, Type? assetType = null)
    {
        var handle = new ContentHandle<IReadOnlyList<ContentLocation>>(this, label);
        if (CanRunLater(handle))
        {
            FindLocationsAsync(handle, label, assetType).Forget();
        }
        return handle;
    }

    /// <summary>
    /// Loads each location, a few a frame, calling <paramref name="onEach"/> as each arrives. Fails when
    /// any of them failed; the result still holds (and the handle still references) the ones that loaded.
    /// </summary>
    public ContentHandle<IReadOnlyList<T>> LoadAssetsAsync<T>(IReadOnlyList<ContentLocation> locations, Action<T>? onEach = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(locations);
        var handle = new ContentHandle<IReadOnlyList<T>>(this, "(" + locations.Count + " locations)");
        // The keys are copied before the first wait, so changing the list after this call does not
        // affect the load.
        var keys = new string[locations.Count];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = locations[i].Key;
        }
        if (CanRunLater(handle))
        {
            LoadManyAsync(handle, keys, onEach).Forget();
        }
        return handle;
    }

    /// <summary>Every asset with the label that is a T; see <see cref="LoadAssetsAsync{T}"/>.</summary>
    public ContentHandle<IReadOnlyList<T>> LoadByLabelAsync<T>(string label, Action<T>? onEach = null)
        where T : class
    {
        var keys = new List<string>();
        // Matches are picked at the time of the call, unlike LoadLocationsAsync, which searches
        // after its frame wait. Scenes are left out because TryAcquire refuses them.
        foreach (var entry in _ordered)
        {
            if (entry.Kind != ContentKind.Scene && entry.HasLabel(label) && typeof(T).IsAssignableFrom(entry.AssetType))
            {
                keys.Add(entry.Key);
            }
        }
        var handle = new ContentHandle<IReadOnlyList<T>>(this, label);
        if (CanRunLater(handle))
        {
            LoadManyAsync(handle, keys.ToArray(), onEach).Forget();
        }
        return handle;
    }

    /// <summary>Loads the scene of a scene entry through the scene manager.</summary>
    public SceneHandle LoadSceneAsync(string key, LoadSceneMode mode = LoadSceneMode.Single)
    {
        string error;
        if (!_entries.TryGetValue(key, out var entry))
        {
            error = $"Content: no entry for key '{key}'";
        }
        else if (entry.Kind != ContentKind.Scene)
        {
            error = $"Content: '{key}' is not a scene";
        }
        else if (SceneManager.Current is not { } scenes)
        {
            error = $"Content: scene '{key}' needs a running engine";
        }
        else if (scenes.FindDefinition(entry.SceneName!)?.FindBuildProblem() is { } problem)
        {
            // Built anyway it would play as something else (an empty field): refused, and said on screen.
            error = $"Content: scene '{key}' is refused: {problem}";
            ContentNotice.ReportRefusedScene(key);
        }
        else if (scenes.LoadSceneAsync(entry.SceneName!, mode) is { } operation)
        {
            return new SceneHandle(key, operation, null);
        }
        else
        {
            error = $"Content: the scene manager does not know scene '{entry.SceneName}' of key '{key}'";
        }
        Log.Error(error);
        return new SceneHandle(key, null, error);
    }

    /// <summary>Gives back one reference taken by <see cref="Load{T}"/>.</summary>
    public bool Release(string key)
    {
        // The count is shared with the handles, so call this once per successful Load; an extra
        // call could take a reference that a handle still counts on.
        if (!_entries.TryGetValue(key, out var entry) || entry.References == 0)
        {
            return false;
        }
        Release(entry);
        return true;
    }

    /// <summary>Drops the assets the catalogue made or read that no load holds; returns how many.</summary>
    public int UnloadUnused()
    {
        int unloaded = 0;
        foreach (var entry in _ordered)
        {
            // Instances registered ready-made have no factory or reader to make them again, so
            // they stay even at zero references.
            if (entry.References > 0 || entry.Asset is null || !entry.CanUnload)
            {
                continue;
            }
            var asset = entry.Asset;
            // Cleared before the clean-up, so an asset whose clean-up throws is already forgotten
            // and the next load makes a new one.
            entry.Asset = null;
            unloaded++;
            try
            {
                if (asset is EngineObject engineObject)
                {
                    EngineObject.Destroy(engineObject);
                }
                else if (asset is IDisposable disposable)
                {
                    disposable.Dispose();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        return unloaded;
    }

    /// <summary>
    /// Handles give back their entries through here. The count stops at zero, and reaching it does
    /// not unload the asset.
    /// </summary>
    internal void Release(CatalogEntry entry)
    {
        if (entry.References > 0)
        {
            entry.References--;
        }
    }

    /// <summary>
    /// Without a running engine the handle is finished as failed right here, so the caller gets one
    /// that is already done instead of one that waits for a frame.
    /// </summary>
    private static bool CanRunLater<T>(ContentHandle<T> handle)
        where T : class
    {
        if (EngineRuntime.Current is not null)
        {
            return true;
        }
        var error = $"Content: loading '{handle.Key}' needs a running engine";
        Log.Error(error);
        handle.Finish(null, error);
        return false;
    }

    private async ValueTask LoadOneAsync<T>(ContentHandle<T> handle)
        where T : class
    {
        await GameTask.NextFrame();
        if (TryAcquire<T>(handle.Key, out var entry, out var error))
        {
            // Hold comes before Finish, so the reference belongs to the handle before any
            // completion callback can release it.
            handle.Hold(entry);
            handle.Finish((T)entry.Asset!, null);
            return;
        }
        Log.Error(error);
        handle.Finish(null, error);
    }

    private async ValueTask FindLocationsAsync(ContentHandle<IReadOnlyList<ContentLocation>> handle, string label, Type? assetType)
    {
        await GameTask.NextFrame();
        var found = new List<ContentLocation>();
        foreach (var entry in _ordered)
        {
            if (entry.HasLabel(label) && (assetType is null || assetType.IsAssignableFrom(entry.AssetType)))
            {
                found.Add(entry.Location);
            }
        }
        handle.Finish(found, null);
    }

    /// <summary>
    /// Loads the keys in order and keeps going past failures. Releasing the handle midway does not
    /// stop the loop; Hold then gives back each later entry as it arrives.
    /// </summary>
    private async ValueTask LoadManyAsync<T>(ContentHandle<IReadOnlyList<T>> handle, string[] keys, Action<T>? onEach)
        where T : class
    {
        var loaded = new List<T>(keys.Length);
        int failed = 0;
        string? firstError = null;
        // With no keys the loop below never waits, so this keeps the promise that a handle
        // completes on a later frame.
        if (keys.Length == 0)
        {
            await GameTask.NextFrame();
        }
        for (int i = 0; i < keys.Length; i++)
        {
            // Waits before keys 0, 5, 10 and so on: 12 keys load as 5, 5 and 2 over three frames.
            if (i % LoadsPerFrame == 0)
            {
                await GameTask.NextFrame();
            }
            if (!TryAcquire<T>(keys[i], out var entry, out var error))
            {
                Log.Error(error);
                failed++;
                firstError ??= error;
            }
            else
            {
                handle.Hold(entry);
                var asset = (T)entry.Asset!;
                loaded.Add(asset);
                if (onEach is not null)
                {
                    // A throwing callback is logged and the asset still counts as loaded, so one
                    // bad callback does not stop the rest.
                    try
                    {
                        onEach(asset);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
            }
            // Failed keys count as progress too: after the third of 12 keys this is 3 / 12 = 0.25.
            handle.SetProgress((i + 1f) / keys.Length);
        }
        // The list skips failed keys, so its positions may not match those of the keys. It is
        // handed over even when the handle fails.
        handle.Finish(loaded, failed == 0 ? null : $"{failed} of {keys.Length} failed to load; the first: {firstError}");
    }

    /// <summary>
    /// On success the entry has its asset in memory and one more reference, which the caller must
    /// give back. On failure the count is unchanged, the reason is in error, and entry may be null.
    /// </summary>
    private bool TryAcquire<T>(string key, out CatalogEntry entry, out string error)
        where T : class
    {
        if (!TryFind(key, out entry!, out error))
        {
            return false;
        }
        if (entry.Kind == ContentKind.Scene)
        {
            error = $"Content: '{key}' is a scene; load it with LoadSceneAsync";
            return false;
        }
        // Checked against the declared type first, so a request for the wrong type does not run
        // the factory or read the file.
        if (!typeof(T).IsAssignableFrom(entry.AssetType))
        {
            error = $"Content: '{key}' is a {entry.AssetType.Name}, not a {typeof(T).Name}";
            return false;
        }
        if (entry.Asset is null && !TryMake(entry, out error))
        {
            return false;
        }
        // Factories and readers are stored as returning plain objects, so the made instance is
        // checked as well as the declared type.
        if (entry.Asset is not T)
        {
            error = $"Content: '{key}' made a {entry.Asset!.GetType().Name}, not a {typeof(T).Name}";
            return false;
        }
        entry.References++;
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Registered keys win over mapped folders. Among folders the first matching prefix in mapping
    /// order decides, and a refused path ends the search.
    /// </summary>
    private bool TryFind(string key, out CatalogEntry? entry, out string error)
    {
        error = string.Empty;
        if (string.IsNullOrEmpty(key))
        {
            entry = null;
            error = "Content: an empty key was asked for";
            return false;
        }
        if (_entries.TryGetValue(key, out entry))
        {
            return true;
        }
        foreach (var folder in _folders)
        {
            if (!key.StartsWith(folder.KeyPrefix, StringComparison.Ordinal))
            {
                continue;
            }
            // With prefix "tex/" mapped to folder "images", key "tex/wood.png" becomes
            // "images/wood.png".
            var relative = folder.RelativeFolder + "/" + key[folder.KeyPrefix.Length..];
            if (ContentPaths.Resolve(Root, relative, out var problem) is null)
            {
                error = $"Content: key '{key}' refused: {problem}";
                return false;
            }
            // Registering the entry lets later loads share its asset and count. It has no labels,
            // so label queries do not find it.
            entry = new CatalogEntry(key, ContentKind.File, folder.AssetType, []) { RelativePath = relative, Reader = folder.Reader };
            _entries.Add(key, entry);
            _ordered.Add(entry);
            return true;
        }
        error = $"Content: no entry for key '{key}'";
        return false;
    }

    /// <summary>
    /// Fills in the asset from the factory or the file. Exceptions become an error text, and the
    /// asset stays null after a failure, so the next load tries again.
    /// </summary>
    private bool TryMake(CatalogEntry entry, out string error)
    {
        error = string.Empty;
        try
        {
            if (entry.Factory is not null)
            {
                entry.Asset = entry.Factory();
            }
            else if (entry.Reader is not null)
            {
                // Resolved again at each read, because Root can be set after the entry was
                // registered and links on disk can change.
                var path = ContentPaths.Resolve(Root, entry.RelativePath!, out var problem);
                if (path is null)
                {
                    error = $"Content: key '{entry.Key}' refused: {problem}";
                    return false;
                }
                using var stream = File.OpenRead(path);
                entry.Asset = entry.Reader(stream);
            }
        }
        catch (Exception e)
        {
            error = $"Content: '{entry.Key}' could not be loaded: {e.Message}";
            return false;
        }
        if (entry.Asset is null)
        {
            error = $"Content: '{entry.Key}' could not be loaded: it came out empty";
            return false;
        }
        return true;
    }
}
