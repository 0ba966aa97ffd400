using Dravonel.Engine.Objects;

namespace Dravonel.Content.Scenes;

/// <summary>Keeps a menu badge's condition and disposes it with the button, so no subscription outlives the menu.</summary>
public sealed class MenuBadgeOwner : Component
{
    [SharedReference]
    public IDisposable? source;

    protected override void OnDestroy()
    {
        source?.Dispose();
        source = null;
    }
}
