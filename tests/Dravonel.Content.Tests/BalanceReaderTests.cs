/*
 * Feeds small JSON texts to BalanceReader through the Unit and Drone helpers and checks both the
 * values that come back and the problems logged on the way. Three outcomes are told apart: a part
 * left out takes its default silently, a bad value is reported by name and replaced alone, and
 * unreadable data gives one error and defaults throughout. The test host collects the problems, so
 * each test starts with its own and disposes it at the end.
 */
using Dravonel.Content.Balance;
using Dravonel.Drone;
using Dravonel.Engine.Content;
using Dravonel.Units;
using Dravonel.Engine.Logging;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public sealed class BalanceReaderTests : IDisposable
{
    /// <summary>
    /// Expected in the warnings as the source of a bad value. Inside this class the plain name File
    /// means this constant, not System.IO.File.
    /// </summary>
    private const string File = "Balance/Units/fixture.json";

    private readonly ContentTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_section_left_out_keeps_its_defaults_silently_and_a_section_given_keeps_its_values()
    {
        var balance = Unit("""{ "health": { "maxHp": 500, "defense": 5, "destroyDelay": 1.5 } }""");

        Assert.Empty(_host.Problems());
        Assert.Equal((500f, 5f, 1.5f), (balance.Health.MaxHp, balance.Health.Defense, balance.Health.DestroyDelay));
        Assert.Equal(TunableGroup.Defaults<TurretSettings>().TimeBeforeAttack, balance.Turret.TimeBeforeAttack);
        Assert.Equal(50f, balance.Eye.DetectionRadius);
    }

    [Theory]
    [InlineData("""{ "health": { "maxHp": 0 } }""", "health.maxHp")]
    [InlineData("""{ "health": { "destroyDelay": -1 } }""", "health.destroyDelay")]
    [InlineData("""{ "eye": { "detectionAngle": 400 } }""", "eye.detectionAngle")]
    [InlineData("""{ "turret": { "bulletsPerBurst": 0 } }""", "turret.bulletsPerBurst")]
    [InlineData("""{ "projectile": { "lifetime": 0 } }""", "projectile.lifetime")]
    [InlineData("""{ "explosive": { "damage": -300 } }""", "explosive.damage")]
    [InlineData("""{ "turret": { "chargeTime": -1 } }""", "turret.chargeTime")]
    [InlineData("""{ "laser": { "holdDuration": -1 } }""", "laser.holdDuration")]
    [InlineData("""{ "cone": { "slowPerStack": 1.5 } }""", "cone.slowPerStack")]
    [InlineData("""{ "cone": { "maxStacks": 0 } }""", "cone.maxStacks")]
    [InlineData("""{ "homing": { "turnRate": 0 } }""", "homing.turnRate")]
    public void A_value_out_of_its_range_is_warned_about_by_name_and_only_that_value_takes_its_default(string json, string field)
    {
        var balance = Unit(json);

        var warning = Assert.Single(_host.Problems());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(File, warning.Message, StringComparison.Ordinal);
        Assert.Contains(field, warning.Message, StringComparison.Ordinal);
        // One assertion serves all rows: the rows that spoil one of these three values must see it
        // fall back to 100, 120 or 2, and the other rows never set them.
        Assert.Equal((100f, 120f, 2), (balance.Health.MaxHp, balance.Eye.DetectionAngle, balance.Turret.BulletsPerBurst));
    }

    /// <summary>
    /// The rows are a text cut short, an object with names the format does not know, and an array
    /// at the root. In the first two the 500 must not survive: nothing is kept from a refused file.
    /// </summary>
    [Theory]
    [InlineData("""{ "health": { "maxHp": 500 """)]
    [InlineData("""{ "health": { "maxHP": 500, "armor": 3 } }""")]
    [InlineData("""[ 1, 2 ]""")]
    public void A_file_that_is_not_balance_data_is_one_error_and_every_default(string json)
    {
        var balance = Unit(json);

        Assert.Equal(LogLevel.Error, Assert.Single(_host.Problems()).Level);
        Assert.Equal(TunableGroup.Defaults<HealthSettings>().MaxHp, balance.Health.MaxHp);
    }

    [Fact]
    public void A_drone_whose_minimum_speed_is_above_its_maximum_flies_at_the_default_speeds()
    {
        // The minimum of 40 is above the maximum of 30, so the pair is replaced together under a
        // single warning, while the valid rotation speed of 75 stays.
        var flight = Drone("""{ "flight": { "minimumSpeed": 40, "maximumSpeed": 30, "maximumRotationSpeed": 75 } }""").Flight.ToMovementData();

        var defaults = TunableGroup.Defaults<FlightSettings>().ToMovementData();
        Assert.Contains("minimumSpeed", Assert.Single(_host.Problems()).Message, StringComparison.Ordinal);
        Assert.Equal((defaults.MinimumSpeed, defaults.MaximumSpeed, 75f), (flight.MinimumSpeed, flight.MaximumSpeed, flight.MaximumRotationSpeed));
    }

    [Fact]
    public void The_keyboard_stick_rates_are_read_and_a_rate_that_is_not_positive_falls_back_to_its_default()
    {
        var keys = Drone("""{ "keyboardStick": { "riseRate": 3.5, "settleRate": 0 } }""").KeyboardStick;

        Assert.Contains("keyboardStick.settleRate", Assert.Single(_host.Problems()).Message, StringComparison.Ordinal);
        Assert.Equal((3.5f, new KeyboardStickBalance().SettleRate), (keys.RiseRate, keys.SettleRate));
    }

    [Fact]
    public void A_drone_health_section_without_hit_points_keeps_the_drone_s_own_and_a_bad_value_falls_back_to_them()
    {
        // A drone's own default differs from the 100 a unit gets, so falling back to the unit's
        // value would show here.
        var drone = 30f;

        Assert.Equal(drone, Drone("""{ "health": { "defense": 2 } }""").Health.MaxHp);
        Assert.Empty(_host.Problems());
        Assert.Equal(drone, Drone("""{ "health": { "maxHp": -1 } }""").Health.MaxHp);
        // The check before this one found no problems, so the single one counted comes from the
        // negative value.
        Assert.Single(_host.Problems());
    }

    private static DroneBalance Drone(string json)
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json));
        return BalanceReader.ReadDrone(stream, "Balance/drone.json");
    }

    /// <summary>
    /// The JSON comes from memory; the path handed over only names the source in messages.
    /// </summary>
    private static UnitBalance Unit(string json)
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(json));
        return BalanceReader.ReadUnit(stream, File);
    }
}
