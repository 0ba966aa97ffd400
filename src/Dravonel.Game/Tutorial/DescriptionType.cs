namespace Dravonel.Tutorial;

/// <summary>Which description panel shows a step's text.</summary>
public enum DescriptionType
{
    None = 0,
    Small = 1,
    Big = 2,
}
