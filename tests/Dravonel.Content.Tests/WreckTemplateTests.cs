using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Content.Templates;

namespace Dravonel.Content.Tests;

/// <summary>
/// What a destroyed vehicle leaves: a wreck that still stops a drone, but, like a live hull, is off the
/// blasts' line of sight, so a convoy truck driving through the wreck of the one before is not shielded.
/// </summary>
[Collection("Engine")]
public sealed class WreckTemplateTests : IDisposable
{
    private readonly ContentTestHost _host = new();
    private readonly ContentCatalog _catalog = new(ContentTestHost.ShippedDataFolder());

    public WreckTemplateTests()
    {
        ContentCatalog.Shared = _catalog;
        GameContent.RegisterContent(_catalog);
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Vehicles() => new(UnitTemplates.EnemyTruck, UnitTemplates.AllyTruck, UnitTemplates.EnemyArmouredCarrier, UnitTemplates.EnemyTank, UnitTemplates.EnemySlowingTank);

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_vehicles_wreck_stops_a_drone_but_shields_nothing_from_a_blast(string vehicle)
    {
        var template = _catalog.Load<GameObject>(vehicle)!;
        var wreck = template.GetComponent<ProvideBroken>()!.Value.brokenTemplate!;

        Assert.NotNull(wreck.GetComponent<BoxCollider>());
        Assert.NotEqual(Layers.Default, wreck.Layer);
        Assert.NotEqual(GameLayers.NoDroneCollision, wreck.Layer);
        Assert.Equal(template.Layer, wreck.Layer);
    }
}
