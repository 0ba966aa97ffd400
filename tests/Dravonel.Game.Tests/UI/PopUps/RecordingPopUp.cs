using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.PopUps;

/// <summary>A pop-up that remembers the contexts it was shown with and can be told to fail.</summary>
public sealed class RecordingPopUp : PopUp
{
    public readonly List<PopUpContext?> Shown = new();
    public int Hides;
    public bool ThrowOnShow;

    public bool Visible => GameObject.ActiveSelf;

    public PopUpContext? LastContext => Shown.Count > 0 ? Shown[^1] : null;

    public override void Show(PopUpContext? context)
    {
        Shown.Add(context);
        if (ThrowOnShow)
        {
            throw new InvalidOperationException("no widgets");
        }
        base.Show(context);
    }

    public override void Hide()
    {
        Hides++;
        base.Hide();
    }
}
