namespace Velbrix.Master;

/// <summary>Ad formats; sets of them are bit unions.</summary>
[Flags]
public enum AdType
{
    Interstitial = 2,
    Rewarded = 4,
    Banner = 8,
    AppOpen = 16,
}
