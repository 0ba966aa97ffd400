using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>Asks before the progress is wiped: the confirm button resets, the cancel button and the cross only close.</summary>
public sealed class ResetConfirmPopUp : PopUp
{
    public Button? confirmButton;
    public Button? cancelButton;
    public ResetStatistics? Reset;

    public override ToastPopUpType Type => ToastPopUpType.ResetConfirm;

    // The buttons are handed over after the component is added, so they are bound when it starts.
    protected override void Start()
    {
        confirmButton?.OnClick.AddListener(Confirm);
        cancelButton?.OnClick.AddListener(PopUpManager.Hide);
    }

    protected override void OnDestroy()
    {
        confirmButton?.OnClick.RemoveListener(Confirm);
        cancelButton?.OnClick.RemoveListener(PopUpManager.Hide);
    }

    private void Confirm()
    {
        PopUpManager.Hide();
        Reset?.ResetProgress();
    }
}
