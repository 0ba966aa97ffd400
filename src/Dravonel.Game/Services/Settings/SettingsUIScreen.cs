using Dravonel.Core;
using Dravonel.UI;

namespace Dravonel.Services;

/// <summary>The settings screen: every change applies at once; closing the screen writes the profile so the settings survive a restart.</summary>
public sealed class SettingsUIScreen : UIScreen
{
    public GraphicsSettingsController? graphics;

    public override void OnClose()
    {
        graphics?.ReportPendingChanges();
        SaveDataStore.Save();
        base.OnClose();
    }
}
