using System.Text.Json;
using Dravonel.Engine.Content;

namespace Dravonel.UI;

/// <summary>
/// Reads the screen catalogue file. Missing lists become empty ones; a row naming no id or an id the
/// game does not have is reported and left out, so the rest of the menu still opens its screens.
/// </summary>
public static class UIScreenCatalogReader
{
    public const string DefaultFile = "Screens/ScreenCatalog.json";

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a screen catalogue.</summary>
    public static UIScreenCatalog Read(Stream stream, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(stream, ScreenCatalogJsonContext.Default.UIScreenCatalog), new DataCheck(file));

    public static UIScreenCatalog Parse(string json, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(json, ScreenCatalogJsonContext.Default.UIScreenCatalog), new DataCheck(file));

    private static UIScreenCatalog Validate(UIScreenCatalog? catalog, DataCheck check)
    {
        if (catalog is null)
        {
            throw new JsonException("The screen catalogue file holds no data");
        }
        catalog.entries ??= new();
        for (int i = catalog.entries.Count - 1; i >= 0; i--)
        {
            var entry = catalog.entries[i];
            if (entry is null)
            {
                catalog.entries.RemoveAt(i);
                continue;
            }
            entry.stages ??= Array.Empty<Core.GameStage>();
            if (entry.id == UIScreenId.None || !Enum.IsDefined(entry.id))
            {
                check.Problem($"row {i} names no screen ('{entry.id}'); it is left out");
                catalog.entries.RemoveAt(i);
                continue;
            }
            if (!Enum.IsDefined(entry.layer) || !Enum.IsDefined(entry.cachePolicy) || !Enum.IsDefined(entry.presentation))
            {
                check.Problem($"screen '{entry.id}' has a layer, cache policy or presentation the game does not have; the defaults are used");
                entry.layer = Enum.IsDefined(entry.layer) ? entry.layer : UILayer.Overlay;
                entry.cachePolicy = Enum.IsDefined(entry.cachePolicy) ? entry.cachePolicy : CachePolicy.KeepLoaded;
                entry.presentation = Enum.IsDefined(entry.presentation) ? entry.presentation : Presentation.Overlay;
            }
        }
        catalog.Invalidate();
        return catalog;
    }
}
