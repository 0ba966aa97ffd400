using Dravonel.Engine.Hosting;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// One hidden window for the process, so tests can use GL without a game runtime. It stays open until
/// the process ends; GL calls without any window would crash the process instead.
/// </summary>
[KeepsStaticState("the hidden window stays open for the rest of the process once made")]
internal static class RaylibHiddenWindow
{
    private static readonly Lock Gate = new();
    private static bool _opened;

    /// <summary>Opens the window on first use; false (nothing opened) without a display.</summary>
    public static bool TryOpen()
    {
        lock (Gate)
        {
            if (_opened || Rl.IsWindowReady())
            {
                _opened = true;
                return true;
            }
            if (!RaylibWindowHost.DisplayAvailable())
            {
                return false;
            }
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            Rl.SetConfigFlags(ConfigFlags.HiddenWindow);
            WindowStartGuard.InitWindow(320, 240, "headless test");
            _opened = Rl.IsWindowReady();
            return _opened;
        }
    }
}
