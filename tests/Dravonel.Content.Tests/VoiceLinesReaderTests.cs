/*
 * Tests that the voice line reader skips a stage row that can never be spoken and still reads the
 * row behind it. Each case puts its bad row first, for its stage, its empty mode list or its blank
 * clips, and a good row second.
 */
using Dravonel.Content.Audio;
using Dravonel.Core;
using Dravonel.Engine.Logging;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public sealed class VoiceLinesReaderTests : IDisposable
{
    private readonly ContentTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("""{ "stage": "Menu", "levelModes": [ "Clear" ], "clips": [ "A" ] }""")]
    [InlineData("""{ "stage": "Cutscene", "levelModes": [], "clips": [ "A" ] }""")]
    [InlineData("""{ "stage": "Cutscene", "levelModes": [ "Clear" ], "clips": [ "", " " ] }""")]
    public void A_row_the_manager_cannot_speak_is_reported_and_left_out(string row)
    {
        var lines = VoiceLinesReader.Parse("{ \"stages\": [ " + row + """, { "stage": "PostMatch", "levelModes": [ "Clear", "Escort" ], "finishReason": "DronesLost", "clips": [ "B" ] } ] }""");

        var entries = VoiceLinesReader.StageEntries(lines);
        // One row becomes one entry per level mode, so the good row alone yields two.
        Assert.Equal(new[] { LevelMode.Clear, LevelMode.Escort }, entries.Select(e => e.levelMode));
        Assert.All(entries, e => Assert.Equal((GameStage.PostMatch, FinishReason.DronesLost), (e.gameStage, e.finishReason)));
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "stage row 0"));
    }
}
