using System.Globalization;

namespace Dravonel.Engine.Localization;

/// <summary>A language the game's texts come in: its code ("en", "ru"), its name in a menu, and its culture for formatting.</summary>
public sealed class Locale
{
    public Locale(string code, string displayName)
    {
        ArgumentException.ThrowIfNullOrEmpty(code);
        Code = code;
        DisplayName = string.IsNullOrEmpty(displayName) ? code : displayName;
        Culture = FindCulture(code);
    }

    public string Code { get; }

    public string DisplayName { get; }

    /// <summary>The culture of the code; the invariant culture when the system does not know it.</summary>
    public CultureInfo Culture { get; }

    public override string ToString() => $"{DisplayName} ({Code})";

    private static CultureInfo FindCulture(string code)
    {
        try
        {
            return CultureInfo.GetCultureInfo(code);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
