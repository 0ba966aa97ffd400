/*
 * Checks the shipped training level against the data it depends on: the level catalogue, the
 * terrain, the relay's range, the localization tables and the voice line list. The constructor
 * loads the layout and its lessons through a fresh catalogue, and xUnit runs it again for each
 * test case. The tests then compare names, positions and keys across these sources, so an edit to
 * one file that breaks another shows up here.
 */
using System.Numerics;
using Dravonel.Content.Levels;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;

namespace Dravonel.Content.Tests;

/// <summary>The campaign's level 0 as shipped: the training field's course, its tutorials and their texts and voices fit together.</summary>
[Collection("Engine")]
public sealed class TutorialLevelContentTests : IDisposable
{
    private readonly ContentTestHost _host = new();
    private readonly ContentCatalog _catalog = new(ContentTestHost.ShippedDataFolder());
    private readonly LevelLayout _layout;
    private readonly LevelTutorial _lessons;

    public TutorialLevelContentTests()
    {
        // The shared catalogue is set first, then the content is registered, and only then is the
        // layout loaded, since loading draws on what was registered.
        ContentCatalog.Shared = _catalog;
        GameContent.RegisterContent(_catalog);
        _layout = LevelBook.Layout(_catalog, LevelBook.Tutorial);
        _lessons = _layout.Tutorial ?? throw new InvalidOperationException("the training field has no lessons");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Level_0_is_the_training_field_whose_two_stage_course_flies_in_the_relays_range_over_the_ground()
    {
        var first = LevelCatalogueContent.LoadSettings(_catalog).variants[0]!;
        Assert.Equal(LevelBook.Tutorial, first.SceneName);
        Assert.True(first.isTutorialLevel);

        var gates = _lessons.Checkpoints;
        // Stage one has at least two gates and leaves at least one for stage two: with 5 gates the
        // last index of stage one may be 1, 2 or 3.
        Assert.InRange(_lessons.Stage1LastCheckpoint, 1, gates.Count - 2);
        Assert.NotEqual(1, _lessons.SecondStageCheckpoint);
        Assert.InRange(_lessons.SecondStageCheckpoint, 0, _lessons.Stage1LastCheckpoint);
        var relay = _layout.Terrain.OnGround(_layout.Relay.Position);
        var problems = new List<string>();
        // The second stage's spawn point is held to the same limits as a gate. Problems are
        // collected rather than asserted one by one, so a single run lists all the misplaced
        // points.
        foreach (var gate in gates.Select(g => g.Position).Append(_lessons.SecondStageSpawn))
        {
            if (Vector3.Distance(gate, relay) > _layout.Relay.Radius)
            {
                problems.Add($"{gate} is out of the relay's range");
            }

            // The lower edge must clear the ground by 2 units: with a size of 6 over ground at
            // height 10, the centre has to be at 15 or higher. The first gate's size is used for
            // all points.
            if (gate.Y - (gates[0].Size * 0.5f) < _layout.Terrain.HeightAt(gate.X, gate.Z) + 2f)
            {
                problems.Add($"the gate at {gate} stands in the ground");
            }
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void The_intro_plays_its_three_tutorials_by_place_and_every_name_a_script_asks_for_is_a_tutorial()
    {
        // The first three tutorials are found by their place in the list, so reordering them
        // breaks the intro even if their names stay right.
        Assert.Equal(new[] { GameStage.Cutscene, GameStage.DroneChoose, GameStage.PostMatch }, _lessons.Tutorials.Take(3).Select(t => t.Stage));
        var names = _lessons.Names;
        var asked = new[] { names.Initial, names.Acceleration, names.Restart, names.Final, names.BatteryLow, names.ControlsJoystick, names.ControlsAcceleration };
        Assert.All(asked, name => Assert.Contains(_lessons.Tutorials, t => t.Name == name));
        // Names must be unique, because scripts ask for a tutorial by name.
        Assert.Equal(_lessons.Tutorials.Count, _lessons.Tutorials.Select(t => t.Name).Distinct().Count());
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Every_step_has_its_text_and_every_step_and_script_its_voice_line_in_both_languages(string code)
    {
        // A service of its own, filled only from the three files below, keeps the result
        // independent of any localization loaded elsewhere.
        var localization = new LocalizationService();
        foreach (var file in new[] { "UI_Texts.json", "Audio.json", "Tutorial.json" })
        {
            using var stream = File.OpenRead(Path.Combine(ContentTestHost.ShippedDataFolder(), "Localization", file));
            localization.AddData(LocalizationData.Read(stream));
        }

        var locale = localization.FindLocale(code);
        var texts = localization.GetTable("UI_Texts", locale);
        var voices = localization.GetAssetTable("Audio", locale);
        var synthesised = Audio.VoiceLinesReader.AllClips(Audio.AudioContent.LoadVoiceLines(_catalog));
        var steps = _lessons.Tutorials.SelectMany(t => t.Steps).Select(s => s.Key).Distinct().ToList();
        // Scripts also speak three lines that belong to no step; these need a voice but are not
        // checked for a text.
        var spoken = steps.Concat(new[] { _lessons.SpecialVoice, _lessons.DisconnectingVoice, _lessons.LowBatteryVoice }).Distinct().ToList();

        Assert.All(steps, key => Assert.True(texts.TryGetString(key, out var text) && text.Length > 0, $"{code}: no text for {key}"));
        // The clip's path follows from language and key, such as "audio/voice/en/" plus the key,
        // so a line pointing to the other language's clip fails.
        Assert.All(spoken, key => Assert.True(voices.TryGetContentKey(key, out var clip) && clip == "audio/voice/" + code + "/" + key, $"{code}: no voice for {key}"));
        Assert.All(spoken, key => Assert.Contains(key, synthesised));
    }
}
