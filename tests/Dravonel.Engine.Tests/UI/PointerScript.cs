/*
 * Feeds scripted touches and mouse positions to the engine for UI tests. The constructor installs
 * Source into the fixture's runtime; after that each gesture writes a pointer state to Source and
 * steps the host, so a frame has run with the new state by the time the call returns.
 */
using System.Numerics;
using Dravonel.Engine.Input;

namespace Dravonel.Engine.Tests.UI;

/// <summary>Drives pointers for UI tests in screen pixels with y up, as the UI measures them.</summary>
public sealed class PointerScript
{
    private readonly UiFixture _ui;
    private readonly int _height;

    public PointerScript(UiFixture ui, int height = 1080)
    {
        _ui = ui;
        _height = height;
        Source = new ScriptedInputSource();
        Dravonel.Engine.Input.Input.Install(ui.Host.Runtime, Source);
    }

    public ScriptedInputSource Source { get; }

    /// <summary>
    /// Flips y, since window pixels count down from the top: with a height of 1080, screen y 300
    /// becomes 780.
    /// </summary>
    private Vector2 Window(Vector2 screen) => new(screen.X, _height - screen.Y);

    public void Down(int id, Vector2 screen)
    {
        Source.SetPointer(id, Window(screen), true);
        _ui.Host.Step();
    }

    public void Move(int id, Vector2 screen)
    {
        Source.SetPointer(id, Window(screen), true);
        _ui.Host.Step();
    }

    public void Up(int id, Vector2 screen)
    {
        Source.SetPointer(id, Window(screen), false);
        _ui.Host.Step();
        // The lifted state gets a frame of its own before the pointer is removed, so the UI sees a
        // release and not just a missing pointer.
        Source.RemovePointer(id);
        _ui.Host.Step();
    }

    public void Tap(int id, Vector2 screen)
    {
        Down(id, screen);
        Up(id, screen);
    }

    /// <summary>Moves the mouse (pointer 0) without pressing.</summary>
    public void Hover(Vector2 screen)
    {
        Source.MousePosition = Window(screen);
        _ui.Host.Step();
    }

    /// <summary>
    /// Leaves the pointer pressed at the target, so the caller must end the gesture with Up.
    /// </summary>
    public void Drag(int id, Vector2 from, Vector2 to, int steps = 5)
    {
        Down(id, from);
        for (int i = 1; i <= steps; i++)
        {
            Move(id, Vector2.Lerp(from, to, i / (float)steps));
        }
    }
}
