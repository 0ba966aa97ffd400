namespace Dravonel.UI;

/// <summary>Whether a closed screen stays loaded for its next open or is freed.</summary>
public enum CachePolicy
{
    KeepLoaded = 0,
    ReleaseOnClose = 1,
}
