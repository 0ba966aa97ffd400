using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>
/// A modal message living hidden on a scene object until <see cref="PopUpManager"/> shows it.
/// Subclasses check their context and fill their widgets, then call the base to become visible;
/// when they hide they reset their own state first, so <see cref="OnHidden"/> always follows the
/// deactivation.
/// </summary>
public class PopUp : Component
{
    public ToastPopUpType type = ToastPopUpType.Ad;

    /// <summary>Raised by <see cref="Hide"/> with the pop-up's <see cref="Type"/>.</summary>
    public event Action<ToastPopUpType>? OnHidden;

    public virtual ToastPopUpType Type => type;

    public virtual void Show(PopUpContext? context) => GameObject.SetActive(true);

    public virtual void Hide()
    {
        GameObject.SetActive(false);
        OnHidden?.Invoke(Type);
    }
}
