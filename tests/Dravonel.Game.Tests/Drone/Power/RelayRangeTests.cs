/*
 * Runs RetranslatorSystem and ConnectionUISystem together and checks how leaving a relay zone
 * weakens the link and finally loses the drone. The relay system comes first: it tests the active
 * drone against a zone, counts the time outside and writes a signal that falls from 1 to 0 over
 * five seconds. The UI system then turns that signal into the fill and text elements made in the
 * constructor. Tests place zones and a drone, step in tenths of a second, and call Drain between
 * phases so that old alerts do not reach later checks.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Content;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public class RelayRangeTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly CombatWorld _combat = new();
    private readonly RetranslatorSystem _relay = new();
    private readonly ConnectionUISystem _connection = new();
    private readonly Entity _fill;
    private readonly Entity _text;

    public RelayRangeTests()
    {
        _combat.Systems(1, _relay);
        _combat.Systems(2, _connection);
        _fill = _combat.Entity();
        _combat.Set(_fill, new UIReceiveComponent<float> { uiElement = UIElement.Connection });
        _text = _combat.Entity();
        _combat.Set(_text, new UIReceiveComponent<string> { uiElement = UIElement.Connection });
    }

    public void Dispose() => _combat.Dispose();

    /// <summary>
    /// Extents are full sizes, so half counts on either side: 10 around x = 0 gives -5 to 5, and 4
    /// around y = 2 gives 0 to 4. Edges belong to the zone, so the corner (5, 4, -5) is inside.
    /// </summary>
    [Theory]
    [InlineData(5f, 4f, -5f, true)]
    [InlineData(5.01f, 2f, 0f, false)]
    [InlineData(0f, -0.01f, 0f, false)]
    public void A_box_zone_spans_its_full_extents_around_the_centre(float x, float y, float z, bool inside)
        => Assert.Equal(inside, RetranslatorSystem.Contains(new Vector3(0f, 2f, 0f), new Vector3(10f, 4f, 10f), new Vector3(x, y, z)));

    [Theory]
    [InlineData(100f, true)]
    [InlineData(100.01f, false)]
    public void A_sphere_zone_holds_its_edge(float distance, bool inside)
    {
        Zone(new RetranslatorComponent { type = BoundsType.Sphere, radius = 100f });
        var drone = Drone(new Vector3(0f, 0f, distance));

        _combat.Step(Frame);

        Assert.Equal(inside, _relay.IsInBounds);
        // One frame outside costs 0.1 / 5 = 0.02, which leaves 0.98.
        Assert.Equal(inside ? 1f : 1f - Frame / 5f, _combat.Get<RetranslatorSignal>(drone).value, 4);
    }

    [Fact]
    public void Leaving_and_coming_back_in_time_restores_the_link_once_and_the_hud_climbs_back()
    {
        Zone(new RetranslatorComponent { type = BoundsType.Sphere, radius = 50f });
        var drone = Drone(Vector3.Zero);
        _combat.Step(Frame);
        // Throws away whatever the first frame raised, so the counts below start from nothing.
        _combat.Drain<AlertRequest>();

        Move(drone, new Vector3(0f, 0f, 60f));
        var disconnecting = 0;
        // Thirty frames are three seconds, so the signal falls to 1 - 3/5 = 0.4. The alert comes
        // in each of those frames, and the picture's distortion is the missing part, 0.6.
        for (var i = 0; i < 30; i++)
        {
            _combat.Step(Frame);
            disconnecting += _combat.Drain<AlertRequest>().Count(a => a.alertType == AlertType.Disconnecting);
        }

        Assert.Equal(30, disconnecting);
        Assert.Equal(0.4f, _combat.Get<RetranslatorSignal>(drone).value, 3);
        Assert.Equal(0.4f, Fill(), 3); // a falling signal shows at once
        Assert.Equal(new VHSEvent { duration = 0f, maxValue = 0.6f, vhsType = VHSType.HeavyVHS }, Assert.Single(_combat.Raised<VHSEvent>()), new VhsNear());

        Move(drone, Vector3.Zero);
        _combat.Step(Frame);
        // The signal itself jumps back to full in one frame; the smoothing belongs to the HUD's
        // fill.
        Assert.Equal(1f, _combat.Get<RetranslatorSignal>(drone).value);
        Assert.Equal(new[] { AlertType.ConnectionRestored }, _combat.Drain<AlertRequest>().Select(a => a.alertType));
        Assert.Equal(new VHSEvent { duration = 0f, maxValue = 0f, vhsType = VHSType.HeavyVHS }, Assert.Single(_combat.Raised<VHSEvent>()));
        Assert.InRange(Fill(), 0.41f, 0.95f); // a rising one is smoothed

        _combat.Step(10, Frame);
        Assert.Empty(_combat.Drain<AlertRequest>());
        Assert.True(Fill() > 0.99f);
        Assert.Equal("100%", Text());

        Move(drone, new Vector3(0f, 0f, 60f));
        _combat.Step(Frame);
        // Coming back has reset the timer. Had it kept its three seconds, it would now read about
        // 3.1.
        Assert.Equal(Frame, _relay.CurrentTime, 4);
    }

    [Fact]
    public void Five_seconds_out_of_range_lose_the_drone_once_leaving_it_disabled()
    {
        Zone(new RetranslatorComponent { type = BoundsType.Box, extents = new Vector3(10f) });
        var drone = Drone(new Vector3(20f, 0f, 0f));
        _combat.Set(drone, new ActiveDrone { disabledDroneTemplate = GameObject.CreateTemplate("disabled drone") });
        _combat.Set(drone, new ExplosiveVFX());

        // The box reaches 5 from its centre, so a drone at 20 is outside from the first frame.
        // After 4.9 seconds it must still be there.
        _combat.Step(49, Frame);
        Assert.Empty(_combat.Drain<DestructionRequest>());
        _combat.Drain<AlertRequest>();

        // Fifty tenths of a second add up to a hair under or over five, so the loss comes on the 50th or 51st frame.
        _combat.Step(2, Frame);
        Assert.Equal(new DestructionRequest { entity = drone, destroyDelay = 0f }, Assert.Single(_combat.Drain<DestructionRequest>()));
        Assert.Equal(AlertType.DroneLost, _combat.Drain<AlertRequest>().Last().alertType);
        Assert.False(_combat.Has<ExplosiveVFX>(drone));
        var all = new List<Transform>();
        GameObject.FindAll(all);
        // A single match shows that the wreck was spawned once and that the template itself is not
        // listed.
        Assert.Single(all, t => t.GameObject.Name == "disabled drone");

        _combat.Step(5, Frame);
        Assert.Empty(_combat.Drain<DestructionRequest>());
        Assert.Empty(_combat.Drain<AlertRequest>());
    }

    /// <summary>
    /// The drone at 20 is inside both zones of radius 1000 and outside the one of radius 10. The
    /// result is false only if the unknown shape 7 is skipped and the next zone settles it.
    /// </summary>
    [Fact]
    public void Only_the_first_zone_of_a_known_shape_decides()
    {
        Zone(new RetranslatorComponent { type = (BoundsType)7, radius = 1000f });
        Zone(new RetranslatorComponent { type = BoundsType.Sphere, radius = 10f });
        Zone(new RetranslatorComponent { type = BoundsType.Sphere, radius = 1000f });
        Drone(new Vector3(0f, 0f, 20f));

        _combat.Step(Frame);

        Assert.False(_relay.IsInBounds);
    }

    [Fact]
    public void Without_a_zone_nothing_limits_the_drone()
    {
        var drone = Drone(new Vector3(5000f, 0f, 0f));

        // Six seconds, longer than the five that would lose a drone outside a zone.
        _combat.Step(60, Frame);

        Assert.False(_combat.Has<RetranslatorSignal>(drone));
        Assert.Empty(_combat.Drain<DestructionRequest>());
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they give true halves: 12.5 goes down to 12 and 37.5
    /// up to 38. With no zone, the relay system leaves the signal set here alone.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    public void The_percentage_rounds_halves_to_even(float signal, string shown)
    {
        var drone = Drone(Vector3.Zero);
        _combat.Set(drone, new RetranslatorSignal { value = signal });

        _combat.Step(Frame);

        Assert.Equal(signal, Fill());
        Assert.Equal(shown, Text());
    }

    [Fact]
    public void Before_any_drone_the_link_shows_full_and_a_full_slow_caps_it_at_a_fifth()
    {
        _combat.Step(Frame);
        Assert.Equal(1f, Fill());
        Assert.Equal("100%", Text());

        var drone = Drone(Vector3.Zero);
        _combat.Step(Frame);
        _combat.Set(drone, new MovementSlow { stacks = 4, maxStacks = 4, multiplier = 0.5f });
        _combat.Step(Frame);
        // Unlike a falling signal, the cap from a slow eases in, so after one frame the fill is
        // still on its way down.
        Assert.InRange(Fill(), 0.21f, 0.99f);

        _combat.Step(30, Frame);
        Assert.Equal(0.2f, Fill(), 3);
        Assert.Equal("20%", Text());
    }

    [Fact]
    public void Out_of_range_the_hud_counts_down_in_the_selected_language()
    {
        var catalog = new ContentCatalog();
        catalog.AddAsset("Localization/Texts", () => LocalizationData.Parse(Texts), LocalizationService.DataLabel);
        var localization = new LocalizationService(catalog);
        LocalizationService.Shared = localization;
        var loading = localization.InitializeAsync();
        // Loading is asynchronous and needs frames to finish; the texts must be there before the
        // HUD asks for them.
        _combat.Game.Host.RunFrames(2);
        Assert.True(loading.IsCompletedSuccessfully);
        var countdown = _combat.Entity();
        _combat.Set(countdown, new UIReceiveComponent<string> { uiElement = UIElement.RetranslatorUI });
        Zone(new RetranslatorComponent { type = BoundsType.Sphere, radius = 10f });
        Drone(new Vector3(0f, 0f, 20f));

        _combat.Step(Frame);
        // The text shows the time left before the current frame is counted: 5.0 after the first
        // frame and 4.9 after the second.
        Assert.Equal("5.0 s left", _combat.Get<UIReceiveComponent<string>>(countdown).value);

        localization.SelectLocale("ru");
        _combat.Step(Frame);
        Assert.Equal("4.9 с", _combat.Get<UIReceiveComponent<string>>(countdown).value);
    }

    /// <summary>
    /// Both suffixes begin with a space because they are joined directly to the number.
    /// </summary>
    private const string Texts = """
        {
          "locales": [ { "code": "en", "name": "English" }, { "code": "ru", "name": "Русский" } ],
          "strings": { "UI_Texts": { "en": { "Key_DisconnectingSub": " s left" }, "ru": { "Key_DisconnectingSub": " с" } } }
        }
        """;

    /// <summary>
    /// A fresh entity per call, so several calls add several zones, and the order of the calls
    /// matters.
    /// </summary>
    private void Zone(RetranslatorComponent zone) => _combat.Set(_combat.Entity(), zone);

    /// <summary>
    /// Sets no RetranslatorSignal; the relay system adds it once a zone exists.
    /// </summary>
    private Entity Drone(Vector3 position)
    {
        var drone = _combat.Entity();
        _combat.Set(drone, new DroneTag());
        _combat.Set(drone, new ActiveDrone());
        _combat.Set(drone, new TransformComponent { globalPosition = position, globalRotation = Quaternion.Identity });
        return drone;
    }

    /// <summary>
    /// Get returns a reference, so the assignment moves the stored drone.
    /// </summary>
    private void Move(Entity drone, Vector3 position) => _combat.Get<TransformComponent>(drone).globalPosition = position;

    private float Fill() => _combat.Get<UIReceiveComponent<float>>(_fill).value;

    private string? Text() => _combat.Get<UIReceiveComponent<string>>(_text).value;

    /// <summary>
    /// Compares strength within 0.001, because thirty additions of 0.1 do not make exactly 3 in
    /// floating point.
    /// </summary>
    private sealed class VhsNear : IEqualityComparer<VHSEvent>
    {
        public bool Equals(VHSEvent x, VHSEvent y)
            => x.vhsType == y.vhsType && x.duration == y.duration && MathF.Abs(x.maxValue - y.maxValue) < 1e-3f;

        /// <summary>
        /// Hashes the type alone: two events that count as equal may differ slightly in strength
        /// and must still share a hash.
        /// </summary>
        public int GetHashCode(VHSEvent obj) => obj.vhsType.GetHashCode();
    }
}
