/*
 * Checks that CutsceneVariations activates the listed cutscene whose index the level variant
 * carries, and falls back to index 0 with a warning when the index is out of range. Every object
 * is built inactive, and activating the component's own object is enough to make the choice, with
 * no engine step.
 */
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class CutsceneVariationsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(5, 0, true)]
    public void Only_the_chosen_variation_provides_its_cutscene_and_it_starts_holding(int wanted, int played, bool warned)
    {
        LevelVariantHolder.Set(new LevelVariant(), 0, wanted, 0);
        var cutscenes = new[] { MakeCutscene("Intro A"), MakeCutscene("Intro B") };

        var go = new GameObject("Cutscenes");
        go.SetActive(false);
        go.AddComponent<CutsceneVariations>().variations = new List<ProvideCutscene?>(cutscenes);
        go.SetActive(true);

        for (var i = 0; i < cutscenes.Length; i++)
        {
            Assert.Equal(i == played, cutscenes[i].GameObject.ActiveSelf);
        }

        var stash = World.Default!.GetStash<CutsceneComponent>();
        // A count of 1 shows that the cutscene not chosen never supplied its component, which a
        // check of ActiveSelf alone would not prove.
        Assert.Equal(1, stash.Count);
        Assert.True(stash.Get(cutscenes[played].Entity).isPausing);
        Assert.Equal(warned, _game.Logs.Contains(LogLevel.Warning, "[CutsceneVariations] 'Boot' has no cutscene variation 5 (it has 2); playing variation 0."));
    }

    private static ProvideCutscene MakeCutscene(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var cutscene = go.AddComponent<ProvideCutscene>();
        // One blank waypoint is enough, since the test reads the holding state and plays nothing.
        cutscene.Value.waypointMappings = new List<CutsceneComponent.WaypointMapping> { new() };
        return cutscene;
    }
}
