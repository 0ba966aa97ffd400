namespace Dravonel.UI;

/// <summary>The arguments of a pop-up; each pop-up that needs some accepts only its own context class.</summary>
public class PopUpContext
{
}
