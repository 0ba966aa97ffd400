/*
 * Checks what the static variant holder publishes for a level: the variant, the side to start
 * from, and the cutscene and camera variations. SetFor relies on the level tracker, so each test
 * first initializes the tracker and loads its state. A direct start takes precedence over a forced
 * variant, and a forced variant over the level number passed in.
 */
using Dravonel.Core;
using Dravonel.Engine.Storage;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class LevelVariantHolderTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_selected_level_brings_its_variant_its_rotated_side_and_non_negative_variations()
    {
        var settings = Catalogues.OnOneBase(9, baseId: 2, s =>
        {
            s.variants[3]!.cutsceneVariation = 2;
            // A negative offset is raised to 0 by the holder, while the valid cutscene variation
            // of 2 passes through unchanged.
            s.variants[3]!.cameraPatrolOffset = -4;
        });
        LevelTracker.Initialize(settings);
        KeyValueStore.Shared.SetInt("Level", 3);
        LevelTracker.InitializeState();

        LevelVariantHolder.SetFor(LevelTracker.SelectedLevel);

        Assert.True(LevelVariantHolder.HasValue);
        Assert.Equal(3, LevelVariantHolder.Variant!.id);
        Assert.Equal(2, LevelVariantHolder.AngleIndex);
        Assert.Equal(2, LevelVariantHolder.CutsceneVariation);
        Assert.Equal(0, LevelVariantHolder.CameraPatrolOffset);
    }

    [Fact]
    public void A_forced_variant_keeps_its_own_side_and_a_direct_start_has_no_variant()
    {
        var settings = Catalogues.Range(9, s =>
        {
            s.variants[5]!.overrideStartAngles = true;
            s.variants[5]!.allowedStartAngles = LevelStartAngleMask.Deg180 | LevelStartAngleMask.Deg270;
            // With its own angles enabled the variant keeps 270 degrees, which is index 3 when
            // counting quarter turns from 0.
            s.variants[5]!.startAngle = LevelStartAngle.Deg270;
            s.variants[5]!.cutsceneVariation = 1;
        });
        LevelTracker.Initialize(settings);
        KeyValueStore.Shared.SetInt("Level", 8);
        LevelTracker.InitializeState();
        LevelTracker.SetDebugVariant(5);

        // Level 8 is passed, yet variant 5 is expected, because the forced variant replaces the
        // one belonging to the level.
        LevelVariantHolder.SetFor(8);

        Assert.Equal(5, LevelVariantHolder.Variant!.id);
        Assert.Equal(3, LevelVariantHolder.AngleIndex);

        LevelTracker.SetDirectLevel("Village", LevelMode.Clear);
        LevelVariantHolder.SetFor(8);

        // HasValue is true even though Variant is null, so code that reads the holder has to check
        // the variant separately.
        Assert.True(LevelVariantHolder.HasValue);
        Assert.Null(LevelVariantHolder.Variant);
        Assert.Equal(0, LevelVariantHolder.AngleIndex);
        Assert.Equal(0, LevelVariantHolder.CutsceneVariation);
        Assert.Equal(0, LevelVariantHolder.CameraPatrolOffset);

        LevelVariantHolder.Clear();
        Assert.False(LevelVariantHolder.HasValue);
    }
}
