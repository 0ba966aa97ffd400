/*
 * Pins down how the static CustomizationManager builds its catalogue once and answers queries
 * about ownership, equipped items, groups and pack choices. Each test starts from a fresh
 * GameTestHost and does its own build, because one test needs the unbuilt state and a second build
 * is refused. Several tests read or write KeyValueStore directly, which fixes the names of the
 * saved keys: OwnedCustomization_ with the id, Equipped_ with the type, and Pack_ with the id and
 * _Index. Renaming one would lose players' saved choices.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;
using static Dravonel.Game.Tests.Hangar.CustomizationFixture;

namespace Dravonel.Game.Tests.Hangar;

[Collection("Engine")]
public sealed class CustomizationManagerTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public CustomizationManagerTests() => SaveDataStore.Load();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Factory needs no key because it is Default. Sand and veteran have different unlock rules,
    /// yet the same key decides for both. The id "removed" is not in the fixture, so its key alone
    /// makes it owned.
    /// </summary>
    [Theory]
    [InlineData("factory", false, true)]
    [InlineData("sand", false, false)]
    [InlineData("sand", true, true)]
    [InlineData("veteran", false, false)]
    [InlineData("veteran", true, true)]
    [InlineData("removed", false, false)]
    [InlineData("removed", true, true)]
    public void An_item_is_owned_when_it_is_Default_or_its_owned_key_holds_1_even_for_an_id_the_catalogue_lost(string id, bool keyed, bool owned)
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());
        if (keyed)
        {
            KeyValueStore.Shared.SetInt("OwnedCustomization_" + id, 1);
        }

        Assert.Equal(owned, CustomizationManager.IsCustomizationOwnedByType(id));
    }

    [Fact]
    public void An_id_the_catalogue_lacks_reads_as_a_free_Default_item_of_no_type()
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());

        // Although an unknown id reads as Default here, the ownership test above expects it not to
        // be owned without a key. Ownership therefore cannot be worked out from GetProductType
        // alone.
        Assert.Equal(CustomizationProductType.Default, CustomizationManager.GetProductType("removed"));
        Assert.Equal(0, CustomizationManager.GetPrice("removed"));
        Assert.Equal(CustomizationType.None, CustomizationManager.GetCustomizationType("removed"));
        Assert.Equal(string.Empty, CustomizationManager.GetName("removed"));
        Assert.Contains(_game.Logs.Entries, e => e.Message == "[CustomizationManager] CustomizationData not found for ID: removed");
    }

    [Fact]
    public void Before_the_build_every_query_answers_its_fallback_with_a_warning()
    {
        // Factory is a Default item and counts as owned once the catalogue is built, so false here
        // shows that the unbuilt state is checked first.
        Assert.False(CustomizationManager.IsCustomizationOwnedByType("factory"));
        Assert.Equal(CustomizationProductType.Default, CustomizationManager.GetProductType("sand"));
        Assert.Equal(0, CustomizationManager.GetPrice("sand"));
        Assert.Empty(CustomizationManager.GetAllCustomizations());
        Assert.Empty(CustomizationManager.GetConfigurationsForType(CustomizationType.Skin));
        Assert.Null(CustomizationManager.EquippedCustomizationByType(CustomizationType.Skin));
        Assert.Contains(_game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "[CustomizationManager] Not initialized!");
    }

    [Fact]
    public void The_equipped_item_falls_back_to_the_types_default_when_the_key_is_absent_empty_or_names_a_removed_item()
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());
        Assert.Equal("factory", CustomizationManager.EquippedCustomizationByType(CustomizationType.Skin)!.customizationId);

        // Tiger has not been marked as owned, yet it is stored and read back: equipping does not
        // depend on ownership, so a caller that cares must check it first.
        CustomizationManager.SetEquippedCustomization(CustomizationType.Skin, "tiger");
        Assert.Equal("tiger", KeyValueStore.Shared.GetString("Equipped_Skin"));
        Assert.Equal("tiger", CustomizationManager.EquippedCustomizationByType(CustomizationType.Skin)!.customizationId);

        // Writing to the store directly imitates a save from a time when the item still existed.
        // The lookup must then answer with the type's Default item, not null.
        KeyValueStore.Shared.SetString("Equipped_Skin", "removed");
        Assert.Equal("factory", CustomizationManager.EquippedCustomizationByType(CustomizationType.Skin)!.customizationId);
        KeyValueStore.Shared.SetString("Equipped_Skin", string.Empty);
        Assert.Equal("factory", CustomizationManager.EquippedCustomizationByType(CustomizationType.Skin)!.customizationId);
        Assert.Equal("no-decal", CustomizationManager.EquippedCustomizationByType(CustomizationType.DroneDecal)!.customizationId);
    }

    [Fact]
    public void A_type_without_a_Default_item_has_no_default_and_nothing_equipped()
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());

        // The fixture's one GarageDecal, roundel, is Purchased, so the fallback that serves the
        // other types finds nothing. Callers must be ready for null from both queries.
        Assert.Null(CustomizationManager.DefaultCustomizationByType(CustomizationType.GarageDecal));
        Assert.Null(CustomizationManager.EquippedCustomizationByType(CustomizationType.GarageDecal));
    }

    [Fact]
    public void Groups_follow_the_first_appearance_of_each_type_and_unlock_rule()
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());

        var skins = CustomizationManager.GetConfigurationsForType(CustomizationType.Skin);
        // Seven skins make six groups, since sand and night are both Purchased. Groups keep
        // catalogue order, so index 0 is Default and index 1 is Purchased.
        Assert.Equal(6, skins.Count);
        Assert.Equal("factory", skins[0].defaultProductData!.customizationId);
        Assert.Equal(new[] { "sand", "night" }, skins[1].availableProductsData.Select(d => d.customizationId));
        // The default slot is filled for the Default group; a group under another rule leaves it
        // null and lists its items in availableProductsData.
        Assert.Null(skins[1].defaultProductData);
        Assert.Empty(CustomizationManager.GetConfigurationsForType(CustomizationType.None));
    }

    [Fact]
    public void Of_two_items_with_one_id_or_one_store_product_the_first_stays_and_a_second_build_changes_nothing()
    {
        var ready = 0;
        // The handler is attached before the first build, because the event is raised during that
        // build and not again for the refused one.
        CustomizationManager.OnInitialized += () => ready++;
        var first = Skin("twin", CustomizationProductType.PurchasedIAP, product: "p1");
        var second = Skin("twin", CustomizationProductType.Purchased, 5);
        var other = Skin("other", CustomizationProductType.PurchasedIAP, product: "p1");

        // This one list holds several bad entries: a null, a repeated id and a repeated store
        // product. None of them may stop the build or displace the first entry, so both twin and
        // p1 still lead to the first item.
        CustomizationManager.InitializeProductTypeConfigurations([first, null, second, other, Skin("", CustomizationProductType.Default)]);
        CustomizationManager.InitializeProductTypeConfigurations(Items());

        Assert.Same(first, CustomizationManager.GetCustomizationDataByID("twin"));
        Assert.Equal("twin", CustomizationManager.GetCustomizationIdByIapProductId("p1"));
        Assert.Equal(new[] { "p1" }, CustomizationManager.GetAllIapProductIds());
        Assert.Null(CustomizationManager.GetCustomizationIdByIapProductId(""));
        // Sand is in the second catalogue only, so null proves that the refused build added
        // nothing.
        Assert.Null(CustomizationManager.GetCustomizationDataByID("sand"));
        Assert.Equal(1, ready);
        Assert.Contains(_game.Logs.Entries, e => e.Message == "[CustomizationManager] Duplicate ID found: twin");
        Assert.Contains(_game.Logs.Entries, e => e.Message == "[CustomizationManager] Duplicate iapProductId: p1");
        Assert.Contains(_game.Logs.Entries, e => e.Message == "[CustomizationManager] Already initialized. Skipping re-initialization.");
    }

    [Fact]
    public void An_empty_catalogue_stays_unbuilt()
    {
        // With nothing to build from, IsInitialized has to stay false, so callers can tell that no
        // catalogue is there.
        CustomizationManager.InitializeProductTypeConfigurations([]);

        Assert.False(CustomizationManager.IsInitialized);
        Assert.Contains(_game.Logs.Entries, e => e.Message == "[CustomizationManager] No customization data provided for initialization");
    }

    /// <summary>
    /// Night's pack holds Green, Blue and Red, so valid indexes run from 0 to 2. A saved 2 gives
    /// Red, while 5 and -1 both give Green. They are not clamped to the nearest end, or 5 would
    /// give Red. Null means that no index is saved, which also gives Green.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void The_chosen_pack_colour_is_the_saved_index_and_an_index_out_of_range_is_the_first(int? saved, int expected)
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());
        if (saved is { } index)
        {
            CustomizationManager.SavePackIndex("night", index);
        }

        Assert.Equal(new[] { Green, Blue, Red }[expected], CustomizationManager.GetSavedPackColor("night", Color.Black));
    }

    [Fact]
    public void Without_a_pack_of_its_kind_an_item_answers_the_fallback_colour_and_no_texture()
    {
        CustomizationManager.InitializeProductTypeConfigurations(Items());
        // Index 1 is valid for camo's two textures, so the texture query gives CamoB. The colour
        // query must still give the fallback, because the kind of pack is checked and not just the
        // saved index.
        CustomizationManager.SavePackIndex("camo", 1);

        Assert.Equal(Color.Black, CustomizationManager.GetSavedPackColor("sand", Color.Black));
        Assert.Equal(Color.Black, CustomizationManager.GetSavedPackColor("camo", Color.Black));
        Assert.Null(CustomizationManager.GetSavedPackTexture("night"));
        Assert.Same(CamoB, CustomizationManager.GetSavedPackTexture("camo"));
        Assert.Equal(1, KeyValueStore.Shared.GetInt("Pack_camo_Index"));
    }

    [Fact]
    public void A_colour_pack_authored_with_textures_only_is_read_as_a_texture_pack()
    {
        var pack = new PackData { kind = PackKind.Color, availableTextures = [CamoA] };
        // The kind says Color but only textures are filled in, so AfterLoad switches it to
        // Texture. Count then reads the texture list and gives 1.
        pack.AfterLoad();

        Assert.Equal(PackKind.Texture, pack.kind);
        Assert.Equal(1, pack.Count);
        // The value 7 is cast in to stand for an unknown kind. Count must give 0 for it, even
        // though the colour list has an entry.
        Assert.Equal(0, new PackData { kind = (PackKind)7, availableColors = [Red] }.Count);
    }
}
