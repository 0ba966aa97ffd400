using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Content.Tutorials;

/// <summary>
/// Publishes the cards screen's next slot to unlock: the buy button of the first locked slot in the
/// shown part row, which changes with the chosen tab and with every unlock.
/// </summary>
public sealed class CardSlotUnlockAnchor : Component
{
    public CardsView? view;
    public string key = MenuTargetKeys.SlotUnlock;

    private RectTransform? _published;

    protected override void Update()
    {
        var next = NextToUnlock();
        if (next == _published)
        {
            return;
        }

        TutorialTargetRegistry.Unregister(key, _published);
        _published = next;
        TutorialTargetRegistry.Register(key, next);
    }

    protected override void OnDisable()
    {
        TutorialTargetRegistry.Unregister(key, _published);
        _published = null;
    }

    private RectTransform? NextToUnlock()
    {
        if (view is null || !view.IsInitialized)
        {
            return null;
        }

        foreach (var type in CardsView.PartTypes)
        {
            foreach (var slot in view.GetEquipSlots(type))
            {
                if (slot is not null && slot.GameObject.ActiveInHierarchy && !slot.IsUnlocked())
                {
                    return Shown(slot.softBuyButton) ?? Shown(slot.hardBuyButton) ?? Shown(slot.rewardedBuyButton) ?? Shown(slot.vipButton) ?? slot.GetComponent<RectTransform>();
                }
            }
        }

        return null;
    }

    private static RectTransform? Shown(Button? button)
        => button is not null && button.GameObject.ActiveInHierarchy ? button.GetComponent<RectTransform>() : null;
}
