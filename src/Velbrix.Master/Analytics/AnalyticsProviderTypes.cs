namespace Velbrix.Master;

/// <summary>The provider masks; "all" keeps the sign bit clear.</summary>
public static class AnalyticsProviderTypes
{
    public const AnalyticsProviderType All = (AnalyticsProviderType)0x7FFFFFFF;

    public static AnalyticsProviderType AllExcept(AnalyticsProviderType type) => (AnalyticsProviderType)(~(int)type & 0x7FFFFFFF);
}
