namespace Dravonel.Content.Tutorials;

/// <summary>The way to the cards screen played after the first chest of this id.</summary>
public sealed class ChestLessonNavigation
{
    public string ChestId { get; set; } = string.Empty;

    public string Config { get; set; } = string.Empty;
}
