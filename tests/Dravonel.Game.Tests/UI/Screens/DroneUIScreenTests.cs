/*
 * Checks how the drone screen drives its tab sections and drone pivots when it opens and closes.
 * Screen builds a DroneUIScreen with recording sections as children, and their calls all go into
 * one shared list, so the order across sections can be compared. Opening presents and centres the
 * active sections, and the next frame centres them again.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Hangar;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Screens;

[Collection("Engine")]
public sealed class DroneUIScreenTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    private sealed class Section : Component, IUpgradesTabSection
    {
        public List<string> Calls { get; set; } = new();

        public bool IsTabActive { get; set; }

        public int PresentOrder { get; set; }

        public void PresentTab() => Calls.Add("present " + Name);

        public void CenterOnPresented() => Calls.Add("centre " + Name);

        /// <summary>
        /// Hides the inherited Name, so the log entries carry the game object's name.
        /// </summary>
        private new string Name => GameObject.Name;
    }

    private DroneUIScreen Screen(params (string Name, int Order, bool Active)[] sections)
    {
        var root = UiFactory.CreateCanvas("Canvas").RectTransform;
        var screen = UiFactory.CreateElement("Drone screen", root).GameObject.AddComponent<DroneUIScreen>();
        foreach (var (name, order, active) in sections)
        {
            var section = UiFactory.CreateElement(name, screen.GetComponent<RectTransform>()!).GameObject.AddComponent<Section>();
            // Replaces the section's own list with the shared one; with separate lists the order
            // between sections would be lost.
            section.Calls = _calls;
            section.PresentOrder = order;
            section.IsTabActive = active;
        }
        return screen;
    }

    [Fact]
    public async Task Opening_presents_the_active_sections_by_order_and_centres_them_again_a_frame_later()
    {
        // The sections are created out of order: Parts with 1 must come before Upgrades with 2.
        // Skins has the lowest order but is inactive, so it is left out.
        var screen = Screen(("Upgrades", 2, true), ("Parts", 1, true), ("Skins", 0, false));
        await screen.OnOpenAsync(null);
        Assert.Equal(new[] { "present Parts", "present Upgrades", "centre Parts", "centre Upgrades" }, _calls);

        _calls.Clear();
        // The first section found is Upgrades. Turning it off between the opening and the next
        // frame shows that the second centring checks again which sections are active.
        screen.GetComponentInChildren<Section>()!.IsTabActive = false;
        _host.Host.Step();
        Assert.Equal(new[] { "centre Parts" }, _calls);
    }

    [Fact]
    public async Task With_no_active_section_nothing_is_presented_or_recentred_and_closing_puts_the_pivots_back()
    {
        var screen = Screen(("Parts", 1, false));
        var pivot = new GameObject("Pivot").AddComponent<DronePivotShift>();
        pivot.autoStart = false;
        // Starting 3 units off makes the final zero a sign that closing moved the pivot. The
        // screen itself is switched off at once, without waiting for that move.
        pivot.Transform.LocalPosition = new Vector3(3f, 0f, 0f);

        await screen.OnOpenAsync(null);
        _host.Host.Step();
        Assert.Empty(_calls);

        screen.OnClose();
        Assert.False(screen.GameObject.ActiveSelf);
        // The pivot travels back over its move's duration.
        _host.Host.RunSeconds(pivot.duration + 0.1f);
        Assert.Equal(Vector3.Zero, pivot.Transform.LocalPosition);
    }
}
