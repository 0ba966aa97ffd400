using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>One promotional pop-up the startup carousel may open: its kind, whether it is blocked now, and its context.</summary>
public abstract class StartupBannerEntry : DataAsset
{
    public abstract ToastPopUpType PopupType { get; }

    public virtual bool IsBlocked() => false;

    public virtual PopUpContext? BuildContext() => null;
}
