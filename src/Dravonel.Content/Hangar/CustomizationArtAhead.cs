using System.Text;
using System.Text.Json;
using Dravonel.Content.Looks;
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;

namespace Dravonel.Content.Hangar;

/// <summary>
/// The shipped items' pictures drawn on worker threads from the process's start, while the window opens:
/// the file is read there only to know what to draw (its checks and their reports stay with the boot's
/// own read), and each picture set is kept under everything its drawing reads. The boot's build takes a
/// set whose item asks for exactly that, once, and draws any other itself.
/// </summary>
internal static class CustomizationArtAhead
{
    private static Lazy<Dictionary<string, CustomizationItemArt>>? _drawn;

    static CustomizationArtAhead() => EngineStatics.AddReset(static () => Volatile.Write(ref _drawn, null));

    public static void Start() => Volatile.Write(ref _drawn, WorkAhead.Begin(DrawShipped));

    /// <summary>The set drawn ahead for this row (waiting for the drawing if it is under way), or one drawn now.</summary>
    public static CustomizationItemArt TakeOrDraw(CustomizationRow row)
    {
        if (Volatile.Read(ref _drawn) is { } drawn)
        {
            var sets = drawn.Value;
            lock (sets)
            {
                if (sets.Remove(KeyOf(row), out var art))
                {
                    return art;
                }
            }
        }
        return CustomizationItemArt.Draw(row);
    }

    private static Dictionary<string, CustomizationItemArt> DrawShipped()
    {
        try
        {
            using var file = File.OpenRead(Path.Combine(ContentCatalog.DefaultRoot(), CustomizationCatalogueReader.DefaultFile));
            var rows = JsonSerializer.Deserialize(file, CustomizationJsonContext.Default.CustomizationCatalogue)?.items.OfType<CustomizationRow>().ToArray() ?? [];
            var sets = ParallelDrawing.Draw(rows, static row => CustomizationItemArt.Draw(row));
            var byKey = new Dictionary<string, CustomizationItemArt>(StringComparer.Ordinal);
            for (int i = 0; i < rows.Length; i++)
            {
                byKey.TryAdd(KeyOf(rows[i]), sets[i]);
            }
            return byKey;
        }
        catch (Exception)
        {
            // A file the boot cannot read, or a row it would refuse: the boot's read reports it, and
            // whatever the build still needs it draws itself.
            return new Dictionary<string, CustomizationItemArt>(StringComparer.Ordinal);
        }
    }

    // Everything CustomizationItemArt.Draw reads from the row, exactly, but for the colour and look of a
    // skin's icon, which the build compares with its own (CustomizationSkinIcon.For).
    private static string KeyOf(CustomizationRow row)
    {
        var key = new StringBuilder(row.customizationId).Append('|').Append((int)row.typeOfCustomization).Append('|').Append(row.useShine);
        AppendPattern(key, row.pattern);
        foreach (var pattern in row.pack?.patterns ?? [])
        {
            AppendPattern(key, pattern);
        }
        key.Append("|decal:");
        if (row.decal is { } decal)
        {
            key.Append(decal.style);
            AppendColor(key, decal.color);
        }
        return key.ToString();
    }

    private static void AppendPattern(StringBuilder key, PatternRow? pattern)
    {
        key.Append("|pattern:");
        if (pattern is null)
        {
            return;
        }
        key.Append(pattern.style);
        foreach (var color in pattern.colors)
        {
            AppendColor(key, color);
        }
    }

    private static void AppendColor(StringBuilder key, Color color)
        => key.Append(',').Append(BitConverter.SingleToInt32Bits(color.R)).Append(',').Append(BitConverter.SingleToInt32Bits(color.G))
            .Append(',').Append(BitConverter.SingleToInt32Bits(color.B)).Append(',').Append(BitConverter.SingleToInt32Bits(color.A));
}
