/*
 * Checks the drone model shown at the edge of the pilot's view, which hangs under the main camera.
 * One test follows it from the launch through its slide to the replay, where it must be hidden;
 * the other equips parts before the launch and reads from the names of the model's pieces which
 * ones are worn.
 */
using System.Numerics;
using Dravonel.Content.Hangar;
using Dravonel.Content.Levels;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class FirstPersonDroneScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(LevelBook.TestLevel);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_pilot_sees_their_drone_slide_into_the_view_edge_while_flying_and_lose_it_with_the_drone()
    {
        var drone = _game.LaunchFirstDrone();
        var model = Camera.Main!.Transform.Find(FirstPersonDroneTemplate.Name)!.GameObject;
        // Read straight after the launch, before any further frame moves the model towards its
        // rest position.
        var slidingFrom = model.Transform.LocalPosition.Z;
        // The slide's length in frames, rounded up, with two more so that it has surely ended.
        _game.Step((int)MathF.Ceiling(FirstPersonDroneTemplate.SlideSeconds / ScenarioHost.FrameSeconds) + 2);

        Assert.True(slidingFrom < FirstPersonDroneTemplate.RestZ);
        Assert.True(model.ActiveInHierarchy);
        Assert.Equal(FirstPersonDroneTemplate.RestZ, model.Transform.LocalPosition.Z, 4);
        Assert.Single(model.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name == "Casing");

        var aim = ScenarioHost.TankPosition + new Vector3(0f, TankTemplate.HullSize.Y * 0.5f, 0f);
        _game.RunUntil(() => !ScenarioHost.SteerTowards(drone, aim), 30f, "the drone to strike");
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Replay, 2f, "the replay of the strike");

        // The same object is checked as before the strike: it is hidden by then.
        Assert.False(model.ActiveInHierarchy);
    }

    [Fact]
    public void The_view_edge_wears_the_equipped_frame_battery_and_charge()
    {
        // The part database and the three keys must be in place before the launch, because the
        // model is looked at only once, right after it.
        DronePartSystem.Initialize(HangarContent.LoadDatabase(ContentCatalog.Shared)!.allParts);
        KeyValueStore.Shared.SetString(DronePartSystem.EquippedBodyKey, "Frame3");
        KeyValueStore.Shared.SetString(DronePartSystem.EquippedBatteryKey, "Battery4");
        KeyValueStore.Shared.SetString(DronePartSystem.EquippedWeaponKey, "Bomb4");

        _game.LaunchFirstDrone();
        var model = Camera.Main!.Transform.Find(FirstPersonDroneTemplate.Name)!.GameObject;
        // Names go into a set, since several pieces may share one and only their presence matters.
        var shown = model.GetComponentsInChildren<MeshRenderer>().Select(r => r.GameObject.Name).ToHashSet();

        Assert.Contains("Duct", shown);
        Assert.Contains("Core", shown);
        Assert.DoesNotContain("Band", shown);
        Assert.Contains("Tube", shown);
        // Counts only direct children that are themselves switched on: one set of arms may show,
        // and the next line makes sure it is the equipped frame's.
        Assert.Equal(1, model.Transform.Children.Count(c => c.GameObject.ActiveSelf && c.GameObject.Name.StartsWith("Arms", StringComparison.Ordinal)));
        Assert.True(model.Transform.Find("Arms Frame3")!.GameObject.ActiveSelf);
    }
}
