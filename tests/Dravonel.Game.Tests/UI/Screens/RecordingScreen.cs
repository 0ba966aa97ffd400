using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Screens;

/// <summary>A screen that remembers the contexts it was opened with and how often it was closed.</summary>
public sealed class RecordingScreen : UIScreen
{
    public List<UIScreenContext?> Opens { get; } = new();

    public int Closes { get; private set; }

    public override Task OnOpenAsync(UIScreenContext? context)
    {
        Opens.Add(context);
        return base.OnOpenAsync(context);
    }

    public override void OnClose()
    {
        Closes++;
        base.OnClose();
    }
}
