using Dravonel.Engine.UI;

namespace Dravonel.Content.Scenes;

/// <summary>The chest and card pop-ups of the menu, on a canvas of their own over the menu's screens, kept while the reveal hides the menu.</summary>
public static class MenuChestPopUps
{
    public const int SortingOrder = 210;

    public static void Build()
    {
        var canvas = UiFactory.CreateCanvas("Chest pop-ups", sortingOrder: SortingOrder).RectTransform;
        MenuChestDropPopUp.Build(canvas);
        MenuChestInfoPopUp.Build(canvas);
        MenuChestConfirmPopUp.Build(canvas);
        MenuCardPopUp.Build(canvas);
    }
}
