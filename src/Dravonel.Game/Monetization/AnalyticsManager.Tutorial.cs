/*
 * Reports the tutorial's start, steps and end. Each method logs, raises EventSent, and calls the
 * SDK's fixed event only if the SDK is initialized, so listeners hear of steps the SDK does not
 * receive. Nothing is queued for later, and the order of calls is left to the caller.
 */
using Dravonel.Engine.Logging;
using Velbrix.EventsSDK;

namespace Dravonel.Monetization;

// The tutorial funnel: the SDK's fixed tutorial events, with no extra parameters.
public sealed partial class AnalyticsManager
{
    public void SendTutorialStartEvent()
    {
        Log.Info("[Analytics] tutorial_start");
        EventSent?.Invoke("tutorial_start", null);
        if (Velbrix.Master.Analytics.IsInitialized)
        {
            Velbrix.Master.Analytics.TutorialStart(null);
        }
    }

    public void SendTutorialStepEvent(int index, string name)
    {
        // Text for the log only; listeners and the SDK get the integer.
        var position = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info("[Analytics] tutorial_step index=" + position + " name=" + name);
        EventSent?.Invoke("tutorial_step", new Dictionary<string, object?> { ["index"] = index, ["name"] = name });
        if (Velbrix.Master.Analytics.IsInitialized)
        {
            Velbrix.Master.Analytics.TutorialStep(index, name, null);
        }
    }

    public void SendTutorialEndEvent(TutorialResult result)
    {
        // The log and listeners get this name, while the SDK gets the enum value itself.
        var outcome = Velbrix.Master.Analytics.ResultName(result);
        Log.Info("[Analytics] tutorial_end result=" + outcome);
        EventSent?.Invoke("tutorial_end", new Dictionary<string, object?> { ["result"] = outcome });
        if (Velbrix.Master.Analytics.IsInitialized)
        {
            Velbrix.Master.Analytics.TutorialEnd(result, null);
        }
    }
}
