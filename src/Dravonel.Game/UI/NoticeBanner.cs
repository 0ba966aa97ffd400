using System.Numerics;
using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Storage;

namespace Dravonel.UI;

/// <summary>
/// Small strips along the top of the screen, over every scene and the UI: while a saved file could
/// not be read or the data folder cannot be written (no permission, a full disk), so the player learns
/// that this session is not saved over their progress, or not saved at all; and while content could
/// not be used (a level refused for its damaged files, a level list that could not be read).
/// </summary>
public static class NoticeBanner
{
    public const string TextKey = "Key_Storage_Unreadable";

    public const string FallbackText = "Saved progress could not be read. It is left as it is; this session is not saved.";

    public const string UnwritableTextKey = "Key_Storage_Unwritable";

    public const string UnwritableFallbackText = "Progress cannot be saved: the data folder cannot be written (is the disk full?).";

    public const string LevelRefusedTextKey = "Key_Content_LevelRefused";

    public const string LevelRefusedFallbackText = "This level cannot be played: its files are missing or damaged.";

    public const string NoLevelsTextKey = "Key_Content_NoLevels";

    public const string NoLevelsFallbackText = "The level list could not be read: playing without levels.";

    private const int Order = RenderOrder.Ui + 500;

    private static readonly Color Strip = new(0.45f, 0.08f, 0.06f, 0.85f);

    public static FrameHandler Install(EngineRuntime runtime) => runtime.Loop.Add(FramePhase.Render, Order, _ => Draw(ScreenPainter.Current));

    /// <summary>The storage strip's text in the selected locale; none while every file could be read and written.</summary>
    public static string? StorageText()
        => StorageNotice.UnreadableFiles.Count > 0 ? Localized(TextKey, FallbackText)
            : StorageNotice.UnwritableFolder is not null ? Localized(UnwritableTextKey, UnwritableFallbackText)
            : null;

    /// <summary>The content strip's text in the selected locale; none while all content could be used.</summary>
    public static string? ContentText()
        => ContentNotice.RecentRefusal is not null ? Localized(LevelRefusedTextKey, LevelRefusedFallbackText)
            : ContentNotice.LevelsUnreadable ? Localized(NoLevelsTextKey, NoLevelsFallbackText)
            : null;

    private static string Localized(string key, string fallback)
    {
        var localization = LocalizationService.Shared;
        return localization.IsInitialized ? localization.GetString("UI_Texts", key, fallback) : fallback;
    }

    private static void Draw(IScreenPainter painter)
    {
        var top = 0f;
        if (StorageText() is { } storage)
        {
            top += DrawStrip(painter, storage, top);
        }

        if (ContentText() is { } content)
        {
            DrawStrip(painter, content, top);
        }
    }

    /// <summary>One strip from <paramref name="top"/> down; returns its height.</summary>
    private static float DrawStrip(IScreenPainter painter, string text, float top)
    {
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
        painter.FillRect(0f, top, w, stripHeight, Strip);
        painter.DrawText(text, new Vector2((w - extent.X) / 2f, top + ((stripHeight - extent.Y) / 2f)), size, Color.White);
        return stripHeight;
    }
}
