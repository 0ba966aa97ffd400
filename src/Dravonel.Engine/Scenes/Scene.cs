/*
 * Holds the ordered roots that SceneManager fills while IsLoaded is false and wakes after setting
 * it, keeping each root's OwnScene in step with the list.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Scenes;

/// <summary>A loaded (or loading) scene and its root objects, in order.</summary>
public sealed class Scene
{
    [KeepsStaticState("handles never repeat in a process, so a handle kept from before a reset never finds a new scene")]
    private static int _nextHandle;
    private readonly List<GameObject> _roots = new();
    private bool _isLoaded;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
        // The atomic increment returns the new value, so handles start at 1.
        Handle = Interlocked.Increment(ref _nextHandle);
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public int Handle { get; }

    public bool IsLoaded
    {
        get => _isLoaded;
        internal set
        {
            _isLoaded = value;
            GameObject.NoteHierarchyChange();
        }
    }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public int RootCount => _roots.Count;

    /// <summary>
    /// Appends to results without clearing it first.
    /// </summary>
    public void GetRootObjects(List<GameObject> results) => results.AddRange(_roots);

    internal void AddRoot(GameObject go)
    {
        go.OwnScene = this;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        // Cleared only while it still points here, so a root already given to another scene keeps
        // that owner.
        if (go.OwnScene == this)
        {
            go.OwnScene = null;
        }
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        // The range is taken after the removal: with three roots the highest index is 2, which
        // puts go last.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
