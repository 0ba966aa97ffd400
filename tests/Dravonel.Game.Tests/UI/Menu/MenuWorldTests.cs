/*
 * Covers what the menu shows and hides around its world: the visibility registry, the component
 * that feeds it, the level gate and the shield effect. The registry is static and its tests assert
 * absolute counts, so it has to be empty when each one starts. The other tests change the saved
 * level or the effect's fields and read the result.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Menu;

[Collection("Engine")]
public sealed class MenuWorldTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public MenuWorldTests() => ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = 1080 };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Hiding_the_world_returns_only_what_it_switched_off_and_restore_skips_destroyed_objects()
    {
        var hill = new GameObject("Hill");
        var mast = new GameObject("Mast");
        var off = new GameObject("Off");
        off.SetActive(false);
        MenuWorldVisibility.Register(hill);
        MenuWorldVisibility.Register(hill);
        MenuWorldVisibility.Register(mast);
        MenuWorldVisibility.Register(off);
        // Four calls leave three entries, because registering hill again adds nothing.
        Assert.Equal(3, MenuWorldVisibility.Count);

        var hidden = MenuWorldVisibility.Hide();
        Assert.Equal(new[] { hill, mast }, hidden);
        // Nothing is left to switch off, so the result is null rather than an empty list, and
        // Restore has to accept that null.
        Assert.Null(MenuWorldVisibility.Hide());

        EngineObject.DestroyImmediate(mast);
        MenuWorldVisibility.Restore(hidden);
        MenuWorldVisibility.Restore(null);

        Assert.True(hill.ActiveSelf);
        // This object was already off, so it was never in the returned list and Restore leaves it
        // alone.
        Assert.False(off.ActiveSelf);
    }

    [Fact]
    public void The_world_geometry_registers_its_target_while_it_exists()
    {
        var target = new GameObject("Drone");
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        holder.AddComponent<MenuWorldGeometry>().target = target;
        holder.SetActive(true);
        Assert.Equal(1, MenuWorldVisibility.Count);

        // Destroying the holder ends the registration even though the target itself lives on.
        EngineObject.DestroyImmediate(holder);
        Assert.Equal(0, MenuWorldVisibility.Count);
    }

    [Fact]
    public void A_gated_element_shows_once_the_level_passes_its_threshold_and_stays()
    {
        SaveDataStore.Load();
        SaveDataStore.Level = 3;
        var listening = E.SubscriberCount<LevelChangedEvent>();
        var element = new GameObject("Chest block");
        var gate = new GameObject("Gate").AddComponent<LevelSpecificUIElement>();
        gate.uiElement = element;
        gate.level = 3;
        _game.Host.Step();
        // Level 3 against a threshold of 3 keeps the element hidden: the level must exceed it, not
        // just reach it.
        Assert.False(element.ActiveSelf);

        SaveDataStore.Level = 4;
        Assert.True(element.ActiveSelf);
        element.SetActive(false);
        SaveDataStore.Level = 5;
        // The gate unsubscribed after opening at level 4, so a later level change does not switch
        // the element on again.
        Assert.False(element.ActiveSelf);
        Assert.Equal(listening, E.SubscriberCount<LevelChangedEvent>());
    }

    [Fact]
    public void The_shield_draws_only_with_an_intensity_which_scales_its_vignette_and_distortion()
    {
        var shield = new FullscreenShieldVolume();
        Assert.False(shield.IsActive());

        shield.intensity = 0.5f;
        shield.Prepare(1f);
        Assert.True(shield.IsActive());
        Assert.Equal(1.5f, Float(shield, "_Vignette_Intensity"));
        Assert.Equal(0.5f, Float(shield, "_distortion"));
        Assert.Equal(5.22f, Float(shield, "_Vignette_power"));
        // This name differs from the one above only in the case of one letter, yet the two are
        // separate properties with separate values.
        Assert.Equal(0.94f, Float(shield, "_Vignette_Power"));

        shield.Active = false;
        Assert.False(shield.IsActive());
    }

    /// <summary>
    /// Reads the X component of a stored value. A property that was not set gives NaN, which fails
    /// the comparison instead of passing for zero.
    /// </summary>
    private static float Float(FullscreenShieldVolume shield, string name)
        => shield.Values.TryGet(ShaderProperties.ToId(name), out var value) ? value.Value.X : float.NaN;
}
