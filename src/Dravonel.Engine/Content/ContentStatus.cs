/*
 * Tells a handle's load state; Finish moves it from None once.
 */
namespace Dravonel.Engine.Content;

public enum ContentStatus
{
    /// <summary>Still loading.</summary>
    None,

    Succeeded,

    Failed,
}
