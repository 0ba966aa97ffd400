using System.Runtime.InteropServices;
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers. The window library crashes the process when
/// that display is not there, so the answer has to come before it is started.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    private static readonly Lock Gate = new();
    private static string? _checkedName;
    private static bool _answered;

    static X11Display() => EngineStatics.AddReset(static () =>
    {
        lock (Gate)
        {
            _checkedName = null;
            _answered = false;
        }
    });

    /// <summary>True when a connection to the display opens; false when it does not or X is not installed.</summary>
    public static bool Answers(string name)
    {
        lock (Gate)
        {
            if (_checkedName != name)
            {
                _answered = TryConnect(name);
                _checkedName = name;
            }
            return _answered;
        }
    }

    private static bool TryConnect(string name)
    {
        try
        {
            var display = OpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            _ = CloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Library, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
