/*
 * Guards the TunableGroup classes, which hold optional numbers that are read from JSON by key and
 * copied onto game data. One test finds the groups by reflection and reads each public field
 * through its camel-case key. The other lays a level's overrides on top of filled defaults.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using Dravonel.Engine.Content;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

public sealed class TunableGroupsTests
{
    /// <summary>
    /// Searching the assembly means that a new group is tested without being listed here; sorting
    /// by name keeps the cases in a steady order.
    /// </summary>
    public static TheoryData<Type> Groups() => new(typeof(UnitStatsConfig).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(TunableGroup)) && !t.IsAbstract)
        .OrderBy(t => t.Name, StringComparer.Ordinal));

    // A number declared on a group but left out of its pass would never be read, checked or copied.
    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_number_a_group_declares_is_read_by_its_own_key(Type group)
    {
        foreach (var field in group.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var settings = (TunableGroup)Activator.CreateInstance(group)!;
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes("7"));
            // The reader starts before the first token, so it must be moved onto the number.
            reader.Read();

            Assert.True(TunableGroupJsonConverter.ReadOverride(settings, JsonNamingPolicy.CamelCase.ConvertName(field.Name), ref reader), group.Name + "." + field.Name);
            // Converting to float lets whole-number and float fields share one check.
            Assert.Equal(7f, Convert.ToSingle(field.GetValue(settings), System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void A_filled_group_copies_every_number_and_an_override_only_those_it_sets()
    {
        var balance = TunableGroup.Defaults<TurretSettings>();
        var turret = new Turret { DefaultHeadAngle = 12f };
        balance.ApplyTo(ref turret);
        var level = new TurretSettings { BurstCooldown = 9f, ChargeTime = 4f };

        level.ApplyTo(ref turret);

        // The 9 comes from the level, while 2, 30 and 5 remain from the defaults. The 12 was set
        // on the turret beforehand and neither pass touches it.
        Assert.Equal((2, 9f, 30f, 5f, 12f), (turret.BulletsPerBurst, turret.BurstCooldown, turret.DefaultRotateSpeed, turret.TargetAcquiredAngleThreshold, turret.DefaultHeadAngle));
        Assert.True(level.HasAny);
        Assert.False(new HealthSettings { DestroyDelay = 3f }.HasAny); // copied by hand where the unit is built
    }
}
