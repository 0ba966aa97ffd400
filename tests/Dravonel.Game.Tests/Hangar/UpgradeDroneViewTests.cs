/*
 * Checks the hangar's drone model, which is assembled from a battery, a body and a weapon loaded
 * through the content catalogue. The body supplies the pivots on which the other parts and the
 * rotors sit, so previewing another body moves them all. Loads finish some frames after they are
 * requested, and the tests run frames to let them complete or deliberately leave one pending.
 * Reference counts in the catalogue show whether models that are no longer needed were released.
 */
using System.Numerics;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Hangar;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class UpgradeDroneViewTests : IDisposable
{
    /// <summary>
    /// The index of a fan pivot is also the index of the rotor placed on it.
    /// </summary>
    private static readonly Vector3[] Fans = [new(1f, 0f, 1f), new(-1f, 0f, 1f), new(1f, 0f, -1f), new(-1f, 0f, -1f)];

    private readonly GameTestHost _game = new();
    private readonly ContentCatalog _catalog = new(Path.GetTempPath());

    public UpgradeDroneViewTests()
    {
        // The view loads through the shared catalogue, so the test's own instance must be in place
        // before a view exists.
        ContentCatalog.Shared = _catalog;
        foreach (var key in new[] { "frame1", "frameA", "frameB", "battery", "bomb" })
        {
            // Each key must match the template reference of a part below, prefix included, or the
            // view would have no model to load.
            _catalog.AddTemplate("m/" + key, () => GameObject.CreateTemplate(key));
        }
        DronePartSystem.Initialize(
        [
            Body("Frame1", "frame1", new Vector3(0f, 0.1f, 0f)),
            Body("FrameA", "frameA", new Vector3(0f, 0.2f, 0f)),
            Body("FrameB", "frameB", new Vector3(0f, 0.3f, 0f)),
            new DronePart { id = "Battery1", partType = DronePartType.Battery, visualTemplateRef = "m/battery" },
            new DronePart { id = "Bomb1", partType = DronePartType.Weapon, visualTemplateRef = "m/bomb" },
        ]);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The bomb pivot mirrors the battery pivot below the body. Each body has its own height, 0.1,
    /// 0.2 or 0.3, so a part's position tells which body it sits on.
    /// </summary>
    private static DronePart Body(string id, string model, Vector3 batteryPivot) => new()
    {
        id = id,
        partType = DronePartType.Body,
        visualTemplateRef = "m/" + model,
        pivots = new BodyPartPivots { batteryPivot = batteryPivot, bombPivot = -batteryPivot, fanPivots = Fans },
    };

    private UpgradeDroneView View()
    {
        var go = new GameObject("View");
        var rotors = new ObjectRotator?[4];
        for (var i = 0; i < rotors.Length; i++)
        {
            rotors[i] = new GameObject("Rotor").AddComponent<ObjectRotator>();
        }
        var view = go.AddComponent<UpgradeDroneView>();
        view.fanRotators = rotors;
        // These frames let the loads of the equipped parts finish, so tests start from an
        // assembled drone.
        _game.Host.RunFrames(4);
        return view;
    }

    [Fact]
    public void The_equipped_parts_are_assembled_on_the_bodys_pivots_with_the_rotors_on_its_fans()
    {
        var view = View();

        // The expected order is battery, body, weapon. Names are compared by their beginning,
        // which leaves room for a suffix on the created instance.
        var names = view.GetAllParts().Select(p => p.Name).ToArray();
        Assert.Equal(3, names.Length);
        Assert.StartsWith("battery", names[0]);
        Assert.StartsWith("frame1", names[1]);
        Assert.StartsWith("bomb", names[2]);
        Assert.Equal(new Vector3(0f, 0.1f, 0f), view.ActiveBatteryGo!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, -0.1f, 0f), view.ActiveWeaponGo!.Transform.LocalPosition);
        Assert.Equal(Fans[3], view.fanRotators[3]!.Transform.LocalPosition);
        // The shown body holds exactly one reference, the baseline for the release checks in the
        // other tests.
        Assert.Equal(1, _catalog.ReferenceCount("m/frame1"));
    }

    [Fact]
    public void Of_two_quick_body_previews_only_the_second_stays_and_the_first_is_released_when_it_arrives()
    {
        var view = View();
        var previews = 0;
        view.OnPreview += () => previews++;

        // No frame runs between the two calls, so FrameA is still loading when FrameB replaces it.
        view.ShowPreview("FrameA");
        view.ShowPreview("FrameB");
        _game.Host.RunFrames(4);

        var bodies = view.GetPartsByType(DronePartType.Body);
        // The two bodies are the equipped one, kept but hidden, and FrameB. FrameA must be missing
        // here and have no reference left.
        Assert.Equal(2, bodies.Count);
        Assert.False(bodies[0].ActiveSelf);
        Assert.StartsWith("frameB", bodies[1].Name);
        Assert.Equal(0, _catalog.ReferenceCount("m/frameA"));
        Assert.Equal(1, _catalog.ReferenceCount("m/frameB"));
        Assert.Same(DronePartSystem.GetPartById("FrameB"), view.ActiveBodyPart);
        Assert.Equal(new Vector3(0f, 0.3f, 0f), view.ActiveBatteryGo!.Transform.LocalPosition);
        Assert.True(previews > 0);
    }

    [Fact]
    public void Separated_parts_keep_their_lift_on_a_previewed_body_and_come_back_on_reunite()
    {
        var view = View();
        view.AnimateSeparation(DronePartType.Body);
        // The extra 0.1 s makes sure the separation has ended before positions are compared.
        _game.Host.RunSeconds(view.separationDuration + 0.1f);
        Assert.Equal(0.1f + view.batteryMoveUpDistance, view.ActiveBatteryGo!.Transform.LocalPosition.Y, 4);

        view.ShowPreview("FrameB");
        _game.Host.RunFrames(4);
        // The lift is added to the pivot of the new body: the battery goes from 0.1 plus the lift
        // to 0.3 plus the same lift, and the weapon mirrors it downwards.
        Assert.Equal(0.3f + view.batteryMoveUpDistance, view.ActiveBatteryGo!.Transform.LocalPosition.Y, 4);
        Assert.Equal(-0.3f - view.weaponMoveDownDistance, view.ActiveWeaponGo!.Transform.LocalPosition.Y, 4);

        view.AnimateReunite();
        _game.Host.RunSeconds(view.separationDuration);
        // Reuniting returns the battery to the previewed body's pivot at 0.3, not to the equipped
        // body's 0.1.
        Assert.Equal(0.3f, view.ActiveBatteryGo!.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Clearing_the_previews_shows_the_equipped_body_again_and_a_view_destroyed_mid_load_releases_its_model()
    {
        var view = View();
        view.ShowPreview("FrameA");
        _game.Host.RunFrames(4);
        view.ClearPreviews();
        _game.Host.RunFrames(4);
        // Clearing removes the previewed body and releases its model, leaving the equipped one as
        // the single, active body.
        Assert.Single(view.GetPartsByType(DronePartType.Body));
        Assert.True(view.GetPartsByType(DronePartType.Body)[0].ActiveSelf);
        Assert.Equal(0, _catalog.ReferenceCount("m/frameA"));

        view.ShowPreview("FrameB");
        // The view is destroyed while FrameB is still loading. The frames that follow let the load
        // complete without an owner, and its reference must still drop to 0, as must that of the
        // equipped body.
        EngineObject.Destroy(view.GameObject);
        _game.Host.RunFrames(4);
        Assert.Equal(0, _catalog.ReferenceCount("m/frameB"));
        Assert.Equal(0, _catalog.ReferenceCount("m/frame1"));
    }
}
