using System.Text.Json;

namespace Dravonel.Engine.Localization;

/// <summary>
/// One localisation file: the locales it declares, string tables and asset tables, each as
/// table name → locale code → entry key → value (for asset tables the value is a content key).
/// Content registers such files under the label <see cref="LocalizationService.DataLabel"/>.
/// </summary>
public sealed class LocalizationData
{
    public List<LocaleDeclaration> Locales { get; set; } = new();

    public Dictionary<string, Dictionary<string, Dictionary<string, string>>> Strings { get; set; } = new();

    public Dictionary<string, Dictionary<string, Dictionary<string, string>>> Assets { get; set; } = new();

    /// <summary>Reads a file; throws <see cref="JsonException"/> for one that is not a localisation file.</summary>
    public static LocalizationData Read(Stream stream) =>
        JsonSerializer.Deserialize(stream, LocalizationJsonContext.Default.LocalizationData)
        ?? throw new JsonException("The localisation file holds no data");

    public static LocalizationData Parse(string json) =>
        JsonSerializer.Deserialize(json, LocalizationJsonContext.Default.LocalizationData)
        ?? throw new JsonException("The localisation file holds no data");
}
