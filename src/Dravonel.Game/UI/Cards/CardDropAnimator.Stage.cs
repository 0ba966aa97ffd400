/*
 * Sets the scene for a reveal and plays what surrounds the flight: the rarity sound, the chest
 * light's move and the highlight flashes. PlayDropAnimation calls ResetStage once _config and
 * _rarityColor are set, then starts sound and light, and waits in FlashBaseHighlight before
 * building the flight. The flash and light sequences are held in no field; each is tagged with the
 * object it changes, and KillFades and ResetStage stop them through it.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

public sealed partial class CardDropAnimator
{
    // Everything a reveal starts from; what a piece of the scene lacks is skipped.
    private void ResetStage(CardRarity rarity)
    {
        foreach (var emitter in ambientEmitters.Concat(burstEmitters))
        {
            if (emitter is not null)
            {
                // Cleared as well as stopped, so particles left from an earlier reveal do not show
                // when the emitter is activated again.
                emitter.Stop();
                emitter.Clear();
                emitter.GameObject.SetActive(false);
            }
        }
        if (Rect is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
            rect.Transform.LocalScale = new Vector3(startScale, startScale, startScale);
            rect.Transform.LocalRotation = Quaternion.Identity;
        }
        foreach (var highlight in new[] { baseHighlight, specialHighlight })
        {
            if (highlight is not null)
            {
                Tweens.Kill(highlight);
                highlight.Alpha = 0f;
            }
        }
        if (mainChestLight is not null)
        {
            var light = mainChestLight.RectTransform;
            // The rest position is read only once. A light killed halfway through a 40-unit move
            // stands at 20, and reading it again there would shift its rest position for good.
            if (!_mainChestLightStartCached)
            {
                _mainChestLightStartPos = light.AnchoredPosition;
                _mainChestLightStartCached = true;
            }
            Tweens.Kill(light);
            light.AnchoredPosition = _mainChestLightStartPos;
            // The light takes the rarity's own colour; the caller's colour goes to the
            // over-exposure and the shine.
            mainChestLight.Color = rarity.GetColor();
        }
        if (mainChestCg is not null)
        {
            Tweens.Kill(mainChestCg);
            mainChestCg.Alpha = _config.targetAlpha;
        }
        if (overExposureImage is not null)
        {
            overExposureImage.GameObject.SetActive(_config.hasOverExposure);
            if (_config.hasOverExposure)
            {
                overExposureImage.Color = _rarityColor;
            }
        }
        shineBgImage?.GameObject.SetActive(false);
        imageToDisableOnFlip?.GameObject.SetActive(true);
        sideInfo?.SetActive(false);
    }

    private void PlayRaritySound(CardRarity rarity)
    {
        var index = (int)rarity;
        if (audioSource is null || index < 0 || index >= rarityClips.Length || rarityClips[index] is not { } clip)
        {
            return;
        }
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Play();
    }

    private void StopSound()
    {
        if (audioSource is { IsPlaying: true })
        {
            audioSource.Stop();
        }
    }

    // Out and back, not awaited.
    private void MoveChestLight()
    {
        if (mainChestLight is null || mainLightMoveDur <= 0f)
        {
            return;
        }
        var light = mainChestLight.RectTransform;
        // A move of 0.4 s takes 0.2 s out and 0.2 s back, around the position ResetStage must have
        // cached first.
        var half = mainLightMoveDur / 2f;
        Tweens.Sequence()
            .Then(Move(light, _mainChestLightStartPos + lightOffset, half).WithEase(mainLightEase))
            .Then(Move(light, _mainChestLightStartPos, half).WithEase(mainLightEase))
            .WithTarget(light)
            .LinkTo(this);
    }

    // The flash is awaited to its peak only: the flight starts there.
    private async Task FlashBaseHighlight(CancellationToken ct)
    {
        if (baseHighlight is null || baseHighlightFlashDur <= 0f)
        {
            return;
        }
        Flash(baseHighlight, baseHighlightPeakAlpha, baseHighlightFlashDur);
        // For a flash of 0.35 s the wait is 0.175 s, and the fade back runs on under the flight. A
        // cancel throws here, before the flight is built, and PlayDropAnimation cleans up.
        await GameTask.Delay(baseHighlightFlashDur / 2f, DelayClock.Scaled, ct);
    }

    private void Flash(CanvasGroup group, float peak, float duration)
    {
        var half = duration / 2f;
        Tweens.Sequence()
            .Then(Fade(group, peak, half).WithEase(Easing.QuadOut))
            .Then(Fade(group, 0f, half).WithEase(Easing.QuadIn))
            .WithTarget(group)
            .LinkTo(this);
    }

    private void KillFades()
    {
        // The light is listed by its RectTransform because MoveChestLight tags its sequence with
        // that, not with the Image. Killed values stay where they stopped until the next
        // ResetStage.
        foreach (var target in new object?[] { baseHighlight, specialHighlight, mainChestLight?.RectTransform, mainChestCg })
        {
            if (target is not null)
            {
                Tweens.Kill(target);
            }
        }
    }

    private static PropertyTween<float> Fade(CanvasGroup group, float to, float duration)
        => Tweens.Float(() => group.Alpha, value => group.Alpha = value, to, duration);

    private static PropertyTween<Vector2> Move(RectTransform rect, Vector2 to, float duration)
        => Tweens.Vector2(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, to, duration);
}
