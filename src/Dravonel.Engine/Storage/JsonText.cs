using System.Text.Json;

namespace Dravonel.Engine.Storage;

/// <summary>
/// Names and text of a parsed stored file, read so that bytes which are not valid UTF-8, or an escape
/// of half a surrogate pair, fail only the entry that holds them: the parser checks such text only when
/// it is turned into a string, and throws then.
/// </summary>
internal static class JsonText
{
    /// <summary>How a key that cannot be read as text is named in the log.</summary>
    public const string UnreadableName = "(a key that is not valid text)";

    public const string NotValidText = "its text is not valid UTF-8 or holds half a surrogate pair";

    public static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = UnreadableName;
            return false;
        }
    }

    public static bool TryGetString(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString() ?? string.Empty;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = string.Empty;
            return false;
        }
    }
}
