/*
 * Paints a title screen straight through the screen painter from a render-phase handler and
 * creates no UI objects. Enabling the component registers the handler with the engine loop, and
 * disabling it hands the same handler back, so the stored reference links the two. Positions and
 * text sizes are fractions of the painter's current width and height, so the layout follows the
 * window size.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Scenes;

/// <summary>Draws the game's name over a sky-coloured backdrop with a slowly filling bar.</summary>
public sealed class TitleCard : Component
{
    private static readonly Color Sky = Color.FromBytes(196, 214, 226);
    private static readonly Color Ground = Color.FromBytes(92, 110, 74);
    private static readonly Color Panel = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Accent = Color.FromBytes(179, 214, 43);

    private FrameHandler? _draw;

    public string Title = string.Empty;
    public string Subtitle = string.Empty;

    protected override void OnEnable()
        => _draw = EngineRuntime.Current?.Loop.Add(FramePhase.Render, 100, _ => Draw(ScreenPainter.Current));

    protected override void OnDisable()
    {
        EngineRuntime.Current?.Loop.Remove(_draw);
        _draw = null;
    }

    private void Draw(IScreenPainter painter)
    {
        float w = painter.Width, h = painter.Height;
        // Later calls paint over earlier ones, so the backdrop comes first, then the panel, the
        // texts and the bar.
        painter.Clear(Sky);
        painter.FillRect(0, h * 0.62f, w, h * 0.38f, Ground);
        painter.FillRect(w * 0.2f, h * 0.3f, w * 0.6f, h * 0.3f, Panel);

        var titleSize = h * 0.12f;
        var titleExtent = painter.MeasureText(Title, titleSize);
        painter.DrawText(Title, new Vector2((w - titleExtent.X) / 2f, h * 0.34f), titleSize, Color.White);

        var subSize = h * 0.04f;
        var subExtent = painter.MeasureText(Subtitle, subSize);
        painter.DrawText(Subtitle, new Vector2((w - subExtent.X) / 2f, h * 0.34f + titleSize * 1.1f), subSize, Color.White);

        // No start time is subtracted from the clock: 1.5 gives a half-filled bar, and 3 or more
        // keeps it full.
        var fill = Math.Clamp(Time.UnscaledTime / 3f, 0f, 1f);
        painter.FillRect(w * 0.25f, h * 0.55f, w * 0.5f, h * 0.012f, new Color(1f, 1f, 1f, 0.25f));
        painter.FillRect(w * 0.25f, h * 0.55f, w * 0.5f * fill, h * 0.012f, Accent);
    }
}
