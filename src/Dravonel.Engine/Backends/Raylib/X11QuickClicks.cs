using System.Runtime.InteropServices;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// Raylib keeps only the latest state of each mouse button, so a press and its release that arrive
/// between two frames (a touchpad tap, a synthetic click) leave no trace there. On X11 this listens
/// to the raw button events on a second display connection and reports which buttons went down and
/// up again since the last poll. Elsewhere, or when the input extension is missing, it reports none.
/// </summary>
internal sealed unsafe partial class X11QuickClicks : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;

    // X numbers the buttons left 1, middle 2, right 3; the snapshot numbers them left 0, right 1, middle 2.
    private static readonly int[] SnapshotButtonOfX = { -1, 0, 2, 1 };

    private readonly bool[] _pressed = new bool[3];
    private readonly bool[] _clicked = new bool[3];
    private IntPtr _display;
    private int _opcode;

    private X11QuickClicks(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A listener on the X display, or null where there is none to listen on.</summary>
    public static X11QuickClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            // From 2.1 on, raw events also arrive while a button press holds its implicit grab.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = stackalloc byte[4];
            mask[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
            mask[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
            var eventMask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new X11QuickClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("[Input] no X input extension; clicks quicker than a frame may be missed: " + e.Message);
            return null;
        }
    }

    /// <summary>Reads what arrived since the last call into <paramref name="clicks"/> (a button that went down and up again).</summary>
    public void Collect(bool[] clicks)
    {
        Array.Clear(_clicked);
        var buffer = stackalloc long[24];
        while (_display != IntPtr.Zero && XPending(_display) > 0)
        {
            XNextEvent(_display, buffer);
            var cookie = (EventCookie*)buffer;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
            {
                continue;
            }
            var raw = (RawEvent*)cookie->Data;
            var button = raw->Detail is > 0 and < 4 ? SnapshotButtonOfX[raw->Detail] : -1;
            if (button >= 0 && cookie->EventType == RawButtonPress)
            {
                _pressed[button] = true;
            }
            else if (button >= 0 && cookie->EventType == RawButtonRelease && _pressed[button])
            {
                _pressed[button] = false;
                _clicked[button] = true;
            }
            XFreeEventData(_display, cookie);
        }
        for (int i = 0; i < _clicked.Length && i < clicks.Length; i++)
        {
            clicks[i] = _clicked[i];
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, long* eventBuffer);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, EventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, EventCookie* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
