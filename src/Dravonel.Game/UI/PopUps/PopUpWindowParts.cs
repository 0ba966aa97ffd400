using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>What <see cref="PopUpWindow.Create{T}"/> built, for the caller to wire.</summary>
public sealed record PopUpWindowParts<T>(T PopUp, Label Title, Label Body, Button Close, Button[] Buttons)
    where T : PopUp;

