using Dravonel.Engine.Content;
using Velbrix.Master;

namespace Dravonel.Content.Sdk;

/// <summary>The publisher SDK's content: its settings asset, read from data, and the house ad's template.</summary>
public static class SdkContent
{
    public const string SettingsPath = "Sdk/VelbrixMasterSettings.json";

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddFile(Settings.AssetName, SettingsPath, stream => SettingsReader.Read(stream, SettingsPath));
        catalog.AddTemplate(LocalAd.TemplateName, LocalAdTemplate.Build);
    }
}
