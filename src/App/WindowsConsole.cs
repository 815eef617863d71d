using System.Runtime.InteropServices;

namespace BastionRush.App;

/// <summary>
/// On Windows the release is a windowed program, which gets no console of its own. Started from a console
/// (--help, --headless, an error about the options) it writes there: it attaches to its parent's console, unless
/// its output already goes somewhere (a pipe, a file), which works without it.
/// </summary>
internal static class WindowsConsole
{
    private const int ATTACH_PARENT_PROCESS = -1;
    private const int STD_OUTPUT_HANDLE = -11;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        nint output = GetStdHandle(STD_OUTPUT_HANDLE);
        if (output != 0 && output != -1) return;
        // Fails quietly when the parent has no console (started from the desktop): there is nothing to write to.
        _ = AttachConsole(ATTACH_PARENT_PROCESS);
    }

    // DllImport keeps this project free of unsafe code; both signatures are blittable.
    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int handle);
}
