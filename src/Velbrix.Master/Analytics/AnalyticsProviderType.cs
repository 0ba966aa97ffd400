/*
 * Gives each analytics provider its own bit, so masks can combine them.
 */
namespace Velbrix.Master;

[Flags]
public enum AnalyticsProviderType
{
    None = 0,
    Metrics = 1,
    Social = 2,
    Events = 4,
    Attribution = 8,
}
