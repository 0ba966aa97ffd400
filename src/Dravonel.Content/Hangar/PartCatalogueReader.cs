/*
 * Turns the drone parts JSON into a checked PartCatalogue, and a checked catalogue into the
 * DronePartsDatabase asset. Read and Parse differ only in their input: both deserialize and then
 * pass through Validate, which sorts out unusable rows, repairs the numbers of the others and
 * reports on the starting parts. Build relies on that pass, because it takes rows to be non-null
 * and to have a look, and makes no checks itself. Validation changes the deserialized rows in
 * place, so Build sees the repaired values.
 */
using System.Text.Json;
using Dravonel.Engine.Content;
using Dravonel.Hangar;

namespace Dravonel.Content.Hangar;

/// <summary>
/// Reads the drone parts file. A row without an id, with an id already taken, an undefined part type
/// or a style its type does not draw is reported and left out; a number out of its range is reported
/// and replaced by a safe one. The catalogue must hold the three parts every player starts with.
/// </summary>
public static class PartCatalogueReader
{
    public const string DefaultFile = "Hangar/Parts.json";

    /// <summary>The rotors of the hangar's drone: a body with another number of fans leaves them where they are.</summary>
    public const int FanCount = 4;

    /// <summary>Makes the file's reading metadata and reads the shipped file once, ahead of its read; safe on any thread.</summary>
    public static void PrepareReading() => JsonMetadataWarmUp.Prepare(PartsJsonContext.Default.PartCatalogue, DefaultFile);

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a parts file.</summary>
    public static PartCatalogue Read(Stream stream, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(stream, PartsJsonContext.Default.PartCatalogue), new DataCheck(file));

    /// <summary>
    /// The same checks as Read, for JSON already held as text. The file argument opens nothing; it
    /// only goes to the DataCheck that takes the problem reports.
    /// </summary>
    public static PartCatalogue Parse(string json, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(json, PartsJsonContext.Default.PartCatalogue), new DataCheck(file));

    /// <summary>The catalogue asset: each part with its drawn icon and the content key of its model.</summary>
    public static DronePartsDatabase Build(PartCatalogue catalogue)
    {
        var parts = new List<DronePart>();
        foreach (var row in catalogue.parts)
        {
            // The null-forgiving access holds because Validate keeps no null row, and the icon can
            // read row.look because Problem fills in a missing one. The model key comes from
            // HangarContent.ModelKey, the same method that names the registered templates, so id
            // "x" gives "hangar/models/x" on both sides.
            parts.Add(new DronePart
            {
                id = row!.id,
                displayName = row.displayName,
                description = row.description,
                partType = row.partType,
                cost = row.cost,
                currencyType = CurrencyType.Coins,
                icon = PartIcons.Draw(row),
                armorBonus = row.armorBonus,
                batteryBonus = row.batteryBonus,
                damageBonus = row.damageBonus,
                radiusBonus = row.radiusBonus,
                upgradeCoefficient = row.upgradeCoefficient,
                maxUpgradeLevel = row.maxUpgradeLevel,
                upgradeBaseCost = row.upgradeBaseCost,
                upgradeCostCoefficient = row.upgradeCostCoefficient,
                visualTemplateRef = HangarContent.ModelKey(row.id),
                pivots = row.pivots is { } pivots
                    ? new BodyPartPivots { batteryPivot = pivots.batteryPivot, bombPivot = pivots.bombPivot, fanPivots = pivots.fanPivots }
                    : default,
            });
        }
        return new DronePartsDatabase { Name = "Drone parts", allParts = parts.ToArray() };
    }

    /// <summary>
    /// Filters and repairs the catalogue it is given and returns that same object. One bad row
    /// costs only itself; a null catalogue is the one case rejected here with an exception.
    /// </summary>
    private static PartCatalogue Validate(PartCatalogue? catalogue, DataCheck check)
    {
        // A file holding only the JSON literal null deserializes to null without an error, so it
        // has to be caught here.
        if (catalogue is null)
        {
            throw new JsonException("The parts file holds no data");
        }
        // An explicit "parts": null in the file overrides the field's initializer.
        catalogue.parts ??= new();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<PartRow?>();
        for (var i = 0; i < catalogue.parts.Count; i++)
        {
            var row = catalogue.parts[i];
            if (Problem(row, seen) is { } problem)
            {
                // The number is the row's zero-based position in the file, counting rows already
                // left out, so it still points at the right entry when an earlier row was dropped.
                check.Problem($"part {i}: {problem}; it is left out");
                continue;
            }
            // Runs only after Problem has passed the row, since it uses the id in its messages and
            // as the fallback name.
            CheckNumbers(row!, check);
            kept.Add(row);
        }
        catalogue.parts = kept;
        // Checked against the kept rows, so a starting part that was itself left out above is
        // reported as lacking.
        RequireDefault(kept, DronePartSystem.DefaultBodyId, DronePartType.Body, check);
        RequireDefault(kept, DronePartSystem.DefaultBatteryId, DronePartType.Battery, check);
        RequireDefault(kept, DronePartSystem.DefaultWeaponId, DronePartType.Weapon, check);
        return catalogue;
    }

    /// <summary>
    /// Returns the reason to leave the row out, or null to keep it. It also has two effects: it
    /// records the id in seen and gives the row a default look when it has none.
    /// </summary>
    private static string? Problem(PartRow? row, HashSet<string> seen)
    {
        if (row is null || string.IsNullOrWhiteSpace(row.id))
        {
            return "no id";
        }
        // The first row with an id wins. The id counts as taken even when that row fails a check
        // below, so a later row repeating it is left out too. The set compares ordinally: "Frame"
        // and "frame" are two ids.
        if (!seen.Add(row.id))
        {
            return $"the id '{row.id}' is taken";
        }
        if (!Enum.IsDefined(row.partType))
        {
            return $"'{row.id}' names an undefined part type";
        }
        // Filled in before the style test, so a row without a look is judged by PartLook's own
        // default style. Styles match by exact text, case included.
        row.look ??= new PartLook();
        return Array.IndexOf(PartModels.Styles(row.partType), row.look.style) < 0
            ? $"'{row.id}' names the style '{row.look.style}', which a {row.partType} part does not have ({string.Join(", ", PartModels.Styles(row.partType))})"
            : null;
    }

    /// <summary>
    /// Repairs a row that is being kept; nothing here can remove it. Each checked value is written
    /// back to the row, so Build copies the repaired one.
    /// </summary>
    private static void CheckNumbers(PartRow row, DataCheck check)
    {
        var id = row.id;
        row.displayName = string.IsNullOrWhiteSpace(row.displayName) ? id : row.displayName;
        row.description ??= string.Empty;
        row.cost = check.Within(row.cost, 0, int.MaxValue, 0, $"part '{id}' cost");
        row.armorBonus = check.Finite(row.armorBonus, 0f, $"part '{id}' armorBonus");
        row.batteryBonus = check.Finite(row.batteryBonus, 0f, $"part '{id}' batteryBonus");
        row.damageBonus = check.Finite(row.damageBonus, 0f, $"part '{id}' damageBonus");
        row.radiusBonus = check.Finite(row.radiusBonus, 0f, $"part '{id}' radiusBonus");
        row.upgradeCoefficient = check.NonNegative(row.upgradeCoefficient, 0f, $"part '{id}' upgradeCoefficient");
        row.maxUpgradeLevel = check.Within(row.maxUpgradeLevel, 0, 1000, 0, $"part '{id}' maxUpgradeLevel");
        row.upgradeBaseCost = check.Within(row.upgradeBaseCost, 0, int.MaxValue, 0, $"part '{id}' upgradeBaseCost");
        row.upgradeCostCoefficient = check.Positive(row.upgradeCostCoefficient, 1f, $"part '{id}' upgradeCostCoefficient");
        // Must follow the range checks above: with maxUpgradeLevel 5 and upgradeBaseCost -10, the
        // cost has already become 0 here, so the level drops to 0 as well.
        if (row.maxUpgradeLevel > 0 && row.upgradeBaseCost == 0)
        {
            check.Problem($"part '{id}': an upgradable part needs an upgradeBaseCost above 0; it is not upgradable");
            row.maxUpgradeLevel = 0;
        }
        if (row.partType == DronePartType.Body)
        {
            // Every body leaves with non-null pivots and a non-null fan array, so the length can
            // be read. A wrong count is only reported: the array stays as the file gave it, even
            // when empty.
            row.pivots ??= new PartPivotsRow();
            row.pivots.fanPivots ??= [];
            if (row.pivots.fanPivots.Length != FanCount)
            {
                check.Problem($"part '{id}': a body carries {FanCount} fan pivots, not {row.pivots.fanPivots.Length}");
            }
        }
        else if (row.pivots is not null)
        {
            check.Problem($"part '{id}': only a body has pivots; they are ignored");
            // Cleared so that Build gives the part default pivots.
            row.pivots = null;
        }
    }

    /// <summary>
    /// Only reports: it neither adds the part nor stops the load. The lookup can dereference each
    /// row because the kept list holds no nulls.
    /// </summary>
    private static void RequireDefault(List<PartRow?> rows, string id, DronePartType type, DataCheck check)
    {
        var row = rows.Find(r => r!.id == id);
        if (row is null)
        {
            check.Problem($"the catalogue lacks '{id}', the {type} part every player starts with");
        }
        else if (row.partType != type)
        {
            check.Problem($"'{id}', the {type} part every player starts with, is a {row.partType} part");
        }
    }
}
