namespace Dravonel.Content.Screens;

/// <summary>The startup carousel's file: from which newest level it shows, its pop-up priority, and its banners in order.</summary>
public sealed class StartupBanners
{
    public int minLevel = 3;
    public int popupPriority = 100;
    public List<StartupBannerRow?> entries = new();
}
