/*
 * Compares the enemy list a level's briefing promises with the unit cards its HUD counts once it
 * runs, for each level variant in the catalogue. The settings are loaded once from registered
 * content and supply both the theory's cases and the expected values. For each case a level number
 * that plays the variant is found and saved to the profile, and that variant's scene is started. A
 * further test measures the menu's briefing panel with the longest list, where cards are most
 * likely to collide.
 */
using System.Numerics;
using Dravonel.Content;
using Dravonel.Content.Levels;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Scenarios;

/// <summary>The menu's briefing promises the level's enemies as the level's own unit cards then count them.</summary>
[Collection("Engine")]
public sealed class LevelBriefingScenarioTests
{
    /// <summary>
    /// Static, because the theory's cases are built from it before any test instance exists.
    /// </summary>
    private static readonly LevelSettings Settings = LoadSettings();

    /// <summary>Every level of the catalogue: the tutorial, the campaign and the levels only the endless pool deals.</summary>
    public static TheoryData<int> Variants() => new(Settings.VariantIds);

    [Theory]
    [MemberData(nameof(Variants))]
    public void The_briefing_shows_the_cards_and_counts_the_levels_unit_cards_start_with(int variantId)
    {
        // The profile stores a level number, not a variant, so the variant is translated into the
        // first level that plays it.
        var level = FirstLevelPlaying(variantId);
        using var game = new ScenarioHost(Settings.variants[variantId]!.SceneName!, dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            store.SetInt("Level", level);
            store.Save();
        });
        // Confirms the saved level really led to this variant; otherwise the comparison below
        // would be about another level.
        Assert.Equal(variantId, LevelVariantHolder.Variant?.id);
        var hud = GameObject.FindFirst<UnitHudCards>() ?? throw new InvalidOperationException("The level has no unit cards.");
        if (LevelVariantHolder.Variant!.briefingUnits.Count > 0)
        {
            game.RunUntil(() => hud.Cards.Count > 0, 5f, "the unit cards");
        }
        else
        {
            // The training field briefs no enemy, and no card comes.
            game.Step(30);
        }

        // Each card becomes its id, a space and its count text, the same form Briefing returns, so
        // one comparison covers order, kinds and counts.
        var counted = hud.Cards.Select(c => c.Card!.id + " " + c.count!.Text).ToArray();
        var briefed = Briefing(LevelVariantHolder.Variant!.briefingUnits);

        Assert.Equal(counted, briefed);
        // The cards' numbers must also add up to the level's starting enemy total, which catches
        // an enemy that both lists leave out.
        Assert.Equal(LevelUnitBoard.Start.Enemies, hud.Cards.Sum(c => c.Shown));
    }

    [Fact]
    public void The_briefing_of_a_level_with_every_kind_of_target_keeps_its_cards_side_by_side_inside_the_panel()
    {
        // Picks the variant with the longest briefing. Its id then serves as the selected level
        // number and as the index into the variants.
        var level = Settings.variants.OfType<LevelVariant>().MaxBy(v => v.briefingUnits.Count)!.id;
        using var game = ScenarioHost.Menu(dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            // The newest level is set one past the selected one, so the selected level is already
            // within the profile's reach.
            store.SetInt("Level", level + 1);
            store.SetInt("SelectedLevel", level);
            store.Save();
        });
        var panel = GameObject.FindFirst<UIMissionPanel>()!;
        var cards = panel.briefingCards!.Cards.Where(c => c.GameObject.ActiveSelf).Select(c => c.GetComponent<RectTransform>()!.GetScreenRect()).ToList();
        var inside = panel.GetComponent<RectTransform>()!.GetScreenRect();

        Assert.Equal(Settings.variants[level]!.briefingUnits.Count, cards.Count);
        Assert.All(cards, card => Assert.True(card.XMin >= inside.XMin && card.XMax <= inside.XMax, $"a card at {card} leaves the panel at {inside}"));
        // Pairs each card with its right-hand neighbour; three cards give the pairs (1, 2) and (2,
        // 3). The comparison is strict, so touching cards fail, and it requires the list to run
        // from left to right.
        Assert.All(cards.Zip(cards.Skip(1)), pair => Assert.True(pair.First.XMax < pair.Second.XMin, $"{pair.First} runs into {pair.Second}"));
    }

    /// <summary>The briefing cards the menu's panel makes of the level's list.</summary>
    private static string[] Briefing(IReadOnlyList<BriefingUnit> units)
    {
        // Builds a bare card row with just a count label on the template, so the real card-making
        // code runs without the menu being loaded.
        var row = UiFactory.CreateElement("Briefing", UiFactory.CreateCanvas("Briefing canvas").RectTransform);
        var template = UiFactory.CreateElement("Card", row).GameObject.AddComponent<UnitBriefingCard>();
        template.count = UiFactory.CreateLabel("Count", template.GetComponent<RectTransform>()!, string.Empty, 30f, new Vector2(100f, 40f));
        var cards = row.GameObject.AddComponent<UnitBriefingCards>();
        cards.template = template;
        cards.Show(units);
        // Cards that are switched off are skipped. The unit's id is recovered from the object name
        // by cutting the fixed prefix, so renaming the cards breaks this.
        return cards.Cards.Where(c => c.GameObject.ActiveSelf)
            .Select(c => c.GameObject.Name["UnitBriefingCard ".Length..] + " " + c.count!.Text)
            .ToArray();
    }

    /// <summary>
    /// Searches upwards from level 0 through the predetermined levels and returns the first match.
    /// It throws if the variant is never played there, so an unreachable variant fails its case.
    /// </summary>
    private static int FirstLevelPlaying(int variantId)
    {
        var levels = LevelSequence.PredeterminedLevelCount(Settings);
        for (var level = 0; level < levels; level++)
        {
            if (LevelSequence.GetVariantId(Settings, level) == variantId)
            {
                return level;
            }
        }

        throw new InvalidOperationException($"No level plays variant {variantId}.");
    }

    private static LevelSettings LoadSettings()
    {
        var catalog = new ContentCatalog();
        // Content has to be registered before the settings can be read from the catalogue.
        GameContent.RegisterContent(catalog);
        return LevelCatalogueContent.LoadSettings(catalog);
    }
}
