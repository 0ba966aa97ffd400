/*
 * Turns the menu lessons JSON into a MenuLessons object whose chest settings are filled in and
 * cross-checked. Parse wraps a string in a stream and goes through Read, which deserializes and
 * then runs Validate on the same object in place. Validate first settles the lists, then checks
 * stage names against them, and last replaces null names.
 */
using Dravonel.Content.Levels;
using Dravonel.Content.Reading;
using Dravonel.Engine.Content;

namespace Dravonel.Content.Tutorials;

/// <summary>
/// Reads the menu's lessons file. A broken file reads as no lessons; a chest-lesson stage that names
/// no tutorial of the file is reported (the lesson then ends there, stored as done).
/// </summary>
public static class MenuLessonsReader
{
    public const string DefaultFile = "Tutorials/MenuLessons.json";

    public static MenuLessons Read(Stream stream, string file = DefaultFile)
    {
        var lessons = DataFileReader.Read(stream, MenuLessonsJsonContext.Default.MenuLessons, file);
        Validate(lessons, new DataCheck(file));
        return lessons;
    }

    public static MenuLessons Parse(string json, string file = DefaultFile)
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json));
        return Read(stream, file);
    }

    private static void Validate(MenuLessons lessons, DataCheck check)
    {
        lessons.Menu = LevelLayoutReader.ValidateTutorials(lessons.Menu, "menu", check);
        // An explicit null in the JSON overrides the property's initializer, so the chest is
        // recreated before its members are touched.
        var chest = lessons.Chest ??= new();
        chest.Tutorials = LevelLayoutReader.ValidateTutorials(chest.Tutorials, "chest.tutorials", check);
        // Null rows must go before the loop below, which reads ChestId and Config from each row.
        chest.Navigation = (chest.Navigation ?? new()).Where(row => row is not null).ToList();
        // The fallback comes from a fresh ChestLesson, so the default of 5 seconds is written in
        // one place.
        chest.CardLookupSeconds = check.Positive(chest.CardLookupSeconds, new ChestLesson().CardLookupSeconds, "chest.cardLookupSeconds");
        chest.CardTargetKey ??= string.Empty;
        chest.StarterPackChest ??= string.Empty;
        // Matching is by exact case: a stage naming "Intro" does not find a tutorial called
        // "intro".
        var names = chest.Tutorials.Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        // A new stage property needs an entry here and a null replacement below.
        foreach (var (field, name) in new[]
        {
            ("claim", chest.Claim), ("intro", chest.Intro), ("restartNavigation", chest.RestartNavigation),
            ("starterPackMenu", chest.StarterPackMenu), ("starterPackShop", chest.StarterPackShop),
            ("equipBody", chest.EquipBody), ("equipBattery", chest.EquipBattery), ("equipWeapon", chest.EquipWeapon),
        }.Concat(chest.Navigation.Select(row => ("navigation " + row.ChestId, row.Config))))
        {
            // A null or empty name means the stage has no tutorial; an unknown name is reported
            // but kept.
            if (!string.IsNullOrEmpty(name) && !names.Contains(name))
            {
                check.Problem($"chest.{field} names the tutorial '{name}', which chest.tutorials does not hold");
            }
        }

        chest.Claim ??= string.Empty;
        chest.Intro ??= string.Empty;
        chest.RestartNavigation ??= string.Empty;
        chest.StarterPackMenu ??= string.Empty;
        chest.StarterPackShop ??= string.Empty;
        chest.EquipBody ??= string.Empty;
        chest.EquipBattery ??= string.Empty;
        chest.EquipWeapon ??= string.Empty;
    }
}
