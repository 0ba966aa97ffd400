namespace Dravonel.Cards;

/// <summary>The texts of one card; an empty or missing <see cref="SubStatName"/> means no second stat line.</summary>
public readonly record struct CardInfo(string? Name, string? Description, string? MainStatName, string? MainStatValue, string? SubStatName, string? SubStatValue);
