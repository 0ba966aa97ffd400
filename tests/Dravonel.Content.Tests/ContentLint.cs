using Dravonel.Content.Audio;
using Dravonel.Content.Balance;
using Dravonel.Content.Cards;
using Dravonel.Content.Chests;
using Dravonel.Content.Hangar;
using Dravonel.Content.Levels;
using Dravonel.Content.Rewards;
using Dravonel.Content.Screens;
using Dravonel.Content.Sdk;
using Dravonel.Content.Shop;
using Dravonel.Content.Tutorials;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.UI;
using Dravonel.Units;

namespace Dravonel.Content.Tests;

/// <summary>
/// Reads every data file under a data folder through the reader of its kind and reports each warning
/// or error the reader logs, each exception it throws, and each file no reader claims; then what only
/// files together can tell (<see cref="LevelUnitsLint"/>).
/// </summary>
public static class ContentLint
{
    /// <summary>
    /// Which reader reads which files, by path under Data/ ("*" is one name without slashes); the first
    /// match wins, so a named file goes before its folder's pattern. A new kind of data file adds its row here.
    /// </summary>
    public static IReadOnlyList<(string Pattern, Func<ContentCatalog, Stream, string, object?> Read)> Readers { get; } = new (string, Func<ContentCatalog, Stream, string, object?>)[]
    {
        ("Localization/*.json", (_, stream, _) => LocalizationData.Read(stream)),
        (LevelCatalogueContent.UnitDefinitionsPath, (_, stream, _) => UnitDefinitionReader.Read(stream)),
        ("Units/*.json", (catalog, stream, path) => LevelUnitsConfigReader.Read(stream, path, key => catalog.Load<GameObject>(key))),
        (LevelCatalogueContent.SettingsPath, (catalog, stream, _) => LevelSettingsReader.Read(stream, id => catalog.Load<UnitDefinitionCatalog>(LevelCatalogueContent.UnitDefinitionsKey)?.Find(id))),
        ("Levels/*.json", (catalog, stream, path) => LevelLayoutReader.Read(stream, path, catalog.Contains)),
        (BalanceBook.DronePath, (_, stream, path) => BalanceReader.ReadDrone(stream, path)),
        (BalanceBook.UnitsFolder + "/*.json", (_, stream, path) => BalanceReader.ReadUnit(stream, path)),
        (ScreenContent.CatalogPath, (_, stream, path) => UIScreenCatalogReader.Read(stream, path)),
        (AudioContent.VoiceLinesPath, (_, stream, path) => VoiceLinesReader.Read(stream, path)),
        (ScreenContent.ButtonsPath, (_, stream, path) => MenuButtonsReader.Read(stream, path)),
        (StartupBannersReader.DefaultFile, (catalog, stream, path) => StartupBannersReader.Read(stream, path, id => MenuStartupBanners.IsOffer(catalog, id))),
        (CardContent.CataloguePath, (_, stream, path) => CardCatalogueReader.Read(stream, path)),
        (ChestContent.CataloguePath, (catalog, stream, path) => ChestCatalogueReader.Read(stream, path, id => ChestContent.IsCard(catalog, id))),
        (ShopContent.CataloguePath, (catalog, stream, path) => ShopCatalogueReader.Read(stream, path, id => ShopContent.IsChest(catalog, id))),
        (OfferContent.CataloguePath, (catalog, stream, path) => OfferContent.Read(catalog, stream, path)),
        (RewardsReader.DailyFile, (catalog, stream, path) => RewardsReader.ReadDaily(stream, path, id => ShopContent.IsChest(catalog, id))),
        (RewardsReader.HourlyFile, (_, stream, path) => RewardsReader.ReadHourly(stream, path)),
        (HangarContent.CataloguePath, (_, stream, path) => PartCatalogueReader.Read(stream, path)),
        (CustomizationContent.CataloguePath, (_, stream, path) => CustomizationCatalogueReader.Read(stream, path)),
        (SdkContent.SettingsPath, (_, stream, path) => Velbrix.Master.SettingsReader.Read(stream, path)),
        (MenuTutorials.LessonsPath, (_, stream, path) => MenuLessonsReader.Read(stream, path)),
    };

    /// <summary>One line per problem, naming the file; empty when every file reads cleanly.</summary>
    public static List<string> Check(string dataFolder, CaptureLogSink logs)
    {
        // The game's own catalogue over the same folder, shared as in the game, so readers and the
        // templates they build find their files by key.
        var catalog = new ContentCatalog(dataFolder);
        ContentCatalog.Shared = catalog;
        GameContent.RegisterContent(catalog);
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(dataFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.GetRelativePath(dataFolder, file).Replace('\\', '/');
            var reader = Readers.FirstOrDefault(r => Matches(r.Pattern, path)).Read;
            if (reader is null)
            {
                problems.Add($"{path}: no reader reads this file; add its row to {nameof(ContentLint)}.{nameof(Readers)}");
                continue;
            }

            logs.Clear();
            try
            {
                using var stream = File.OpenRead(file);
                if (reader(catalog, stream, path) is null)
                {
                    problems.Add($"{path}: the reader returned nothing");
                }
            }
            catch (Exception e)
            {
                problems.Add($"{path}: {e.GetType().Name}: {e.Message}");
            }

            foreach (var entry in logs.Entries.Where(e => e.Level >= LogLevel.Warning))
            {
                problems.Add($"{path}: {entry.Level}: {entry.Message}");
            }
        }

        problems.AddRange(LevelUnitsLint.Check(catalog, dataFolder));
        return problems;
    }

    /// <summary>"*" stands for one path segment or the part of one; everything else matches as written (ordinal).</summary>
    public static bool Matches(string pattern, string path)
    {
        var patternParts = pattern.Split('/');
        var pathParts = path.Split('/');
        if (patternParts.Length != pathParts.Length)
        {
            return false;
        }

        for (var i = 0; i < patternParts.Length; i++)
        {
            var star = patternParts[i].IndexOf('*', StringComparison.Ordinal);
            var part = pathParts[i];
            var matches = star < 0
                ? string.Equals(patternParts[i], part, StringComparison.Ordinal)
                : part.Length >= patternParts[i].Length - 1
                    && part.StartsWith(patternParts[i][..star], StringComparison.Ordinal)
                    && part.EndsWith(patternParts[i][(star + 1)..], StringComparison.Ordinal);
            if (!matches)
            {
                return false;
            }
        }

        return true;
    }
}
