using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Storage;

namespace Dravonel.UI;

/// <summary>
/// A small strip along the top of the screen, over every scene and the UI, while a saved file could
/// not be read or the data folder cannot be written (no permission, a full disk): the player learns
/// that this session is not saved over their progress, or not saved at all.
/// </summary>
public static class StorageBanner
{
    public const string TextKey = "Key_Storage_Unreadable";

    public const string FallbackText = "Saved progress could not be read. It is left as it is; this session is not saved.";

    public const string UnwritableTextKey = "Key_Storage_Unwritable";

    public const string UnwritableFallbackText = "Progress cannot be saved: the data folder cannot be written (is the disk full?).";

    private const int Order = RenderOrder.Ui + 500;

    private static readonly Color Strip = new(0.45f, 0.08f, 0.06f, 0.85f);

    public static FrameHandler Install(EngineRuntime runtime) => runtime.Loop.Add(FramePhase.Render, Order, _ => Draw(ScreenPainter.Current));

    /// <summary>The banner's text in the selected locale; none while every file could be read.</summary>
    public static string? CurrentText()
    {
        var (key, fallback) = StorageNotice.UnreadableFiles.Count > 0 ? (TextKey, FallbackText)
            : StorageNotice.UnwritableFolder is not null ? (UnwritableTextKey, UnwritableFallbackText)
            : (null, null);
        if (key is null)
        {
            return null;
        }
        var localization = LocalizationService.Shared;
        return localization.IsInitialized ? localization.GetString("UI_Texts", key, fallback) : fallback;
    }

    private static void Draw(IScreenPainter painter)
    {
        var text = CurrentText();
        if (text is null)
        {
            return;
        }
        float w = painter.Width, h = painter.Height;
        var size = MathF.Max(14f, h * 0.026f);
        var extent = painter.MeasureText(text, size);
        // Long translations shrink to fit the strip rather than run off the screen.
        if (extent.X > w * 0.96f && extent.X > 0f)
        {
            size *= w * 0.96f / extent.X;
            extent = painter.MeasureText(text, size);
        }
        var stripHeight = size * 1.8f;
        painter.FillRect(0f, 0f, w, stripHeight, Strip);
        painter.DrawText(text, new Vector2((w - extent.X) / 2f, (stripHeight - extent.Y) / 2f), size, Color.White);
    }
}
