/*
 * Checks the static registry that links a text key to a UI element, and the anchors that publish
 * elements in it. A key has one holder at a time, the latest to register, and is released only by
 * that holder. The tests register elements directly or through TutorialAnchor, then look keys up
 * with TryGet, while the TargetRegistered event fills a list of raised keys.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Tutorial;

namespace Dravonel.Game.Tests.Tutorial;

[Collection("Engine")]
public sealed class TutorialTargetRegistryTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// Field initialisers run in the order written, so the game host above exists before this
    /// canvas is created.
    /// </summary>
    private readonly RectTransform _root = UiFactory.CreateCanvas("Menu").RectTransform;
    private readonly List<string> _raised = new();

    public TutorialTargetRegistryTests() => TutorialTargetRegistry.TargetRegistered += _raised.Add;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_last_registration_holds_the_key_and_only_the_element_holding_it_can_take_it_away()
    {
        var first = UiFactory.CreateElement("First", _root);
        var second = UiFactory.CreateElement("Second", _root);

        TutorialTargetRegistry.Register("play", first);
        TutorialTargetRegistry.Register("play", second);
        // The first element no longer holds the key, so this call must change nothing; otherwise a
        // screen closing late would remove its successor's target.
        TutorialTargetRegistry.Unregister("play", first);

        Assert.True(TutorialTargetRegistry.TryGet("play", out var held));
        Assert.Same(second, held);
        // Both registrations raise the event, even though the key was already taken, and
        // unregistering adds no entry.
        Assert.Equal(new[] { "play", "play" }, _raised);

        TutorialTargetRegistry.Unregister("play", second);
        Assert.False(TutorialTargetRegistry.TryGet("play", out _));
    }

    [Fact]
    public void An_empty_key_or_a_missing_element_registers_nothing_and_a_destroyed_element_reads_as_absent()
    {
        var element = UiFactory.CreateElement("Tile", _root);
        TutorialTargetRegistry.Register(string.Empty, element);
        TutorialTargetRegistry.Register("tile", null);
        Assert.Empty(_raised);
        Assert.False(TutorialTargetRegistry.TryGet(string.Empty, out _));

        TutorialTargetRegistry.Register("tile", element);
        GameObject.Destroy(element.GameObject);
        // Running a frame lets the destruction take effect before the lookup. Nothing unregisters
        // the key explicitly, so TryGet itself must not hand out the dead element.
        _game.Host.RunFrames(1);

        Assert.False(TutorialTargetRegistry.TryGet("tile", out _));
    }

    [Fact]
    public void Anchors_publish_while_enabled_the_later_of_two_wins_and_disabling_the_earlier_leaves_it()
    {
        var earlier = UiFactory.CreateElement("Cards button", _root);
        var later = UiFactory.CreateElement("Cards button copy", _root);
        TutorialAnchor.On(earlier, "cards");
        TutorialAnchor.On(later, "cards");

        // The earlier anchor lost the key when the later one was enabled, so switching it off must
        // not clear the key.
        earlier.GameObject.SetActive(false);
        Assert.True(TutorialTargetRegistry.TryGet("cards", out var held));
        Assert.Same(later, held);

        // With both anchors disabled nobody holds the key, so it reads as absent.
        later.GameObject.SetActive(false);
        Assert.False(TutorialTargetRegistry.TryGet("cards", out _));

        // A screen shown again publishes its element at once.
        earlier.GameObject.SetActive(true);
        Assert.True(TutorialTargetRegistry.TryGet("cards", out held));
        Assert.Same(earlier, held);

        // Without a target of its own, an anchor on an object that is no UI rectangle publishes nothing.
        var plain = new GameObject("Plain").AddComponent<TutorialAnchor>();
        Assert.Null(plain.Target);
    }
}
