using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Cards;

/// <summary>A chest as the menu shows it: its name and pictures. The chest shop grows it with contents and prices.</summary>
public sealed class ChestData : DataAsset
{
    private static readonly Dictionary<string, ChestData> ByKey = new(StringComparer.Ordinal);

    static ChestData() => EngineStatics.AddReset(ByKey.Clear);

    public string id = string.Empty;
    public string displayName = string.Empty;
    public Sprite? icon;
    public Sprite? popupIcon;

    /// <summary>The picture for pop-ups and the chest block: the pop-up icon, else the plain one.</summary>
    public Sprite? DisplayIcon => popupIcon ?? icon;

    /// <summary>Makes a chest findable by its catalogue key.</summary>
    public static void Register(string key, ChestData chest) => ByKey[key] = chest;

    /// <summary>The chest of a key; none for an empty or unknown key.</summary>
    public static ChestData? Find(string? key) => string.IsNullOrEmpty(key) ? null : ByKey.GetValueOrDefault(key);
}
