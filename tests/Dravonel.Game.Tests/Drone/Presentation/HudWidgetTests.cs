/*
 * Runs HUD widgets inside a live engine host and checks what they show, play or log: an image
 * switched by action events, an engine pitch driven by two throttle buttons, and an error for a
 * missing audio source. The first two tests keep their object inactive until its fields are
 * filled, because activation is what reads them. Publish queues actions for the next frame and
 * then runs frames until they have been handled, so asserts can follow it directly.
 */
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class HudWidgetTests : IDisposable
{
    private static readonly UiTexture Texture = new(new PixelImage(4, 4));

    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void An_image_shows_the_first_entry_of_an_action_and_the_last_action_of_a_delivery_wins()
    {
        var (first, second, skip) = (Sprite("first"), Sprite("second"), Sprite("skip"));
        var go = new GameObject("Stage image");
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var stages = go.AddComponent<UiImageStage>();
        stages.imageStages.Add(new ImageStage { sprite = first, actionTrigger = ActionType.AccelerationStart });
        stages.imageStages.Add(new ImageStage { sprite = second, actionTrigger = ActionType.AccelerationStart });
        stages.imageStages.Add(new ImageStage { sprite = skip, actionTrigger = ActionType.SkipCutscene });
        go.SetActive(true);
        // The entity component shares the widget's own list instance instead of a copy.
        Assert.Same(stages.imageStages, World.Default!.GetStash<UIImageStages>().Get(stages.Entity).imageStages);

        Publish(ActionType.AccelerationStart);
        Assert.Same(first, image.Sprite);

        // Order within one delivery decides: the start action comes after the skip, so its sprite
        // wins. In the next delivery DashUp is last but has no entry, so the skip sprite stays.
        Publish(ActionType.SkipCutscene, ActionType.AccelerationStart);
        Assert.Same(first, image.Sprite);
        Publish(ActionType.AccelerationStart, ActionType.SkipCutscene, ActionType.DashUp);
        Assert.Same(skip, image.Sprite);
    }

    [Fact]
    public void The_engine_pitch_sweeps_up_with_the_throttle_and_falls_to_the_brake_pitch_at_one_per_second()
    {
        var go = new GameObject("Throttle");
        go.SetActive(false);
        var buttons = go.AddComponent<ThrottleButtons>();
        buttons.accelerate = new GameObject("Accelerate").AddComponent<ThrottleButton>();
        buttons.decelerate = new GameObject("Brake").AddComponent<ThrottleButton>();
        var sound = go.AddComponent<AudioSource>();
        sound.Loop = true;
        go.AddComponent<PitchShift>().audioSource = sound;
        go.SetActive(true);
        Assert.Equal(0.5f, sound.Pitch);

        buttons.accelerate.PointerDown(1);
        // 25 frames of 0.05 s give 1.25 s for the climb from 0.5, and the pitch stops at 1.5.
        _game.Host.RunFrames(25, 0.05f);
        Assert.Equal(1.5f, sound.Pitch, 4);

        buttons.accelerate.PointerUp(1);
        buttons.decelerate.PointerDown(2);
        // 8 frames are 0.4 s, so the pitch falls from 1.5 to 1.1. Ten more would reach 0.6, but it
        // is held at the brake pitch of 0.7.
        _game.Host.RunFrames(8, 0.05f);
        Assert.Equal(1.1f, sound.Pitch, 3);
        _game.Host.RunFrames(10, 0.05f);
        Assert.Equal(0.7f, sound.Pitch, 4);
    }

    [Fact]
    public void An_engine_sound_that_is_not_set_is_reported()
    {
        new GameObject("Throttle").AddComponent<ThrottleButtons>().GameObject.AddComponent<PitchShift>();

        _game.Host.Step();

        Assert.True(_game.Logs.Contains(LogLevel.Error, "[PitchShift] AudioSource is not set."));
    }

    private static Sprite Sprite(string name) => new(Texture, new UiRect(0f, 0f, 4f, 4f), name);

    private void Publish(params ActionType[] actions)
    {
        foreach (var action in actions)
        {
            World.Default!.GetEvent<ActionEvent>().NextFrame(new ActionEvent { actionType = action });
        }

        _game.Host.RunFrames(3);
    }
}
