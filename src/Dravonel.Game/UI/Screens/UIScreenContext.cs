namespace Dravonel.UI;

/// <summary>The base of what a caller hands a screen when it opens it; none is fine everywhere.</summary>
public abstract class UIScreenContext
{
}
