using System.Runtime.InteropServices;

namespace BastionRush.Engine.Desktop.Window;

/// <summary>
/// The X server's own view of the left mouse button and the input focus, over a connection of our own. raylib
/// only compares the button's state from one frame to the next, so a click shorter than a frame (a quick script,
/// a tap-to-click touchpad) never reaches it; XInput2's raw button events arrive one by one and in order,
/// whoever's window the pointer is over, so every press and release is seen. Absent off X11 or without XInput2.
/// </summary>
internal sealed unsafe partial class X11Events : IDisposable
{
    private const int GENERIC_EVENT = 35;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int XI_RAW_BUTTON_RELEASE = 16;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int LEFT_BUTTON = 1;
    private const nint POINTER_ROOT = 1;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int COOKIE_EXTENSION = 32;
    private const int COOKIE_EVTYPE = 36;
    private const int COOKIE_DATA = 48;
    private const int RAW_DETAIL = 56;

    private const int XEVENT_SIZE = 192;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte[] _event = new byte[XEVENT_SIZE];
    private readonly List<bool> _buttonEvents = new();

    private X11Events(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Opens the connection, or absent where there is no X11 with XInput 2.</summary>
    public static X11Events? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || !SelectRawButtons(display))
            {
                _ = XCloseDisplay(display);
                return null;
            }
            return new X11Events(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static bool SelectRawButtons(nint display)
    {
        // 2.1 or later: raw events arrive during grabs too (a press grabs the pointer until its release).
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0) return false;
        byte* bits = stackalloc byte[3];
        bits[0] = 0;
        bits[1] = 1 << (XI_RAW_BUTTON_PRESS & 7);
        bits[2] = 1 << (XI_RAW_BUTTON_RELEASE & 7);
        var mask = new XIEventMask { DeviceId = XI_ALL_MASTER_DEVICES, MaskLength = 3, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) return false;
        _ = XFlush(display);
        return true;
    }

    /// <summary>
    /// The left button's presses (true) and releases (false) since the last call, in order. The list is reused.
    /// </summary>
    public List<bool> TakeLeftButtonEvents()
    {
        _buttonEvents.Clear();
        fixed (byte* e = _event)
        {
            while (XPending(_display) > 0)
            {
                _ = XNextEvent(_display, e);
                if (*(int*)e != GENERIC_EVENT || *(int*)(e + COOKIE_EXTENSION) != _opcode) continue;
                int type = *(int*)(e + COOKIE_EVTYPE);
                if (type != XI_RAW_BUTTON_PRESS && type != XI_RAW_BUTTON_RELEASE) continue;
                if (XGetEventData(_display, e) == 0) continue;
                byte* raw = *(byte**)(e + COOKIE_DATA);
                if (*(int*)(raw + RAW_DETAIL) == LEFT_BUTTON) _buttonEvents.Add(type == XI_RAW_BUTTON_PRESS);
                XFreeEventData(_display, e);
            }
        }
        return _buttonEvents;
    }

    /// <summary>
    /// Whether another window holds the input focus. Without a window manager the focus can follow the pointer
    /// (the X server reports "pointer root"); the pointer merely leaving the window is no loss of focus.
    /// </summary>
    public bool AnotherWindowHasFocus()
    {
        _ = XGetInputFocus(_display, out nint focus, out _);
        return focus != 0 && focus != POINTER_ROOT;
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetInputFocus(nint display, out nint focus, out int revertTo);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
