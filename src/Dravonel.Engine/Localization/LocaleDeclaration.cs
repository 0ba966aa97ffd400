namespace Dravonel.Engine.Localization;

/// <summary>A locale as a localisation file lists it.</summary>
public sealed class LocaleDeclaration
{
    public string Code { get; set; } = string.Empty;

    public string? Name { get; set; }
}
