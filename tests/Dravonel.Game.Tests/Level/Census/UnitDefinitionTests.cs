/*
 * Checks how a UnitDefinition takes its card, coins, icon and general type from its ancestors, and
 * how UnitDefinitionReader builds the parent links from JSON. Lookups walk up the parent chain
 * until a definition supplies the value or the step limit is reached. UnitTypes provides both the
 * small tree and the long chain used to probe that limit.
 */
using Dravonel.Engine.Logging;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class UnitDefinitionTests
{
    private readonly UnitTypes _types = new();

    [Fact]
    public void A_type_without_its_own_card_or_coins_shows_on_and_is_paid_as_its_ancestor()
    {
        Assert.Same(_types.Infantry, _types.Rifleman.Card);
        Assert.Equal(10, _types.Rifleman.Coins);
        Assert.Equal("infantry", _types.Rifleman.Icon);
        Assert.Same(_types.Sniper, _types.Sniper.Card);
        Assert.Equal(25, _types.Sniper.Coins);
        Assert.Same(_types.Infantry, _types.Sniper.GeneralType);
        Assert.True(_types.Sniper.IsA(_types.Infantry));
        Assert.False(_types.Infantry.IsA(_types.Sniper));
    }

    [Fact]
    public void Walks_up_a_deep_chain_stop_at_the_eighth_ancestor()
    {
        var chain = UnitTypes.Chain(12);
        var deepest = chain[11];

        // Eight steps up from link 11 is link 3, so the walk ends there and pays 100 + 3 = 103.
        // The icon is on the root, eleven steps up and out of reach, while link 7 is near enough
        // to find it.
        Assert.Same(chain[3], deepest.Card);
        Assert.Equal(103, deepest.Coins);
        Assert.Same(chain[3], deepest.GeneralType);
        Assert.Null(deepest.Icon);
        Assert.Equal("root", chain[7].Icon);
        // IsA reaches one link less than the card walk: link 4 is seven steps up and matches, link
        // 3 is eight steps up and does not.
        Assert.True(deepest.IsA(chain[4]));
        Assert.False(deepest.IsA(chain[3]));
        Assert.Same(chain[0], chain[8].Card);
    }

    /// <summary>
    /// Two empty ids do not make two objects the same type, yet an object with an empty id still
    /// equals itself.
    /// </summary>
    [Theory]
    [InlineData("tank", "tank", true)]
    [InlineData("tank", "truck", false)]
    [InlineData("", "", false)]
    public void Types_are_the_same_by_non_empty_id_or_as_one_object(string a, string b, bool same)
    {
        var first = new UnitDefinition { id = a };

        Assert.Equal(same, UnitDefinition.Same(first, new UnitDefinition { id = b }));
        Assert.True(UnitDefinition.Same(first, first));
        Assert.False(UnitDefinition.Same(first, null));
    }

    [Fact]
    public void The_type_file_links_parents_by_id_and_drops_types_without_or_with_a_repeated_id()
    {
        // The sink hangs on the process-wide Log, so the finally block must take it off even when
        // an assertion fails, or later tests would keep writing to it.
        var logs = new CaptureLogSink();
        Log.AddSink(logs);
        try
        {
            // Rifleman is listed before its parent, so linking cannot depend on the order in the
            // file.
            var catalog = UnitDefinitionReader.Parse("""
                { "definitions": [
                  { "id": "rifleman", "parent": "infantry" },
                  { "id": "infantry", "coinReward": 10, "sortOrder": 3, "icon": "inf" },
                  { "id": "infantry", "coinReward": 99 },
                  { "coinReward": 5 },
                  { "id": "ghost", "parent": "nobody" },
                  null
                ] }
                """);

            // The first infantry wins, which keeps its 10 coins over the repeated entry's 99;
            // ghost survives its unknown parent as a root.
            Assert.Equal(new[] { "rifleman", "infantry", "ghost" }, catalog.definitions.Select(d => d!.id));
            Assert.Same(catalog.Find("infantry"), catalog.Find("rifleman")!.parent);
            Assert.Equal(10, catalog.Find("rifleman")!.Coins);
            Assert.Equal("inf", catalog.Find("rifleman")!.Icon);
            Assert.Null(catalog.Find("ghost")!.parent);
            Assert.Equal(3, logs.Entries.Count(e => e.Level == LogLevel.Warning));
        }
        finally
        {
            Log.RemoveSink(logs);
        }
    }
}
