using System.Runtime.InteropServices;
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers and offers OpenGL (GLX). The window library
/// crashes the process when either is missing, so the answer has to come before it is started. The
/// asking connection stays open until the window is (<see cref="ReleaseProbe"/>): an X server with no
/// other client resets when its last connection closes, and the window library's own connection,
/// made right after, was refused while it did ("Failed to open display"), a lost start on a server
/// started for the game alone, more often the busier the machine.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    private static readonly Lock Gate = new();
    private static string? _checkedName;
    private static string? _problem;
    private static IntPtr _probe;

    static X11Display() => EngineStatics.AddReset(static () =>
    {
        ReleaseProbe();
        lock (Gate)
        {
            _checkedName = null;
            _problem = null;
        }
    });

    /// <summary>Closes the asking connection, once the window holds its own.</summary>
    public static void ReleaseProbe()
    {
        lock (Gate)
        {
            if (_probe != IntPtr.Zero)
            {
                _ = CloseDisplay(_probe);
                _probe = IntPtr.Zero;
            }
        }
    }

    /// <summary>Why no window can open on the display; none when it answers and has GLX.</summary>
    public static string? Problem(string name)
    {
        lock (Gate)
        {
            if (_checkedName != name)
            {
                _problem = Ask(name);
                _checkedName = name;
            }
            return _problem;
        }
    }

    private static string? Ask(string name)
    {
        try
        {
            var display = OpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return $"DISPLAY '{name}' could not be opened";
            }
            var hasGlx = QueryExtension(display, "GLX", out _, out _, out _) != 0;
            if (_probe != IntPtr.Zero)
            {
                _ = CloseDisplay(_probe);
            }
            _probe = display;
            return hasGlx ? null : $"the X server on DISPLAY '{name}' has no GLX extension, so no OpenGL";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"DISPLAY '{name}' could not be opened (X11 is not installed: {e.Message})";
        }
    }

    [LibraryImport(Library, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string name);

    [LibraryImport(Library, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
