using System.Runtime.InteropServices;

namespace BastionRush.Engine.Desktop.Window;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: without a display raylib's window set-up
/// crashes the process natively, where nothing can catch it.
/// </summary>
public static partial class DisplayCheck
{
    private static string? _openedDisplay;

    // The probe's connection stays open for the life of the process: an X server with no other clients (a
    // virtual display) resets when its last client leaves, and a window opened during that reset fails to
    // connect and takes the process down natively.
    private static IntPtr _probe;

    /// <summary>Absent when a window can be opened; otherwise a short reason for the user.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display found (DISPLAY is not set)";
        // The same display opened a moment ago: skip the round trip to the X server.
        if (display == _openedDisplay) return null;
        try
        {
            IntPtr handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero) return $"cannot open the display '{display}'";
            if (_probe != IntPtr.Zero) _ = XCloseDisplay(_probe);
            _probe = handle;
            _openedDisplay = display;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is unusable";
        }
    }

    public static bool IsAvailable => Problem() == null;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
