using Dravonel.Engine.Hosting;
using Dravonel.Engine.Input;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.UI;

/// <summary>
/// The one rule of which keyboard shortcuts reach their controls: only those in front. From the top,
/// the front is the input lock (nothing is in front while it holds), the pop-up that is up, the
/// topmost open screen, the pause panel, and otherwise the view below them all (the menu, the level's
/// HUD). A control inside the front is reached; one behind it is not, as a pointer would be stopped
/// by the backdrop over it. The front is taken once a frame, before any shortcut acts, so a pop-up
/// that closes under a key does not hand the same press on to what it uncovers.
/// </summary>
public static class KeyFocus
{
    private static GameObject? _front;
    private static int _frontFrame = -1;

    static KeyFocus() => EngineStatics.AddReset(static () =>
    {
        _front = null;
        _frontFrame = -1;
    });

    /// <summary>The object that holds the front now; none when nothing covers the view below.</summary>
    public static GameObject? CurrentFront
    {
        get
        {
            if (PopUpManager.Current is { } popUp && popUp.GameObject.ActiveInHierarchy)
            {
                return popUp.GameObject;
            }
            if (UIScreenManager.Instance is { IsDestroyed: false } screens && screens.TopScreen is { } screen)
            {
                return screen.GameObject;
            }
            if (PausePanel.Instance is { IsDestroyed: false, IsOpen: true } pause)
            {
                return pause.Panel;
            }
            return null;
        }
    }

    /// <summary>Whether a control on the object is in front as this frame's keys found it, and no input lock holds.</summary>
    public static bool Reaches(GameObject target) => !ScreenBlocker.IsBlocking && InFront(target);

    /// <summary>
    /// Whether the object lies inside this frame's front, whatever the input lock says. The front is
    /// taken at the first ask of a frame and kept for the rest of it, also when it closes or is freed
    /// meanwhile: what it covered stays covered until the next frame.
    /// </summary>
    public static bool InFront(GameObject target)
    {
        var frame = Time.FrameCount;
        if (_frontFrame != frame)
        {
            _front = CurrentFront;
            _frontFrame = frame;
        }
        return _front is null || target.Transform.IsChildOf(_front.Transform);
    }

    /// <summary>The key went down this frame and the control on the object is reached.</summary>
    public static bool Pressed(Key key, GameObject target) => Input.GetKeyDown(key) && Reaches(target);
}
