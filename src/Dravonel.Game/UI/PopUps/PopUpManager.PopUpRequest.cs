namespace Dravonel.UI;

public static partial class PopUpManager
{
    /// <summary>A request waiting for the current pop-up to hide.</summary>
    public readonly record struct PopUpRequest(ToastPopUpType Type, PopUpContext? Context, int Priority);
}
