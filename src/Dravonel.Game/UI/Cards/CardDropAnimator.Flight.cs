/*
 * Runs the flight of a card reveal on one tween timeline. BuildSequence places the motions and
 * callbacks by time; the callbacks turn the card up, start the ambient particles and end the
 * flight. They read _config and _rarityColor as they fire, so both must be set, and ResetStage
 * run, before the sequence is built. FinishFlight then completes the source that PlayDropAnimation
 * awaits.
 */
using System.Numerics;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.Tweening;

namespace Dravonel.UI;

public sealed partial class CardDropAnimator
{
    // The arc, the growth and the spin start together; the reveal, the ambient start and the end are callbacks on the same timeline.
    private TweenSequence BuildSequence(GameCompletionSource completion)
    {
        var duration = Math.Max(_config.flightDur, 0.01f);
        var turns = _config.spinRevolutions;
        var sequence = Tweens.Sequence();
        if (Rect is { } rect)
        {
            var arc = 0f;
            sequence.At(0f, Tweens.Float(() => arc, u =>
            {
                arc = u;
                // The sine is 0 at both ends and 1 halfway, so the card leaves the centre and
                // comes back to it; an offset of (0, 600) lifts it by 600 at u = 0.5.
                rect.AnchoredPosition = flightPeakOffset * MathF.Sin(MathF.PI * u);
            }, 1f, duration));
            sequence.At(0f, Tweens.Vector3(() => rect.Transform.LocalScale, value => rect.Transform.LocalScale = value, Vector3.One, duration).WithEase(_config.flightEase));
            if (turns > 0)
            {
                // The whole angle is turned, not the shortest way to it.
                var angle = 0f;
                sequence.At(0f, Tweens.Float(() => angle, degrees =>
                {
                    angle = degrees;
                    rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
                }, 360f * turns, duration));
            }
        }
        // One turn in 0.8 s reveals at 0.8 × (1 − 90/360) = 0.6 s, two turns at 0.7 s.
        sequence.CallAt(RevealTime(duration, turns), Reveal);
        // An offset longer than the flight starts the particles at 0, a negative one at the end.
        sequence.CallAt(Math.Clamp(duration - Math.Max(_config.emittersEnableOffset, 0f), 0f, duration), StartAmbient);
        // Without a rect no motion fills the timeline, so this wait keeps the end at the full
        // duration.
        sequence.ThenWait(Math.Max(0f, duration - sequence.Duration));
        sequence.OnComplete(() => FinishFlight(completion));
        return sequence.LinkTo(this);
    }

    private void Reveal()
    {
        imageToDisableOnFlip?.GameObject.SetActive(false);
        if (shineBgImage is not null)
        {
            shineBgImage.GameObject.SetActive(true);
            shineBgImage.Color = _rarityColor;
            shineBgImage.RectTransform.Transform.LocalScale = new Vector3(_config.bgShineScale.X, _config.bgShineScale.Y, 1f);
        }
        cardShineTweener?.Play();
        if (_config.useSpecialHighlight && specialHighlight is not null && specialHighlightFlashDur > 0f)
        {
            Tweens.Kill(specialHighlight);
            specialHighlight.Alpha = 0f;
            Flash(specialHighlight, specialHighlightPeakAlpha, specialHighlightFlashDur);
        }
        OnRevealMoment?.Invoke();
        sideInfo?.SetActive(true);
    }

    private void StartAmbient()
    {
        var started = 0;
        foreach (var emitter in ambientEmitters)
        {
            // Null slots do not count: with a limit of 2 and an empty first slot, the second and
            // third play.
            if (started >= _config.ambientEnabledCount)
            {
                break;
            }
            if (emitter is null)
            {
                continue;
            }
            emitter.GameObject.SetActive(true);
            emitter.SetUpForRarity(_config.rarity);
            emitter.Play();
            started++;
        }
    }

    private void FinishFlight(GameCompletionSource completion)
    {
        if (_config.burstCount > 0)
        {
            foreach (var emitter in burstEmitters)
            {
                if (emitter is not null)
                {
                    emitter.GameObject.SetActive(true);
                    emitter.Burst();
                }
            }
        }
        // State is cleared before the result is set, so code resumed by it finds no reveal
        // running.
        _isAnimating = false;
        _masterSequence = null;
        if (ReferenceEquals(_animationCompletionSource, completion))
        {
            _animationCompletionSource = null;
        }
        completion.TrySetResult();
    }
}
