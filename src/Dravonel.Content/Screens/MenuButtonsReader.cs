using System.Text.Json;
using Dravonel.Engine.Content;
using Dravonel.UI;

namespace Dravonel.Content.Screens;

/// <summary>Reads the menu's screen buttons; a row without a screen is reported and left out, a negative badge price counts as none.</summary>
public static class MenuButtonsReader
{
    public const string DefaultFile = "Screens/MenuButtons.json";

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a button list.</summary>
    public static MenuButtons Read(Stream stream, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(stream, ScreensJsonContext.Default.MenuButtons), new DataCheck(file));

    public static MenuButtons Parse(string json, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(json, ScreensJsonContext.Default.MenuButtons), new DataCheck(file));

    private static MenuButtons Validate(MenuButtons? buttons, DataCheck check)
    {
        if (buttons is null)
        {
            throw new JsonException("The menu button file holds no data");
        }
        buttons.buttons ??= new();
        for (int i = buttons.buttons.Count - 1; i >= 0; i--)
        {
            var row = buttons.buttons[i];
            if (row is null || row.screen == UIScreenId.None || !Enum.IsDefined(row.screen))
            {
                check.Problem($"button {i} opens no screen; it is left out");
                buttons.buttons.RemoveAt(i);
                continue;
            }
            row.text ??= string.Empty;
            row.icon ??= string.Empty;
            if (row.badge is { amount: < 0 })
            {
                check.Problem($"the badge of button {i} ({row.screen}) has a negative price; the button has no badge");
                row.badge = null;
            }
        }
        return buttons;
    }
}
