/*
 * Show lets the base class open the pop-up, puts the parts and the text in their starting state,
 * and only then starts the pop-ins and the fade together.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>A reward message that pops its parts in and fades its text up, in game time.</summary>
public sealed class RewardPopUp : PopUp
{
    /// <summary>
    /// Null entries are skipped.
    /// </summary>
    public PopInAnimation?[] popInAnimations = Array.Empty<PopInAnimation?>();
    public float fadeInDuration = 0.4f;
    public CanvasGroup? textCanvasGroup;

    public override void Show(PopUpContext? context)
    {
        Log.Info("[RewardPopUp] Showing");
        base.Show(context);
        foreach (var animation in popInAnimations)
        {
            animation?.Reset();
        }
        if (textCanvasGroup is not null)
        {
            textCanvasGroup.Alpha = 0f;
        }
        foreach (var animation in popInAnimations)
        {
            animation?.PlayAnimation();
        }
        // The fade's lambdas hold this local, so reassigning the field later doesn't redirect a
        // running fade.
        if (textCanvasGroup is { } group)
        {
            Tweens.Float(() => group.Alpha, value => group.Alpha = value, 1f, fadeInDuration);
        }
    }
}
