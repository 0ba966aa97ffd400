using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>The screen catalogue: its rows in order, looked up by id through a map built on the first lookup.</summary>
public sealed class UIScreenCatalog : DataAsset
{
    public List<UIScreenEntry?> entries = new();

    [NotCopied]
    private Dictionary<UIScreenId, UIScreenEntry>? _map;

    public IReadOnlyList<UIScreenEntry?> Entries => entries;

    public bool TryGet(UIScreenId id, out UIScreenEntry entry)
    {
        _map ??= BuildMap();
        return _map.TryGetValue(id, out entry!);
    }

    /// <summary>Drops the map after the rows were edited; the next lookup builds it again.</summary>
    public void Invalidate() => _map = null;

    private Dictionary<UIScreenId, UIScreenEntry> BuildMap()
    {
        var map = new Dictionary<UIScreenId, UIScreenEntry>();
        foreach (var entry in entries)
        {
            if (entry is null || entry.id == UIScreenId.None)
            {
                continue;
            }
            if (!map.TryAdd(entry.id, entry))
            {
                Log.Error($"[UIScreenCatalog] Duplicate entry for screen '{entry.id}' — only the first is used.");
            }
        }
        return map;
    }
}
