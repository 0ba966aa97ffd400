using Dravonel.Engine.Objects;
using Dravonel.Monetization;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The menu is built while the boot puts up its banner and wakes later: once its objects are awake and
/// listening, this asks the ad glue to tell the banner's state again, so the rows already sit clear of it.
/// </summary>
public sealed class MenuBannerState : Component
{
    protected override void Start() => AdManager.Instance?.RepeatBannerState();
}
