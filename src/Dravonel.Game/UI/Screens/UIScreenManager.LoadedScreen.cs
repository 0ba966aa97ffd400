using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;

namespace Dravonel.UI;

public sealed partial class UIScreenManager
{
    /// <summary>A screen instance and its root component; the handle keeps its template loaded.</summary>
    public sealed record LoadedScreen(GameObject Instance, UIScreen Screen, ContentHandle<GameObject>? Template);
}
