namespace Dravonel.Content.Screens;

/// <summary>What a startup banner of the file advertises: a pop-up of a kind, the no-ads offer, or a special offer.</summary>
public enum StartupBannerKind
{
    Simple = 0,
    Ad = 1,
    Offer = 2,
}
