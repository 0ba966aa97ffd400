/*
 * Exercises UnitCensus, which tallies enemies by type and allies as a plain total, and turns the
 * enemy types into a list of cards. The tests fill a fresh census through Add, then read totals,
 * exact counts, card counts or the collected cards. The type tree comes from UnitTypes, whose
 * parent links and sort orders decide the expected results.
 */
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Level;

public sealed class UnitCensusTests
{
    private readonly UnitTypes _types = new();

    [Fact]
    public void Enemies_are_counted_by_type_allies_in_total_and_neutrals_and_empty_counts_not_at_all()
    {
        var census = new UnitCensus();
        var sameTank = new UnitDefinition { id = "tank" };
        var anonymous = new UnitDefinition();

        // The adds that count are 2 + 1 tanks, 1 + 1 without an id and 4 without a type, giving 9;
        // the zero, the negative and the neutral 5 change nothing.
        census.Add(ETeam.Enemy, _types.Tank, 2);
        census.Add(ETeam.Enemy, sameTank, 1);
        census.Add(ETeam.Enemy, anonymous, 1);
        census.Add(ETeam.Enemy, new UnitDefinition(), 1);
        census.Add(ETeam.Enemy, null, 4);
        census.Add(ETeam.Enemy, _types.Tank, 0);
        census.Add(ETeam.Enemy, _types.Tank, -3);
        census.Add(ETeam.Neutral, _types.Tank, 5);
        census.Add(ETeam.Ally, _types.Rifleman, 2);

        Assert.Equal(9, census.Enemies);
        Assert.Equal(2, census.Allies);
        Assert.Equal(4, census.UnidentifiedEnemies);
        // The entries are tank, merged by id across two objects, and the two id-less definitions,
        // which stay apart because an empty id matches nothing but its own object.
        Assert.Equal(3, census.EnemyUnits.Count);
        Assert.Equal(3, census.CountOf(sameTank));
        Assert.Equal(1, census.CountOf(anonymous));
        Assert.Equal(0, census.CountOf(_types.Rifleman));
        Assert.Equal(census.Enemies, census.UnidentifiedEnemies + census.EnemyUnits.Sum(e => e.Count));
    }

    [Fact]
    public void A_card_counts_every_type_shown_on_it_and_exact_counts_do_not_walk_the_tree()
    {
        var census = new UnitCensus();
        census.Add(ETeam.Enemy, _types.Infantry, 2);
        census.Add(ETeam.Enemy, _types.Rifleman, 3);
        census.Add(ETeam.Enemy, _types.Sniper, 1);

        // Infantry's card takes its own 2 and the 3 riflemen that show on it; the sniper has its
        // own card and stays out.
        Assert.Equal(5, census.CountOnCard(_types.Infantry));
        Assert.Equal(1, census.CountOnCard(_types.Sniper));
        Assert.Equal(2, census.CountOf(_types.Infantry));
    }

    [Fact]
    public void The_cards_list_present_types_once_by_card_order_then_id()
    {
        var census = new UnitCensus();
        census.Add(ETeam.Enemy, _types.Sniper, 1);
        census.Add(ETeam.Enemy, _types.Rifleman, 2);
        census.Add(ETeam.Enemy, _types.Infantry, 1);
        census.Add(ETeam.Enemy, _types.Tank, 1);
        var later = new UnitCensus();
        later.CopyFrom(census);
        // The leftover entry shows that CollectCards replaces the list's contents instead of
        // appending.
        var cards = new List<UnitDefinition> { _types.Sniper };

        census.CollectCards(cards);

        // Tank's sort order 10 comes before the 30 shared by infantry and sniper, where the id
        // breaks the tie.
        Assert.Equal(new[] { "tank", "infantry", "sniper" }, cards.Select(c => c.id));
        Assert.Equal(census.Enemies, later.Enemies);

        later.Clear();
        later.Add(ETeam.Enemy, _types.Tank, 1);
        later.Add(ETeam.Enemy, _types.Rifleman, 0);
        later.CollectCards(cards);
        Assert.Equal(new[] { "tank" }, cards.Select(c => c.id));
    }
}
