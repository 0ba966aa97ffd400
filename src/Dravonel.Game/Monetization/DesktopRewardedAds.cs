/*
 * Stands in for a rewarded ad with an overlay built from UI primitives. ShowRewardedAsync gets the
 * canvas and its countdown label from BuildOverlay, rewrites the label every half second, destroys
 * the canvas and only then decides the result. FailRequests is static, so one setting covers every
 * instance until the engine resets its statics.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;

namespace Dravonel.Monetization;

/// <summary>
/// The desktop's rewarded ad: a full-screen "ad" that counts down in real time (so it runs while the
/// game is paused) and then pays out, or fails when <see cref="FailRequests"/> is set.
/// </summary>
public sealed class DesktopRewardedAds : IRewardedAds
{
    public const float AdSeconds = 2f;

    /// <summary>Debug setting: every rewarded ad fails, to play the paths without a reward.</summary>
    public static bool FailRequests { get; set; }

    static DesktopRewardedAds() => EngineStatics.AddReset(static () => FailRequests = false);

    public async Task<bool> ShowRewardedAsync(string placement, CancellationToken cancellation = default)
    {
        Log.Info("[Ads] Rewarded ad '" + placement + "' shown (desktop stand-in)");
        var overlay = BuildOverlay(out var countdown);
        try
        {
            // With AdSeconds at 2 the label shows 2.0, 1.5, 1.0 and 0.5, and the four half-second
            // waits add up to the two seconds. The step and the delay must stay equal, or the
            // label no longer matches real time.
            for (var left = AdSeconds; left > 0f; left -= 0.5f)
            {
                countdown.Text = string.Format(CultureInfo.InvariantCulture, "Reward in {0:0.0} s", left);
                await GameTask.DelayUnscaled(0.5f, cancellation);
            }
        }
        finally
        {
            // Runs also when the wait throws, so a cancelled ad leaves no overlay covering the
            // screen; the exception still reaches the caller.
            EngineObject.Destroy(overlay);
        }

        // Read after the countdown, so switching the setting while the ad is showing still decides
        // this ad.
        var paid = !FailRequests;
        Log.Info("[Ads] Rewarded ad '" + placement + "' " + (paid ? "paid out" : "failed"));
        return paid;
    }

    private static GameObject BuildOverlay(out Label countdown)
    {
        var canvas = UiFactory.CreateCanvas("Rewarded ad", sortingOrder: 1000);
        var root = canvas.RectTransform;
        var shade = UiFactory.CreateImage("Shade", UiFactory.CreateStretched("Backdrop", root), Vector2.Zero, new Color(0.02f, 0.03f, 0.05f, 0.94f));
        shade.RectTransform.AnchorMin = Vector2.Zero;
        shade.RectTransform.AnchorMax = Vector2.One;
        shade.RectTransform.SizeDelta = Vector2.Zero;
        UiFactory.CreateLabel("Title", root, "AD", 96f, new Vector2(600f, 120f)).RectTransform.AnchoredPosition = new Vector2(0f, 80f);
        UiFactory.CreateLabel("Note", root, "Rewarded video (desktop stand-in)", 36f, new Vector2(900f, 60f)).RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        countdown = UiFactory.CreateLabel("Countdown", root, string.Empty, 32f, new Vector2(600f, 50f));
        countdown.RectTransform.AnchoredPosition = new Vector2(0f, -80f);
        return canvas.GameObject;
    }
}
